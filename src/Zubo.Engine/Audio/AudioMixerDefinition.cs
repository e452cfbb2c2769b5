/*
 * Describes a mixer's groups as data and checks them at two levels: a group's Validate looks at
 * its own fields, while the mixer's compares the groups with one another, so that no name or
 * volume parameter is used twice.
 */
using Zubo.Engine.Resources;

namespace Zubo.Engine.Audio;

/// <summary>A mixer as a data asset: its groups, each with the parameter that exposes its volume.</summary>
public sealed class AudioMixerDefinition : IValidatedAsset
{
    public List<AudioMixerGroupDefinition> Groups { get; init; } = [];

    public void Validate(AssetValidation check)
    {
        check.NotEmpty(Groups, nameof(Groups));
        check.Each(Groups, nameof(Groups));
        // Ordinal sets tell case apart, so "Music" and "music" count as two names.
        var names = new HashSet<string>(StringComparer.Ordinal);
        var parameters = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < Groups.Count; i++)
        {
            var group = Groups[i];
            // A null entry has no members to compare, yet it still counts in the index reported
            // for later groups.
            if (group is null) continue;
            // Add returns false for a repeat, so names A, B, A report Groups[2].Name; a null name
            // is left out.
            check.Require(group.Name is null || names.Add(group.Name), $"{nameof(Groups)}[{i}].{nameof(group.Name)}",
                $"'{group.Name}' names an earlier group too");
            check.Require(group.VolumeParameter is null || parameters.Add(group.VolumeParameter),
                $"{nameof(Groups)}[{i}].{nameof(group.VolumeParameter)}", $"'{group.VolumeParameter}' is exposed by an earlier group too");
        }
    }
}

public sealed class AudioMixerGroupDefinition : IValidatedAsset
{
    public string Name { get; init; } = "";
    public string VolumeParameter { get; init; } = "";

    /// <summary>The group's volume before anything sets its parameter.</summary>
    public float Decibels { get; init; }

    public void Validate(AssetValidation check)
    {
        check.NotEmpty(Name, nameof(Name));
        check.NotEmpty(VolumeParameter, nameof(VolumeParameter));
        check.InRange(Decibels, AudioMixer.SilentDecibels, AudioMixer.MaxDecibels, nameof(Decibels));
    }
}
