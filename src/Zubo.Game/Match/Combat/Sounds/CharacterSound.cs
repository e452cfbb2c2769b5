using Zubo.Engine.Audio;
using Zubo.Engine.Injection;
using Zubo.Engine.Scenes;
using Zubo.Game.Core.StaticData;
using Zubo.Game.Match.Combat.Characters;

namespace Zubo.Game.Match.Combat.Sounds;

/// <summary>
/// A character's three audio sources (voice lines, effects, its own effects), louder for the player's character.
/// The sources live on an object of their own that follows the character, so that the sounds of a death still
/// play once the character's object is off the field.
/// </summary>
public sealed class CharacterSound : Component
{
    public enum SoundType
    {
        Lines = 0,
        Effects = 1,
        SelfEffect = 2,
    }

    private GameStaticData? _gameStaticData;

    /// <summary>The object carrying the three sources, set by the template.</summary>
    public Transform? Sources { get; set; }

    public AudioSource? LinesSource { get; set; }
    public AudioSource? EffectsSource { get; set; }
    public AudioSource? SelfEffectsSource { get; set; }
    public float CharacterEffectsVolume { get; private set; } = 1f;
    public float CharacterSelfEffectsVolume { get; private set; } = 1f;
    public float CharacterLinesVolume { get; private set; } = 1f;

    [Inject]
    public void Construct(GameStaticData gameStaticData) => _gameStaticData = gameStaticData;

    public void SetupCharacterInfo(CharacterMatchInfo info)
    {
        DetachSources();
        if (_gameStaticData is { } data)
        {
            CharacterEffectsVolume = info.IsPlayer ? data.PlayerEffectVolume : data.NotPlayerEffectVolume;
            CharacterSelfEffectsVolume = info.IsPlayer ? data.PlayerSelfEffectVolume : data.NotPlayerSelfEffectVolume;
            CharacterLinesVolume = info.IsPlayer ? data.PlayerLinesVolume : data.NotPlayerLinesVolume;
        }

        if (EffectsSource is not null) EffectsSource.Volume = CharacterEffectsVolume;
        if (SelfEffectsSource is not null) SelfEffectsSource.Volume = CharacterSelfEffectsVolume;
        if (LinesSource is not null) LinesSource.Volume = CharacterLinesVolume;
    }

    public AudioSource? SourceOf(SoundType type) => type switch
    {
        SoundType.Lines => LinesSource,
        SoundType.Effects => EffectsSource,
        _ => SelfEffectsSource,
    };

    // The poses the sources were last moved between: while neither the character nor the sources moved since, the
    // move would write the position they hold.
    private Transform? _movedSources;
    private long _movedFromStamp = -1;
    private long _movedToStamp = -1;

    protected override void FixedUpdate()
    {
        if (Sources is not { SceneObject.IsDestroyed: false } sources) return;
        if (sources == _movedSources && Transform.PoseStamp == _movedFromStamp && sources.PoseStamp == _movedToStamp) return;
        sources.Position = Transform.Position;
        (_movedSources, _movedFromStamp, _movedToStamp) = (sources, Transform.PoseStamp, sources.PoseStamp);
    }

    protected override void OnDestroyed()
    {
        if (Sources is { SceneObject.IsDestroyed: false } sources && sources.Parent is null) World.Destroy(sources.SceneObject);
    }

    private void DetachSources()
    {
        if (Sources is { SceneObject.IsDestroyed: false } sources && sources.Parent is not null) sources.SetParent(null);
    }
}
