using System.Numerics;
using Zubo.Engine.Physics;
using Zubo.Engine.Scenes;

namespace Zubo.Engine.Tests.Physics;

public sealed class RegionWatchTests
{
    private static readonly Vector3 HalfExtents = new(0.5f);

    /// <summary>Looks at the box around its object every fixed step unless nothing there changed; may wait on a watch instead.</summary>
    private sealed class Pond : Component
    {
        public List<string> Log = null!;
        public bool Waits;
        private long _quietSince = -1;

        protected internal override void FixedUpdate()
        {
            var centre = Transform.Position;
            var version = World.Physics.RegionVersion(centre, HalfExtents);
            if (version == _quietSince)
            {
                if (Waits) World.Physics.SuspendUntilRegionChanges(this, centre, HalfExtents, version);
                return;
            }
            var found = World.Physics.OverlapBox(centre, HalfExtents);
            Log.Add($"{World.Time.FrameCount} {Name} finds {string.Join(",", found.Select(c => c.Name))}");
            _quietSince = found.Length == 1 ? version : -1;
            if (Waits && _quietSince == version) World.Physics.SuspendUntilRegionChanges(this, centre, HalfExtents, version);
        }
    }

    /// <summary>Moves a ball or a pond at set frames, in its fixed step or its frame update.</summary>
    private sealed class Mover : Component
    {
        public List<string> Log = null!;
        public Dictionary<long, (Transform What, Vector3 To, bool InUpdate)> Script = new();

        protected internal override void FixedUpdate() => Move(inUpdate: false);

        protected internal override void Update() => Move(inUpdate: true);

        private void Move(bool inUpdate)
        {
            if (!Script.TryGetValue(World.Time.FrameCount, out var move) || move.InUpdate != inUpdate) return;
            move.What.Position = move.To;
            Log.Add($"{World.Time.FrameCount} {move.What.SceneObject.Name} moves");
        }
    }

    /// <summary>Has a fixed step and does nothing in it: the ponds' places then lie between other components'.</summary>
    private sealed class Idle : Component
    {
        protected internal override void FixedUpdate() { }
    }

    private static List<string> Play(bool waits, bool moverFirst)
    {
        using var scene = new PhysicsScene();
        var log = new List<string>();
        scene.World.CreateObject("idle").AddComponent<Idle>();
        Mover? mover = null;
        if (moverFirst) mover = scene.World.CreateObject("mover").AddComponent<Mover>();
        var ponds = new[] { new Vector3(0, 0, 0), new Vector3(6, 0, 0) }.Select((at, i) =>
        {
            var pond = scene.Box($"pond {i}", at, Vector3.One).SceneObject.AddComponent<Pond>();
            pond.Log = log;
            pond.Waits = waits;
            return pond;
        }).ToArray();
        mover ??= scene.World.CreateObject("mover").AddComponent<Mover>();
        mover.Log = log;
        var ball = scene.Sphere("ball", new Vector3(20, 0, 0), 0.3f).Transform;
        var start = scene.World.Time.FrameCount;
        mover.Script = new()
        {
            [start + 3] = (ball, new Vector3(0.4f, 0, 0), false),
            [start + 6] = (ball, new Vector3(6.2f, 0, 0), false),
            [start + 9] = (ball, new Vector3(20, 0, 0), true),
            [start + 12] = (ponds[1].Transform, new Vector3(6.3f, 0, 0.2f), false),
            [start + 15] = (ball, new Vector3(0, 0, 0.6f), true),
            [start + 18] = (ponds[0].Transform, new Vector3(0, 0, 3), true),
        };
        for (var i = 0; i < 22; i++) scene.World.Step(scene.World.Time.FixedDeltaTime);
        return log.Select(line => $"{long.Parse(line.Split(' ')[0]) - start} {line[(line.IndexOf(' ') + 1)..]}").ToList();
    }

    // A pond that waits on a watch must see what one that looks every step sees, at the same steps and in the same order
    // with the moves: moved before or after it in the step, moved between steps, a ball or the pond itself.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Waiting_on_the_area_sees_what_looking_every_step_sees(bool moverFirst)
    {
        var everyStep = Play(waits: false, moverFirst);
        var waiting = Play(waits: true, moverFirst);

        Assert.Equal(everyStep, waiting);
        Assert.Contains(everyStep, line => line.EndsWith("pond 0 finds pond 0,ball"));
        Assert.Contains(everyStep, line => line.EndsWith("pond 1 finds pond 1,ball"));
        Assert.True(everyStep.Count(line => line.Contains("pond 0 finds pond 0")) >= 4, string.Join("\n", everyStep));
    }

    [Fact]
    public void A_resumed_or_destroyed_component_leaves_its_watch()
    {
        using var scene = new PhysicsScene();
        var log = new List<string>();
        var pond = scene.Box("pond", Vector3.Zero, Vector3.One).SceneObject.AddComponent<Pond>();
        pond.Log = log;
        pond.Waits = true;
        scene.World.Step(scene.World.Time.FixedDeltaTime);
        Assert.True(pond.IsHookSuspended(FrameHook.FixedUpdate));

        pond.ResumeHook(FrameHook.FixedUpdate);
        scene.World.Step(scene.World.Time.FixedDeltaTime);
        Assert.True(pond.IsHookSuspended(FrameHook.FixedUpdate));

        scene.World.DestroyImmediate(pond.SceneObject);
        scene.Sphere("ball", Vector3.Zero, 0.3f);
        scene.World.Step(scene.World.Time.FixedDeltaTime);
        Assert.Single(log);
    }
}
