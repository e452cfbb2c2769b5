/*
 * Builds maps from grids of a few characters and checks the blocks, teams, colours, objectives and
 * navigation surface that result. A template lists the upper rows down to the middle one, and the
 * build adds the lower rows by turning the upper ones half a turn, so two rows make three.
 * MapStage runs the build over the real content and gives access to the world, the map info and
 * the surface updater. At, Cell, Yaw and ColourOf reduce built objects to values that can be
 * compared.
 */
using System.Numerics;
using Zubo.Engine.Rendering;
using Zubo.Game.Core.Composition;
using Zubo.Game.Core.Maps;
using Zubo.Game.Core.StaticData;
using Zubo.Game.Core.Types;
using Zubo.Game.Match.Flow.Cameras;
using Zubo.Game.Match.Flow.Map;
using Zubo.Game.Match.Flow.MapObjects;
using static Zubo.Game.Core.Maps.GameMapsData;

namespace Zubo.Game.Tests.Match.Map;

/// <summary>Map building from small grids over the real content's templates: cells, teams, turns, colours, task objects and the navigation surface.</summary>
public sealed class MapBuildingTests
{
    /// <summary>
    /// The last row given is the middle of the map and is not repeated: "s1s", "g0x" builds s1s,
    /// g0x, s1s.
    /// </summary>
    private static GameMapDataTemplate Template(GameModeType mode, GameMapType theme, params string[] rows) =>
        new() { MapId = "test", GameModeType = mode, GameMapType = theme, TeamsCount = 2, MapLayers = [.. rows] };

    /// <summary>
    /// Empty cells have no block, so asking for one throws, as would two blocks in the same cell.
    /// </summary>
    private static MapBlock At(GameMap map, int row, int column) => map.Blocks.Single(b => b.Row == row && b.Column == column);

    /// <summary>
    /// The whole text is matched with its case: "S" and "ss" are empty although "s" is stone.
    /// </summary>
    [Theory]
    [InlineData("0", MapBlock.BlockType.Empty)]
    [InlineData("s", MapBlock.BlockType.Stone)]
    [InlineData("g", MapBlock.BlockType.Grass)]
    [InlineData("q", MapBlock.BlockType.SpecialBlock_0)]
    [InlineData("w", MapBlock.BlockType.SpecialBlock_1)]
    [InlineData("1", MapBlock.BlockType.RespawnPoint)]
    [InlineData("2", MapBlock.BlockType.RespawnPoint)]
    [InlineData("respawn_point", MapBlock.BlockType.RespawnPoint)]
    [InlineData("x", MapBlock.BlockType.TaskObject)]
    [InlineData("z", MapBlock.BlockType.Empty)]
    [InlineData(",", MapBlock.BlockType.Empty)]
    [InlineData(".", MapBlock.BlockType.Empty)]
    [InlineData("S", MapBlock.BlockType.Empty)]
    [InlineData("ss", MapBlock.BlockType.Empty)]
    [InlineData("", MapBlock.BlockType.Empty)]
    public void A_cell_builds_what_its_exact_text_names_and_anything_else_is_empty(string cell, MapBlock.BlockType expected) =>
        Assert.Equal(expected, MapBlocksDataService.BlockTypeOf(cell));

    [Fact]
    public void Two_rows_build_a_three_by_three_grid_whose_upper_point_is_blue_and_turned_and_whose_lower_point_is_red()
    {
        using var stage = MapStage.Start();

        var map = stage.Build(Template(GameModeType.Capture3V3, GameMapType.Hood, "s1s", "g0x"));

        // Two template rows give 2 * 2 - 1 = 3 rows.
        Assert.Equal((3, 3), (map.Rows, map.Columns));
        // Eight blocks for nine cells: the "0" in the middle, at (1, 1), builds nothing. The
        // blocks are expected row by row, left to right.
        Assert.Equal(
            [(0, 0, MapBlock.BlockType.Stone), (0, 1, MapBlock.BlockType.RespawnPoint), (0, 2, MapBlock.BlockType.Stone),
             (1, 0, MapBlock.BlockType.Grass), (1, 2, MapBlock.BlockType.TaskObject),
             (2, 0, MapBlock.BlockType.Stone), (2, 1, MapBlock.BlockType.RespawnPoint), (2, 2, MapBlock.BlockType.Stone)],
            map.Blocks.Select(b => (b.Row, b.Column, b.Type)));
        var start = map.MapBackground.BlocksStart.Position;
        // Columns run along +x and rows along -z in steps of 1.5, so the block at (2, 1) lies at
        // (-1.5 + 1.5, 0, 1.5 - 3) = (0, 0, -1.5).
        Assert.All(map.Blocks, block =>
            Assert.Equal(start + new Vector3(1.5f * block.Column, 0f, -1.5f * block.Row), block.Transform.Position));
        // The grid is centred on the map anchor, so the middle row lies on the map's centre.
        Assert.Equal(Vector3.Zero, map.MapBackground.MapCenter.Position);
        Assert.Equal(new Vector3(-1.5f, 0f, 1.5f), start);
        // The ends and sides lie on the grid's edges, where the match camera finds them.
        var anchors = stage.World.FindComponent<IMapAnchors>();
        Assert.Same(map.MapBackground, anchors);
        // The outer cell centres are 1.5 from the middle and a cell reaches 0.75 beyond its
        // centre, which gives 2.25.
        Assert.Equal([2.25f, -2.25f, -2.25f, 2.25f], new[] { anchors!.MapTop!.Position.Z, anchors.MapBottom!.Position.Z, anchors.MapLeft!.Position.X, anchors.MapRight!.Position.X });

        var blue = Assert.Single(map.RespawnPointsByTeam[Teams.TeamBlue]);
        var red = Assert.Single(map.RespawnPointsByTeam[Teams.TeamRed]);
        Assert.Same(At(map, 0, 1).GetComponent<RespawnPoint>(), blue);
        Assert.Same(At(map, 2, 1).GetComponent<RespawnPoint>(), red);
        Assert.Equal((Teams.TeamBlue, Teams.TeamRed), (blue.Team, red.Team));
        Assert.Equal(blue.Transform.Position, blue.RespawnPosition);
        // Blue starts at positive z and is turned to look along -z; red looks along +z, so both
        // teams face the centre.
        Assert.Equal(180f, Yaw(blue.Transform.Rotation), 2);
        Assert.Equal(0f, Yaw(red.Transform.Rotation), 2);

        var enemy = stage.Host.Resolve<GameStaticDataService>().GetCharacterBottomCircleColor(CharacterRelationType.Enemy);
        // Alpha is set to 1 on both sides, so only the hue is compared and a visual may be
        // translucent.
        Assert.All(red.Visuals, visual => Assert.Equal(enemy.WithAlpha(1f), ColourOf(visual).WithAlpha(1f)));
        Assert.All(blue.Visuals, visual => Assert.NotEqual(enemy.WithAlpha(1f), ColourOf(visual).WithAlpha(1f)));

        var objectives = Assert.IsType<CapturePointsObjectives>(map.Objectives);
        Assert.Same(At(map, 1, 2).GetComponent<CapturePoint>(), Assert.Single(objectives.CapturePoints));
        Assert.Same(At(map, 1, 2).SceneObject, Assert.Single(objectives.ObjectiveObjects));
    }

    [Fact]
    public void Five_points_for_two_teams_give_two_each_in_row_major_order_and_the_fifth_to_no_team()
    {
        using var stage = MapStage.Start();

        // Row 0's "2" and "1" are mirrored into row 2 as two "1"s; the middle row adds one point.
        var map = stage.Build(Template(GameModeType.BottleGrab3V3, GameMapType.Hood, "2.1", "1.x"));

        var points = map.Blocks.Where(b => b.Type == MapBlock.BlockType.RespawnPoint).Select(b => (b.Row, b.Column)).ToList();
        Assert.Equal([(0, 0), (0, 2), (1, 0), (2, 0), (2, 2)], points);
        // Five points divided by two teams give two each: the first two in reading order go to
        // blue and the next two to red, while (2, 2) is left over.
        Assert.Equal([(0, 0), (0, 2)], map.RespawnPointsByTeam[Teams.TeamBlue].Select(Cell));
        Assert.Equal([(1, 0), (2, 0)], map.RespawnPointsByTeam[Teams.TeamRed].Select(Cell));
        Assert.Equal(2, map.RespawnPointsByTeam.Count);
        // The leftover point is not counted as empty, since it belongs to no team.
        Assert.Equal(4, stage.MapInfo.EmptyRespawnPointsCount());
        Assert.IsNotType<CapturePointsObjectives>(map.Objectives);
        Assert.NotNull(Assert.Single(map.Objectives.TaskObjects).GetComponent<ObjectsSpawner>());
    }

    [Fact]
    public void Characters_other_than_the_cell_symbols_leave_their_cells_empty()
    {
        using var stage = MapStage.Start();

        var map = stage.Build(Template(GameModeType.Capture3V3, GameMapType.Hood, "z,#", "s.Z"));

        // The "s" in the middle row is the one known symbol, and the middle row is not mirrored,
        // so a single block remains.
        var block = Assert.Single(map.Blocks);
        Assert.Equal((1, 0, MapBlock.BlockType.Stone), (block.Row, block.Column, block.Type));
        Assert.Empty(map.Objectives.TaskObjects);
    }

    [Fact]
    public void With_a_forced_test_mode_the_map_gets_the_forced_modes_task_objects()
    {
        var configuration = new GameConfiguration();
        // The switches are set before the stage starts, since the configuration is handed over
        // there.
        configuration.Developer.TestGameMode = true;
        configuration.Developer.TestGameModeType = GameModeType.TakeItAll3V3;
        using var stage = MapStage.Start(configuration);

        var map = stage.Build(Template(GameModeType.Capture3V3, GameMapType.China, "1.1", ".x."));

        // The template asks for capture, yet both the object and the kind of objectives follow the
        // forced mode.
        var task = Assert.Single(map.Objectives.TaskObjects);
        Assert.IsType<GoldenMoney>(task);
        Assert.IsNotType<CapturePointsObjectives>(map.Objectives);
    }

    [Fact]
    public void The_surface_lies_on_the_grid_and_is_blocked_where_walls_special_blocks_and_water_stand_but_not_in_grass()
    {
        using var stage = MapStage.Start();

        // Snow: stone, grass, a snowman and an ice hole.
        var map = stage.Build(Template(GameModeType.BottleGrab3V3, GameMapType.Snow, "sgqw", "1..1"));

        var surface = stage.Updater.Surface!;
        Assert.Same(surface, stage.World.Navigation);
        Assert.Equal(1.5f, surface.Grid.CellSize);
        Assert.Equal((4, 3), (surface.Grid.Width, surface.Grid.Height));
        var start = map.MapBackground.BlocksStart.Position;
        // The origin is the lower left corner: half a cell, 0.75, to the left, and two rows plus
        // half a cell, 3 + 0.75 = 3.75, down from the first block.
        Assert.Equal(start + new Vector3(-0.75f, 0f, -3.75f), surface.Grid.Origin);
        // Rows of the map run along -z, rows of the surface along +z: map row 0 is surface row 2.
        Assert.Equal([false, true, false, false], Enumerable.Range(0, 4).Select(x => surface.IsCellWalkable(x, 2)));
        // The middle row holds two respawn points and two empty cells, none of which block
        // walking.
        Assert.Equal([true, true, true, true], Enumerable.Range(0, 4).Select(x => surface.IsCellWalkable(x, 1)));
        // Map row 2 is "sgqw" turned to "wqgs", so the walkable grass moves from column 1 to
        // column 2.
        Assert.Equal([false, false, true, false], Enumerable.Range(0, 4).Select(x => surface.IsCellWalkable(x, 0)));
        Assert.True(surface.IsWalkable(At(map, 0, 1).Transform.Position));
        Assert.False(surface.IsWalkable(At(map, 0, 3).Transform.Position));
        // Building the map causes one rebuild, which the tests of later changes count from.
        Assert.Equal(1, stage.Updater.RebuildCount);
    }

    [Fact]
    public void Three_blocks_broken_within_half_a_second_cause_one_rebuild_a_second_after_the_third()
    {
        using var stage = MapStage.Start();
        var map = stage.Build(Template(GameModeType.BottleGrab3V3, GameMapType.Hood, "sss", "1.1"));
        var walls = map.Blocks.Where(b => b.Row == 0).Select(b => b.GetComponent<MapObject>()!).ToList();
        stage.Frames(1);

        walls[0].DestroyObject();
        stage.Advance(0.25);
        walls[1].DestroyObject();
        stage.Advance(0.25);
        walls[2].DestroyObject();
        // The walls break at 0, 0.25 and 0.5 seconds, and the clock now stands at 1.45. A delay
        // counted from the first break would have ended at 1, so a count still at 1 shows that
        // each break restarts it.
        stage.Advance(0.95);

        Assert.Equal(1, stage.Updater.RebuildCount);
        // The wall is already broken, but the surface keeps its old state until the rebuild.
        Assert.False(stage.Updater.Surface!.IsCellWalkable(0, 2));
        // At 1.55 the second after the third break, due at 1.5, is over.
        stage.Advance(0.1);
        Assert.Equal(2, stage.Updater.RebuildCount);
        Assert.True(Enumerable.Range(0, 3).All(x => stage.Updater.Surface.IsCellWalkable(x, 2)));
        // No rebuild may be left waiting from the first two breaks.
        stage.Advance(2);
        Assert.Equal(2, stage.Updater.RebuildCount);
    }

    private static (int, int) Cell(RespawnPoint point)
    {
        var block = point.GetComponent<MapBlock>()!;
        return (block.Row, block.Column);
    }

    private static float Yaw(Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var degrees = MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
        // Atan2 gives -180 to 180, so a half turn may come out as -179.999 and is lifted to about
        // 180. The small margin keeps a rounding error such as -0.001 near zero instead of turning
        // it into almost 360.
        return degrees < -0.01f ? degrees + 360f : degrees;
    }

    /// <summary>
    /// A visual of another type throws with its type name, so it cannot pass the colour checks
    /// unnoticed.
    /// </summary>
    private static Color ColourOf(Zubo.Engine.Scenes.Component visual) => visual switch
    {
        PrimitiveRenderer renderer => renderer.Color,
        DiscRenderer disc => disc.Color,
        _ => throw new InvalidOperationException(visual.GetType().Name),
    };
}
