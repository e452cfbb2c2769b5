using System.Diagnostics;
using Zubo.Game.Core.Characters;
using Zubo.Game.Core.Player;
using Zubo.Game.Core.Types;
using Zubo.Game.Core.Wallet;
using Zubo.Game.Persistence.Local;
using static Zubo.Game.Tests.Persistence.ProfileTestSupport;

namespace Zubo.Game.Tests.Persistence;

/// <summary>The game process is killed in the middle of a burst of saves; the next start must read a whole profile.</summary>
public sealed class SaveBurstKillTests
{
    // How long a child may take to reach its rounds before the test gives up on it (a guard, not a measurement).
    private static readonly TimeSpan ChildGuard = TimeSpan.FromSeconds(90);

    [Fact]
    public void A_profile_cut_by_a_kill_reads_back_with_each_value_old_or_new_and_every_finished_round_kept()
    {
        using var directory = new TempDirectory();
        int finishedBefore = 0;

        // Each cycle waits for some finished rounds, then kills after a different pause, so the cut lands anywhere in a round.
        foreach ((int rounds, int pauseMs) in new[] { (2, 0), (3, 3), (2, 7), (4, 13), (2, 23), (3, 41) })
        {
            int lastPrinted = RunAndKill(directory.Path, finishedBefore + rounds, pauseMs);
            using var disk = OnDisk(directory.Path);
            Assert.Empty(Directory.GetFiles(directory.Path, "*.corrupt-*"));
            using var host = disk.Boot();

            var player = host.Resolve<PlayerValues>();
            var razoRori = host.Resolve<CharactersInfosHandler>().GetCharacterInfo(CharacterName.RazoRori)!;
            int[] inWriteOrder =
            [
                host.Resolve<Currency>().GetCurrency(CurrencyType.Coins),
                host.Resolve<Currency>().GetCurrency(CurrencyType.Crystals),
                RoundOf(player.Nickname, SaveBurstTool.NicknameOf(0)),
                (int)player.PlayerLuck,
                RoundOf(player.AuthToken, SaveBurstTool.TokenOf(0)),
                razoRori.UpgradeTokens,
                razoRori.TrophiesCount,
            ];
            string described = string.Join(", ", inWriteOrder);

            // Written in this order each round, so a cut leaves the new round's number on a prefix and the old one after it.
            Assert.True(inWriteOrder.Zip(inWriteOrder.Skip(1)).All(pair => pair.First >= pair.Second), $"out of order: {described}");
            Assert.True(inWriteOrder[0] - inWriteOrder[^1] <= 1, $"more than one round apart: {described}");
            Assert.True(inWriteOrder[^1] >= lastPrinted, $"round {lastPrinted} was reported done but the store holds {described}");
            Assert.True(razoRori.Opened);
            Assert.All(
                LocalProfileKeys.PlayerInfoKeys.Concat(LocalProfileKeys.SettingsKeys).Append(LocalProfileKeys.CharacterKey(CharacterName.RazoRori)),
                key => Assert.False(disk.Settings.HasKey(LocalProfileKeys.UnreadableKey(key)), key));
            finishedBefore = inWriteOrder[0];
        }
    }

    private static int RoundOf(string text, string roundZero)
    {
        string prefix = roundZero[..^1];
        Assert.StartsWith(prefix, text, StringComparison.Ordinal);
        return int.Parse(text[prefix.Length..], System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Starts the game in its save-burst mode, kills it after the given round and pause, and returns the last round it reported.</summary>
    private static int RunAndKill(string dataDirectory, int killAfterRound, int pauseMs)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        foreach (string argument in new[] { ProfileTestSupport.DesktopProgram(), "--headless", "--save-burst", "--data-dir", dataDirectory })
        {
            start.ArgumentList.Add(argument);
        }

        int lastRound = 0;
        using var reached = new ManualResetEventSlim();
        using var child = new Process { StartInfo = start };
        var errors = new System.Text.StringBuilder();
        child.OutputDataReceived += (_, line) =>
        {
            if (line.Data?.StartsWith(SaveBurstTool.RoundLinePrefix, StringComparison.Ordinal) != true) return;
            int round = int.Parse(line.Data[SaveBurstTool.RoundLinePrefix.Length..], System.Globalization.CultureInfo.InvariantCulture);
            Volatile.Write(ref lastRound, round);
            if (round >= killAfterRound) reached.Set();
        };
        child.ErrorDataReceived += (_, line) =>
        {
            lock (errors) errors.AppendLine(line.Data);
        };
        child.Start();
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        try
        {
            var guard = Stopwatch.StartNew();
            while (!reached.Wait(50) && !child.HasExited && guard.Elapsed < ChildGuard)
            {
            }

            bool inTime = reached.IsSet;
            Assert.True(inTime && !child.HasExited, $"the game reached round {Volatile.Read(ref lastRound)} of {killAfterRound}; its errors: {errors}");
            Thread.Sleep(pauseMs);
        }
        finally
        {
            if (!child.HasExited) child.Kill(entireProcessTree: true);
            child.WaitForExit();
        }

        return Volatile.Read(ref lastRound);
    }
}
