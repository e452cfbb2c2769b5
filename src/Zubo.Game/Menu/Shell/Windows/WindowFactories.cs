/*
 * Creates the menu's windows and pop-ups from templates and puts them into the window handler's
 * registries. Both factories look up a template by its enum type, throw when there is none, and
 * instantiate it with their container under the given parent. The initializer waits for the scene
 * that owns its container, then builds one window per enum value through the two factories and
 * ends by opening the loading screen. The pop-up factory also works on demand, for notifications,
 * the match's leave question and the rating prompt, and those instances are not put into the
 * registries.
 */
using Zubo.Engine.Diagnostics;
using Zubo.Engine.Injection;
using Zubo.Engine.Scenes;
using Zubo.Game.Core.Scenes;
using Zubo.Game.Match.Flow;
using Zubo.Game.Menu.Shell.Notifications;
using Zubo.Game.Menu.Shell.Rating;
using static Zubo.Game.Menu.Shell.Windows.SubWindowsData;

namespace Zubo.Game.Menu.Shell.Windows;

/// <summary>Makes pop-ups from their templates through the project-wide container, under the menu's pop-up parent.</summary>
public sealed class SubWindowsFactory
{
    private readonly DiContainer _container;
    private readonly TemplateRegistry _templates;
    /// <summary>
    /// Asked for the pop-up parent at each call rather than once, because that parent is null while
    /// the menu is not loaded.
    /// </summary>
    private readonly GameObjectsHandler _gameObjectsHandler;
    private readonly SubWindowsDataService _data;

    public SubWindowsFactory(DiContainer container, TemplateRegistry templates, GameObjectsHandler gameObjectsHandler, SubWindowsDataService data, RateApp rateApp)
    {
        _container = container;
        _templates = templates;
        _gameObjectsHandler = gameObjectsHandler;
        _data = data;
        // From here on the rating prompt appears whenever this event is raised, without a direct
        // call to the factory.
        rateApp.ShowRateNotificationEvent += GenerateRateAppSubWindow;
    }

    /// <exception cref="Zubo.Engine.Resources.ContentException">The type has no template.</exception>
    public SubWindow GenerateWindow(MenuSubWindowType type, Transform? parent)
    {
        var template = _data.GetSubWindow(type)
            ?? throw new Zubo.Engine.Resources.ContentException(MenuFolder, nameof(MenuSubWindowTemplate.WindowType), $"no template for the sub-window {type}");
        return _templates.Instantiate<SubWindow>(template.Window, _container, parent);
    }

    /// <exception cref="Zubo.Engine.Resources.ContentException">The type has no template.</exception>
    public SubWindow GenerateSubWindow(MatchSubWindowType type, Transform? parent)
    {
        var template = _data.GetSubWindow(type)
            ?? throw new Zubo.Engine.Resources.ContentException(MatchFolder, nameof(GameSubWindowTemplate.WindowType), $"no template for the match sub-window {type}");
        return _templates.Instantiate<SubWindow>(template.Window, _container, parent);
    }

    /// <summary>A new, closed leave question for the match, under the parent; the HUD's exit button opens it.</summary>
    public ExitGameMenuNotification GenerateExitMatchSubWindow(Transform? parent, MatchInfo matchInfo)
    {
        // The cast checks the template's content: a window of another class, or a null result,
        // ends in the exception instead of reaching the caller.
        var window = GenerateSubWindow(MatchSubWindowType.ExitMatch, parent) as ExitGameMenuNotification
            ?? throw new InvalidOperationException($"The match sub-window {MatchSubWindowType.ExitMatch} is not the leave question");
        // The match is handed over before the window is returned, so the caller can open it
        // straight away.
        window.SetupWindow(matchInfo);
        return window;
    }

    /// <summary>
    /// Same creation as GenerateWindow, for callers that need the title and description setters; it
    /// throws for a type whose window is of another class.
    /// </summary>
    public MenuNotificationSubWindow GenerateSubWindow(MenuSubWindowType type, Transform? parent) =>
        GenerateWindow(type, parent) as MenuNotificationSubWindow
        ?? throw new InvalidOperationException($"The sub-window {type} is not a notification window");

    /// <summary>A new plain notification pop-up with the two texts, opened; null when the menu is not loaded.</summary>
    public MenuNotificationSubWindow? GenerateNotificationWindow(string title, string description, Transform? parent = null)
    {
        // A parent passed by the caller wins, so the notification can then be shown even while the
        // menu has no pop-up parent.
        parent ??= _gameObjectsHandler.SubWindowsHandler;
        if (parent is null)
        {
            Log.Warning($"Notification '{title}' not shown: the menu is not loaded");
            return null;
        }
        var window = GenerateSubWindow(MenuSubWindowType.Notification, parent);
        window.SetupTitle(title);
        window.SetupDescription(description);
        window.Open();
        return window;
    }

    public void GenerateRateAppSubWindow()
    {
        if (_gameObjectsHandler.SubWindowsHandler is not { } parent)
        {
            Log.Warning("Rating prompt not shown: the menu is not loaded");
            return;
        }
        // Goes through GenerateWindow because only Open is needed, so the rating window need not
        // be a notification window.
        GenerateWindow(MenuSubWindowType.RateApp, parent).Open();
    }
}

/// <summary>Makes the menu scene's windows through the scene's container, so they end with it.</summary>
public sealed class MenuWindowsFactory(MenuWindowsDataService data, DiContainer container, TemplateRegistry templates)
{
    /// <exception cref="Zubo.Engine.Resources.ContentException">The type has no template.</exception>
    public MenuWindow GenerateWindow(MenuWindowsData.Windows type, Transform parent)
    {
        var template = data.GetWindow(type)
            ?? throw new Zubo.Engine.Resources.ContentException(MenuWindowsData.Folder, nameof(MenuWindowTemplate.WindowType), $"no template for the window {type}");
        return templates.Instantiate<MenuWindow>(template.Window, container, parent);
    }
}

/// <summary>
/// Builds every window and pop-up of the menu once the menu scene is built (so every widget of the scene had its
/// created hook), sets them up, and opens the loading screen. Its end empties the window handler's registries.
/// </summary>
public sealed class MenuWindowsInitializer : IDisposable
{
    private readonly MenuWindowsFactory _windowsFactory;
    private readonly MenuSceneObjectsHandler _menuSceneObjectsHandler;
    private readonly MenuWindowsHandler _windowsHandler;
    private readonly SubWindowsFactory _subWindowsFactory;
    private readonly GameObjectsHandler _gameObjectsHandler;
    private readonly SceneManager _scenes;
    /// <summary>
    /// Used only to recognise the scene this object belongs to.
    /// </summary>
    private readonly DiContainer _container;

    /// <summary>
    /// Subscribes at once, so it must be created before its scene's loaded event is raised;
    /// otherwise Build has to be called directly.
    /// </summary>
    public MenuWindowsInitializer(MenuWindowsFactory windowsFactory, MenuSceneObjectsHandler menuSceneObjectsHandler, MenuWindowsHandler windowsHandler,
        SubWindowsFactory subWindowsFactory, GameObjectsHandler gameObjectsHandler, SceneManager scenes, DiContainer container)
    {
        _windowsFactory = windowsFactory;
        _menuSceneObjectsHandler = menuSceneObjectsHandler;
        _windowsHandler = windowsHandler;
        _subWindowsFactory = subWindowsFactory;
        _gameObjectsHandler = gameObjectsHandler;
        _scenes = scenes;
        _container = container;
        _scenes.SceneLoaded += OnSceneLoaded;
    }

    public bool IsBuilt { get; private set; }

    private void OnSceneLoaded(Scene scene)
    {
        // The event also reports other scenes; only the one with this very container instance
        // starts the build.
        if (!ReferenceEquals(scene.Container, _container)) return;
        _scenes.SceneLoaded -= OnSceneLoaded;
        Build();
    }

    public void Build()
    {
        // The flag is set before the work, so a repeated call, or one made during the build,
        // returns without creating a second set of windows.
        if (IsBuilt) return;
        IsBuilt = true;
        // A new enum value needs a template too: without one GenerateWindow throws here and the
        // rest of the build does not run.
        foreach (var type in Enum.GetValues<MenuWindowsData.Windows>())
        {
            var window = _windowsFactory.GenerateWindow(type, _menuSceneObjectsHandler.WindowsHandler);
            window.SceneObject.SetActive(false);
            _windowsHandler.SetWindow(type, window);
        }
        // A second pass, so that every window is already registered when the first SetupWindow
        // runs and may look up another.
        foreach (var type in Enum.GetValues<MenuWindowsData.Windows>())
            _windowsHandler.GetWindow(type)?.SetupWindow();

        foreach (var type in Enum.GetValues<SubWindowsData.MenuSubWindowType>())
        {
            var window = _subWindowsFactory.GenerateWindow(type, _gameObjectsHandler.SubWindowsHandler);
            window.SceneObject.SetActive(false);
            _windowsHandler.AddSubWindow(type, window);
        }

        // The two enums name their screens differently, so the pairs are written out: the GameMaps
        // window, for example, is registered as GameModes.
        RegisterFieldsWindow(MenuWindowsData.Windows.Shop, MenuWindowsData.FieldsWindows.Shop);
        RegisterFieldsWindow(MenuWindowsData.Windows.GameMaps, MenuWindowsData.FieldsWindows.GameModes);
        RegisterFieldsWindow(MenuWindowsData.Windows.ZuboPass, MenuWindowsData.FieldsWindows.ZuboPassQuests);

        // Comes last, when windows, pop-ups and fields are all registered.
        _windowsHandler.OpenNewWindow(MenuWindowsData.Windows.LoadingScreen);
    }

    // Only where a fields component exists: the timed-field screens come later.
    private void RegisterFieldsWindow(MenuWindowsData.Windows window, MenuWindowsData.FieldsWindows type)
    {
        if (_windowsHandler.GetWindow(window)?.GetComponent<FieldsWindow>() is { } fields) _windowsHandler.AddFieldWindow(type, fields);
    }

    public void Dispose()
    {
        // Matters when the scope ends before its scene has loaded; after a build triggered by the
        // event the handler is already removed and this does nothing.
        _scenes.SceneLoaded -= OnSceneLoaded;
        _windowsHandler.ClearWindows();
    }
}
