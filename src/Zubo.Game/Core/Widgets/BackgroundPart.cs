using Zubo.Engine.Scenes;

namespace Zubo.Game.Core.Widgets;

/// <summary>Marks one part of the endlessly scrolling menu background.</summary>
public sealed class BackgroundPart : Component
{
}
