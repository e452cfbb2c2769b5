using System.Numerics;
using System.Text.Json;
using Zubo.Engine.Animation;
using Zubo.Engine.Diagnostics;
using Zubo.Engine.Injection;
using Zubo.Engine.Input;
using Zubo.Engine.Randomness;
using Zubo.Engine.Rendering;
using Zubo.Engine.Scenes;
using Zubo.Game.Core.Composition;
using Zubo.Game.Core.Maps;
using Zubo.Game.Match.Combat.Health;
using Zubo.Game.Match.Flow.Map;
using Zubo.Game.Match.Flow.MapObjects;

namespace Zubo.Game.Match.Flow.Development;

/// <summary>
/// A development scene that builds an arena through the map factory as the match does and looks at it from the match
/// camera's pitch, the whole arena in view. --scene ArenaPreview shows the player's current map; --scene
/// ArenaPreview:ID the map with that id (one scene per map of the content). The match is started, so spawners
/// throw their bottles and the capture arrows drift; the Right and Left keys go on to the next or previous map.
/// </summary>
public static class ArenaPreviewScene
{
    public const string SceneName = "ArenaPreview";
    public const char MapSeparator = ':';

    /// <summary>The match camera's pitch below the horizon, in degrees.</summary>
    public const float Pitch = 57f;

    public const float FieldOfView = 40f;

    /// <summary>The share of the screen left free on each side of the arena.</summary>
    public const float Margin = 0.02f;

    public static IReadOnlyList<SceneDefinition> Definitions { get; } = BuildDefinitions();

    public static string SceneNameOf(string mapId) => SceneName + MapSeparator + mapId;

    /// <summary>
    /// The camera's direction from the point it looks at: up by the pitch and back towards -z, so that the arena's
    /// top (+z) is the far end of the view as the player's half is for the player.
    /// </summary>
    public static Vector3 ViewDirection => new(0f, MathF.Sin(Pitch * MathF.PI / 180f), -MathF.Cos(Pitch * MathF.PI / 180f));

    /// <summary>The box the preview keeps in view for a grid centred on the origin: the arena, its border and a strip of ground beyond.</summary>
    public static (Vector3 Min, Vector3 Max) ArenaBounds(int columns, int rows)
    {
        var around = MapFactory.CellSize * 1.6f;
        var halfWidth = columns * MapFactory.CellSize / 2f + around;
        var halfDepth = rows * MapFactory.CellSize / 2f + around;
        return (new Vector3(-halfWidth, 0f, -halfDepth), new Vector3(halfWidth, 1.4f, halfDepth));
    }

    /// <summary>
    /// Places the camera at the pitch so that every corner of the box shows within the margins: the nearest distance
    /// at which they all fit, the point looked at moved along the arena so that the box sits in the middle of the view.
    /// </summary>
    public static void Frame(Camera camera, Vector3 min, Vector3 max, float aspect)
    {
        var corners = new[] { min.X, max.X }.SelectMany(x => new[] { min.Y, max.Y }.SelectMany(y => new[] { min.Z, max.Z }.Select(z => new Vector3(x, y, z)))).ToArray();
        var target = ((min + max) / 2f) with { Y = 0f };
        var distance = 10f;
        for (var pass = 0; pass < 6; pass++)
        {
            float near = 1f, far = 400f;
            for (var i = 0; i < 40; i++)
            {
                distance = (near + far) / 2f;
                Place(camera, target, distance);
                if (Fits(camera, corners, aspect)) far = distance;
                else near = distance;
            }

            distance = far;
            Place(camera, target, distance);
            // Centre the box vertically: move the target along z by the share of the view it is off.
            var ys = corners.Select(corner => camera.WorldToViewport(corner, aspect).Y).ToArray();
            var offCentre = (ys.Min() + ys.Max()) / 2f - 0.5f;
            var depth = max.Z - min.Z;
            target.Z -= offCentre * depth * 0.9f;
        }
    }

    private static void Place(Camera camera, Vector3 target, float distance)
    {
        camera.Transform.Position = target + ViewDirection * distance;
        camera.Transform.LookAt(target);
    }

    private static bool Fits(Camera camera, Vector3[] corners, float aspect)
    {
        foreach (var corner in corners)
        {
            var at = camera.WorldToViewport(corner, aspect);
            if (at.Z <= 0f || at.X < Margin || at.X > 1f - Margin || at.Y < Margin || at.Y > 1f - Margin) return false;
        }

        return true;
    }

    // One scene per map file of the content the game runs from, read when the scene list is made.
    private static List<SceneDefinition> BuildDefinitions()
    {
        var definitions = new List<SceneDefinition> { new(SceneName, scene => Build(scene, null)) };
        foreach (var id in MapIds(Path.Combine(ZuboGame.DefaultContentRoot, GameMapsData.GameMapsPath)))
            definitions.Add(new SceneDefinition(SceneNameOf(id), scene => Build(scene, id)));
        return definitions;
    }

    private static IEnumerable<string> MapIds(string folder)
    {
        if (!Directory.Exists(folder)) return [];
        var ids = new List<string>();
        foreach (var file in Directory.EnumerateFiles(folder, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            try
            {
                using var document = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
                if (document.RootElement.TryGetProperty(nameof(GameMapDataTemplate.MapId), out var id) && id.GetString() is { Length: > 0 } text) ids.Add(text);
            }
            catch (Exception error) when (error is IOException or JsonException or InvalidOperationException)
            {
                // The content check at start-up names the broken file; the preview only lists what it can read.
            }
        }

        return ids;
    }

    private static void Build(SceneBuilder scene, string? mapId)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        var lens = camera.AddComponent<Camera>();
        lens.FieldOfView = FieldOfView;
        lens.FarPlane = 600f;
        Place(lens, Vector3.Zero, 60f);

        var map = scene.CreateObject("MapHandler");
        var updater = scene.CreateObject("NavigationUpdater").AddComponent<NavigationUpdater>();
        var respawner = scene.CreateObject("MatchRespawner").AddComponent<MatchRespawner>();
        scene.CreateObject("ArenaPreview").AddComponent(new ArenaPreview(mapId, map.Transform, updater, respawner, lens));
    }
}

/// <summary>
/// The preview's installer and director: binds what the map needs as the match scene does, builds the map in its
/// injected set-up (as the match set-up does), frames it and starts the match.
/// </summary>
public sealed class ArenaPreview : Component, ISceneInstaller
{
    private readonly string? _mapId;
    private readonly Transform _mapHandler;
    private readonly NavigationUpdater _updater;
    private readonly MatchRespawner _respawner;
    private readonly Camera _camera;
    private MatchInfo? _match;
    private SceneManager? _scenes;
    private InputState? _input;
    private IReadOnlyList<GameMapDataTemplate> _maps = [];
    private float _framedAspect;
    private bool _started;

    public ArenaPreview(string? mapId, Transform mapHandler, NavigationUpdater updater, MatchRespawner respawner, Camera camera)
    {
        _mapId = mapId;
        _mapHandler = mapHandler;
        _updater = updater;
        _respawner = respawner;
        _camera = camera;
    }

    /// <summary>The built map, once the scene is set up.</summary>
    public GameMap? Map { get; private set; }

    public GameMapDataTemplate? Template { get; private set; }

    public void InstallBindings(DiContainer container)
    {
        container.BindInstance(_updater).NonLazy();
        container.BindInstance(_respawner).NonLazy();
        container.Bind<MatchCollectablesObjectsData>().NonLazy();
        container.Bind<MatchCollectablesObjectsDataService>().NonLazy();
        container.BindInterfacesTo<PreviewCollectablesSpawner>();
        container.Bind<MapFactory>().NonLazy();
        container.Bind<GameMapInfo>().NonLazy();
        container.Bind<MatchInfo>().NonLazy();
    }

    [Inject]
    public void Construct(MapFactory factory, GameMapInfo mapInfo, MatchInfo match, GameMapsDataService maps, GameModeMapInfo current,
        SceneManager scenes, InputState input)
    {
        _match = match;
        _scenes = scenes;
        _input = input;
        _maps = maps.GetAllMaps();
        Template = _mapId is null ? current.CurrentMapDataTemplate : maps.GetMapTemplateByID(_mapId);
        if (Template is null)
        {
            Log.Error($"ArenaPreview: no map has the id '{_mapId}'");
            return;
        }

        Map = factory.GenerateLevel(Template, _mapHandler, match);
        mapInfo.SetupMapInfo(Map);
        _camera.ClearColor = Map.MapBackground.BackgroundColor;
        Log.Info($"ArenaPreview: {Template.MapId} ({Template.GameModeType}, {Template.GameMapType}), {Map.Columns} by {Map.Rows}");
    }

    protected override void Update()
    {
        if (!_started && _match is not null)
        {
            _started = true;
            _match.StartMatch();
        }

        FrameCamera();
        if (_input is null || _scenes is null || _maps.Count == 0 || Template is null) return;
        var step = _input.GetKeyDown(Key.Right) ? 1 : _input.GetKeyDown(Key.Left) ? -1 : 0;
        if (step == 0) return;
        var index = _maps.ToList().FindIndex(map => map.MapId == Template.MapId);
        var next = _maps[((index + step) % _maps.Count + _maps.Count) % _maps.Count];
        _scenes.LoadScene(ArenaPreviewScene.SceneNameOf(next.MapId));
    }

    // The arena with its border and props, framed again whenever the window changes shape.
    private void FrameCamera()
    {
        if (Map is null) return;
        var size = World.Screen.Size;
        var aspect = size.Y > 0 ? size.X / size.Y : 16f / 9f;
        if (MathF.Abs(aspect - _framedAspect) < 1e-3f) return;
        _framedAspect = aspect;
        var (min, max) = ArenaPreviewScene.ArenaBounds(Map.Columns, Map.Rows);
        var centre = Map.MapBackground.MapCenter.Position with { Y = 0f };
        ArenaPreviewScene.Frame(_camera, min + centre, max + centre, aspect);
    }
}

/// <summary>Throws the preview's pick-ups as the match's object factory does: a random yaw and a whole throw distance of 2 to 4.</summary>
public sealed class PreviewCollectablesSpawner : ICollectablesSpawner
{
    private readonly MatchCollectablesObjectsDataService _collectables;
    private readonly TemplateRegistry _templates;
    private readonly DiContainer _container;
    private readonly IRandomSource _random;

    public PreviewCollectablesSpawner(MatchCollectablesObjectsDataService collectables, TemplateRegistry templates, DiContainer container, IRandomSource random)
    {
        _collectables = collectables;
        _templates = templates;
        _container = container;
        _random = random;
    }

    public void SpawnObject(CollectableObjectType type, AnimationCurve curve, Vector3 position)
    {
        if (_collectables.GetCollectableObject(type) is not { } path) return;
        var item = _templates.Instantiate(path, _container);
        item.Transform.Position = position;
        item.Transform.Rotation = AnimationMath.EulerDegrees(new Vector3(0f, _random.Range(0, 360), 0f));
        item.GetComponent<CollectableObject>()?.SetupObject(curve, _random.Range(2, 5));
    }
}
