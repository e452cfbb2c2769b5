/*
 * Boots a headless game with a given configuration and checks what BuildInfo, TestingUtilities and
 * ReleasePlatformObject make of it. Each test boots its own host and disposes it at the end.
 * Without a configuration argument the defaults apply, which the first test pins down and the
 * platform theory relies on for its shop.
 */
using Zubo.Engine.Platform;
using Zubo.Engine.Scenes;
using Zubo.Game.Core.Build;
using Zubo.Game.Core.Composition;
using Zubo.Game.Core.Types;

namespace Zubo.Game.Tests.Core;

public sealed class BuildConfigurationTests
{
    [Fact]
    public void With_every_switch_off_the_build_is_the_shipped_one()
    {
        using var host = GameFixture.Boot();
        var build = host.Resolve<BuildInfo>();
        var testing = host.Resolve<TestingUtilities>();
        Assert.Equal(BuildInfo.ReleaseShop.GooglePlay, build.CurrentReleaseShop);
        Assert.Equal(DeviceType.Desktop, build.CurrentDeviceType);
        Assert.Equal(ZuboPassSeason.Season_2, build.CurrentZuboPassSeason);
        Assert.False(TestingUtilities.TestingBuild);
        Assert.False(testing.NoConnection || testing.ShortMatch || testing.AddCoins || testing.AddTrophies);
    }

    [Fact]
    public void Forced_shop_and_device_hold_for_the_whole_run_and_the_short_match_is_whole_seconds()
    {
        // Each forced value has a switch beside it, and both are set here. The match time of 12.9
        // must come out as 12: the fraction is cut off, as rounding would give 13.
        var configuration = new GameConfiguration
        {
            Developer =
            {
                TestReleaseShop = true, TestingReleaseShop = BuildInfo.ReleaseShop.Yandex,
                TestDevice = true, TestingDeviceType = DeviceType.Handheld,
                ShortMatch = true, MatchTime = 12.9f,
            },
        };
        using var host = GameFixture.Boot(configuration);
        var build = host.Resolve<BuildInfo>();
        Assert.Equal(BuildInfo.ReleaseShop.Yandex, build.CurrentReleaseShop);
        Assert.Equal(BuildInfo.ReleaseShop.Yandex, build.GetReleaseShop());
        Assert.Equal(DeviceType.Handheld, build.CurrentDeviceType);
        Assert.Equal(12, host.Resolve<TestingUtilities>().MatchTime);
    }

    [Fact]
    public void The_ground_layer_joins_the_mouse_ray_mask()
    {
        using var host = GameFixture.Boot();
        var ground = host.Engine.World.Layers.GetMask("Ground");
        // The mask may hold other layers as well; only the ground bits must all be in it.
        Assert.Equal(ground, host.Resolve<TestingUtilities>().GroundMask & ground);
        // A ground mask of 0 would pass the line above, since anything & 0 is 0.
        Assert.NotEqual(0, ground);
    }

    /// <summary>
    /// With the shop flag off the object is inactive whatever the device. With it on, Desktop
    /// follows the standalone flag and Handheld the mobile flag, so (true, false, true) is inactive
    /// on Desktop and active on Handheld. Console stays active with both flags off.
    /// </summary>
    [Theory]
    // shop flag, standalone flag, mobile flag, device -> active
    [InlineData(false, true, true, DeviceType.Desktop, false)]
    [InlineData(false, true, true, DeviceType.Handheld, false)]
    [InlineData(true, true, false, DeviceType.Desktop, true)]
    [InlineData(true, false, true, DeviceType.Desktop, false)]
    [InlineData(true, false, true, DeviceType.Handheld, true)]
    [InlineData(true, true, false, DeviceType.Handheld, false)]
    [InlineData(true, false, false, DeviceType.Console, true)]
    public void Release_platform_object_follows_the_shop_flag_then_the_device(bool onGooglePlay, bool onStandalone, bool onMobile, DeviceType device, bool expectedActive)
    {
        var configuration = new GameConfiguration { Developer = { TestDevice = true, TestingDeviceType = device } };
        using var host = GameFixture.Boot(configuration);
        var item = host.Engine.World.CreateObject("platform-only");
        var component = item.AddComponent<ReleasePlatformObject>();
        // The flags are set and the component injected before the frame runs, because the outcome
        // is read right after that one frame.
        component._activeOnGooglePlay = onGooglePlay;
        component._activeOnStandalonePlatform = onStandalone;
        component._activeOnMobilePlatform = onMobile;
        host.Engine.ProjectContainer.Inject(component);
        host.Frames(1);
        Assert.Equal(expectedActive, item.ActiveSelf);
    }
}
