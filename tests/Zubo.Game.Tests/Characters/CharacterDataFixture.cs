/*
 * Builds CharactersStaticData for tests without reading content files. Handler makes one
 * character's data with fixed stats, MenuAsset makes its menu entry, and the CharacterData
 * overloads join the two; the one taking names creates default handlers and passes them to the
 * other.
 */
using Zubo.Game.Core.Characters;
using Zubo.Game.Core.Types;

namespace Zubo.Game.Tests.Characters;

/// <summary>Character assets made in code, as the content would hold them.</summary>
internal static class CharacterDataFixture
{
    /// <summary>
    /// The key is the lower-cased enum name, so RazoRori gets "razorori".
    /// </summary>
    public static MenuCharacterStaticDataSO MenuAsset(CharacterName name, CharacterRarity rarity = CharacterRarity.Common, bool inDevelopment = false) =>
        new() { CharacterName = name, CharacterKey = name.ToString().ToLowerInvariant(), Rarity = rarity, InDevelopment = inDevelopment };

    /// <summary>
    /// The asset paths are only composed from the name; nothing here loads them. The two damages
    /// differ by default, so a test can tell which attack was used.
    /// </summary>
    public static CharacterStaticDataHandler Handler(CharacterName name, float defaultDamage = 400, float ultimateDamage = 900) => new()
    {
        CharacterName = name,
        CharacterStatsSo = new CharacterStatsSO { Name = name, Health = 3000, MoveSpeed = 720 },
        CharacterWeaponsStaticDataSo = new CharacterWeaponsStaticDataSO
        {
            DefaultAttackDamage = defaultDamage,
            UltimateAttackDamage = ultimateDamage,
            DefaultAttack = $"Attacks/{name}/Default",
            UltimateAttack = $"Attacks/{name}/Ultimate",
            ChargesForUltimate = 4,
            AttackReload = 1.5f,
            UltimateReload = 2f,
        },
        CharacterVisuals = new CharacterVisuals
        {
            Icon = $"sprites/characters/{name}",
            Model = $"Models/Characters/{name}",
            ModelPreview = $"Models/Characters/{name}Preview",
        },
        SoundSet = $"Characters/Sounds/{name}",
    };

    /// <summary>Static data over the given characters, without reference checks, sound sets or attack templates.</summary>
    public static CharactersStaticData CharacterData(params CharacterName[] names) =>
        CharacterData(names.Select(n => Handler(n)), attackTemplates: _ => null);

    public static CharactersStaticData CharacterData(IEnumerable<CharacterStaticDataHandler> handlers, Func<string, IWeaponAttackTemplate?> attackTemplates)
    {
        // The sequence is read twice below, and a lazy Select would build new handlers each time,
        // so it is fixed in a list first.
        var list = handlers.ToList();
        // Distinct gives one menu entry per character even when the handlers repeat a name; the
        // repeats themselves still go to the constructor.
        var menu = new MenuCharactersData(list.Select(h => h.CharacterName).Distinct().Select(n => MenuAsset(n)));
        return new CharactersStaticData(list, menu, references: null, loadSoundSet: _ => null, attackTemplates);
    }
}
