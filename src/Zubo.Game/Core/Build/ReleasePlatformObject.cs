/*
 * Decides in Start whether its object is shown. The flag for the current shop is applied first,
 * and a false one ends the decision; otherwise, on a desktop or handheld, the device flag replaces
 * the result, so both flags must be true there.
 */
using Zubo.Engine.Injection;
using Zubo.Engine.Platform;
using Zubo.Engine.Scenes;

namespace Zubo.Game.Core.Build;

/// <summary>Shows or hides its object by the build's release shop and then by the device type.</summary>
public sealed class ReleasePlatformObject : Component
{
    private SceneObject? _selfObject;
    private BuildInfo? _buildInfo;

    public bool _activeOnMobilePlatform;
    public bool _activeOnStandalonePlatform;
    public bool _activeOnYandexPlatform;
    public bool _activeOnGooglePlay;
    public bool _activeOnApple;
    public bool _activeOnHuawei;

    [Inject]
    public void Construct(BuildInfo buildInfo) => _buildInfo = buildInfo;

    protected override void Start()
    {
        _selfObject = SceneObject;
        // Without an injected BuildInfo the object keeps the state it had.
        if (_buildInfo is null) return;
        bool active;
        switch (_buildInfo.CurrentReleaseShop)
        {
            case BuildInfo.ReleaseShop.GooglePlay: active = _activeOnGooglePlay; break;
            case BuildInfo.ReleaseShop.Huawei: active = _activeOnHuawei; break;
            case BuildInfo.ReleaseShop.AppStore: active = _activeOnApple; break;
            case BuildInfo.ReleaseShop.Yandex: active = _activeOnYandexPlatform; break;
            default: return;
        }
        _selfObject.SetActive(active);
        if (!active) return;
        // With the shop flag true and the standalone flag false, a desktop ends up hidden. Any
        // other device type keeps the shop's result.
        if (_buildInfo.CurrentDeviceType == DeviceType.Desktop) _selfObject.SetActive(_activeOnStandalonePlatform);
        else if (_buildInfo.CurrentDeviceType == DeviceType.Handheld) _selfObject.SetActive(_activeOnMobilePlatform);
    }
}
