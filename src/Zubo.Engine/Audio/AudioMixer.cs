using Zubo.Engine.Diagnostics;

namespace Zubo.Engine.Audio;

/// <summary>
/// Groups that audio sources play through, each with a volume in decibels reached by the name of its exposed
/// parameter. A group at <see cref="SilentDecibels"/> or below is silent.
/// </summary>
public sealed class AudioMixer
{
    public const float SilentDecibels = -80f;
    public const float MaxDecibels = 20f;

    private readonly List<AudioMixerGroup> _groups = [];
    private readonly Dictionary<string, AudioMixerGroup> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioMixerGroup> _byParameter = new(StringComparer.Ordinal);

    /// <exception cref="ArgumentException">Two groups share a name or a parameter.</exception>
    public AudioMixer(AudioMixerDefinition definition)
    {
        ArgumentNullException.ThrowIfNull(definition);
        foreach (var group in definition.Groups)
        {
            var created = new AudioMixerGroup(group.Name, group.VolumeParameter, Clamp(group.Decibels));
            if (!_byName.TryAdd(created.Name, created))
                throw new ArgumentException($"The mixer has two groups called '{created.Name}'", nameof(definition));
            if (!_byParameter.TryAdd(created.VolumeParameter, created))
                throw new ArgumentException($"The mixer exposes '{created.VolumeParameter}' twice", nameof(definition));
            _groups.Add(created);
        }
    }

    public IReadOnlyList<AudioMixerGroup> Groups => _groups;

    /// <summary>(parameter, decibels) after every change of an exposed parameter.</summary>
    public event Action<string, float>? ParameterChanged;

    public AudioMixerGroup? FindGroup(string? name) => name is not null && _byName.TryGetValue(name, out var group) ? group : null;

    /// <summary>
    /// Sets an exposed parameter, clamped to [-80, 20] dB. False, changing nothing, for a name the mixer does not
    /// expose or a value that is not a number.
    /// </summary>
    public bool SetFloat(string name, float decibels)
    {
        if (!_byParameter.TryGetValue(name, out var group)) return false;
        if (float.IsNaN(decibels))
        {
            Log.Warning($"Mixer parameter '{name}' was given NaN; it keeps {group.Decibels} dB");
            return false;
        }

        group.Decibels = Clamp(decibels);
        ParameterChanged?.Invoke(name, group.Decibels);
        return true;
    }

    public bool GetFloat(string name, out float decibels)
    {
        if (_byParameter.TryGetValue(name, out var group))
        {
            decibels = group.Decibels;
            return true;
        }

        decibels = 0f;
        return false;
    }

    /// <summary>Linear gain of the named group; a name the mixer does not know plays at full gain.</summary>
    public float GroupGain(string? groupName) => FindGroup(groupName)?.Gain ?? 1f;

    /// <summary>10^(dB/20), and exactly 0 at -80 dB and below.</summary>
    public static float DecibelsToGain(float decibels) =>
        decibels <= SilentDecibels ? 0f : MathF.Pow(10f, Math.Min(decibels, MaxDecibels) / 20f);

    private static float Clamp(float decibels) => Math.Clamp(decibels, SilentDecibels, MaxDecibels);
}

/// <summary>One group of a mixer: the sources whose output group names it play at its gain.</summary>
public sealed class AudioMixerGroup
{
    internal AudioMixerGroup(string name, string volumeParameter, float decibels)
    {
        Name = name;
        VolumeParameter = volumeParameter;
        Decibels = decibels;
    }

    public string Name { get; }

    /// <summary>The exposed parameter that sets this group's volume.</summary>
    public string VolumeParameter { get; }

    public float Decibels { get; internal set; }

    public float Gain => AudioMixer.DecibelsToGain(Decibels);

    public bool IsSilent => Decibels <= AudioMixer.SilentDecibels;
}
