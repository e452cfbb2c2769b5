using Zubo.Game.Match.Combat.Characters;
using Zubo.Game.Match.Flow;

namespace Zubo.Game.Match.Combat.GameModes;

/// <summary>
/// The little state a game mode keeps per character: a score with a change event and three reactions (death,
/// respawn, kill). It is made right after the character's match info, so its handlers run before every other one.
/// This is the common base; the bottle, capture and take-it-all states that override the reactions come with the
/// game-mode work.
/// </summary>
public class CharacterGameModeInfo
{
    private float _gameModeScore;

    public CharacterGameModeInfo(MatchInfo matchInfo, CharacterMatchInfo characterMatchInfo, CharacterComponents characterComponents)
    {
        MatchInfo = matchInfo;
        CharacterMatchInfo = characterMatchInfo;
        CharacterComponents = characterComponents;
        characterMatchInfo.DeathEvent += OnDeath;
        characterMatchInfo.RespawnEvent += OnSpawn;
        characterMatchInfo.KilledEnemy += OnKill;
    }

    public MatchInfo MatchInfo { get; }
    public CharacterMatchInfo CharacterMatchInfo { get; }
    public CharacterComponents CharacterComponents { get; }

    /// <summary>Writing it raises <see cref="ScoreChanged"/>.</summary>
    public float GameModeScore
    {
        get => _gameModeScore;
        set
        {
            _gameModeScore = value;
            ScoreChanged?.Invoke();
        }
    }

    public event Action? ScoreChanged;

    protected virtual void OnDeath()
    {
    }

    protected virtual void OnSpawn()
    {
    }

    protected virtual void OnKill(CharacterMatchInfo victim)
    {
    }
}
