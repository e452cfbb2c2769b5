using Zubo.Engine.Audio;
using Zubo.Game.Core.Characters;
using Zubo.Game.Core.Types;
using Zubo.Game.Core.Wallet;

namespace Zubo.Game.Core.Audio;

/// <summary>
/// Plays menu sounds as one-shots on the current scene's sound-effects source, so clips overlap rather than cut
/// each other off. Every clip plays at the standard pitch, the pitch the source had when its scene handed it over.
/// </summary>
public sealed class UISoundEffectsPlayer
{
    public const float DefaultPitch = 1f;

    private readonly UISoundEffectsService _service;

    public UISoundEffectsPlayer(UISoundEffectsService service)
    {
        _service = service;
        StandardPitch = DefaultPitch;
    }

    public AudioSource? SoundSource { get; private set; }

    /// <summary>The pitch every clip plays at; a source left detuned by someone else is set back to it first.</summary>
    public float StandardPitch { get; private set; }

    public void SetupSoundSource(AudioSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        SoundSource = source;
        StandardPitch = source.Pitch;
    }

    public void PlaySoundEffect(string? clip) => PlayClip(clip);

    public void PlayButtonSound() => PlayClip(_service.GetButtonSoundClip());

    public void PlayNotificationsSound() => PlayClip(_service.GetNotificationSoundClip());

    public void PlayUpgradeSound() => PlayClip(_service.GetCharacterUpgradeSoundClip());

    public void PlayUpgradeSound(CharacterName character) => PlayClip(_service.GetCharacterUpgradeSoundClip(character));

    public void PlayBoxOpenSound() => PlayClip(_service.GetBoxOpenSoundClip());

    public void PlayCurrencyAddingEffect(GeneratingCurrencyType currency) => PlayClip(_service.GetCurrencyAddingSoundClip(currency));

    public void PlayCurrencyRewardEffect() => PlayClip(_service.GetCurrencyRewardSoundClip());

    public void PlayCurrencyRewardEffect(GeneratingCurrencyType currency) => PlayClip(_service.GetCurrencyRewardSoundClip(currency));

    private void PlayClip(string? clip)
    {
        // Between a scene's end and the next scene's hand-over there is no source to play on.
        if (clip is null || SoundSource is not { IsDestroyed: false } source) return;
        source.Pitch = StandardPitch;
        source.PlayOneShot(clip);
    }
}
