/*
 * Boots the whole game headless into a named scene and checks what it shows. BootInto builds the
 * host, and the tests either open the widgets preview and read its canvas through a UIDriver, or
 * pass an absent or unknown name and expect the menu scene. Expected icons and names come from the
 * game's own services, not from copies in the test.
 */
using Zubo.Engine.Hosting;
using Zubo.Engine.Storage;
using Zubo.Engine.UI;
using Zubo.Game.Core.Characters;
using Zubo.Game.Core.Composition;
using Zubo.Game.Core.Widgets;

namespace Zubo.Game.Tests.Widgets;

public sealed class WidgetsPreviewSceneTests
{
    private static HeadlessHost BootInto(string? scene)
    {
        var host = new HeadlessHost(
            ZuboGame.CreateDefinition(new GameConfiguration(), GameFixture.ContentRoot, scene),
            new PlatformServices { Settings = new MemorySettingsStore(), Credentials = new MemoryCredentialStore() });
        // An exception inside a component hook then reaches the test and fails it.
        host.Engine.World.RethrowHookErrors = true;
        return host.Boot();
    }

    [Fact]
    public void The_preview_shows_every_roster_character_with_its_icon_and_name_and_a_bar_held_mid_trail()
    {
        using var host = BootInto(WidgetsPreviewScene.SceneName);
        host.Frames(3);
        var driver = new UIDriver(host);
        var roster = host.Resolve<MenuCharactersData>().Characters;
        var visuals = host.Resolve<CharactersStaticDataService>();

        Assert.Equal(WidgetsPreviewScene.SceneName, host.Engine.Scenes.ActiveScene!.Name);
        Assert.Equal(15, roster.Count);
        foreach (var character in roster)
        {
            var cell = $"PreviewCanvas/Roster/{character.CharacterName}";
            Assert.Equal(visuals.GetCharacterIcon(character.CharacterName), driver.Find<UIImage>(cell + "/Icon").Sprite);
            // The comparison below would also pass if the roster's own name and the label were
            // both empty, so emptiness is ruled out first.
            Assert.False(string.IsNullOrEmpty(driver.ReadText(cell + "/Name")), $"{character.CharacterName} has no name shown.");
            Assert.Equal(character.Name, driver.ReadText(cell + "/Name"));
        }

        var bar = driver.Find<Healthbar>("PreviewCanvas/Healthbar");
        // The effect fill must still stand at PreviewTrail after a full second: it is held there,
        // not caught passing by.
        host.Advance(1.0);
        Assert.Equal(WidgetsPreviewScene.PreviewHealth, bar.HpImage!.FillAmount, 4);
        Assert.Equal(WidgetsPreviewScene.PreviewTrail, bar.HpEffectImage!.FillAmount, 4);
        Assert.Equal("1", driver.ReadText("PreviewCanvas/RankSlider/RankIcon/RankChip/Rank"));
        Assert.Equal("0", driver.ReadText("PreviewCanvas/RankSlider/Track/Trophies"));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("NoSuchScene")]
    public void Without_a_known_scene_name_the_game_opens_the_first_scene_of_the_build(string? scene)
    {
        using var host = BootInto(scene);

        Assert.Equal("MenuScene", host.Engine.Scenes.ActiveScene!.Name);
    }
}
