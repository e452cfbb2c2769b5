/*
 * Builds the shipped maps, themes and task objects through the match's own services and checks the
 * rules the content has to keep. MapIds boots a host to list the map ids, and the theories run
 * once for each id, so a map added to the content is tested without a change here. Tests that need
 * built objects use a MapStage, while those that only read data boot a plain host. Points and
 * Reverse bring grid rows into a comparable form for the symmetry test.
 */
using System.Numerics;
using Zubo.Engine.Physics;
using Zubo.Game.Core.Localisation;
using Zubo.Game.Core.Maps;
using Zubo.Game.Core.StaticData;
using Zubo.Game.Core.Types;
using Zubo.Game.Match.Flow.Map;
using Zubo.Game.Match.Flow.MapObjects;
using static Zubo.Game.Core.Maps.GameMapsData;

namespace Zubo.Game.Tests.Match.Map;

/// <summary>The maps, block templates and backgrounds of the content, each built as the match builds it.</summary>
public sealed class ContentMapsTests
{
    /// <summary>
    /// Hands out ids and not templates, since this host is disposed before the theories run; each
    /// case looks its template up again in a host of its own.
    /// </summary>
    public static TheoryData<string> MapIds()
    {
        var data = new TheoryData<string>();
        using var host = GameFixture.Boot();
        foreach (var map in host.Resolve<GameMapsDataService>().GetAllMaps()) data.Add(map.MapId);
        return data;
    }

    [Fact]
    public void Every_mode_has_two_maps_or_more_and_every_theme_is_used()
    {
        using var host = GameFixture.Boot();
        var maps = host.Resolve<GameMapsDataService>();

        // The message names the mode and its count, so a failure tells which mode is short of
        // maps.
        Assert.All(Enum.GetValues<GameModeType>(), mode => Assert.True(maps.GetMapsCount(mode) >= 2, $"{mode} has {maps.GetMapsCount(mode)} maps"));
        // Distinct and Order turn both sides into sorted sets: a theme that no map uses fails
        // here, however many maps share the others.
        Assert.Equal(Enum.GetValues<GameMapType>().Order(), maps.GetAllMaps().Select(m => m.GameMapType).Distinct().Order());
        Assert.All(Enum.GetValues<GameMapType>(), theme => Assert.NotNull(maps.GetMenuMapBackground(theme)));
    }

    [Theory]
    [MemberData(nameof(MapIds))]
    public void A_map_of_the_content_builds_with_three_points_a_team_its_modes_task_object_and_paths_between_all_points(string mapId)
    {
        using var stage = MapStage.Start();
        var template = stage.Host.Resolve<GameMapsDataService>().GetMapTemplateByID(mapId)!;

        var map = stage.Build(template);

        Assert.InRange(map.Columns, 13, 21);
        Assert.InRange(map.Rows, 17, 31);
        var start = map.MapBackground.BlocksStart.Position;
        // Ties the position of each block to its row and column through the factory's own formula,
        // so the grid and the scene cannot drift apart.
        Assert.All(map.Blocks, block => Assert.Equal(MapFactory.CellPosition(start, block.Row, block.Column), block.Transform.Position));

        Assert.Equal(2, map.RespawnPointsByTeam.Count);
        var points = map.RespawnPointsByTeam.Values.SelectMany(p => p).ToList();
        Assert.All(map.RespawnPointsByTeam, team => Assert.Equal(3, team.Value.Count));
        // Upper means positive z: blue points must lie above the centre line and red ones below
        // it, and a point exactly on z 0 fails for either team.
        Assert.All(map.RespawnPointsByTeam[Teams.TeamBlue], point => Assert.True(point.RespawnPosition.Z > 0f, "the player's team starts in the upper half"));
        Assert.All(map.RespawnPointsByTeam[Teams.TeamRed], point => Assert.True(point.RespawnPosition.Z < 0f));

        // Single fails on no task object as well as on two, so a map must carry exactly one.
        var task = Assert.Single(map.Objectives.TaskObjects);
        // The mode decides what the task object has to be: a capture point listed in its own kind
        // of objectives, the golden money itself, or, for the remaining mode, an object with a
        // spawner.
        switch (template.GameModeType)
        {
            case GameModeType.Capture3V3: Assert.Single(Assert.IsType<CapturePointsObjectives>(map.Objectives).CapturePoints); break;
            case GameModeType.TakeItAll3V3: Assert.IsType<GoldenMoney>(task); break;
            default: Assert.NotNull(task.GetComponent<ObjectsSpawner>()); break;
        }
        // The mode's object stands in the middle, where both teams have as far to go.
        Assert.Equal(Vector3.Zero, task.Transform.Position);

        var surface = stage.Updater.Surface!;
        // Six points give 36 ordered pairs, a point with itself included, so a path must exist in
        // both directions.
        Assert.All(points, from => Assert.All(points, to =>
            Assert.True(surface.IsReachable(from.RespawnPosition, to.RespawnPosition), $"no path from {from.RespawnPosition} to {to.RespawnPosition}")));
        // One point is enough here, because the pairs above have already shown that the others can
        // reach it.
        Assert.True(surface.IsReachable(points[0].RespawnPosition, task.Transform.Position), "no path to the mode's object");
    }

    [Theory]
    [MemberData(nameof(MapIds))]
    public void A_map_of_the_content_is_the_same_for_both_teams_and_the_same_left_and_right(string mapId)
    {
        using var host = GameFixture.Boot();
        var maps = host.Resolve<GameMapsDataService>();
        // The grid after expansion, with the lower half filled in, and not the shorter list of
        // rows stored in the template.
        var full = maps.GetMap(maps.GetMapTemplateByID(mapId)!).layer;

        // Turned by half a turn the grid is the same; each row also reads the same from either side.
        for (var row = 0; row < full.Count; row++)
        {
            // With 17 rows, row 0 is held against row 16 read backwards, and the middle row 8
            // against itself.
            Assert.Equal(Points(full[row]), Reverse(full[full.Count - 1 - row]));
            Assert.Equal(Points(full[row]), Reverse(full[row]));
        }
    }

    [Fact]
    public void Every_theme_builds_its_four_blocks_each_of_its_kind_with_its_whole_and_broken_models()
    {
        using var stage = MapStage.Start();
        var blocks = stage.Host.Resolve<MapBlocksDataService>();
        var types = new[] { MapBlock.BlockType.Stone, MapBlock.BlockType.Grass, MapBlock.BlockType.SpecialBlock_0, MapBlock.BlockType.SpecialBlock_1 };

        foreach (var theme in Enum.GetValues<GameMapType>())
        {
            Assert.NotNull(blocks.GetMapBackground(theme));
            foreach (var type in types)
            {
                var template = blocks.GetMapBlock(theme, type);
                Assert.True(template is not null, $"{theme} has no {type}");
                // Placed away from the origin at (40, 0, 40), on its own and outside any map grid.
                var block = stage.Instantiate(template.BlockPrefab, new Vector3(40f, 0f, 40f));
                Assert.NotNull(block.GetComponent<MapBlock>());
                Assert.NotNull(block.Transform.Find(MapBlock.WholeChild));
                var collider = block.GetComponent<Collider>()!;
                // Water is solid and stops walking but is not held to the rules for breakable
                // blocks below, so the loop moves on to the next type.
                if (block.GetComponent<WaterCollider>() is not null)
                {
                    Assert.False(collider.IsTrigger);
                    Assert.True(block.GetComponent<MapBlock>()!.BlocksWalking);
                    continue;
                }

                var mapObject = block.GetComponent<MapObject>()!;
                Assert.NotNull(mapObject.DestroyedObject);
                // The broken model has to start hidden, or an intact block would show both models
                // at once.
                Assert.False(mapObject.DestroyedObject.ActiveSelf);
                Assert.Equal(block.Layer, GameLayers.IndexOf(GameLayers.Wall));
                var isGrass = type == MapBlock.BlockType.Grass;
                Assert.Equal(isGrass, block.GetComponent<Grass>() is not null);
                // Grass has a trigger collider, which characters can enter; the other breakable
                // blocks are solid.
                Assert.Equal(isGrass, collider.IsTrigger);
                Assert.Equal(isGrass ? MapObject.MapObjectType.Grass : MapObject.MapObjectType.Stone, mapObject.Type);
                stage.World.DestroyImmediate(block);
            }
        }

        // Respawn points are not among a theme's blocks, and values outside the enums give null
        // instead of an exception.
        Assert.Null(blocks.GetMapBlock(GameMapType.Hood, MapBlock.BlockType.RespawnPoint));
        Assert.Null(blocks.GetMapBackground((GameMapType)9));
        Assert.Null(blocks.GetTaskObject((GameModeType)9));
        Assert.All(Enum.GetValues<GameModeType>(), mode => Assert.NotNull(blocks.GetTaskObject(mode)));
        // A theme that is none of the three builds Hood's blocks.
        Assert.Equal(MapBlocksData.HoodBlocksPath, MapBlocksData.BlocksFolder((GameMapType)9));
    }

    [Fact]
    public void Every_map_has_its_name_in_all_six_languages()
    {
        using var host = GameFixture.Boot();
        var table = LocalisationTable.Parse(GameAssetTypes.CreateLoader(GameFixture.ContentRoot).LoadText(LocalisationLoader.TableResource));
        var keys = host.Resolve<GameMapsDataService>().GetAllMaps().Select(m => GameMapsDataService.MapNameKeyPrefix + m.MapId).ToList();

        foreach (var language in Enum.GetValues<LocalisationSystem.Language>())
        {
            var texts = table.TextsOf(LocalisationSystem.CodeOf(language));
            // GetValueOrDefault turns an absent key into null, so a key that is not in the table
            // and one with blank text fail with the same message.
            Assert.All(keys, key => Assert.False(string.IsNullOrWhiteSpace(texts.GetValueOrDefault(key)), $"\"{key}\" has no {language} text"));
        }
    }

    // Both point symbols build the same respawn point.
    private static string Points(string row) => row.Replace('2', '1');

    private static string Reverse(string row)
    {
        var cells = Points(row).ToCharArray();
        Array.Reverse(cells);
        return new string(cells);
    }
}
