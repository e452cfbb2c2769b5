using System.Numerics;
using Zubo.Engine.Navigation;
using Zubo.Engine.Randomness;
using Zubo.Engine.Scenes;
using Zubo.Game.Core.Types;
using Zubo.Game.Match.Combat.Characters;
using Zubo.Game.Match.Combat.Movement;
using Zubo.Game.Match.Flow.Modes;

namespace Zubo.Game.Match.Bots;

/// <summary>
/// Autoplay's bot brain on the player's character: the mode's bot strategy chooses where to go, the pilot plans the
/// walk on the navigation surface and pushes the player's input stick along it, and taps the attack buttons when a
/// bot would fire. The player's own movement and weapon handler do the rest, as under a hand.
/// </summary>
public sealed class AutoplayPilot : Component, IBotLegs
{
    /// <summary>How far past the attack's reach the pilot fires: the player's weapon handler turns to the target itself.</summary>
    public const float ShootRadiusAllowance = 0.3f;

    private const float ReplanDistance = 0.2f;
    private const float CornerReached = 0.15f;

    // A body held against a block's corner makes no way along its path: after this long it gives the walk up.
    private const double StuckSeconds = 1.5;
    private const float StuckDistance = 0.3f;

    // The game's layers have fixed indices: the mask is the same in every world, worked out once.
    private static readonly int WallMask = GameLayers.GetMask(GameLayers.Wall);

    private readonly NavigationPath _path = new();
    private readonly SightMemo _sight = new();
    private CharacterComponents? _components;
    private AutoplayInput? _input;
    private IRandomSource? _random;
    private IAIMovement? _strategy;
    private int _corner;
    private Vector3 _requested;
    private bool _hasRequest;
    private double _retryAt = double.NegativeInfinity;
    private double _progressAt;
    private Vector3 _progressFrom;

    public AutoplayInput? Input => _input;

    public IAIMovement? Movement => _strategy;

    public bool WalkingEnabled { get; set; } = true;

    public Vector3 Destination => _path.Count > 0 ? _path[_path.Count - 1] : Transform.Position;

    public float TurnSpeed
    {
        set { }
    }

    public NavigationSurface? Surface => World.Navigation;

    public IRandomSource Random => _random ??= new SeededRandomSource(0);

    public float FloorYPosition => PlayerMovement?.FloorYPosition ?? Transform.Position.Y;

    public bool IsJumping => PlayerMovement?.IsJumping ?? false;

    private PlayerMovement? PlayerMovement => Components?.CharacterMovement as PlayerMovement;

    // Asked for several times a frame through the legs: the object's first live one, kept until it is destroyed.
    private CharacterComponents? Components =>
        _components is { IsDestroyed: false } ? _components : _components = GetComponent<CharacterComponents>();

    /// <summary>The input the pilot drives and the random source its patrols draw from.</summary>
    public void Construct(AutoplayInput input, IRandomSource? random)
    {
        _input = input;
        _random = random;
    }

    public void SetupMovementTemplate(IAIMovement movement) => _strategy = movement;

    public bool CanMove() => PlayerMovement?.CanMove() ?? false;

    public void SetSpeed(float speed) => PlayerMovement?.SetSpeed(speed);

    public void SetDefaultSpeed() => PlayerMovement?.SetDefaultSpeed();

    public void MoveTo(Vector3 destination)
    {
        if (World.Time.ElapsedPrecise < _retryAt) return;
        if (_hasRequest && _path.Count > 0 && NavigationSurface.GroundDistance(destination, _requested) < ReplanDistance) return;
        _requested = destination;
        _hasRequest = true;
        _corner = 1;
        _progressAt = World.Time.ElapsedPrecise;
        _progressFrom = Transform.Position;
        if (Surface is { } surface)
        {
            surface.CalculatePath(Transform.Position, destination, _path);
            if (_path.Count > 0) return;
            // Beyond what the character can cross: a short walk near where it stands keeps it moving.
            if (surface.TryGetRandomPoint(Transform.Position, AIMovementGameModeBase.WanderRadius, Random, out var near))
            {
                surface.CalculatePath(Transform.Position, near, _path);
                if (_path.Count > 0) return;
            }
        }
        else
        {
            _path.Clear();
        }

        _retryAt = World.Time.ElapsedPrecise + AIMovement.RetryDelay;
    }

    protected override void Update()
    {
        if (_input is null) return;
        _strategy?.MovePattern();
        _input.Moving = WalkingEnabled && CanMove() ? Steer() : Vector2.Zero;
        Fire();
    }

    protected override void OnDisabled() => _path.Clear();

    // Toward the next corner of the path; the stick is turned over while the camera looks from the other end.
    private Vector2 Steer()
    {
        var position = Transform.Position;
        if (NavigationSurface.GroundDistance(position, _progressFrom) > StuckDistance)
        {
            _progressFrom = position;
            _progressAt = World.Time.ElapsedPrecise;
        }
        else if (_path.Count > 0 && World.Time.ElapsedPrecise - _progressAt > StuckSeconds)
        {
            // The strategy takes a new point once the walk is over.
            _path.Clear();
            _hasRequest = false;
            _progressAt = World.Time.ElapsedPrecise;
        }

        while (_corner < _path.Count && NavigationSurface.GroundDistance(position, _path[_corner]) <= CornerReached) _corner++;
        if (_corner >= _path.Count) return Vector2.Zero;
        var corner = _path[_corner];
        var direction = new Vector2(corner.X - position.X, corner.Z - position.Z);
        if (direction.LengthSquared() < 1e-8f) return Vector2.Zero;
        var sign = PlayerMovement?.CameraYRotation is -1 ? -1f : 1f;
        return Vector2.Normalize(direction) * sign;
    }

    // A bot's fire decision; the tap goes through the player's input, whose release fires with the automatic aim.
    private void Fire()
    {
        var components = Components;
        if (_input is null || components?.WeaponHandler is not { } weapon || components.CharacterMatchInfo is not { IsActive: true, IsDead: false }) return;
        if (weapon.IsShooting || (components.CharacterBuffs?.Stunned ?? false)) return;
        if (components.CharacterTargetsFinder?.TargetComponents is not { } target) return;
        var wallMask = WallMask;
        if (!BotSight.CanSeeTarget(weapon)) return;
        var distance = Vector3.Distance(Transform.Position, target.Transform.Position);
        if (weapon.HasUltimateCharge() && weapon.UltimateWeaponAttack is { } ultimate && InReach(ultimate, distance))
        {
            weapon.SetupWeapon(true);
            if (!BotSight.TargetBehindWall(weapon, wallMask, _sight))
            {
                _input.TapUltimate();
                return;
            }
        }

        if (weapon.DefaultWeaponAttack is { } attack && weapon.CanDefaultShoot() && InReach(attack, distance))
        {
            weapon.SetupWeapon(false);
            if (!BotSight.TargetBehindWall(weapon, wallMask, _sight)) _input.TapDefault();
        }
    }

    private static bool InReach(Combat.Weapons.Attacks.WeaponAttack attack, float distance) =>
        attack.DontNeedDistance || distance <= attack.Distance + ShootRadiusAllowance;
}
