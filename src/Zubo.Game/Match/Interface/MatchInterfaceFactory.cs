/*
 * Turns template paths into live HUD components. Each factory method takes a path from
 * MatchInterfacesDataService, and the TemplateRegistry instantiates it through the match container
 * under the caller's parent, so a path must be registered before its method is called.
 * MatchInterfaceInitializer makes the pieces and wires them together; the factory keeps no
 * reference to what it makes. MatchInterfacesHandler is separate and just stores three references.
 */
using Zubo.Engine.Injection;
using Zubo.Engine.Platform;
using Zubo.Engine.Scenes;
using Zubo.Game.Core.Maps;

namespace Zubo.Game.Match.Interface;

/// <summary>Makes the match interface's pieces from their templates through the match container, under a parent.</summary>
public sealed class MatchInterfaceFactory
{
    private readonly MatchInterfacesDataService _data;
    private readonly TemplateRegistry _templates;
    private readonly DiContainer _container;

    public MatchInterfaceFactory(MatchInterfacesDataService data, TemplateRegistry templates, DiContainer container)
    {
        _data = data;
        _templates = templates;
        _container = container;
    }

    public MatchInterface GenerateMatchInterface(Transform parent) =>
        _templates.Instantiate<MatchInterface>(_data.Data.MatchInterface, _container, parent);

    public InputInterface GenerateInputInterface(DeviceType device, Transform parent) =>
        _templates.Instantiate<InputInterface>(_data.GetInputInterface(device), _container, parent);

    public GameModeInterface GenerateGameModeInterface(GameMapsData.GameModeType mode, Transform parent) =>
        _templates.Instantiate<GameModeInterface>(_data.GetGameModeInterface(mode), _container, parent);

    public MatchNotifications GenerateMatchNotifications(Transform parent) =>
        _templates.Instantiate<MatchNotifications>(_data.Data.MatchNotifications, _container, parent);

    /// <summary>
    /// The end screen's template leaves its root inactive, so the result stays hidden until
    /// MatchInterface activates it.
    /// </summary>
    public MatchEndScreen GenerateMatchEndInterface(Transform parent) =>
        _templates.Instantiate<MatchEndScreen>(_data.Data.MatchEndInterface, _container, parent);

    /// <summary>
    /// Its Construct reads both teams' characters from MatchInfo, so those lists must be filled
    /// before this call; its Start then begins the animation unprompted.
    /// </summary>
    public MatchStartInterface GenerateMatchStartInterface(Transform parent) =>
        _templates.Instantiate<MatchStartInterface>(_data.Data.MatchStartInterface, _container, parent);
}

/// <summary>A holder of a HUD root and its panels for whoever needs them; only <see cref="SetInputInterface"/> fills it.</summary>
public sealed class MatchInterfacesHandler
{
    /// <summary>
    /// All three are null until SetInputInterface runs; a later call overwrites all of them.
    /// </summary>
    public MatchInterface? MatchInterface { get; private set; }
    public InputInterface? InputInterface { get; private set; }
    public GameModeInterface? GameModeInterface { get; private set; }

    public void SetInputInterface(MatchInterface matchInterface, InputInterface inputInterface, GameModeInterface gameModeInterface)
    {
        MatchInterface = matchInterface;
        InputInterface = inputInterface;
        GameModeInterface = gameModeInterface;
    }
}
