using System.Numerics;
using Zubo.Engine.Physics;
using Zubo.Game.Core.Characters;
using Zubo.Game.Core.StaticData;
using Zubo.Game.Core.Types;
using Zubo.Game.Match.Combat.Characters;
using Zubo.Game.Match.Combat.Weapons;

namespace Zubo.Game.Match.Bots;

/// <summary>
/// The bots' weapon handler: every frame it decides by itself whether to fire the default attack or the ultimate.
/// It fires when an enemy lies along the bot's facing within the attack's reach, no wall stands between the bot and
/// its target, and the bot's team sees the target. The wall test also keeps the bot's movement from turning toward,
/// or keeping its distance from, a target it cannot hit.
/// </summary>
public sealed class AIWeaponsHandler : WeaponHandler
{
    /// <summary>How far past the attack's reach the facing ray looks for an enemy.</summary>
    public const float ShootRadiusAllowance = 0.3f;

    private GameStaticData? _gameStaticData;

    // Shots fired so far: an attack run as a routine marks the character as shooting only once it begins.
    private int _shots;

    // A bot asks about the wall up to four times a frame, mostly from where it stood the last time.
    private readonly SightMemo _sight = new();

    /// <summary>The mask of walls: the game's static data, or the wall layer without it.</summary>
    public int WallMask => _gameStaticData?.WallMask ?? DefaultWallMask;

    // The game's layers have fixed indices: the mask is the same in every world, worked out once.
    private static readonly int DefaultWallMask = GameLayers.GetMask(GameLayers.Wall);

    /// <summary>
    /// The game's static data, handed over by the bot's template from the container that builds it: the base handler
    /// owns the one injected method of the hierarchy.
    /// </summary>
    public void Construct(GameStaticData? gameStaticData) => _gameStaticData = gameStaticData;

    /// <summary>The fire decision: the ultimate when it is charged and in reach, else the default attack.</summary>
    public void SetupWeapon()
    {
        // A bot without a strategy has no mind of its own: it fires only when told to (a scene built by hand).
        if (CharacterComponents?.CharacterMovement is not AIMovement { Movement: not null }) return;
        if (!IsCharacterActive() || (CharacterComponents?.CharacterBuffs?.Stunned ?? false) || IsShooting) return;
        CharacterComponents?.CharacterTargetsFinder?.DropLostTarget();
        var ultimateCharged = HasUltimateCharge() && UltimateWeaponAttack is not null;
        SetupWeapon(ultimateCharged);
        if (IsShooting) return;

        // A charged ultimate in reach goes first; the default attack fires when the ultimate did not. The three tests
        // only look, so the cheap ones go first: without a target in sight no facing ray is cast.
        var shots = _shots;
        if (ultimateCharged && CanSeeTarget() && !TargetBehindWall() && InShootRadius(true)) UltimateAttack();
        if (shots == _shots && !IsShooting && CanSeeTarget() && !TargetBehindWall() && InShootRadius(false)) DefaultAttack();
    }

    public override void SetupComponent(CharacterMatchInfo info, CharacterWeaponsStaticDataSO? weapons)
    {
        base.SetupComponent(info, weapons);
        DefaultAttackEvent += CountShot;
        UltimateAttackEvent += CountShot;
    }

    /// <summary>
    /// Whether an enemy lies along the facing within the attack's reach; at once for an attack that needs no distance.
    /// </summary>
    public bool InShootRadius(bool isUltimateAttack)
    {
        var attack = isUltimateAttack ? UltimateWeaponAttack : DefaultWeaponAttack;
        if (attack is null) return false;
        if (attack.DontNeedDistance) return true;
        var forward = Transform.Forward;
        var direction = Vector3.Normalize(new Vector3(forward.X, 0f, forward.Z));
        if (!float.IsFinite(direction.X)) return false;
        return World.Physics.Raycast(BotSight.RayOrigin(this), direction, attack.Distance + ShootRadiusAllowance, TargetLayer, QueryTriggers.Ignore);
    }

    /// <summary>
    /// Whether a wall stands between the bot and its target (true without a target), unless the attack in question
    /// shoots through walls.
    /// </summary>
    public bool TargetBehindWall() => IsCharacterActive() && BotSight.TargetBehindWall(this, WallMask, _sight);

    /// <summary>
    /// Whether the bot's team sees its target character: one standing in the open is seen by everybody, one in grass
    /// only while somebody of the bot's team is close enough to see into it.
    /// </summary>
    public bool CanSeeTarget() => BotSight.CanSeeTarget(this);

    protected override void RotateToShootTarget()
    {
        base.RotateToShootTarget();
        CharacterComponents?.CharacterMovement?.SetAttackDirection();
    }

    protected override void Update()
    {
        base.Update();
        SetupWeapon();
    }

    private void CountShot() => _shots++;

    private bool IsCharacterActive() =>
        SceneObject.ActiveInHierarchy && CharacterComponents?.CharacterMatchInfo is { IsActive: true, IsDead: false };
}
