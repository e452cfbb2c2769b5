using System.Numerics;
using System.Text.Json.Serialization;
using Zubo.Engine.Rendering;
using Zubo.Engine.Resources;
using Zubo.Engine.Scenes;
using Zubo.Engine.UI;
using Zubo.Game.Core.UI;

namespace Zubo.Game.Match.Combat.PopUps;

/// <summary>
/// The values of the damage number's template: its text, outline and canvas size, and its pop, rise and fade. The
/// number is a small world canvas of its own, so it keeps its size on screen whatever the window.
/// </summary>
public sealed class HealthPopUpValues : IValidatedAsset, ILocatedAsset
{
    public float FontSize { get; init; } = 44f;
    public string OutlineColor { get; init; } = "#1A1420";
    public float OutlineWidth { get; init; } = 3f;

    /// <summary>The canvas's own size, in canvas units.</summary>
    public float Width { get; init; } = 180f;

    public float Height { get; init; } = 64f;

    /// <summary>World units per canvas unit.</summary>
    public float UnitSize { get; init; } = 0.0085f;

    public float Lifetime { get; init; } = 0.9f;
    public float Rise { get; init; } = 0.5f;
    public float StartScale { get; init; } = 1.5f;
    public float PopTime { get; init; } = 0.12f;
    public float FadeFrom { get; init; } = 0.55f;

    [JsonIgnore]
    public string AssetPath { get; set; } = "";

    // Parsed at the first number and kept: every hit builds one, and the values stay as they were read.
    private Color _outline;
    private bool _outlineParsed;

    [JsonIgnore]
    public Color ParsedOutlineColor
    {
        get
        {
            if (!_outlineParsed) (_outline, _outlineParsed) = (Color.FromHex(OutlineColor), true);
            return _outline;
        }
    }

    public void Validate(AssetValidation check)
    {
        check.Positive(FontSize, nameof(FontSize));
        check.Require(Color.TryFromHex(OutlineColor, out _), nameof(OutlineColor), $"is not a colour: \"{OutlineColor}\"");
        check.NotNegative(OutlineWidth, nameof(OutlineWidth));
        check.Positive(Width, nameof(Width));
        check.Positive(Height, nameof(Height));
        check.Positive(UnitSize, nameof(UnitSize));
        // The number ends itself at the end of its life: a zero life would never show it.
        check.Positive(Lifetime, nameof(Lifetime));
        check.NotNegative(Rise, nameof(Rise));
        check.Positive(StartScale, nameof(StartScale));
        check.NotNegative(PopTime, nameof(PopTime));
        check.InRange(FadeFrom, 0f, 1f, nameof(FadeFrom));
    }

    public static SceneObject Build(TemplateContext context)
    {
        var values = context.SharedValues<HealthPopUpValues>();
        var root = context.CreateRoot("HealthPopUp");
        root.AddComponent<Canvas>();
        root.AddComponent(new WorldCanvas { Size = new Vector2(values.Width, values.Height), Pivot = new Vector2(0.5f, 0.5f), UnitSize = values.UnitSize });
        var text = UIWidgets.Text(context.World, root.Transform, "Text", "", values.FontSize, Color.White);
        text.Bold = true;
        text.Wrap = false;
        text.RectTransform!.Stretch();
        text.SceneObject.AddComponent(new UIOutline { Color = values.ParsedOutlineColor, Width = values.OutlineWidth });
        // Named outright: a number made under a switched-off character cannot collect its texts.
        var textUI = text.SceneObject.AddComponent(new TextUI { FrontText = text, TextMeshes = [text] });
        root.AddComponent(new HealthPopUp
        {
            TextUI = textUI,
            Text = text,
            Lifetime = values.Lifetime,
            Rise = values.Rise,
            StartScale = values.StartScale,
            PopTime = values.PopTime,
            FadeFrom = values.FadeFrom,
        });
        return root;
    }
}
