using System.Numerics;
using System.Text.Json.Serialization;
using Zubo.Engine.Rendering;
using Zubo.Engine.Resources;
using Zubo.Engine.Scenes;
using Zubo.Game.Match.Combat.Sounds;

namespace Zubo.Game.Match.Combat.Weapons.Projectiles;

/// <summary>A short flash that swells and fades out, then takes its object away: muzzle flashes and hit sparks.</summary>
public sealed class EffectFlash : Component
{
    private float _age;

    public List<PrimitiveRenderer> Parts { get; } = new();
    public float Lifetime { get; set; } = 0.2f;
    public float StartScale { get; set; } = 0.3f;
    public float EndScale { get; set; } = 1f;
    public float StartAlpha { get; set; } = 0.9f;

    /// <summary>0 at the start, 1 at the end of its life.</summary>
    public float Progress => Lifetime > 0f ? Math.Clamp(_age / Lifetime, 0f, 1f) : 1f;

    /// <summary>Puts the flash at its first size and brightness; called when it is built, so its first frame is right too.</summary>
    public void Show()
    {
        var t = Progress;
        Transform.LocalScale = new Vector3(StartScale + (EndScale - StartScale) * t);
        // Eased out: the flash is brightest at once and thins toward its end.
        var alpha = StartAlpha * (1f - t * t);
        foreach (var part in Parts) part.Color = part.Color.WithAlpha(alpha);
    }

    protected override void Update()
    {
        _age += World.Time.DeltaTime;
        if (_age >= Lifetime)
        {
            World.Destroy(SceneObject);
            return;
        }

        // Unseen, the flash only keeps its clock; the next frame something shows the world writes its pose.
        if (World.Presented) Show();
    }
}

/// <summary>The values of a flash effect template: colour, size over its life, and the clips its sound draws from.</summary>
public sealed class EffectFlashValues : IValidatedAsset, ILocatedAsset
{
    public string Color { get; init; } = "#FFFFFF";

    /// <summary>A second, see-through ring on the ground under the flash; empty for none.</summary>
    public string? RingColor { get; init; }

    public float Lifetime { get; init; }
    public float StartScale { get; init; }
    public float EndScale { get; init; }
    public float StartAlpha { get; init; } = 0.9f;
    public List<string> Clips { get; init; } = [];

    [JsonIgnore]
    public string AssetPath { get; set; } = "";

    // Read once for every flash of the template, which all share these values.
    private Engine.Rendering.Color? _parsedColor;
    private Engine.Rendering.Color? _parsedRingColor;

    internal Engine.Rendering.Color ParsedColor => _parsedColor ??= Engine.Rendering.Color.FromHex(Color);

    internal Engine.Rendering.Color ParsedRingColor => _parsedRingColor ??= Engine.Rendering.Color.FromHex(RingColor ?? "");

    public void Validate(AssetValidation check)
    {
        check.Positive(Lifetime, nameof(Lifetime));
        check.Positive(StartScale, nameof(StartScale));
        check.Positive(EndScale, nameof(EndScale));
        check.InRange(StartAlpha, 0f, 1f, nameof(StartAlpha));
        Colour(check, Color, nameof(Color));
        if (!string.IsNullOrEmpty(RingColor)) Colour(check, RingColor, nameof(RingColor));
        for (var i = 0; i < Clips.Count; i++) check.NotEmpty(Clips[i], $"{nameof(Clips)}[{i}]");
    }

    public static SceneObject Build(TemplateContext context)
    {
        var values = context.SharedValues<EffectFlashValues>();
        var root = context.CreateRoot(context.Name);
        var flash = root.AddComponent(new EffectFlash
        {
            Lifetime = values.Lifetime,
            StartScale = values.StartScale,
            EndScale = values.EndScale,
            StartAlpha = values.StartAlpha,
        });
        var ball = context.World.CreateObject("Flash", root.Transform);
        flash.Parts.Add(ball.AddComponent(new PrimitiveRenderer { Shape = PrimitiveShape.Sphere, Color = values.ParsedColor, Glow = 1f }));
        if (!string.IsNullOrEmpty(values.RingColor))
        {
            var ring = context.World.CreateObject("Ring", root.Transform);
            ring.Transform.LocalScale = new Vector3(1.6f, 0.02f, 1.6f);
            flash.Parts.Add(ring.AddComponent(new PrimitiveRenderer { Shape = PrimitiveShape.Cylinder, Color = values.ParsedRingColor, Glow = 1f }));
        }

        flash.Show();
        // The attack gives the sound its source: the attacker's effects channel.
        root.AddComponent(new EffectSound { Clips = [.. values.Clips], Type = CharacterSound.SoundType.Effects });
        return root;
    }

    private static void Colour(AssetValidation check, string value, string field)
    {
        try
        {
            Engine.Rendering.Color.FromHex(value);
        }
        catch (FormatException error)
        {
            check.Fail(field, error.Message);
        }
    }
}
