/*
 * Fills the arena of a background once the size of the grid is known:
 * MapTemplateBuilders.Background hands Build to the background as its layout delegate. Build turns
 * columns and rows into half extents and passes them to the floor, border and props steps, which
 * each hang their objects under a root of their own. Positions are local to the arena, whose
 * origin is the middle of the grid; row 0 lies at the positive Z edge and columns run towards
 * positive X, the same directions as in MapFactory.CellPosition. Nothing is kept between calls.
 */
using System.Numerics;
using Zubo.Engine.Animation;
using Zubo.Engine.Physics;
using Zubo.Engine.Rendering;
using Zubo.Engine.Scenes;
using Zubo.Game.Core.Types;

namespace Zubo.Game.Match.Flow.Map;

/// <summary>
/// Lays a theme's background out around a grid: floor tiles in two close shades under every cell, the ground around,
/// a border of the theme's wall pieces with a collider along each side, and the theme's props beyond the border.
/// </summary>
internal static class MapBackgroundLayout
{
    /// <summary>
    /// Tiles are lowered by half of this, which puts their top face at height 0, where the blocks
    /// stand.
    /// </summary>
    private const float FloorThickness = 0.3f;
    /// <summary>
    /// Added once to the whole width and depth, so the ground reaches 30 units past the grid on
    /// each side.
    /// </summary>
    private const float OuterMargin = 60f;

    /// <summary>
    /// Columns come before rows here, while CellPosition takes the row first; both are ints, so a
    /// swap compiles and lays out a turned grid. Ten columns of 1.5 units give a half width of 7.5.
    /// </summary>
    public static void Build(World world, Transform arena, MapBackgroundValues values, ModelDefinition border, ModelDefinition corner,
        IReadOnlyList<ModelDefinition> props, int columns, int rows)
    {
        var cell = MapFactory.CellSize;
        var halfWidth = columns * cell / 2f;
        var halfDepth = rows * cell / 2f;
        BuildFloor(world, arena, values, columns, rows, halfWidth, halfDepth);
        BuildBorder(world, arena, values, border, corner, columns, rows, halfWidth, halfDepth);
        BuildProps(world, arena, values, props, halfWidth, halfDepth);
    }

    private static void BuildFloor(World world, Transform arena, MapBackgroundValues values, int columns, int rows, float halfWidth, float halfDepth)
    {
        var cell = MapFactory.CellSize;
        var floor = world.CreateObject("Floor", arena);
        var shade = MapValueChecks.Parse(values.FloorColor);
        var alternate = MapValueChecks.Parse(values.FloorAltColor);
        for (var row = 0; row < rows; row++)
        {
            for (var column = 0; column < columns; column++)
            {
                var tile = world.CreateObject($"Tile{row}_{column}", floor.Transform);
                // The half cell puts the tile on the centre of its cell: with 4 columns the half
                // width is 3 and column 0 lands at x = -2.25.
                tile.Transform.LocalPosition = new Vector3(-halfWidth + (column + 0.5f) * cell, -FloorThickness / 2f, halfDepth - (row + 0.5f) * cell);
                tile.Transform.LocalScale = new Vector3(cell, FloorThickness, cell);
                // Row plus column changes parity with each step along a row or a column, so tiles
                // that share an edge get different shades.
                tile.AddComponent(new PrimitiveRenderer { Color = (row + column) % 2 == 0 ? shade : alternate });
            }
        }

        var ground = world.CreateObject("Ground", arena);
        // The extra 0.02 keeps the ground's top under the tiles'; at equal height the two faces
        // would fight for the same pixels.
        ground.Transform.LocalPosition = new Vector3(0f, -FloorThickness / 2f - 0.02f, 0f);
        ground.Transform.LocalScale = new Vector3(2f * halfWidth + OuterMargin, FloorThickness, 2f * halfDepth + OuterMargin);
        ground.AddComponent(new PrimitiveRenderer { Color = MapValueChecks.Parse(values.OuterColor) });
    }

    // Pieces face the grid: the inner face of each lies on the grid's edge and the piece reaches outwards.
    private static void BuildBorder(World world, Transform arena, MapBackgroundValues values, ModelDefinition piece, ModelDefinition corner,
        int columns, int rows, float halfWidth, float halfDepth)
    {
        var cell = MapFactory.CellSize;
        var root = world.CreateObject("Border", arena);
        for (var column = 0; column < columns; column++)
        {
            var x = -halfWidth + (column + 0.5f) * cell;
            Place(world, root.Transform, piece, $"Top{column}", new Vector3(x, 0f, halfDepth), 0f);
            // The bottom row is the top row turned half around the centre, hence -x: with 4
            // columns Top0 stands at -2.25 and Bottom0 at 2.25. The centres are symmetrical, so
            // each column still gets its piece.
            Place(world, root.Transform, piece, $"Bottom{column}", new Vector3(-x, 0f, -halfDepth), 180f);
        }

        for (var row = 0; row < rows; row++)
        {
            var z = halfDepth - (row + 0.5f) * cell;
            Place(world, root.Transform, piece, $"Right{row}", new Vector3(halfWidth, 0f, z), 90f);
            Place(world, root.Transform, piece, $"Left{row}", new Vector3(-halfWidth, 0f, -z), 270f);
        }

        // The corner model must be made for the top right at yaw 0; the other three are quarter
        // turns of it, in the same order as the sides.
        Place(world, root.Transform, corner, "CornerTopRight", new Vector3(halfWidth, 0f, halfDepth), 0f);
        Place(world, root.Transform, corner, "CornerBottomRight", new Vector3(halfWidth, 0f, -halfDepth), 90f);
        Place(world, root.Transform, corner, "CornerBottomLeft", new Vector3(-halfWidth, 0f, -halfDepth), 180f);
        Place(world, root.Transform, corner, "CornerTopLeft", new Vector3(-halfWidth, 0f, halfDepth), 270f);

        var width = values.BorderWidth;
        var height = values.BorderHeight;
        // Centred half a width outwards, so the inner face lies on the grid's edge. The top and
        // bottom walls are longer by one width at both ends and close the corners; the side walls
        // cover the depth alone and do not overlap them.
        Wall(world, root.Transform, "TopWall", new Vector3(0f, 0f, halfDepth + width / 2f), new Vector3(2f * (halfWidth + width), height, width));
        Wall(world, root.Transform, "BottomWall", new Vector3(0f, 0f, -halfDepth - width / 2f), new Vector3(2f * (halfWidth + width), height, width));
        Wall(world, root.Transform, "RightWall", new Vector3(halfWidth + width / 2f, 0f, 0f), new Vector3(width, height, 2f * halfDepth));
        Wall(world, root.Transform, "LeftWall", new Vector3(-halfWidth - width / 2f, 0f, 0f), new Vector3(width, height, 2f * halfDepth));
    }

    private static void BuildProps(World world, Transform arena, MapBackgroundValues values, IReadOnlyList<ModelDefinition> props,
        float halfWidth, float halfDepth)
    {
        // Leaving here also keeps the remainders by props.Count below from dividing by zero.
        if (props.Count == 0) return;
        var root = world.CreateObject("Props", arena);
        var outside = values.BorderWidth + values.PropOffset;
        var index = 0;
        // PropSpacing must be above zero for the loop to advance. A half depth of 7.5 with a
        // spacing of 4 gives z = 5.5, 1.5, -2.5 and -6.5.
        for (var z = halfDepth - values.PropSpacing / 2f; z > -halfDepth; z -= values.PropSpacing)
        {
            Place(world, root.Transform, props[index % props.Count], $"PropRight{index}", new Vector3(halfWidth + outside, 0f, z), 90f + 35f * (index % 3));
            // Takes the model after the right side's, so a pair differs when there are at least
            // two different props.
            Place(world, root.Transform, props[(index + 1) % props.Count], $"PropLeft{index}", new Vector3(-halfWidth - outside, 0f, -z), 270f - 35f * (index % 3));
            index++;
        }

        // The index runs on from the sides, which keeps the names unique and continues the cycle
        // of models.
        for (var x = -halfWidth + values.PropSpacing / 2f; x < halfWidth; x += values.PropSpacing)
        {
            Place(world, root.Transform, props[index % props.Count], $"PropTop{index}", new Vector3(x, 0f, halfDepth + outside), 25f * (index % 4));
            Place(world, root.Transform, props[(index + 1) % props.Count], $"PropBottom{index}", new Vector3(-x, 0f, -halfDepth - outside), 180f + 25f * (index % 4));
            index++;
        }
    }

    private static void Place(World world, Transform parent, ModelDefinition model, string name, Vector3 position, float yaw)
    {
        var placed = ModelBuilder.Build(world, model, name, parent);
        placed.Transform.LocalPosition = position;
        placed.Transform.LocalRotation = AnimationMath.EulerDegrees(new Vector3(0f, yaw, 0f));
    }

    // Reaching a little below the ground, as the blocks do, so that rays along the ground meet it.
    private static void Wall(World world, Transform parent, string name, Vector3 position, Vector3 size)
    {
        var wall = world.CreateObject(name, parent);
        wall.Layer = GameLayers.IndexOf(GameLayers.Wall);
        wall.Transform.LocalPosition = position;
        // The box spans from -0.1 to size.Y: a height of 2 gives a size of 2.1 centred at 0.95.
        wall.AddComponent(new BoxCollider { Size = size + new Vector3(0f, 0.1f, 0f), Center = new Vector3(0f, size.Y / 2f - 0.05f, 0f) });
    }
}
