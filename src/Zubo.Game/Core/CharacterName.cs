namespace Zubo.Game.Core;

/// <summary>The fifteen characters of the game. RazoRori is the starting character and is always opened.</summary>
public enum CharacterName
{
    HuggyWuggy = 0,
    Blazetail = 1,
    Bonkers = 2,
    Frostbyte = 3,
    Gizmo = 4,
    Mossback = 5,
    Pepperjack = 6,
    Quillfeather = 7,
    RazoRori = 8,
    Sparkplug = 9,
    Tumbleweed = 10,
    Voltina = 11,
    Wobblechops = 12,
    Zephyra = 13,
    Crankshaw = 14,
}
