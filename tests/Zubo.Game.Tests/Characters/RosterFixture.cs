using Zubo.Engine.Randomness;
using Zubo.Game.Core.Characters;
using Zubo.Game.Core.Types;

namespace Zubo.Game.Tests.Characters;

/// <summary>A small roster in rarity order, with the first ten rank thresholds of the game.</summary>
internal static class RosterFixture
{
    public static readonly int[] RankThresholds = [0, 10, 20, 30, 40, 60, 80, 100, 120, 140];

    public static readonly MenuCharacterStaticDataSO[] Roster =
    [
        Character(CharacterName.Dino, CharacterRarity.Common),
        Character(CharacterName.RazoRori, CharacterRarity.Common),
        Character(CharacterName.Bulochka, CharacterRarity.Rare),
        Character(CharacterName.Amogus, CharacterRarity.Rare),
        Character(CharacterName.Shlepa, CharacterRarity.Rare),
        Character(CharacterName.Torvask, CharacterRarity.Epic),
    ];

    public static MenuCharacterStaticDataSO Character(CharacterName name, CharacterRarity rarity) =>
        new() { CharacterName = name, CharacterKey = name.ToString().ToLowerInvariant(), Rarity = rarity };

    public static CharactersInfosHandler Handler(IRandomSource? random = null, Action<CharacterName>? choose = null) =>
        new(Roster, RankThresholds, FreshRecord, choose ?? (_ => { }), random ?? new SeededRandomSource(1));

    /// <summary>A fresh record as the game makes one: zero, opened only for the starting character.</summary>
    public static CharacterInfo FreshRecord(CharacterName name) => new(name == CharacterName.RazoRori, 0, 0, 0, 0, 0);
}
