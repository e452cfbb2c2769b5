using Zubo.Engine.Rendering;
using Zubo.Game.Core.Types;

namespace Zubo.Game.Core.StaticData;

/// <summary>
/// One colour per relation (player, teammate, enemy), read at every character's set-up and hit. Kept in an array by
/// relation: a dictionary over the relation enum is framework code the game's compiled image cannot hold.
/// </summary>
public sealed class RelationColors(Color player, Color teammate, Color enemy)
{
    private readonly Color[] _colors = [player, teammate, enemy];

    public Color this[CharacterRelationType relation] =>
        TryGetValue(relation, out var color) ? color : throw new KeyNotFoundException($"No colour for the relation {relation}");

    /// <summary>False for a value outside the three relations.</summary>
    public bool TryGetValue(CharacterRelationType relation, out Color color)
    {
        var slot = (int)relation;
        if ((uint)slot < (uint)_colors.Length)
        {
            color = _colors[slot];
            return true;
        }

        color = default;
        return false;
    }
}
