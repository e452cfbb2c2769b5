using Zubo.Engine.Scenes;

namespace Zubo.Engine.UI;

/// <summary>
/// Clips everything beneath its element to the element's rectangle: drawing (the renderer's scissor)
/// and the pointer alike, so a list item scrolled out of view can neither be seen nor clicked.
/// </summary>
public sealed class UIMask : Component
{
}
