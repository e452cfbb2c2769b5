using System.Text.Json;
using System.Text.Json.Serialization;
using Zubo.Engine.Resources;

namespace Zubo.Engine.Animation;

public enum AnimatorParameterKind
{
    Float,
    Int,
    Bool,

    /// <summary>A flag that stays set until a transition uses it (or code resets it).</summary>
    Trigger,
}

/// <summary>What a condition asks of its parameter.</summary>
public enum AnimatorConditionMode
{
    /// <summary>A bool is true, or a trigger is set.</summary>
    True,

    /// <summary>A bool is false.</summary>
    False,

    /// <summary>A float or int is above the threshold.</summary>
    Greater,

    /// <summary>A float or int is below the threshold.</summary>
    Less,

    /// <summary>An int equals the threshold.</summary>
    Equal,

    /// <summary>An int differs from the threshold.</summary>
    NotEqual,
}

/// <summary>
/// An animator controller as a content file: parameters, and layers of states that play clips with the
/// transitions between them. Clips are named by resource path and checked when the controller is loaded.
/// </summary>
/// <remarks>
/// <code>
/// { "Parameters": [ { "Name": "Running", "Kind": "Bool" }, { "Name": "Die", "Kind": "Trigger" } ],
///   "Layers": [ { "Name": "Base", "DefaultState": "Idle",
///     "States": [
///       { "Name": "Idle", "Clip": "Animations/Idle", "Transitions": [ { "To": "Running", "Conditions": [ { "Parameter": "Running" } ], "Duration": 0.1 } ] },
///       { "Name": "Running", "Clip": "Animations/Run", "Transitions": [ { "To": "Idle", "Conditions": [ { "Parameter": "Running", "Mode": "False" } ] } ] },
///       { "Name": "Die", "Clip": "Animations/Die" } ],
///     "AnyStateTransitions": [ { "To": "Die", "Conditions": [ { "Parameter": "Die" } ] } ] } ] }
/// </code>
/// </remarks>
public sealed class AnimatorControllerDefinition : IValidatedAsset
{
    public List<AnimatorParameterDefinition> Parameters { get; init; } = [];
    public List<AnimatorLayerDefinition> Layers { get; init; } = [];

    public void Validate(AssetValidation check)
    {
        var parameters = new Dictionary<string, AnimatorParameterDefinition>(StringComparer.Ordinal);
        var hashes = new Dictionary<int, string>();
        for (var i = 0; i < Parameters.Count; i++)
        {
            var field = $"{nameof(Parameters)}[{i}]";
            if (Parameters[i] is not { } parameter)
            {
                check.Fail(field, "is missing");
                continue;
            }

            parameter.Validate(check, field);
            if (string.IsNullOrWhiteSpace(parameter.Name)) continue;
            if (!parameters.TryAdd(parameter.Name, parameter))
                check.Fail($"{field}.{nameof(parameter.Name)}", $"'{parameter.Name}' names an earlier parameter too");
            else if (!hashes.TryAdd(Animator.StringToHash(parameter.Name), parameter.Name))
                check.Fail($"{field}.{nameof(parameter.Name)}", $"'{parameter.Name}' has the same hash as '{hashes[Animator.StringToHash(parameter.Name)]}'");
        }

        check.Require(Layers is { Count: > 0 }, nameof(Layers), "must hold at least one layer");
        var layerNames = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < Layers.Count; i++)
        {
            var field = $"{nameof(Layers)}[{i}]";
            if (Layers[i] is not { } layer)
            {
                check.Fail(field, "is missing");
                continue;
            }

            layer.Validate(check, field, parameters);
            if (!string.IsNullOrWhiteSpace(layer.Name) && !layerNames.Add(layer.Name))
                check.Fail($"{field}.{nameof(layer.Name)}", $"'{layer.Name}' names an earlier layer too");
        }
    }
}

public sealed class AnimatorParameterDefinition
{
    public string Name { get; init; } = "";
    public AnimatorParameterKind? Kind { get; init; }

    /// <summary>The starting value: a number, or true or false for a bool (a trigger starts unset).</summary>
    [JsonConverter(typeof(NumberOrBoolConverter))]
    public float Default { get; init; }

    internal void Validate(AssetValidation check, string field)
    {
        check.NotEmpty(Name, $"{field}.{nameof(Name)}");
        if (Kind is not { } kind) check.Fail($"{field}.{nameof(Kind)}", "is missing");
        else if (!Enum.IsDefined(kind)) check.Fail($"{field}.{nameof(Kind)}", $"{(int)kind} is not a parameter kind");
        else if (kind == AnimatorParameterKind.Int && Default != MathF.Round(Default))
            check.Fail($"{field}.{nameof(Default)}", $"an int parameter starts at a whole number, not {Default}");
        check.Require(float.IsFinite(Default), $"{field}.{nameof(Default)}", "must be a finite number");
    }
}

public sealed class AnimatorLayerDefinition
{
    public string Name { get; init; } = "";

    /// <summary>How much the layer covers the layers before it, 0 to 1; the first layer always counts fully.</summary>
    public float Weight { get; init; } = 1f;

    /// <summary>The state the layer starts in; the first state when empty.</summary>
    public string DefaultState { get; init; } = "";

    public List<AnimatorStateDefinition> States { get; init; } = [];

    /// <summary>Transitions taken from whichever state plays, checked before the state's own.</summary>
    public List<AnimatorTransitionDefinition> AnyStateTransitions { get; init; } = [];

    internal void Validate(AssetValidation check, string field, IReadOnlyDictionary<string, AnimatorParameterDefinition> parameters)
    {
        check.NotEmpty(Name, $"{field}.{nameof(Name)}");
        check.Require(Weight is >= 0f and <= 1f, $"{field}.{nameof(Weight)}", $"must lie in [0, 1], is {Weight}");
        if (States is not { Count: > 0 })
        {
            check.Fail($"{field}.{nameof(States)}", "must hold at least one state");
            return;
        }

        var names = new HashSet<string>(StringComparer.Ordinal);
        var hashes = new Dictionary<int, string>();
        for (var i = 0; i < States.Count; i++)
        {
            var name = States[i]?.Name;
            if (string.IsNullOrWhiteSpace(name)) continue;
            if (!names.Add(name))
                check.Fail($"{field}.{nameof(States)}[{i}].{nameof(AnimatorStateDefinition.Name)}", $"'{name}' names an earlier state of the layer too");
            else if (!hashes.TryAdd(Animator.StringToHash(name), name))
                check.Fail($"{field}.{nameof(States)}[{i}].{nameof(AnimatorStateDefinition.Name)}", $"'{name}' has the same hash as '{hashes[Animator.StringToHash(name)]}'");
        }

        check.Require(string.IsNullOrEmpty(DefaultState) || names.Contains(DefaultState), $"{field}.{nameof(DefaultState)}",
            $"'{DefaultState}' is not a state of the layer");

        for (var i = 0; i < States.Count; i++)
        {
            var stateField = $"{field}.{nameof(States)}[{i}]";
            if (States[i] is not { } state) check.Fail(stateField, "is missing");
            else state.Validate(check, stateField, names, parameters);
        }

        for (var i = 0; i < AnyStateTransitions.Count; i++)
        {
            var transitionField = $"{field}.{nameof(AnyStateTransitions)}[{i}]";
            if (AnyStateTransitions[i] is not { } transition) check.Fail(transitionField, "is missing");
            else transition.Validate(check, transitionField, names, parameters);
        }
    }
}

public sealed class AnimatorStateDefinition
{
    public string Name { get; init; } = "";

    /// <summary>The resource path of the clip; a state without one animates nothing and lasts a second.</summary>
    public string? Clip { get; init; }

    public float Speed { get; init; } = 1f;

    /// <summary>A float parameter that multiplies the speed.</summary>
    public string? SpeedParameter { get; init; }

    /// <summary>Whether the clip loops in this state; the clip's wrap mode decides when not given.</summary>
    public bool? Loop { get; init; }

    public List<AnimatorTransitionDefinition> Transitions { get; init; } = [];

    internal void Validate(AssetValidation check, string field, IReadOnlySet<string> states, IReadOnlyDictionary<string, AnimatorParameterDefinition> parameters)
    {
        check.NotEmpty(Name, $"{field}.{nameof(Name)}");
        check.Require(Clip is null || Clip.Trim().Length > 0, $"{field}.{nameof(Clip)}", "must name a clip, or be left out");
        check.Require(float.IsFinite(Speed), $"{field}.{nameof(Speed)}", "must be a finite number");
        if (SpeedParameter is not null)
        {
            check.Require(parameters.TryGetValue(SpeedParameter, out var parameter) && parameter.Kind == AnimatorParameterKind.Float,
                $"{field}.{nameof(SpeedParameter)}", $"'{SpeedParameter}' is not a float parameter");
        }

        for (var i = 0; i < Transitions.Count; i++)
        {
            var transitionField = $"{field}.{nameof(Transitions)}[{i}]";
            if (Transitions[i] is not { } transition) check.Fail(transitionField, "is missing");
            else transition.Validate(check, transitionField, states, parameters);
        }
    }
}

public sealed class AnimatorTransitionDefinition
{
    public string To { get; init; } = "";
    public List<AnimatorConditionDefinition> Conditions { get; init; } = [];

    /// <summary>The normalised time of the state played when the transition may be taken (for example 1 = at its end).</summary>
    public float? ExitTime { get; init; }

    /// <summary>Seconds of cross-fade; 0 switches at once.</summary>
    public float Duration { get; init; }

    /// <summary>The normalised time the new state starts at.</summary>
    public float Offset { get; init; }

    /// <summary>For a transition from any state: whether it may restart the state that already plays.</summary>
    public bool CanTransitionToSelf { get; init; }

    internal void Validate(AssetValidation check, string field, IReadOnlySet<string> states, IReadOnlyDictionary<string, AnimatorParameterDefinition> parameters)
    {
        check.Require(states.Contains(To ?? ""), $"{field}.{nameof(To)}", $"'{To}' is not a state of the layer");
        check.Require(ExitTime is null || (float.IsFinite(ExitTime.Value) && ExitTime >= 0f), $"{field}.{nameof(ExitTime)}",
            $"must not be negative, is {ExitTime}");
        check.Require(float.IsFinite(Duration) && Duration >= 0f, $"{field}.{nameof(Duration)}", $"must not be negative, is {Duration}");
        check.Require(Offset is >= 0f and <= 1f, $"{field}.{nameof(Offset)}", $"must lie in [0, 1], is {Offset}");
        // Without conditions or an exit time the transition would be taken every frame.
        check.Require(Conditions is { Count: > 0 } || ExitTime is not null, $"{field}.{nameof(Conditions)}",
            "a transition needs a condition or an exit time");

        for (var i = 0; i < (Conditions?.Count ?? 0); i++)
        {
            var conditionField = $"{field}.{nameof(Conditions)}[{i}]";
            if (Conditions![i] is not { } condition) check.Fail(conditionField, "is missing");
            else condition.Validate(check, conditionField, parameters);
        }
    }
}

public sealed class AnimatorConditionDefinition
{
    public string Parameter { get; init; } = "";
    public AnimatorConditionMode Mode { get; init; } = AnimatorConditionMode.True;
    public float Threshold { get; init; }

    internal void Validate(AssetValidation check, string field, IReadOnlyDictionary<string, AnimatorParameterDefinition> parameters)
    {
        if (!parameters.TryGetValue(Parameter ?? "", out var parameter))
        {
            check.Fail($"{field}.{nameof(Parameter)}", $"'{Parameter}' is not a parameter of the controller");
            return;
        }

        if (parameter.Kind is not { } kind) return;
        var fits = kind switch
        {
            AnimatorParameterKind.Bool => Mode is AnimatorConditionMode.True or AnimatorConditionMode.False,
            AnimatorParameterKind.Trigger => Mode is AnimatorConditionMode.True,
            AnimatorParameterKind.Float => Mode is AnimatorConditionMode.Greater or AnimatorConditionMode.Less,
            AnimatorParameterKind.Int => Mode is AnimatorConditionMode.Greater or AnimatorConditionMode.Less
                or AnimatorConditionMode.Equal or AnimatorConditionMode.NotEqual,
            _ => false,
        };
        check.Require(fits, $"{field}.{nameof(Mode)}", $"{Mode} does not apply to the {kind.ToString().ToLowerInvariant()} parameter '{Parameter}'");
        check.Require(float.IsFinite(Threshold), $"{field}.{nameof(Threshold)}", "must be a finite number");
    }
}

/// <summary>Reads a number, or true (1) and false (0).</summary>
internal sealed class NumberOrBoolConverter : JsonConverter<float>, IContentValueConverter
{
    object? IContentValueConverter.Read(ref Utf8JsonReader reader) => Read(ref reader, typeof(float), null!);

    public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => reader.TokenType switch
    {
        JsonTokenType.True => 1f,
        JsonTokenType.False => 0f,
        JsonTokenType.Number => reader.GetSingle(),
        _ => throw new JsonException($"expected a number, true or false, found {reader.TokenType}"),
    };

    public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
}
