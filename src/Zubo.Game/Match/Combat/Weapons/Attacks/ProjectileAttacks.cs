using System.Collections;
using System.Numerics;
using Zubo.Engine.Routines;
using Zubo.Engine.Scenes;
using Zubo.Game.Core.Helpers;
using Zubo.Game.Match.Combat.Buffs;
using Zubo.Game.Match.Combat.Weapons.Aim;
using Zubo.Game.Match.Combat.Weapons.Projectiles;

namespace Zubo.Game.Match.Combat.Weapons.Attacks;

/// <summary>
/// The base of the attacks that fire straight projectiles: by itself it only starts (shooting, buffs), neither
/// firing nor ending. Every projectile is set up with its attack, which puts it on the attacker's projectile layer.
/// </summary>
public class ProjectileAttack : WeaponAttack
{
    public ProjectileAttack(int damage, ProjectileAttackTemplate template, WeaponHandler weaponsHandler, GameObjectsFactory gameObjectsFactory,
        TrajectoryDrawer? trajectoryDrawer, List<Buff>? selfBuffs, List<Buff>? buffs, List<Buff>? startAttackBuffs)
        : base(damage, template, weaponsHandler, gameObjectsFactory, trajectoryDrawer, selfBuffs, buffs, startAttackBuffs)
    {
        CollisionToDestroy = template.CollisionToDestroy;
        ProjectilePrefab = template.ProjectilePrefab;
    }

    /// <summary>Counted contacts each projectile passes through before the one that destroys it.</summary>
    public int CollisionToDestroy { get; }

    public string ProjectilePrefab { get; }

    /// <summary>
    /// The base start. The plain projectile attack fires nothing and has no end of its own: it hands out its buffs and,
    /// so that it never holds the character, ends once its preparation or the model's attack clip is over.
    /// </summary>
    public override void Attack()
    {
        if (GetType() == typeof(ProjectileAttack)) StartAndEndAfterPreparation();
        else StartWithBuffs();
    }

    public override IEnumerator AttackIEnumerator() =>
        GetType() == typeof(ProjectileAttack) ? StartAndEndAfterPreparationRoutine() : TimedStart();

    public override void AttackEvent()
    {
    }

    /// <summary>A projectile of the attack at a pose, set up and layered; null when its template cannot be built.</summary>
    protected Projectile? CreateProjectile(Vector3 position, Quaternion rotation)
    {
        var projectile = GameObjectsFactory.InstantiatePrefab(ProjectilePrefab, position, rotation)?.GetComponent<Projectile>();
        projectile?.SetupProjectile(this);
        return projectile;
    }

    /// <summary>A rotation turned about its own vertical axis by a yaw in degrees, in the sense of the characters' facing.</summary>
    public static Quaternion Turn(Quaternion rotation, float degrees) =>
        PoseMath.Multiply(rotation, Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * Utilities.DegreesToRadians));

    /// <summary>The shoot point, or the character itself when the model has none.</summary>
    protected Transform Muzzle => WeaponsHandler.CharacterAttackPosition ?? WeaponsHandler.Transform;
}

/// <summary>A fan of projectiles at once, then the end.</summary>
public sealed class ShotgunAttack : ProjectileAttack
{
    private readonly int _projectilesCount;
    private readonly float _shootAngle;

    public ShotgunAttack(int damage, ShotgunAttackTemplate template, WeaponHandler weaponsHandler, GameObjectsFactory gameObjectsFactory,
        TrajectoryDrawer? trajectoryDrawer, List<Buff>? selfBuffs, List<Buff>? buffs, List<Buff>? startAttackBuffs)
        : base(damage, template, weaponsHandler, gameObjectsFactory, trajectoryDrawer, selfBuffs, buffs, startAttackBuffs)
    {
        _projectilesCount = template.ProjectilesCount;
        _shootAngle = template.ShootAngle;
    }

    /// <summary>The yaw of shot i of n over a fan: (angle ÷ n) × (i − ⌊n ÷ 2⌋), so an even fan leans one step left.</summary>
    public static float ShotYaw(float shootAngle, int count, int index) => shootAngle / count * (index - count / 2);

    public override void Attack()
    {
        StartWithBuffs();
        if (AttachedToPlayer) AttackPosition = WeaponsHandler.CharacterAttackPosition;
        AttackPosition ??= WeaponsHandler.Transform;
        AttackEvent();
        AttackEndEvent();
    }

    public override void AttackEvent()
    {
        SpawnAttack();
        var origin = AttackPosition ?? WeaponsHandler.Transform;
        var position = origin.Position;
        var rotation = origin.Rotation;
        for (var i = 0; i < _projectilesCount; i++)
        {
            SpawnMuzzle(position, rotation);
            CreateProjectile(position, Turn(rotation, ShotYaw(_shootAngle, _projectilesCount, i)));
        }
    }

    public override void SetAttackPosition(Transform position) => AttackPosition = position;

    public override void DrawRadius() => TrajectoryDrawer?.DrawRadius(_shootAngle, 0f, Distance);
}

/// <summary>
/// Projectiles one after another from beside the muzzle, alternating sides; the side stays with the attack between
/// volleys, so after an odd volley the next starts on the other side. Ends one delay after the last shot.
/// </summary>
public class BurstAttack : ProjectileAttack
{
    public BurstAttack(int damage, BurstAttackTemplate template, WeaponHandler weaponsHandler, GameObjectsFactory gameObjectsFactory,
        TrajectoryDrawer? trajectoryDrawer, List<Buff>? selfBuffs, List<Buff>? buffs, List<Buff>? startAttackBuffs)
        : base(damage, template, weaponsHandler, gameObjectsFactory, trajectoryDrawer, selfBuffs, buffs, startAttackBuffs)
    {
        ProjectilesCount = template.ProjectilesCount;
        BurstSpread = template.BurstSpread;
        DelayBetweenAttacks = template.DelayBetweenAttacks;
    }

    public int ProjectilesCount { get; }

    /// <summary>The sideways offset of the next shot; its sign flips after every shot.</summary>
    public float BurstSpread { get; private set; }

    public float DelayBetweenAttacks { get; }

    public override IEnumerator AttackIEnumerator()
    {
        var run = Run;
        yield return TimedStart();
        for (var i = 0; i < ProjectilesCount; i++)
        {
            var muzzle = Muzzle;
            var point = muzzle.Position + muzzle.Right * BurstSpread;
            SpawnAttack();
            SpawnMuzzle(point, muzzle.Rotation);
            GenerateProjectile(point);
            BurstSpread = -BurstSpread;
            yield return Wait.Seconds(DelayBetweenAttacks);
        }

        EndRun(run);
    }

    /// <summary>A projectile at the point facing the shoot point's way.</summary>
    public virtual Projectile? GenerateProjectile(Vector3 position) => CreateProjectile(position, Muzzle.Rotation);

    /// <summary>A strip as wide as the volley's two sides plus a margin: 2 × spread + 1.5, with the spread's current sign.</summary>
    public override void DrawRadius() => TrajectoryDrawer?.DrawRadius(0f, 2f * BurstSpread + 1.5f, Distance);
}

/// <summary>A burst whose projectiles each fire <see cref="BurstEndAttack"/> where they end.</summary>
public sealed class BurstAttackWithAttack : BurstAttack
{
    public BurstAttackWithAttack(int damage, BurstAttackWithAttackTemplate template, WeaponHandler weaponsHandler, GameObjectsFactory gameObjectsFactory,
        TrajectoryDrawer? trajectoryDrawer, List<Buff>? selfBuffs, List<Buff>? buffs, List<Buff>? startAttackBuffs, WeaponAttack? burstEndAttack)
        : base(damage, template, weaponsHandler, gameObjectsFactory, trajectoryDrawer, selfBuffs, buffs, startAttackBuffs)
    {
        BurstEndAttack = burstEndAttack;
    }

    public WeaponAttack? BurstEndAttack { get; }
}

/// <summary>A burst in random directions within a fan, all from the shoot point, without preparation.</summary>
public sealed class RandomBurstAttack : BurstAttack
{
    private readonly float _shootAngle;

    public RandomBurstAttack(int damage, RandomBurstAttackTemplate template, WeaponHandler weaponsHandler, GameObjectsFactory gameObjectsFactory,
        TrajectoryDrawer? trajectoryDrawer, List<Buff>? selfBuffs, List<Buff>? buffs, List<Buff>? startAttackBuffs)
        : base(damage, template, weaponsHandler, gameObjectsFactory, trajectoryDrawer, selfBuffs, buffs, startAttackBuffs)
    {
        _shootAngle = template.ShootAngle;
    }

    public override IEnumerator AttackIEnumerator()
    {
        var run = Run;
        StartWithBuffs();
        for (var i = 0; i < ProjectilesCount; i++)
        {
            var turn = GameObjectsFactory.Random.Range(0f, _shootAngle) - _shootAngle / 2f;
            var muzzle = Muzzle;
            SpawnAttack();
            SpawnMuzzle(muzzle.Position, muzzle.Rotation);
            CreateProjectile(muzzle.Position, Turn(muzzle.Rotation, turn));
            yield return Wait.Seconds(DelayBetweenAttacks);
        }

        EndRun(run);
    }

    public override void DrawRadius() => TrajectoryDrawer?.DrawRadius(_shootAngle, 0f, Distance);
}

/// <summary>
/// Pairs of opposite projectiles stepping round the character, then the handler's end directly (no end event).
/// It raises no spawn event and draws no aim shape.
/// </summary>
public sealed class RadialBurstAttack : ProjectileAttack
{
    private readonly int _projectilesCount;
    private readonly float _shootAngle;
    private readonly float _offsetAngle;
    private readonly float _delayBetweenAttacks;

    public RadialBurstAttack(int damage, RadialBurstAttackTemplate template, WeaponHandler weaponsHandler, GameObjectsFactory gameObjectsFactory,
        TrajectoryDrawer? trajectoryDrawer, List<Buff>? selfBuffs, List<Buff>? buffs, List<Buff>? startAttackBuffs)
        : base(damage, template, weaponsHandler, gameObjectsFactory, trajectoryDrawer, selfBuffs, buffs, startAttackBuffs)
    {
        _projectilesCount = template.ProjectilesCount;
        _shootAngle = template.ShootAngle;
        _offsetAngle = template.OffsetAngle;
        _delayBetweenAttacks = template.DelayBetweenAttacks;
    }

    /// <summary>The yaws of pair i of n: offset + (angle ÷ n) × (i − ⌊n ÷ 2⌋), and the same + 180.</summary>
    public static (float First, float Second) PairYaws(float shootAngle, float offsetAngle, int count, int index)
    {
        var yaw = offsetAngle + shootAngle / count * (index - count / 2);
        return (yaw, yaw + 180f);
    }

    public override IEnumerator AttackIEnumerator()
    {
        var run = Run;
        yield return TimedStart();
        for (var i = 0; i < _projectilesCount; i++)
        {
            var muzzle = Muzzle;
            var character = CharacterPosition;
            var spawn = character.Position + character.Up * muzzle.Position.Y;
            var (first, second) = PairYaws(_shootAngle, _offsetAngle, _projectilesCount, i);
            foreach (var yaw in new[] { first, second })
            {
                var projectile = CreateProjectile(spawn, Turn(muzzle.Rotation, yaw));
                if (projectile is null) continue;
                var body = projectile.Transform;
                body.Position += body.Forward * muzzle.LocalPosition.Z;
                SpawnMuzzle(body.Position, body.Rotation);
            }

            yield return Wait.Seconds(_delayBetweenAttacks);
        }

        WeaponsHandler.EndRun(run);
    }
}
