using System.Numerics;
using Zubo.Engine.Resources;
using Zubo.Engine.Scenes;

namespace Zubo.Engine.Animation;

/// <summary>
/// A checked, ready-to-sample clip: its tracks with keys sorted by time and its events in time order.
/// Clips hold no playing state, so one clip serves every object that plays it.
/// </summary>
public sealed class AnimationClip
{
    private readonly AnimationTrack[] _tracks;
    private readonly AnimationClipEvent[] _events;

    private AnimationClip(string name, string assetPath, float length, AnimationWrapMode wrap, AnimationTrack[] tracks, AnimationClipEvent[] events)
    {
        Name = name;
        AssetPath = assetPath;
        Length = length;
        Wrap = wrap;
        _tracks = tracks;
        _events = events;
        SwitchesObjects = Array.Exists(tracks, t => t.Property == AnimatedProperty.Active);
        MissingTargetLogged = new bool[tracks.Length];
        UnreceivedLogged = new bool[events.Length];
    }

    public string Name { get; }

    /// <summary>The content file the clip came from, for messages.</summary>
    public string AssetPath { get; }

    /// <summary>Seconds.</summary>
    public float Length { get; }

    public AnimationWrapMode Wrap { get; }
    public IReadOnlyList<AnimationTrack> Tracks => _tracks;

    /// <summary>In time order; events at the same time keep the order of the file.</summary>
    public IReadOnlyList<AnimationClipEvent> Events => _events;

    // The same, for the per-frame scan of a playing clip: walking the array needs no enumerator.
    internal AnimationClipEvent[] EventArray => _events;

    /// <summary>Whether a track switches objects on and off: the only writes that matter while nothing shows the world.</summary>
    internal bool SwitchesObjects { get; }

    // A track whose object is missing, or an event nobody receives, is reported once per clip, not once per frame.
    internal bool[] MissingTargetLogged { get; }
    internal bool[] UnreceivedLogged { get; }

    /// <summary>Checks and compiles a clip made in code or read from a file.</summary>
    /// <param name="assetPath">The file it came from (for example "Animations/Jump.json"), named by errors.</param>
    /// <exception cref="ContentException">The definition fails its checks.</exception>
    public static AnimationClip FromDefinition(AnimationClipDefinition definition, string assetPath)
    {
        ArgumentNullException.ThrowIfNull(definition);
        var check = new AssetValidation(assetPath);
        definition.Validate(check);
        check.ThrowIfFailed();

        var name = string.IsNullOrWhiteSpace(definition.Name) ? FileStem(assetPath) : definition.Name;
        var tracks = definition.Tracks.Select(t => new AnimationTrack(t)).ToArray();
        var events = definition.Events
            .Select((e, order) => (Event: new AnimationClipEvent(e), Order: order))
            .OrderBy(e => e.Event.Time).ThenBy(e => e.Order)
            .Select(e => e.Event).ToArray();
        for (var i = 0; i < events.Length; i++) events[i].Index = i;
        return new AnimationClip(name, assetPath, definition.Length, definition.Wrap, tracks, events);
    }

    /// <summary>The clip's own time for a time since it started: wrapped for a looping clip, held within [0, length] otherwise.</summary>
    public float LocalTime(double elapsed, bool loop)
    {
        if (!loop) return (float)Math.Clamp(elapsed, 0d, Length);
        var local = elapsed - Length * Math.Floor(elapsed / Length);
        // Landing exactly on a loop boundary shows the end pose, so "skip to the end" of a looping clip looks ended.
        return local == 0d && elapsed > 0d ? Length : (float)local;
    }

    private static string FileStem(string assetPath)
    {
        var file = assetPath[(assetPath.LastIndexOf('/') + 1)..];
        return file.EndsWith(".json", StringComparison.Ordinal) ? file[..^5] : file;
    }

    public override string ToString() => $"{Name} ({AssetPath})";
}

/// <summary>The keys of one property of one object of an animated tree.</summary>
public sealed class AnimationTrack
{
    private readonly float[] _times;
    private readonly Vector4[] _values;
    private readonly KeyEase[] _eases;

    internal AnimationTrack(AnimationTrackDefinition definition)
    {
        Path = definition.Path;
        Property = definition.Property!.Value;
        var keys = definition.Keys;
        _times = keys.Select(k => k.Time).ToArray();
        // The active flag has no in-between: it always holds a key until the next one.
        _eases = keys.Select(k => Property == AnimatedProperty.Active ? KeyEase.Step : k.Ease).ToArray();
        _values = keys.Select(k => ToVector(k.Value)).ToArray();
        if (Property == AnimatedProperty.Rotation)
        {
            EulerKeys = _values;
            _values = EulerKeys.Select(e => AnimationMath.FromEuler(new Vector3(e.X, e.Y, e.Z))).ToArray();
        }
    }

    /// <summary>'/'-separated names from the animated object; empty for the object itself.</summary>
    public string Path { get; }

    public AnimatedProperty Property { get; }
    public int KeyCount => _times.Length;

    // Rotations interpolate their Euler angles, so that a key at 0 and one at 360 make a whole turn.
    private Vector4[]? EulerKeys { get; }

    /// <summary>
    /// The value at a time of the clip: a position, scale or anchored position in X, Y (, Z); a rotation as a
    /// quaternion in X, Y, Z, W; a colour as R, G, B, A; an alpha or active flag in X.
    /// </summary>
    public Vector4 Sample(float time)
    {
        var last = _times.Length - 1;
        if (last == 0 || time <= _times[0]) return _values[0];
        if (time >= _times[last]) return _values[last];

        var found = Array.BinarySearch(_times, time);
        if (found >= 0) return _values[found];
        var left = ~found - 1;
        var amount = AnimationMath.Ease(_eases[left], (time - _times[left]) / (_times[left + 1] - _times[left]));
        if (EulerKeys is { } euler)
        {
            var angles = PoseMath.Lerp(euler[left], euler[left + 1], amount);
            return AnimationMath.FromEuler(new Vector3(angles.X, angles.Y, angles.Z));
        }

        return PoseMath.Lerp(_values[left], _values[left + 1], amount);
    }

    private Vector4 ToVector(float[] value) => value.Length switch
    {
        1 => new Vector4(value[0], 0, 0, 0),
        2 => new Vector4(value[0], value[1], 0, 0),
        // A colour given without alpha is opaque.
        3 => new Vector4(value[0], value[1], value[2], Property == AnimatedProperty.Color ? 1f : 0f),
        _ => new Vector4(value[0], value[1], value[2], value[3]),
    };

    public override string ToString() => $"{(Path.Length == 0 ? "(self)" : Path)} {Property}";
}

/// <summary>What an event passes to the operation it calls.</summary>
public enum AnimationEventArgumentKind
{
    None,
    String,
    Float,
    Int,
}

/// <summary>A named operation called on the animated object's components when a clip's time passes <see cref="Time"/>.</summary>
public sealed class AnimationClipEvent
{
    internal AnimationClipEvent(AnimationEventDefinition definition)
    {
        Time = definition.Time;
        Operation = definition.Operation;
        (ArgumentKind, Argument) = definition switch
        {
            { String: { } text } => (AnimationEventArgumentKind.String, text),
            { Float: { } number } => (AnimationEventArgumentKind.Float, number),
            { Int: { } whole } => (AnimationEventArgumentKind.Int, (object?)whole),
            _ => (AnimationEventArgumentKind.None, null),
        };
        // Built once so that firing an event allocates nothing.
        InvokeArguments = Argument is null ? null : [Argument];
    }

    /// <summary>Seconds from the clip's start.</summary>
    public float Time { get; }

    public string Operation { get; }
    public AnimationEventArgumentKind ArgumentKind { get; }

    /// <summary>The string, float or int passed, or null.</summary>
    public object? Argument { get; }

    internal object?[]? InvokeArguments { get; }

    /// <summary>The event's place in its clip's time order.</summary>
    internal int Index { get; set; }

    /// <summary>The receiver (or none) of each component type the event was sent to so far.</summary>
    internal (Type Type, AnimationEventReceivers.Receiver? Receiver)[] ReceiversByType { get; set; } = [];

    public override string ToString() => Argument is null ? $"{Operation}() at {Time} s" : $"{Operation}({Argument}) at {Time} s";
}
