/*
 * Answers shop and device questions, letting the switches in TestingUtilities override the
 * built-in shop and the system's device type. The shop is worked out on every read, but the device
 * type is stored at construction, so a later switch change shows in GetDeviceType and not in
 * CurrentDeviceType.
 */
using Zubo.Engine.Platform;
using Zubo.Game.Core.Types;

namespace Zubo.Game.Core.Build;

/// <summary>Which shop the build is released to, which device it runs on and which pass season is current.</summary>
public sealed class BuildInfo
{
    public enum ReleaseShop
    {
        GooglePlay = 0,
        Huawei = 1,
        AppStore = 2,
        Yandex = 3,
    }

    private readonly ReleaseShop _releaseShop = ReleaseShop.GooglePlay;
    private readonly TestingUtilities _testingUtilities;
    private readonly SystemInfo _system;

    public DeviceType CurrentDeviceType;
    public ZuboPassSeason CurrentZuboPassSeason;

    public BuildInfo(TestingUtilities testingUtilities, SystemInfo system)
    {
        _testingUtilities = testingUtilities;
        _system = system;
        CurrentZuboPassSeason = ZuboPassSeason.Season_2;
        // Comes after both field assignments because GetDeviceType reads them.
        CurrentDeviceType = GetDeviceType();
    }

    public ReleaseShop CurrentReleaseShop => _testingUtilities.TestReleaseShop ? _testingUtilities.TestingReleaseShop : _releaseShop;

    public ReleaseShop GetReleaseShop() => CurrentReleaseShop;

    public DeviceType GetDeviceType() => _testingUtilities.TestDevice ? _testingUtilities.TestingDeviceType : _system.DeviceType;
}
