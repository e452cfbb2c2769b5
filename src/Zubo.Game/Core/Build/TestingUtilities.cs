using Zubo.Engine.Diagnostics;
using Zubo.Engine.Platform;
using Zubo.Engine.Rendering;
using Zubo.Engine.Scenes;
using Zubo.Game.Core.Composition;
using Zubo.Game.Core.Maps;
using Zubo.Game.Core.Progress;
using Zubo.Game.Core.Scenes;
using Zubo.Game.Core.Types;
using Zubo.Game.Core.Wallet;

namespace Zubo.Game.Core.Build;

/// <summary>
/// Developer switches, alive across scene loads. Each switch forces a value or a shortcut somewhere in the
/// game; shipped configurations leave them all off. The values come from the configuration file.
/// </summary>
public sealed class TestingUtilities : Component
{
    /// <summary>The coins and the RazoRori trophies the starting-bonus switches add.</summary>
    public const int StartingBonus = 10000;

    private readonly DeveloperSwitches _switches;
    private int _groundMask;
    private Camera? _camera;
    private SceneManager? _scenes;
    private Trophies? _trophies;
    private Currency? _currency;

    /// <param name="switches">The run's switches as the configuration gives them; the component reads them live.</param>
    public TestingUtilities(DeveloperSwitches switches)
    {
        _switches = switches;
    }

    /// <summary>Whether the calling run's testing-only log writes to the engine log.</summary>
    public static bool TestingBuild => RunState.Current.TestingUtilities?._switches.TestingBuild ?? false;

    public DeveloperSwitches Switches => _switches;

    public bool BotsGrassCheckingInactive { get => _switches.BotsGrassCheckingInactive; set => _switches.BotsGrassCheckingInactive = value; }
    public bool BotsCantShoot { get => _switches.BotsCantShoot; set => _switches.BotsCantShoot = value; }
    public bool TestPlayerCharacter { get => _switches.TestPlayerCharacter; set => _switches.TestPlayerCharacter = value; }
    public CharacterName TestCharacter { get => _switches.TestCharacter; set => _switches.TestCharacter = value; }
    public bool TestGameMode { get => _switches.TestGameMode; set => _switches.TestGameMode = value; }
    public GameMapsData.GameModeType TestGameModeType { get => _switches.TestGameModeType; set => _switches.TestGameModeType = value; }

    public bool NoConnection => _switches.NoConnection;
    public bool NotAuthorized => _switches.NotAuthorized;
    public bool IsTestServer => _switches.IsTestServer;
    public bool BotsInactive => _switches.BotsInactive;
    public bool ShortMatch => _switches.ShortMatch;

    /// <summary>Seconds of the short match, truncated to a whole number.</summary>
    public int MatchTime => (int)_switches.MatchTime;

    public bool RegenerateShop => _switches.RegenerateShop;
    public bool TestShopField => _switches.TestShopField;
    public bool AddTrophies => _switches.AddTrophies;
    public bool AddCoins => _switches.AddCoins;
    public bool TestReleaseShop => _switches.TestReleaseShop;
    public BuildInfo.ReleaseShop TestingReleaseShop => _switches.TestingReleaseShop;
    public bool TestDevice => _switches.TestDevice;
    public DeviceType TestingDeviceType => _switches.TestingDeviceType;
    public bool TestScene => _switches.TestScene;
    public ScenesHandler.SceneType TestSceneType => _switches.TestSceneType;
    public int GroundMask => _groundMask;
    public Camera? SceneCamera => _camera;

    [Zubo.Engine.Injection.Inject]
    public void Construct(SceneManager scenes, Trophies trophies, Currency currency)
    {
        _scenes = scenes;
        _trophies = trophies;
        _currency = currency;
        _groundMask |= GameLayers.GetMask(GameLayers.Ground);
        RunState.Current.TestingUtilities = this;
    }

    /// <summary>The testing-only log: written to the engine log in testing builds, silent otherwise.</summary>
    public static void TestDebugLog(object message)
    {
        if (TestingBuild) Log.Info(message?.ToString() ?? "null");
    }

    /// <summary>A small sphere at a point, a debugging aid.</summary>
    public static SceneObject CreateTestSphere(World world, System.Numerics.Vector3 position)
    {
        var sphere = world.CreateObject("TestSphere");
        sphere.Transform.Position = position;
        sphere.Transform.LocalScale = new System.Numerics.Vector3(0.2f);
        sphere.AddComponent<PrimitiveRenderer>().Shape = PrimitiveShape.Sphere;
        return sphere;
    }

    protected override void OnCreated() => SceneObject.KeepAcrossScenes();

    // The developer's starting bonus: coins first, then trophies, each saved through its own event.
    protected override void Start()
    {
        if (AddCoins) _currency?.AddCurrency(CurrencyType.Coins, StartingBonus);
        if (AddTrophies) _trophies?.AddTrophies(CharacterName.RazoRori, StartingBonus);
    }

    protected override void OnEnabled()
    {
        if (_scenes is null) return;
        _scenes.SceneLoaded += TakeSceneCamera;
        _scenes.SceneUnloaded += DropSceneCamera;
    }

    protected override void OnDisabled()
    {
        if (_scenes is null) return;
        _scenes.SceneLoaded -= TakeSceneCamera;
        _scenes.SceneUnloaded -= DropSceneCamera;
    }

    private void TakeSceneCamera(Scene scene) => _camera = Camera.FindMain(World);

    private void DropSceneCamera(Scene scene)
    {
        if (_camera?.SceneObject.Scene == scene) _camera = null;
    }
}
