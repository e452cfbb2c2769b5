using System.Numerics;
using Zubo.Engine.Navigation;
using Zubo.Engine.Scenes;
using Zubo.Game.Match.Combat.Buffs;
using Zubo.Game.Match.Combat.Characters;
using Zubo.Game.Match.Combat.Weapons;
using Zubo.Game.Match.Flow;
using Zubo.Game.Match.Flow.Modes;

namespace Zubo.Game.Match.Bots;

/// <summary>
/// The part of a bot's movement strategy that every mode shares: every frame it chooses the bot's state from its
/// target (fight what it sees, walk to what it last saw or to a pick-up, else hold the centre), lets the mode's rules
/// adjust it, and walks by it. Close to a target it keeps within half a unit of its attack's reach, backing off or
/// strafing to its left, and starts closing in again once the target is half a unit beyond the reach.
/// </summary>
public abstract class AIMovementGameModeBase : IAIMovement
{
    /// <summary>How far short of and past the attack's reach the bot keeps.</summary>
    public const float ReachMargin = 0.5f;

    /// <summary>Within this distance of its destination the bot picks its next patrol point.</summary>
    public const float RetargetDistance = 0.6f;

    /// <summary>Within this distance of its destination a bot with nothing else to do wanders a little.</summary>
    public const float ArrivedDistance = 0.1f;

    public const float PatrolRadius = 10f;
    public const float SpawnRadius = 3f;
    public const float BehindTeammatesRadius = 3f;
    public const float WanderRadius = 2f;

    /// <summary>Degrees per second the bot turns toward where it walks while it approaches.</summary>
    public const float ApproachTurnSpeed = 200f;

    private readonly Transform _transform;
    private readonly Vector3 _mapCenter;

    // The legs when they are the bot's own movement, a sealed class: the frame's calls go to it directly rather than
    // through the interface, whose call sites see both kinds of legs.
    private readonly AIMovement? _bot;

    protected AIState _state;
    protected bool _inShootRadius;
    protected bool _hasBackPoint;
    protected bool _strafe;

    protected AIMovementGameModeBase(MatchInfo matchInfo, CharacterComponents characterComponents)
    {
        MatchInfo = matchInfo;
        CharacterComponents = characterComponents;
        _transform = characterComponents.Transform;
        Legs = characterComponents.CharacterMovement as IBotLegs ?? characterComponents.GetComponent<IBotLegs>();
        _bot = Legs as AIMovement;
        _mapCenter = matchInfo.GameMapInfo?.GameMap?.MapBackground is { MapCenter: { } center } ? center.Position : Vector3.Zero;
    }

    public AIState State => _state;

    /// <summary>Whether the bot last came within its attack's reach of its target and has not fallen behind since.</summary>
    public bool InShootRadius => _inShootRadius;

    public bool IsStrafing => _strafe;

    public MatchInfo MatchInfo { get; }
    public CharacterComponents CharacterComponents { get; }

    /// <summary>What the bot walks with; none when its character has neither a bot movement nor a pilot.</summary>
    public IBotLegs? Legs { get; }

    /// <summary>The map's centre, from the map background's centre marker; the origin without one.</summary>
    public Vector3 MapCenter => _mapCenter;

    protected WeaponHandler? WeaponHandler => CharacterComponents.WeaponHandler;
    protected CharacterBuffs? CharacterBuffs => CharacterComponents.CharacterBuffs;
    protected CharacterMatchInfo? CharacterMatchInfo => CharacterComponents.CharacterMatchInfo;
    protected CharacterTargetsFinder? Finder => CharacterComponents.CharacterTargetsFinder;
    protected Vector3 Position => _transform.Position;

    public virtual bool IsLowHp() => false;

    public float CharacterHealthPercent() =>
        CharacterMatchInfo is { MaxHealth: > 0f } info ? info.Health / info.MaxHealth : 0f;

    public virtual float WinScorePercent() => 0f;

    public virtual float AliveTeammatesPercent() => CharacterMatchInfo is { } info ? MatchInfo.AliveTeammatesPercent(info.Team) : 0f;

    public virtual float AliveEnemiesPercent() => CharacterMatchInfo is { } info ? MatchInfo.AliveEnemiesPercent(info.Team) : 0f;

    /// <summary>The frame's step: the shared state, the mode's rules, then the walk.</summary>
    public virtual void MovePattern()
    {
        ChooseState();
        // An inactive character neither walks nor acts on its state, and the first frame it is active it can move
        // (activation comes with the match's start), which chooses the state afresh: the rules would be weighed for nothing.
        if (CharacterMatchInfo is not { IsActive: true }) return;
        ApplyModeRules();
        ImplementMovement();
    }

    public virtual void AgressiveMove()
    {
        if (Finder?.Target is not { } target || WeaponHandler?.CurrentAttack is not { } attack) return;
        _strafe = false;
        var reach = attack.Distance;
        var distance = Vector3.Distance(Position, target.Position);
        if (!_inShootRadius || TargetBehindWall())
        {
            if (distance > reach - ReachMargin) MoveToTarget();
            else _inShootRadius = true;
            return;
        }

        if (distance <= reach - ReachMargin) MoveFromTarget();
        else Strafe();
        if (distance > reach + ReachMargin) _inShootRadius = false;
    }

    public virtual void PassiveMove()
    {
        if (Finder?.Target is null) return;
        _strafe = false;
        MoveToTarget();
    }

    public virtual void Patrol() => Retarget(_mapCenter, PatrolRadius);

    public virtual void PatrolCenter() => Retarget(_mapCenter, PatrolRadius);

    public virtual void DefendSpawn() => Retarget(RespawnPosition(CharacterMatchInfo), SpawnRadius);

    public virtual void StayBehindTeammates()
    {
        if (Finder is not AICharacterTargetsFinder { Teammates.Count: > 0 } finder || finder.TeammateComponents.Count == 0) return;
        var first = finder.Teammates[0];
        if (first.SceneObject.IsDestroyed) return;
        var spawn = RespawnPosition(finder.TeammateComponents[0].CharacterMatchInfo);
        var toSpawn = spawn - first.Position;
        if (toSpawn.Length() > 1f) toSpawn = Vector3.Normalize(toSpawn);
        var behind = first.Position + BehindTeammatesRadius * toSpawn;
        Retarget(behind, BehindTeammatesRadius);
    }

    public virtual void MoveToTarget()
    {
        _strafe = false;
        if (Legs is not { } legs || IsJumping(legs) || Finder?.Target is not { } target) return;
        MoveLegs(legs, GetDestination(target.Position));
        TurnLegs(legs, WeaponHandler is { IsShooting: true } ? 0f : ApproachTurnSpeed);
    }

    public virtual void MoveFromTarget()
    {
        _strafe = false;
        if (Legs is not { } legs || IsJumping(legs) || WeaponHandler?.CurrentAttack is not { } attack || Finder?.Target is not { } target) return;
        var away = Position - target.Position;
        away.Y = 0f;
        var k = attack.Distance - away.Length();
        var point = Position + k * away;
        MoveLegs(legs, GetDestination(point with { Y = 0f }));
        TurnLegs(legs, 0f);
    }

    public virtual void MoveFromTeammate()
    {
    }

    /// <summary>By the state: fight, follow, patrol, hold the spawn or stay behind the teammates; then a little wander.</summary>
    public virtual void ImplementMovement()
    {
        if (CharacterMatchInfo is not { IsActive: true }) return;
        switch (_state)
        {
            case AIState.Agressive: AgressiveMove(); break;
            case AIState.Passive: PassiveMove(); break;
            case AIState.Patrol: Patrol(); break;
            case AIState.DefendCenter: PatrolCenter(); break;
            case AIState.BehindTeammates: StayBehindTeammates(); break;
            case AIState.DefendSpawn: DefendSpawn(); break;
            case AIState.Stunned: StayAtPlace(); break;
            case AIState.Run: break;
        }

        AddRandomPosition();
    }

    /// <summary>A point on the walkable ground near the centre, at the bot's floor height.</summary>
    public Vector3 GetRandomPoint(Vector3 center, float radius)
    {
        var offset = RandomInUnitSphere() * radius;
        var point = new Vector3(center.X + offset.X, FloorY, center.Z + offset.Z);
        return OnGround(point);
    }

    /// <summary>The point itself when it is walkable, else walkable ground near it, at the bot's floor height.</summary>
    public Vector3 GetDestination(Vector3 position) => OnGround(position with { Y = FloorY });

    /// <summary>The mode's own adjustments of the state; later rules win.</summary>
    protected abstract void ApplyModeRules();

    protected void SetState(AIState state) => _state = state;

    internal void SetStateFromRules(AIState state) => _state = state;

    /// <summary>A new destination only once the bot has about reached the last one.</summary>
    protected void Retarget(Func<Vector3> next)
    {
        if (Legs is not { } legs) return;
        if (NavigationSurface.GroundDistance(Position, legs.Destination) <= RetargetDistance) legs.MoveTo(next());
    }

    /// <summary>As <see cref="Retarget(Func{Vector3})"/> with a random point near the centre: asked every frame, so without a closure.</summary>
    protected void Retarget(Vector3 center, float radius)
    {
        if (Legs is not { } legs) return;
        if (NavigationSurface.GroundDistance(Position, LegsDestination(legs)) <= RetargetDistance) MoveLegs(legs, GetRandomPoint(center, radius));
    }

    protected bool TargetBehindWall() => WeaponHandler is AIWeaponsHandler weapons ? weapons.TargetBehindWall() : false;

    protected static Vector3 RespawnPosition(CharacterMatchInfo? info) => info?.CharacterRespawnPoint?.RespawnPosition ?? Vector3.Zero;

    private float FloorY => _bot is { } bot ? bot.FloorYPosition : Legs?.FloorYPosition ?? Position.Y;

    private bool IsJumping(IBotLegs legs) => _bot is { } bot ? bot.IsJumping : legs.IsJumping;

    private Vector3 LegsDestination(IBotLegs legs) => _bot is { } bot ? bot.Destination : legs.Destination;

    private void MoveLegs(IBotLegs legs, Vector3 destination)
    {
        if (_bot is { } bot) bot.MoveTo(destination);
        else legs.MoveTo(destination);
    }

    private void TurnLegs(IBotLegs legs, float turnSpeed)
    {
        if (_bot is { } bot) bot.TurnSpeed = turnSpeed;
        else legs.TurnSpeed = turnSpeed;
    }

    // Steps 1 to 4 of the frame: speed and legs by whether the bot can move, then, only while it can, the state.
    private void ChooseState()
    {
        if (Legs is not { } legs) return;
        bool canMove;
        if (_bot is { } bot)
        {
            canMove = bot.CanMove();
            if (canMove) bot.SetDefaultSpeed();
            else bot.SetSpeed(0f);
            bot.WalkingEnabled = !bot.IsJumping;
        }
        else
        {
            canMove = legs.CanMove();
            if (canMove) legs.SetDefaultSpeed();
            else legs.SetSpeed(0f);
            legs.WalkingEnabled = !legs.IsJumping;
        }
        if (!canMove) return;

        var finder = Finder;
        var targetObject = finder?.TargetGameObject;
        var targetAlive = targetObject is { IsDestroyed: false, ActiveInHierarchy: true };
        if (finder is null || finder.Target is null) _state = AIState.DefendCenter;
        else if (finder.HasCharactersTargets()) _state = targetAlive ? AIState.Agressive : AIState.DefendCenter;
        else _state = targetAlive ? AIState.Passive : AIState.DefendCenter;
    }

    private void Strafe()
    {
        if (Legs is not { } legs || IsJumping(legs)) return;
        const float side = -1f;
        _strafe = true;
        var right = _transform.Right;
        MoveLegs(legs, GetDestination(Position + side * new Vector3(right.X, 0f, right.Z)));
        TurnLegs(legs, 0f);
    }

    private void StayAtPlace() => Legs?.MoveTo(GetDestination(Position));

    private void AddRandomPosition()
    {
        if (Legs is not { } legs) return;
        if (NavigationSurface.GroundDistance(Position, LegsDestination(legs)) <= ArrivedDistance) MoveLegs(legs, GetRandomPoint(Position, WanderRadius));
    }

    // The point when walkable, else walkable ground near it: sampling within the distance and, failing that, the closest
    // edge both come to the walkable point nearest to it, so one search finds it.
    private Vector3 OnGround(Vector3 point)
    {
        if ((_bot is { } bot ? bot.Surface : Legs?.Surface) is not { } surface) return point;
        return surface.TryGetNearestWalkable(point with { Y = surface.Elevation }, out var ground) ? ground with { Y = point.Y } : point;
    }

    // Bounded: after a few misses the centre of the sphere, which is inside it.
    private Vector3 RandomInUnitSphere()
    {
        var random = _bot is { } bot ? bot.Random : Legs?.Random;
        if (random is null) return Vector3.Zero;
        for (var attempt = 0; attempt < 8; attempt++)
        {
            var candidate = new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f));
            if (candidate.LengthSquared() <= 1f) return candidate;
        }

        return Vector3.Zero;
    }
}
