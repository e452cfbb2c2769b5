/*
 * Checks the content behind the characters: both templates load with usable values, a broken value
 * is refused with its file and field named, and the menu's visuals factory builds a model or
 * returns null. Values are broken only in a temporary copy, never in the game's content folder,
 * and the factory test takes its templates from FixtureTemplates.
 */
using Zubo.Engine.Resources;
using Zubo.Engine.Scenes;
using Zubo.Game.Core.Characters;
using Zubo.Game.Core.StaticData;
using Zubo.Game.Core.Types;
using Zubo.Game.Match.Characters;
using Zubo.Game.Match.Combat.Buffs;
using Zubo.Game.Match.Combat.Visuals;
using Zubo.Game.Tests.StaticData;

namespace Zubo.Game.Tests.Match;

public sealed class CharacterContentTests
{
    [Theory]
    [InlineData(PlayerCharacter.TemplatePath)]
    [InlineData(AICharacter.TemplatePath)]
    public void Both_character_templates_are_registered_with_values_that_pass_their_checks(string path)
    {
        using var host = GameFixture.Boot();
        var values = host.Engine.Resources.Load<CharacterTemplateValues>(path);

        Assert.True(host.Engine.Templates.Contains(path));
        Assert.Equal(0.5f, values.ControllerRadius);
        Assert.Equal(3, values.ShootPoint.Length);
    }

    /// <summary>
    /// Each row gives a path, the text to find, its broken replacement and the field the error must
    /// name. BuffTime 0 breaks a range, for example, and two numbers for ShootPoint break a length.
    /// </summary>
    [Theory]
    [InlineData("Match/Characters/AICharacter", "\"VisionGrassRadius\": 2.5", "\"VisionGrassRadius\": 0", "VisionGrassRadius")]
    [InlineData("Match/Characters/AICharacter", "\"TimeBetweenHeal\": 1", "\"TimeBetweenHeal\": 0", "TimeBetweenHeal")]
    [InlineData("Match/Characters/PlayerCharacter", "\"ControllerHeight\": 1.5", "\"ControllerHeight\": 0.8", "ControllerHeight")]
    [InlineData("Match/Characters/PlayerCharacter", "[0, 0.8, 0.6]", "[0, 0.8]", "ShootPoint")]
    [InlineData("Buffs/Burn", "\"BuffTime\": 3", "\"BuffTime\": 0", "BuffTime")]
    [InlineData("Buffs/Burn", "\"TimeBetweenDamage\": 0.5", "\"TimeBetweenDamage\": -1", "TimeBetweenDamage")]
    [InlineData("Buffs/Stun", "\"Effect\": \"Stun\"", "\"Effect\": 42", "Effect")]
    public void A_broken_value_stops_loading_naming_the_file_and_field(string path, string original, string broken, string field)
    {
        using var copy = new TempContent();
        var text = File.ReadAllText(Path.Combine(GameFixture.ContentRoot, path + ".json"));
        // Guards the row itself: if the file no longer held this exact text, Replace would change
        // nothing and the load would not fail as expected.
        Assert.Contains(original, text);
        copy.Json(path, text.Replace(original, broken));
        var resources = GameAssetTypes.CreateLoader(copy.Root);

        // The path's prefix picks the type to load, since buffs and characters are read into
        // different classes.
        var error = Assert.Throws<ContentException>(() => path.StartsWith("Buffs", StringComparison.Ordinal)
            ? resources.Load<BuffTemplate>(path)
            : resources.Load<CharacterTemplateValues>(path));

        Assert.Equal(path + ".json", error.AssetPath);
        Assert.Equal(field, error.Field);
    }

    [Fact]
    public void The_menus_visuals_factory_builds_the_model_with_the_menus_outline_or_nothing()
    {
        using var host = GameFixture.Boot();
        // Velmo gets no model template, which gives the factory a character it cannot build.
        using var fixtures = new FixtureTemplates(host.Engine.World, host.Engine.Resources, CharacterName.Velmo);
        var data = host.Resolve<CharactersStaticDataService>();
        var factory = new CharacterVisualsFactory(data, host.Engine.ProjectContainer, fixtures.Registry);
        var stand = host.Engine.World.CreateObject("Stand").Transform;

        var model = factory.GenerateCharacterModel(CharacterName.Dino, stand);

        Assert.Equal("DinoModel", model?.Name);
        Assert.Same(stand, model!.Transform.Parent);
        Assert.Equal(CharacterVisualsFactory.MenuOutlineWidth, data.GetModelOutlineWidth(PendingContent.ModelPath(CharacterName.Dino)));
        Assert.Null(factory.GenerateCharacterModel(CharacterName.Velmo, stand));
        // Null although Dino's model is registered: a model does not stand in for a preview.
        Assert.Null(factory.GenerateModelPreview(CharacterName.Dino, stand));
        // Only the Dino model hangs on the stand, so the two null results left no empty object
        // behind.
        Assert.Single(stand.Children);
    }
}
