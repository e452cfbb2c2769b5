using Zubo.Engine.Resources;

namespace Zubo.Game.Menu.Shell.Windows;

/// <summary>The menu's full-screen windows; the order of the values is the order they are created in.</summary>
public sealed class MenuWindowsData
{
    public const string Folder = "Menu/Windows";

    public enum Windows
    {
        NicknameMenu = 0,
        MainMenu = 1,
        LoadingScreen = 2,
        FindGameScreen = 3,
        TokensFree = 4,
        CharacterInfo = 5,
        ZubosList = 6,
        Shop = 7,
        RewardWindow = 8,
        TrophyRoad = 9,
        ZuboPass = 10,
        PlayerStats = 11,
        GameMaps = 12,
        Leaderboards = 13,
        UserIcons = 14,
    }

    /// <summary>The windows made of timed content fields.</summary>
    public enum FieldsWindows
    {
        Shop = 0,
        ZuboPassQuests = 1,
        GameModes = 2,
    }

    public MenuWindowsData(ResourceLoader resources)
    {
        foreach (var template in resources.LoadAll<MenuWindowTemplate>(Folder))
        {
            if (!MenuWindows.TryAdd(template.WindowType, template))
                throw new ContentException(template.AssetPath, nameof(MenuWindowTemplate.WindowType), $"a second template for the window {template.WindowType}");
        }
    }

    public Dictionary<Windows, MenuWindowTemplate> MenuWindows { get; } = new();

    /// <summary>Declared for the timed-field windows; nothing fills it.</summary>
    public Dictionary<FieldsWindows, MenuWindowTemplate> MenuFieldWindows { get; } = new();
}

/// <summary>A window's data asset: its type and the object template that builds it.</summary>
public sealed class MenuWindowTemplate : IValidatedAsset, ILocatedAsset
{
    public MenuWindowsData.Windows WindowType { get; init; }

    /// <summary>The resource path of the window's object template.</summary>
    public string Window { get; init; } = "";

    public string AssetPath { get; set; } = "";

    public void Validate(AssetValidation check)
    {
        check.Require(Enum.IsDefined(WindowType), nameof(WindowType), $"{(int)WindowType} is not a window");
        check.Require(!string.IsNullOrWhiteSpace(Window), nameof(Window), "no object template is named");
    }
}

/// <summary>Looks the window templates up by type.</summary>
public sealed class MenuWindowsDataService(MenuWindowsData data)
{
    public MenuWindowTemplate? GetWindow(MenuWindowsData.Windows type) => data.MenuWindows.GetValueOrDefault(type);
}
