using Zubo.Engine.Scenes;
using Zubo.Engine.UI;

namespace Zubo.Game.Core.UI;

/// <summary>Shows one sprite on every image of its object and beneath it.</summary>
public sealed class ImageUI : Component
{
    public UIImage[] Images { get; set; } = [];

    /// <summary>Collects the images again (the tree may have changed), then sets the sprite on every one.</summary>
    public void SetupImage(string? sprite)
    {
        Images = [.. GetComponentsInChildren<UIImage>(includeInactive: true)];
        foreach (var image in Images) image.Sprite = sprite;
    }
}
