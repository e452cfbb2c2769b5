using Zubo.Engine.Resources;

namespace Zubo.Engine.Rendering;

/// <summary>
/// A visual effect as a content file: shapes (a model's parts), particle bursts and ground discs under one root,
/// clips that keep parts moving, and how long the effect lives before it destroys itself.
/// </summary>
/// <remarks>
/// <code>
/// { "$type": "EffectDefinition", "Lifetime": 1.2,
///   "Bursts": [ { "Name": "Sparkles", "Position": [0, 0.4, 0], "Count": 18, "Speed": [1, 2], "Colors": ["#7CFF6B"] } ],
///   "Discs": [ { "Name": "Ring", "Radius": 0.9, "InnerRadius": 0.7, "Color": "#7CFF6BAA" } ],
///   "Parts": [ { "Name": "Stars", "Position": [0, 1.6, 0], "Children": [ ... ] } ],
///   "Motions": [ { "Path": "Stars", "Clip": "Animations/Effects/Spin" } ] }
/// </code>
/// </remarks>
public sealed class EffectDefinition : IValidatedAsset
{
    /// <summary>Seconds until the effect destroys itself; 0 keeps it until its owner removes it.</summary>
    public float Lifetime { get; init; }

    public List<ParticleBurstDefinition> Bursts { get; init; } = [];
    public List<DiscDefinition> Discs { get; init; } = [];
    public List<ModelPartDefinition> Parts { get; init; } = [];
    public List<EffectMotionDefinition> Motions { get; init; } = [];

    public void Validate(AssetValidation check)
    {
        check.Require(float.IsFinite(Lifetime) && Lifetime >= 0f, nameof(Lifetime), $"must not be negative, is {Lifetime}");
        check.Require(Bursts is { Count: > 0 } || Discs is { Count: > 0 } || Parts is { Count: > 0 }, nameof(Parts),
            "an effect needs something to show: a burst, a disc or a part");
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < (Bursts?.Count ?? 0); i++)
        {
            if (Bursts![i] is not { } burst) check.Fail($"{nameof(Bursts)}[{i}]", "is missing");
            else burst.Validate(check, $"{nameof(Bursts)}[{i}]", names);
        }
        for (var i = 0; i < (Discs?.Count ?? 0); i++)
        {
            if (Discs![i] is not { } disc) check.Fail($"{nameof(Discs)}[{i}]", "is missing");
            else disc.Validate(check, $"{nameof(Discs)}[{i}]", names);
        }

        ModelPartDefinition.ValidateList(check, Parts ?? [], nameof(Parts), 1);
        for (var i = 0; i < (Parts?.Count ?? 0); i++)
        {
            if (Parts![i] is { Name: { Length: > 0 } name } && !names.Add(name))
                check.Fail($"{nameof(Parts)}[{i}].{nameof(ModelPartDefinition.Name)}", $"'{name}' names a burst or disc of the effect too");
        }

        var model = new ModelDefinition { Parts = Parts ?? [] };
        for (var i = 0; i < (Motions?.Count ?? 0); i++)
        {
            var field = $"{nameof(Motions)}[{i}]";
            if (Motions![i] is not { } motion)
            {
                check.Fail(field, "is missing");
                continue;
            }
            check.NotEmpty(motion.Clip, $"{field}.{nameof(EffectMotionDefinition.Clip)}");
            check.Require(!string.IsNullOrEmpty(motion.Path) && (model.Find(motion.Path) is not null || names.Contains(motion.Path)),
                $"{field}.{nameof(EffectMotionDefinition.Path)}", $"'{motion.Path}' is not a part, burst or disc of the effect");
        }
    }

    internal static void RequireVector(AssetValidation check, float[]? value, string field)
    {
        if (value is not { Length: 3 }) check.Fail(field, $"needs 3 numbers, has {value?.Length ?? 0}");
        else if (value.Any(v => !float.IsFinite(v))) check.Fail(field, "must hold finite numbers");
    }

    internal static void RequireRange(AssetValidation check, float[]? value, string field, bool positive)
    {
        if (value is not { Length: 2 })
        {
            check.Fail(field, $"needs 2 numbers, the least and the most, has {value?.Length ?? 0}");
            return;
        }
        if (value.Any(v => !float.IsFinite(v) || v < 0f || (positive && v == 0f)))
            check.Fail(field, $"must hold numbers {(positive ? "above" : "not below")} 0, is [{string.Join(", ", value)}]");
        else if (value[0] > value[1]) check.Fail(field, $"the least ({value[0]}) is above the most ({value[1]})");
    }
}

/// <summary>The values of one <see cref="ParticleBurst"/> of an effect.</summary>
public sealed class ParticleBurstDefinition
{
    public string Name { get; init; } = "";
    public float[] Position { get; init; } = [0, 0, 0];

    /// <summary>Turns the burst's up axis, in degrees as a model part's rotation.</summary>
    public float[] Rotation { get; init; } = [0, 0, 0];

    public int Count { get; init; } = 12;
    public float Rate { get; init; }
    public float Duration { get; init; }
    public float[] Speed { get; init; } = [1, 2];
    public float Spread { get; init; } = 45;
    public float[] Lifetime { get; init; } = [0.5f, 1f];
    public float[] Size { get; init; } = [0.08f, 0.14f];
    public float EndSize { get; init; } = 0.3f;
    public float Gravity { get; init; }
    public float Drag { get; init; }
    public float SpawnRadius { get; init; }
    public List<string> Colors { get; init; } = ["#FFFFFF"];
    public float Glow { get; init; } = 0.6f;
    public ParticleShape Shape { get; init; } = ParticleShape.Sphere;

    /// <summary>Sets a burst's values from this definition.</summary>
    public void ApplyTo(ParticleBurst burst)
    {
        burst.Count = Count;
        burst.Rate = Rate;
        burst.Duration = Duration;
        (burst.SpeedMin, burst.SpeedMax) = (Speed[0], Speed[1]);
        burst.Spread = Spread;
        (burst.LifetimeMin, burst.LifetimeMax) = (Lifetime[0], Lifetime[1]);
        (burst.SizeMin, burst.SizeMax) = (Size[0], Size[1]);
        burst.EndSize = EndSize;
        burst.Gravity = Gravity;
        burst.Drag = Drag;
        burst.SpawnRadius = SpawnRadius;
        burst.Colors = ParsedColors();
        burst.Glow = Glow;
        burst.Shape = Shape;
    }

    // Parsed at the first burst and shared by every later one of the definition (a shot's hit builds one each time):
    // bursts only read their colours, and loaded content stays as it was read.
    private Color[]? _parsedColors;

    // A plain loop: a query over colours would have its framework code compiled at run time, at a match's first hit.
    private Color[] ParsedColors()
    {
        if (_parsedColors is { } kept) return kept;
        var parsed = new Color[Colors.Count];
        for (var i = 0; i < parsed.Length; i++)
            parsed[i] = Color.TryFromHex(Colors[i], out var colour) ? colour : Color.White;
        return _parsedColors = parsed;
    }

    internal void Validate(AssetValidation check, string field, HashSet<string> names)
    {
        check.NotEmpty(Name, $"{field}.{nameof(Name)}");
        if (!string.IsNullOrEmpty(Name) && !names.Add(Name)) check.Fail($"{field}.{nameof(Name)}", $"'{Name}' names an earlier burst or disc too");
        EffectDefinition.RequireVector(check, Position, $"{field}.{nameof(Position)}");
        EffectDefinition.RequireVector(check, Rotation, $"{field}.{nameof(Rotation)}");
        check.NotNegative(Count, $"{field}.{nameof(Count)}");
        check.Require(float.IsFinite(Rate) && Rate >= 0f, $"{field}.{nameof(Rate)}", $"must not be negative, is {Rate}");
        check.Require(Count > 0 || Rate > 0f, $"{field}.{nameof(Count)}", "a burst with no count and no rate throws nothing");
        check.Require(float.IsFinite(Duration) && Duration >= 0f, $"{field}.{nameof(Duration)}", $"must not be negative, is {Duration}");
        EffectDefinition.RequireRange(check, Speed, $"{field}.{nameof(Speed)}", positive: false);
        check.InRange(Spread, 0f, 180f, $"{field}.{nameof(Spread)}");
        // A particle of no life or no size would be thrown only to vanish.
        EffectDefinition.RequireRange(check, Lifetime, $"{field}.{nameof(Lifetime)}", positive: true);
        EffectDefinition.RequireRange(check, Size, $"{field}.{nameof(Size)}", positive: true);
        check.Require(float.IsFinite(EndSize) && EndSize >= 0f, $"{field}.{nameof(EndSize)}", $"must not be negative, is {EndSize}");
        check.Require(float.IsFinite(Gravity), $"{field}.{nameof(Gravity)}", "must be a finite number");
        check.InRange(Drag, 0f, 1f, $"{field}.{nameof(Drag)}");
        check.Require(float.IsFinite(SpawnRadius) && SpawnRadius >= 0f, $"{field}.{nameof(SpawnRadius)}", $"must not be negative, is {SpawnRadius}");
        check.InRange(Glow, 0f, 1f, $"{field}.{nameof(Glow)}");
        check.Require(Enum.IsDefined(Shape), $"{field}.{nameof(Shape)}", $"{(int)Shape} is not a particle shape");
        if (Colors is not { Count: > 0 }) check.Fail($"{field}.{nameof(Colors)}", "must hold at least one colour");
        for (var i = 0; i < (Colors?.Count ?? 0); i++)
            check.Require(Color.TryFromHex(Colors![i], out _), $"{field}.{nameof(Colors)}[{i}]", $"'{Colors[i]}' is not a colour of the form #RRGGBB or #RRGGBBAA");
    }
}

/// <summary>The values of one <see cref="DiscRenderer"/> of an effect or a ground circle.</summary>
public sealed class DiscDefinition
{
    public string Name { get; init; } = "";
    public float[] Position { get; init; } = [0, 0.02f, 0];
    public float Radius { get; init; } = 0.5f;
    public float InnerRadius { get; init; }
    public float Softness { get; init; }
    public string Color { get; init; } = "#00000059";
    public int Order { get; init; }

    public void ApplyTo(DiscRenderer disc)
    {
        disc.Radius = Radius;
        disc.InnerRadius = InnerRadius;
        disc.Softness = Softness;
        disc.Color = Rendering.Color.TryFromHex(Color, out var parsed) ? parsed : Rendering.Color.Black;
        disc.Order = Order;
    }

    internal void Validate(AssetValidation check, string field, HashSet<string> names)
    {
        check.NotEmpty(Name, $"{field}.{nameof(Name)}");
        if (!string.IsNullOrEmpty(Name) && !names.Add(Name)) check.Fail($"{field}.{nameof(Name)}", $"'{Name}' names an earlier burst or disc too");
        EffectDefinition.RequireVector(check, Position, $"{field}.{nameof(Position)}");
        check.Require(float.IsFinite(Radius) && Radius > 0f, $"{field}.{nameof(Radius)}", $"must be above 0, is {Radius}");
        check.Require(float.IsFinite(InnerRadius) && InnerRadius >= 0f && InnerRadius < Radius, $"{field}.{nameof(InnerRadius)}",
            $"must lie in [0, {Radius}) so that the ring has a width, is {InnerRadius}");
        check.InRange(Softness, 0f, 1f, $"{field}.{nameof(Softness)}");
        check.Require(Rendering.Color.TryFromHex(Color, out _), $"{field}.{nameof(Color)}", $"'{Color}' is not a colour of the form #RRGGBB or #RRGGBBAA");
    }
}

/// <summary>A clip that plays on one named part of an effect for as long as the effect is on (a spin, a pulse).</summary>
public sealed class EffectMotionDefinition
{
    /// <summary>A part, burst or disc of the effect, by its path of names.</summary>
    public string Path { get; init; } = "";

    /// <summary>The clip's resource path.</summary>
    public string Clip { get; init; } = "";
}
