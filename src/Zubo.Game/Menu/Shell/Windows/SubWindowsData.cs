/*
 * Loads the pop-up templates once, in the constructor, into one dictionary for the menu and one
 * for the match. Each template is a data asset that pairs a pop-up type with the object template
 * to build, and its Validate rejects an undefined type or a blank name. A type may have one
 * template per dictionary; a second one stops loading with a ContentException.
 * SubWindowsDataService is the lookup on top, with one overload for each enum.
 */
using Zubo.Engine.Diagnostics;
using Zubo.Engine.Resources;

namespace Zubo.Game.Menu.Shell.Windows;

/// <summary>The pop-up templates of the menu and of the match, by type.</summary>
public sealed class SubWindowsData
{
    public const string MenuFolder = "Menu/SubWindows";
    public const string MatchFolder = "Match/Interfaces/SubWindows";

    /// <summary>
    /// MenuWindowsHandler creates one registry slot for each value here, so a new value gets its
    /// slot without further code, but it needs a template asset to be found by the lookup.
    /// </summary>
    public enum MenuSubWindowType
    {
        Currency = 0,
        CharacterUpgrade = 1,
        Settings = 2,
        AuthWindow = 3,
        RateApp = 4,
        SaveConflict = 5,
        Notification = 6,
        SkipZuboPassStage = 7,
        BuyZuboPassPremium = 8,
        YandexLoading = 9,
        Support = 10,
    }

    public enum MatchSubWindowType
    {
        ExitMatch = 0,
    }

    /// <summary>
    /// The menu folder is loaded without a check, while the match folder is optional. Without it
    /// MatchSubWindows stays empty and lookups of match pop-ups give null.
    /// </summary>
    public SubWindowsData(ResourceLoader resources)
    {
        foreach (var template in resources.LoadAll<MenuSubWindowTemplate>(MenuFolder))
        {
            if (!MenuSubWindows.TryAdd(template.WindowType, template))
                throw new ContentException(template.AssetPath, nameof(MenuSubWindowTemplate.WindowType), $"a second template for the sub-window {template.WindowType}");
        }

        // A content set without the match folder (a menu-only build) simply has no match pop-ups.
        if (!Directory.Exists(Path.Combine(resources.ContentRoot, MatchFolder)))
        {
            Log.Debug($"No match sub-window templates under {MatchFolder}");
            return;
        }
        foreach (var template in resources.LoadAll<GameSubWindowTemplate>(MatchFolder))
        {
            if (!MatchSubWindows.TryAdd(template.WindowType, template))
                throw new ContentException(template.AssetPath, nameof(GameSubWindowTemplate.WindowType), $"a second template for the match sub-window {template.WindowType}");
        }
    }

    public Dictionary<MenuSubWindowType, MenuSubWindowTemplate> MenuSubWindows { get; } = new();
    public Dictionary<MatchSubWindowType, GameSubWindowTemplate> MatchSubWindows { get; } = new();
}

public sealed class MenuSubWindowTemplate : IValidatedAsset, ILocatedAsset
{
    public SubWindowsData.MenuSubWindowType WindowType { get; init; }
    public string Window { get; init; } = "";
    /// <summary>
    /// Named in the ContentException, so a duplicate can be traced to its asset.
    /// </summary>
    public string AssetPath { get; set; } = "";

    public void Validate(AssetValidation check)
    {
        // An enum variable can hold any integer, so the range is checked here: 10 passes as
        // Support, 11 is reported.
        check.Require(Enum.IsDefined(WindowType), nameof(WindowType), $"{(int)WindowType} is not a sub-window");
        check.Require(!string.IsNullOrWhiteSpace(Window), nameof(Window), "no object template is named");
    }
}

public sealed class GameSubWindowTemplate : IValidatedAsset, ILocatedAsset
{
    public SubWindowsData.MatchSubWindowType WindowType { get; init; }
    public string Window { get; init; } = "";
    public string AssetPath { get; set; } = "";

    public void Validate(AssetValidation check)
    {
        // ExitMatch is the one defined value, so any number but 0 is reported.
        check.Require(Enum.IsDefined(WindowType), nameof(WindowType), $"{(int)WindowType} is not a match sub-window");
        check.Require(!string.IsNullOrWhiteSpace(Window), nameof(Window), "no object template is named");
    }
}

/// <summary>
/// Both lookups return null for a type that has no template, so callers must handle its absence.
/// </summary>
public sealed class SubWindowsDataService(SubWindowsData data)
{
    public MenuSubWindowTemplate? GetSubWindow(SubWindowsData.MenuSubWindowType type) => data.MenuSubWindows.GetValueOrDefault(type);

    public GameSubWindowTemplate? GetSubWindow(SubWindowsData.MatchSubWindowType type) => data.MatchSubWindows.GetValueOrDefault(type);
}
