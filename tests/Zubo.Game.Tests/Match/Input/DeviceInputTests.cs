/*
 * Follows a mouse button or key from the device to the attack it triggers. The tests change
 * stage.Input inside a Frame callback; the device input turns those changes into button events,
 * the current input scheme turns them into attack events, and the input manager counts how long an
 * attack is held. The tests that need a scheme spawn the player before they read CurrentInput, and
 * events have to be subscribed before the frame that raises them.
 */
using System.Numerics;
using Zubo.Engine.Input;
using Zubo.Engine.Platform;
using Zubo.Game.Core.Input;
using Zubo.Game.Core.Scenes;
using Zubo.Game.Core.Types;
using Zubo.Game.Match.Combat.Movement;
using Zubo.Game.Match.Flow.Input;

namespace Zubo.Game.Tests.Match.Input;

public sealed class DeviceInputTests
{
    /// <summary>
    /// The two expectations are separate: a console or an unknown device gets the standalone scheme
    /// like a desktop, yet raises none of the events.
    /// </summary>
    [Theory]
    [InlineData(DeviceType.Desktop, true, typeof(PlayerInputStandalone))]
    [InlineData(DeviceType.Handheld, false, typeof(PlayerInputMobile))]
    [InlineData(DeviceType.Console, false, typeof(PlayerInputStandalone))]
    [InlineData(DeviceType.Unknown, false, typeof(PlayerInputStandalone))]
    public void Only_a_desktop_raises_mouse_and_escape_events_and_only_a_handheld_gets_the_touch_scheme(DeviceType device, bool raises, Type scheme)
    {
        using var stage = InputStage.Start(device);
        var events = new List<string>();
        var deviceInput = stage.DeviceInput;
        deviceInput.LeftButtonMousePressed += () => events.Add("left down");
        deviceInput.LeftButtonMouseUnpressed += () => events.Add("left up");
        deviceInput.RightButtonMousePressed += () => events.Add("right down");
        deviceInput.RightButtonMouseUnpressed += () => events.Add("right up");
        deviceInput.EscButtonUnpressed += () => events.Add("escape up");
        var player = stage.Spawn(CharacterRelationType.Player, Vector3.Zero);

        // Both buttons in one frame come in the fixed order: right before left, each press before its release.
        stage.Frame(() =>
        {
            // Left is set before right on purpose, so the expected order of right before left
            // cannot come from the order of these calls.
            stage.Input.SetMouseButton(MouseButton.Left, true);
            stage.Input.SetMouseButton(MouseButton.Right, true);
            stage.Input.SetKey(Key.Escape, true);
        });
        // Everything stays held for two more frames, which must add nothing to the log: events
        // come from changes, not from a button being down.
        stage.Frames(2);
        stage.Frame(() =>
        {
            stage.Input.SetMouseButton(MouseButton.Left, false);
            stage.Input.SetMouseButton(MouseButton.Right, false);
        });
        // Escape is logged only here, on its release; there is no entry for the press.
        stage.Frame(() => stage.Input.SetKey(Key.Escape, false));
        stage.Frames(2);

        string[] expected = raises ? ["right down", "left down", "right up", "left up", "escape up"] : [];
        Assert.Equal(expected, events);
        Assert.IsType(scheme, stage.InputManager.CurrentInput);
        // The player's movement must read the very object the manager holds, or the two would act
        // on different input.
        Assert.Same(stage.InputManager.CurrentInput, ((PlayerMovement)player.CharacterMovement!).Input);
    }

    [Fact]
    public void The_mouse_buttons_press_and_release_the_two_attacks_of_the_standalone_scheme()
    {
        using var stage = InputStage.Start(DeviceType.Desktop);
        stage.Spawn(CharacterRelationType.Player, Vector3.Zero);
        // Read after the spawn, as the scheme belongs to a match with a player in it.
        var input = stage.InputManager.CurrentInput!;
        var events = new List<string>();
        input.DefaultAttackPressed += () => events.Add("default pressed");
        input.DefaultAttackUnpressed += () => events.Add("default unpressed");
        input.DefaultAttackEvent += () => events.Add("default fired");
        input.UltimateAttackPressed += () => events.Add("ultimate pressed");
        input.UltimateAttackUnpressed += () => events.Add("ultimate unpressed");
        input.UltimateAttackEvent += () => events.Add("ultimate fired");
        input.AttackButtonPressed += () => events.Add("attack pressed");
        input.AttackButtonUnpressed += () => events.Add("attack unpressed");

        // One change per frame, so the order in the log is the order within each single press or
        // release.
        stage.Frame(() => stage.Input.SetMouseButton(MouseButton.Left, true));
        stage.Frame(() => stage.Input.SetMouseButton(MouseButton.Left, false));
        stage.Frame(() => stage.Input.SetMouseButton(MouseButton.Right, true));
        stage.Frame(() => stage.Input.SetMouseButton(MouseButton.Right, false));

        // A press reports the particular attack first and the shared attack button second. A
        // release goes the other way round, and the attack fires last, so a shot belongs to
        // letting go and not to pressing.
        Assert.Equal(
            [
                "default pressed", "attack pressed", "attack unpressed", "default unpressed", "default fired",
                "ultimate pressed", "attack pressed", "attack unpressed", "ultimate unpressed", "ultimate fired",
            ],
            events);
    }

    [Fact]
    public void Removing_the_events_drops_every_mouse_handler_and_keeps_the_escape_handlers()
    {
        using var stage = InputStage.Start(DeviceType.Desktop);
        var deviceInput = stage.DeviceInput;
        var calls = 0;
        var escapes = 0;
        deviceInput.LeftButtonMousePressed += () => calls++;
        deviceInput.RightButtonMouseUnpressed += () => calls++;
        deviceInput.EscButtonUnpressed += () => escapes++;

        // Takes away the mouse handlers only, in spite of its name. Both buttons and Escape are
        // then pressed and released, so each handler would have had its chance to run.
        deviceInput.RemoveAllEvents();
        stage.Frame(() =>
        {
            stage.Input.SetMouseButton(MouseButton.Left, true);
            stage.Input.SetMouseButton(MouseButton.Right, true);
            stage.Input.SetKey(Key.Escape, true);
        });
        stage.Frame(() =>
        {
            stage.Input.SetMouseButton(MouseButton.Left, false);
            stage.Input.SetMouseButton(MouseButton.Right, false);
            stage.Input.SetKey(Key.Escape, false);
        });

        // No mouse call, and one for Escape, which counts on release only.
        Assert.Equal((0, 1), (calls, escapes));
    }

    [Fact]
    public void After_leaving_a_match_a_mouse_button_calls_no_handler_of_the_old_match()
    {
        using var stage = InputStage.Start(DeviceType.Desktop);
        stage.Spawn(CharacterRelationType.Player, Vector3.Zero);
        var oldInput = stage.InputManager.CurrentInput!;
        var presses = 0;
        oldInput.DefaultAttackPressed += () => presses++;
        oldInput.UltimateAttackPressed += () => presses++;
        stage.Frame(() => stage.Input.SetMouseButton(MouseButton.Left, true));
        stage.Frame(() => stage.Input.SetMouseButton(MouseButton.Left, false));
        // Shows that the handlers work during the match; without this, silence after leaving would
        // prove nothing.
        Assert.Equal(1, presses);

        // The frames after the call let the change of scene take place before the next press.
        stage.Host.Resolve<ScenesHandler>().OpenMenuScene();
        stage.Frames(2);
        // Both buttons are pressed and kept down. A handler left over from the match would raise
        // the count above 1 and leave the old input marked as pressed.
        stage.Frame(() => stage.Input.SetMouseButton(MouseButton.Left, true));
        stage.Frame(() => stage.Input.SetMouseButton(MouseButton.Right, true));

        Assert.Equal(1, presses);
        Assert.False(oldInput.AttackIsPressed);
    }

    [Fact]
    public void Holding_an_attack_counts_its_time_and_the_release_resets_it_in_the_same_frame()
    {
        using var stage = InputStage.Start(DeviceType.Desktop);
        stage.Frames(5);
        // No input yet: nothing is counted.
        Assert.Equal(0f, stage.InputManager.AttackPressedTime);
        stage.Spawn(CharacterRelationType.Player, Vector3.Zero);

        stage.Frame(() => stage.Input.SetMouseButton(MouseButton.Left, true));
        // The frame of the press already counts 1/60 of a second, so one frame less is advanced to
        // arrive at 0.5 in total.
        stage.Advance(0.5 - 1 / 60.0);
        Assert.Equal(0.5f, stage.InputManager.AttackPressedTime, 3);

        stage.Frame(() => stage.Input.SetMouseButton(MouseButton.Left, false));
        // Read right after the release frame: the time is back at zero without waiting for another
        // frame, and it stays there.
        Assert.Equal(0f, stage.InputManager.AttackPressedTime);
        stage.Advance(0.2);
        Assert.Equal(0f, stage.InputManager.AttackPressedTime);
    }

    [Fact]
    public void With_both_buttons_held_releasing_one_releases_the_hold_though_the_other_is_still_held()
    {
        using var stage = InputStage.Start(DeviceType.Desktop);
        stage.Spawn(CharacterRelationType.Player, Vector3.Zero);
        var input = stage.InputManager.CurrentInput!;

        stage.Frame(() => stage.Input.SetMouseButton(MouseButton.Left, true));
        stage.Frame(() => stage.Input.SetMouseButton(MouseButton.Right, true));
        stage.Advance(0.3);
        Assert.True(input.AttackIsPressed);
        // The two press frames and the 0.3 seconds give about 0.33. The upper bound of 0.4 leaves
        // room for that.
        Assert.InRange(stage.InputManager.AttackPressedTime, 0.3f, 0.4f);

        // The hold is one state shared by both attacks, so either release ends it and clears the
        // time.
        stage.Frame(() => stage.Input.SetMouseButton(MouseButton.Right, false));

        // The device still reports the left button as down, which shows that the hold follows the
        // events and not the state of the buttons.
        Assert.True(stage.Input.GetMouseButton(MouseButton.Left));
        Assert.False(input.AttackIsPressed);
        Assert.Equal(0f, stage.InputManager.AttackPressedTime);
    }

    [Fact]
    public void The_input_is_made_once_per_match_scene_whoever_asks()
    {
        using var stage = InputStage.Start(DeviceType.Desktop);
        var player = stage.Spawn(CharacterRelationType.Player, Vector3.Zero);
        var first = stage.InputManager.CurrentInput;

        // Asking for a character hands back the input that exists already, even for the enemy
        // spawned in the next line. A second one would leave handlers on an object that nobody
        // reads.
        Assert.Same(first, stage.InputManager.GetInput(player));
        Assert.Same(first, stage.InputManager.GetInput(stage.Spawn(CharacterRelationType.Enemy, Vector3.One)));
    }
}
