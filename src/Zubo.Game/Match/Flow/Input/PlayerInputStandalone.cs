using System.Numerics;
using Zubo.Engine.Input;
using Zubo.Engine.Scenes;
using Zubo.Game.Core.Input;
using Zubo.Game.Core.Types;
using Zubo.Game.Match.Combat.Characters;
using EngineCamera = Zubo.Engine.Rendering.Camera;

namespace Zubo.Game.Match.Flow.Input;

/// <summary>
/// The mouse-and-keyboard scheme: the keyboard axes move, the left button fires the default attack and the right
/// button the ultimate, and every aim axis points from the character at the ground under the mouse, scaled by the
/// selected attack's range so that attacks which scale by the axis land under the mouse within range.
/// </summary>
public sealed class PlayerInputStandalone : PlayerInput
{
    private const float ZeroVectorSquared = 1e-10f;

    private readonly int _groundMask;
    private readonly DeviceInput _deviceInput;
    private readonly CharacterComponents _characterComponents;
    private EngineCamera? _camera;

    public PlayerInputStandalone(CharacterComponents characterComponents, DeviceInput deviceInput)
        : base(deviceInput.Input)
    {
        _characterComponents = characterComponents;
        _deviceInput = deviceInput;
        _groundMask |= GameLayers.GetMask(GameLayers.Ground);
        deviceInput.LeftButtonMousePressed += OnDefaultAttackPressed;
        deviceInput.LeftButtonMouseUnpressed += OnDefaultAttackUnpressed;
        deviceInput.RightButtonMousePressed += OnUltimateAttackPressed;
        deviceInput.RightButtonMouseUnpressed += OnUltimateAttackUnpressed;
    }

    public override Vector2 MovingAxis => DefaultAxis();
    public override Vector2 AttackAxis => MouseAim();
    public override Vector2 UltimateAxis => MouseAim();
    public override Vector2 CurrentAttackAxis => MouseAim();
    public override float AttackDistance => 0f;

    /// <summary>
    /// The point of the "Ground" layer under the mouse, along a ray from the main camera; the zero vector when there
    /// is no main camera or the ray meets no ground.
    /// </summary>
    public Vector3 GroundPointUnderMouse()
    {
        var world = _characterComponents.World;
        if (MainCamera(world) is not { } camera || _deviceInput.Input is not { } input) return Vector3.Zero;
        var ray = PointerRay.FromScreen(camera, input.MousePosition, world.Screen.Size);
        return world.Physics.Raycast(ray.Origin, ray.Direction, out var hit, float.PositiveInfinity, _groundMask) ? hit.Point : Vector3.Zero;
    }

    private Vector2 MouseAim()
    {
        if (_characterComponents.IsDestroyed || _characterComponents.GetComponent<ICurrentAttackInfo>() is not { HasCurrentAttack: true } attack)
            return Vector2.Zero;
        var character = _characterComponents.Transform.Position;
        var point = GroundPointUnderMouse();
        var offset = new Vector2(point.X - character.X, point.Z - character.Z);
        // An attack without a range has no scale to divide by: it aims along the direction to the mouse.
        if (attack.CurrentAttackDistance <= 0f)
            return offset.LengthSquared() < ZeroVectorSquared ? Vector2.Zero : Vector2.Normalize(offset);
        var axis = offset / attack.CurrentAttackDistance;
        return axis.LengthSquared() > 1f ? Vector2.Normalize(axis) : axis;
    }

    // Kept between frames: the aim is read every frame while the indicator shows, and a search walks every component.
    private EngineCamera? MainCamera(World world)
    {
        if (_camera is null || !_camera.IsActiveAndEnabled) _camera = EngineCamera.FindMain(world);
        return _camera;
    }
}
