using Zubo.Engine.Injection;
using Zubo.Engine.Platform;
using Zubo.Engine.Scenes;

namespace Zubo.Game.Menu.Shell.Widgets;

/// <summary>The community links' addresses, from the configuration's "Links" section.</summary>
public sealed class LinksOptions
{
    public string Discord { get; set; } = "";
    public string Youtube { get; set; } = "";
    public string Twitch { get; set; } = "";
    public string Patreon { get; set; } = "";
    public string Boosty { get; set; } = "";
    public string TikTok { get; set; } = "";
}

/// <summary>Opens the community links in the browser; an address that is not a web address is refused with a log line.</summary>
public sealed class NetworkLinks : Component
{
    private LinkOpener? _opener;
    private LinksOptions _links = new();

    [Inject]
    public void Construct(LinkOpener opener, Core.Composition.GameConfiguration configuration)
    {
        _opener = opener;
        _links = configuration.Links;
    }

    public bool OpenLink(string address) => _opener?.Open(address) ?? false;

    public void Discord() => OpenLink(_links.Discord);
    public void Youtube() => OpenLink(_links.Youtube);
    public void Twitch() => OpenLink(_links.Twitch);
    public void Boosty() => OpenLink(_links.Boosty);
    public void Patreon() => OpenLink(_links.Patreon);
    public void TikTok() => OpenLink(_links.TikTok);
}
