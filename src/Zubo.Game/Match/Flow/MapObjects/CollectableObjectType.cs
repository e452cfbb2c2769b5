namespace Zubo.Game.Match.Flow.MapObjects;

/// <summary>The pick-ups thrown onto the map; a value's name is also the name of its template under "Match/Collectables".</summary>
public enum CollectableObjectType
{
    Bottle = 0,
}
