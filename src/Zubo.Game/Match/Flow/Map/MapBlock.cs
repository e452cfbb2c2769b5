using System.Numerics;
using Zubo.Engine.Animation;
using Zubo.Engine.Scenes;
using Zubo.Game.Match.Flow.MapObjects;

namespace Zubo.Game.Match.Flow.Map;

/// <summary>
/// The cell a built block stands on and what it is. The map builder puts one on every block, respawn point and task
/// object it places; the navigation surface is gathered from them.
/// </summary>
public sealed class MapBlock : Component
{
    /// <summary>What a cell of the grid builds.</summary>
    public enum BlockType
    {
        Empty = 0,
        Stone = 1,
        Grass = 2,
        SpecialBlock_0 = 3,
        SpecialBlock_1 = 4,
        RespawnPoint = 5,
        TaskObject = 6,
    }

    public const string WholeChild = "Whole";
    public const string BrokenChild = "Broken";

    public BlockType Type { get; private set; }

    /// <summary>The row of the full grid, from the top.</summary>
    public int Row { get; private set; }

    public int Column { get; private set; }

    /// <summary>Whether walkers keep off the cell: set by the block's template (stone, special blocks, water).</summary>
    public bool BlocksWalking { get; set; }

    /// <summary>True while the cell stops walkers: a blocking block, unless it has been broken.</summary>
    public bool IsBlocking => BlocksWalking && GetComponent<MapObject>() is not { IsBroken: true };

    /// <summary>Turns the block's models by a quarter turn or more from cell to cell, so that neighbours differ.</summary>
    public bool TurnWithCell { get; set; }

    public void Place(BlockType type, int row, int column)
    {
        Type = type;
        Row = row;
        Column = column;
        if (!TurnWithCell) return;
        // The same turn for the same cell on every build; the collider is square, so any quarter turn fits it.
        var quarter = ((row * 3) + (column * 5) + (row * column)) % 4;
        var turn = AnimationMath.EulerDegrees(new Vector3(0f, 90f * quarter, 0f));
        foreach (var name in new[] { WholeChild, BrokenChild })
            if (Transform.Find(name) is { } model) model.LocalRotation = turn;
    }
}
