/*
 * Checks the two things MenuCharactersFactory makes: a character's model in the scene and a fresh
 * record. For a model, the factory takes the character's template from the static data service and
 * has the TemplateRegistry build it under the given parent; if either step finds nothing, the
 * result is null. A record needs no template and depends on the character name.
 */
using Zubo.Engine.Injection;
using Zubo.Engine.Resources;
using Zubo.Engine.Scenes;
using Zubo.Game.Core.Characters;
using Zubo.Game.Core.StaticData;
using Zubo.Game.Core.Types;
using Zubo.Game.Tests.StaticData;

namespace Zubo.Game.Tests.Characters;

public sealed class MenuCharactersFactoryTests
{
    [Fact]
    public void Models_are_built_from_the_characters_template_under_the_parent_and_a_missing_template_gives_nothing()
    {
        using var content = new TempContent();
        var world = new World();
        var templates = new TemplateRegistry(world, GameAssetTypes.CreateLoader(content.Root));
        // The model path of Amogus is the only one registered. The two null results below
        // therefore differ: the preview of Amogus has no template behind it, and Bulochka has no
        // asset in the service either.
        templates.Register($"Models/Characters/{CharacterName.Amogus}", context => context.CreateRoot("AmogusModel"));
        var service = new CharactersStaticDataService(CharacterDataFixture.CharacterData(CharacterName.Amogus));
        var factory = new MenuCharactersFactory(service, new DiContainer(), templates);
        var parent = world.CreateObject("ModelPosition");

        var model = factory.GenerateCharacterModel(CharacterName.Amogus, isPreview: false, parent.Transform);

        Assert.Equal("AmogusModel", model?.Name);
        // The parent must be the very transform passed in, since the model's place in the scene
        // follows from it.
        Assert.Same(parent.Transform, model!.Transform.Parent);
        Assert.Null(factory.GenerateCharacterModel(CharacterName.Amogus, isPreview: true, parent.Transform));
        Assert.Null(factory.GenerateCharacterModel(CharacterName.Bulochka, isPreview: false, parent.Transform));
    }

    [Theory]
    [InlineData(CharacterName.RazoRori, true)]
    [InlineData(CharacterName.GigaChad, false)]
    public void Fresh_records_are_zero_and_opened_only_for_the_starting_character(CharacterName name, bool opened)
    {
        // No template is registered here, so a record must come out even when no model can be
        // built.
        var factory = new MenuCharactersFactory(new CharactersStaticDataService(CharacterDataFixture.CharacterData()), new DiContainer(), new TemplateRegistry(new World(), GameAssetTypes.CreateLoader(Path.GetTempPath())));

        var record = factory.GenerateCharacterInfo(name);

        Assert.Equal((opened, 0, 0, 0, 0, 0), (record.Opened, record.TrophiesCount, record.MaxTrophiesCount, record.UpgradeTokens, record.Level, record.MaxRank));
    }
}
