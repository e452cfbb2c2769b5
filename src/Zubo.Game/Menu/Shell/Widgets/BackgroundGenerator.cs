using System.Numerics;
using Zubo.Engine.Scenes;
using Zubo.Engine.UI;
using Zubo.Game.Core.Widgets;

namespace Zubo.Game.Menu.Shell.Widgets;

/// <summary>
/// The menu's endless background: three copies of one part stacked 1080 units apart drift up; when the middle one is
/// more than half a screen up, the top one goes and a new one joins at the bottom. Never more than three parts.
/// </summary>
public sealed class BackgroundGenerator : Component
{
    public const float PartHeight = 1080f;

    /// <summary>Builds one part under the parent; its root carries a rect transform.</summary>
    public Func<Transform, SceneObject>? BackgroundPrefab { get; set; }

    public Transform? Parent { get; set; }

    /// <summary>Canvas units per second.</summary>
    public float MoveSpeed { get; set; } = 40f;

    public RectTransform? TopPart { get; private set; }
    public RectTransform? MiddlePart { get; private set; }
    public RectTransform? BottomPart { get; private set; }

    protected override void OnCreated()
    {
        if (BackgroundPrefab is null) return;
        TopPart = MakePart(-PartHeight);
        MiddlePart = MakePart(0);
        BottomPart = MakePart(PartHeight);
    }

    protected override void FixedUpdate()
    {
        if (MiddlePart is null || TopPart is null || BottomPart is null) return;
        var middle = MiddlePart.AnchoredPosition - new Vector2(0, MoveSpeed * World.Time.FixedDeltaTime);
        MiddlePart.AnchoredPosition = middle;
        TopPart.AnchoredPosition = middle - new Vector2(0, PartHeight);
        BottomPart.AnchoredPosition = middle + new Vector2(0, PartHeight);
        if (middle.Y >= -PartHeight / 2f) return;

        World.Destroy(TopPart.SceneObject);
        TopPart = MiddlePart;
        MiddlePart = BottomPart;
        BottomPart = MakePart(MiddlePart.AnchoredPosition.Y + PartHeight, MiddlePart.AnchoredPosition.X);
    }

    /// <summary>The parts alive now (the one being replaced is destroyed at the end of the frame).</summary>
    public int PartsCount => (Parent ?? Transform).Children.Count(child => !child.SceneObject.IsDestroyed && child.SceneObject.GetComponent<BackgroundPart>() is not null);

    private RectTransform MakePart(float y, float x = 0)
    {
        var part = BackgroundPrefab!(Parent ?? Transform);
        if (part.GetComponent<BackgroundPart>() is null) part.AddComponent<BackgroundPart>();
        var rect = part.GetComponent<RectTransform>() ?? part.AddComponent<RectTransform>();
        rect.AnchoredPosition = new Vector2(x, y);
        return rect;
    }
}
