using Zubo.Engine.Diagnostics;
using Zubo.Engine.Injection;
using Zubo.Engine.Scenes;
using Zubo.Engine.Tweens;
using Zubo.Game.Menu.Shell.Widgets;
using Zubo.Game.Persistence.Ads;

namespace Zubo.Game.Menu.Shell.Windows;

/// <summary>
/// A menu window or pop-up: open while its object is active. Activation raises <see cref="Opened"/>, deactivation
/// <see cref="Closed"/>; <see cref="SetupWindow"/> runs once, after the whole menu scene was built.
/// </summary>
public abstract class WindowBase : Component
{
    public const float OpenSeconds = 0.18f;

    public event Action? Opened;
    public event Action? Closed;

    public bool IsOpened { get; private set; }

    /// <summary>The object that pops in when the window opens; none: the window appears at once.</summary>
    public Transform? AnimatedPanel { get; set; }

    protected override void OnEnabled() => OnActivated();

    protected override void OnDisabled() => Closed?.Invoke();

    /// <summary>Whenever the window's object becomes active.</summary>
    protected virtual void OnActivated()
    {
        PlayOpenAnimation();
        Opened?.Invoke();
    }

    public virtual void SetupWindow()
    {
    }

    // The flag changes first, so the Opened and Closed handlers see the window's new state.
    public virtual void Open()
    {
        IsOpened = true;
        SceneObject.SetActive(true);
    }

    public void Close()
    {
        IsOpened = false;
        SceneObject.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        Opened = null;
        Closed = null;
    }

    // A short pop: the panel grows from a little under its size, with an overshoot.
    private void PlayOpenAnimation()
    {
        if (AnimatedPanel is not { } panel || !IsActiveAndEnabled) return;
        panel.LocalScale = new System.Numerics.Vector3(0.9f, 0.9f, 1f);
        Tween.Scale(panel, new System.Numerics.Vector3(1f, 1f, 1f), OpenSeconds).SetEase(Ease.OutBack).Play(this);
    }
}

/// <summary>A pop-up over the windows; it adds nothing to the base.</summary>
public class SubWindow : WindowBase
{
}

/// <summary>Where a window wants the banner advert.</summary>
public enum MobileBannerPosition
{
    Top = 0,
    Bottom = 1,
    Right = 2,
    Left = 3,
}

/// <summary>The banner show style handed to the advert wrapper for each position.</summary>
public static class BannerStyles
{
    public static int StyleOf(MobileBannerPosition position) => position switch
    {
        MobileBannerPosition.Top => 4,
        MobileBannerPosition.Bottom => 2,
        MobileBannerPosition.Right => 16,
        MobileBannerPosition.Left => 8,
        _ => 4,
    };
}

/// <summary>
/// A full-screen menu window. Its flags say whether it opens only online and what the currency bar shows; its back
/// and home buttons go through the window handler. The banner rule applies only while the window is open.
/// </summary>
public class MenuWindow : WindowBase
{
    private AdNetworkBridge? _ads;

    public bool NeedConnection { get; set; }
    public bool NeedCurrency { get; set; }
    public bool RemoveCoins { get; set; }
    public bool RemoveCrystals { get; set; }
    public bool DontShowMobileBanner { get; set; }
    public MobileBannerPosition BannerPosition { get; set; } = MobileBannerPosition.Top;

    public ButtonUI? BackButton { get; set; }
    public ButtonUI? HomeButton { get; set; }

    /// <summary>Escape does nothing while this is true (the first naming offers no way out).</summary>
    public virtual bool BlocksEscape => false;

    protected MenuWindowsHandler? WindowsHandler { get; private set; }

    [Inject]
    public void Construct(MenuWindowsHandler windowsHandler, AdNetworkBridge ads, DiContainer container)
    {
        WindowsHandler = windowsHandler;
        _ads = ads;
        if (BackButton is not null)
        {
            BackButton.Clicked.AddListener(windowsHandler.Back);
            HomeButton?.Clicked.AddListener(windowsHandler.Home);
            ads.Initialized += ShowBannerWhileOpen;
        }
        Construct(container);
    }

    /// <summary>A window's own services, taken from the container it is made through (one injected method per window).</summary>
    protected virtual void Construct(DiContainer container)
    {
    }

    public override void Open()
    {
        base.Open();
        ShowBanner();
    }

    public void ShowBanner()
    {
        if (_ads is not { IsInitialized: true } ads) return;
        if (DontShowMobileBanner) ads.HideBanner();
        else ads.ShowBanner(BannerStyles.StyleOf(BannerPosition));
    }

    // A wrapper initialised late applies the rule of the window shown then, not of every window built.
    private void ShowBannerWhileOpen()
    {
        if (IsOpened) ShowBanner();
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (_ads is not null) _ads.Initialized -= ShowBannerWhileOpen;
        if (WindowsHandler is null) return;
        BackButton?.Clicked.RemoveListener(WindowsHandler.Back);
        HomeButton?.Clicked.RemoveListener(WindowsHandler.Home);
        Log.Debug($"Window {Name} destroyed");
    }
}
