/*
 * Checks that the rank slider turns a character's trophy count into text, rank, fill and icon. The
 * tests run in a booted headless game, so Trophies and the slider's services come from the real
 * containers. CreateSlider builds the objects and injects them, SetupSliderInfo ties the slider to
 * a character, and SetTrophies then changes the count it shows. The last test breaks that link by
 * changing scenes.
 */
using Zubo.Engine.Scenes;
using Zubo.Engine.UI;
using Zubo.Game.Core.Progress;
using Zubo.Game.Core.Scenes;
using Zubo.Game.Core.Types;
using Zubo.Game.Core.UI;
using Zubo.Game.Core.Widgets;

namespace Zubo.Game.Tests.Widgets;

public sealed class RankSliderTests : IDisposable
{
    private readonly Engine.Hosting.HeadlessHost _host = GameFixture.Boot();

    public void Dispose() => _host.Dispose();

    private World World => _host.Engine.World;

    private TextUI Label(Transform parent, string name)
    {
        var label = World.CreateObject(name, parent);
        label.AddComponent<RectTransform>();
        label.AddComponent<UIText>();
        return label.AddComponent<TextUI>();
    }

    private RankSlider CreateSlider()
    {
        var root = World.CreateObject("RankSlider");
        root.AddComponent<RectTransform>();
        var slider = root.AddComponent<RankSlider>();
        slider.RankIconImage = World.CreateObject("RankIcon", root.Transform).AddComponent<UIImage>();
        slider.TrophiesFillImage = World.CreateObject("Fill", root.Transform).AddComponent<UIImage>();
        slider.TrophiesText = Label(root.Transform, "Trophies");
        slider.RankText = Label(root.Transform, "Rank");
        // The slider is assembled by hand here, so its dependencies are injected explicitly, and
        // before SetupSliderInfo is called on it.
        _host.Engine.Scenes.ActiveScene!.Container.Inject(slider);
        return slider;
    }

    /// <summary>
    /// The rows sit around thresholds: from 59 to 60 trophies the rank goes from 5 to 6, the fill
    /// drops from 0.95 to 0 and the icon changes from Rank0 to Rank1. At 1300 the bar is full, not
    /// restarted at 0.
    /// </summary>
    [Theory]
    [InlineData(0, "1", 0f, "sprites/ranks/Rank0")]
    [InlineData(15, "2", 0.5f, "sprites/ranks/Rank0")]
    [InlineData(59, "5", 0.95f, "sprites/ranks/Rank0")]
    [InlineData(60, "6", 0f, "sprites/ranks/Rank1")]
    [InlineData(1249, "34", 0.98f, "sprites/ranks/Rank6")]
    [InlineData(1300, "35", 1f, "sprites/ranks/Rank6")]
    public void The_slider_shows_the_rank_from_one_and_the_way_to_the_next_threshold(int trophies, string rankText, float fill, string icon)
    {
        var slider = CreateSlider();
        slider.SetupSliderInfo(CharacterName.Torvask);

        // A loaded count reaches the slider through the roster's display event, with no call of its own.
        _host.Resolve<Trophies>().SetTrophies(CharacterName.Torvask, trophies);

        Assert.Equal(trophies.ToString(), slider.TrophiesText!.TextValue);
        Assert.Equal(rankText, slider.RankText!.TextValue);
        Assert.Equal(fill, slider.TrophiesFillImage!.FillAmount, 4);
        Assert.Equal(icon, slider.RankIconImage!.Sprite);
    }

    [Fact]
    public void After_a_scene_unloads_the_slider_no_longer_follows_the_roster()
    {
        var slider = CreateSlider();
        // Without this the slider would go away with its scene, and there would be nothing left to
        // read after the change.
        slider.SceneObject.KeepAcrossScenes();
        slider.SetupSliderInfo(CharacterName.RazoRori);
        var trophies = _host.Resolve<Trophies>();
        trophies.SetTrophies(CharacterName.RazoRori, 40);
        Assert.Equal("40", slider.TrophiesText!.TextValue);

        _host.Resolve<ScenesHandler>().OpenGameScene();
        _host.Frames(2);
        trophies.SetTrophies(CharacterName.RazoRori, 75);

        // The text still shows 40 although the count is 75. The explicit UpdateSlider below then
        // shows 75, which proves that the count was stored and only the event link was cut.
        Assert.Equal("40", slider.TrophiesText.TextValue);
        slider.UpdateSlider();
        Assert.Equal("75", slider.TrophiesText.TextValue);
    }
}
