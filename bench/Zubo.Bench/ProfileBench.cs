/*
 * Boots the game headless over a settings store in a temporary directory, then times the saver and
 * loader resolved from its container. Variant produces a profile that differs from round to round,
 * and Timed applies it outside the stopwatch, so only the save or load is measured. Cases where
 * nothing needs preparing go through Measure.Report instead. The cases share one store and one
 * running game, so each starts from the profile the previous one left; the unchanged save depends
 * on that.
 */
using System.Diagnostics;
using Zubo.Engine.Hosting;
using Zubo.Engine.Serialization;
using Zubo.Engine.Storage;
using Zubo.Game.Core.Characters;
using Zubo.Game.Core.Composition;
using Zubo.Game.Core.Player;
using Zubo.Game.Core.Types;
using Zubo.Game.Core.Wallet;
using Zubo.Game.Persistence.Local;
using Zubo.Game.Persistence.Records;

namespace Zubo.Bench;

/// <summary>
/// The profile's full save and full load over a real settings store on disk, where every key is its own synced
/// commit. SQLite skips a commit that changes nothing, so saves are measured both with every value changed and
/// with none.
/// </summary>
internal static class ProfileBench
{
    private const int Runs = 30;

    public static void Run()
    {
        string directory = Path.Combine(Path.GetTempPath(), "zubo-bench-profile-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Declared inside the try so that the host and then this store are disposed before the
            // finally block deletes their directory.
            using var settings = SqliteSettingsStore.Open(Path.Combine(directory, GameLaunch.SettingsFileName));
            var configuration = new GameConfiguration();
            // Must be set before the definition is created from this configuration.
            configuration.Backend.RunEmbedded = false;
            using var host = new HeadlessHost(
                ZuboGame.CreateDefinition(configuration, StartupBench.ContentRoot),
                new PlatformServices { Settings = settings, Credentials = new FileCredentialStore(Path.Combine(directory, GameLaunch.CredentialsFileName)) }).Boot();
            var saver = host.Engine.ProjectContainer.Resolve<LocalPlayerInfoSaver>();
            var factory = host.Engine.ProjectContainer.Resolve<LocalRequestsFactory>();
            var loader = host.Engine.ProjectContainer.Resolve<LoaderController>();
            var roster = host.Engine.ProjectContainer.Resolve<CharactersInfosHandler>().CharacterNames;
            var player = host.Engine.ProjectContainer.Resolve<PlayerValues>();

            int writes = 0;
            // Subscribed after boot, so start-up writes are not in the printed count. The handler
            // stays attached, but its later counts are not read.
            settings.Written += _ => writes++;
            saver.SaveFullPlayerData();
            Console.WriteLine($"a full save writes {writes} keys");

            // The preparation applies the variant without saving it, which leaves the writing to
            // the timed save.
            Timed("full profile save, every value changed", round => loader.SetFullLocalPlayerData(Variant(factory, roster, round)), saver.SaveFullPlayerData);
            Measure.Report("full profile save, nothing changed", warmups: 3, runs: Runs, saver.SaveFullPlayerData);
            Timed("player-info save, one value changed", round => player.Nickname = "Bench " + round, saver.SavePlayerInfoLocal);
            Measure.Report("full profile load (read and apply)", warmups: 3, runs: Runs, () => loader.SetFullLocalPlayerData(factory.GeneratePlayerInfoEditRequest(false)));
            // The changed profile is applied and saved before the clock starts; generating the
            // request is part of the timed work.
            Timed("start-up load (read, apply, rewrite) after a changed profile", round =>
            {
                loader.SetFullLocalPlayerData(Variant(factory, roster, round));
                saver.SaveFullPlayerData();
            }, () => loader.SetLoadedPlayerInfo(factory.GeneratePlayerInfoEditRequest(false)));
        }
        finally
        {
            Directory.Delete(directory, recursive: true);
        }
    }

    /// <summary>Times only the work; the preparation of each run (given the run's number) is not counted.</summary>
    private static void Timed(string label, Action<int> prepare, Action work)
    {
        var times = new double[Runs];
        // Rounds -3 to -1 are warm-ups whose times are dropped; 0 to 29 fill the array.
        for (int round = -3; round < Runs; round++)
        {
            // The offset hands out 997 to 1029, never a negative number, which would break the
            // roster index in Variant.
            prepare(round + 1000);
            var watch = Stopwatch.StartNew();
            work();
            if (round >= 0) times[round] = watch.Elapsed.TotalMilliseconds;
        }

        Measure.Print(label, times);
    }

    /// <summary>The stored profile with every value a full save writes changed for this round.</summary>
    private static PlayerFullLocalInfoEditRequest Variant(LocalRequestsFactory factory, IReadOnlyList<CharacterName> roster, int round)
    {
        var snapshot = factory.GeneratePlayerInfoEditRequest(false);
        var info = snapshot.PlayerInfoEditRequest;
        info.Name = "Bench " + round;
        // Wraps round the roster, so consecutive rounds pick different characters when it has more
        // than one.
        info.CharacterID = (int)roster[round % roster.Count];
        info.AdsRemoved = round % 2 == 0;
        info.PlayerLuck = round;
        snapshot.PlayerCurrencyEditRequest.PlayerCurrency[CurrencyType.Coins] = round;
        snapshot.PlayerCurrencyEditRequest.PlayerCurrency[CurrencyType.Crystals] = round;
        snapshot.PlayerStatisticEditRequest.MaxOfflineTrophiesPerZuboGlobal = round;
        foreach (CharacterName name in roster)
        {
            // Consecutive rounds have opposite parity and different remainders by 11, so the flag
            // and the small number change every time as well.
            snapshot.PlayerCharactersInfoRequest.CharactersData[name] = RecordJson.Serialize(new CharacterInfo(round % 2 == 0, round, round, round, round % 11, 0));
        }

        snapshot.LocalPlayerInfoRequest = new LocalPlayerInfoRequest("user-" + round, "", round % 2 == 0);
        return snapshot;
    }
}
