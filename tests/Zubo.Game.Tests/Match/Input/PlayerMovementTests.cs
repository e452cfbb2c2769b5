/*
 * Drives the player through simulated keys, mouse and clock, then reads the rigidbody's velocity
 * and the facing angle. Walker gives most tests a started match and a body without drag, so the
 * velocity read is the one the movement set. The spawn half decides how the camera is turned, and
 * with it which world direction a key means. Expected speeds come from CurrentSpeed, so tuning the
 * character's speed does not break the tests.
 */
using System.Numerics;
using Zubo.Engine.Input;
using Zubo.Engine.Physics;
using Zubo.Engine.Platform;
using Zubo.Engine.UI;
using Zubo.Game.Core.Types;
using Zubo.Game.Match.Combat.Characters;
using Zubo.Game.Match.Combat.Movement;
using Zubo.Game.Match.Combat.Visuals;
using Zubo.Game.Match.Flow.Input;

namespace Zubo.Game.Tests.Match.Input;

public sealed class PlayerMovementTests
{
    // Lower half: the camera looks up the map; upper half: it is turned and the stick's directions turn with it.
    private static readonly Vector3 LowerHalf = new(0f, 0f, -5f);
    private static readonly Vector3 UpperHalf = new(0f, 0f, 5f);

    private static float Yaw(CharacterComponents character)
    {
        // Atan2 takes X first so that +Z is 0 degrees and +X is 90. Adding 360 before the
        // remainder folds negative angles: a forward of -X gives -90, which becomes 270.
        var forward = character.Transform.Forward;
        return (MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI + 360f) % 360f;
    }

    private static Vector3 Velocity(CharacterComponents character) => character.GetComponent<Rigidbody>()!.Velocity;

    /// <summary>
    /// The player with the match started, its body without drag: the template's drag, there for knock-backs, also
    /// takes its share of every step's velocity, and these tests read the velocity the movement sets.
    /// </summary>
    private static CharacterComponents Walker(InputStage stage, Vector3 position)
    {
        var player = stage.SpawnPlayerAndStart(position);
        player.GetComponent<Rigidbody>()!.Drag = 0f;
        return player;
    }

    /// <summary>
    /// The last three rows have the camera turned by half a circle, so every direction flips: W
    /// walks toward -Z at yaw 180 and D toward -X at 270.
    /// </summary>
    [Theory]
    [InlineData(false, Key.W, 0f, 1f, 0f)]
    [InlineData(false, Key.D, 1f, 0f, 90f)]
    [InlineData(false, Key.Down, 0f, -1f, 180f)]
    [InlineData(true, Key.W, 0f, -1f, 180f)]
    [InlineData(true, Key.D, -1f, 0f, 270f)]
    [InlineData(true, Key.S, 0f, 1f, 0f)]
    public void The_player_walks_and_faces_the_way_the_camera_shows_the_stick(bool turnedCamera, Key key, float x, float z, float yaw)
    {
        using var stage = InputStage.Start(DeviceType.Desktop);
        var player = Walker(stage, turnedCamera ? UpperHalf : LowerHalf);
        var movement = (PlayerMovement)player.CharacterMovement!;
        var start = player.Transform.Position;

        stage.Hold(key);
        stage.Advance(1);

        var speed = movement.CurrentSpeed;
        Assert.Equal(new Vector3(x, 0f, z) * speed, Velocity(player));
        Assert.Equal(yaw, Yaw(player), 2);
        var walked = player.Transform.Position - start;
        // The dot product keeps only the distance covered in the expected direction. After one
        // second that is about the speed itself, with some room for the first steps.
        Assert.InRange(Vector3.Dot(walked, new Vector3(x, 0f, z)), 0.9f * speed, 1.05f * speed);
    }

    [Fact]
    public void The_templates_drag_for_knock_backs_does_not_slow_the_walk()
    {
        using var stage = InputStage.Start(DeviceType.Desktop);
        var player = stage.SpawnPlayerAndStart(LowerHalf);
        // Without drag on the template the test would pass without proving anything, so its
        // presence is checked first.
        Assert.True(player.GetComponent<Rigidbody>()!.Drag > 0f);
        var start = player.Transform.Position;

        stage.Hold(Key.W);
        stage.Advance(1);

        var walked = player.Transform.Position.Z - start.Z;
        Assert.InRange(walked, 0.95f * player.CharacterMovement!.CurrentSpeed, 1.02f * player.CharacterMovement.CurrentSpeed);
    }

    [Fact]
    public void A_diagonal_moves_at_the_current_speed_and_not_faster()
    {
        using var stage = InputStage.Start(DeviceType.Desktop);
        var player = Walker(stage, LowerHalf);
        var movement = player.CharacterMovement!;

        stage.Hold(Key.W);
        stage.Hold(Key.D);
        stage.Advance(0.5);

        var velocity = Velocity(player);
        // Two keys at once give an axis of (1, 1), whose length is about 1.41; unlimited, the
        // diagonal would be that much faster than a straight walk.
        Assert.Equal(movement.CurrentSpeed, velocity.Length(), 4);
        Assert.Equal(velocity.X, velocity.Z, 4);
        Assert.Equal(45f, Yaw(player), 2);

        // The speed in force is what the move uses: a slowed character walks slower.
        movement.SetSpeed(2f);
        // Both keys are still held, so the new speed has to reach the body without a new press.
        stage.Frames(3);
        Assert.Equal(2f, Velocity(player).Length(), 4);
    }

    [Fact]
    public void A_half_deflected_stick_moves_at_half_speed()
    {
        using var stage = InputStage.Start(DeviceType.Handheld);
        var player = Walker(stage, LowerHalf);
        var canvas = stage.World.CreateObject("MatchCanvas");
        canvas.AddComponent<Canvas>();
        var panel = TouchInputPanel.Build(stage.World, canvas.Transform);
        ((PlayerInputMobile)stage.InputManager.CurrentInput!).SetupInputInterface(panel);
        var area = panel.MoveJoystick!.GetComponent<RectTransform>()!.GetRect();
        var centre = stage.World.Screen.ToScreen(area.Center);

        // The press lands on the joystick's centre in a frame of its own, and the drag follows in
        // the next, so the deflection is measured from the centre. Screen Y grows downward, hence
        // the subtraction for an upward drag.
        stage.Frame(() =>
        {
            stage.Input.MousePosition = centre;
            stage.Input.SetMouseButton(MouseButton.Left, true);
        });
        // Half the radius toward the top of the screen.
        stage.Frame(() => stage.Input.MousePosition = centre - stage.World.Screen.ToScreen(new Vector2(0f, area.Height / 4f)));
        stage.Advance(0.2);

        // The stick's position goes through screen conversions, so the velocity is compared within
        // 0.01 instead of exactly.
        Assert.Equal(new Vector3(0f, 0f, 0.5f * player.CharacterMovement!.CurrentSpeed), Velocity(player), new Vector3Comparer(0.01f));
    }

    [Fact]
    public void The_player_turns_at_most_600_degrees_a_second()
    {
        using var stage = InputStage.Start(DeviceType.Desktop);
        var player = Walker(stage, LowerHalf);
        stage.Frames(2);
        // The turn is measured from yaw 0, so the start has to be exact for the step counts below
        // to hold.
        Assert.Equal(0f, Yaw(player), 3);

        stage.Hold(Key.S);
        // How far the character has turned from its start, whichever way round it turns.
        var turned = new List<float>();
        // 25 steps are ten more than the half turn needs, so overshooting or swinging back would
        // show in the list.
        for (var step = 0; step < 25; step++)
        {
            stage.Advance(0.02);
            var yaw = Yaw(player);
            // Turning left or right gives the same number: yaw 12 and yaw 348 both count as 12
            // degrees turned.
            turned.Add(MathF.Min(yaw, 360f - yaw));
        }

        // 12 degrees a physics step of 0.02 seconds, the whole half turn in 15 steps, and exactly there.
        Assert.Equal(12f, turned[0], 2);
        // Pairs each angle with the next one. The lower bound of 0 forbids turning back, and the
        // extra 0.01 is for rounding.
        Assert.All(turned.Zip(turned.Skip(1), (a, b) => b - a), turn => Assert.InRange(turn, 0f, 12.01f));
        // Index 14 is the fifteenth step, and 15 × 12 = 180.
        Assert.Equal(14, turned.FindIndex(angle => angle > 179.99f));
        Assert.Equal(180f, turned[^1], 3);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void While_an_attack_runs_the_player_walks_but_turns_only_if_the_attack_allows_it(bool canRotate, bool turns)
    {
        using var stage = InputStage.Start(DeviceType.Desktop);
        var player = Walker(stage, LowerHalf);
        player.SceneObject.AddComponent(new FixedAttack { CurrentAttackDistance = 6f, CurrentAttackCanRotateWhileShooting = canRotate });
        var movement = player.CharacterMovement!;
        stage.Frames(2);
        player.WeaponHandler!.StartAttack();

        stage.Hold(Key.D);
        stage.Advance(0.5);

        // The walk is the same in both cases; only the facing depends on the attack.
        Assert.Equal(new Vector3(movement.CurrentSpeed, 0f, 0f), Velocity(player));
        Assert.Equal(turns ? 90f : 0f, Yaw(player), 2);
        if (!turns) Assert.Equal(0f, movement.AimRotationY, 3);

        // Once it ends, the turn follows the stick again.
        player.WeaponHandler.EndAttack();
        // D has been held all along, so the end of the attack alone frees the turn. At 600 degrees
        // a second, 90 degrees take 0.15 seconds, well within this half second.
        stage.Advance(0.5);
        Assert.Equal(90f, Yaw(player), 2);
    }

    [Fact]
    public void A_leap_stops_the_walk_at_once_and_the_end_of_the_match_stops_the_body()
    {
        using var stage = InputStage.Start(DeviceType.Desktop);
        var player = Walker(stage, LowerHalf);
        var movement = player.CharacterMovement!;
        stage.Hold(Key.W);
        stage.Advance(0.3);
        Assert.NotEqual(Vector3.Zero, Velocity(player));

        movement.Jump([player.Transform.Position + new Vector3(0f, 2f, 1f), player.Transform.Position + new Vector3(0f, 0f, 2f)], 6f);
        // Checked before any frame runs: the stop must happen inside the Jump call, not at the
        // next physics step.
        Assert.Equal(Vector3.Zero, Velocity(player));
        Assert.True(player.GetComponent<Rigidbody>()!.IsKinematic);
        stage.Advance(0.2);
        // While it leaps the walk does not set the body moving again.
        Assert.Equal(Vector3.Zero, Velocity(player));

        stage.Advance(1);
        Assert.False(movement.IsJumping);
        // W was never released, so the walk resumes by itself once the leap is over.
        Assert.NotEqual(Vector3.Zero, Velocity(player));
        stage.Match.EndMatch();
        Assert.Equal(Vector3.Zero, Velocity(player));
        // The key is still held here too; the body has to stay still although the stick asks for a
        // walk.
        stage.Advance(0.3);
        Assert.Equal(Vector3.Zero, Velocity(player));
    }

    [Fact]
    public void Before_the_camera_reports_its_turn_and_before_the_start_the_player_stands()
    {
        using var stage = InputStage.Start(DeviceType.Desktop);
        var player = stage.Spawn(CharacterRelationType.Player, LowerHalf);
        stage.Hold(Key.W);
        stage.Advance(0.5);
        // Neither the cameras nor the match have been started, so the held key must move nothing.
        Assert.Equal((Vector3.Zero, LowerHalf), (Velocity(player), player.Transform.Position));

        // Setting up the cameras removes one of the two obstacles; the player still waits for the
        // match start.
        stage.Cameras.SetupMatchCameras(stage.Match);
        stage.Advance(0.5);
        Assert.Equal(LowerHalf, player.Transform.Position);

        stage.Match.StartMatch();
        stage.Advance(0.5);
        Assert.True(player.Transform.Position.Z > LowerHalf.Z + 1f);
    }

    [Fact]
    public void The_player_runs_in_its_animations_while_its_body_moves()
    {
        using var stage = InputStage.Start(DeviceType.Desktop, fixtures: true);
        var player = Walker(stage, LowerHalf);
        var animations = Assert.IsType<PlayerAnimations>(player.CharacterAnimations);
        var animator = animations.Animator!;
        stage.Frames(3);
        Assert.False(animator.GetBool(CharacterAnimations.RunningBool));

        stage.Hold(Key.A);
        stage.Advance(0.3);
        // The animations must see the same velocity as the body, since the running flag is checked
        // against it next.
        Assert.Equal(Velocity(player), animations.Velocity);
        Assert.True(animator.GetBool(CharacterAnimations.RunningBool));

        stage.Release(Key.A);
        stage.Advance(0.1);
        Assert.False(animator.GetBool(CharacterAnimations.RunningBool));
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Equality within a tolerance is not transitive, so no hash of the coordinates could agree
        /// for all equal pairs. A constant keeps the rule that equal values share a hash.
        /// </summary>
        public int GetHashCode(Vector3 value) => 0;
    }
}
