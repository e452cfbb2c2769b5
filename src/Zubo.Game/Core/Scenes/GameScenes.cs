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

    public static IReadOnlyList<SceneDefinition> NamedScenes { get; } =
    [
        new(ScenesLoader.BootSceneName, BuildBoot),
        new(WidgetsPreviewScene.SceneName, WidgetsPreviewScene.Build),
        .. Match.Combat.Presentation.CharacterModelsScene.Definitions,
        Match.Flow.Development.MatchSandboxScene.Definition,
        Match.Flow.Input.Development.InputSandboxScene.Definition,
        .. Match.Flow.Development.ArenaPreviewScene.Definitions,
        new(Match.Combat.Weapons.Aim.AimIndicatorsScene.SceneName, Match.Combat.Weapons.Aim.AimIndicatorsScene.Build),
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

    private static void BuildMatch(SceneBuilder scene)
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
