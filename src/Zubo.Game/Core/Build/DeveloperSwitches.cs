/*
 * Holds plain settable values that TestingUtilities wraps and reads live, so a change during a run
 * shows at the next read. Several switches come in pairs, a flag and the value it brings into
 * force: BuildInfo, for one, uses TestingReleaseShop only while TestReleaseShop is true.
 */
using Zubo.Engine.Platform;
using Zubo.Game.Core.Maps;
using Zubo.Game.Core.Scenes;
using Zubo.Game.Core.Types;

namespace Zubo.Game.Core.Build;

/// <summary>The developer switches as the configuration file spells them; every switch is off by default.</summary>
public sealed class DeveloperSwitches
{
    public bool TestingBuild { get; set; }
    public bool NoConnection { get; set; }
    public bool NotAuthorized { get; set; }
    public bool IsTestServer { get; set; }
    public bool BotsInactive { get; set; }
    public bool BotsGrassCheckingInactive { get; set; }
    public bool BotsCantShoot { get; set; }
    public bool ShortMatch { get; set; }
    /// <summary>
    /// In seconds; TestingUtilities.MatchTime casts it to int, so 90.9 reads as 90.
    /// </summary>
    public float MatchTime { get; set; }
    public bool TestPlayerCharacter { get; set; }
    /// <summary>
    /// Set explicitly because the enum's zero value is HuggyWuggy.
    /// </summary>
    public CharacterName TestCharacter { get; set; } = CharacterName.RazoRori;
    public bool TestGameMode { get; set; }
    public GameMapsData.GameModeType TestGameModeType { get; set; }
    public bool RegenerateShop { get; set; }
    public bool TestShopField { get; set; }
    public bool AddTrophies { get; set; }
    public bool AddCoins { get; set; }
    public bool TestReleaseShop { get; set; }
    public BuildInfo.ReleaseShop TestingReleaseShop { get; set; }
    public bool TestDevice { get; set; }
    public DeviceType TestingDeviceType { get; set; } = DeviceType.Desktop;
    public bool TestScene { get; set; }
    public ScenesHandler.SceneType TestSceneType { get; set; }
}
