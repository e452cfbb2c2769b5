/*
 * Checks the text and image widgets that pass one setting on to several UI components beneath
 * them. Outlined builds the usual subject, a black back text with a front text as its child, and
 * Shown reads all the texts so that a test can see both layers change together. The current
 * language is static state in LocalisationSystem, shared between tests, so a test that expects a
 * translated text sets or loads the language itself.
 */
using Zubo.Engine.Rendering;
using Zubo.Engine.Scenes;
using Zubo.Engine.UI;
using Zubo.Game.Core.Localisation;
using Zubo.Game.Core.UI;
using Language = Zubo.Game.Core.Localisation.LocalisationSystem.Language;

namespace Zubo.Game.Tests.UI;

public sealed class TextUITests : IDisposable
{
    private readonly UIScene _scene = UIScene.Start((_, _) => { });

    public void Dispose() => _scene.Dispose();

    private World World => _scene.World;

    /// <summary>A widget built as a back text with a front text on top, like the game's outlined titles.</summary>
    private TextUI Outlined(string? key = null, SceneObject? parent = null)
    {
        // The objects, both texts and the key are all in place before the batch completes, so the
        // widget that is returned already shows its translated text.
        var batch = World.BeginConstruction();
        var root = World.CreateObject("Title", parent?.Transform);
        root.AddComponent<RectTransform>();
        var back = root.AddComponent<UIText>();
        back.Color = Color.Black;
        var front = World.CreateObject("Front", root.Transform);
        front.AddComponent<RectTransform>();
        front.AddComponent<UIText>();
        var widget = root.AddComponent<TextUI>();
        if (key is not null) widget.LocalisationKey = key;
        batch.Complete();
        return widget;
    }

    /// <summary>
    /// Inactive children are included so that a text that was skipped cannot go unnoticed.
    /// </summary>
    private static string[] Shown(TextUI widget) => [.. widget.GetComponentsInChildren<UIText>(includeInactive: true).Select(t => t.Text)];

    [Fact]
    public void A_keyed_widget_shows_the_current_language_and_follows_every_change()
    {
        LocalisationSystem.SetLanguage((int)Language.Russian);
        var title = Outlined("scene_menu_title");
        Assert.Equal(["Главное меню", "Главное меню"], Shown(title));

        LocalisationSystem.SetLanguage((int)Language.Polski);
        Assert.Equal(["Menu główne", "Menu główne"], Shown(title));

        LocalisationSystem.SetLanguage((int)Language.English);
        Assert.Equal("Main menu", title.TextValue);

        // A destroyed widget must stop following the language. If it still listened, the switch to
        // Russian would replace "Main menu".
        World.DestroyImmediate(title.SceneObject);
        LocalisationSystem.SetLanguage((int)Language.Russian);
        Assert.Equal("Main menu", title.TextValue);
    }

    [Fact]
    public void Text_set_directly_on_a_keyed_widget_gives_way_to_the_key_at_the_next_change_or_re_enable()
    {
        LocalisationSystem.SetLanguage((int)Language.English);
        var title = Outlined("scene_match_title");

        title.SetupText("3:2");
        Assert.Equal(["3:2", "3:2"], Shown(title));
        // Switching the object off and on applies the key again, which replaces the score "3:2"
        // with "Match". A language change, tested below, does the same.
        title.SceneObject.SetActive(false);
        title.SceneObject.SetActive(true);
        Assert.Equal("Match", title.TextValue);

        title.SetupText("3:2");
        LocalisationSystem.SetLanguage((int)Language.Italian);
        Assert.Equal(["Partita", "Partita"], Shown(title));
    }

    [Fact]
    public void An_empty_key_empties_the_text_for_good_and_a_missing_text_shows_nothing()
    {
        LocalisationSystem.SetLanguage((int)Language.English);
        var title = Outlined("scene_menu_title");
        // A key that the table lacks shows nothing, rather than the key itself or an exception.
        var other = Outlined("no_such_text_anywhere");
        Assert.Equal(["", ""], Shown(other));

        // Clearing the key also clears the text, and the language change that follows must not
        // bring the old title back.
        title.SetupLocalisationKey("");
        LocalisationSystem.SetLanguage((int)Language.Romanian);

        Assert.Equal(["", ""], Shown(title));
        Assert.Equal("", title.LocalisationKey);
    }

    /// <summary>
    /// Seven significant digits turn a third into 0.3333333. The general form changes to an
    /// exponent once the number has more integer digits than that, so 123456789, with nine, becomes
    /// 1.234568E+08.
    /// </summary>
    [Theory]
    [InlineData(2.5f, "2.5")]
    [InlineData(3200f, "3200")]
    [InlineData(1f / 3f, "0.3333333")]
    [InlineData(-0.125f, "-0.125")]
    [InlineData(123456789f, "1.234568E+08")]
    public void Numbers_are_written_in_their_general_form_with_seven_significant_digits(float number, string expected)
    {
        var title = Outlined();

        title.SetupText(number);

        Assert.Equal([expected, expected], Shown(title));
    }

    [Fact]
    public void The_front_text_is_the_second_text_with_a_child_else_the_first_and_only_it_takes_the_colour()
    {
        var outlined = Outlined();
        outlined.SetupColor(Color.Red);
        // The root's own text comes before its child's, so the first colour is the untouched back
        // and the second is the front.
        Assert.Equal([Color.Black, Color.Red], outlined.GetComponentsInChildren<UIText>().Select(t => t.Color));

        // With no child transform, the widget's only text counts as the front text and takes the
        // colour.
        var single = World.CreateObject("Single");
        single.AddComponent<RectTransform>();
        var plain = single.AddComponent<UIText>();
        single.AddComponent<TextUI>().SetupColor(Color.Green);
        Assert.Equal(Color.Green, plain.Color);

        // A child transform without a second text leaves no front text: the colour goes nowhere.
        var lonely = World.CreateObject("Lonely");
        var lonelyText = lonely.AddComponent<UIText>();
        World.CreateObject("Icon", lonely.Transform);
        var widget = lonely.AddComponent<TextUI>();
        widget.SetupColor(Color.Blue);
        Assert.Null(widget.FrontText);
        Assert.Equal(Color.White, lonelyText.Color);
    }

    [Fact]
    public void A_widget_under_an_inactive_object_keeps_its_texts_until_it_is_active_again()
    {
        var screen = World.CreateObject("Screen");
        var title = Outlined(parent: screen);
        title.SetupFontSize(50);
        screen.SetActive(false);
        // The badge joins while the screen is inactive, so the widget has not collected its text
        // yet.
        var badge = World.CreateObject("Badge", title.Transform);
        var badgeText = badge.AddComponent<UIText>();

        // While inactive, the widget works from the two texts it already knows, so the new badge
        // stays at size 36. Once the screen is active again, the same call finds three texts and
        // sets them all to 70.
        title.SetupFontSize(70);
        Assert.Equal(2, title.TextMeshes.Length);
        Assert.Equal(36f, badgeText.FontSize);

        screen.SetActive(true);
        title.SetupFontSize(70);
        Assert.Equal(3, title.TextMeshes.Length);
        Assert.All(title.TextMeshes, t => Assert.Equal(70f, t.FontSize));
    }

    [Fact]
    public void A_loaded_language_collects_the_texts_again_and_applies_the_key()
    {
        var title = Outlined("scene_match_title");
        // This text is added after the widget collected its own, so it can show "Mecz" only if
        // loading the language makes the widget search its children again.
        var extra = World.CreateObject("Extra", title.Transform).AddComponent<UIText>();
        var store = new Zubo.Engine.Storage.MemorySettingsStore();
        LocalisationSystem.SaveLanguage(store, (int)Language.Polski);

        LocalisationSystem.LoadLanguage(store);

        Assert.Equal("Mecz", extra.Text);
        Assert.Equal(3, title.TextMeshes.Length);
    }

    [Fact]
    public void An_image_widget_sets_the_sprite_on_every_image_beneath_it()
    {
        var icon = World.CreateObject("Icon");
        var own = icon.AddComponent<UIImage>();
        var shadow = World.CreateObject("Shadow", icon.Transform).AddComponent<UIImage>();
        var widget = icon.AddComponent<ImageUI>();
        // This image arrives after the widget was added, so SetupImage has to reach images beyond
        // those present at that moment.
        var late = World.CreateObject("Late", icon.Transform).AddComponent<UIImage>();

        widget.SetupImage("sprites/currency/coins");

        Assert.All(new[] { own, shadow, late }, i => Assert.Equal("sprites/currency/coins", i.Sprite));
    }
}
