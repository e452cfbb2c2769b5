using Zubo.Engine.Audio;
using Zubo.Engine.Resources;

namespace Zubo.Game.Core.Audio;

/// <summary>The game's one audio mixer, read from its data asset: a music group and an effects group, each with its exposed volume.</summary>
public static class GameAudioMixer
{
    public const string MixerPath = "Audio/GameMixer";

    private static readonly (string Group, string Parameter)[] RequiredGroups =
    [
        (SceneAudioSourcesHandler.MusicGroup, AudioSourcesControl.MusicVolumeParameter),
        (SceneAudioSourcesHandler.EffectsGroup, AudioSourcesControl.EffectsVolumeParameter),
    ];

    /// <exception cref="ContentException">The asset is missing, malformed, or lacks a group the game writes to.</exception>
    public static AudioMixer Load(ResourceLoader resources)
    {
        var definition = resources.Load<AudioMixerDefinition>(MixerPath);
        var check = new AssetValidation(MixerPath + ".json");
        foreach (var (group, parameter) in RequiredGroups)
        {
            check.Require(definition.Groups.Any(g => g.Name == group && g.VolumeParameter == parameter), nameof(definition.Groups),
                $"needs the group '{group}' exposing '{parameter}'");
        }

        check.ThrowIfFailed();
        return new AudioMixer(definition);
    }
}
