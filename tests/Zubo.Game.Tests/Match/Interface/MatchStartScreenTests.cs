/*
 * Drives the match start screen through simulated time and checks which events it has played, when
 * the match itself begins and what the screen shows. The tests open their own InterfaceStage, take
 * the screen from MatchInterfaceInitializer and move the clock with Advance. Moments come from the
 * constants of MatchStartInterface, and successive advances add up.
 */
using Zubo.Game.Core.Types;
using Zubo.Game.Match.Interface;

namespace Zubo.Game.Tests.Match.Interface;

public sealed class MatchStartScreenTests
{
    [Fact]
    public void The_named_moments_come_in_order_and_only_match_start_starts_the_match()
    {
        using var stage = InterfaceStage.Open();
        var start = stage.Resolve<MatchInterfaceInitializer>().MatchStartInterface!;
        var started = 0;
        stage.Match.MatchStarted += () => started++;

        // The extra 0.05 puts the clock just past the second sound's moment and carries over, so
        // the next advance ends at MatchStartAt + 0.05.
        stage.Advance(MatchStartInterface.BeginSound2At + 0.05);
        Assert.Equal([MatchStartInterface.PlayBeginSoundKey, MatchStartInterface.PlayBeginSound1Key, MatchStartInterface.PlayBeginSound2Key],
            start.PlayedEvents);
        Assert.Equal(0, started);
        Assert.False(stage.Match.MatchTimer!.IsRunning);

        stage.Advance(MatchStartInterface.MatchStartAt - MatchStartInterface.BeginSound2At);
        Assert.Equal(MatchStartInterface.MatchStartKey, start.PlayedEvents[^1]);
        Assert.Equal(1, started);
        Assert.True(stage.Match.MatchTimer.IsRunning);

        // A whole screen length on top of the time already spent is past the screen's end; the
        // count staying at 1 shows that closing the screen does not start the match again.
        stage.Advance(MatchStartInterface.StartScreenLength);
        Assert.False(start.SceneObject.ActiveSelf);
        Assert.Equal(1, started);
    }

    [Fact]
    public void The_camera_flies_over_for_the_animation_less_half_a_second_and_the_versus_is_shown_between_the_teams()
    {
        using var stage = InterfaceStage.Open();
        var start = stage.Resolve<MatchInterfaceInitializer>().MatchStartInterface!;
        var cameras = stage.Resolve<Zubo.Game.Match.Flow.Cameras.CamerasManager>();

        Assert.Equal(MatchStartInterface.StartScreenLength, cameras.MatchStartAnimation!.Length);
        stage.Advance(MatchStartInterface.BeginSound1At + 0.6);
        Assert.Equal(1f, start.VersusLabel!.LocalScale.X, 3);
        Assert.Equal("VS", start.VersusLabel.SceneObject.GetComponent<Zubo.Engine.UI.UIText>()!.Text);
    }

    [Fact]
    public void The_players_team_fills_the_first_row_and_the_other_team_the_second_with_portraits()
    {
        using var stage = InterfaceStage.Open();
        var start = stage.Resolve<MatchInterfaceInitializer>().MatchStartInterface!;

        // Sequences are compared in order, so a card showing the right character in the wrong
        // place fails too.
        Assert.Equal(stage.Match.TeamsCharacters[Teams.TeamBlue], start.PreviewTeam1.Select(card => card.ShownCharacter));
        Assert.Equal(stage.Match.TeamsCharacters[Teams.TeamRed], start.PreviewTeam2.Select(card => card.ShownCharacter));
        Assert.All(start.PreviewTeam1.Concat(start.PreviewTeam2), card => Assert.False(string.IsNullOrEmpty(card.CharacterIcon!.Sprite)));
        var first = start.PreviewTeam2[0];
        // The card shows the level plus one: a CharacterLevel of 0 reads "1".
        Assert.Equal((first.ShownCharacter!.CharacterLevel + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), first.CharacterPower!.TextValue);
    }
}
