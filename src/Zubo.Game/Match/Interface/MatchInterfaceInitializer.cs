using Zubo.Engine.Diagnostics;
using Zubo.Engine.Injection;
using Zubo.Game.Core.Build;
using Zubo.Game.Core.Maps;
using Zubo.Game.Match.Flow;
using Zubo.Game.Menu.Shell.Windows;

namespace Zubo.Game.Match.Interface;

/// <summary>
/// Builds the match's interface once the match is set up: the HUD root, the input panel of the device, the mode
/// panel, the banners, the end screen, the start screen (whose animation starts the match) and the leave-the-match
/// question, each under its anchor; then hands the pieces to the HUD root and the HUD root to the match.
/// </summary>
public sealed class MatchInterfaceInitializer : IInitializable
{
    private readonly MatchInterfaceFactory _factory;
    private readonly SubWindowsFactory _subWindowsFactory;
    private readonly MatchSceneObjectsHandler _anchors;
    private readonly MatchInfo _matchInfo;
    private readonly BuildInfo _buildInfo;
    private readonly GameModeMapInfo _gameModeMapInfo;
    private bool _initialized;

    public MatchInterfaceInitializer(MatchInterfaceFactory factory, SubWindowsFactory subWindowsFactory, MatchSceneObjectsHandler anchors, MatchInfo matchInfo,
        BuildInfo buildInfo, GameModeMapInfo gameModeMapInfo)
    {
        _factory = factory;
        _subWindowsFactory = subWindowsFactory;
        _anchors = anchors;
        _matchInfo = matchInfo;
        _buildInfo = buildInfo;
        _gameModeMapInfo = gameModeMapInfo;
    }

    public MatchInterface? MatchInterface { get; private set; }
    public MatchStartInterface? MatchStartInterface { get; private set; }

    public void Initialize()
    {
        if (_initialized)
        {
            Log.Warning("The match interface is built once per match");
            return;
        }

        _initialized = true;
        GenerateMatchInterface();
    }

    private void GenerateMatchInterface()
    {
        var matchInterface = _factory.GenerateMatchInterface(_anchors.MatchInterfaceHandler);
        var input = _factory.GenerateInputInterface(_buildInfo.CurrentDeviceType, _anchors.MatchInputInterfaceHandler);
        var mode = _factory.GenerateGameModeInterface(_gameModeMapInfo.GetCurrentGameModeType(), _anchors.MatchGameModeInterfaceHandler);
        var notifications = _factory.GenerateMatchNotifications(_anchors.MatchInterfaceHandler);
        var endScreen = _factory.GenerateMatchEndInterface(_anchors.EndScreenHandler);
        MatchStartInterface = _factory.GenerateMatchStartInterface(_anchors.MatchInterfaceHandler);
        var exitWindow = _subWindowsFactory.GenerateExitMatchSubWindow(_anchors.MatchNotificationsHandler, _matchInfo);
        matchInterface.SetupMatchInterface(input, mode, notifications, endScreen, _matchInfo.MatchTimer, exitWindow);
        _matchInfo.MatchInterface = matchInterface;
        _matchInfo.MatchNotifications = notifications;
        _matchInfo.EndRoutineOwner = matchInterface;
        MatchInterface = matchInterface;
    }
}
