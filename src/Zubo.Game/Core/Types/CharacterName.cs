namespace Zubo.Game.Core.Types;

/// <summary>
/// The fifteen characters of the game. The names are written into stored keys and profile records, so they and
/// their values never change. RazoRori is the starting character and is always opened.
/// </summary>
public enum CharacterName
{
    HuggyWuggy = 0,
    Velmo = 1,
    Anonimous = 2,
    DeadInside = 3,
    Shlepa = 4,
    Carrot = 5,
    Dino = 6,
    DikTok = 7,
    RazoRori = 8,
    GigaChad = 9,
    MystTree = 10,
    Eggman = 11,
    Torvask = 12,
    Amogus = 13,
    Bulochka = 14,
}
