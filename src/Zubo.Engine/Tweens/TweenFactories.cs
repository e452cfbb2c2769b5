using System.Numerics;
using Zubo.Engine.Rendering;
using Zubo.Engine.Scenes;
using Zubo.Engine.UI;

namespace Zubo.Engine.Tweens;

// The tweens of the things a screen animates: a scale, an element's anchored position, a graphic's colour or its
// alpha, an image's fill. Each is built unstarted; Play starts it on the component that owns it.
public abstract partial class Tween
{
    public static Tweener<Vector3> Scale(Transform target, Vector3 to, float duration) =>
        new(() => target.LocalScale, v => target.LocalScale = v, to, duration, Lerp.Vector3);

    public static Tweener<Vector3> Scale(Transform target, float to, float duration) => Scale(target, new Vector3(to, to, to), duration);

    public static Tweener<Vector2> AnchoredPosition(RectTransform target, Vector2 to, float duration) =>
        new(() => target.AnchoredPosition, v => target.AnchoredPosition = v, to, duration, Lerp.Vector2);

    public static Tweener<Color> Color(UIGraphic target, Color to, float duration) =>
        new(() => target.Color, v => target.Color = v, to, duration, Lerp.Color);

    /// <summary>Only the alpha of the graphic's colour moves.</summary>
    public static Tweener<float> Fade(UIGraphic target, float to, float duration) =>
        new(() => target.Color.A, a => target.Color = target.Color.WithAlpha(a), to, duration, Lerp.Float);

    public static Tweener<float> Fill(UIImage target, float to, float duration) =>
        new(() => target.FillAmount, v => target.FillAmount = v, to, duration, Lerp.Float);

    /// <summary>Any number, read and written through the two delegates.</summary>
    public static Tweener<float> Float(Func<float> get, Action<float> set, float to, float duration) =>
        new(get, set, to, duration, Lerp.Float);
}
