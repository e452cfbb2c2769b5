/*
 * Reads the game's content and checks that character, rarity and role texts come out in the
 * selected language. Names and attacks are read through MenuCharactersData, rarity and role words
 * through CharactersStaticDataService, and both depend on the language held by LocalisationSystem.
 */
using Zubo.Engine.Resources;
using Zubo.Game.Core.Characters;
using Zubo.Game.Core.Localisation;
using Zubo.Game.Core.StaticData;
using Zubo.Game.Core.Types;

namespace Zubo.Game.Tests.Characters;

/// <summary>The text table is run-wide state, so these share the game collection.</summary>
public sealed class CharacterTextsTests
{
    [Theory]
    [InlineData(LocalisationSystem.Language.English, "Razo Rori", "Claw Shot", "Legendary", "Support")]
    [InlineData(LocalisationSystem.Language.Russian, "Разо Рори", "Выстрел когтем", "Легендарный", "Поддержка")]
    [InlineData(LocalisationSystem.Language.Polski, "Razo Rori", "Strzał pazurem", "Legendarny", "Wsparcie")]
    public void Character_rarity_and_role_texts_follow_the_current_language(
        LocalisationSystem.Language language, string name, string attack, string legendary, string support)
    {
        var resources = GameAssetTypes.CreateLoader(GameFixture.ContentRoot);
        // These two calls set the run-wide content and language, so each row selects its own
        // instead of relying on what an earlier test left behind.
        LocalisationSystem.UseContent(resources);
        LocalisationSystem.SetLanguage((int)language);
        var menu = new MenuCharactersData(resources);
        var service = new CharactersStaticDataService(CharacterDataFixture.CharacterData());
        var razoRori = menu.CharactersDictionary[CharacterName.RazoRori];

        Assert.Equal(name, razoRori.Name);
        Assert.Equal(attack, razoRori.AttackName);
        // The key is the same in all three rows: the language changes the text found under it, not
        // the key.
        Assert.Equal("razo_rori_name", razoRori.NameLocalisationKey);
        Assert.Equal(legendary, service.GetCharacterRarityString(CharacterRarity.Legendary));
        Assert.Equal(support, service.GetCharacterRoleString(CharacterRole.Support));
    }
}
