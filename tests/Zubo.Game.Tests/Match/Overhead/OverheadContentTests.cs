/*
 * Checks that loading the health pop-up values or the overhead values fails when one field is
 * broken. Each case reads the game's real content file, swaps one piece of its text, writes the
 * result to a temporary content folder and loads it with the game's own loader.
 */
using Zubo.Engine.Resources;
using Zubo.Game.Core.StaticData;
using Zubo.Game.Match.Combat.Overhead;
using Zubo.Game.Match.Combat.PopUps;
using Zubo.Game.Tests.StaticData;

namespace Zubo.Game.Tests.Match.Overhead;

/// <summary>The overhead look and the damage number's values: a broken value stops loading, naming the file and field.</summary>
public sealed class OverheadContentTests
{
    private static readonly string Root = GameFixture.ContentRoot;

    /// <summary>
    /// The second text must match the content file character for character, spaces included, so
    /// changing one of these values in the content means changing its case here.
    /// </summary>
    [Theory]
    [InlineData(PopUpsData.HealthPopUpPath, "\"Lifetime\": 0.9", "\"Lifetime\": 0", "Lifetime")]
    [InlineData(PopUpsData.HealthPopUpPath, "\"OutlineColor\": \"#1A1420\"", "\"OutlineColor\": \"dark\"", "OutlineColor")]
    [InlineData(PopUpsData.HealthPopUpPath, "\"FadeFrom\": 0.55", "\"FadeFrom\": 1.5", "FadeFrom")]
    [InlineData(OverheadTemplates.CharacterUI, "\"HurtSpeed\": 0.01", "\"HurtSpeed\": 0", "HurtSpeed")]
    [InlineData(OverheadTemplates.CharacterUI, "\"FullShotbar\": \"#FFB02E\"", "\"FullShotbar\": \"#FFB0\"", "FullShotbar")]
    [InlineData(OverheadTemplates.CharacterUI, "\"PopUpSlots\": 4", "\"PopUpSlots\": 0", "PopUpSlots")]
    public void A_broken_value_stops_loading_naming_the_file_and_field(string path, string original, string broken, string field)
    {
        var text = File.ReadAllText(Path.Combine(Root, path + ".json"));
        // Without this check a text that is no longer in the file would make Replace do nothing,
        // and the unbroken file would be loaded.
        Assert.Contains(original, text);
        using var copy = new TempContent();
        copy.Json(path, text.Replace(original, broken));
        var resources = GameAssetTypes.CreateLoader(copy.Root);

        var error = Assert.Throws<ContentException>(() =>
        {
            if (path == PopUpsData.HealthPopUpPath) resources.Load<HealthPopUpValues>(path);
            else resources.Load<OverheadValues>(path);
        });

        Assert.Contains(path, error.Message);
        Assert.Contains(field, error.Message);
    }
}
