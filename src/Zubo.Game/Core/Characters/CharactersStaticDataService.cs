using Zubo.Engine.Diagnostics;
using Zubo.Engine.Rendering;
using Zubo.Game.Core.Localisation;
using Zubo.Game.Core.Types;

namespace Zubo.Game.Core.Characters;

/// <summary>
/// The one lookup of character data for match code, menu screens, rewards, the shop and the save migration.
/// A character without an asset gives null from every lookup that goes through it.
/// </summary>
public sealed class CharactersStaticDataService
{
    /// <summary>The colour of a rarity that has none.</summary>
    public static readonly Color MissingRarityColor = new(0f, 1f, 1f, 1f);

    private readonly CharactersStaticData _data;

    public CharactersStaticDataService(CharactersStaticData data)
    {
        _data = data;
    }

    /// <summary>The number of levels (0 to 10, shown 1 to 11): the length of the level tables.</summary>
    public int MaxCharacterLevel => _data.NeedUpgradeTokens.Count;

    public CharacterStaticDataHandler? GetCharacterData(CharacterName name) => _data.CharacterStaticData.GetValueOrDefault(name);

    public MenuCharacterStaticDataSO? GetCharacterMenuData(CharacterName name) => GetCharacterData(name)?.MenuCharacterStaticDataSo;

    public MenuCharacterStaticDataSO? GetCharacterInfo(CharacterName name) => GetCharacterMenuData(name);

    public CharacterStatsSO? GetCharacterStats(CharacterName name) => GetCharacterData(name)?.CharacterStatsSo;

    public CharacterWeaponsStaticDataSO? GetCharacterWeaponData(CharacterName name) => GetCharacterData(name)?.CharacterWeaponsStaticDataSo;

    public CharacterSoundEffectsHandler? GetCharacterSoundEffects(CharacterName name) => GetCharacterData(name)?.CharacterSoundEffectsHandler;

    public CharacterVisuals? GetCharacterVisuals(CharacterName name) => GetCharacterData(name)?.CharacterVisuals;

    /// <summary>The template path of the preview model when <paramref name="isPreview"/>, else of the full model.</summary>
    public string? GetCharacterModel(CharacterName name, bool isPreview) => isPreview ? GetModelPreview(name) : GetCharacterVisuals(name)?.Model;

    public string? GetModelPreview(CharacterName name) => GetCharacterVisuals(name)?.ModelPreview;

    /// <summary>
    /// The full model's template path, after setting that template's outline width. The width stays on the
    /// template: every model built from it afterwards has it on its <see cref="OutlineEffect"/> until another width is set.
    /// </summary>
    public string? GetModel(CharacterName name, float outlineWidth)
    {
        var model = GetCharacterVisuals(name)?.Model;
        if (!string.IsNullOrEmpty(model)) _data.ModelOutlineWidths[model] = outlineWidth;
        return model;
    }

    /// <summary>
    /// The outline width last set on a model template, or null when none was set (the template keeps its own). The
    /// model templates read it when they build the outline effect on a model's root.
    /// </summary>
    public float? GetModelOutlineWidth(string templatePath) =>
        _data.ModelOutlineWidths.TryGetValue(templatePath, out var width) ? width : null;

    /// <summary>The sprite path of the character's portrait.</summary>
    public string? GetCharacterIcon(CharacterName name) => GetCharacterVisuals(name)?.Icon;

    /// <summary>
    /// Whether a character at <paramref name="level"/> can step up: exactly when level + 1 is below
    /// <see cref="MaxCharacterLevel"/>. The step costs NeedCoins(level + 1) and NeedUpgradeTokens(level + 1).
    /// </summary>
    public bool HasNextLevel(int level) => level >= 0 && level + 1 < MaxCharacterLevel;

    /// <summary>Coins of the step to <paramref name="level"/>; outside 0 to 10 the step is never affordable.</summary>
    public int NeedCoins(int level) => Entry(_data.NeedCoins, level, nameof(NeedCoins));

    /// <summary>Upgrade tokens of the step to <paramref name="level"/>; outside 0 to 10 the step is never affordable.</summary>
    public int NeedUpgradeTokens(int level) => Entry(_data.NeedUpgradeTokens, level, nameof(NeedUpgradeTokens));

    public Color GetCharacterRarityColor(CharacterRarity rarity) =>
        _data.CharactersRarityColors.TryGetValue(rarity, out var color) ? color : MissingRarityColor;

    /// <summary>The rarity's name in the current language; "" for a rarity without a key, null when the key has no text.</summary>
    public string? GetCharacterRarityString(CharacterRarity rarity) =>
        LocalisationSystem.GetLocalisedValue(_data.CharacterRarityKeys.GetValueOrDefault(rarity) ?? "");

    public string? GetCharacterRoleString(CharacterRole role) =>
        LocalisationSystem.GetLocalisedValue(_data.CharacterRoleKeys.GetValueOrDefault(role) ?? "");

    // Callers check HasNextLevel first; a level from a damaged save must not crash the menu or make a step free.
    private static int Entry(IReadOnlyList<int> table, int level, string name)
    {
        if (level >= 0 && level < table.Count) return table[level];
        Log.Error($"CharactersStaticDataService.{name}({level}): no such level (0 to {table.Count - 1}); the step is not offered.");
        return int.MaxValue;
    }
}
