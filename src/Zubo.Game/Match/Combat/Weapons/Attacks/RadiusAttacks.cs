using System.Collections;
using System.Numerics;
using Zubo.Engine.Routines;
using Zubo.Engine.Scenes;
using Zubo.Game.Core.StaticData;
using Zubo.Game.Match.Combat.Buffs;
using Zubo.Game.Match.Combat.Characters;
using Zubo.Game.Match.Combat.Visibility;
using Zubo.Game.Match.Combat.Weapons.Aim;
using Zubo.Game.Match.Combat.Weapons.Projectiles;
using Zubo.Game.Match.Flow.MapObjects;

namespace Zubo.Game.Match.Combat.Weapons.Attacks;

/// <summary>
/// Hits every enemy and map object within a radius of its position at once, optionally only in a cone ahead of the
/// attacker, and heals teammates in the same area when it is a healing attack. By default it is centred on the
/// attacker; as a sub-attack it strikes wherever its parent put it.
/// </summary>
public class RadiusAttack : WeaponAttack
{
    private const float SameSpotDistance = 0.00001f;
    private const float ZeroAxisSquared = 1e-10f;

    public RadiusAttack(int damage, RadiusAttackTemplate template, WeaponHandler weaponsHandler, GameObjectsFactory gameObjectsFactory,
        TrajectoryDrawer? trajectoryDrawer, List<Buff>? selfBuffs, List<Buff>? buffs, List<Buff>? startAttackBuffs)
        : base(damage, template, weaponsHandler, gameObjectsFactory, trajectoryDrawer, selfBuffs, buffs, startAttackBuffs)
    {
        Radius = template.Radius;
        Angle = template.Angle;
    }

    public float Radius { get; }

    /// <summary>Degrees, the full opening; 360 or more is the whole circle but for the point exactly behind.</summary>
    public float Angle { get; }

    /// <summary>The hit where the attack stands, then its end; no start, buffs or spawn event.</summary>
    public override void Attack()
    {
        if (AttachedToPlayer || AttackPosition is null) AttackPosition = CharacterPosition;
        AttackEvent();
        AttackEndEvent();
    }

    public override void AttackEvent() => Hit(AttackPosition ?? CharacterPosition);

    public override void DrawRadius()
    {
        if (Angle < 360f) TrajectoryDrawer?.DrawRadius(Angle, 0f, Radius);
        else TrajectoryDrawer?.DrawCircleRadius(CharacterPosition.Position, Radius);
    }

    /// <summary>
    /// One hit centred on a transform: enemies pushed, damaged and flashed; teammates healed when the attack heals;
    /// grass and stone broken as the attack may. Characters are tested for the cone from the attacker, map objects
    /// from the centre.
    /// </summary>
    public void Hit(Transform centre)
    {
        var position = centre.Position;
        var attacker = WeaponsHandler.CharacterComponents;
        var own = CharacterPosition.Position;
        if (attacker is not null)
        {
            var enemies = OverlapSphere(position, Radius, TargetLayer);
            foreach (var collider in enemies)
            {
                if (OtherCharacter(collider.SceneObject, attacker) is not { } target) continue;
                if (!InCone(collider.Transform.Position - own)) continue;
                target.CharacterMovement?.AddForce(collider.Transform.Position - position, Force);
                ApplyDamageToTarget(attacker, target);
                SpawnEffect(AttackCollideType.EnemyCollide, centre, collider.Transform);
            }

            GiveBack(enemies);
            if (AttackIsHealing)
            {
                var teammates = OverlapSphere(position, Radius, TeammateLayer);
                foreach (var collider in teammates)
                {
                    if (OtherCharacter(collider.SceneObject, attacker) is not { } teammate) continue;
                    if (!InCone(collider.Transform.Position - own)) continue;
                    ApplyHealToTeammate(attacker, teammate);
                    SpawnEffect(AttackCollideType.TeammateCollide, centre, collider.Transform);
                }

                GiveBack(teammates);
            }
        }

        var around = OverlapSphere(position, Radius);
        foreach (var collider in around)
        {
            if (collider.GetComponent<MapObject>() is not { IsBroken: false } mapObject) continue;
            if (!InCone(collider.Transform.Position - position)) continue;
            if (mapObject.Type == MapObject.MapObjectType.Grass)
            {
                if (CanDestroyGrass) mapObject.DestroyObject();
                continue;
            }

            SpawnEffect(AttackCollideType.WallCollide, centre, collider.Transform);
            if (CanDestroyWalls) mapObject.DestroyObject();
        }

        GiveBack(around);
    }

    /// <summary>Strictly inside half the opening, along the attacker's facing; a direction of no length is straight ahead.</summary>
    public bool InCone(Vector3 direction)
    {
        if (direction.Length() < SameSpotDistance) return true;
        var forward = Vector3.Normalize(WeaponsHandler.Transform.Forward);
        var cosine = Math.Clamp(Vector3.Dot(forward, Vector3.Normalize(direction)), -1f, 1f);
        return MathF.Acos(cosine) * (180f / MathF.PI) < Angle / 2f;
    }

    /// <summary>The player's aim as a ground vector of the attack's range, or none when the stick is at rest or it is a bot's.</summary>
    protected Vector3? AimedOffset()
    {
        var axis = WeaponsHandler.CurrentAttackAxis;
        if (!IsPlayerAttack || axis.LengthSquared() < ZeroAxisSquared) return null;
        return new Vector3(axis.X * Distance, 0f, axis.Y * Distance);
    }

    /// <summary>
    /// Where an area lands without an aim: toward the target, scaled by how far it is against the range (so a target
    /// at half the range gets the area at a quarter of it), or straight ahead at full range.
    /// </summary>
    protected Vector3 UnaimedPoint()
    {
        var character = CharacterPosition;
        if (Target is not { } target) return character.Position + character.Forward * Distance;
        var toTarget = target.Position - character.Position;
        var share = Distance > 0f ? Math.Clamp(toTarget.Length() / Distance, 0f, 1f) : 0f;
        var offset = ClampLength(toTarget, Distance) with { Y = 0f };
        return character.Position + offset * share;
    }

    /// <summary>The aimed point for the player's stick, else the unaimed one.</summary>
    protected Vector3 AreaPoint() => AimedOffset() is { } aimed ? CharacterPosition.Position + aimed : UnaimedPoint();

    /// <summary>Where the indicator's circle goes for the stick as it is now.</summary>
    protected Vector3 IndicatedPoint()
    {
        var axis = WeaponsHandler.CurrentAttackAxis;
        return CharacterPosition.Position + new Vector3(axis.X * Distance, 0f, axis.Y * Distance);
    }

    private static CharacterComponents? OtherCharacter(SceneObject hit, CharacterComponents attacker) =>
        hit.GetComponent<CollisionsHandler>()?.CharacterComponents is { } character && character != attacker ? character : null;
}

/// <summary>Repeats the radius hit every delay for its duration when run as a routine; once, as a plain radius attack, otherwise.</summary>
public class LongRadiusAttack : RadiusAttack
{
    public LongRadiusAttack(int damage, LongRadiusAttackTemplate template, WeaponHandler weaponsHandler, GameObjectsFactory gameObjectsFactory,
        TrajectoryDrawer? trajectoryDrawer, List<Buff>? selfBuffs, List<Buff>? buffs, List<Buff>? startAttackBuffs)
        : base(damage, template, weaponsHandler, gameObjectsFactory, trajectoryDrawer, selfBuffs, buffs, startAttackBuffs)
    {
        AttackDuration = template.AttackDuration;
        DelayBetweenAttacks = template.DelayBetweenAttacks;
    }

    public float AttackDuration { get; }
    public float DelayBetweenAttacks { get; }

    public override IEnumerator AttackIEnumerator() => Ticks(null);

    /// <summary>
    /// The timed start, then a hit every delay while the duration lasts, then the end of the run it began in. The
    /// centre is fixed for the routine (a damage area's own place) or, without one, the attack's position at each tick.
    /// </summary>
    public IEnumerator Ticks(Transform? centre)
    {
        var run = Run;
        yield return TimedStart();
        var remaining = AttackDuration;
        // Summed in floats: a remainder that misses zero by rounding strikes no extra time.
        while (remaining > 1e-5f)
        {
            Hit(centre ?? AttackPosition ?? CharacterPosition);
            yield return Wait.Seconds(DelayBetweenAttacks);
            remaining -= DelayBetweenAttacks;
        }

        EndRun(run);
    }
}

/// <summary>
/// Places a lingering damage area at the aimed point; the area runs the repeated hits where it lies, for as long as
/// it lives, even after its owner has died. The attacker is free again as soon as the area is down.
/// </summary>
public sealed class LongRadiusProjectileAttack : LongRadiusAttack
{
    public LongRadiusProjectileAttack(int damage, LongRadiusProjectileAttackTemplate template, WeaponHandler weaponsHandler, GameObjectsFactory gameObjectsFactory,
        TrajectoryDrawer? trajectoryDrawer, List<Buff>? selfBuffs, List<Buff>? buffs, List<Buff>? startAttackBuffs, GameStaticDataService gameStaticDataService)
        : base(damage, template, weaponsHandler, gameObjectsFactory, trajectoryDrawer, selfBuffs, buffs, startAttackBuffs)
    {
        ProjectilePrefab = template.ProjectilePrefab;
        GameStaticDataService = gameStaticDataService;
    }

    public string ProjectilePrefab { get; }
    public GameStaticDataService GameStaticDataService { get; }

    public override void Attack() => InstantiateProjectile(FindTarget());

    /// <summary>A routine run from the handler places an area too: the area's own routine does the hits.</summary>
    public override IEnumerator AttackIEnumerator()
    {
        Attack();
        yield break;
    }

    /// <summary>The area's centre: the aimed point, or toward the target by its share of the range, or ahead.</summary>
    public override Vector3 FindTarget() => AreaPoint();

    /// <summary>The damage area at the centre, unrotated, running this attack; null when its template cannot be built.</summary>
    public DamageArea? InstantiateProjectile(Vector3 centre)
    {
        var area = GameObjectsFactory.InstantiatePrefab(ProjectilePrefab, centre, Quaternion.Identity)?.GetComponent<DamageArea>();
        area?.SetupAttack(this, GameStaticDataService);
        return area;
    }

    public override void DrawRadius() => TrajectoryDrawer?.DrawCircleRadius(IndicatedPoint(), Radius);
}

/// <summary>
/// Lobs a projectile onto the aimed point; its fall runs one radius hit where that projectile lies. The attack ends at
/// launch, so the character is free while the projectile is in the air.
/// </summary>
public sealed class RadiusProjectileAttack : RadiusAttack
{
    public RadiusProjectileAttack(int damage, RadiusProjectileAttackTemplate template, WeaponHandler weaponsHandler, GameObjectsFactory gameObjectsFactory,
        TrajectoryDrawer? trajectoryDrawer, List<Buff>? selfBuffs, List<Buff>? buffs, List<Buff>? startAttackBuffs)
        : base(damage, template, weaponsHandler, gameObjectsFactory, trajectoryDrawer, selfBuffs, buffs, startAttackBuffs)
    {
        ProjectilePrefab = template.ProjectilePrefab;
    }

    public string ProjectilePrefab { get; }

    public override void Attack()
    {
        InstantiateProjectile(AreaPoint());
        AttackEndEvent();
    }

    public override IEnumerator AttackIEnumerator()
    {
        Attack();
        yield break;
    }

    /// <summary>
    /// The lobbed projectile at the point, unrotated. Its fall hits where that projectile is and ends only the run it
    /// was launched in: a second lob in flight neither moves this one's hit nor has its own ended by this one.
    /// </summary>
    public RadiusAttackProjectile? InstantiateProjectile(Vector3 point)
    {
        var created = GameObjectsFactory.InstantiatePrefab(ProjectilePrefab, point, Quaternion.Identity);
        if (created is null) return null;
        AttackPosition = created.Transform;
        var projectile = created.GetComponent<RadiusAttackProjectile>() ?? created.AddComponent<RadiusAttackProjectile>();
        projectile.SetupAttack(this);
        var run = Run;
        var transform = created.Transform;
        if (created.GetComponent<ProjectileAnimationEvents>() is { } events)
            events.OnFallEvent += () => Fall(transform, run);
        return projectile;
    }

    public override void DrawRadius() => TrajectoryDrawer?.DrawCircleRadius(IndicatedPoint(), Radius);

    private void Fall(Transform projectile, int run)
    {
        Hit(projectile);
        EndRun(run);
    }
}
