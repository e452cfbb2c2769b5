using System.Numerics;
using Zubo.Engine.Scenes;
using Zubo.Game.Match.Combat.Weapons.Attacks;

namespace Zubo.Game.Match.Combat.Weapons.Projectiles;

/// <summary>
/// A lobbed projectile: follows the arc its throw computed, point by point, and lands when it sinks below its
/// ground height past the fifth point or runs out of points; landing destroys it and runs the throw's on-land
/// attack where it came down. Its lifetime still applies: one that times out in the air lands nothing.
/// </summary>
public sealed class ThrowableProjectile : Projectile
{
    private const float PointReachedDistance = 0.1f;
    private const float ZeroVectorSquared = 1e-10f;
    private const int PointsBeforeGroundCounts = 5;

    private Vector3[] _trajectoryPoints = [];
    private bool _moving;
    private bool _landed;
    private int _currentPositionNumber;
    private WeaponAttack? _onLandAttack;
    private ThrowAttack? _throw;
    private int _run = WeaponHandler.NoRun;

    /// <summary>Below this height, past the fifth point, the projectile has landed; set by the template.</summary>
    public float GroundHeight { get; set; }

    public bool Moving => _moving;
    public int CurrentPositionNumber => _currentPositionNumber;

    /// <summary>Raised at landing; the throw's listeners are added first, the template's may follow.</summary>
    public event Action? OnLandEvent;

    public void SetupProjectile(ThrowAttack throwAttack, Vector3[] points)
    {
        SetupProjectile(throwAttack);
        _throw = throwAttack;
        _run = throwAttack.Run;
        _onLandAttack = throwAttack.OnLandAttack;
        OnLandEvent += DestroyProjectile;
        OnLandEvent += PlaceOnLandAttack;
        OnLandEvent += RunOnLandAttack;
        _trajectoryPoints = points;
        _moving = true;
    }

    /// <summary>An effect template on the ground where the projectile is, for the template's own landing listeners.</summary>
    public void OnLandEffect(string template)
    {
        var position = new Vector3(Transform.Position.X, 0.1f, Transform.Position.Z);
        Attack?.GameObjectsFactory.InstantiatePrefab(template, position, Quaternion.Identity);
    }

    // The arc replaces the straight flight.
    protected override void Move()
    {
        if (!_moving) return;
        if ((Transform.Position.Y < GroundHeight && _currentPositionNumber > PointsBeforeGroundCounts) || _currentPositionNumber >= _trajectoryPoints.Length)
        {
            Land();
            return;
        }

        var point = _trajectoryPoints[_currentPositionNumber];
        var position = Transform.Position;
        // A point at the origin counts as reached, so an arc of nothing but origins just runs to its landing.
        if (Vector3.Distance(position, point) >= PointReachedDistance && point.LengthSquared() >= ZeroVectorSquared)
        {
            Transform.LookAt(point);
            Transform.Position = MoveTowards(position, point, Speed * World.Time.DeltaTime);
        }
        else
        {
            _currentPositionNumber++;
        }
    }

    protected override void OnDestroyed()
    {
        _throw?.SpawnEffect(Transform.Position);
        base.OnDestroyed();
    }

    // Below the ground and past the last point can both hold in one frame: the landing still happens once.
    private void Land()
    {
        if (_landed) return;
        _landed = true;
        _moving = false;
        OnLandEvent?.Invoke();
    }

    private void PlaceOnLandAttack() => _onLandAttack?.SetAttackPosition(Transform);

    // The landing ends the throw it came from, never an attack fired while it flew: the on-land attack runs in the
    // throw's run of this projectile's launch, then returns to the run it had.
    private void RunOnLandAttack()
    {
        if (_onLandAttack is not { } attack) return;
        if (_throw is not null) attack.SetupWeaponHandler(_throw.WeaponsHandler);
        var run = attack.Run;
        attack.Run = _run;
        try
        {
            attack.Attack();
        }
        finally
        {
            attack.Run = run;
        }
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxDistance)
    {
        var offset = to - from;
        var distance = offset.Length();
        return distance <= maxDistance || distance == 0f ? to : from + offset / distance * maxDistance;
    }
}

/// <summary>A projectile that bursts into a ring of copies of another projectile when it is destroyed; the copies fly unarmed.</summary>
public sealed class ExplodingProjectile : Projectile
{
    /// <summary>Carried only.</summary>
    public bool Explose { get; set; }

    public int ExplodeProjectilesCount { get; set; }

    /// <summary>The copies' object template.</summary>
    public string? ExplodeProjectilesPrefab { get; set; }

    /// <summary>The roll of copy i of n about the projectile's forward axis: (360 ÷ n, whole degrees) × (i − ⌊n ÷ 2⌋).</summary>
    public static float CopyRoll(int count, int index) => 360 / count * (index - count / 2);

    public override void DestroyProjectile()
    {
        if (IsSpent) return;
        var factory = Attack?.GameObjectsFactory ?? World.FindComponent<GameObjectsFactory>();
        if (factory is not null && !string.IsNullOrEmpty(ExplodeProjectilesPrefab))
        {
            for (var i = 0; i < ExplodeProjectilesCount; i++)
            {
                var roll = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, CopyRoll(ExplodeProjectilesCount, i) * Core.Helpers.Utilities.DegreesToRadians);
                var copy = factory.InstantiatePrefab(ExplodeProjectilesPrefab, Transform.Position, Transform.Rotation * roll);
                if (copy?.GetComponent<Projectile>() is { } projectile) projectile.Parrent = SceneObject;
            }
        }

        base.DestroyProjectile();
    }
}

/// <summary>Receives a lobbed projectile's animation events: its fall, and its removal.</summary>
public sealed class ProjectileAnimationEvents : Component
{
    /// <summary>Raised by the fall event; the lobbing attack adds its hit here.</summary>
    public event Action? OnFallEvent;

    // Called by name from the projectile's clip.
    public void BigSnusFallEffect() => OnFallEvent?.Invoke();

    public void DestroyProjectile() => World.Destroy(SceneObject);
}
