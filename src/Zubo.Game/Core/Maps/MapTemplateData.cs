namespace Zubo.Game.Core.Maps;

/// <summary>The full grid of a map: every row, top row first, the mirrored lower half included.</summary>
public sealed class MapTemplateData
{
    public MapTemplateData(List<string> rows)
    {
        layer = rows;
    }

    public List<string> layer { get; }
}
