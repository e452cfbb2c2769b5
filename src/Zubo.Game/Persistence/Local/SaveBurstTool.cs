using Zubo.Engine.Configuration;
using Zubo.Engine.Hosting;
using Zubo.Game.Core.Characters;
using Zubo.Game.Core.Composition;
using Zubo.Game.Core.Player;
using Zubo.Game.Core.Progress;
using Zubo.Game.Core.Types;
using Zubo.Game.Core.Wallet;

namespace Zubo.Game.Persistence.Local;

/// <summary>
/// A headless mode of the game process ("--headless --save-burst", with "--data-dir" and an optional
/// "--rounds"): boots the game over the real stores of the data directory and saves the profile in rounds,
/// printing a line once each round's writes have returned. Killing the process in the middle of a burst shows
/// what a crash leaves behind.
/// </summary>
public static class SaveBurstTool
{
    public const string RoundLinePrefix = "save-burst round ";

    public static bool IsRequested(CommandLine commandLine) =>
        commandLine.Get(GameLaunch.Flags.Headless) && commandLine.Get(GameLaunch.Flags.SaveBurst);

    public static int Run(CommandLine commandLine)
    {
        using var launch = GameLaunch.Prepare(commandLine);

        // Saving the profile needs no server.
        launch.Configuration.Backend.RunEmbedded = false;
        int rounds = launch.CommandLine.Get(GameLaunch.Flags.Rounds) ?? int.MaxValue;
        using var host = new HeadlessHost(launch.CreateGame(), launch.Platform).Boot();
        for (int done = 0; done < rounds; done++)
        {
            int round = PlayRound(host.Engine.ProjectContainer.Resolve);
            Console.Out.WriteLine(RoundLinePrefix + round);
            Console.Out.Flush();
        }

        return 0;
    }

    /// <summary>
    /// One round, numbered by the coins it brings the wallet to: every other value is brought to that number too,
    /// each through the player's own operation, in this order: coins, crystals, nickname, box luck, token,
    /// RazoRori's upgrade tokens and trophies; then the music switch flips. A value left behind by a cut round
    /// catches up in the next.
    /// </summary>
    public static int PlayRound(Func<Type, object> resolve)
    {
        var currency = (Currency)resolve(typeof(Currency));
        var player = (PlayerValues)resolve(typeof(PlayerValues));
        var characters = (CharactersInfosHandler)resolve(typeof(CharactersInfosHandler));
        var tokens = (UpgradeTokens)resolve(typeof(UpgradeTokens));
        var trophies = (Trophies)resolve(typeof(Trophies));

        currency.AddCurrency(CurrencyType.Coins, 1);
        int round = currency.GetCurrency(CurrencyType.Coins);
        currency.AddCurrency(CurrencyType.Crystals, Math.Max(0, round - currency.GetCurrency(CurrencyType.Crystals)));
        player.SetupNickname(NicknameOf(round));
        player.AddPlayerLuck(Math.Max(0f, round - player.PlayerLuck));
        player.SetupAuthToken(TokenOf(round));
        tokens.AddTokens(CharacterName.RazoRori, Math.Max(0, round - tokens.GetTokens(CharacterName.RazoRori)));
        int trophiesNow = characters.GetCharacterInfo(CharacterName.RazoRori)?.TrophiesCount ?? 0;
        trophies.AddTrophies(CharacterName.RazoRori, Math.Max(0, round - trophiesNow));
        ((Settings)resolve(typeof(Settings))).ChangeMusicState();
        return round;
    }

    public static string NicknameOf(int round) => "burst-" + round;

    public static string TokenOf(int round) => "tok-burst-" + round;
}
