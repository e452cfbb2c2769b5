using Zubo.Engine.Audio;
using Zubo.Engine.Resources;
using Zubo.Game.Core.Characters;
using Zubo.Game.Core.Types;
using Zubo.Game.Core.Wallet;

namespace Zubo.Game.Core.Audio;

/// <summary>
/// Every sound set of the menu, loaded once at start-up: the general set, one set per character and one per flying
/// currency. Each clip a set names must be a playable WAV file; a missing one stops start-up with an error naming
/// the set's file and the field.
/// </summary>
public sealed class UISoundEffectsData
{
    private readonly string _contentRoot;
    private readonly HashSet<string> _playableClips = new(StringComparer.Ordinal);

    public UISoundEffectsData(ResourceLoader resources)
    {
        _contentRoot = resources.ContentRoot;
        SoundEffectsHandler = resources.Load<SoundEffectsHandler>(SoundEffectsHandler.SoundsEffectsHandlerPath);
        // No box sound at all is allowed (opening a box then plays nothing); a named one must exist.
        CheckClips(SoundEffectsHandler.AssetPath, SoundEffectsHandler.Lists(),
            SoundEffectsHandler.BoxOpening is null ? null : nameof(SoundEffectsHandler.BoxOpening), SoundEffectsHandler.BoxOpening);

        var characters = new Dictionary<CharacterName, CharacterSoundEffectsHandler>();
        foreach (var set in resources.LoadAll<CharacterSoundEffectsHandler>(CharacterSoundEffectsHandler.CharactersEffectsPath))
        {
            if (!characters.TryAdd(set.CharacterName, set))
            {
                throw new ContentException(set.AssetPath, nameof(CharacterSoundEffectsHandler.CharacterName),
                    $"{set.CharacterName} already has the sound set '{characters[set.CharacterName].AssetPath}'");
            }

            CheckClips(set.AssetPath, CharacterClipLists(set));
        }

        var currencies = new Dictionary<GeneratingCurrencyType, CurrencySoundEffectsHandler>();
        foreach (var set in resources.LoadAll<CurrencySoundEffectsHandler>(CurrencySoundEffectsHandler.CurrencySoundsEffectsPath))
        {
            if (!currencies.TryAdd(set.CurrencyType, set))
            {
                throw new ContentException(set.AssetPath, nameof(CurrencySoundEffectsHandler.CurrencyType),
                    $"{set.CurrencyType} already has the sound set '{currencies[set.CurrencyType].AssetPath}'");
            }

            CheckClips(set.AssetPath, [(nameof(set.RewardSounds), set.RewardSounds), (nameof(set.AddingSounds), set.AddingSounds)]);
        }

        CharactersSoundEffects = characters;
        CurrencySoundEffects = currencies;
    }

    public SoundEffectsHandler SoundEffectsHandler { get; }
    public IReadOnlyDictionary<CharacterName, CharacterSoundEffectsHandler> CharactersSoundEffects { get; }
    public IReadOnlyDictionary<GeneratingCurrencyType, CurrencySoundEffectsHandler> CurrencySoundEffects { get; }

    /// <summary>Every clip list of a character's set (its upgrade sounds and the match sounds), by field name.</summary>
    public static IEnumerable<(string Field, IReadOnlyList<string?> Clips)> CharacterClipLists(CharacterSoundEffectsHandler set)
    {
        foreach (var property in typeof(CharacterSoundEffectsHandler).GetProperties())
        {
            if (property.GetValue(set) is IEnumerable<string> clips)
                yield return (property.Name, clips.ToArray());
        }
    }

    /// <exception cref="ContentException">A clip of the set is missing or cannot be played.</exception>
    private void CheckClips(string assetPath, IEnumerable<(string Field, IReadOnlyList<string?> Clips)> lists, string? singleField = null,
        string? singleClip = null)
    {
        var check = new AssetValidation(assetPath);
        foreach (var (field, clips) in lists)
        {
            for (var i = 0; i < clips.Count; i++) CheckClip(check, clips[i], $"{field}[{i}]");
        }

        if (singleField is not null) CheckClip(check, singleClip, singleField);
        check.ThrowIfFailed();
    }

    // The sets share many clips; each file is read once per load.
    private void CheckClip(AssetValidation check, string? clip, string field)
    {
        if (clip is not null && _playableClips.Contains(clip)) return;
        var failures = check.Failures.Count;
        AudioClips.Check(check, _contentRoot, clip, field);
        if (clip is not null && check.Failures.Count == failures) _playableClips.Add(clip);
    }
}
