namespace Zubo.Game.Core.Maps;

/// <summary>Game modes and arena kinds of the match maps.</summary>
public sealed class GameMapsData
{
    public enum GameModeType
    {
        BottleGrab3V3 = 0,
        Capture3V3 = 1,
        TakeItAll3V3 = 2,
    }

    public enum GameMapType
    {
        Hood = 0,
        Snow = 1,
        China = 2,
    }
}
