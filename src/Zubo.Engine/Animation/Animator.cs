using System.Numerics;
using Zubo.Engine.Diagnostics;
using Zubo.Engine.Scenes;

namespace Zubo.Engine.Animation;

/// <summary>
/// Plays an animator controller on its object's tree. Every frame, after the update hooks and before late
/// update, each layer takes the first transition whose conditions hold, its states move on by the frame's
/// time, the pose is written (cross-fades and layers blended) and the events passed are sent by name to
/// the components of this object.
/// </summary>
/// <remarks>
/// Properties any state animates are written every frame: one no playing state animates returns to the
/// value it had when the animator bound its tree. Switching the animator off and on again starts its
/// layers and parameters afresh unless <see cref="KeepStateOnDisable"/> is set.
/// </remarks>
public sealed class Animator : Component
{
    private readonly Action _animate;
    private readonly Func<ControllerState, float> _speedOf;
    private readonly Func<AnimationClip, int[]> _tracksOf;
    private readonly List<(AnimationClip, AnimationClipEvent)> _fired = new();
    private readonly Dictionary<AnimationClip, int[]> _tracks = new();
    private AnimatorController? _controller;
    private AnimatorLayerPlayback[] _layers = [];
    private double[] _values = [];
    private bool[] _triggers = [];
    private PoseBindings? _bindings;
    private Vector4[] _pose = [];
    private bool _subscribed;
    private bool _wasEnabled;
    private bool _noControllerReported;

    public Animator()
    {
        _animate = Animate;
        _speedOf = StateSpeed;
        _tracksOf = clip => _tracks[clip];
    }

    /// <summary>The controller played; setting it starts its layers and parameters afresh.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            RestoreRest();
            _controller = value;
            _bindings = null;
            _tracks.Clear();
            ResetPlayback();
        }
    }

    /// <summary>Multiplies the speed of every state and cross-fade.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Whether states and parameters are kept when the animator is switched off and on again.</summary>
    public bool KeepStateOnDisable { get; set; }

    public int LayerCount => _layers.Length;

    /// <summary>A stable id of a parameter or state name, the same in every run; hash names once and keep the ids.</summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        // FNV-1a over the UTF-16 code units.
        var hash = 2166136261u;
        foreach (var c in name)
        {
            hash ^= c;
            hash *= 16777619u;
        }
        return unchecked((int)hash);
    }

    public void SetTrigger(string name) => SetTrigger(StringToHash(name), name);
    public void SetTrigger(int id) => SetTrigger(id, null);
    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name), name);
    public void ResetTrigger(int id) => ResetTrigger(id, null);
    public void SetBool(string name, bool value) => Set(StringToHash(name), name, AnimatorParameterKind.Bool, value ? 1d : 0d);
    public void SetBool(int id, bool value) => Set(id, null, AnimatorParameterKind.Bool, value ? 1d : 0d);
    public void SetFloat(string name, float value) => Set(StringToHash(name), name, AnimatorParameterKind.Float, value);
    public void SetFloat(int id, float value) => Set(id, null, AnimatorParameterKind.Float, value);
    public void SetInteger(string name, int value) => Set(StringToHash(name), name, AnimatorParameterKind.Int, value);
    public void SetInteger(int id, int value) => Set(id, null, AnimatorParameterKind.Int, value);

    /// <summary>
    /// The index of a parameter of the controller played, or -1 (logged once) when it has none; an index
    /// spares the look-up of a per-frame write and holds until <see cref="Controller"/> changes.
    /// </summary>
    public int ParameterIndex(string name) => ParameterIndex(StringToHash(name), name);

    public int ParameterIndex(int id) => ParameterIndex(id, null);

    /// <summary>Sets the float parameter at an index from <see cref="ParameterIndex(string)"/>; -1 sets nothing.</summary>
    public void SetFloatAt(int index, float value) => SetAt(index, AnimatorParameterKind.Float, value);

    /// <summary>Sets the bool parameter at an index from <see cref="ParameterIndex(string)"/>; -1 sets nothing.</summary>
    public void SetBoolAt(int index, bool value) => SetAt(index, AnimatorParameterKind.Bool, value ? 1d : 0d);

    public bool GetBool(string name) => Get(StringToHash(name), name, AnimatorParameterKind.Bool) != 0d;
    public bool GetBool(int id) => Get(id, null, AnimatorParameterKind.Bool) != 0d;
    public float GetFloat(string name) => (float)Get(StringToHash(name), name, AnimatorParameterKind.Float);
    public float GetFloat(int id) => (float)Get(id, null, AnimatorParameterKind.Float);
    public int GetInteger(string name) => (int)Get(StringToHash(name), name, AnimatorParameterKind.Int);
    public int GetInteger(int id) => (int)Get(id, null, AnimatorParameterKind.Int);

    /// <summary>Whether a trigger is set and not yet used by a transition.</summary>
    public bool IsTriggerSet(string name) => IsTriggerSet(StringToHash(name));

    public bool IsTriggerSet(int id) => ParameterOf(id, null, AnimatorParameterKind.Trigger) is var index and >= 0 && _triggers[index];

    /// <summary>The state the layer plays; during a cross-fade, the state it fades from.</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer) =>
        LayerAt(layer) is { } playback ? Info(playback.Current) : default;

    /// <summary>During a cross-fade, the state the layer fades to; otherwise an empty info.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer) =>
        LayerAt(layer)?.Next is { } next ? Info(next) : default;

    public bool IsInTransition(int layer) => LayerAt(layer)?.Next is not null;

    public string GetLayerName(int layer) => LayerAt(layer)?.Layer.Name ?? "";

    public int GetLayerIndex(string name) => Array.FindIndex(_layers, l => l.Layer.Name == name);

    public float GetLayerWeight(int layer) => LayerAt(layer)?.Weight ?? 0f;

    public void SetLayerWeight(int layer, float weight)
    {
        if (LayerAt(layer) is { } playback) playback.Weight = Math.Clamp(weight, 0f, 1f);
    }

    /// <summary>
    /// Plays the state from the normalised time given (1 = its end), at once and without a cross-fade.
    /// Events between the old time and the new are not sent. A layer of -1 means the first layer holding the state.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f) => Play(StringToHash(stateName), stateName, layer, normalizedTime, 0f);

    public void Play(int stateHash, int layer = -1, float normalizedTime = 0f) => Play(stateHash, null, layer, normalizedTime, 0f);

    /// <summary>Fades from what the layer plays to the state over the seconds given.</summary>
    public void CrossFade(string stateName, float duration, int layer = -1, float normalizedTime = 0f) =>
        Play(StringToHash(stateName), stateName, layer, normalizedTime, duration);

    public void CrossFade(int stateHash, float duration, int layer = -1, float normalizedTime = 0f) =>
        Play(stateHash, null, layer, normalizedTime, duration);

    /// <summary>Finds the animated objects again, after the tree under the animator changed; present values become the rest pose.</summary>
    public void Rebind()
    {
        RestoreRest();
        _bindings = null;
        _tracks.Clear();
    }

    protected internal override void OnEnabled()
    {
        if (_wasEnabled && !KeepStateOnDisable) ResetPlayback();
        _wasEnabled = true;
        if (_subscribed) return;
        AnimationPass.Join(World, _animate);
        _subscribed = true;
    }

    protected internal override void OnDisabled()
    {
        if (!_subscribed) return;
        AnimationPass.Leave(World, _animate);
        _subscribed = false;
    }

    private void Animate()
    {
        if (!IsActiveAndEnabled) return;
        try
        {
            Evaluate(World.Time.DeltaTime);
        }
        catch (Exception error) when (!World.RethrowHookErrors)
        {
            _fired.Clear();
            Log.Error($"Animator on '{Name}' ({_controller}) failed", error);
        }
    }

    /// <summary>One frame: transitions, time, pose, then events.</summary>
    private void Evaluate(float deltaTime)
    {
        if (_controller is null)
        {
            if (!_noControllerReported) Log.Warning($"Animator on '{Name}' has no controller and animates nothing.");
            _noControllerReported = true;
            return;
        }

        var bindings = Bind();
        var seconds = deltaTime * Speed;
        foreach (var layer in _layers) TakeTransition(layer);
        foreach (var layer in _layers) layer.Advance(seconds, _speedOf, _fired);
        if (!World.Presented && !bindings.SwitchesObjects)
        {
            // Nobody sees the pose: time, transitions and events go on, the transforms stay as they are.
            AnimationEventReceivers.SendAll(this, _fired);
            return;
        }

        for (var b = 0; b < _pose.Length; b++) _pose[b] = bindings.Rest(b);
        foreach (var layer in _layers)
        {
            layer.Evaluate(bindings, _tracksOf);
            if (layer.Weight <= 0f) continue;
            for (var b = 0; b < _pose.Length; b++)
                if (layer.Written[b]) _pose[b] = AnimationMath.Blend(bindings[b].Property, _pose[b], layer.Output[b], layer.Weight);
        }

        for (var b = 0; b < _pose.Length; b++) bindings[b].Write(_pose[b]);
        AnimationEventReceivers.SendAll(this, _fired);
    }

    private void TakeTransition(AnimatorLayerPlayback layer)
    {
        var active = layer.Active;
        foreach (var transition in layer.Layer.AnyStateTransitions)
        {
            if (transition.To == active.Index && !transition.CanTransitionToSelf) continue;
            if (!Holds(transition, active)) continue;
            Take(layer, transition);
            return;
        }

        // A cross-fade under way is cut short only by a transition from any state.
        if (layer.Next is not null) return;
        foreach (var transition in active.State.Transitions)
        {
            if (!Holds(transition, active)) continue;
            Take(layer, transition);
            return;
        }
    }

    private bool Holds(ControllerTransition transition, StatePlayback from)
    {
        if (transition.ExitTime is { } exit && !ExitReached(from, exit)) return false;
        foreach (var condition in transition.Conditions)
        {
            var value = _values[condition.Parameter];
            var holds = condition.Mode switch
            {
                AnimatorConditionMode.True => _controller!.Parameters[condition.Parameter].Kind == AnimatorParameterKind.Trigger
                    ? _triggers[condition.Parameter]
                    : value != 0d,
                AnimatorConditionMode.False => value == 0d,
                AnimatorConditionMode.Greater => value > condition.Threshold,
                AnimatorConditionMode.Less => value < condition.Threshold,
                AnimatorConditionMode.Equal => value == condition.Threshold,
                AnimatorConditionMode.NotEqual => value != condition.Threshold,
                _ => false,
            };
            if (!holds) return false;
        }
        return true;
    }

    /// <summary>
    /// A looping state passes an exit time under 1 once per loop, in the step that crossed it; otherwise the
    /// exit time holds from the moment it is reached.
    /// </summary>
    private static bool ExitReached(StatePlayback state, float exit)
    {
        if (!state.State.Loop || exit >= 1f) return state.Normalized >= exit;
        return Math.Floor(state.Normalized - exit) > Math.Floor(state.PreviousNormalized - exit);
    }

    private void Take(AnimatorLayerPlayback layer, ControllerTransition transition)
    {
        foreach (var condition in transition.Conditions) _triggers[condition.Parameter] = false;
        layer.CrossFade(transition.To, transition.Offset, transition.Duration);
    }

    private float StateSpeed(ControllerState state) =>
        state.SpeedParameter < 0 ? state.Speed : state.Speed * (float)_values[state.SpeedParameter];

    private void Play(int stateHash, string? stateName, int layer, float normalizedTime, float duration)
    {
        if (_controller is null) return;
        AnimatorLayerPlayback[] candidates = layer == -1 ? _layers : LayerAt(layer) is { } only ? [only] : [];
        foreach (var playback in candidates)
        {
            var state = playback.Layer.StateIndex(stateHash);
            if (state < 0) continue;
            var time = float.IsFinite(normalizedTime) ? normalizedTime : 0f;
            if (duration > 0f) playback.CrossFade(state, time, duration);
            else playback.Play(state, time);
            return;
        }

        if (layer == -1 || candidates.Length > 0)
            Report($"state:{stateName ?? stateHash.ToString()}:{layer}", $"has no state '{stateName ?? stateHash.ToString()}'{(layer == -1 ? "" : $" in layer {layer}")}");
    }

    private void SetTrigger(int id, string? name)
    {
        var index = ParameterOf(id, name, AnimatorParameterKind.Trigger);
        if (index >= 0) _triggers[index] = true;
    }

    private void ResetTrigger(int id, string? name)
    {
        var index = ParameterOf(id, name, AnimatorParameterKind.Trigger);
        if (index >= 0) _triggers[index] = false;
    }

    private void Set(int id, string? name, AnimatorParameterKind kind, double value)
    {
        var index = ParameterOf(id, name, kind);
        if (index >= 0) _values[index] = value;
    }

    private int ParameterIndex(int id, string? name)
    {
        if (_controller is null) return -1;
        var index = _controller.ParameterIndex(id);
        if (index < 0) Report($"parameter:{name ?? $"#{id}"}", $"has no parameter '{name ?? $"#{id}"}'");
        return index;
    }

    private void SetAt(int index, AnimatorParameterKind kind, double value)
    {
        if (_controller is null || index < 0) return;
        var parameters = _controller.Parameters;
        if (index >= parameters.Length)
        {
            Report($"index:{index}", $"has no parameter at index {index} (it has {parameters.Length})");
            return;
        }

        var parameter = parameters[index];
        if (parameter.Kind == kind) _values[index] = value;
        else Report($"kind:{parameter.Name}:{kind}", $"'{parameter.Name}' is a {parameter.Kind.ToString().ToLowerInvariant()} parameter, not a {kind.ToString().ToLowerInvariant()}");
    }

    private double Get(int id, string? name, AnimatorParameterKind kind)
    {
        var index = ParameterOf(id, name, kind);
        return index >= 0 ? _values[index] : 0d;
    }

    /// <summary>The parameter's index, or -1 (logged once per controller) when there is none of that kind.</summary>
    private int ParameterOf(int id, string? name, AnimatorParameterKind kind)
    {
        if (_controller is null) return -1;
        var index = _controller.ParameterIndex(id);
        var shown = name ?? (index >= 0 ? _controller.Parameters[index].Name : $"#{id}");
        if (index < 0)
        {
            Report($"parameter:{shown}", $"has no parameter '{shown}'");
            return -1;
        }

        var actual = _controller.Parameters[index].Kind;
        if (actual == kind) return index;
        Report($"kind:{shown}:{kind}", $"'{shown}' is a {actual.ToString().ToLowerInvariant()} parameter, not a {kind.ToString().ToLowerInvariant()}");
        return -1;
    }

    private void Report(string key, string problem)
    {
        if (_controller is null || !_controller.ReportedMisuse.Add(key)) return;
        Log.Warning($"Animator on '{SceneObject?.Name}': controller '{_controller.AssetPath}' {problem}.");
    }

    private AnimatorLayerPlayback? LayerAt(int layer)
    {
        if (layer >= 0 && layer < _layers.Length) return _layers[layer];
        Report($"layer:{layer}", $"has no layer {layer} (it has {_layers.Length})");
        return null;
    }

    private AnimatorStateInfo Info(StatePlayback playback) =>
        new(playback.State.Name, playback.State.Hash, (float)playback.Normalized, playback.State.Length, StateSpeed(playback.State) * Speed, playback.State.Loop);

    private void ResetPlayback()
    {
        if (_controller is null)
        {
            _layers = [];
            return;
        }

        var parameters = _controller.Parameters;
        _values = new double[parameters.Length];
        for (var i = 0; i < parameters.Length; i++) _values[i] = parameters[i].Default;
        _triggers = new bool[parameters.Length];
        var layers = _controller.Layers;
        _layers = new AnimatorLayerPlayback[layers.Length];
        for (var i = 0; i < _layers.Length; i++) _layers[i] = new AnimatorLayerPlayback(layers[i]);
        if (_bindings is { } bindings)
            foreach (var layer in _layers) layer.Resize(bindings.Count);
    }

    private PoseBindings Bind()
    {
        if (_bindings is { } known) return known;
        var bindings = new PoseBindings();
        foreach (var clip in _controller!.Clips)
        {
            var tracks = new int[clip.Tracks.Count];
            for (var i = 0; i < tracks.Length; i++) tracks[i] = bindings.Add(SceneObject, clip, i);
            _tracks[clip] = tracks;
        }
        _bindings = bindings;
        _pose = new Vector4[bindings.Count];
        foreach (var layer in _layers) layer.Resize(bindings.Count);
        return bindings;
    }

    /// <summary>Puts every animated property back to its rest value, before the tree is bound anew.</summary>
    private void RestoreRest()
    {
        if (_bindings is not { } bindings) return;
        for (var b = 0; b < bindings.Count; b++) bindings[b].Write(bindings.Rest(b));
    }
}

/// <summary>What a layer of an animator plays: the state, how far it is and how long its clip lasts.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(string name, int nameHash, float normalizedTime, float length, float speed, bool loop)
    {
        Name = name;
        NameHash = nameHash;
        NormalizedTime = normalizedTime;
        Length = length;
        Speed = speed;
        Loop = loop;
    }

    /// <summary>The state's name; empty in the info of a layer that fades to nothing.</summary>
    public string Name { get; }

    /// <summary><see cref="Animator.StringToHash"/> of the state's name.</summary>
    public int NameHash { get; }

    /// <summary>Time in the state over its clip's length, not wrapped: 2.25 is a quarter into the third loop.</summary>
    public float NormalizedTime { get; }

    /// <summary>The clip's length in seconds (1 for a state without a clip).</summary>
    public float Length { get; }

    /// <summary>The state's speed as played, with its parameter and the animator's speed.</summary>
    public float Speed { get; }

    public bool Loop { get; }

    public bool IsName(string name) => string.Equals(Name, name, StringComparison.Ordinal);
}
