using Zubo.Engine.Scenes;

namespace Zubo.Game.Match.Flow;

/// <summary>
/// The match scene's anchors: the built map's parent and the five interface parents (the HUD root with its banners
/// and start screen, the end screen, the mode panel, the input panel and the exit-match window). The scene places
/// them; the match set-up and the HUD build under them. Until the HUD exists the match's end routine runs here, so
/// that it ends with the scene.
/// </summary>
public sealed class MatchSceneObjectsHandler : Component
{
    public MatchSceneObjectsHandler(Transform mapHandler, Transform matchInterfaceHandler, Transform endScreenHandler,
        Transform matchGameModeInterfaceHandler, Transform matchInputInterfaceHandler, Transform matchNotificationsHandler)
    {
        MapHandler = mapHandler;
        MatchInterfaceHandler = matchInterfaceHandler;
        EndScreenHandler = endScreenHandler;
        MatchGameModeInterfaceHandler = matchGameModeInterfaceHandler;
        MatchInputInterfaceHandler = matchInputInterfaceHandler;
        MatchNotificationsHandler = matchNotificationsHandler;
    }

    public Transform MapHandler { get; }
    public Transform MatchInterfaceHandler { get; }
    public Transform EndScreenHandler { get; }
    public Transform MatchGameModeInterfaceHandler { get; }
    public Transform MatchInputInterfaceHandler { get; }
    public Transform MatchNotificationsHandler { get; }
}
