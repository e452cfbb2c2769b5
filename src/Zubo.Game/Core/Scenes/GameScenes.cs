using System.Numerics;
using Zubo.Engine.Rendering;
using Zubo.Engine.Scenes;
using Zubo.Engine.UI;
using Zubo.Game.Core.Audio;
using Zubo.Game.Core.Composition;
using Zubo.Game.Core.UI;
using Zubo.Game.Core.Widgets;

namespace Zubo.Game.Core.Scenes;

/// <summary>The scenes of the build: the menu (index 0), the match (index 1) and the development start scene.</summary>
public static class GameScenes
{
    public static IReadOnlyList<SceneDefinition> BuildList { get; } =
    [
        new(ScenesLoader.MenuSceneName, BuildMenu),
        new(ScenesLoader.GameSceneName, BuildMatch),
    ];

    /// <summary>The match camera's vertical field of view in degrees: from its height, the arena's whole width.</summary>
    public const float MatchCameraFieldOfView = 10f;

    /// <summary>The match scene's objects and services with no match built (see <see cref="BuildEmptyMatch"/>).</summary>
    public const string EmptyMatchSceneName = "EmptyMatch";

    public static IReadOnlyList<SceneDefinition> NamedScenes { get; } =
    [
        new(EmptyMatchSceneName, BuildEmptyMatch),
        new(ScenesLoader.BootSceneName, BuildBoot),
        new(WidgetsPreviewScene.SceneName, WidgetsPreviewScene.Build),
        .. Match.Combat.Presentation.CharacterModelsScene.Definitions,
        Match.Flow.Development.MatchSandboxScene.Definition,
        Match.Flow.Input.Development.InputSandboxScene.Definition,
        .. Match.Flow.Development.ArenaPreviewScene.Definitions,
        new(Match.Combat.Weapons.Aim.AimIndicatorsScene.SceneName, Match.Combat.Weapons.Aim.AimIndicatorsScene.Build),
        new(Match.Combat.Weapons.Aim.AttackFamiliesScene.SceneName, Match.Combat.Weapons.Aim.AttackFamiliesScene.Build),
        Match.Combat.Overhead.OverheadScene.Definition,
    ];

    private static void BuildMenu(SceneBuilder scene)
    {
        AddCamera(scene, new Color(0.16f, 0.36f, 0.72f));
        scene.CreateObject("GlobalScripts").AddComponent<GlobalScripts>();

        var canvas = CreateCanvas(scene, "MenuCanvas");
        Menu.Shell.Look.MenuBackground.Create(scene, canvas);
        var windows = CreateLayer(scene, canvas, "Windows");
        var subWindows = CreateLayer(scene, canvas, "SubWindows");
        var notifications = CreateLayer(scene, canvas, "Notifications");
        var currencyObjects = CreateLayer(scene, canvas, "CurrencyObjects");

        var zuboPoints = CreateLayer(scene, canvas, "ZuboPointsTarget");
        var objectsHandler = scene.CreateObject("MenuSceneObjectsHandler")
            .AddComponent(new MenuSceneObjectsHandler(windows, subWindows, notifications, currencyObjects, zuboPoints));

        var audio = SceneAudioSourcesHandler.Create(scene, GameMusic.Menu);

        scene.CreateObject("MenuBootstraper").AddComponent(new MenuBootstraper(objectsHandler, audio));
    }

    /// <summary>
    /// The match scene: the match camera, high over the player's end and narrow enough to hold the arena's width, the
    /// six anchors, the scene objects the installer binds, the player's audio listener, and the installer, which builds
    /// the match. The stand-in starts it when the start screen's clip would end.
    /// </summary>
    private static void BuildMatch(SceneBuilder scene)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = Match.Flow.Cameras.CamerasManager.DefaultCameraOffset;
        camera.Transform.LookAt(Vector3.Zero);
        var lens = camera.AddComponent<Camera>();
        lens.ClearColor = new Color(0.22f, 0.55f, 0.32f);
        lens.FieldOfView = MatchCameraFieldOfView;
        lens.FarPlane = 600f;
        // Some 80 units from the arena: a near plane this far out keeps the depth buffer fine enough that the floor
        // shows no lines where its depth steps.
        lens.NearPlane = 5f;
        var cameras = scene.CreateObject("CamerasManager").AddComponent<Match.Flow.Cameras.CamerasManager>();
        cameras.MatchStartAnimation = Match.Flow.MatchStartStandIn.StartClip;

        var mapHandler = scene.CreateObject("MapHandler").Transform;
        var canvas = CreateCanvas(scene, "MatchCanvas");
        var matchInterface = CreateLayer(scene, canvas, "MatchInterfaceHandler");
        var gameModeInterface = CreateLayer(scene, canvas, "MatchGameModeInterfaceHandler");
        var inputInterface = CreateLayer(scene, canvas, "MatchInputInterfaceHandler");
        var endScreen = CreateLayer(scene, canvas, "EndScreenHandler");
        var notifications = CreateLayer(scene, canvas, "MatchNotificationsHandler");
        var objects = scene.CreateObject("MatchSceneObjectsHandler").AddComponent(new Match.Flow.MatchSceneObjectsHandler(
            mapHandler, matchInterface, endScreen, gameModeInterface, inputInterface, notifications));

        var navigation = scene.CreateObject("NavigationUpdater").AddComponent<Match.Flow.Map.NavigationUpdater>();
        var audio = SceneAudioSourcesHandler.Create(scene, GameMusic.Match);
        var objectsFactory = scene.CreateObject("GameObjectsFactory").AddComponent<Match.Combat.Weapons.GameObjectsFactory>();
        var respawner = scene.CreateObject("MatchRespawner").AddComponent<Match.Combat.Health.MatchRespawner>();
        var listener = scene.CreateObject("PlayerAudioListener").AddComponent<Match.Flow.PlayerAudioListener>();
        listener.PlayerPositionOffset = new Vector3(0f, 1f, 0f);
        listener.CameraPositionOffset = new Vector3(0f, -60f, 37f);
        scene.CreateObject(nameof(Match.Flow.MatchStartStandIn)).AddComponent<Match.Flow.MatchStartStandIn>();
        scene.CreateObject("MatchBootstraper").AddComponent(new MatchBootstraper(navigation, objects, audio, cameras, objectsFactory, respawner));
    }

    /// <summary>
    /// The match scene's objects and services without a match, for development scenes and tests that put their own
    /// match together by hand.
    /// </summary>
    private static void BuildEmptyMatch(SceneBuilder scene)
    {
        AddCamera(scene, new Color(0.22f, 0.55f, 0.32f));
        var canvas = CreateCanvas(scene, "MatchCanvas");
        AddPlaceholder(scene, canvas, "scene_match_title", new Color(0.22f, 0.55f, 0.32f));
        var audio = SceneAudioSourcesHandler.Create(scene, GameMusic.Match);
        var objectsFactory = scene.CreateObject("GameObjectsFactory").AddComponent<Match.Combat.Weapons.GameObjectsFactory>();
        var respawner = scene.CreateObject("MatchRespawner").AddComponent<Match.Combat.Health.MatchRespawner>();
        scene.CreateObject("MatchBootstraper").AddComponent(new MatchBootstraper(audio, objectsFactory, respawner));
    }

    private static void BuildBoot(SceneBuilder scene)
    {
        AddCamera(scene, Color.Black);
        scene.CreateObject("Boostrap").AddComponent<Boostrap>();
    }

    private static void AddCamera(SceneBuilder scene, Color clear)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(0, 12, -8);
        camera.Transform.LookAt(Vector3.Zero);
        camera.AddComponent<Camera>().ClearColor = clear;
    }

    private static Transform CreateCanvas(SceneBuilder scene, string name)
    {
        var canvas = scene.CreateObject(name);
        canvas.AddComponent<Canvas>();
        return canvas.Transform;
    }

    private static Transform CreateLayer(SceneBuilder scene, Transform parent, string name)
    {
        var layer = scene.CreateObject(name, parent);
        layer.AddComponent<RectTransform>().Stretch();
        return layer.Transform;
    }

    /// <summary>A plain background with the scene's title in the current language, shown until the scene's own screens exist.</summary>
    private static void AddPlaceholder(SceneBuilder scene, Transform parent, string titleKey, Color background)
    {
        var panel = scene.CreateObject("Placeholder", parent);
        panel.AddComponent<RectTransform>().Stretch();
        panel.AddComponent<UIImage>().Color = background;
        var label = scene.CreateObject("Title", panel.Transform);
        label.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(1200, 200));
        var text = label.AddComponent<UIText>();
        text.FontSize = 120;
        text.Color = Color.White;
        label.AddComponent<TextUI>().LocalisationKey = titleKey;
    }
}
