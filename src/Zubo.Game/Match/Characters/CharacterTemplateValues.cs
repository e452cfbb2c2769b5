using System.Numerics;
using System.Text.Json.Serialization;
using Zubo.Engine.Resources;

namespace Zubo.Game.Match.Characters;

/// <summary>
/// The tunable values of a match character's template: sizes, speeds, search radii, regeneration times and the
/// effect templates it shows. Read from the JSON at the template's own path.
/// </summary>
public sealed class CharacterTemplateValues : IValidatedAsset, ILocatedAsset
{
    /// <summary>Normal speed in units per second.</summary>
    public float DefaultSpeed { get; init; }

    /// <summary>The radius attacks subtract from distances.</summary>
    public float CharacterWidth { get; init; }

    public float ControllerRadius { get; init; }
    public float ControllerHeight { get; init; }

    /// <summary>Linear drag of the body, so that a knock-back dies out.</summary>
    public float BodyDrag { get; init; }

    /// <summary>Radius around the character in which grass turns see-through and enemies count as seen.</summary>
    public float VisionGrassRadius { get; init; }

    /// <summary>Radius of the targets finder's enemy and pick-up search.</summary>
    public float VisionRadius { get; init; }

    /// <summary>Radius of a bot's search for its teammates.</summary>
    public float TeammatesRadius { get; init; }

    /// <summary>Seconds between two searches of the targets finder.</summary>
    public float SearchDelay { get; init; }

    /// <summary>A bot's navigation agent: how fast its speed rises and falls, units per second squared.</summary>
    public float AgentAcceleration { get; init; }

    /// <summary>How far from the end of its path a bot's agent comes to rest.</summary>
    public float AgentStoppingDistance { get; init; }

    /// <summary>Degrees per second a bot's agent turns it toward where it walks.</summary>
    public float AgentTurnSpeed { get; init; }

    public float TimeToHeal { get; init; }
    public float TimeBetweenHeal { get; init; }

    /// <summary>Where the shoot point sits on the model, in the character's own space.</summary>
    public float[] ShootPoint { get; init; } = [];

    public float CircleRadius { get; init; }

    /// <summary>Effect templates by resource path; one that does not exist yet shows nothing.</summary>
    public string? HealEffect { get; init; }

    public string? UltimateChargeEffect { get; init; }
    public string? DieEffect { get; init; }
    public string? BubbleEffect { get; init; }

    [JsonIgnore]
    public string AssetPath { get; set; } = "";

    [JsonIgnore]
    public Vector3 ShootPointPosition => ShootPoint.Length == 3 ? new Vector3(ShootPoint[0], ShootPoint[1], ShootPoint[2]) : Vector3.Zero;

    public void Validate(AssetValidation check)
    {
        check.Positive(DefaultSpeed, nameof(DefaultSpeed));
        check.NotNegative(CharacterWidth, nameof(CharacterWidth));
        check.Positive(ControllerRadius, nameof(ControllerRadius));
        check.Require(ControllerHeight >= 2 * ControllerRadius, nameof(ControllerHeight), $"must be at least twice {nameof(ControllerRadius)}, is {ControllerHeight}");
        check.NotNegative(BodyDrag, nameof(BodyDrag));
        check.Positive(VisionGrassRadius, nameof(VisionGrassRadius));
        check.Positive(VisionRadius, nameof(VisionRadius));
        check.NotNegative(TeammatesRadius, nameof(TeammatesRadius));
        // The search repeats every delay: zero would search every frame for ever.
        check.Positive(SearchDelay, nameof(SearchDelay));
        check.NotNegative(AgentAcceleration, nameof(AgentAcceleration));
        check.NotNegative(AgentStoppingDistance, nameof(AgentStoppingDistance));
        check.NotNegative(AgentTurnSpeed, nameof(AgentTurnSpeed));
        // Regeneration restarts its timer and waits between heals: neither may be zero.
        check.Positive(TimeToHeal, nameof(TimeToHeal));
        check.Positive(TimeBetweenHeal, nameof(TimeBetweenHeal));
        check.Require(ShootPoint.Length == 3 && ShootPoint.All(float.IsFinite), nameof(ShootPoint), "must be three numbers");
        check.Positive(CircleRadius, nameof(CircleRadius));
    }
}
