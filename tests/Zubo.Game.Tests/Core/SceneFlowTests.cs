/*
 * Boots the whole game headless and drives its scene changes through ScenesHandler, checking what
 * a load builds, what it replaces and what outlives it. A test boots a host of its own, asks for a
 * scene and runs frames before it looks at the active scene. What the tests resolve from the host
 * comes from the project container and is held across loads, while the match's own services come
 * from the container of the active scene.
 */
using Zubo.Engine.Scenes;
using Zubo.Engine.UI;
using Zubo.Game.Core.Composition;
using Zubo.Game.Core.Scenes;

namespace Zubo.Game.Tests.Core;

public sealed class SceneFlowTests
{
    private static string? Title(World world) =>
        world.FindComponents<UIText>().Select(t => t.Text).FirstOrDefault();

    [Fact]
    public void The_menu_opens_first_and_the_handler_switches_by_build_index()
    {
        using var host = GameFixture.Boot();
        var scenes = host.Engine.Scenes;
        Assert.Equal(("MenuScene", 0), (scenes.ActiveScene!.Name, scenes.ActiveScene.BuildIndex));
        // The menu starts on its loading screen.
        Assert.IsType<Zubo.Game.Menu.Shell.Screens.LoadingScreen>(host.Resolve<Zubo.Game.Menu.Shell.Windows.MenuWindowsHandler>().ShownWindow);

        var handler = host.Resolve<ScenesHandler>();
        handler.OpenGameScene();
        // The request is followed by a frame before the active scene is read, so the test does not
        // count on the switch happening inside the call.
        host.Frames(1);
        Assert.Equal(("GameSceneC", 1), (scenes.ActiveScene!.Name, scenes.ActiveScene.BuildIndex));
        // The match scene builds its match (its HUD comes later).
        Assert.True(scenes.ActiveScene.Container.Resolve<Zubo.Game.Match.Flow.MatchInfoInitializer>().IsInitialized);

        handler.OpenMenuScene();
        host.Frames(1);
        Assert.Equal("MenuScene", scenes.ActiveScene!.Name);
    }

    [Fact]
    public void Every_menu_load_points_the_project_holder_at_the_new_menu_anchors()
    {
        using var host = GameFixture.Boot();
        var holder = host.Resolve<GameObjectsHandler>();
        // Kept to tell a holder pointed at the new menu from one still pointing at the first.
        var first = holder.SubWindowsHandler;
        Assert.NotNull(first);

        var handler = host.Resolve<ScenesHandler>();
        handler.OpenGameScene();
        host.Frames(1);
        handler.OpenMenuScene();
        host.Frames(1);

        Assert.NotNull(holder.SubWindowsHandler);
        // A stale reference to the unloaded menu would also pass the null check, so the instance
        // must differ and its object must be alive.
        Assert.NotSame(first, holder.SubWindowsHandler);
        Assert.False(holder.SubWindowsHandler!.SceneObject.IsDestroyed);
        Assert.False(holder.NotificationsHandler!.SceneObject.IsDestroyed);
        Assert.False(holder.CurrencyObjectsHandler!.SceneObject.IsDestroyed);
    }

    [Fact]
    public void The_match_holds_no_anchor_or_audio_source_of_the_unloaded_menu()
    {
        using var host = GameFixture.Boot();
        var holder = host.Resolve<GameObjectsHandler>();
        var audio = host.Resolve<GameAudioSourcesHandler>();
        var menuMusic = audio.MusicEffectsSource;
        Assert.NotNull(menuMusic);

        host.Resolve<ScenesHandler>().OpenGameScene();
        host.Frames(1);

        // The holder outlives the menu, so an anchor it did not let go would lead the match to
        // objects of an unloaded scene.
        Assert.Null(holder.NotificationsHandler);
        Assert.Null(holder.SubWindowsHandler);
        Assert.Null(holder.CurrencyObjectsHandler);
        // Unlike the anchors, the audio sources are not left empty: the match supplies its own in
        // place of the menu's.
        Assert.NotNull(audio.MusicEffectsSource);
        Assert.NotSame(menuMusic, audio.MusicEffectsSource);
        Assert.False(audio.MusicEffectsSource!.IsDestroyed);
        Assert.False(audio.SoundEffectsSource!.IsDestroyed);
    }

    [Fact]
    public void Global_scripts_exist_once_per_run_and_the_runner_survives_scene_loads()
    {
        using var host = GameFixture.Boot();
        var handler = host.Resolve<ScenesHandler>();
        // Taken before the two loads, so the checks at the end are about the instance that lived
        // through them.
        var runner = host.Resolve<CoroutinesRunner>();
        handler.OpenGameScene();
        host.Frames(1);
        handler.OpenMenuScene();
        host.Frames(1);

        // The search covers the whole world after the menu has loaded twice; a second copy made by
        // the reload would fail here.
        Assert.Single(host.Engine.World.AllObjects(), o => o.GetComponent<GlobalScripts>() is not null);
        Assert.True(GlobalScripts.Instance!.SceneObject.IsPersistent);
        Assert.False(runner.IsDestroyed);
        Assert.True(runner.SceneObject.IsPersistent);
    }

    [Fact]
    public void Playing_again_builds_a_fresh_match_container_and_ends_the_last_one()
    {
        using var host = GameFixture.Boot();
        var handler = host.Resolve<ScenesHandler>();
        handler.OpenGameScene();
        host.Frames(1);
        var first = host.Engine.Scenes.ActiveScene!;
        handler.PlayAgain();
        host.Frames(1);
        var second = host.Engine.Scenes.ActiveScene!;

        Assert.Equal("GameSceneC", second.Name);
        // Both runs have the same scene name, so the container is what tells them apart.
        Assert.NotSame(first.Container, second.Container);
        Assert.True(first.Container.IsDisposed);
        Assert.False(first.IsLoaded);
        Assert.Empty(first.RootObjects);
    }

    /// <summary>
    /// With the switch off the scene kind is ignored: the first row names the menu and still gets
    /// the match.
    /// </summary>
    [Theory]
    [InlineData(false, ScenesHandler.SceneType.Menu, "GameSceneC")]
    [InlineData(true, ScenesHandler.SceneType.Menu, "MenuScene")]
    public void The_development_start_scene_opens_the_match_unless_a_switch_names_another(bool testScene, ScenesHandler.SceneType kind, string expected)
    {
        var configuration = new GameConfiguration { Developer = { TestScene = testScene, TestSceneType = kind } };
        using var host = GameFixture.Boot(configuration);
        host.Engine.Scenes.LoadScene("BootstrapScene");
        host.Frames(1);
        Assert.Equal("BootstrapScene", host.Engine.Scenes.ActiveScene!.Name);
        host.Frames(2);
        Assert.Equal(expected, host.Engine.Scenes.ActiveScene!.Name);
    }
}
