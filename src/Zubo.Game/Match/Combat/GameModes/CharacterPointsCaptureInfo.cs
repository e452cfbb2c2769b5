using Zubo.Game.Match.Combat.Characters;
using Zubo.Game.Match.Flow;

namespace Zubo.Game.Match.Combat.GameModes;

/// <summary>The capture state of a character: the seconds it stood on capture points. It only grows.</summary>
public sealed class CharacterPointsCaptureInfo : CharacterGameModeInfo
{
    public CharacterPointsCaptureInfo(MatchInfo matchInfo, CharacterMatchInfo characterMatchInfo, CharacterComponents characterComponents)
        : base(matchInfo, characterMatchInfo, characterComponents)
    {
    }

    public void AddScore(float score) => GameModeScore += score;
}
