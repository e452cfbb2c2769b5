using Zubo.Engine.Diagnostics;
using Zubo.Game.Core.Characters;
using Zubo.Game.Core.Input;
using Zubo.Game.Core.Time;
using Zubo.Game.Menu.Progression.Rewards;
using Zubo.Game.Menu.Progression.Shop;
using Zubo.Game.Menu.Shell.Notifications;
using Zubo.Game.Persistence.Network;
using static Zubo.Game.Menu.Shell.Windows.MenuWindowsData;
using static Zubo.Game.Menu.Shell.Windows.SubWindowsData;

namespace Zubo.Game.Menu.Shell.Windows;

/// <summary>
/// The menu's navigation: a stack of window types (top = the window shown), the registries of the live windows and
/// pop-ups of the current menu scene, and the online gate in front of windows that need the connection. It lives
/// for the run; the registries are filled at every menu load and emptied when the menu scene ends.
/// </summary>
public sealed class MenuWindowsHandler
{
    private readonly Stack<MenuWindowsData.Windows> _windowsStack = new();
    private readonly Dictionary<MenuWindowsData.Windows, MenuWindow?> _menuWindows = new();
    private readonly Dictionary<MenuSubWindowType, SubWindow?> _subWindows = new();
    private readonly Dictionary<FieldsWindows, FieldsWindow?> _menuFieldWindows = new();
    private readonly List<SubWindow> _openedSubWindows = new();
    private readonly NetworkConnections _networkConnections;
    private readonly NotificationsFactory _notificationsFactory;
    private readonly TimeManager _timeManager;
    private MenuWindow? _shown;

    public MenuWindowsHandler(NetworkConnections networkConnections, NotificationsFactory notificationsFactory, TimeManager timeManager,
        CharactersStaticDataService charactersStaticDataService, CharactersInfosHandler charactersInfosHandler,
        ShopOperationManager shopOperationManager, DeviceInput deviceInput)
    {
        _networkConnections = networkConnections;
        _notificationsFactory = notificationsFactory;
        _timeManager = timeManager;
        CharactersStaticDataService = charactersStaticDataService;
        CharactersInfosHandler = charactersInfosHandler;
        FillRegistries();
        shopOperationManager.RewardsTaken += OpenRewardsWindow;
        deviceInput.EscButtonUnpressed += OnEscape;
    }

    /// <summary>Raised after a window opened.</summary>
    public event Action<MenuWindow>? WindowOpened;

    public CharactersStaticDataService CharactersStaticDataService { get; }
    public CharactersInfosHandler CharactersInfosHandler { get; }

    /// <summary>The stack from the bottom to the top.</summary>
    public IReadOnlyList<MenuWindowsData.Windows> WindowsStack => [.. _windowsStack.Reverse()];

    /// <summary>The window on screen, if any.</summary>
    public MenuWindow? ShownWindow => _shown;

    public MenuWindow? GetWindow(MenuWindowsData.Windows type) => Live(_menuWindows.GetValueOrDefault(type));

    public SubWindow? GetSubWindow(MenuSubWindowType type) => Live(_subWindows.GetValueOrDefault(type));

    public FieldsWindow? GetFieldsWindow(FieldsWindows type) => Live(_menuFieldWindows.GetValueOrDefault(type));

    public void OpenWindow(MenuWindowsData.Windows type) => OpenNewWindow(type);

    public void OpenNicknameWindow() => OpenNewWindow(MenuWindowsData.Windows.NicknameMenu);

    /// <summary>Opens the window behind the online gate; a refusal changes nothing but shows the toast.</summary>
    public void OpenNewWindow(MenuWindowsData.Windows type) => Open(type, gated: true);

    /// <summary>Closes the window shown, pops its type and shows the window below; nothing on a stack of one.</summary>
    public void Back()
    {
        if (_windowsStack.Count <= 1) return;
        CloseShown();
        _windowsStack.Pop();
        // The window below was already let through once: going back never asks for the connection again.
        Open(_windowsStack.Peek(), gated: false);
    }

    /// <summary>Closes the window shown and leaves the stack holding the main menu only.</summary>
    public void Home()
    {
        CloseShown();
        _windowsStack.Clear();
        Open(MenuWindowsData.Windows.MainMenu, gated: false);
    }

    /// <summary>Closes the registered window of the type; the stack is untouched.</summary>
    public void CloseWindow(MenuWindowsData.Windows type)
    {
        if (GetWindow(type) is not { } window) return;
        window.Close();
        if (ReferenceEquals(window, _shown)) _shown = null;
    }

    public void OpenRewardsWindow(IReadOnlyList<Reward> rewards)
    {
        if (GetWindow(MenuWindowsData.Windows.RewardWindow) is not RewardsWindowInfo window)
        {
            Log.Warning($"Rewards taken ({rewards.Count}) while no rewards window exists; nothing shown");
            return;
        }
        window.SetupRewards(rewards);
        OpenNewWindow(MenuWindowsData.Windows.RewardWindow);
    }

    public void SetWindow(MenuWindowsData.Windows type, MenuWindow window) => _menuWindows[type] = window;

    public void AddSubWindow(MenuSubWindowType type, SubWindow window)
    {
        _subWindows[type] = window;
        // Escape closes the pop-up opened last; the currency bar is not a pop-up the player closes.
        if (type == MenuSubWindowType.Currency) return;
        window.Opened += () => SubWindowOpened(window);
        window.Closed += () => _openedSubWindows.Remove(window);
    }

    public void AddFieldWindow(FieldsWindows type, FieldsWindow window) => _menuFieldWindows[type] = window;

    public void RegenerateFieldWindowsContent()
    {
        foreach (var type in Enum.GetValues<FieldsWindows>())
            GetFieldsWindow(type)?.RegenerateFieldContent();
    }

    public void ClearWindows()
    {
        _windowsStack.Clear();
        _openedSubWindows.Clear();
        _shown = null;
        _menuWindows.Clear();
        _subWindows.Clear();
        _menuFieldWindows.Clear();
        FillRegistries();
    }

    /// <summary>Escape: the pop-up opened last closes; else one step back, unless the window forbids it.</summary>
    public void OnEscape()
    {
        _openedSubWindows.RemoveAll(window => window.IsDestroyed || !window.IsOpened);
        if (_openedSubWindows.Count > 0)
        {
            _openedSubWindows[^1].Close();
            return;
        }
        if (_shown is { BlocksEscape: true }) return;
        Back();
    }

    private void SubWindowOpened(SubWindow window)
    {
        _openedSubWindows.Remove(window);
        _openedSubWindows.Add(window);
    }

    private void Open(MenuWindowsData.Windows type, bool gated)
    {
        if (GetWindow(type) is not { } window)
        {
            Log.Warning($"Window {type} is not in the menu now; nothing opened");
            return;
        }
        if (gated && window.NeedConnection && !_networkConnections.OnlineTimeLoaded())
        {
            _notificationsFactory.CreateNoConnectionNotification();
            if (!_timeManager.TryingToConnect) _timeManager.GetServerTime();
            return;
        }

        // The window on screen closes, whichever type is on top of the stack.
        CloseShown();
        if (!_windowsStack.Contains(type)) _windowsStack.Push(type);
        _shown = window;
        window.Open();
        Log.Info($"Window {type} opened");
        WindowOpened?.Invoke(window);
    }

    private void CloseShown()
    {
        if (_shown is { IsDestroyed: false } shown) shown.Close();
        _shown = null;
    }

    private void FillRegistries()
    {
        foreach (var type in Enum.GetValues<MenuWindowsData.Windows>()) _menuWindows[type] = null;
        foreach (var type in Enum.GetValues<MenuSubWindowType>()) _subWindows[type] = null;
        foreach (var type in Enum.GetValues<FieldsWindows>()) _menuFieldWindows[type] = null;
    }

    // A window of a scene that has gone counts as absent.
    private static T? Live<T>(T? window) where T : Zubo.Engine.Scenes.Component => window is { IsDestroyed: false } ? window : null;
}

/// <summary>A window made of timed content fields; the shop and pass screens fill it in later.</summary>
public abstract class FieldsWindow : Zubo.Engine.Scenes.Component
{
    public abstract void RegenerateFieldContent();
}
