using System.Numerics;
using Zubo.Engine.Animation;
using Zubo.Engine.Diagnostics;
using Zubo.Engine.Injection;
using Zubo.Engine.Resources;
using Zubo.Engine.Scenes;
using Zubo.Game.Core.Build;
using Zubo.Game.Core.Maps;
using Zubo.Game.Core.StaticData;
using Zubo.Game.Core.Types;
using Zubo.Game.Match.Flow.MapObjects;

namespace Zubo.Game.Match.Flow.Map;

/// <summary>
/// Turns a map template into the match's scene objects under the map anchor: the theme's background, one block per
/// occupied cell, the respawn points shared out among the teams and the mode's task objects gathered into its
/// objectives. Everything is made through the container, so injected components get their services.
/// </summary>
public sealed class MapFactory
{
    /// <summary>Units between the centres of two neighbouring cells.</summary>
    public const float CellSize = 1.5f;

    private readonly DiContainer _container;
    private readonly MapBlocksDataService _blocks;
    private readonly GameMapsDataService _maps;
    private readonly GameStaticDataService _staticData;
    private readonly TestingUtilities _testingUtilities;
    private readonly TemplateRegistry _templates;

    public MapFactory(DiContainer container, MapBlocksDataService blocks, GameMapsDataService maps, GameStaticDataService staticData,
        TestingUtilities testingUtilities)
    {
        _container = container;
        _blocks = blocks;
        _maps = maps;
        _staticData = staticData;
        _testingUtilities = testingUtilities;
        _templates = container.Resolve<TemplateRegistry>();
    }

    /// <summary>Where cell (row, column) of the full grid stands, from the position of cell (0, 0).</summary>
    public static Vector3 CellPosition(Vector3 blocksStart, int row, int column) => blocksStart + new Vector3(CellSize * column, 0f, -CellSize * row);

    /// <exception cref="ContentException">The theme has no background (the content checks rule it out at start-up).</exception>
    public GameMap GenerateLevel(GameMapDataTemplate template, Transform anchor, MatchInfo matchInfo)
    {
        var mode = _testingUtilities.TestGameMode ? _testingUtilities.TestGameModeType : template.GameModeType;
        var theme = template.GameMapType;
        var grid = _maps.GetMap(template).layer;
        var columns = grid.Count == 0 ? 0 : grid.Max(row => row.Length);

        var backgroundTemplate = _blocks.GetMapBackground(theme)
            ?? throw new ContentException(template.AssetPath, nameof(GameMapDataTemplate.GameMapType), $"the {theme} theme has no background");
        var background = Place(backgroundTemplate.BackgroundPrefab, anchor, anchor.Position).GetComponent<MatchMapBackground>()
            ?? throw new ContentException(backgroundTemplate.AssetPath, nameof(MapBackgroundTemplate.BackgroundPrefab), "the template has no map background");
        background.FitGrid(columns, grid.Count);
        var start = background.BlocksStart.Position;

        var points = new List<RespawnPoint>();
        var taskObjects = new List<MapTaskObject>();
        var blocks = new List<MapBlock>();
        for (var row = 0; row < grid.Count; row++)
        {
            for (var column = 0; column < grid[row].Length; column++)
            {
                var kind = _blocks.GetBlockType(grid[row][column].ToString());
                if (kind == MapBlock.BlockType.Empty) continue;
                var path = TemplateOf(kind, theme, mode);
                if (path is null)
                {
                    Log.Error($"Map '{template.MapId}': nothing builds '{grid[row][column]}' ({kind}) of row {row}, column {column} for {theme} and {mode}");
                    continue;
                }

                var placed = Place(path, anchor, CellPosition(start, row, column));
                var block = placed.GetComponent<MapBlock>() ?? placed.AddComponent<MapBlock>();
                block.Place(kind, row, column);
                blocks.Add(block);
                if (kind == MapBlock.BlockType.RespawnPoint && placed.GetComponent<RespawnPoint>() is { } point) points.Add(point);
                else if (kind == MapBlock.BlockType.TaskObject && placed.GetComponent<MapTaskObject>() is { } task) taskObjects.Add(task);
            }
        }

        var byTeam = SplitRespawnPoints(points, template.TeamsCount);
        var enemyColour = _staticData.GetCharacterBottomCircleColor(CharacterRelationType.Enemy);
        foreach (var point in points)
        {
            if (point.RespawnPosition.Z > background.MapCenter.Position.Z)
                point.Transform.Rotation = AnimationMath.EulerDegrees(new Vector3(0f, 180f, 0f));
            if (point.Team != matchInfo.PlayerTeam) point.SetupColor(enemyColour);
        }

        GameModeObjectivesBase objectives = mode == GameMapsData.GameModeType.Capture3V3
            ? new CapturePointsObjectives(taskObjects)
            : new GameModeObjectivesBase(taskObjects);
        return new GameMap(byTeam, objectives, background, grid.Count, columns, blocks);
    }

    /// <summary>
    /// The points in row-major order shared out among the teams: each team in turn takes the next points-per-team
    /// (the count divided by the teams, rounded down) and each point records its position and team. Points left over
    /// belong to no team.
    /// </summary>
    public static Dictionary<Teams, List<RespawnPoint>> SplitRespawnPoints(IReadOnlyList<RespawnPoint> points, int teamsCount)
    {
        var byTeam = new Dictionary<Teams, List<RespawnPoint>>();
        if (teamsCount < 1) return byTeam;
        var perTeam = points.Count / teamsCount;
        var teams = Enum.GetValues<Teams>();
        for (var t = 0; t < teamsCount && t < teams.Length; t++)
        {
            var list = new List<RespawnPoint>();
            for (var i = t * perTeam; i < (t + 1) * perTeam; i++)
            {
                points[i].SetupRespawnPoint(teams[t]);
                list.Add(points[i]);
            }

            byTeam[teams[t]] = list;
        }

        return byTeam;
    }

    private string? TemplateOf(MapBlock.BlockType kind, GameMapsData.GameMapType theme, GameMapsData.GameModeType mode) => kind switch
    {
        MapBlock.BlockType.RespawnPoint => _blocks.GetSpawnPoint(),
        MapBlock.BlockType.TaskObject => _blocks.GetTaskObject(mode)?.TaskObjectPrefab,
        _ => _blocks.GetMapBlock(theme, kind)?.BlockPrefab,
    };

    private SceneObject Place(string path, Transform anchor, Vector3 position)
    {
        var placed = _templates.Instantiate(path, _container, anchor);
        placed.Transform.Position = position;
        placed.Transform.Rotation = Quaternion.Identity;
        return placed;
    }
}
