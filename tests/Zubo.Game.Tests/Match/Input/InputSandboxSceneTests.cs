using System.Numerics;
using Zubo.Engine.Hosting;
using Zubo.Engine.Input;
using Zubo.Engine.Storage;
using Zubo.Game.Core.Composition;
using Zubo.Game.Match.Combat.Characters;
using Zubo.Game.Match.Combat.Movement;
using Zubo.Game.Match.Flow.Cameras;
using Zubo.Game.Match.Flow.Input.Development;
using EngineCamera = Zubo.Engine.Rendering.Camera;

namespace Zubo.Game.Tests.Match.Input;

/// <summary>The input sandbox run headless on the manual clock, worked through the engine's input state.</summary>
public sealed class InputSandboxSceneTests
{
    [Fact]
    public void The_sandbox_turns_its_camera_starts_after_its_clip_and_the_player_walks_and_aims()
    {
        using var host = new HeadlessHost(
            ZuboGame.CreateDefinition(new GameConfiguration(), GameFixture.ContentRoot, InputSandboxScene.SceneName),
            new PlatformServices { Settings = new MemorySettingsStore(), Credentials = new MemoryCredentialStore() });
        host.Engine.World.RethrowHookErrors = true;
        host.Boot();
        var world = host.Engine.World;
        var input = host.Engine.Input;
        host.Advance(1);
        // The sandbox spawns its characters when it starts, on the first frame.
        var player = world.FindComponents<CharacterComponents>().Single(c => c.CharacterMovement is PlayerMovement);
        var cameras = world.FindComponent<CamerasManager>()!;
        Assert.Equal(-1, cameras.MapRotation);
        Assert.False(cameras.IsFollowing);
        host.Advance(1.2);
        Assert.True(cameras.IsFollowing);

        var start = player.Transform.Position;
        input.SetKey(Key.D, true);
        host.Advance(0.5);
        input.SetKey(Key.D, false);
        // Long enough for the camera to settle over where the player stopped.
        host.Advance(1.5);
        // The camera looks from the upper end: D, to the right of the screen, walks toward -x.
        Assert.True(player.Transform.Position.X < start.X - 1f, $"the player did not walk toward -x: {start} to {player.Transform.Position}");

        // A click where a point of the floor appears turns the player toward it.
        var target = player.Transform.Position + new Vector3(3f, 0f, 2f);
        var camera = EngineCamera.FindMain(world)!;
        var size = world.Screen.Size;
        var viewport = camera.WorldToViewport(target, size.X / size.Y);
        input.MousePosition = new Vector2(viewport.X * size.X, viewport.Y * size.Y);
        input.BeginFrame();
        input.SetMouseButton(MouseButton.Left, true);
        host.Frames(1);
        input.BeginFrame();
        input.SetMouseButton(MouseButton.Left, false);
        host.Frames(1);

        var forward = player.Transform.Forward;
        var heading = MathF.Atan2(3f, 2f) * 180f / MathF.PI;
        Assert.Equal(heading, MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI, 1);
        var marker = world.AllObjects().Single(o => o.Name == "AimMarker");
        Assert.True(marker.ActiveSelf);
        Assert.InRange(Vector3.Distance(marker.Transform.Position with { Y = 0f }, target with { Y = 0f }), 0f, 0.05f);
    }
}
