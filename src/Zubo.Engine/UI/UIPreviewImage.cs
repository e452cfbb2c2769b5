using Zubo.Engine.Rendering;

namespace Zubo.Engine.UI;

/// <summary>
/// Shows a <see cref="ModelPreview"/>'s stage in its rectangle, drawn each frame into a texture of the rectangle's
/// size on screen. It lets the pointer through unless asked, so a button under it still takes the press.
/// </summary>
public sealed class UIPreviewImage : UIGraphic
{
    public ModelPreview? Preview { get; set; }
}
