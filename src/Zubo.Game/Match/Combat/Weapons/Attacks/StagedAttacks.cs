using System.Collections;
using System.Numerics;
using Zubo.Engine.Routines;
using Zubo.Game.Core.Helpers;
using Zubo.Game.Core.StaticData;
using Zubo.Game.Match.Combat.Buffs;
using Zubo.Game.Match.Combat.Weapons.Aim;
using Zubo.Game.Match.Combat.Weapons.Projectiles;

namespace Zubo.Game.Match.Combat.Weapons.Attacks;

/// <summary>
/// Lobs a projectile along an arc; its on-land attack strikes where that projectile comes down and ends the throw.
/// The throw itself neither starts nor ends anything, so the character is free while the projectile flies.
/// </summary>
public sealed class ThrowAttack : ProjectileAttack
{
    private const float ZeroAxisSquared = 1e-10f;

    public ThrowAttack(int damage, ThrowAttackTemplate template, WeaponHandler weaponsHandler, GameObjectsFactory gameObjectsFactory,
        TrajectoryDrawer? trajectoryDrawer, List<Buff>? selfBuffs, List<Buff>? buffs, List<Buff>? startAttackBuffs, WeaponAttack? onLandAttack)
        : base(damage, template, weaponsHandler, gameObjectsFactory, trajectoryDrawer, selfBuffs, buffs, startAttackBuffs)
    {
        TrajectoryHeight = template.TrajectoryHeight;
        OnLandRadius = template.OnLandRadius;
        OnLandAttack = onLandAttack;
    }

    public float TrajectoryHeight { get; }
    public float OnLandRadius { get; }
    public WeaponAttack? OnLandAttack { get; }

    public override void Attack()
    {
        SpawnAttack();
        var muzzle = Muzzle.Position;
        var points = Utilities.GetTrajectoryParabola(muzzle, LandingPoint(), TrajectoryHeight);
        var created = GameObjectsFactory.InstantiatePrefab(ProjectilePrefab, muzzle, Quaternion.Identity);
        created?.GetComponent<ThrowableProjectile>()?.SetupProjectile(this, points);
    }

    public override IEnumerator AttackIEnumerator()
    {
        Attack();
        yield break;
    }

    /// <summary>Where the projectile comes down: the stick's full range, else the target within range, else straight ahead.</summary>
    public Vector3 LandingPoint()
    {
        var character = CharacterPosition;
        var axis = WeaponsHandler.CurrentAttackAxis;
        if (IsPlayerAttack && axis.LengthSquared() >= ZeroAxisSquared)
            return new Vector3(character.Position.X + axis.X * Distance, 0f, character.Position.Z + axis.Y * Distance);
        if (Target is { } target) return character.Position + ClampLength(target.Position - character.Position, Distance);
        return character.Position + character.Forward * Distance;
    }

    public override void DrawRadius()
    {
        if (TrajectoryDrawer is not { } drawer) return;
        var axis = WeaponsHandler.CurrentAttackAxis;
        var reach = axis.Length() * Distance;
        drawer.DrawTrajectory(Muzzle.LocalPosition, new Vector3(0f, 0f, reach), TrajectoryHeight);
        drawer.DrawCircleRadius(CharacterPosition.Position + new Vector3(axis.X * Distance, 0f, axis.Y * Distance), OnLandRadius);
    }
}

/// <summary>
/// The character leaps along an arc toward its aim or target and strikes with its landing attack where it comes
/// down. A leap never leaves the arena and never comes down inside a block.
/// </summary>
public sealed class JumpAttack : WeaponAttack
{
    private const float ZeroAxisSquared = 1e-10f;
    private const float SecondToLastProbeRadius = 0.1f;
    private int _leapRun = WeaponHandler.NoRun;
    private bool _leaping;

    public JumpAttack(int damage, JumpAttackTemplate template, WeaponHandler weaponsHandler, GameObjectsFactory gameObjectsFactory,
        TrajectoryDrawer? trajectoryDrawer, List<Buff>? selfBuffs, List<Buff>? buffs, List<Buff>? startAttackBuffs, WeaponAttack? landingAttack,
        GameStaticData gameStaticData)
        : base(damage, template, weaponsHandler, gameObjectsFactory, trajectoryDrawer, selfBuffs, buffs, startAttackBuffs)
    {
        TrajectoryHeight = template.TrajectoryHeight;
        TrajectorySpeed = template.TrajectorySpeed;
        OnLandRadius = template.OnLandRadius;
        LandingEffect = template.LandingEffect;
        LandingAttack = landingAttack;
        GameStaticData = gameStaticData;
    }

    public float TrajectoryHeight { get; }
    public float TrajectorySpeed { get; }
    public float OnLandRadius { get; }
    public string? LandingEffect { get; }
    public WeaponAttack? LandingAttack { get; }
    public GameStaticData GameStaticData { get; }

    /// <summary>The arc of the latest leap.</summary>
    public Vector3[] LastArc { get; private set; } = [];

    public override void Attack()
    {
        LandingAttack?.SetupWeaponHandler(WeaponsHandler);
        StartWithBuffs();
        _leapRun = Run;
        var character = CharacterPosition;
        var landing = LandingPoint();
        var arc = Utilities.GetTrajectoryParabola(character.Position, landing, TrajectoryHeight);
        if (IsPlayerAttack && AimedLeap() is not null)
        {
            // A leap aimed into a block comes down beside it; grass is a trigger on the wall layer and may be landed in.
            var physics = WeaponsHandler.World.Physics;
            foreach (var collider in physics.OverlapSphere(arc[^2], SecondToLastProbeRadius, GameStaticData.WallMask, Engine.Physics.QueryTriggers.Ignore))
            {
                if (collider.GetComponent<Flow.MapObjects.MapObject>() is { } block)
                    landing = block.GetClosestPosition(arc[^2], character, Distance);
            }
        }

        landing = LeapLanding.Clamp(WeaponsHandler.World, character, landing, TrajectoryHeight, Width, GameStaticData.WallMask, Distance);
        arc = Utilities.GetTrajectoryParabola(character.Position, landing, TrajectoryHeight);
        LastArc = arc;
        _leaping = true;
        if (WeaponsHandler.CharacterComponents?.CharacterMovement is { } movement) movement.Jump(arc, TrajectorySpeed);
        else OnLanding();
    }

    public override IEnumerator AttackIEnumerator()
    {
        Attack();
        yield break;
    }

    /// <summary>The landing attack where the character came down, the landing event, the end of the leap's run, the landing effect.</summary>
    public override void OnLanding()
    {
        if (!_leaping) return;
        _leaping = false;
        LandingAttack?.Attack();
        WeaponsHandler.LandAttack();
        WeaponsHandler.EndRun(_leapRun);
        SpawnEffect(LandingEffect);
    }

    /// <summary>The landing before any block is considered: the stick's leap stopped short of a border, else the target within range, else ahead.</summary>
    public Vector3 LandingPoint()
    {
        var character = CharacterPosition;
        if (AimedLeap() is { } leap) return character.Position + leap;
        if (Target is { } target) return character.Position + ClampLength(target.Position - character.Position, Distance);
        return character.Position + character.Forward * Distance;
    }

    public override void DrawRadius()
    {
        if (TrajectoryDrawer is not { } drawer) return;
        var axis = WeaponsHandler.CurrentAttackAxis;
        var leap = BorderLimited(new Vector3(axis.X * Distance, 0f, axis.Y * Distance));
        var landing = LeapLanding.InsideArena(WeaponsHandler.World, CharacterPosition.Position, CharacterPosition.Position + leap, Width);
        var length = new Vector2(landing.X - CharacterPosition.Position.X, landing.Z - CharacterPosition.Position.Z).Length();
        drawer.DrawTrajectory(Vector3.Zero, new Vector3(0f, 0f, length), TrajectoryHeight);
        drawer.DrawCircleRadius(landing, OnLandRadius);
    }

    private float Width => WeaponsHandler.CharacterComponents?.CharacterMovement?.CharacterWidth ?? 0f;

    private Vector3? AimedLeap()
    {
        var axis = WeaponsHandler.CurrentAttackAxis;
        if (!IsPlayerAttack || axis.LengthSquared() < ZeroAxisSquared) return null;
        return BorderLimited(new Vector3(axis.X * Distance, 0f, axis.Y * Distance));
    }

    // The border ray of the map-borders mask: a leap toward a border stops the character's width short of it.
    private Vector3 BorderLimited(Vector3 leap)
    {
        var mask = GameStaticData.MapBordersMask;
        if (mask == 0 || leap.LengthSquared() < ZeroAxisSquared) return leap;
        var from = CharacterPosition.Position;
        if (!WeaponsHandler.World.Physics.Raycast(from, leap, out var hit, Distance, mask)) return leap;
        return ClampLength(leap, MathF.Max(0f, Vector3.Distance(from, hit.Point) - Width));
    }
}

/// <summary>Charges for its time, then ends its run and fires its end attack, with the end effect on the character.</summary>
public sealed class ChargeAttack : WeaponAttack
{
    public ChargeAttack(int damage, ChargeAttackTemplate template, WeaponHandler weaponsHandler, GameObjectsFactory gameObjectsFactory,
        TrajectoryDrawer? trajectoryDrawer, List<Buff>? selfBuffs, List<Buff>? buffs, List<Buff>? startAttackBuffs, WeaponAttack? endAttack)
        : base(damage, template, weaponsHandler, gameObjectsFactory, trajectoryDrawer, selfBuffs, buffs, startAttackBuffs)
    {
        ChargeDuration = template.ChargeDuration;
        AttackEndEffectPath = template.AttackEndEffect;
        EndWeaponAttack = endAttack;
    }

    public float ChargeDuration { get; }
    public string? AttackEndEffectPath { get; }
    public WeaponAttack? EndWeaponAttack { get; }

    /// <summary>Run as a plain attack (a sub-attack), it charges all the same, from the handler.</summary>
    public override void Attack()
    {
        if (WeaponsHandler.SceneObject.ActiveInHierarchy) WeaponsHandler.StartRoutine(AttackIEnumerator());
    }

    public override IEnumerator AttackIEnumerator()
    {
        var run = Run;
        yield return TimedStart();
        if (ChargeDuration > 0f) yield return Wait.Seconds(ChargeDuration);
        // The charge's own end first: the character is free as the end attack strikes.
        EndRun(run);
        if (EndWeaponAttack is { } end)
        {
            end.SetupWeaponHandler(WeaponsHandler);
            end.Attack();
        }

        if (!string.IsNullOrEmpty(AttackEndEffectPath)) SpawnEffect(AttackEndEffectPath);
    }

    /// <summary>Does nothing: the end effect is shown by the routine.</summary>
    public void AttackEndEffect()
    {
    }

    /// <summary>A charge that ends in a leap hands the landing on to it.</summary>
    public override void OnLanding() => EndWeaponAttack?.OnLanding();

    public override void DrawRadius() => EndWeaponAttack?.DrawRadius();
}

/// <summary>
/// Sends a fan of line effects ahead and strikes with a radius hit at its position (on the character by default).
/// </summary>
public sealed class WaveAttack : RadiusAttack
{
    public WaveAttack(int damage, WaveAttackTemplate template, WeaponHandler weaponsHandler, GameObjectsFactory gameObjectsFactory,
        TrajectoryDrawer? trajectoryDrawer, List<Buff>? selfBuffs, List<Buff>? buffs, List<Buff>? startAttackBuffs, GameStaticDataService gameStaticDataService)
        : base(damage, template, weaponsHandler, gameObjectsFactory, trajectoryDrawer, selfBuffs, buffs, startAttackBuffs)
    {
        EffectLinesCount = template.EffectLinesCount;
        EffectLine = template.EffectLine;
        EffectAngleOffset = template.EffectAngleOffset;
        GameStaticDataService = gameStaticDataService;
    }

    /// <summary>Carried only: never set.</summary>
    public float AngleOffset { get; }

    public int EffectLinesCount { get; }
    public string? EffectLine { get; }
    public float EffectAngleOffset { get; }
    public GameStaticDataService GameStaticDataService { get; }

    /// <summary>
    /// The yaw of line i of n against the wave's facing: the lines fan evenly over (angle − offset) degrees centred on
    /// it. A single line would divide by zero; templates have none or at least two.
    /// </summary>
    public static float LineYaw(float angle, float offset, int count, int index) =>
        (angle - offset) / (count - 1) * index + (offset - angle) / 2f;

    /// <summary>Whether line i starts one spacing further out: all but the middle one (odd count) or the first (even).</summary>
    public static bool StartsFurther(int count, int index) => index != (count % 2 == 1 ? count / 2 : 0);

    public override IEnumerator AttackIEnumerator()
    {
        var run = Run;
        yield return TimedStart();
        AttackPosition ??= CharacterPosition;
        SpawnLines();
        Hit(AttackPosition);
        EndRun(run);
    }

    public override void DrawRadius() => TrajectoryDrawer?.DrawRadius(Angle, 0f, Distance);

    private void SpawnLines()
    {
        if (string.IsNullOrEmpty(EffectLine) || EffectLinesCount <= 0 || AttackPosition is not { } origin) return;
        var facing = TrajectoryDrawer.Yaw(origin);
        for (var i = 0; i < EffectLinesCount; i++)
        {
            var yaw = LineYaw(Angle, EffectAngleOffset, EffectLinesCount, i) + facing;
            var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * Utilities.DegreesToRadians);
            var line = GameObjectsFactory.InstantiatePrefab(EffectLine, origin.Position, rotation)?.GetComponent<LineEffectSpawner>();
            if (line is null) continue;
            line.SetupLineSpawner(GameStaticDataService);
            line.InitiateEffect(StartsFurther(EffectLinesCount, i));
        }
    }
}
