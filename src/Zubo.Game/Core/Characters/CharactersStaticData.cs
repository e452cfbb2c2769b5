using Zubo.Engine.Rendering;
using Zubo.Engine.Resources;
using Zubo.Engine.Scenes;
using Zubo.Game.Core.StaticData;
using Zubo.Game.Core.Types;

namespace Zubo.Game.Core.Characters;

/// <summary>
/// Every character's data assets, loaded once at start-up, and the tables all characters share: upgrade prices
/// per level, rarity colours, and the text keys of rarities and roles. A broken reference (a missing sprite,
/// sound set, template or menu asset) stops start-up with an error naming the file and field.
/// </summary>
public sealed class CharactersStaticData
{
    public const string CharactersDataPath = "Characters";

    private static readonly int[] CoinsPerLevel = [0, 20, 35, 75, 140, 290, 480, 800, 1250, 1875, 2800];
    private static readonly int[] UpgradeTokensPerLevel = [0, 20, 30, 50, 80, 130, 210, 340, 550, 890, 1440];

    private readonly Dictionary<string, float> _modelOutlineWidths = new(StringComparer.Ordinal);

    public CharactersStaticData(ResourceLoader resources, TemplateRegistry templates, MenuCharactersData menuCharacters)
        : this(resources.LoadAll<CharacterStaticDataHandler>(CharactersDataPath), menuCharacters, new ContentReferences(resources, templates),
            path => resources.TryLoad<CharacterSoundEffectsHandler>(path), new Match.Combat.Weapons.Attacks.WeaponAttackTemplateLoader(resources, templates).LoadForCharacters)
    {
    }

    /// <exception cref="ContentException">Two assets name one character, or an asset's reference leads nowhere.</exception>
    internal CharactersStaticData(
        IEnumerable<CharacterStaticDataHandler> handlers,
        MenuCharactersData menuCharacters,
        ContentReferences? references,
        Func<string, CharacterSoundEffectsHandler?> loadSoundSet,
        Func<string, IWeaponAttackTemplate?> loadAttackTemplate)
    {
        NeedCoins = Array.AsReadOnly(CoinsPerLevel);
        NeedUpgradeTokens = Array.AsReadOnly(UpgradeTokensPerLevel);

        var map = new Dictionary<CharacterName, CharacterStaticDataHandler>();
        var menuByName = menuCharacters.AllCharacters.ToDictionary(asset => asset.CharacterName);
        foreach (var handler in handlers)
        {
            if (!map.TryAdd(handler.CharacterName, handler))
            {
                throw new ContentException(handler.AssetPath, nameof(CharacterStaticDataHandler.CharacterName),
                    $"{handler.CharacterName} is already described by '{map[handler.CharacterName].AssetPath}'");
            }

            Connect(handler, menuByName, references, loadSoundSet);
            var weapons = handler.CharacterWeaponsStaticDataSo;
            weapons.UseTemplateSource(loadAttackTemplate);
            // Read now, so that a broken attack template stops start-up rather than the first match.
            _ = (weapons.DefaultAttackDistance, weapons.UltimateAttackDistance);
        }

        foreach (var rostered in menuCharacters.Characters)
        {
            if (!map.ContainsKey(rostered.CharacterName))
            {
                throw new ContentException(rostered.AssetPath, nameof(MenuCharacterStaticDataSO.CharacterName),
                    $"{rostered.CharacterName} is in the roster but no {nameof(CharacterStaticDataHandler)} describes it");
            }
        }

        CharacterStaticData = map;
        CharactersRarityColors = new Dictionary<CharacterRarity, Color>
        {
            [CharacterRarity.Common] = new(0.72075474f, 0.84240615f, 1f, 1f),
            [CharacterRarity.Rare] = new(0.14083302f, 0.8113208f, 0.3014577f, 1f),
            [CharacterRarity.SuperRare] = new(0.28627455f, 0.68520504f, 1f, 1f),
            [CharacterRarity.Epic] = new(0.69803923f, 0.25490198f, 1f, 1f),
            [CharacterRarity.Mythical] = new(0.9215687f, 0.23529413f, 0.2509804f, 1f),
            [CharacterRarity.Legendary] = new(0.9568628f, 0.9803922f, 0.16078432f, 1f),
        };
        CharacterRarityKeys = new Dictionary<CharacterRarity, string>
        {
            [CharacterRarity.Common] = "rarity_common",
            [CharacterRarity.Rare] = "rarity_rare",
            [CharacterRarity.SuperRare] = "rarity_superrare",
            [CharacterRarity.Epic] = "rarity_epic",
            [CharacterRarity.Mythical] = "rarity_mythical",
            [CharacterRarity.Legendary] = "rarity_legendary",
        };
        CharacterRoleKeys = new Dictionary<CharacterRole, string>
        {
            [CharacterRole.Shooter] = "role_shooter",
            [CharacterRole.Tank] = "role_tank",
            [CharacterRole.Fighter] = "role_fighter",
            [CharacterRole.Support] = "role_support",
        };
    }

    /// <summary>One entry per character asset found, those in development included.</summary>
    public IReadOnlyDictionary<CharacterName, CharacterStaticDataHandler> CharacterStaticData { get; }

    /// <summary>Entry L is the coin price of the step from level L - 1 to level L; entry 0 is never charged.</summary>
    public IReadOnlyList<int> NeedCoins { get; }

    /// <summary>Entry L is the upgrade-token price of the step from level L - 1 to level L.</summary>
    public IReadOnlyList<int> NeedUpgradeTokens { get; }

    public IReadOnlyDictionary<CharacterRarity, Color> CharactersRarityColors { get; }
    public IReadOnlyDictionary<CharacterRarity, string> CharacterRarityKeys { get; }
    public IReadOnlyDictionary<CharacterRole, string> CharacterRoleKeys { get; }

    /// <summary>
    /// Outline widths set on model templates, by template path. A width stays on its template for the run, so every
    /// model built from it afterwards has that width until another is set.
    /// </summary>
    internal IDictionary<string, float> ModelOutlineWidths => _modelOutlineWidths;

    private static void Connect(
        CharacterStaticDataHandler handler,
        Dictionary<CharacterName, MenuCharacterStaticDataSO> menuByName,
        ContentReferences? references,
        Func<string, CharacterSoundEffectsHandler?> loadSoundSet)
    {
        var check = new AssetValidation(handler.AssetPath);
        handler.MenuCharacterStaticDataSo = menuByName.GetValueOrDefault(handler.CharacterName);
        check.Require(handler.MenuCharacterStaticDataSo is not null, nameof(CharacterStaticDataHandler.CharacterName),
            $"no {nameof(MenuCharacterStaticDataSO)} in '{MenuCharactersData.CharactersPath}' names {handler.CharacterName}");

        var weapons = handler.CharacterWeaponsStaticDataSo;
        var visuals = handler.CharacterVisuals;
        if (references is not null)
        {
            references.Asset(check, handler.SoundSet, nameof(CharacterStaticDataHandler.SoundSet));
            references.Asset(check, weapons.DefaultAttack, $"{nameof(CharacterStaticDataHandler.CharacterWeaponsStaticDataSo)}.{nameof(weapons.DefaultAttack)}");
            references.Asset(check, weapons.UltimateAttack, $"{nameof(CharacterStaticDataHandler.CharacterWeaponsStaticDataSo)}.{nameof(weapons.UltimateAttack)}");
            references.Sprite(check, visuals.Icon, $"{nameof(CharacterVisuals)}.{nameof(visuals.Icon)}");
            references.Template(check, visuals.Model, $"{nameof(CharacterVisuals)}.{nameof(visuals.Model)}");
            references.Template(check, visuals.ModelPreview, $"{nameof(CharacterVisuals)}.{nameof(visuals.ModelPreview)}");
        }

        check.ThrowIfFailed();
        var sounds = loadSoundSet(handler.SoundSet);
        if (sounds is not null && sounds.CharacterName != handler.CharacterName)
        {
            check.Fail(nameof(CharacterStaticDataHandler.SoundSet),
                $"'{handler.SoundSet}' is the sound set of {sounds.CharacterName}, not of {handler.CharacterName}");
            check.ThrowIfFailed();
        }

        handler.CharacterSoundEffectsHandler = sounds;
    }
}
