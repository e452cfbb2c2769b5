/*
 * Opens and closes pop-ups found through MenuWindowsHandler, which owns the registry. The
 * constructor subscribes to its WindowOpened event, so each menu window that opens also refreshes
 * the currency bar. Pop-ups do not touch the window stack.
 */
using Zubo.Engine.Diagnostics;
using static Zubo.Game.Menu.Shell.Windows.SubWindowsData;

namespace Zubo.Game.Menu.Shell.Windows;

/// <summary>Opens and closes the menu's pop-ups by type (no stack), and sets the currency bar up for every window opened.</summary>
public sealed class MenuSubWindowsHandler
{
    private readonly MenuWindowsHandler _windowsHandler;

    public MenuSubWindowsHandler(MenuWindowsHandler windowsHandler)
    {
        _windowsHandler = windowsHandler;
        windowsHandler.WindowOpened += OpenCurrencyWindow;
    }

    public SubWindow? GetSubWindow(MenuSubWindowType type) => _windowsHandler.GetSubWindow(type);

    public void OpenSubWindow(MenuSubWindowType type)
    {
        if (Find(type) is not { } window) return;
        window.Open();
        Log.Info($"Sub-window {type} opened");
    }

    public void OpenWindow(MenuSubWindowType type) => OpenSubWindow(type);

    public void CloseWindow(MenuSubWindowType type) => Find(type)?.Close();

    public void OpenCurrencyWindow(MenuWindow window)
    {
        // The type test also covers a bar that is absent, which Find has logged by then. Setup
        // comes before Open, so the counters already match the window when the bar's Opened
        // handlers run.
        if (Find(MenuSubWindowType.Currency) is not CurrencyWindow currency) return;
        currency.SetupCurrencyWindow(window);
        currency.Open();
    }

    private SubWindow? Find(MenuSubWindowType type)
    {
        var window = _windowsHandler.GetSubWindow(type);
        if (window is null) Log.Warning($"Sub-window {type} is not in the menu now; nothing opened");
        return window;
    }
}
