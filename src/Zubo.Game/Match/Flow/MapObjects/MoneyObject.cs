using Zubo.Game.Match.Combat.GameModes;
using Zubo.Game.Match.Combat.Visibility;

namespace Zubo.Game.Match.Flow.MapObjects;

/// <summary>Loose money of the take-it-all mode: taken by a character that holds neither the golden money nor the maximum money.</summary>
public sealed class MoneyObject : CollectableObject
{
    public override bool CanTakeObject(CollisionsHandler handler)
    {
        if (ModeStateOf(handler) is CharacterTakeItAllInfo state && (state.HasGoldenMoney || state.HasMaximumMoney())) return false;
        return base.CanTakeObject(handler);
    }

    public override void CheckAndTakeObject(CollisionsHandler handler)
    {
        CanTakeObject(handler);
        CharacterTakeObject(ModeStateOf(handler));
    }

    public override void CharacterTakeObject(CharacterGameModeInfo? gameModeInfo)
    {
        if (!Remove()) return;
        (gameModeInfo as CharacterTakeItAllInfo)?.AddGoldenMoney();
    }
}
