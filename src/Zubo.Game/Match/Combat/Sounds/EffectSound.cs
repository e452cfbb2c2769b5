using Zubo.Engine.Injection;
using Zubo.Engine.Randomness;
using Zubo.Engine.Scenes;

namespace Zubo.Game.Match.Combat.Sounds;

/// <summary>On an effect template: once given a character's sound source, plays one random clip of its own through it.</summary>
public sealed class EffectSound : Component
{
    private IRandomSource? _random;
    private CharacterSound? _characterSound;

    public EffectSound()
    {
        // Hooked at once rather than when created, so a source given during a scene's construction still plays.
        SourceSet += PlaySourceSound;
    }

    /// <summary>Which of the character's sources the clip plays on.</summary>
    public CharacterSound.SoundType Type { get; set; } = CharacterSound.SoundType.Effects;

    /// <summary>The clips, one drawn at random; none plays nothing.</summary>
    public List<string> Clips { get; set; } = [];

    /// <summary>When set, the effect plays none of its own clips.</summary>
    public bool DontPlayOnAwake { get; set; }

    public event Action? SourceSet;

    [Inject]
    public void Construct(IRandomSource random) => _random = random;

    public void SetupSource(CharacterSound characterSound, CharacterSound.SoundType type)
    {
        _characterSound = characterSound;
        Type = type;
        SourceSet?.Invoke();
    }

    public void PlaySourceSound()
    {
        if (Clips.Count == 0) return;
        var clip = Clips[_random?.Range(0, Clips.Count) ?? 0];
        if (!DontPlayOnAwake) PlaySound(clip, Type);
    }

    public void PlaySound(string clip, CharacterSound.SoundType type) => _characterSound?.SourceOf(type)?.PlayOneShot(clip);

    protected override void OnDestroyed() => SourceSet -= PlaySourceSound;
}
