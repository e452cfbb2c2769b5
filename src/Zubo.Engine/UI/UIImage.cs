namespace Zubo.Engine.UI;

public enum FillDirection
{
    Horizontal,
    Vertical,
    Radial,
}

/// <summary>A filled rectangle, optionally showing a sprite, with a fill amount from 0 to 1.</summary>
public sealed class UIImage : UIGraphic
{
    private float _fillAmount = 1f;

    public UIImage()
    {
        RaycastTarget = true;
    }

    /// <summary>Resource path of the sprite, or null for a plain colour.</summary>
    public string? Sprite { get; set; }

    public float FillAmount { get => _fillAmount; set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }
    public FillDirection FillDirection { get; set; } = FillDirection.Horizontal;

    /// <summary>Rounds the corners, in canvas units; 0 draws a sharp rectangle.</summary>
    public float CornerRadius { get; set; }
}
