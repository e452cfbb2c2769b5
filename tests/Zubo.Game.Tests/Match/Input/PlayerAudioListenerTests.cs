/*
 * Follows one audio listener through a match on the manual clock. The steps build on each other:
 * the listener and player are placed, cameras are set up, the match starts, then the player moves,
 * goes inactive and comes back. Each expected position is an anchor plus that anchor's own offset.
 */
using System.Numerics;
using Zubo.Engine.Platform;
using Zubo.Game.Core.Types;
using Zubo.Game.Match.Flow;

namespace Zubo.Game.Tests.Match.Input;

public sealed class PlayerAudioListenerTests
{
    [Fact]
    public void The_listener_stays_until_the_start_then_rides_on_the_player_and_on_the_camera_while_the_player_is_down()
    {
        using var stage = InputStage.Start(DeviceType.Desktop);
        var placed = new Vector3(7f, 7f, 7f);
        // Built as a scene builds it: injected before its created hook runs.
        var batch = stage.World.BeginConstruction();
        var holder = stage.World.CreateObject("AudioListener");
        holder.Transform.Position = placed;
        holder.AddComponent(new PlayerAudioListener
        {
            PlayerPositionOffset = new Vector3(0f, 2f, 0f),
            CameraPositionOffset = new Vector3(0f, -10f, 5f),
        });
        batch.Complete(stage.Container.Inject);
        var player = stage.Spawn(CharacterRelationType.Player, new Vector3(3f, 0f, -4f));
        stage.Cameras.SetupMatchCameras(stage.Match);
        stage.Advance(1);
        // A full second passes with the player and cameras in place, so only the match start can
        // release the listener.
        Assert.Equal(placed, holder.Transform.Position);

        stage.Match.StartMatch();
        stage.Advance(0.1);
        Assert.Equal(new Vector3(3f, 2f, -4f), holder.Transform.Position);
        player.Transform.Position = new Vector3(-2f, 0f, 1f);
        stage.Advance(0.1);
        Assert.Equal(new Vector3(-2f, 2f, 1f), holder.Transform.Position);

        player.SceneObject.SetActive(false);
        stage.Advance(0.1);
        // The camera offset replaces the player offset; the two are not added together.
        Assert.Equal(stage.Camera.Transform.Position + new Vector3(0f, -10f, 5f), holder.Transform.Position);

        player.SceneObject.SetActive(true);
        stage.Advance(0.1);
        Assert.Equal(new Vector3(-2f, 2f, 1f), holder.Transform.Position);
    }
}
