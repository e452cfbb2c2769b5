/*
 * Checks how MenuCharactersData turns menu assets into the roster and how
 * MenuCharactersDataService answers from it. Building the data sorts by rarity, leaves out
 * characters in development and refuses two assets for one character. The service then looks
 * characters up, resolves the current one from the settings store and writes empty records. Memory
 * settings and small hand-made assets keep the tests independent of the game's content.
 */
using Zubo.Engine.Resources;
using Zubo.Engine.Storage;
using Zubo.Game.Core.Characters;
using Zubo.Game.Core.Types;
using static Zubo.Game.Tests.Characters.CharacterDataFixture;

namespace Zubo.Game.Tests.Characters;

public sealed class MenuCharactersDataTests
{
    [Fact]
    public void Roster_is_sorted_by_rarity_keeping_load_order_among_equals_and_leaves_out_characters_in_development()
    {
        var data = new MenuCharactersData(
        [
            MenuAsset(CharacterName.Torvask, CharacterRarity.Rare),
            MenuAsset(CharacterName.Amogus, CharacterRarity.Legendary),
            MenuAsset(CharacterName.GigaChad, CharacterRarity.Common),
            MenuAsset(CharacterName.Bulochka, CharacterRarity.Common, inDevelopment: true),
            MenuAsset(CharacterName.Dino, CharacterRarity.Rare),
            MenuAsset(CharacterName.RazoRori, CharacterRarity.Common),
            MenuAsset(CharacterName.DeadInside, CharacterRarity.Rare),
        ]);

        // The sort must be stable: the rare characters were loaded as Torvask, Dino, DeadInside
        // and stay in that order, although other rarities stood between them.
        Assert.Equal(
            [CharacterName.GigaChad, CharacterName.RazoRori, CharacterName.Torvask, CharacterName.Dino, CharacterName.DeadInside, CharacterName.Amogus],
            data.Characters.Select(c => c.CharacterName));
        Assert.False(data.CharactersDictionary.ContainsKey(CharacterName.Bulochka));
        // The character in development is missing from the roster and its dictionary but still
        // counted here, which makes seven assets against six in the roster.
        Assert.Equal(7, data.AllCharacters.Count);
    }

    [Fact]
    public void Two_assets_for_one_character_are_a_content_error_naming_both_files()
    {
        // LoadedMenu makes both assets for Dino, so they clash on the character name and differ in
        // path.
        var (first, second) = (LoadedMenu("Characters/A/Menu.json"), LoadedMenu("Characters/B/Menu.json"));

        var error = Assert.Throws<ContentException>(() => new MenuCharactersData([first, second]));

        Assert.Equal("Characters/B/Menu.json", error.AssetPath);
        Assert.Equal(nameof(MenuCharacterStaticDataSO.CharacterName), error.Field);
        Assert.Contains("Characters/A/Menu.json", error.Message);
    }

    [Fact]
    public void Lookups_of_a_character_outside_the_roster_give_null_and_an_empty_name()
    {
        // Bulochka has an asset but is in development, while 99 is no known character. The service
        // treats both alike, as being outside the roster.
        var service = new MenuCharactersDataService(
            new MenuCharactersData([MenuAsset(CharacterName.RazoRori), MenuAsset(CharacterName.Bulochka, inDevelopment: true)]), new MemorySettingsStore());

        Assert.Null(service.GetCharacterStaticData(CharacterName.Bulochka));
        Assert.Equal("", service.GetCharacterName(CharacterName.Bulochka));
        Assert.Equal("", service.GetCharacterName((CharacterName)99));
        Assert.NotNull(service.GetCharacterStaticData(CharacterName.RazoRori));
    }

    [Fact]
    public void Current_character_follows_the_stored_player_character()
    {
        var settings = new MemorySettingsStore();
        var service = new MenuCharactersDataService(new MenuCharactersData([MenuAsset(CharacterName.RazoRori), MenuAsset(CharacterName.Amogus)]), settings);

        // The setting is written after the service was built, and changed again below, so the
        // current character has to be worked out from the store at each read and not kept from
        // construction.
        settings.SetInt(MenuCharactersDataService.PlayerCharacterKey, (int)CharacterName.Amogus);
        Assert.Equal(CharacterName.Amogus, service.CurrentCharacterStaticDataSo?.CharacterName);

        settings.SetInt(MenuCharactersDataService.PlayerCharacterKey, (int)CharacterName.Bulochka);
        // The stored number is a real character, but this roster has no asset for it, so the
        // result is null and not a fallback to another character.
        Assert.Null(service.CurrentCharacterStaticDataSo);
    }

    [Theory]
    [InlineData(CharacterName.RazoRori, """{"Opened":true,"TrophiesCount":0,"MaxTrophiesCount":0,"UpgradeTokens":0,"Level":0,"MaxRank":0}""")]
    [InlineData(CharacterName.Amogus, """{"Opened":false,"TrophiesCount":0,"MaxTrophiesCount":0,"UpgradeTokens":0,"Level":0,"MaxRank":0}""")]
    public void Empty_records_are_zero_and_opened_only_for_the_starting_character(CharacterName name, string json)
    {
        // The roster is empty, so the record can depend on nothing but the name. The expected text
        // also fixes the order of the fields.
        var service = new MenuCharactersDataService(new MenuCharactersData([]), new MemorySettingsStore());

        Assert.Equal(json, service.GetEmptyCharacterDataJson(name));
    }

    private static MenuCharacterStaticDataSO LoadedMenu(string path)
    {
        var asset = MenuAsset(CharacterName.Dino);
        // The duplicate error reports this path, so it has to be set before the asset goes into
        // MenuCharactersData.
        asset.AssetPath = path;
        asset.Validate(new AssetValidation(path));
        return asset;
    }
}
