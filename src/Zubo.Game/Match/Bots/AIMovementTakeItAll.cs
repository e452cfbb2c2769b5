using Zubo.Game.Match.Combat.Characters;
using Zubo.Game.Match.Flow;

namespace Zubo.Game.Match.Bots;

/// <summary>
/// Take it all: a weak bot, or one whose team is mostly dead, falls back to its spawn while enough enemies live; a
/// bot whose target stands near that target's own spawn leaves it and goes back to the centre.
/// </summary>
public sealed class AIMovementTakeItAll : AIMovementGameModeBase
{
    public AIMovementTakeItAll(MatchInfo matchInfo, CharacterComponents characterComponents)
        : base(matchInfo, characterComponents)
    {
    }

    protected override void ApplyModeRules() => AIMovementRules.FallBackOrLeaveTheirSpawn(this);
}
