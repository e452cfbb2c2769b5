/*
 * Looks up a sound set in the loaded data and returns one clip path from it for
 * UISoundEffectsPlayer. The list getters go through Pick, while the box sound is a single optional
 * path returned as stored. A null result means silence, because the player skips it.
 */
using Zubo.Engine.Randomness;
using Zubo.Game.Core.Characters;
using Zubo.Game.Core.Types;
using Zubo.Game.Core.Wallet;

namespace Zubo.Game.Core.Audio;

/// <summary>Picks the clip of a menu sound: a uniformly random one of its list, or nothing for an empty list or a missing set.</summary>
public sealed class UISoundEffectsService
{
    private readonly UISoundEffectsData _data;
    private readonly IRandomSource _random;

    public UISoundEffectsService(UISoundEffectsData data, IRandomSource random)
    {
        _data = data;
        _random = random;
    }

    public string? GetButtonSoundClip() => Pick(_data.SoundEffectsHandler.ButtonsClips);

    public string? GetNotificationSoundClip() => Pick(_data.SoundEffectsHandler.NotificationsClips);

    public string? GetCharacterUpgradeSoundClip() => Pick(_data.SoundEffectsHandler.UpgradeCharacterEffects);

    /// <summary>
    /// A character without a set gives null; there is no fallback to the general upgrade list.
    /// </summary>
    public string? GetCharacterUpgradeSoundClip(CharacterName character) =>
        _data.CharactersSoundEffects.TryGetValue(character, out var set) ? Pick(set.UpgradeSounds) : null;

    public string? GetCurrencyRewardSoundClip() => Pick(_data.SoundEffectsHandler.CurrencyEffects);

    public string? GetCurrencyRewardSoundClip(GeneratingCurrencyType currency) =>
        _data.CurrencySoundEffects.TryGetValue(currency, out var set) ? Pick(set.RewardSounds) : null;

    public string? GetCurrencyAddingSoundClip(GeneratingCurrencyType currency) =>
        _data.CurrencySoundEffects.TryGetValue(currency, out var set) ? Pick(set.AddingSounds) : null;

    public string? GetBoxOpenSoundClip() => _data.SoundEffectsHandler.BoxOpening;

    /// <summary>
    /// The count is checked first because an empty list has no valid index. Range has to exclude
    /// its upper bound: three clips give indexes 0 to 2.
    /// </summary>
    private string? Pick(IReadOnlyList<string>? clips) =>
        clips is null || clips.Count == 0 ? null : clips[_random.Range(0, clips.Count)];
}
