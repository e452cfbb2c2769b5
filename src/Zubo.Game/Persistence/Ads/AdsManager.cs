using Zubo.Game.Core.Player;

namespace Zubo.Game.Persistence.Ads;

/// <summary>The service the game asks for adverts; a player whose adverts are removed never gets the banner.</summary>
public sealed class AdsManager(AdNetworkBridge bridge, PlayerValues playerValues)
{
    public void ShowBanner()
    {
        if (playerValues.AdsRemoved) return;
        bridge.ShowBannerTop();
    }
}
