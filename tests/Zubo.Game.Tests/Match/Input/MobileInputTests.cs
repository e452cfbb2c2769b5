/*
 * Drives PlayerInputMobile and its on-screen sticks by moving a simulated mouse pointer over them.
 * The nested Touch class boots an InputStage as a handheld, builds the panel on a canvas and hands
 * it to the input. Tests then call Press, DragTo and Lift in that order, each running at least one
 * frame so that the UI routes the pointer to the stick. They read the resulting axes directly, or
 * record the aim inside the attack events, which is where a release delivers it.
 */
using System.Numerics;
using Zubo.Engine.Input;
using Zubo.Engine.Platform;
using Zubo.Engine.UI;
using Zubo.Game.Core.Types;
using Zubo.Game.Match.Flow.Input;

namespace Zubo.Game.Tests.Match.Input;

/// <summary>The touch scheme on a forced handheld, its sticks worked through the real pointer routing of the UI.</summary>
public sealed class MobileInputTests
{
    /// <summary>
    /// Owns the stage, so disposing it shuts down the whole game; there is one pointer, so a stick
    /// must be lifted before another is pressed.
    /// </summary>
    private sealed class Touch : IDisposable
    {
        public Touch()
        {
            // The forced device type must be in place before the input manager chooses its scheme,
            // or the cast to PlayerInputMobile below throws.
            Stage = InputStage.Start(DeviceType.Handheld);
            Stage.Spawn(CharacterRelationType.Player, Vector3.Zero);
            Input = (PlayerInputMobile)Stage.InputManager.CurrentInput!;
            var canvas = Stage.World.CreateObject("MatchCanvas");
            canvas.AddComponent<Canvas>();
            Panel = TouchInputPanel.Build(Stage.World, canvas.Transform);
            Input.SetupInputInterface(Panel);
            // Runs a frame with the finished panel before a test reads the sticks' rectangles or
            // presses them.
            Stage.Frame();
        }

        public InputStage Stage { get; }
        public PlayerInputMobile Input { get; }
        public TouchInputPanel Panel { get; }

        /// <summary>Window pixels of a point of the stick: its centre plus a fraction of its radius, right and up positive.</summary>
        public Vector2 On(Joystick stick, Vector2 deflection)
        {
            // Half the shorter side serves as the radius. Canvas y grows downward, so y is
            // negated: on a stick of radius 100 centred at (300, 300), a deflection of (0, 0.5)
            // lands at (300, 250).
            var area = stick.GetComponent<RectTransform>()!.GetRect();
            var radius = MathF.Min(area.Width, area.Height) / 2f;
            return Stage.World.Screen.ToScreen(area.Center + new Vector2(deflection.X, -deflection.Y) * radius);
        }

        /// <summary>
        /// Position and button change in the same frame, so the press lands on the stick's centre
        /// with no drag yet.
        /// </summary>
        public void Press(Joystick stick) => Stage.Frame(() =>
        {
            Stage.Input.MousePosition = On(stick, Vector2.Zero);
            Stage.Input.SetMouseButton(MouseButton.Left, true);
        });

        /// <summary>Moves the held pointer over a few frames to the deflection.</summary>
        public void DragTo(Joystick stick, Vector2 deflection, int frames = 4)
        {
            // Read once before the loop, since each frame overwrites the pointer's position. With
            // four frames the pointer goes a quarter of the way at a time and reaches the target
            // exactly on the last.
            var from = Stage.Input.MousePosition;
            var to = On(stick, deflection);
            for (var i = 1; i <= frames; i++) Stage.Frame(() => Stage.Input.MousePosition = Vector2.Lerp(from, to, i / (float)frames));
        }

        /// <summary>
        /// The pointer stays where the drag left it, so the stick must see the release even when
        /// that point lies outside its base.
        /// </summary>
        public void Lift() => Stage.Frame(() => Stage.Input.SetMouseButton(MouseButton.Left, false));

        public void Dispose() => Stage.Dispose();
    }

    [Theory]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0f, 0.5f, 0f, 0.5f)]
    [InlineData(-0.6f, -0.3f, -0.6f, -0.3f)]
    // Past the rim the stick reads as fully deflected toward the pointer.
    [InlineData(3f, 4f, 0.6f, 0.8f)]
    public void The_movement_stick_gives_its_deflection_and_returns_to_the_centre(float x, float y, float axisX, float axisY)
    {
        using var touch = new Touch();
        var stick = touch.Panel.MoveJoystick!;

        touch.Press(stick);
        touch.DragTo(stick, new Vector2(x, y));
        // The pointer at (3, 4) is 5 radii out, so the axis is that vector divided by its length:
        // (0.6, 0.8).
        var axis = touch.Input.MovingAxis;
        Assert.Equal(axisX, axis.X, 2);
        Assert.Equal(axisY, axis.Y, 2);
        // The handle sits under the pointer, within the base.
        var handle = stick.Handle!.AnchoredPosition;
        Assert.Equal(MathF.Sign(axisX), MathF.Sign(handle.X));
        // The handle's position uses the canvas's downward y, so its sign is the reverse of the
        // axis. An axis of 0 also requires the handle to be at exactly 0 on that side.
        Assert.Equal(-MathF.Sign(axisY), MathF.Sign(handle.Y));

        touch.Lift();
        Assert.Equal(Vector2.Zero, touch.Input.MovingAxis);
        Assert.Equal(Vector2.Zero, stick.Handle.AnchoredPosition);
    }

    [Fact]
    public void Dragging_an_aim_stick_aims_the_opposite_way()
    {
        using var touch = new Touch();

        touch.Press(touch.Panel.DefaultJoystick!);
        touch.DragTo(touch.Panel.DefaultJoystick!, new Vector2(0.8f, 0.2f));
        Assert.Equal(new Vector2(-0.8f, -0.2f), touch.Input.AttackAxis, new Vector2Comparer(0.02f));
        // The two aim sticks keep separate axes; dragging one must leave the other at zero.
        Assert.Equal(Vector2.Zero, touch.Input.UltimateAxis);
        touch.Lift();

        touch.Press(touch.Panel.UltimateJoystick!);
        touch.DragTo(touch.Panel.UltimateJoystick!, new Vector2(-0.3f, 0.9f));
        Assert.Equal(new Vector2(0.3f, -0.9f), touch.Input.UltimateAxis, new Vector2Comparer(0.02f));
        Assert.Equal(Vector2.Zero, touch.Input.AttackAxis);
    }

    [Fact]
    public void Tapping_the_attack_stick_without_dragging_fires_the_default_attack_with_automatic_aim()
    {
        using var touch = new Touch();
        var stick = touch.Panel.DefaultJoystick!;
        var fired = new List<Vector2>();
        // The aim is read inside the event because the release clears it afterwards. A zero aim is
        // what asks for automatic aiming.
        touch.Input.DefaultAttackUnpressed += () => fired.Add(touch.Input.CurrentAttackAxis);
        var pressed = 0;
        touch.Input.DefaultAttackPressed += () => pressed++;

        touch.Press(stick);
        // A press only aims: the handle stays in the centre until the pointer drags.
        Assert.Equal(Vector2.Zero, stick.Handle!.AnchoredPosition);
        Assert.True(touch.Input.AttackIsPressed);
        touch.Lift();

        Assert.Equal(1, pressed);
        Assert.Equal([Vector2.Zero], fired);
        Assert.False(touch.Input.AttackIsPressed);
    }

    [Fact]
    public void Holding_the_ultimate_stick_dragged_toward_minus_x_and_minus_z_fires_it_toward_plus_x_and_plus_z()
    {
        using var touch = new Touch();
        var stick = touch.Panel.UltimateJoystick!;
        var fired = new List<Vector2>();
        touch.Input.UltimateAttackUnpressed += () => fired.Add(touch.Input.CurrentAttackAxis);

        touch.Press(stick);
        touch.DragTo(stick, new Vector2(-0.6f, -0.6f));
        // While the aim shows, the weapon handler reads the aim every frame; that keeps the last one.
        for (var frame = 0; frame < 56; frame++)
        {
            // Reading the property has an effect: it saves the current aim for the release.
            // Without this read the attack would fire with a zero aim, as the next test shows.
            _ = touch.Input.CurrentAttackAxis;
            touch.Stage.Frame();
        }
        // The 4 frames of the drag and the 56 of the loop make 60 frames, or one second; the range
        // leaves three frames either way.
        Assert.InRange(stick.PressingTime, 0.95f, 1.05f);
        touch.Lift();

        var aim = Assert.Single(fired);
        Assert.Equal(new Vector2(0.6f, 0.6f), aim, new Vector2Comparer(0.02f));
        // The release has centred the stick, cleared the saved aim and the hold time.
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.Equal(Vector2.Zero, touch.Input.CurrentAttackAxis);
        Assert.Equal(0f, stick.PressingTime);
    }

    [Fact]
    public void A_release_before_anything_read_the_aim_fires_with_automatic_aim()
    {
        using var touch = new Touch();
        var stick = touch.Panel.DefaultJoystick!;
        var fired = new List<Vector2>();
        // This handler is the first to read the aim, and by then the stick has been released, so
        // the drag to 0.7 is lost and zero is fired.
        touch.Input.DefaultAttackUnpressed += () => fired.Add(touch.Input.CurrentAttackAxis);

        touch.Press(stick);
        touch.DragTo(stick, new Vector2(0.7f, 0f));
        touch.Lift();

        Assert.Equal([Vector2.Zero], fired);
    }

    [Fact]
    public void On_a_handheld_the_mouse_buttons_fire_nothing_and_the_sticks_time_the_hold()
    {
        using var touch = new Touch();
        var stage = touch.Stage;
        // One counter serves both attacks, so a stray press of either kind shows up.
        var presses = 0;
        touch.Input.DefaultAttackPressed += () => presses++;
        touch.Input.UltimateAttackPressed += () => presses++;

        // A right click over the empty middle of the screen is no touch of a stick.
        stage.Frame(() =>
        {
            // The position is set along with the button, so that the click falls clear of the
            // sticks.
            stage.Input.MousePosition = stage.World.Screen.Size / 2f;
            stage.Input.SetMouseButton(MouseButton.Right, true);
        });
        stage.Frame(() => stage.Input.SetMouseButton(MouseButton.Right, false));
        Assert.Equal(0, presses);

        touch.Press(touch.Panel.DefaultJoystick!);
        stage.Advance(0.5);
        // The hold time reaches the input manager from the stick, and the release must set it back
        // to zero.
        Assert.Equal(0.5f, stage.InputManager.AttackPressedTime, 1);
        touch.Lift();
        Assert.Equal(0f, stage.InputManager.AttackPressedTime);
        // The single press comes from the stick; the left button that carried the touch has not
        // fired an attack of its own as well.
        Assert.Equal(1, presses);
    }

    /// <summary>
    /// Compares by distance, since pointer positions pass through pixels and back and pick up small
    /// rounding errors.
    /// </summary>
    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors that count as equal must share a hash, and nearness can link any two values
        /// through a chain of close ones, so a constant is the only consistent choice.
        /// </summary>
        public int GetHashCode(Vector2 value) => 0;
    }
}
