using Zubo.Game.Core.Build;
namespace Zubo.Game.Core.Composition;

/// <summary>The game's configuration: the JSON file beside the executable, a user file and command-line overrides.</summary>
public sealed class GameConfiguration
{
    public DeveloperSwitches Developer { get; set; } = new();

    public Zubo.Game.Persistence.Network.BackendOptions Backend { get; set; } = new();

    public Zubo.Game.Menu.Shell.Widgets.LinksOptions Links { get; set; } = new();
}
