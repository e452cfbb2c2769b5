/*
 * Covers the lookups of CharactersStaticDataService and the checks CharactersStaticData makes when
 * it is built. Lookups of an unknown character give null, unknown rarities and roles give a
 * fallback, and contradictory content is refused with a ContentException at construction. Weapon
 * templates and models need more care: the first are loaded and copied on demand, and the second
 * carry an outline width that a later call can replace. Most data comes from CharacterDataFixture,
 * with StubTemplate in place of real attack templates.
 */
using Zubo.Engine.Rendering;
using Zubo.Engine.Resources;
using Zubo.Game.Core.Characters;
using Zubo.Game.Core.Types;
using static Zubo.Game.Tests.Characters.CharacterDataFixture;

namespace Zubo.Game.Tests.Characters;

public sealed class CharactersStaticDataServiceTests
{
    [Fact]
    public void Every_lookup_of_a_character_without_an_asset_gives_null()
    {
        // RazoRori is the one character given an asset, so the lookups of Amogus below have
        // nothing to find.
        var service = new CharactersStaticDataService(CharacterData(CharacterName.RazoRori));
        const CharacterName missing = CharacterName.Amogus;

        Assert.Null(service.GetCharacterData(missing));
        Assert.Null(service.GetCharacterMenuData(missing));
        Assert.Null(service.GetCharacterInfo(missing));
        Assert.Null(service.GetCharacterStats(missing));
        Assert.Null(service.GetCharacterWeaponData(missing));
        Assert.Null(service.GetCharacterSoundEffects(missing));
        Assert.Null(service.GetCharacterVisuals(missing));
        Assert.Null(service.GetCharacterModel(missing, isPreview: false));
        Assert.Null(service.GetModel(missing, 6f));
        Assert.Null(service.GetCharacterIcon(missing));
        // For a character that exists, the two methods return the same object, so GetCharacterInfo
        // here gives static menu data and not a player's record.
        Assert.Same(service.GetCharacterMenuData(CharacterName.RazoRori), service.GetCharacterInfo(CharacterName.RazoRori));
    }

    [Theory]
    [InlineData(CharacterRarity.Common, 0.72075474f, 0.84240615f, 1f)]
    [InlineData(CharacterRarity.Legendary, 0.9568628f, 0.9803922f, 0.16078432f)]
    [InlineData((CharacterRarity)99, 0f, 1f, 1f)]
    public void Rarity_colours_fall_back_to_cyan_for_a_rarity_without_one(CharacterRarity rarity, float r, float g, float b)
    {
        var service = new CharactersStaticDataService(CharacterData());

        // The value 99 has no colour of its own and gets red 0, green 1, blue 1. Alpha is 1 in
        // every row.
        Assert.Equal(new Color(r, g, b, 1f), service.GetCharacterRarityColor(rarity));
    }

    [Fact]
    public void A_rarity_or_role_without_a_key_gives_the_empty_text()
    {
        var service = new CharactersStaticDataService(CharacterData());

        Assert.Equal("", service.GetCharacterRarityString((CharacterRarity)99));
        Assert.Equal("", service.GetCharacterRoleString((CharacterRole)99));
    }

    [Fact]
    public void The_attack_template_is_copied_once_with_the_asset_damage_while_distance_reads_the_editor_template()
    {
        var editor = new StubTemplate(damage: 1, distance: 6.5f);
        var loads = 0;
        // The loader tells the attacks apart by path: one ending in /Default gets the shared
        // editor stub with damage 1 and distance 6.5, and other paths get a new stub with damage 0
        // and distance 9. Each source number differs from the asset's 480 and 960, so the asserts
        // show where a value came from.
        var data = CharacterData([Handler(CharacterName.RazoRori, defaultDamage: 480, ultimateDamage: 960)], path =>
        {
            loads++;
            return path.EndsWith("/Default", StringComparison.Ordinal) ? editor : new StubTemplate(0, 9f);
        });
        var weapons = new CharactersStaticDataService(data).GetCharacterWeaponData(CharacterName.RazoRori)!;

        var first = Assert.IsType<StubTemplate>(weapons.DefaultAttackTemplate);
        Assert.Same(first, weapons.DefaultAttackTemplate);
        // The damage from the asset goes into a copy. Writing it into the loaded template would
        // change it for whoever else holds that template, so the editor stub must still read 1.
        Assert.NotSame(editor, first);
        Assert.Equal(480, first.Damage);
        Assert.Equal(1, editor.Damage);
        Assert.Equal(6.5f, weapons.DefaultAttackDistance);
        Assert.Equal(960, Assert.IsType<StubTemplate>(weapons.UltimateAttackTemplate).Damage);
        Assert.Equal(9f, weapons.UltimateAttackDistance);
        // Two attacks, two loads: reading the default template again and asking for the distances
        // must not load anything more.
        Assert.Equal(2, loads);
    }

    [Fact]
    public void A_template_not_built_yet_gives_no_copy_and_no_distance()
    {
        var weapons = new CharactersStaticDataService(CharacterData(CharacterName.RazoRori)).GetCharacterWeaponData(CharacterName.RazoRori)!;

        // When the loader has no template for the path, the missing template shows as null and a
        // distance of 0, not as an exception.
        Assert.Null(weapons.DefaultAttackTemplate);
        Assert.Equal(0f, weapons.UltimateAttackDistance);
    }

    [Fact]
    public void An_outline_width_set_through_the_model_stays_on_the_model_template_only()
    {
        var service = new CharactersStaticDataService(CharacterData(CharacterName.Torvask));
        // This call does two things: it returns the model and stores 6 as its outline width. The
        // preview is fetched without a width, so its lookup further down gives null.
        var model = service.GetModel(CharacterName.Torvask, 6f)!;
        var preview = service.GetModelPreview(CharacterName.Torvask)!;

        Assert.Equal(model, service.GetCharacterModel(CharacterName.Torvask, isPreview: false));
        Assert.Equal(preview, service.GetCharacterModel(CharacterName.Torvask, isPreview: true));
        Assert.Equal(6f, service.GetModelOutlineWidth(model));
        Assert.Null(service.GetModelOutlineWidth(preview));

        service.GetModel(CharacterName.Torvask, 1.1f);
        // The model value was obtained before the second call, yet it reads the new width. The
        // width belongs to the model template, and the last call to GetModel wins.
        Assert.Equal(1.1f, service.GetModelOutlineWidth(model));
    }

    [Fact]
    public void Two_assets_for_one_character_are_a_content_error()
    {
        var first = Loaded(Handler(CharacterName.Bulochka), "Characters/Bulochka/Character.json");
        var second = Loaded(Handler(CharacterName.Bulochka), "Characters/Bulochka2/Character.json");

        var error = Assert.Throws<ContentException>(() => CharacterData([first, second], _ => null));

        // The error is placed on the second asset, the one that clashed, and its message names the
        // first, so both files can be found.
        Assert.Equal("Characters/Bulochka2/Character.json", error.AssetPath);
        Assert.Contains("Characters/Bulochka/Character.json", error.Message);
    }

    [Fact]
    public void A_roster_character_without_static_data_or_static_data_without_menu_data_is_a_content_error()
    {
        // The roster knows Dino and Bulochka. With static data for Dino alone, Bulochka lacks
        // static data; with static data for Amogus added, Amogus lacks menu data. The check
        // therefore has to run in both directions.
        var rosterOnly = new MenuCharactersData([MenuAsset(CharacterName.Dino), MenuAsset(CharacterName.Bulochka)]);
        var noStaticData = Assert.Throws<ContentException>(() =>
            new CharactersStaticData([Handler(CharacterName.Dino)], rosterOnly, null, _ => null, _ => null));
        Assert.Contains("Bulochka", noStaticData.Message);

        var noMenuData = Assert.Throws<ContentException>(() =>
            new CharactersStaticData([Handler(CharacterName.Dino), Handler(CharacterName.Bulochka), Handler(CharacterName.Amogus)], rosterOnly, null, _ => null, _ => null));
        Assert.Contains("Amogus", noMenuData.Message);
    }

    // As the loader reads a file: the asset learns its path, then checks itself.
    private static CharacterStaticDataHandler Loaded(CharacterStaticDataHandler handler, string path)
    {
        handler.AssetPath = path;
        var check = new AssetValidation(path);
        handler.Validate(check);
        // An asset that is invalid on its own stops the test here, before Assert.Throws, so it
        // cannot be mistaken for the duplicate error under test.
        check.ThrowIfFailed();
        return handler;
    }

    /// <summary>
    /// Its values cannot change after construction, and CopyWithDamage makes a new object that
    /// keeps the distance. That lets the test tell a copy from the loaded template by reference.
    /// </summary>
    private sealed class StubTemplate(float damage, float distance) : IWeaponAttackTemplate
    {
        public float Damage { get; } = damage;
        public float Distance { get; } = distance;
        public IWeaponAttackTemplate CopyWithDamage(float newDamage) => new StubTemplate(newDamage, Distance);
    }
}
