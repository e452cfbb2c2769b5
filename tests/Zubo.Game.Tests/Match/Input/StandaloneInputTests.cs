/*
 * Checks how the desktop input turns the mouse and keyboard into axes. For the mouse, the camera
 * is aimed with LookDownAt before PointAt places the pointer over a world point, because where
 * that point appears on screen depends on the camera. The input then casts back to the ground and
 * measures the aim from the player. The keyboard tests need only held keys and one frame.
 */
using System.Numerics;
using Zubo.Engine.Input;
using Zubo.Engine.Platform;
using Zubo.Game.Core.Types;
using Zubo.Game.Match.Flow.Input;

namespace Zubo.Game.Tests.Match.Input;

public sealed class StandaloneInputTests
{
    /// <summary>
    /// Away from the origin, so an aim measured from the world's centre instead of the player would
    /// fail.
    /// </summary>
    private static readonly Vector3 PlayerPosition = new(2f, 0f, -3f);

    [Theory]
    // Mouse distance, direction in degrees from +x, the attack's range, the axis length.
    [InlineData(12f, 0f, 6f, 1f)]
    [InlineData(3f, 0f, 6f, 0.5f)]
    [InlineData(3f, 135f, 6f, 0.5f)]
    [InlineData(4.5f, -60f, 6f, 0.75f)]
    [InlineData(20f, 200f, 6f, 1f)]
    // An attack without a range aims along the unit direction to the mouse.
    [InlineData(3f, 30f, 0f, 1f)]
    [InlineData(0.5f, 250f, 0f, 1f)]
    public void The_mouse_aim_points_at_the_ground_under_the_mouse_scaled_by_the_attack_range(float distance, float degrees, float range, float length)
    {
        using var stage = InputStage.Start(DeviceType.Desktop);
        var player = stage.Spawn(CharacterRelationType.Player, PlayerPosition);
        player.SceneObject.AddComponent(new FixedAttack { CurrentAttackDistance = range });
        stage.LookDownAt(PlayerPosition);
        var input = (PlayerInputStandalone)stage.InputManager.CurrentInput!;
        var direction = new Vector2(MathF.Cos(degrees * MathF.PI / 180f), MathF.Sin(degrees * MathF.PI / 180f));

        // The aim is two-dimensional: its Y runs along the world's Z, as the ground lies in the XZ
        // plane.
        stage.PointAt(PlayerPosition + new Vector3(direction.X, 0f, direction.Y) * distance);
        stage.Frame();

        var axis = input.CurrentAttackAxis;
        // The length is the mouse distance divided by the range and capped at 1: 4.5 / 6 = 0.75,
        // while 12 / 6 stays at 1.
        Assert.Equal(length, axis.Length(), 2);
        // The axis is normalised because its length was checked above; this compares the direction
        // alone.
        Assert.Equal(0f, Vector2.Distance(direction, Vector2.Normalize(axis)), 2);
        // The three aims are the same mouse aim.
        Assert.Equal(axis, input.AttackAxis);
        Assert.Equal(axis, input.UltimateAxis);
    }

    [Fact]
    public void Without_a_selected_attack_every_aim_axis_is_zero()
    {
        using var stage = InputStage.Start(DeviceType.Desktop);
        var player = stage.Spawn(CharacterRelationType.Player, PlayerPosition);
        var input = stage.InputManager.CurrentInput!;
        stage.LookDownAt(PlayerPosition);
        stage.PointAt(PlayerPosition + new Vector3(3f, 0f, 0f));
        stage.Frame();
        Assert.Equal(Vector2.Zero, input.CurrentAttackAxis);

        // With the mouse 3 units away and a range of 6 the axis would be 0.5 long, so the zeros
        // come from HasCurrentAttack being false.
        player.SceneObject.AddComponent(new FixedAttack { CurrentAttackDistance = 6f, HasCurrentAttack = false });
        Assert.Equal((Vector2.Zero, Vector2.Zero, Vector2.Zero), (input.CurrentAttackAxis, input.AttackAxis, input.UltimateAxis));
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0f, 6f, 0f, 4f)]
    [InlineData(0f, -7f, 0f, -5f)]
    [InlineData(180f, 6f, 0f, 4f)]
    [InlineData(180f, -3f, 0f, -9f)]
    [InlineData(25f, 10f, 5f, -2f)]
    public void The_ray_from_the_camera_through_the_pointer_meets_the_ground_where_the_point_is_drawn(float yaw, float x, float z, float lookZ)
    {
        using var stage = InputStage.Start(DeviceType.Desktop);
        stage.Spawn(CharacterRelationType.Player, Vector3.Zero);
        var input = (PlayerInputStandalone)stage.InputManager.CurrentInput!;
        // Looking at a spot other than the tested point keeps the pointer off the middle of the
        // view, where an error in the ray's angle would not show.
        stage.LookDownAt(new Vector3(0f, 0f, lookZ), yaw);
        var point = new Vector3(x, 0f, z);

        stage.PointAt(point);
        var ground = input.GroundPointUnderMouse();

        Assert.InRange(Vector3.Distance(point, ground), 0f, 0.02f);
    }

    [Fact]
    public void The_ground_point_is_the_zero_vector_over_no_ground_and_without_a_main_camera()
    {
        using var stage = InputStage.Start(DeviceType.Desktop);
        stage.Spawn(CharacterRelationType.Player, Vector3.Zero);
        var input = (PlayerInputStandalone)stage.InputManager.CurrentInput!;
        stage.LookDownAt(Vector3.Zero);
        stage.PointAt(new Vector3(4f, 0f, 2f));
        // Zero is also the answer for a miss, so the test points away from the origin and first
        // proves that a hit gives something else.
        Assert.NotEqual(Vector3.Zero, input.GroundPointUnderMouse());

        // The sky above the far end of the floor: the ray meets no ground.
        stage.Input.MousePosition = new Vector2(stage.World.Screen.Size.X / 2f, 1f);
        stage.Camera.Transform.LookAt(new Vector3(0f, 40f, 500f));
        Assert.Equal(Vector3.Zero, input.GroundPointUnderMouse());

        // Restores the view that hit the ground, leaving the disabled camera as the only cause of
        // the next zero.
        stage.LookDownAt(Vector3.Zero);
        stage.PointAt(new Vector3(4f, 0f, 2f));
        stage.Camera.SceneObject.SetActive(false);
        Assert.Equal(Vector3.Zero, input.GroundPointUnderMouse());
    }

    [Theory]
    [InlineData(new[] { Key.W }, 0f, 1f)]
    [InlineData(new[] { Key.Up }, 0f, 1f)]
    [InlineData(new[] { Key.S, Key.Down }, 0f, -1f)]
    [InlineData(new[] { Key.A }, -1f, 0f)]
    [InlineData(new[] { Key.Right }, 1f, 0f)]
    [InlineData(new[] { Key.W, Key.D }, 1f, 1f)]
    [InlineData(new[] { Key.W, Key.S }, 0f, 0f)]
    [InlineData(new[] { Key.Left, Key.D }, 0f, 0f)]
    public void The_keyboard_axes_move_with_the_letters_and_the_arrows(Key[] keys, float x, float y)
    {
        using var stage = InputStage.Start(DeviceType.Desktop);
        stage.Spawn(CharacterRelationType.Player, Vector3.Zero);
        // All keys of a row are held together: opposite keys cancel out, and two keys for the same
        // direction still count as 1.
        foreach (var key in keys) stage.Hold(key);
        stage.Frame();

        // W with D gives (1, 1), not a unit vector; keeping the diagonal at normal speed is left
        // to the movement.
        Assert.Equal(new Vector2(x, y), stage.InputManager.CurrentInput!.MovingAxis);
    }
}
