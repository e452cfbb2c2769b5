using Zubo.Engine.Scenes;

namespace Zubo.Engine.UI;

/// <summary>
/// Pressing this element or anything beneath it leaves the keyboard focus where it is, so an on-screen
/// keyboard can type into the field that has the focus without taking it away.
/// </summary>
public sealed class UIKeepFocus : Component
{
}
