using Zubo.Engine.Scenes;

namespace Zubo.Engine.Tests.Scenes;

public sealed class HookWatchTests
{
    private const float OneFixedStep = 0.02f;

    /// <summary>Acts in its fixed step when its flag is up; otherwise looks again next step, or waits on a watch of the flag.</summary>
    private sealed class Waiter : Component
    {
        public List<string> Log = null!;
        public bool Waits;
        public bool Flag;
        public Action<Waiter>? OnAct;

        protected internal override void FixedUpdate()
        {
            if (!Flag)
            {
                if (Waits) SuspendFixedUpdateUntil(new FlagWatch(this));
                return;
            }
            Flag = false;
            Log.Add($"{World.Time.FrameCount} {Name} acts");
            OnAct?.Invoke(this);
        }
    }

    private sealed class FlagWatch(Waiter waiter) : HookWatch
    {
        protected internal override bool Changed() => waiter.Flag;
    }

    /// <summary>Runs the script's step of the frame in its own fixed step: it raises flags, makes and destroys waiters.</summary>
    private sealed class Director : Component
    {
        public Dictionary<long, Action> Script = new();

        protected internal override void FixedUpdate()
        {
            if (Script.TryGetValue(World.Time.FrameCount, out var act)) act();
        }
    }

    private static List<string> Play(bool waits)
    {
        var world = new World { RethrowHookErrors = true };
        var log = new List<string>();
        Waiter Make(string name)
        {
            var waiter = world.CreateObject(name).AddComponent<Waiter>();
            waiter.Log = log;
            waiter.Waits = waits;
            return waiter;
        }

        var first = Make("first");
        var director = world.CreateObject("director").AddComponent<Director>();
        var second = Make("second");
        var third = Make("third");
        Waiter? late = null;
        world.Step(OneFixedStep);
        world.Step(OneFixedStep);
        var start = world.Time.FrameCount;
        // Acting, the second raises the first's flag (behind the pass: seen next step) and the third's (ahead: seen now).
        second.OnAct = _ => (first.Flag, third.Flag) = (true, true);
        director.Script = new()
        {
            [start + 1] = () => second.Flag = true,
            [start + 3] = () => (first.Flag, third.Flag) = (true, true),
            // Made during a pass with its flag up: it waits for the next pass to be looked at, like its hook.
            [start + 4] = () => (late = Make("late")).Flag = true,
            [start + 6] = () => (late!.Flag, third.Flag) = (true, true),
            [start + 7] = () =>
            {
                third.Flag = true;
                world.DestroyImmediate(third.SceneObject);
                late!.Flag = true;
            },
            [start + 8] = () =>
            {
                first.ResumeHook(FrameHook.FixedUpdate);
                second.ResumeHook(FrameHook.FixedUpdate);
                second.Flag = true;
            },
            [start + 10] = () => first.Flag = true,
        };
        for (var i = 0; i < 12; i++) world.Step(OneFixedStep);
        return log.Select(line => $"{long.Parse(line.Split(' ')[0]) - start} {line[(line.IndexOf(' ') + 1)..]}").ToList();
    }

    // Waiting on a watch must act at the same steps, in the same order, as looking at the flag every step.
    [Fact]
    public void Waiting_on_a_watch_acts_where_looking_every_step_acts()
    {
        var everyStep = Play(waits: false);
        var waiting = Play(waits: true);

        Assert.Equal(everyStep, waiting);
        Assert.Equal(
            ["1 second acts", "1 third acts", "2 first acts", "3 third acts", "4 first acts", "5 late acts", "6 third acts", "6 late acts",
                "7 late acts", "8 second acts", "9 first acts", "11 first acts"],
            everyStep);
    }
}
