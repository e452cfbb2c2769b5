using Zubo.Engine.Platform;
using Zubo.Game.Core.Maps;
using Zubo.Game.Match.Flow.Modes;

namespace Zubo.Game.Match.Interface;

/// <summary>The resource paths of the match interface's templates; the match scene makes one at every load.</summary>
public sealed class MatchInterfacesData
{
    public const string MatchInterfacePath = "Match/Interfaces/MatchInterface";
    public const string MatchStartInterfacePath = "Match/Interfaces/MatchStartInterface";
    public const string MatchEndInterfacePath = "Match/Interfaces/MatchEndInterface";
    public const string MatchNotificationsPath = "Match/Interfaces/MatchNotifications";
    public const string GameModesFolder = "Match/Interfaces/Gamemodes/";
    public const string MobileInputPath = "Match/Interfaces/Inputs/MobileInput";
    public const string StandaloneInputPath = "Match/Interfaces/Inputs/StandaloneInput";

    /// <summary>The banner templates the banner maker copies.</summary>
    public const string TitleNotificationPath = "Match/Interfaces/Notifications/TitleNotification";
    public const string CountdownNotificationPath = "Match/Interfaces/Notifications/CountdownNotification";

    /// <summary>The end screen's season-points row and the bottle counter's icon.</summary>
    public const string EndScreenRewardPath = "Match/Interfaces/EndScreenReward";
    public const string ScorePartPath = "Match/Interfaces/Gamemodes/ScorePart";

    // Taken as the match table asks; the interface needs nothing of the mode settings.
    public MatchInterfacesData(GameModeStaticDataService gameModeStaticDataService)
    {
        _ = gameModeStaticDataService;
    }

    /// <summary>Every mode panel's path: the folder and the mode's value name.</summary>
    public static IReadOnlyList<string> GameModePaths { get; } =
        [.. Enum.GetValues<GameMapsData.GameModeType>().Select(mode => GameModesFolder + mode)];

    public string MatchInterface => MatchInterfacePath;
    public string MatchStartInterface => MatchStartInterfacePath;
    public string MatchEndInterface => MatchEndInterfacePath;
    public string MatchNotifications => MatchNotificationsPath;
    public string MobileInput => MobileInputPath;
    public string StandaloneInput => StandaloneInputPath;
}

/// <summary>Which template the device and the mode get.</summary>
public sealed class MatchInterfacesDataService
{
    private readonly MatchInterfacesData _data;

    public MatchInterfacesDataService(MatchInterfacesData data) => _data = data;

    public MatchInterfacesData Data => _data;

    /// <summary>The desktop panel for a desktop, the touch panel for every other device.</summary>
    public string GetInputInterface(DeviceType device) => device == DeviceType.Desktop ? _data.StandaloneInput : _data.MobileInput;

    /// <summary>The take-it-all and capture panels for their modes, the bottle-grab panel for every other value.</summary>
    public string GetGameModeInterface(GameMapsData.GameModeType mode) => mode switch
    {
        GameMapsData.GameModeType.TakeItAll3V3 => MatchInterfacesData.GameModesFolder + GameMapsData.GameModeType.TakeItAll3V3,
        GameMapsData.GameModeType.Capture3V3 => MatchInterfacesData.GameModesFolder + GameMapsData.GameModeType.Capture3V3,
        _ => MatchInterfacesData.GameModesFolder + GameMapsData.GameModeType.BottleGrab3V3,
    };
}
