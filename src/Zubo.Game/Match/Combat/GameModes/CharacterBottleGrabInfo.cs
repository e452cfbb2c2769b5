using System.Numerics;
using Zubo.Engine.Scenes;
using Zubo.Game.Match.Combat.Characters;
using Zubo.Game.Match.Flow;
using Zubo.Game.Match.Flow.MapObjects;

namespace Zubo.Game.Match.Combat.GameModes;

/// <summary>
/// The bottle-grab state of a character: its score is the bottles it carries. At death it drops them all where it
/// fell (the match throws that many bottles there) and carries none.
/// </summary>
public sealed class CharacterBottleGrabInfo : CharacterGameModeInfo
{
    private readonly Transform _transform;

    public CharacterBottleGrabInfo(MatchInfo matchInfo, CharacterMatchInfo characterMatchInfo, CharacterComponents characterComponents)
        : base(matchInfo, characterMatchInfo, characterComponents)
    {
        _transform = characterComponents.Transform;
    }

    /// <summary>The kind, the place and the number of pick-ups dropped at death.</summary>
    public event Action<CollectableObjectType, Vector3, int>? AllCollectableDropped;

    /// <summary>The bottles carried, a whole number.</summary>
    public int CollectableItems => (int)GameModeScore;

    public void AddCollectableItems(int value) => GameModeScore += value;

    public void RemoveAllCollectableItems() => GameModeScore = 0f;

    public void DropAllCollectable()
    {
        AllCollectableDropped?.Invoke(CollectableObjectType.Bottle, _transform.Position, (int)GameModeScore);
        GameModeScore = 0f;
    }

    protected override void OnDeath() => DropAllCollectable();
}
