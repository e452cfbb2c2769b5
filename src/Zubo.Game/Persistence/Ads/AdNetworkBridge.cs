using Zubo.Engine.Diagnostics;

namespace Zubo.Game.Persistence.Ads;

/// <summary>
/// The front of the advert SDK. The desktop has no SDK, so the bridge is never initialised: banners and videos
/// never show, and windows that wait for <see cref="Initialized"/> wait for ever.
/// </summary>
public sealed class AdNetworkBridge
{
    public bool IsInitialized { get; private set; }

    /// <summary>The show style last passed to <see cref="ShowBanner"/>.</summary>
    public int BannerPosition { get; private set; }

    public event Action? Initialized;

    public void ShowBanner(int showStyle)
    {
        BannerPosition = showStyle;
        if (IsInitialized) Log.Debug($"Banner shown with style {showStyle}");
    }

    public void ShowBannerTop() => ShowBanner(4);

    public void HideBanner()
    {
    }

    /// <summary>What an SDK reports at the end of its start; nothing on the desktop calls it but tests.</summary>
    public void CompleteInitialisation()
    {
        if (IsInitialized) return;
        IsInitialized = true;
        Initialized?.Invoke();
    }
}
