using Zubo.Engine.Animation;
using Zubo.Engine.Resources;

namespace Zubo.Engine.Rendering;

/// <summary>
/// A model as a content file: a tree of named parts, each an empty pivot or a unit primitive, with its place,
/// turn, size and colour, and an optional outline drawn around the whole silhouette.
/// </summary>
/// <remarks>
/// <code>
/// { "$type": "ModelDefinition", "Outline": { "Width": 2.5, "Color": "#1A1420" },
///   "Parts": [ { "Name": "Body", "Children": [
///     { "Name": "Belly", "Shape": "Sphere", "Position": [0, 0.4, 0], "Scale": [0.6, 0.5, 0.5], "Color": "#3C5BD6" },
///     { "Name": "Head", "Position": [0, 0.8, 0], "Children": [ ... ] } ] } ] }
/// </code>
/// Rotations are Euler angles in degrees, applied about Z, then X, then Y, as animation clips give them.
/// </remarks>
public sealed class ModelDefinition : IValidatedAsset
{
    /// <summary>Deeper trees than this are a mistake in the file, not a model.</summary>
    public const int MaxDepth = 12;

    public List<ModelPartDefinition> Parts { get; init; } = [];

    /// <summary>The dark edge around the model's silhouette; none when left out.</summary>
    public ModelOutlineDefinition? Outline { get; init; }

    /// <summary>Parts with a shape, the whole tree counted.</summary>
    public int PrimitiveCount => Parts.Sum(p => p?.PrimitiveCount ?? 0);

    /// <summary>Every part's path of names from the model's root ("Body/Head/EyeL"), depth first.</summary>
    public IEnumerable<string> PartPaths()
    {
        foreach (var part in Parts)
        {
            if (part is null) continue;
            foreach (var path in part.Paths("")) yield return path;
        }
    }

    /// <summary>The part at a '/'-separated path of names, or null.</summary>
    public ModelPartDefinition? Find(string path)
    {
        IReadOnlyList<ModelPartDefinition> level = Parts;
        ModelPartDefinition? found = null;
        foreach (var name in path.Split('/'))
        {
            found = level.FirstOrDefault(p => p?.Name == name);
            if (found is null) return null;
            level = found.Children;
        }
        return found;
    }

    /// <summary>
    /// Checks that every track of the clip finds its part in this model, and that a colour track finds a shape to
    /// colour; a track that would be left out is a content error of the clip naming its field.
    /// </summary>
    /// <exception cref="ContentException">A track's path leads to no part of the model.</exception>
    public void RequireAnimatable(AnimationClip clip, string modelAssetPath)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var check = new AssetValidation(clip.AssetPath);
        for (var i = 0; i < clip.Tracks.Count; i++)
        {
            var track = clip.Tracks[i];
            if (track.Path.Length == 0) continue;
            var part = Find(track.Path);
            var field = $"{nameof(AnimationClipDefinition.Tracks)}[{i}].{nameof(AnimationTrackDefinition.Path)}";
            if (part is null)
                check.Fail(field, $"'{track.Path}' is not a part of the model '{modelAssetPath}'");
            else if (track.Property is AnimatedProperty.Color or AnimatedProperty.Alpha && part.Shape is null)
                check.Fail(field, $"'{track.Path}' of the model '{modelAssetPath}' has no shape whose colour the track could change");
        }
        check.ThrowIfFailed();
    }

    public void Validate(AssetValidation check)
    {
        check.Require(Parts is { Count: > 0 }, nameof(Parts), "must hold at least one part");
        ModelPartDefinition.ValidateList(check, Parts ?? [], nameof(Parts), 1);
        if (Outline is { } outline) outline.Validate(check, nameof(Outline));
    }
}

/// <summary>One node of a model: a pivot, or a primitive when it has a shape.</summary>
public sealed class ModelPartDefinition
{
    public string Name { get; init; } = "";

    /// <summary>The primitive drawn at the part; an empty pivot when left out.</summary>
    public PrimitiveShape? Shape { get; init; }

    public float[] Position { get; init; } = [0, 0, 0];
    public float[] Rotation { get; init; } = [0, 0, 0];
    public float[] Scale { get; init; } = [1, 1, 1];

    /// <summary>"#RRGGBB" or "#RRGGBBAA"; a shape needs one.</summary>
    public string? Color { get; init; }

    /// <summary>How much the colour shines by itself, 0 (lit by the sun only) to 1 (the same in any light): eyes, runes.</summary>
    public float Glow { get; init; }

    /// <summary>Whether the model's outline goes round this part too; thin details (whiskers) look better without.</summary>
    public bool Outlined { get; init; } = true;

    public List<ModelPartDefinition> Children { get; init; } = [];

    public int PrimitiveCount => (Shape is null ? 0 : 1) + Children.Sum(c => c?.PrimitiveCount ?? 0);

    internal IEnumerable<string> Paths(string prefix)
    {
        var path = prefix.Length == 0 ? Name : prefix + "/" + Name;
        yield return path;
        foreach (var child in Children)
        {
            if (child is null) continue;
            foreach (var below in child.Paths(path)) yield return below;
        }
    }

    /// <summary>The colour parsed; white when missing or malformed (the check reports those).</summary>
    public Color ParsedColor() => Rendering.Color.TryFromHex(Color, out var color) ? color : Rendering.Color.White;

    internal static void ValidateList(AssetValidation check, IReadOnlyList<ModelPartDefinition?> parts, string field, int depth)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < parts.Count; i++)
        {
            var partField = $"{field}[{i}]";
            if (parts[i] is not { } part)
            {
                check.Fail(partField, "is missing");
                continue;
            }

            part.Validate(check, partField, depth);
            if (!string.IsNullOrWhiteSpace(part.Name) && !names.Add(part.Name))
                check.Fail($"{partField}.{nameof(Name)}", $"'{part.Name}' names an earlier part beside it too; paths to parts must be unique");
        }
    }

    private void Validate(AssetValidation check, string field, int depth)
    {
        check.NotEmpty(Name, $"{field}.{nameof(Name)}");
        check.Require(Name is null || !Name.Contains('/'), $"{field}.{nameof(Name)}", $"'{Name}' must not hold '/', which separates the names of a path");
        check.Require(Shape is not { } shape || Enum.IsDefined(shape), $"{field}.{nameof(Shape)}", $"{(int?)Shape} is not a shape");
        Vector(check, Position, $"{field}.{nameof(Position)}", positive: false);
        Vector(check, Rotation, $"{field}.{nameof(Rotation)}", positive: false);
        // A mirrored or flattened-to-nothing part would be drawn inside out or not at all.
        Vector(check, Scale, $"{field}.{nameof(Scale)}", positive: true);
        if (Shape is not null) check.Require(Rendering.Color.TryFromHex(Color, out _), $"{field}.{nameof(Color)}", $"'{Color}' is not a colour of the form #RRGGBB or #RRGGBBAA");
        else check.Require(Color is null, $"{field}.{nameof(Color)}", "a part without a shape has nothing to colour");
        check.InRange(Glow, 0f, 1f, $"{field}.{nameof(Glow)}");
        if (depth >= ModelDefinition.MaxDepth)
        {
            check.Require(Children is not { Count: > 0 }, $"{field}.{nameof(Children)}", $"the tree is deeper than {ModelDefinition.MaxDepth} levels");
            return;
        }
        ValidateList(check, Children ?? [], $"{field}.{nameof(Children)}", depth + 1);
    }

    private static void Vector(AssetValidation check, float[]? value, string field, bool positive)
    {
        if (value is not { Length: 3 })
        {
            check.Fail(field, $"needs 3 numbers, has {value?.Length ?? 0}");
            return;
        }

        if (value.Any(v => !float.IsFinite(v))) check.Fail(field, "must hold finite numbers");
        else if (positive && value.Any(v => v <= 0f)) check.Fail(field, $"must hold numbers above 0, is [{string.Join(", ", value)}]");
    }
}

/// <summary>The width and colour of a model's outline.</summary>
public sealed class ModelOutlineDefinition
{
    /// <summary>In pixels of a 1080-line screen; 0 draws none.</summary>
    public float Width { get; init; }

    public string Color { get; init; } = "#000000";

    public Color ParsedColor() => Rendering.Color.TryFromHex(Color, out var color) ? color : Rendering.Color.Black;

    internal void Validate(AssetValidation check, string field)
    {
        check.Require(float.IsFinite(Width) && Width >= 0f, $"{field}.{nameof(Width)}", $"must not be negative, is {Width}");
        check.Require(Rendering.Color.TryFromHex(Color, out _), $"{field}.{nameof(Color)}", $"'{Color}' is not a colour of the form #RRGGBB or #RRGGBBAA");
    }
}
