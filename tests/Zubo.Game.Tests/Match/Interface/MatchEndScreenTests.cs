/*
 * Plays real matches to a chosen result and checks what the end screen shows against what the
 * profile received. Played writes trophies and best rank into the profile before the match scene
 * opens, then passes the start screen; EndWith ends the match and waits until the result is
 * applied. The player is on the blue team, so a blue win is a victory. Rewards come as rows in a
 * fixed order: the game, then ranks, then quests, and their sum is paid to the season in one
 * payment.
 */
using Zubo.Game.Core.Characters;
using Zubo.Game.Core.Localisation;
using Zubo.Game.Core.Maps;
using Zubo.Game.Core.Player;
using Zubo.Game.Core.Progress;
using Zubo.Game.Core.Scenes;
using Zubo.Game.Core.Types;
using Zubo.Game.Match.Interface;
using Zubo.Game.Menu.Shell.Notifications;

namespace Zubo.Game.Tests.Match.Interface;

public sealed class MatchEndScreenTests
{
    public enum Outcome
    {
        Win,
        Loss,
        // Ended by time with nothing scored: the player's team is first.
        Draw,
    }

    /// <summary>
    /// Crosses every game mode with every outcome from the enums themselves, so a mode added later
    /// is tested without touching this list.
    /// </summary>
    public static TheoryData<GameMapsData.GameModeType, Outcome> Results()
    {
        var data = new TheoryData<GameMapsData.GameModeType, Outcome>();
        foreach (var mode in Enum.GetValues<GameMapsData.GameModeType>())
            foreach (var outcome in Enum.GetValues<Outcome>()) data.Add(mode, outcome);
        return data;
    }

    [Theory]
    [MemberData(nameof(Results))]
    public void The_end_screen_shows_the_result_the_trophies_and_one_row_for_the_game_when_no_rank_or_quest_is_earned(
        GameMapsData.GameModeType mode, Outcome outcome)
    {
        // 1 trophy: rank 0 before and after either result (a win adds 8, ranks start at 10).
        using var stage = Played(mode, trophies: 1);
        // A draw counts as a win here, because the player's team comes first when nobody has
        // scored.
        var isWin = outcome != Outcome.Loss;

        // The null for a draw makes EndWith end the match by time instead of naming a winner.
        stage.EndWith(outcome switch { Outcome.Win => Teams.TeamBlue, Outcome.Loss => Teams.TeamRed, _ => null });

        var screen = stage.EndScreen;
        Assert.True(screen.SceneObject.ActiveSelf);
        Assert.False(stage.Hud.CurrentInputInterface!.SceneObject.ActiveSelf);
        Assert.False(stage.Hud.CurrentGameModeInterface!.SceneObject.ActiveSelf);
        Assert.Equal(LocalisationSystem.GetLocalisedValue(isWin ? "victory" : "defeat"), screen.MatchResult!.TextValue);
        Assert.Equal(isWin ? "+8" : "-1", screen.TrophiesForMatch!.TextValue);
        Assert.Equal(isWin ? MatchEndScreen.WinTrigger : MatchEndScreen.LoseTrigger, screen.LastTrigger);
        var row = Assert.Single(screen.Rewards);
        Assert.Equal((LocalisationSystem.GetLocalisedValue(isWin ? "victory_l" : "defeat_l"), isWin ? 20 : 10), (row.Title, row.Value));
        Assert.Equal((isWin ? 20 : 10).ToString(System.Globalization.CultureInfo.InvariantCulture), screen.TotalZPointsReward!.TextValue);
        // A list with a single entry: the points arrive once and in one sum.
        Assert.Equal([isWin ? 20 : 10], stage.SeasonPointsPaid);
        Assert.Equal(stage.Host.Resolve<PlayerValues>().Character, screen.CharacterRankSlider!.ShownCharacter);
        // Compares the cards with the red team in order, so a missing, extra or swapped card
        // fails.
        Assert.Equal(stage.Match.TeamsCharacters[Teams.TeamRed], screen.PreviewTeam2.Select(card => card.ShownCharacter));
    }

    [Fact]
    public void A_win_from_best_rank_2_to_rank_4_pays_20_for_the_ranks_and_saves_the_best_rank_with_the_profile()
    {
        // 39 trophies plus 8 for the win make 47, which is rank 4. With a best rank of 2, ranks 3
        // and 4 are new and pay 20 together.
        using var stage = Played(trophies: 39, bestRank: 2);
        var characters = stage.Host.Resolve<CharactersInfosHandler>();
        var chosen = stage.Host.Resolve<PlayerValues>().Character;
        int? savedBestRank = null;
        characters.CharacterInfoChangedForSave += name =>
        {
            // Each save overwrites the value, so what remains is the best rank as of the last
            // save. Saves of other characters are ignored.
            if (name == chosen) savedBestRank = characters.GetCharacterInfo(name)!.MaxRank;
        };

        stage.EndWith(Teams.TeamBlue);

        Assert.Equal(4, characters.CharacterRank(chosen));
        // The first 20 is for the win, the second for the ranks.
        Assert.Equal([20, 20], stage.EndScreen.Rewards.Select(row => row.Value));
        Assert.Equal(LocalisationSystem.GetLocalisedValue("zpoints_for_rankup"), stage.EndScreen.Rewards[1].Title);
        Assert.Equal(40, stage.EndScreen.TotalPoints);
        // The last save of the record holds the new best, so the ranks are not paid again after a restart.
        Assert.Equal(4, savedBestRank);
    }

    /// <summary>
    /// 41 + 8 = 49 stays in rank 4, which was already reached. 0 + 8 = 8 is below the 10 where
    /// ranks start, so rank 0 pays nothing even when the stored best is -1 and rank 0 would count
    /// as higher.
    /// </summary>
    [Theory]
    [InlineData(41, 4)]
    [InlineData(0, 0)]
    [InlineData(0, -1)]
    public void No_rank_row_at_the_best_rank_already_reached_nor_ever_at_rank_0(int trophies, int bestRank)
    {
        using var stage = Played(trophies: trophies, bestRank: bestRank);

        stage.EndWith(Teams.TeamBlue);

        Assert.Equal([20], stage.EndScreen.Rewards.Select(row => row.Value));
    }

    [Fact]
    public void Only_quests_completed_in_this_match_pay_and_their_row_comes_last()
    {
        using var stage = Played(trophies: 1);
        var quests = stage.Resolve<MatchQuestsRewards>().Quests;
        // Only this quest crosses its goal during the match, from 2 to 5 of 5. The next one was
        // already complete at the start, and the last stops at 4 of 5.
        quests.Add(new MatchQuestProgress(ProgressAtStart: 2, Progress: 5, Goal: 5, Points: 15));
        quests.Add(new MatchQuestProgress(ProgressAtStart: 5, Progress: 7, Goal: 5, Points: 30));
        quests.Add(new MatchQuestProgress(ProgressAtStart: 0, Progress: 4, Goal: 5, Points: 50));

        stage.EndWith(Teams.TeamRed);

        Assert.Equal([10, 15], stage.EndScreen.Rewards.Select(row => row.Value));
        Assert.Equal(LocalisationSystem.GetLocalisedValue("zpoints_for_quests"), stage.EndScreen.Rewards[1].Title);
        Assert.Equal(25, stage.EndScreen.TotalPoints);
        // The 10 for the loss and the 15 for the quest reach the season as one payment of 25.
        Assert.Equal([25], stage.SeasonPointsPaid);
    }

    [Theory]
    // Past 799 a win adds 7, but the 8 added at 798 is what the profile received.
    [InlineData(798, true, "+8", 8)]
    // At 0 nothing can be taken, though the table would take 1.
    [InlineData(0, false, "-0", 0)]
    [InlineData(300, false, "-3", -3)]
    public void The_trophies_shown_are_the_change_the_profile_received(int trophies, bool win, string shown, int change)
    {
        // A best rank of 99 keeps rank rewards out of the way, so only the trophies change.
        using var stage = Played(trophies: trophies, bestRank: 99);
        var profile = stage.Host.Resolve<Trophies>();
        var chosen = stage.Host.Resolve<PlayerValues>().Character;

        stage.EndWith(win ? Teams.TeamBlue : Teams.TeamRed);

        Assert.Equal(shown, stage.EndScreen.TrophiesForMatch!.TextValue);
        Assert.Equal(trophies + change, profile.GetTrophies(chosen));
        // The match records the change that was really applied, which is 0 for a loss at no
        // trophies.
        Assert.Equal(change, stage.Match.AppliedTrophies);
    }

    [Fact]
    public void Leaving_a_running_match_costs_the_loss_and_leaving_after_the_end_costs_nothing_more()
    {
        // Declared outside both blocks because the second match is checked for the character
        // chosen in the first; both boots have to choose the same one.
        var chosen = CharacterName.Dino;
        using (var running = Played(trophies: 300, bestRank: 99))
        {
            chosen = running.Host.Resolve<PlayerValues>().Character;
            running.Hud.OpenExitMatchNotification();
            var window = (ExitGameMenuNotification)running.Hud.ExitMatchWindow!;
            Assert.True(window.IsOpened);
            window.NotificationButton!.Clicked.Invoke();
            // The scene change requested by the click takes effect in this frame; the active scene
            // can be checked only afterwards.
            running.Host.Frames(1);
            // A loss at 300 trophies takes 3.
            Assert.Equal(297, running.Host.Resolve<Trophies>().GetTrophies(chosen));
            Assert.Equal(ScenesHandler.MenuSceneIndex, running.Host.Engine.Scenes.ActiveScene!.BuildIndex);
        }

        using (var ended = Played(trophies: 300, bestRank: 99))
        {
            ended.EndWith(Teams.TeamRed);
            // The exit button stays live on the end screen.
            ended.Hud.ExitGameButton!.Clicked.Invoke();
            ((ExitGameMenuNotification)ended.Hud.ExitMatchWindow!).NotificationButton!.Clicked.Invoke();
            ended.Host.Frames(1);
            // The result already took the 3 trophies before the exit, so a second charge would
            // leave fewer than 297.
            Assert.Equal(297, ended.Host.Resolve<Trophies>().GetTrophies(chosen));
        }
    }

    [Fact]
    public void Leaving_between_the_end_and_the_result_applies_the_result_once_and_no_loss()
    {
        using var stage = Played(trophies: 300, bestRank: 99);
        var chosen = stage.Host.Resolve<PlayerValues>().Character;
        stage.Match.CurrentWinningTeam = Teams.TeamBlue;
        stage.Match.EndMatch();
        // Stops in the gap after the match has ended but before its result is applied.
        stage.Advance(0.5);

        ((ExitGameMenuNotification)stage.Hud.ExitMatchWindow!).ExitMatch();
        // Runs past the moment the delayed result would have come, so a second application would
        // show in the trophies.
        stage.Advance(MatchInfoDelay);

        // The win's 8 alone: applying it twice would give more, and adding a loss would give less.
        Assert.Equal(300 + 8, stage.Host.Resolve<Trophies>().GetTrophies(chosen));
        Assert.True(stage.Match.ResultApplied);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Play_again_sets_the_flag_and_loads_the_match_afresh_and_exit_loads_the_menu(bool playAgain)
    {
        using var stage = Played(trophies: 1);
        stage.EndWith(Teams.TeamBlue);
        // Playing again loads a scene with the same index, so only comparing the scene objects
        // proves that it is a new one.
        var firstScene = stage.Host.Engine.Scenes.ActiveScene;

        (playAgain ? stage.EndScreen.PlayAgainButton! : stage.EndScreen.ExitButton!).Clicked.Invoke();
        stage.Host.Frames(1);

        Assert.Equal(playAgain ? 1 : 0, stage.Settings.GetInt(MatchEndScreen.PlayAgainPressedKey));
        Assert.Equal(playAgain ? ScenesHandler.GameSceneIndex : ScenesHandler.MenuSceneIndex, stage.Host.Engine.Scenes.ActiveScene!.BuildIndex);
        Assert.NotSame(firstScene, stage.Host.Engine.Scenes.ActiveScene);
    }

    [Fact]
    public void The_end_screen_is_filled_once()
    {
        using var stage = Played(trophies: 1);
        stage.EndWith(Teams.TeamBlue);

        // Called again with the opposite result: the title must stay on victory, with no second
        // row and no second payment.
        stage.EndScreen.SetupResultInfo(false);

        Assert.Equal(LocalisationSystem.GetLocalisedValue("victory"), stage.EndScreen.MatchResult!.TextValue);
        Assert.Single(stage.EndScreen.Rewards);
        Assert.Single(stage.SeasonPointsPaid);
    }

    private const double MatchInfoDelay = Zubo.Game.Match.Flow.MatchInfo.EndScreenDelay + 0.5;

    /// <summary>A started match whose player's chosen character has these trophies and this best rank.</summary>
    private static InterfaceStage Played(GameMapsData.GameModeType mode = GameMapsData.GameModeType.BottleGrab3V3, int trophies = 0, int? bestRank = null)
    {
        // The callback runs after the boot and before the match scene opens, so the match starts
        // from these values.
        var stage = InterfaceStage.Open(mode, host =>
        {
            var chosen = host.Resolve<PlayerValues>().Character;
            host.Resolve<Trophies>().SetTrophies(chosen, trophies);
            // Without a best rank given, the character's record keeps the one it booted with.
            if (bestRank is { } best) host.Resolve<CharactersInfosHandler>().SetCharacterMaxRank(chosen, best);
        });
        stage.PlayStart();
        return stage;
    }
}
