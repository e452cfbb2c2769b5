using Zubo.Engine.Resources;

namespace Zubo.Engine.Animation;

/// <summary>What a clip does when its time passes its length.</summary>
public enum AnimationWrapMode
{
    /// <summary>Plays to the end, keeps the last pose and stops.</summary>
    Once,

    /// <summary>Starts again from the beginning.</summary>
    Loop,

    /// <summary>Holds the last pose and keeps playing.</summary>
    Clamp,
}

/// <summary>What a track changes on its object.</summary>
public enum AnimatedProperty
{
    /// <summary>Local position, three numbers.</summary>
    Position,

    /// <summary>Local rotation, three Euler angles in degrees (applied Z, then X, then Y).</summary>
    Rotation,

    /// <summary>Local scale, three numbers.</summary>
    Scale,

    /// <summary>The object's own active flag, one number: 1 active, 0 inactive.</summary>
    Active,

    /// <summary>The colour of the object's graphic or renderer, three or four numbers from 0 to 1.</summary>
    Color,

    /// <summary>Only the alpha of that colour, one number.</summary>
    Alpha,

    /// <summary>A UI element's anchored position, two numbers.</summary>
    AnchoredPosition,
}

/// <summary>How the value moves from a key to the next one.</summary>
public enum KeyEase
{
    Linear,

    /// <summary>Holds the key's value until the next key.</summary>
    Step,
    EaseIn,
    EaseOut,
    EaseInOut,
}

/// <summary>An animation clip as a content file: its length, wrap mode, tracks and named events.</summary>
/// <remarks>
/// <code>
/// { "Length": 0.6, "Wrap": "Loop",
///   "Tracks": [ { "Path": "Body/ArmL", "Property": "Rotation",
///                 "Keys": [ { "Time": 0, "Value": [-30, 0, 0], "Ease": "EaseInOut" }, { "Time": 0.3, "Value": [30, 0, 0] }, { "Time": 0.6, "Value": [-30, 0, 0] } ] } ],
///   "Events": [ { "Time": 0.3, "Operation": "Footstep", "Int": 1 } ] }
/// </code>
/// </remarks>
public sealed class AnimationClipDefinition : IValidatedAsset
{
    /// <summary>The name players and states know the clip by; the file's name when empty.</summary>
    public string Name { get; init; } = "";

    /// <summary>Seconds.</summary>
    public float Length { get; init; }

    public AnimationWrapMode Wrap { get; init; } = AnimationWrapMode.Once;
    public List<AnimationTrackDefinition> Tracks { get; init; } = [];
    public List<AnimationEventDefinition> Events { get; init; } = [];

    public void Validate(AssetValidation check)
    {
        check.Require(float.IsFinite(Length) && Length > 0f, nameof(Length), $"must be above 0, is {Length}");
        check.Require(Enum.IsDefined(Wrap), nameof(Wrap), $"{(int)Wrap} is not a wrap mode");
        var length = float.IsFinite(Length) && Length > 0f ? Length : float.PositiveInfinity;

        var targets = new HashSet<(string, AnimatedProperty)>();
        for (var i = 0; i < Tracks.Count; i++)
        {
            var field = $"{nameof(Tracks)}[{i}]";
            if (Tracks[i] is not { } track)
            {
                check.Fail(field, "is missing");
                continue;
            }

            track.Validate(check, field, length);
            if (track.Property is { } property && !targets.Add((track.Path ?? "", property)))
                check.Fail($"{field}.{nameof(track.Property)}", $"{property} of '{track.Path}' is animated by an earlier track too");
        }

        for (var i = 0; i < Events.Count; i++)
        {
            var field = $"{nameof(Events)}[{i}]";
            if (Events[i] is not { } animationEvent) check.Fail(field, "is missing");
            else animationEvent.Validate(check, field, length);
        }
    }
}

/// <summary>Keys of one property of one object, found by its path of names from the animated object.</summary>
public sealed class AnimationTrackDefinition
{
    /// <summary>'/'-separated names of descendants; empty for the animated object itself.</summary>
    public string Path { get; init; } = "";

    public AnimatedProperty? Property { get; init; }
    public List<AnimationKeyDefinition> Keys { get; init; } = [];

    /// <summary>How many numbers a key of the property holds (a colour may leave out its alpha).</summary>
    public static IReadOnlyList<int> ValueCounts(AnimatedProperty property) => property switch
    {
        AnimatedProperty.Position or AnimatedProperty.Rotation or AnimatedProperty.Scale => [3],
        AnimatedProperty.Color => [3, 4],
        AnimatedProperty.AnchoredPosition => [2],
        _ => [1],
    };

    internal void Validate(AssetValidation check, string field, float length)
    {
        if (Path is null) check.Fail($"{field}.{nameof(Path)}", "is missing; give \"\" for the animated object itself");
        else if (Path.Length > 0 && Path.Split('/').Any(part => part.Length == 0))
            check.Fail($"{field}.{nameof(Path)}", $"'{Path}' has an empty name between its '/'");

        if (Property is not { } property)
            check.Fail($"{field}.{nameof(Property)}", "is missing");
        else if (!Enum.IsDefined(property))
            check.Fail($"{field}.{nameof(Property)}", $"{(int)property} is not an animated property");

        if (Keys is not { Count: > 0 })
        {
            check.Fail($"{field}.{nameof(Keys)}", "must hold at least one key");
            return;
        }

        var before = float.NegativeInfinity;
        for (var i = 0; i < Keys.Count; i++)
        {
            var keyField = $"{field}.{nameof(Keys)}[{i}]";
            if (Keys[i] is not { } key)
            {
                check.Fail(keyField, "is missing");
                continue;
            }

            if (!float.IsFinite(key.Time) || key.Time < 0f || key.Time > length)
                check.Fail($"{keyField}.{nameof(key.Time)}", $"must lie within the clip, [0, {length}], is {key.Time}");
            else if (key.Time <= before)
                check.Fail($"{keyField}.{nameof(key.Time)}", $"must come after the key before it ({before}), is {key.Time}");
            before = float.IsFinite(key.Time) ? Math.Max(before, key.Time) : before;

            check.Require(Enum.IsDefined(key.Ease), $"{keyField}.{nameof(key.Ease)}", $"{(int)key.Ease} is not an ease");
            if (Property is { } known && Enum.IsDefined(known)) key.ValidateValue(check, $"{keyField}.{nameof(key.Value)}", known);
        }
    }
}

/// <summary>The value of a property at a time of the clip.</summary>
public sealed class AnimationKeyDefinition
{
    public float Time { get; init; }
    public float[] Value { get; init; } = [];

    /// <summary>How the value moves from this key to the next.</summary>
    public KeyEase Ease { get; init; } = KeyEase.Linear;

    internal void ValidateValue(AssetValidation check, string field, AnimatedProperty property)
    {
        var counts = AnimationTrackDefinition.ValueCounts(property);
        if (Value is null || !counts.Contains(Value.Length))
        {
            check.Fail(field, $"{property} needs {string.Join(" or ", counts)} numbers, has {Value?.Length ?? 0}");
            return;
        }

        if (Value.Any(v => !float.IsFinite(v))) check.Fail(field, "must hold finite numbers");
        else if (property == AnimatedProperty.Active && Value[0] is not (0f or 1f)) check.Fail(field, $"Active is 0 or 1, is {Value[0]}");
    }
}

/// <summary>An operation called by name on the animated object's components when the clip's time passes.</summary>
public sealed class AnimationEventDefinition
{
    public float Time { get; init; }

    /// <summary>The name of the method to call.</summary>
    public string Operation { get; init; } = "";

    /// <summary>At most one argument: a string, a float or an int.</summary>
    public string? String { get; init; }

    public float? Float { get; init; }
    public int? Int { get; init; }

    internal void Validate(AssetValidation check, string field, float length)
    {
        check.Require(float.IsFinite(Time) && Time >= 0f && Time <= length, $"{field}.{nameof(Time)}",
            $"must lie within the clip, [0, {length}], is {Time}");
        check.NotEmpty(Operation, $"{field}.{nameof(Operation)}");
        var arguments = (String is null ? 0 : 1) + (Float is null ? 0 : 1) + (Int is null ? 0 : 1);
        check.Require(arguments <= 1, field, $"gives {arguments} arguments; an event takes at most one of String, Float and Int");
        check.Require(Float is not { } value || float.IsFinite(value), $"{field}.{nameof(Float)}", "must be a finite number");
    }
}
