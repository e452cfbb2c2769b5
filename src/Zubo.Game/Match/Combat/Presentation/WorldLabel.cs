using System.Numerics;
using Zubo.Engine.Rendering;
using Zubo.Engine.Scenes;
using Zubo.Engine.UI;

namespace Zubo.Game.Match.Combat.Presentation;

/// <summary>Keeps a canvas element where a point of the world appears on the screen, its pivot on that point.</summary>
public sealed class WorldLabel : Component
{
    public Camera? Camera { get; set; }
    public Transform? Target { get; set; }

    /// <summary>From the target, in world units.</summary>
    public Vector3 Offset { get; set; }

    protected override void Start() => Place();

    protected override void LateUpdate() => Place();

    private void Place()
    {
        if (Camera is null || Target is null || GetComponent<RectTransform>() is not { } rect) return;
        var screen = World.Screen;
        var point = Camera.WorldToViewport(Target.Position + Offset, screen.Size.X / Math.Max(1f, screen.Size.Y));
        rect.AnchoredPosition = screen.ToCanvas(new Vector2(point.X * screen.Size.X, point.Y * screen.Size.Y));
    }
}
