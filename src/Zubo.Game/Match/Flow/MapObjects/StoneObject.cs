using Zubo.Engine.Scenes;

namespace Zubo.Game.Match.Flow.MapObjects;

/// <summary>Marks a wall block (stone and the walls among the special blocks).</summary>
public sealed class StoneObject : Component
{
}
