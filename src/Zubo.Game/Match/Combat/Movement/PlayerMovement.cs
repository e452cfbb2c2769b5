using System.Numerics;
using Zubo.Game.Core.Helpers;
using Zubo.Game.Match.Combat.Characters;
using Zubo.Game.Match.Flow.Cameras;
using Zubo.Game.Match.Flow.Input;

namespace Zubo.Game.Match.Combat.Movement;

/// <summary>
/// The player's movement: the input's move axis sets the body's velocity every physics step and turns the character
/// toward where it walks, both mirrored while the match camera looks from the other end of the map. It makes the
/// camera follow the character and asks the input manager for the player's input.
/// </summary>
public sealed class PlayerMovement : CharacterMovement
{
    /// <summary>The fastest the character turns toward its move direction, in degrees per second.</summary>
    public const float TurnSpeed = 600f;

    private PlayerInput? _input;
    private InputManager? _inputManager;
    private CamerasManager? _camerasManager;
    private int _cameraYRotation;

    public PlayerInput? Input => _input;

    /// <summary>1, or -1 while the camera looks from the other end of the map; 0 until the camera reports its turn.</summary>
    public int CameraYRotation => _cameraYRotation;

    /// <summary>
    /// The player's services, handed over by the player's template from the container that builds the character
    /// (the base's injected method takes the match). A scene without them leaves the character standing.
    /// </summary>
    public void Construct(InputManager? inputManager, CamerasManager? camerasManager)
    {
        _inputManager = inputManager;
        if (camerasManager is not null) UseCamerasManager(camerasManager);
    }

    /// <summary>The camera's yaw: beyond 179 degrees it looks from the other end, and the stick's directions turn over.</summary>
    public void ApplyCameraRotation(float yaw) => _cameraYRotation = yaw > 179f ? -1 : 1;

    public override void SetupCharacterInfo(CharacterMatchInfo info)
    {
        base.SetupCharacterInfo(info);
        if (CharacterComponents is { } components) _input = _inputManager?.GetInput(components);
    }

    public override void RotateCharacter()
    {
        if (WeaponHandler is not { IsShooting: true } || CurrentAttackCanRotate()) RotateToMoveVector();
        else LookForward();
    }

    public override void RotateToMoveVector()
    {
        var axis = _input?.MovingAxis ?? Vector2.Zero;
        if (axis == Vector2.Zero) return;
        var sign = _cameraYRotation;
        var target = MathF.Atan2(-axis.X * sign, -axis.Y * sign) * Utilities.RadiansToDegrees - 180f;
        var current = CurrentYaw();
        var turn = DeltaAngle(current, target);
        var maxTurn = TurnSpeed * World.Time.FixedDeltaTime;
        var yaw = MathF.Abs(turn) <= maxTurn ? target : current + MathF.Sign(turn) * maxTurn;
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * Utilities.DegreesToRadians);
    }

    public override void Jump(Vector3[] positions, float jumpSpeed)
    {
        if (Rigidbody is { } body) body.Velocity = Vector3.Zero;
        base.Jump(positions, jumpSpeed);
    }

    public override void SetVelocity(Vector3 velocity)
    {
        base.SetVelocity(velocity);
        if (Rigidbody is { } body) body.Velocity = velocity;
    }

    protected override void OnEnabled()
    {
        // At spawn and after every respawn the camera follows this character.
        if (_camerasManager is null && World.FindComponent<CamerasManager>() is { } found) UseCamerasManager(found);
        if (_camerasManager is not null) _camerasManager.CameraTarget = Transform;
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (!CanMove() || Rigidbody is not { } body) return;
        var axis = _input?.MovingAxis ?? Vector2.Zero;
        var move = new Vector3(axis.X, 0f, axis.Y);
        if (move.LengthSquared() > 1f) move = Vector3.Normalize(move);
        body.Velocity = move * CurrentSpeed * _cameraYRotation;
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (_camerasManager is not null) _camerasManager.CameraYRotationChanged -= ApplyCameraRotation;
        _inputManager?.RemoveListeners();
    }

    private void UseCamerasManager(CamerasManager camerasManager)
    {
        _camerasManager = camerasManager;
        camerasManager.CameraYRotationChanged += ApplyCameraRotation;
    }

    private bool CurrentAttackCanRotate() =>
        GetComponent<ICurrentAttackInfo>() is { CurrentAttackCanRotateWhileShooting: true };

    /// <summary>The shortest signed turn from one yaw to another, in degrees.</summary>
    private static float DeltaAngle(float from, float to)
    {
        var delta = (to - from) % 360f;
        if (delta > 180f) delta -= 360f;
        if (delta < -180f) delta += 360f;
        return delta;
    }
}
