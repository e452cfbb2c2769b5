using System.Numerics;
using Zubo.Engine.Navigation;
using Zubo.Engine.Randomness;
using Zubo.Game.Core.Helpers;
using Zubo.Game.Match.Combat.Movement;
using Zubo.Game.Match.Flow.Modes;

namespace Zubo.Game.Match.Bots;

/// <summary>
/// The bots' movement: walks the character over the navigation surface with the navigation agent on its object and
/// runs the mode's strategy every frame, then turns the bot toward its target unless a wall stands between them.
/// </summary>
public sealed class AIMovement : CharacterMovement, IBotLegs
{
    /// <summary>Degrees per second the bot turns toward its target.</summary>
    public const float LookTurnSpeed = 700f;

    /// <summary>A remaining turn below this many degrees is closed at once.</summary>
    public const float SnapAngle = 0.16f;

    /// <summary>Seconds a bot that could not walk to a point stands before it takes another.</summary>
    public const float RetryDelay = 0.5f;

    /// <summary>Seconds a bot may walk without getting anywhere before it gives the walk up (a body caught on a block's corner).</summary>
    public const double StuckSeconds = 1.5;

    // A new point this close to the one the agent walks to changes nothing worth a new path.
    private const float ReplanDistance = 0.2f;
    private const float StuckDistance = 0.3f;

    private NavigationAgent? _agent;
    private IRandomSource? _random;
    private Vector3 _requested;
    private bool _hasRequest;
    private double _retryAt = double.NegativeInfinity;
    private double _progressAt;
    private Vector3 _progressFrom;

    /// <summary>The navigation agent on the bot's object, looked up on first use.</summary>
    public NavigationAgent? Agent => _agent is { IsDestroyed: false } ? _agent : _agent = GetComponent<NavigationAgent>();

    /// <summary>The mode's strategy; none leaves the bot standing.</summary>
    public IAIMovement? Movement { get; private set; }

    /// <summary>Points the legs could not walk to so far: a bot closed in keeps trying, a little at a time.</summary>
    public int FailedWalks { get; private set; }

    /// <summary>Walks given up because the bot got nowhere along its path.</summary>
    public int StuckWalks { get; private set; }

    public bool WalkingEnabled
    {
        get => Agent?.Enabled ?? false;
        set
        {
            if (Agent is { } agent && agent.Enabled != value) agent.Enabled = value;
        }
    }

    public Vector3 Destination => Agent is { HasPath: true } agent ? agent.Destination : Transform.Position;

    public float TurnSpeed
    {
        set
        {
            if (Agent is { } agent) agent.AngularSpeed = value;
        }
    }

    public NavigationSurface? Surface => World.Navigation;

    public IRandomSource Random => _random ??= new SeededRandomSource(0);

    /// <summary>
    /// The random source, handed over by the bot's template from the container that builds it: the base movement owns
    /// the hierarchy's one injected method.
    /// </summary>
    public void Construct(IRandomSource? random) => _random = random;

    public void SetupMovementTemplate(IAIMovement movement) => Movement = movement;

    public void MoveTo(Vector3 destination)
    {
        if (Agent is not { } agent || World.Time.ElapsedPrecise < _retryAt) return;
        if (_hasRequest && agent.HasPath && NavigationSurface.GroundDistance(destination, _requested) < ReplanDistance) return;
        _requested = destination;
        _hasRequest = true;
        if (agent.SetDestination(destination)) return;
        // A point beyond water or walls the bot cannot cross: a short walk near where it stands keeps it moving.
        FailedWalks++;
        if (Surface is { } surface && surface.TryGetRandomPoint(Transform.Position, AIMovementGameModeBase.WanderRadius, Random, out var near)
            && agent.SetDestination(near))
        {
            return;
        }

        _retryAt = World.Time.ElapsedPrecise + RetryDelay;
    }

    /// <summary>Turns toward the target by at most <see cref="LookTurnSpeed"/> degrees a second, unless a wall is between.</summary>
    public override void LookAtTarget()
    {
        var weapon = WeaponHandler;
        if (weapon?.CurrentAttack is not { } attack || CharacterComponents?.CharacterTargetsFinder?.Target is not { } target) return;
        if (weapon.IsShooting && !attack.CanRotateWhileShooting) return;
        if (weapon is AIWeaponsHandler bot && bot.TargetBehindWall()) return;
        var offset = target.Position - Transform.Position;
        if (offset.X * offset.X + offset.Z * offset.Z < 1e-10f) return;
        var wanted = MathF.Atan2(offset.X, offset.Z) * Utilities.RadiansToDegrees;
        var current = CurrentYaw();
        var turn = DeltaAngle(current, wanted);
        var step = LookTurnSpeed * World.Time.DeltaTime;
        var yaw = MathF.Abs(turn) <= MathF.Max(step, SnapAngle) ? wanted : current + MathF.Sign(turn) * step;
        FaceYaw(yaw);
    }

    /// <summary>Faces the target at once: the bot's weapon handler calls it before an attack.</summary>
    public override void SetAttackDirection()
    {
        if (CharacterComponents?.CharacterTargetsFinder?.Target is { } target) TurnTowards(target.Position);
    }

    /// <summary>With no enemy in sight the bot faces where its agent wants to go.</summary>
    public override void RotateCharacter()
    {
        if (CharacterComponents?.CharacterTargetsFinder is { } finder && finder.HasCharactersTargets()) return;
        var desired = Agent?.DesiredVelocity ?? Vector3.Zero;
        if (desired.X * desired.X + desired.Z * desired.Z < 1e-8f) return;
        TurnTowards(Transform.Position + desired with { Y = 0f });
    }

    public override void SpeedChanged()
    {
        if (Agent is not { } agent) return;
        agent.Speed = CurrentSpeed;
        // A bot that may not move stands at once rather than braking.
        if (CurrentSpeed <= 0f && agent.Enabled) agent.Velocity = Vector3.Zero;
    }

    public override void SetVelocity(Vector3 velocity)
    {
        if (Agent is { } agent) agent.Velocity = velocity;
    }

    protected override void Update()
    {
        base.Update();
        // Without a strategy the bot has no mind of its own: it neither walks nor turns by itself.
        if (Movement is null) return;
        Movement.MovePattern();
        LookAtTarget();
        GiveUpStuckWalk();
    }

    // The agent's path clears the blocks' cells, but a body pressed on a corner can be held where it stands while the
    // agent keeps walking; the walk is given up for a short one near by, and the strategy goes on from there.
    private void GiveUpStuckWalk()
    {
        var now = World.Time.ElapsedPrecise;
        var position = Transform.Position;
        if (Agent is not { HasPath: true, Enabled: true } agent || CurrentSpeed <= 0f || !CanMove()
            || NavigationSurface.GroundDistance(position, _progressFrom) > StuckDistance
            || agent.RemainingDistance <= StuckDistance)
        {
            _progressFrom = position;
            _progressAt = now;
            return;
        }

        if (now - _progressAt < StuckSeconds) return;
        StuckWalks++;
        _progressAt = now;
        agent.ResetPath();
        _hasRequest = false;
        if (Surface is { } surface && surface.TryGetRandomPoint(position, AIMovementGameModeBase.WanderRadius, Random, out var near))
            agent.SetDestination(near);
    }

    private void FaceYaw(float yaw)
    {
        var radians = yaw * Utilities.DegreesToRadians;
        TurnTowards(Transform.Position + new Vector3(MathF.Sin(radians), 0f, MathF.Cos(radians)));
    }

    private static float DeltaAngle(float from, float to)
    {
        var delta = (to - from) % 360f;
        if (delta > 180f) delta -= 360f;
        if (delta < -180f) delta += 360f;
        return delta;
    }
}
