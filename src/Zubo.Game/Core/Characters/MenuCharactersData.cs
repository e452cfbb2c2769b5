using Zubo.Engine.Resources;
using Zubo.Game.Core.Types;

namespace Zubo.Game.Core.Characters;

/// <summary>
/// The roster: every menu character asset of the "Characters" folder that is not in development, ordered by
/// rarity (Common first), characters of equal rarity keeping the order the folder yields them in. Fixed for the run.
/// </summary>
public sealed class MenuCharactersData
{
    public const string CharactersPath = "Characters";

    public MenuCharactersData(ResourceLoader resources)
        : this(resources.LoadAll<MenuCharacterStaticDataSO>(CharactersPath))
    {
    }

    /// <summary>The roster built from assets in the given load order.</summary>
    /// <exception cref="ContentException">Two assets name the same character.</exception>
    internal MenuCharactersData(IEnumerable<MenuCharacterStaticDataSO> loaded)
    {
        AllCharacters = [.. loaded];
        var byName = new Dictionary<CharacterName, MenuCharacterStaticDataSO>();
        foreach (var asset in AllCharacters)
        {
            if (!byName.TryAdd(asset.CharacterName, asset))
            {
                throw new ContentException(asset.AssetPath, nameof(MenuCharacterStaticDataSO.CharacterName),
                    $"{asset.CharacterName} already has menu data in '{byName[asset.CharacterName].AssetPath}'");
            }
        }

        // OrderBy is a stable sort: equal rarities keep their load order.
        Characters = [.. AllCharacters.Where(asset => !asset.InDevelopment).OrderBy(asset => asset.Rarity)];
        CharactersDictionary = Characters.ToDictionary(asset => asset.CharacterName);
    }

    /// <summary>The playable characters in roster order.</summary>
    public IReadOnlyList<MenuCharacterStaticDataSO> Characters { get; }

    /// <summary>The roster by name.</summary>
    public IReadOnlyDictionary<CharacterName, MenuCharacterStaticDataSO> CharactersDictionary { get; }

    /// <summary>Every loaded menu asset in load order, those in development included.</summary>
    public IReadOnlyList<MenuCharacterStaticDataSO> AllCharacters { get; }
}
