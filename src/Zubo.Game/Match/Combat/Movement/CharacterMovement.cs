using System.Numerics;
using Zubo.Engine.Injection;
using Zubo.Engine.Physics;
using Zubo.Engine.Scenes;
using Zubo.Game.Core.Helpers;
using Zubo.Game.Match.Combat.Buffs;
using Zubo.Game.Match.Combat.Characters;
using Zubo.Game.Match.Combat.Visuals;
using Zubo.Game.Match.Combat.Weapons;
using Zubo.Game.Match.Flow;

namespace Zubo.Game.Match.Combat.Movement;

/// <summary>
/// The movement of every match character and the base of the player's and the bots' movements: keeps the character
/// on the floor, decides whether it may move, plays leaps along a list of points, turns it toward its target or
/// its aim, applies knock-back and holds the speed the subclasses apply.
/// </summary>
public class CharacterMovement : Component
{
    /// <summary>Below this world height a leap past its fourth point counts as landed.</summary>
    public const float LandingHeight = 0.45f;

    /// <summary>At or below this local height a leap past its tenth point plays its landing animation.</summary>
    public const float LandingAnimationHeight = 1.1f;

    private const float PointReachedDistance = 0.1f;
    private const float ZeroVectorSquared = 1e-10f;

    private CharacterAnimations? _animations;
    private CharacterBuffs? _buffs;
    private bool _canMoveInGame;
    private int _currentPositionNumber;
    private Vector3[] _jumpPositions = [];
    private float _jumpSpeed;
    private MatchInfo? _matchInfo;
    private Rigidbody? _rigidbody;
    private WeaponHandler? _weaponHandler;
    private CharacterMatchInfo? _characterMatchInfo;

    /// <summary>The normal speed, set by the template.</summary>
    public float DefaultSpeed { get; set; }

    /// <summary>The radius attacks subtract from distances, set by the template.</summary>
    public float CharacterWidth { get; set; }

    public CharacterComponents? CharacterComponents { get; private set; }

    /// <summary>The speed in force; the subclasses apply it.</summary>
    public float CurrentSpeed { get; private set; }

    public bool IsJumping { get; private set; }

    /// <summary>The yaw in degrees that attacks aim along: 0 toward +z, 90 toward +x.</summary>
    public float AimRotationY { get; private set; }

    /// <summary>The height the character is held at, taken from its spawn position.</summary>
    public float FloorYPosition { get; private set; }

    public bool Stunned => _buffs?.Stunned ?? false;

    protected CharacterMatchInfo? CharacterMatchInfo => _characterMatchInfo;
    protected MatchInfo? MatchInfo => _matchInfo;
    protected Rigidbody? Rigidbody => _rigidbody;
    protected WeaponHandler? WeaponHandler => _weaponHandler;
    protected CharacterAnimations? Animations => _animations;

    [Inject]
    public void Construct(MatchInfo matchInfo) => _matchInfo = matchInfo;

    public virtual void SetupCharacterInfo(CharacterMatchInfo info)
    {
        _characterMatchInfo = info;
        CharacterComponents = GetComponent<CharacterComponents>();
        _rigidbody = GetComponent<Rigidbody>();
        _weaponHandler = CharacterComponents?.WeaponHandler;
        _animations = CharacterComponents?.CharacterAnimations;
        _buffs = CharacterComponents?.CharacterBuffs;
        CurrentSpeed = DefaultSpeed;
        SpeedChanged();
        FloorYPosition = Transform.Position.Y;
        info.DeathEvent += LandCharacter;
        if (_matchInfo is not null)
        {
            _matchInfo.MatchStarted += AllowMoving;
            _matchInfo.MatchEnded += ForbidMoving;
        }
    }

    /// <summary>Only an active character may move, while the match runs, not in a leap, not stunned, and not while
    /// preparing an attack that holds it still.</summary>
    public bool CanMove() =>
        _characterMatchInfo is { IsActive: true }
        && _canMoveInGame
        && !IsJumping
        && !Stunned
        && !(_weaponHandler?.StopMovingWhileShooting() ?? false);

    public void SetSpeed(float speed)
    {
        CurrentSpeed = speed;
        SpeedChanged();
    }

    public void SetDefaultSpeed()
    {
        CurrentSpeed = DefaultSpeed;
        SpeedChanged();
    }

    public void SetPosition(Vector3 position) => Transform.Position = position;

    /// <summary>Takes the current facing as the aim.</summary>
    public void LookForward() => AimRotationY = CurrentYaw();

    public virtual void RotateCharacter()
    {
    }

    public virtual void RotateToMoveVector()
    {
    }

    /// <summary>Faces the current target, when there is one, and aims at it.</summary>
    public virtual void LookAtTarget()
    {
        if (_weaponHandler?.Target is { } target) TurnTowards(target.Position);
    }

    /// <summary>Faces a point on the ground and aims at it.</summary>
    public void TurnTowards(Vector3 targetPosition)
    {
        var d = targetPosition - Transform.Position;
        Face(MathF.Atan2(d.Z, -d.X) * Utilities.RadiansToDegrees - 90f);
    }

    /// <summary>Starts a leap along the points at the given speed; the body stops reacting to pushes until it lands.</summary>
    public virtual void Jump(Vector3[] positions, float jumpSpeed)
    {
        _jumpPositions = positions;
        _jumpSpeed = jumpSpeed;
        _currentPositionNumber = 0;
        IsJumping = true;
        if (_rigidbody is not null) _rigidbody.IsKinematic = true;
        _animations?.Jump();
    }

    /// <summary>Turns to an aim stick direction in ground coordinates (x along world x, y along world z).</summary>
    public virtual void SetAttackDirection(Vector2 attackDirection)
    {
        // Only the zero vector has no direction; an aim straight along an axis turns the character like any other.
        var yaw = attackDirection.LengthSquared() < ZeroVectorSquared
            ? CurrentYaw()
            : MathF.Atan2(-attackDirection.X, -attackDirection.Y) * Utilities.RadiansToDegrees - 180f;
        Face(yaw);
    }

    public virtual void SetAttackDirection()
    {
    }

    public virtual void SpeedChanged()
    {
    }

    public virtual void SetVelocity(Vector3 velocity)
    {
    }

    /// <summary>Knock-back: an impulse along the direction, at most <paramref name="force"/> long.</summary>
    public void AddForce(Vector3 direction, float force)
    {
        var impulse = direction * force * 10f;
        if (impulse.Length() > force) impulse = Vector3.Normalize(impulse) * force;
        _rigidbody?.AddForce(impulse, ForceMode.Impulse);
    }

    public void LandAnimation() => _animations?.Landing();

    protected override void Update()
    {
        if (_characterMatchInfo is { IsActive: true } && IsJumping) AdvanceLeap(World.Time.DeltaTime);
    }

    protected override void FixedUpdate()
    {
        if (!CanMove()) return;
        var position = Transform.Position;
        Transform.Position = position with { Y = FloorYPosition };
        RotateCharacter();
    }

    protected override void OnDestroyed()
    {
        if (_matchInfo is null) return;
        _matchInfo.MatchStarted -= AllowMoving;
        _matchInfo.MatchEnded -= ForbidMoving;
    }

    /// <summary>The yaw of the character's facing, in degrees from 0 to 360.</summary>
    protected float CurrentYaw()
    {
        // Asked several times a frame by the movement and the bots, mostly of the same rotation: kept for it, bit for bit.
        var rotation = Transform.Rotation;
        if (_yawKept && PoseMath.SameBits(rotation, _yawRotation)) return _yaw;
        var forward = Transform.Forward;
        (_yawRotation, _yawKept) = (rotation, true);
        return _yaw = NormaliseYaw(MathF.Atan2(forward.X, forward.Z) * Utilities.RadiansToDegrees);
    }

    private Quaternion _yawRotation;
    private float _yaw;
    private bool _yawKept;

    private void Face(float yaw)
    {
        AimRotationY = NormaliseYaw(yaw);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, AimRotationY * Utilities.DegreesToRadians);
    }

    private static float NormaliseYaw(float yaw)
    {
        var wrapped = yaw % 360f;
        if (wrapped < 0f) wrapped += 360f;
        // Rounding can leave a hair under 360, which is 0 again.
        return wrapped >= 359.9999f ? 0f : wrapped;
    }

    private void AdvanceLeap(float deltaTime)
    {
        var landed = false;
        if (Transform.Position.Y < LandingHeight && _currentPositionNumber > 3)
        {
            Land();
            landed = true;
        }

        if (Transform.LocalPosition.Y <= LandingAnimationHeight && _currentPositionNumber > 10) LandAnimation();

        if (_currentPositionNumber < _jumpPositions.Length && IsJumping)
        {
            var point = _jumpPositions[_currentPositionNumber];
            var position = Transform.Position;
            // A point at the origin counts as reached.
            if (Vector3.Distance(position, point) >= PointReachedDistance && point.LengthSquared() >= ZeroVectorSquared)
            {
                Transform.Position = MoveTowards(position, point, _jumpSpeed * deltaTime);
                return;
            }

            _currentPositionNumber++;
        }
        else if (!landed)
        {
            Land();
        }
    }

    private void Land()
    {
        LandCharacter();
        _weaponHandler?.OnLanding();
    }

    /// <summary>Ends a leap without its landing step: also the death handler, so a leap cut by death lands no attack.</summary>
    private void LandCharacter()
    {
        IsJumping = false;
        if (_rigidbody is not null) _rigidbody.IsKinematic = false;
        var position = Transform.Position;
        Transform.Position = position with { Y = FloorYPosition };
    }

    private void AllowMoving() => _canMoveInGame = true;

    private void ForbidMoving() => _canMoveInGame = false;

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxDistance)
    {
        var offset = to - from;
        var distance = offset.Length();
        return distance <= maxDistance || distance == 0f ? to : from + offset / distance * maxDistance;
    }
}
