using System.Collections;
using System.Numerics;
using Zubo.Engine.Injection;
using Zubo.Engine.Routines;
using Zubo.Engine.Scenes;
using Zubo.Game.Core.StaticData;

namespace Zubo.Game.Match.Combat.Weapons.Projectiles;

/// <summary>
/// The base of effect spawners: places copies of an effect template along a direction. The base spawns nothing by
/// itself; <see cref="LineEffectSpawner"/> lays a line of them.
/// </summary>
public class FX_SpawnDirection : Component
{
    private GameObjectsFactory? _objects;

    public int Number { get; set; } = 10;

    /// <summary>Spacing between copies along the line.</summary>
    public float Frequency { get; set; } = 1f;

    /// <summary>Copies take the spawner's rotation instead of their template's own.</summary>
    public bool FixRotation { get; set; }

    /// <summary>Copies face the spawner's forward direction.</summary>
    public bool Normal { get; set; }

    /// <summary>The effect template placed; none spawns nothing.</summary>
    public string? FXSpawn { get; set; }

    public float LifeTime { get; set; }

    /// <summary>Seconds between copies.</summary>
    public float TimeSpawn { get; set; }

    public float timeTemp { get; set; }

    public bool UseObjectForward { get; set; } = true;
    public Vector3 Direction { get; set; } = new(0f, 0f, 1f);

    /// <summary>Per-component jitter of the direction, in hundredths.</summary>
    public Vector3 Noise { get; set; }

    protected GameObjectsFactory? Objects => _objects ?? World.FindComponent<GameObjectsFactory>();

    [Inject]
    public void Construct(GameObjectsFactory objects) => _objects = objects;

    public virtual void SpawnEffects()
    {
    }

    /// <summary>A copy of the effect at the position, turned as the spawner says.</summary>
    public SceneObject? Spawn(Vector3 position)
    {
        if (string.IsNullOrEmpty(FXSpawn) || Objects is not { } objects) return null;
        var rotation = FixRotation ? Transform.Rotation : Quaternion.Identity;
        var copy = objects.InstantiatePrefab(FXSpawn, position, rotation);
        if (copy is not null && Normal) copy.Transform.LookAt(copy.Transform.Position + Transform.Forward);
        return copy;
    }
}

/// <summary>
/// One line of a wave: from the spawner along its facing, up to its distance or the first wall, a copy of the effect
/// every spacing, one after another; the line takes itself away after its lifetime.
/// </summary>
public sealed class LineEffectSpawner : FX_SpawnDirection
{
    /// <summary>Height above the ground the wall ray is cast at.</summary>
    public const float RayHeight = 0.3f;

    private GameStaticDataService? _gameStaticDataService;
    private int _offset = 1;

    /// <summary>The spacing unit.</summary>
    public float EffectSize { get; set; } = 0.5f;

    /// <summary>The greatest length of the line.</summary>
    public float Distance { get; set; } = 4f;

    public float CurrentDistance { get; private set; }

    /// <summary>Seconds until the line takes itself away.</summary>
    public float Lifetime { get; set; } = 1f;

    /// <summary>Spacings the first copy stands out from the spawner.</summary>
    public int Offset => _offset;

    /// <summary>Copies placed so far.</summary>
    public int Spawned { get; private set; }

    public void SetupLineSpawner(GameStaticDataService service) => _gameStaticDataService = service;

    /// <summary>Starts the line; a further line starts one spacing further out.</summary>
    public void InitiateEffect(bool further)
    {
        if (further) _offset++;
        SpawnEffects();
    }

    public override void SpawnEffects()
    {
        base.SpawnEffects();
        if (!SceneObject.ActiveInHierarchy) return;
        StartRoutine(Line());
        StartRoutine(RemoveAfter(Lifetime));
    }

    /// <summary>How many copies a line of the length lays from the offset: ⌊length ÷ size⌋ − offset + 1, never fewer than none.</summary>
    public static int CopiesFor(float length, float effectSize, int offset) =>
        Math.Max(0, (int)MathF.Floor(length / effectSize) - offset + 1);

    private IEnumerator Line()
    {
        CurrentDistance = Distance;
        Direction = Transform.Forward;
        var mask = _gameStaticDataService?.GetWallMask() ?? 0;
        var from = Transform.Position + new Vector3(0f, RayHeight, 0f);
        var length = World.Physics.Raycast(from, Direction, out var hit, Distance, mask, Engine.Physics.QueryTriggers.Ignore) ? hit.Distance : Distance;
        CurrentDistance = length;
        var copies = CopiesFor(length, EffectSize, _offset);
        for (var i = 0; i < copies; i++)
        {
            if (UseObjectForward) Direction = Transform.Forward + Transform.Right * Jitter() * 0.01f;
            Spawn(Transform.Position + Direction * (EffectSize * _offset + Frequency * i));
            Spawned++;
            if (TimeSpawn > 0f) yield return Wait.Seconds(TimeSpawn);
        }
    }

    private Vector3 Jitter()
    {
        if (Noise == Vector3.Zero || Objects is not { } objects) return Vector3.Zero;
        var random = objects.Random;
        return new Vector3(random.Range(-Noise.X, Noise.X), random.Range(-Noise.Y, Noise.Y), random.Range(-Noise.Z, Noise.Z));
    }

    private IEnumerator RemoveAfter(float seconds)
    {
        yield return Wait.Seconds(seconds);
        World.Destroy(SceneObject);
    }
}
