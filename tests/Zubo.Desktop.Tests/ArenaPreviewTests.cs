using System.Numerics;
using Zubo.Engine.Rendering;
using Zubo.Engine.Scenes;
using Zubo.Game.Core.Maps;
using Zubo.Game.Core.StaticData;
using Zubo.Game.Match.Flow.Development;
using Zubo.Game.Match.Flow.Map;

namespace Zubo.Desktop.Tests;

/// <summary>
/// Every map of the content in the real window, built through the map factory and seen from the match camera's pitch.
/// The grid says where each thing stands; seen through the preview's own framing, the shot must show there the
/// theme's floor and blocks, both teams' pads and the mode's object. Each shot is kept under "shots/arena" beside the
/// tests, to be looked at.
/// </summary>
public sealed class ArenaPreviewTests : IDisposable
{
    private const int Width = 1280;
    private const int Height = 720;

    private readonly GameRun _run = new();

    public void Dispose() => _run.Dispose();

    public static string ShotsFolder => Path.Combine(AppContext.BaseDirectory, "shots", "arena");

    private static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    private static GameMapsDataService Maps() => new(new GameMapsData(GameAssetTypes.CreateLoader(ContentRoot)));

    public static TheoryData<string> MapIds()
    {
        var data = new TheoryData<string>();
        foreach (var map in Maps().GetAllMaps()) data.Add(map.MapId);
        return data;
    }

    private delegate bool Hue(int r, int g, int b);

    // What the top of each kind of cell looks like from above, by theme: walls, grass and the second special block.
    private static readonly Dictionary<GameMapsData.GameMapType, (Hue Wall, Hue Grass, Hue Special)> ThemeHues = new()
    {
        [GameMapsData.GameMapType.Hood] = ((r, g, b) => r > 150 && r - g > 60 && r - b > 70, Green, (r, g, b) => g > 110 && g - r > 50),
        [GameMapsData.GameMapType.Snow] = ((r, g, b) => b > 230 && g > 215 && b - r > 25, (r, g, b) => g > 90 && g - r > 40 && r < 140, (r, g, b) => b > 150 && b - r > 70),
        [GameMapsData.GameMapType.China] = ((r, g, b) => g > 120 && g - r > 50, Green, (r, g, b) => b > 120 && b - r > 60 && g > 120),
    };

    private static bool Green(int r, int g, int b) => g > 110 && g - r > 30 && g - b > 30;

    [Theory]
    [MemberData(nameof(MapIds))]
    public void The_preview_shows_each_cell_of_the_grid_where_it_stands_with_both_teams_pads_and_the_modes_object(string mapId)
    {
        GameRun.RequireDisplay();
        var maps = Maps();
        var map = maps.GetMapTemplateByID(mapId)!;
        var grid = maps.GetMap(map).layer;
        var scene = ArenaPreviewScene.SceneNameOf(mapId);
        var path = Path.Combine(_run.Directory, "shots", $"{mapId}.png");

        var exitCode = GameRun.Run(null, out var output, "--data-dir", _run.DataDirectory, "--screenshot", path, "--exit-after", "1.5",
            "--scene", scene, "--window-size", $"{Width}x{Height}");

        Assert.True(exitCode == 0, $"The game exited with {exitCode}.\n{output}");
        Assert.Contains($"Loading scene {scene}", output);
        Assert.Contains($"ArenaPreview: {mapId} ({map.GameModeType}, {map.GameMapType})", output);
        Assert.DoesNotContain("[Error]", output);
        var shot = new GameRunResult(exitCode, output, path).Screenshot();
        Directory.CreateDirectory(ShotsFolder);
        File.Copy(path, Path.Combine(ShotsFolder, $"{mapId}.png"), overwrite: true);
        Assert.Equal((Width, Height), (shot.Width, shot.Height));
        Assert.True(shot.DistinctColours() > 2000, $"The shot is nearly flat: {shot.DistinctColours()} colours.");

        var project = Projection(grid[0].Length, grid.Count);
        var look = GameAssetTypes.CreateLoader(ContentRoot).Load<MapBackgroundValues>($"Map/Backgrounds/{map.GameMapType}");
        var floorShades = new[] { Lit(look.FloorColor), Lit(look.FloorAltColor) };
        var hues = ThemeHues[map.GameMapType];
        var counts = new Dictionary<char, (int Cells, int Matching)>();
        for (var row = 0; row < grid.Count; row++)
        {
            for (var column = 0; column < grid[row].Length; column++)
            {
                var cell = grid[row][column];
                var centre = CellCentre(grid, row, column);
                Hue? hue = cell switch
                {
                    's' => hues.Wall,
                    'g' => hues.Grass,
                    'w' => hues.Special,
                    '.' or '0' => (r, g, b) => floorShades.Any(shade => Near((r, g, b), shade, 18)),
                    _ => null,
                };
                if (hue is null) continue;
                // Walls seen at their tops, grass half way up its tufts, the floor and water at the ground; Hood's bins stand a unit tall.
                var height = cell switch
                {
                    's' => 1.0f,
                    'g' => 0.55f,
                    'w' when map.GameMapType == GameMapsData.GameMapType.Hood => 0.95f,
                    _ => 0.06f,
                };
                // Outlines and snow caps take their share of a patch: a third of it in the cell's colour is enough.
                var matching = Share(shot, project(centre + new Vector3(0f, height, 0f)), 3, hue) >= 0.34f ? 1 : 0;
                var (cells, matched) = counts.GetValueOrDefault(cell);
                counts[cell] = (cells + 1, matched + matching);
            }
        }

        // A few cells may hide behind a taller neighbour in front of them; nearly all must show.
        foreach (var (cell, (cells, matching)) in counts)
            Assert.True(matching >= cells * 0.8, $"'{cell}': only {matching} of {cells} cells show their {map.GameMapType} colour");

        var enemy = (0xFF, 0x55, 0x55);
        var own = (0x4C, 0xC3, 0xFF);
        var points = Cells(grid, c => c is '1' or '2').ToList();
        Assert.Equal(6, points.Count);
        foreach (var (row, column) in points)
        {
            var pad = project(CellCentre(grid, row, column));
            var colour = row < grid.Count / 2 ? own : enemy;
            var ring = CountAround(shot, pad, 16, (r, g, b) => Near((r, g, b), colour, 60));
            Assert.True(ring > 20, $"the pad at row {row}, column {column} is not drawn in its team's colour ({ring} pixels)");
        }

        var middle = project(Vector3.Zero);
        var modeObject = map.GameModeType switch
        {
            GameMapsData.GameModeType.TakeItAll3V3 => CountAround(shot, project(new Vector3(0f, 0.8f, 0f)), 24, (r, g, b) => r > 220 && g > 170 && b < 110),
            GameMapsData.GameModeType.Capture3V3 => CountAround(shot, middle, 90, (r, g, b) => r > 235 && g > 235 && b > 225),
            _ => CountAround(shot, middle, 30, (r, g, b) => g > 200 && g - r > 70 && g - b > 50),
        };
        Assert.True(modeObject > 60, $"the {map.GameModeType} object is not drawn ({modeObject} pixels)");
    }

    /// <summary>Where world points fall on the shot, seen through the preview's own framing of a grid of that size.</summary>
    private static Func<Vector3, Vector2> Projection(int columns, int rows)
    {
        var camera = new World().CreateObject("Camera").AddComponent<Camera>();
        camera.FieldOfView = ArenaPreviewScene.FieldOfView;
        var (min, max) = ArenaPreviewScene.ArenaBounds(columns, rows);
        ArenaPreviewScene.Frame(camera, min, max, Width / (float)Height);
        return point =>
        {
            var at = camera.WorldToViewport(point, Width / (float)Height);
            return new Vector2(at.X * Width, at.Y * Height);
        };
    }

    private static Vector3 CellCentre(List<string> grid, int row, int column) =>
        MapFactory.CellPosition(new Vector3(-MapFactory.CellSize * (grid[0].Length - 1) / 2f, 0f, MapFactory.CellSize * (grid.Count - 1) / 2f), row, column);

    private static IEnumerable<(int Row, int Column)> Cells(List<string> grid, Func<char, bool> which)
    {
        for (var row = 0; row < grid.Count; row++)
        {
            for (var column = 0; column < grid[row].Length; column++)
                if (which(grid[row][column])) yield return (row, column);
        }
    }

    // A top face's colour under the sky and the sun, roughly, as bright as the screen goes.
    private static (int, int, int) Lit(string hex)
    {
        var colour = Color.FromHex(hex);
        int Channel(float value, float light) => Math.Min(255, (int)(value * 255f * light));
        return (Channel(colour.R, 1.1f), Channel(colour.G, 1.1f), Channel(colour.B, 1.13f));
    }

    private static bool Near((int R, int G, int B) a, (int R, int G, int B) b, int tolerance) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;

    private static IEnumerable<(int R, int G, int B)> Around(PngImage shot, Vector2 at, int radius)
    {
        for (var y = (int)at.Y - radius; y <= (int)at.Y + radius; y++)
        {
            for (var x = (int)at.X - radius; x <= (int)at.X + radius; x++)
            {
                if (x < 0 || y < 0 || x >= shot.Width || y >= shot.Height) continue;
                var (r, g, b) = shot[x, y];
                yield return (r, g, b);
            }
        }
    }

    private static int CountAround(PngImage shot, Vector2 at, int radius, Hue hue) => Around(shot, at, radius).Count(p => hue(p.R, p.G, p.B));

    private static float Share(PngImage shot, Vector2 at, int radius, Hue hue)
    {
        var pixels = Around(shot, at, radius).ToList();
        return pixels.Count == 0 ? 0f : pixels.Count(p => hue(p.R, p.G, p.B)) / (float)pixels.Count;
    }
}
