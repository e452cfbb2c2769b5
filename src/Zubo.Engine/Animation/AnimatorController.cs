using Zubo.Engine.Resources;

namespace Zubo.Engine.Animation;

/// <summary>
/// A checked controller with its clips, names resolved to indices. It holds no playing state, so one
/// controller serves every animator that uses it.
/// </summary>
public sealed class AnimatorController
{
    private readonly Dictionary<int, int> _parameterByHash;

    private AnimatorController(string assetPath, ControllerParameter[] parameters, ControllerLayer[] layers)
    {
        AssetPath = assetPath;
        Parameters = parameters;
        Layers = layers;
        _parameterByHash = parameters.Select((p, i) => (p.Hash, i)).ToDictionary(p => p.Hash, p => p.i);
    }

    /// <summary>The content file the controller came from, for messages.</summary>
    public string AssetPath { get; }

    public int LayerCount => Layers.Length;

    public IEnumerable<string> ParameterNames => Parameters.Select(p => p.Name);

    /// <summary>Every clip its states play, each once.</summary>
    public IReadOnlyList<AnimationClip> Clips => _clips ??= [.. Layers.SelectMany(l => l.States).Select(s => s.Clip).OfType<AnimationClip>().Distinct()];

    // Layers and states never change once built; every animator that binds asks for the clips.
    private AnimationClip[]? _clips;

    internal ControllerParameter[] Parameters { get; }
    internal ControllerLayer[] Layers { get; }

    // Misuse by code (an unknown parameter or state) is logged once per controller and name, not every frame.
    internal HashSet<string> ReportedMisuse { get; } = new(StringComparer.Ordinal);

    internal int ParameterIndex(int hash) => _parameterByHash.TryGetValue(hash, out var index) ? index : -1;

    /// <summary>Checks and compiles a controller, taking each state's clip from <paramref name="clipAt"/>.</summary>
    /// <param name="assetPath">The file it came from (for example "Animations/Hero.json"), named by errors.</param>
    /// <param name="clipAt">The clip at a resource path, or null when there is none.</param>
    /// <exception cref="ContentException">The controller fails its checks or names a clip that does not exist.</exception>
    public static AnimatorController FromDefinition(AnimatorControllerDefinition definition, string assetPath, Func<string, AnimationClip?> clipAt)
    {
        ArgumentNullException.ThrowIfNull(definition);
        ArgumentNullException.ThrowIfNull(clipAt);
        var check = new AssetValidation(assetPath);
        definition.Validate(check);
        check.ThrowIfFailed();

        var parameters = definition.Parameters.Select(p => new ControllerParameter(p.Name, Animator.StringToHash(p.Name), p.Kind!.Value,
            p.Kind == AnimatorParameterKind.Trigger ? 0f : p.Default)).ToArray();
        var parameterIndex = parameters.Select((p, i) => (p.Name, i)).ToDictionary(p => p.Name, p => p.i, StringComparer.Ordinal);

        var layers = new ControllerLayer[definition.Layers.Count];
        for (var l = 0; l < layers.Length; l++)
        {
            var layer = definition.Layers[l];
            var stateIndex = layer.States.Select((s, i) => (s.Name, i)).ToDictionary(s => s.Name, s => s.i, StringComparer.Ordinal);
            var states = new ControllerState[layer.States.Count];
            for (var s = 0; s < states.Length; s++)
            {
                var state = layer.States[s];
                AnimationClip? clip = null;
                if (state.Clip is { } clipPath)
                {
                    clip = clipAt(clipPath);
                    check.Require(clip is not null, $"{nameof(definition.Layers)}[{l}].{nameof(layer.States)}[{s}].{nameof(state.Clip)}",
                        $"no clip at '{clipPath}'");
                }

                states[s] = new ControllerState(state.Name, clip, state.Speed,
                    state.SpeedParameter is { } speed ? parameterIndex[speed] : -1,
                    state.Loop ?? clip?.Wrap == AnimationWrapMode.Loop,
                    [.. state.Transitions.Select(t => Compile(t, stateIndex, parameterIndex))]);
            }

            var defaultState = string.IsNullOrEmpty(layer.DefaultState) ? 0 : stateIndex[layer.DefaultState];
            layers[l] = new ControllerLayer(layer.Name, l == 0 ? 1f : layer.Weight, defaultState, states,
                [.. layer.AnyStateTransitions.Select(t => Compile(t, stateIndex, parameterIndex))]);
        }

        check.ThrowIfFailed();
        return new AnimatorController(assetPath, parameters, layers);
    }

    private static ControllerTransition Compile(AnimatorTransitionDefinition transition, Dictionary<string, int> states, Dictionary<string, int> parameters) =>
        new(states[transition.To], transition.ExitTime, transition.Duration, transition.Offset, transition.CanTransitionToSelf,
            [.. transition.Conditions.Select(c => new ControllerCondition(parameters[c.Parameter], c.Mode, c.Threshold))]);

    public override string ToString() => AssetPath;
}

internal sealed record ControllerParameter(string Name, int Hash, AnimatorParameterKind Kind, float Default);

internal sealed class ControllerLayer(string name, float weight, int defaultState, ControllerState[] states, ControllerTransition[] anyState)
{
    private readonly Dictionary<int, int> _stateByHash = states.Select((s, i) => (s.Hash, i)).ToDictionary(s => s.Hash, s => s.i);

    public string Name { get; } = name;
    public float Weight { get; } = weight;
    public int DefaultState { get; } = defaultState;
    public ControllerState[] States { get; } = states;
    public ControllerTransition[] AnyStateTransitions { get; } = anyState;

    public int StateIndex(int hash) => _stateByHash.TryGetValue(hash, out var index) ? index : -1;
}

internal sealed class ControllerState(string name, AnimationClip? clip, float speed, int speedParameter, bool loop, ControllerTransition[] transitions)
{
    /// <summary>A state without a clip counts its normalised time over one second.</summary>
    public const float EmptyLength = 1f;

    public string Name { get; } = name;
    public int Hash { get; } = Animator.StringToHash(name);
    public AnimationClip? Clip { get; } = clip;
    public float Speed { get; } = speed;
    public int SpeedParameter { get; } = speedParameter;
    public bool Loop { get; } = loop;
    public ControllerTransition[] Transitions { get; } = transitions;
    public float Length => Clip?.Length ?? EmptyLength;
}

internal sealed record ControllerTransition(int To, float? ExitTime, float Duration, float Offset, bool CanTransitionToSelf, ControllerCondition[] Conditions);

internal readonly record struct ControllerCondition(int Parameter, AnimatorConditionMode Mode, float Threshold);
