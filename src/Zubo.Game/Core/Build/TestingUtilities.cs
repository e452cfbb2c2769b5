using Zubo.Engine.Diagnostics;
using Zubo.Engine.Rendering;
using Zubo.Engine.Scenes;
using Zubo.Engine.Platform;
using Zubo.Game.Core.Progress;
using Zubo.Game.Core.Scenes;
using Zubo.Game.Core.Wallet;
using Zubo.Game.Core.Types;
using Zubo.Game.Core.Maps;

namespace Zubo.Game.Core.Build;

/// <summary>
/// Developer switches, alive across scene loads. Each switch forces a value or a shortcut somewhere in the
/// game; shipped configurations leave them all off. The values come from the configuration file.
/// </summary>
public sealed class TestingUtilities : Component
{
    /// <summary>The coins and the RazoRori trophies the starting-bonus switches add.</summary>
    public const int StartingBonus = 10000;

    public static bool TestingBuild { get; private set; }

    private bool _testingBuild;
    private bool _noConnection;
    private bool _notAuthorized;
    private bool _isTestServer;
    private bool _botsInactive;
    private bool _shortMatch;
    private float _matchTime;
    private bool _regenerateShop;
    private bool _testShopField;
    private bool _addTrophies;
    private bool _addCoins;
    private bool _testReleaseShop;
    private BuildInfo.ReleaseShop _testingReleaseShop;
    private bool _testDevice;
    private DeviceType _testingDeviceType;
    private bool _testScene;
    private ScenesHandler.SceneType _testSceneType;
    private int _groundMask;
    private Camera? _camera;
    private SceneManager? _scenes;
    private Trophies? _trophies;
    private Currency? _currency;

    public bool BotsGrassCheckingInactive { get; set; }
    public bool BotsCantShoot { get; set; }
    public bool TestPlayerCharacter { get; set; }
    public CharacterName TestCharacter { get; set; } = CharacterName.RazoRori;
    public bool TestGameMode { get; set; }
    public GameMapsData.GameModeType TestGameModeType { get; set; }

    public bool NoConnection => _noConnection;
    public bool NotAuthorized => _notAuthorized;
    public bool IsTestServer => _isTestServer;
    public bool BotsInactive => _botsInactive;
    public bool ShortMatch => _shortMatch;

    /// <summary>Seconds of the short match, truncated to a whole number.</summary>
    public int MatchTime => (int)_matchTime;

    public bool RegenerateShop => _regenerateShop;
    public bool TestShopField => _testShopField;
    public bool AddTrophies => _addTrophies;
    public bool AddCoins => _addCoins;
    public bool TestReleaseShop => _testReleaseShop;
    public BuildInfo.ReleaseShop TestingReleaseShop => _testingReleaseShop;
    public bool TestDevice => _testDevice;
    public DeviceType TestingDeviceType => _testingDeviceType;
    public bool TestScene => _testScene;
    public ScenesHandler.SceneType TestSceneType => _testSceneType;
    public int GroundMask => _groundMask;
    public Camera? SceneCamera => _camera;

    /// <summary>Sets the switches as the scene data gives them; called once when the object is built.</summary>
    public void ApplySwitches(DeveloperSwitches switches)
    {
        _testingBuild = switches.TestingBuild;
        _noConnection = switches.NoConnection;
        _notAuthorized = switches.NotAuthorized;
        _isTestServer = switches.IsTestServer;
        _botsInactive = switches.BotsInactive;
        BotsGrassCheckingInactive = switches.BotsGrassCheckingInactive;
        BotsCantShoot = switches.BotsCantShoot;
        _shortMatch = switches.ShortMatch;
        _matchTime = switches.MatchTime;
        TestPlayerCharacter = switches.TestPlayerCharacter;
        TestCharacter = switches.TestCharacter;
        TestGameMode = switches.TestGameMode;
        TestGameModeType = switches.TestGameModeType;
        _regenerateShop = switches.RegenerateShop;
        _testShopField = switches.TestShopField;
        _addTrophies = switches.AddTrophies;
        _addCoins = switches.AddCoins;
        _testReleaseShop = switches.TestReleaseShop;
        _testingReleaseShop = switches.TestingReleaseShop;
        _testDevice = switches.TestDevice;
        _testingDeviceType = switches.TestingDeviceType;
        _testScene = switches.TestScene;
        _testSceneType = switches.TestSceneType;
    }

    [Zubo.Engine.Injection.Inject]
    public void Construct(SceneManager scenes, Trophies trophies, Currency currency)
    {
        _scenes = scenes;
        _trophies = trophies;
        _currency = currency;
        _groundMask |= Layers.GetMask("Ground");
        TestingBuild = _testingBuild;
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
        if (_addCoins) _currency?.AddCurrency(CurrencyType.Coins, StartingBonus);
        if (_addTrophies) _trophies?.AddTrophies(CharacterName.RazoRori, StartingBonus);
    }

    protected override void OnEnabled()
    {
        if (_scenes is not null) _scenes.SceneLoaded += TakeSceneCamera;
    }

    protected override void OnDisabled()
    {
        if (_scenes is not null) _scenes.SceneLoaded -= TakeSceneCamera;
    }

    private void TakeSceneCamera(Scene scene) => _camera = Camera.FindMain(World);

    /// <summary>Forgets the testing-log switch between runs in one process (tests).</summary>
    internal static void ResetForNewRun() => TestingBuild = false;
}
