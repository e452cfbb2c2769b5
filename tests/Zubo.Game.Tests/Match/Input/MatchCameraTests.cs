/*
 * Checks how CamerasManager moves the main camera over a map whose ends lie at z ±15 and sides at
 * x ±25. Tests of the opening flight spawn the player and then call SetupMatchCameras without
 * starting the match, so the camera flies or waits at an end. Tests of the follow go through
 * SpawnPlayerAndStart, move the player's transform and advance the clock until the camera has
 * settled. Expected positions are a point on the ground plus the default offset, whose z changes
 * sign when the camera is turned.
 */
using System.Numerics;
using Zubo.Engine.Animation;
using Zubo.Engine.Platform;
using Zubo.Game.Core.Types;
using Zubo.Game.Match.Combat.Movement;
using Zubo.Game.Match.Flow.Cameras;

namespace Zubo.Game.Tests.Match.Input;

public sealed class MatchCameraTests
{
    /// <summary>
    /// Taken from the manager itself, so the expected positions move with the offset if it is
    /// retuned.
    /// </summary>
    private static readonly Vector3 Offset = CamerasManager.DefaultCameraOffset;

    /// <summary>
    /// Compares by distance, because a smoothed follow closes in on its goal without having to land
    /// on it exactly.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.01f, $"Expected {expected}, was {actual}");

    /// <summary>
    /// Only the length is set, since the flight's speed is worked out from it.
    /// </summary>
    private static AnimationClip StartClip(float length) =>
        AnimationClip.FromDefinition(new AnimationClipDefinition { Length = length }, "Match/Interfaces/TestStart.json");

    [Fact]
    public void The_fly_over_covers_the_map_in_the_start_clip_less_half_a_second()
    {
        // The player at z -10 stands in the lower half, so the camera is not turned and flies from
        // z 15 down to z -15.
        using var stage = InputStage.Start(DeviceType.Desktop);
        stage.Spawn(CharacterRelationType.Player, new Vector3(0f, 0f, -10f));
        stage.Cameras.MatchStartAnimation = StartClip(3.5f);
        stage.Cameras.SetupMatchCameras(stage.Match);
        var camera = stage.Camera.Transform;

        // 30 units between the map's ends over 3.5 - 0.5 seconds.
        Assert.Equal(10f, stage.Cameras.PreviewSpeed, 4);
        Assert.Equal(new Vector3(0f, 0f, 15f) + Offset, camera.Position);
        stage.Advance(1.5);
        // Half of the three seconds covers 15 of the 30 units, which puts the camera over z 0.
        Assert.Equal(15f - 1.5f * 10f + Offset.Z, camera.Position.Z, 1);
        stage.Advance(1.5);
        Assert.Equal(new Vector3(0f, 0f, -15f) + Offset, camera.Position);
        // The match has not started, so a further second must leave the camera waiting at the end
        // of its flight.
        stage.Advance(1);
        Assert.Equal(new Vector3(0f, 0f, -15f) + Offset, camera.Position);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0f)]
    public void A_start_clip_too_short_to_fly_puts_the_camera_at_the_players_end_at_once(float length)
    {
        using var stage = InputStage.Start(DeviceType.Desktop);
        stage.Spawn(CharacterRelationType.Player, new Vector3(0f, 0f, -10f));
        // A length of 0 stands for no clip at all, while 0.5 leaves 0.5 - 0.5 = 0 seconds to fly
        // in; both must skip the flight.
        stage.Cameras.MatchStartAnimation = length > 0f ? StartClip(length) : null;

        stage.Cameras.SetupMatchCameras(stage.Match);
        stage.Frames(2);

        Assert.Equal(new Vector3(0f, 0f, -15f) + Offset, stage.Camera.Transform.Position);
    }

    [Theory]
    [InlineData(10f, true)]
    [InlineData(14f, true)]
    [InlineData(-10f, false)]
    [InlineData(-1f, false)]
    public void A_player_in_the_upper_half_turns_the_camera_by_half_a_turn_and_starts_it_over_the_lower_end(float playerZ, bool turned)
    {
        using var stage = InputStage.Start(DeviceType.Desktop);
        var player = stage.Spawn(CharacterRelationType.Player, new Vector3(3f, 0f, playerZ));
        var camera = stage.Camera.Transform;
        // The scene's camera looks a little to the right of straight up the map.
        camera.Rotation = Quaternion.CreateFromYawPitchRoll(10f * MathF.PI / 180f, 55f * MathF.PI / 180f, 0f);
        var yaws = new List<float>();
        // Subscribed before the setup, because the turn is announced during that call.
        stage.Cameras.CameraYRotationChanged += yaws.Add;

        stage.Cameras.SetupMatchCameras(stage.Match);

        var sign = turned ? -1 : 1;
        Assert.Equal(sign, stage.Cameras.MapRotation);
        Assert.Equal(turned ? 190f : 10f, Assert.Single(yaws), 3);
        var start = new Vector3(0f, 0f, turned ? -15f : 15f);
        // No frame has run since the setup, so this is the exact start of the flight; the turned
        // camera hangs on the other side of its point, hence the flipped z offset.
        Assert.Equal(start + Offset with { Z = Offset.Z * sign }, camera.Position);
        var forward = camera.Forward;
        // Atan2 answers within ±180, so a yaw of 190 comes back as -170; adding 360 and taking the
        // remainder restores it.
        Assert.Equal(turned ? 190f : 10f, (MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI + 360f) % 360f, 2);
        // The player's movement heard the turn.
        Assert.Equal(sign, ((PlayerMovement)player.CharacterMovement!).CameraYRotation);
    }

    [Theory]
    // The side anchors in either order, the player beyond either side, and an arena too narrow to move across.
    [InlineData(-25f, 25f, 40f, 10f)]
    [InlineData(-25f, 25f, -40f, -10f)]
    [InlineData(25f, -25f, 40f, 10f)]
    [InlineData(25f, -25f, -40f, -10f)]
    [InlineData(-25f, 25f, 4f, 4f)]
    [InlineData(-10f, 10f, 9f, 0f)]
    public void A_player_beyond_the_arenas_side_keeps_the_camera_at_the_clamp(float leftX, float rightX, float playerX, float cameraX)
    {
        using var stage = InputStage.Start(DeviceType.Desktop);
        // The sides are moved before the cameras are set up. Each case insets them by 15: sides at
        // ±25 let the camera range over ±10, so a player at 40 holds it at 10 and one at 4 is
        // followed exactly. Sides at ±10 leave no room, and the camera stays on the middle line.
        stage.Anchors.MapLeft!.Position = new Vector3(leftX, 0f, 0f);
        stage.Anchors.MapRight!.Position = new Vector3(rightX, 0f, 0f);
        var player = stage.SpawnPlayerAndStart(new Vector3(0f, 0f, -5f));

        player.Transform.Position = new Vector3(playerX, 0f, -5f);
        stage.Advance(3);

        var camera = stage.Camera.Transform.Position;
        Assert.Equal(cameraX, camera.X, 2);
        Assert.Equal(-5f + Offset.Z, camera.Z, 2);
    }

    [Theory]
    // The player's z, whether the camera is turned, and the camera's z held by the end it cannot pass.
    [InlineData(-14f, -12f, false)]
    [InlineData(14f, 13f, false)]
    [InlineData(14f, 12f, true)]
    [InlineData(-14f, -13f, true)]
    public void The_camera_stops_short_of_the_map_ends(float targetZ, float heldAtZ, bool turned)
    {
        using var stage = InputStage.Start(DeviceType.Desktop);
        // The starting half decides the turn: z 5 turns the camera and z -5 does not. The player
        // is moved to the tested end only afterwards, which does not turn it again.
        var player = stage.SpawnPlayerAndStart(new Vector3(0f, 0f, turned ? 5f : -5f));

        player.Transform.Position = new Vector3(0f, 0f, targetZ);
        stage.Advance(3);

        // The camera looks at the point its offset leaves in front of it.
        var sign = turned ? -1f : 1f;
        // Taking the offset away gives the ground point looked at. It stops 3 units short of the
        // end behind the camera and 2 short of the end ahead: unturned at -12 and 13, turned at 12
        // and -13.
        Assert.Equal(heldAtZ, stage.Camera.Transform.Position.Z - Offset.Z * sign, 2);
    }

    [Fact]
    public void The_follow_closes_on_the_player_smoothly_without_overshooting()
    {
        using var stage = InputStage.Start(DeviceType.Desktop);
        var player = stage.SpawnPlayerAndStart(new Vector3(0f, 0f, -5f));
        // Lets the camera come to rest over the player first, so the curve measured below starts
        // from x 0 with no leftover speed.
        stage.Advance(2);
        var camera = stage.Camera.Transform;
        var height = camera.Position.Y;
        AssertNear(new Vector3(0f, height, -5f + Offset.Z), camera.Position);

        player.Transform.Position = new Vector3(6f, 0f, -5f);
        var xs = new List<float>();
        for (var frame = 0; frame < 120; frame++)
        {
            stage.Frame();
            xs.Add(camera.Position.X);
        }

        // A quarter of a second in, a little over half the way: critically damped over 0.25 seconds.
        Assert.InRange(xs[14] / 6f, 0.45f, 0.75f);
        // Pairs each frame's x with the next one's; a single step back would mean an oscillation.
        Assert.True(xs.Zip(xs.Skip(1)).All(pair => pair.Second >= pair.First), "the follow swings back");
        Assert.All(xs, x => Assert.InRange(x, 0f, 6f));
        AssertNear(new Vector3(6f, height, -5f + Offset.Z), camera.Position);
    }

    [Fact]
    public void While_the_player_is_down_the_camera_stays_and_it_follows_again_after_the_respawn()
    {
        using var stage = InputStage.Start(DeviceType.Desktop);
        var player = stage.SpawnPlayerAndStart(new Vector3(0f, 0f, -5f));
        stage.Advance(2);
        var camera = stage.Camera.Transform;
        var before = camera.Position;

        // An inactive object is how a downed player appears to the camera. Moving it while
        // inactive shows that the camera ignores the new position until the player is active
        // again.
        player.SceneObject.SetActive(false);
        player.Transform.Position = new Vector3(5f, 0f, 5f);
        stage.Advance(2);
        Assert.Equal(before, camera.Position);

        player.SceneObject.SetActive(true);
        stage.Advance(2);
        AssertNear(new Vector3(5f, before.Y, 5f + Offset.Z), camera.Position);
    }

    [Fact]
    public void The_camera_flies_until_the_match_starts_and_then_follows()
    {
        using var stage = InputStage.Start(DeviceType.Desktop);
        stage.Spawn(CharacterRelationType.Player, new Vector3(2f, 0f, -5f));
        stage.Cameras.MatchStartAnimation = StartClip(3.5f);
        stage.Cameras.SetupMatchCameras(stage.Match);
        // One second is well inside the three-second flight, so the camera is still on the middle
        // line although the player stands at x 2.
        stage.Advance(1);
        Assert.False(stage.Cameras.IsFollowing);
        Assert.Equal(0f, stage.Camera.Transform.Position.X);

        // Starting the match cuts the flight short, and the follow takes over from wherever the
        // camera is.
        stage.Match.StartMatch();
        stage.Advance(2);

        Assert.True(stage.Cameras.IsFollowing);
        AssertNear(new Vector3(2f, Offset.Y, -5f + Offset.Z), stage.Camera.Transform.Position);
    }

    [Theory]
    [InlineData(-25f, 25f, -10f, 10f)]
    [InlineData(25f, -25f, -10f, 10f)]
    [InlineData(-40f, 10f, -25f, -5f)]
    [InlineData(-12f, 12f, 0f, 0f)]
    [InlineData(0f, 20f, 10f, 10f)]
    public void The_side_clamp_is_ordered_and_inset_from_both_edges(float leftX, float rightX, float min, float max)
    {
        // Both edges move in by 15 after being put in order: -40 and 10 give -25 and -5. When the
        // insets cross, as 0 and 20 would give 15 and 5, both limits collapse to the midpoint, 10.
        Assert.Equal((min, max), CamerasManager.SideClamp(leftX, rightX));
    }
}
