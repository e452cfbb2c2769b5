using Zubo.Engine.Hosting;
using Zubo.Engine.Serialization;
using Zubo.Engine.Storage;
using Zubo.Game.Core.Characters;
using Zubo.Game.Core.Composition;
using Zubo.Game.Core.Player;
using Zubo.Game.Core.Progress;
using Zubo.Game.Core.Types;
using Zubo.Game.Core.Wallet;
using Zubo.Game.Persistence.Local;

namespace Zubo.Game.Tests.Persistence;

/// <summary>Helpers shared by the profile tests: the changes a player makes, and what the profile holds afterwards.</summary>
internal static class ProfileTestSupport
{
    public const CharacterName Bought = CharacterName.Amogus;
    public const string Token = "tok-7c1e-restart-secret";

    /// <summary>The keys the full save writes, in its order.</summary>
    public static IReadOnlyList<string> FullSaveKeys(HeadlessHost host) =>
    [
        .. LocalProfileKeys.PlayerInfoKeys,
        LocalProfileKeys.UserId,
        LocalProfileKeys.Logined,
        LocalProfileKeys.PlayerKills,
        LocalProfileKeys.MatchesCount,
        .. Enum.GetValues<Zubo.Game.Core.Maps.GameMapsData.GameModeType>().Select(LocalProfileKeys.WinsKey),
        LocalProfileKeys.Trophies,
        LocalProfileKeys.MaxTrophies,
        LocalProfileKeys.MaxTrophiesPerZubo,
        LocalProfileKeys.Coins,
        LocalProfileKeys.Crystals,
        .. host.Resolve<CharactersInfosHandler>().CharacterNames.Select(LocalProfileKeys.CharacterKey),
        // The pass road's kind is stored per season, never under its own key; another season's stored entry
        // stands as it is, so a save over a stored profile writes the build's own season only.
        LocalProfileKeys.RoadKey(Zubo.Game.Menu.Progression.StageRoadsInfosHandler.RoadType.TrophyRoad),
        LocalProfileKeys.ZuboPassRoadKey(host.Resolve<Zubo.Game.Core.Build.BuildInfo>().CurrentZuboPassSeason),
    ];

    /// <summary>Changes every section through the operations the player's actions use, so each raises its save event.</summary>
    public static void PlayAProfile(HeadlessHost host)
    {
        var player = host.Resolve<PlayerValues>();
        var characters = host.Resolve<CharactersInfosHandler>();
        // A best rank above the one the trophies give, so a load (which raises a lower one) keeps it as it is.
        characters.SetCharacterMaxRank(Bought, 10);
        characters.SetCharacterMaxRank(CharacterName.RazoRori, 10);
        player.SetupNickname("Ника Restart");
        characters.OpenCharacter(Bought);
        characters.ChooseCharacter(Bought);
        player.SetupUserIcon(new UserIcon(UserIconsData.UserIconType.Trophies1000));
        player.AddPlayerLuck(2.5f);
        player.RemoveAds();
        player.SetupUserId("user-42");
        player.SetupAuthToken(Token);
        player.SetupLoginedState(true);

        var currency = host.Resolve<Currency>();
        currency.AddCurrency(CurrencyType.Coins, 250);
        currency.AddCurrency(CurrencyType.Crystals, 12);

        host.Resolve<UpgradeTokens>().AddTokens(Bought, 35);
        host.Resolve<Trophies>().AddTrophies(Bought, 120);
        host.Resolve<Trophies>().AddTrophies(CharacterName.RazoRori, 30);
        characters.GetCharacterInfo(Bought)!.UpgradeCharacter();

        var settings = host.Resolve<Settings>();
        settings.ChangeMusicState();
        settings.SetLanguage(4);
    }

    /// <summary>What the profile services hold, one readable line per value, for comparing two runs.</summary>
    public static SortedDictionary<string, string> View(HeadlessHost host)
    {
        var player = host.Resolve<PlayerValues>();
        var settings = host.Resolve<Settings>();
        var currency = host.Resolve<Currency>();
        var trophies = host.Resolve<Trophies>();
        var characters = host.Resolve<CharactersInfosHandler>();
        var view = new SortedDictionary<string, string>(StringComparer.Ordinal)
        {
            ["nickname"] = player.Nickname,
            ["character"] = player.Character.ToString(),
            ["icon"] = GeneralJson.Serialize(player.UserIcon),
            ["luck"] = player.PlayerLuck.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["ads removed"] = player.AdsRemoved.ToString(),
            ["user id"] = player.UserId,
            ["token"] = player.AuthToken,
            ["logged in"] = player.Logined.ToString(),
            ["coins"] = currency.GetCurrency(CurrencyType.Coins).ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["crystals"] = currency.GetCurrency(CurrencyType.Crystals).ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["best single trophies"] = trophies.OfflineTrophiesPerZuboGlobal.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["sfx"] = settings.SoundFXIsActive.ToString(),
            ["music"] = settings.MusicIsActive.ToString(),
            ["language"] = settings.LanguageStateID.ToString(System.Globalization.CultureInfo.InvariantCulture),
        };
        foreach (CharacterName name in characters.CharacterNames)
        {
            view["record " + name] = characters.GetCharacterDataJson(name);
        }

        return view;
    }

    /// <summary>The game's built executable: tests/Zubo.Game.Tests/bin/&lt;configuration&gt;/&lt;framework&gt;/ mirrors src/Zubo.Desktop/bin/&lt;configuration&gt;/&lt;framework&gt;/.</summary>
    public static string DesktopProgram()
    {
        var framework = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        var configuration = framework.Parent!;
        var root = configuration.Parent!.Parent!.Parent!.Parent!;
        string program = Path.Combine(root.FullName, "src", "Zubo.Desktop", "bin", configuration.Name, framework.Name, "Zubo.Desktop.dll");
        Assert.True(File.Exists(program), $"The built game was not found at {program}.");
        return program;
    }

    /// <summary>Boots the game over real stores on disk in the directory, as the game process lays them out.</summary>
    public static DiskProfile OnDisk(string directory) => new(directory);

    public sealed class DiskProfile : IDisposable
    {
        public DiskProfile(string directory)
        {
            SettingsPath = Path.Combine(directory, GameLaunch.SettingsFileName);
            CredentialsPath = Path.Combine(directory, GameLaunch.CredentialsFileName);
            Settings = SqliteSettingsStore.Open(SettingsPath);
            Credentials = new FileCredentialStore(CredentialsPath);
        }

        public string SettingsPath { get; }

        public string CredentialsPath { get; }

        public SqliteSettingsStore Settings { get; }

        public FileCredentialStore Credentials { get; }

        public HeadlessHost Boot(GameConfiguration? configuration = null) => GameFixture.Boot(configuration, Settings, Credentials);

        public void Dispose() => Settings.Dispose();
    }
}

/// <summary>A fresh directory per test, removed afterwards.</summary>
internal sealed class TempDirectory : IDisposable
{
    public TempDirectory()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "zubo-profile-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A child process may still be closing its files; the system's temp cleaning takes the rest.
        }
    }
}
