using Zubo.Engine.Scenes;

namespace Zubo.Game.Match.Flow.MapObjects;

/// <summary>An object that carries a game mode on the map (a capture point, the golden money, the bottle spawner).</summary>
public class MapTaskObject : Component
{
}
