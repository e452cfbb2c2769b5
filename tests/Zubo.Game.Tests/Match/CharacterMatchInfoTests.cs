/*
 * Pins the rules of CharacterMatchInfo: how damage, healing, death and respawn change health, in
 * which order the events follow, and what reaches the statistics. Most tests build the info
 * directly through Character; the respawn-distance test spawns a character on a stage because it
 * depends on positions. Record turns the events of a victim and an attacker into one list that is
 * compared as a whole, so an extra, missing or moved event fails the test.
 */
using System.Numerics;
using Zubo.Game.Core.Types;
using Zubo.Game.Match.Combat.Characters;

namespace Zubo.Game.Tests.Match;

public sealed class CharacterMatchInfoTests
{
    /// <summary>
    /// Team and relation are passed separately and not derived from each other, so a red enemy has
    /// to name both.
    /// </summary>
    private static CharacterMatchInfo Character(float maxHealth = 100f, Teams team = Teams.TeamBlue, CharacterRelationType relation = CharacterRelationType.Teammate) =>
        new(CharacterName.RazoRori, "Rori", 0, maxHealth, 0, team, relation, null, null);

    /// <summary>Every event the victim and the attacker raise, in order, as "who:event(value)".</summary>
    private static List<string> Record(CharacterMatchInfo victim, CharacterMatchInfo attacker)
    {
        var log = new List<string>();
        // Health is read when the event fires, so the log shows values in between, such as 120
        // before a heal is cut back to 100.
        victim.HealthValueChanged += () => log.Add($"victim:health({victim.Health:0.##})");
        victim.DeathEvent += () => log.Add("victim:death");
        victim.Damaged += () => log.Add("victim:damaged");
        victim.DamagedByValue += value => log.Add($"victim:damagedBy({value})");
        victim.Healed += () => log.Add("victim:healed");
        victim.HealedByValue += value => log.Add($"victim:healedBy({value})");
        attacker.KillEvent += () => log.Add("attacker:kill");
        attacker.KilledEnemy += enemy => log.Add($"attacker:killed({(enemy == victim ? "victim" : "other")})");
        attacker.DamageDealt += value => log.Add($"attacker:dealt({value})");
        attacker.HealedHealth += value => log.Add($"attacker:healedHealth({value})");
        return log;
    }

    /// <summary>
    /// In the third row 100 - 12.9 leaves 87.1 health, while the events and the statistic carry 12.
    /// In the second, 0.1 health is still alive, so no kill or death is raised.
    /// </summary>
    [Theory]
    // 0 counts as dead; the kill comes before the death, the damage events after it.
    [InlineData(100f, 100f, true, "victim:health(0)|attacker:kill|attacker:killed(victim)|victim:death|attacker:dealt(100)|victim:damaged|victim:damagedBy(100)")]
    [InlineData(100f, 99.9f, false, "victim:health(0.1)|attacker:dealt(99)|victim:damaged|victim:damagedBy(99)")]
    // A fraction is reported truncated toward zero.
    [InlineData(100f, 12.9f, false, "victim:health(87.1)|attacker:dealt(12)|victim:damaged|victim:damagedBy(12)")]
    // Health is not clamped at zero.
    [InlineData(50f, 80f, true, "victim:health(-30)|attacker:kill|attacker:killed(victim)|victim:death|attacker:dealt(80)|victim:damaged|victim:damagedBy(80)")]
    public void Damage_by_an_attacker_raises_health_kill_death_then_damage_events(float health, float damage, bool dies, string events)
    {
        var victim = Character(maxHealth: health);
        var attacker = Character(team: Teams.TeamRed, relation: CharacterRelationType.Enemy);
        var log = Record(victim, attacker);

        victim.GetDamage(damage, attacker);

        Assert.Equal(events, string.Join("|", log));
        Assert.Equal(dies, victim.IsDead);
        Assert.Equal(dies ? 1 : 0, attacker.MatchStatistic.KillsCount);
        // The statistic takes the whole blow even when it exceeds the health left: 80 against 50
        // counts as 80.
        Assert.Equal((int)damage, attacker.MatchStatistic.DamageDealt);
    }

    /// <summary>
    /// In the first row the heal of 30 lifts 90 to 120 and the cap brings it to 100, each step with
    /// a health event. In the second, 50 + 20.7 stays below the maximum, so health changes once and
    /// 20 is reported.
    /// </summary>
    [Theory]
    // Heals are capped at the maximum with a second health event, yet report the full amount.
    [InlineData(90f, 30f, "victim:health(120)|victim:health(100)|attacker:healedHealth(30)|victim:healedBy(30)|victim:healed", 100f)]
    [InlineData(50f, 20.7f, "victim:health(70.7)|attacker:healedHealth(20)|victim:healedBy(20)|victim:healed", 70.7f)]
    // A full character is healed too: the cap still applies.
    [InlineData(100f, 5f, "victim:health(105)|victim:health(100)|attacker:healedHealth(5)|victim:healedBy(5)|victim:healed", 100f)]
    public void A_heal_by_a_teammate_is_capped_and_reported_in_full(float health, float heal, string events, float after)
    {
        var victim = Character();
        // Brings the victim to its starting health before Record subscribes, so this hit stays out
        // of the log.
        victim.GetDamage(100f - health);
        var healer = Character();
        var log = Record(victim, healer);

        victim.GetHeal(heal, healer);

        Assert.Equal(events, string.Join("|", log));
        Assert.Equal(after, victim.Health, 3);
        Assert.Equal((int)heal, healer.MatchStatistic.HealthHealed);
    }

    /// <summary>
    /// The log also covers a bystander, so credit wrongly given to it would appear as an attacker
    /// entry. The heal of 5 on a full 10 is capped back to 10, so the 10 damage kills exactly.
    /// </summary>
    [Fact]
    public void Damage_without_an_attacker_kills_without_credit_and_heal_without_healer_reaches_no_statistic()
    {
        var victim = Character(maxHealth: 10f);
        var bystander = Character(team: Teams.TeamRed);
        var log = Record(victim, bystander);

        victim.GetHeal(5f);
        victim.GetDamage(10f);

        Assert.Equal("victim:health(15)|victim:health(10)|victim:healedBy(5)|victim:healed|victim:health(0)|victim:death|victim:damaged|victim:damagedBy(10)", string.Join("|", log));
        Assert.Equal(0, bystander.MatchStatistic.KillsCount);
    }

    [Fact]
    public void Damage_reaching_a_character_already_dead_changes_nothing_and_credits_no_second_kill()
    {
        var victim = Character(maxHealth: 100f);
        var first = Character(team: Teams.TeamRed);
        var second = Character(team: Teams.TeamRed);
        var deaths = 0;
        victim.DeathEvent += () => deaths++;

        victim.GetDamage(100f, first);
        // Subscribed after the fatal hit, so an empty log means that the two later hits raised
        // nothing, with or without an attacker.
        var log = Record(victim, second);
        victim.GetDamage(50f, second);
        victim.GetDamage(50f);

        Assert.Empty(log);
        Assert.Equal(1, deaths);
        // Health is not clamped, so a hit that still counted would show here as a negative value.
        Assert.Equal(0f, victim.Health);
        Assert.Equal((1, 0), (first.MatchStatistic.KillsCount, second.MatchStatistic.KillsCount));
    }

    [Fact]
    public void Respawn_revives_at_full_health_out_of_grass_and_raises_health_before_respawn()
    {
        var character = Character(maxHealth: 100f);
        character.SetInGrass(true);
        // Leaves health at -50, so the respawn must set the maximum and not add to what is left.
        character.GetDamage(150f);
        var log = new List<string>();
        character.HealthValueChanged += () => log.Add($"health({character.Health})");
        // Reads IsDead inside the handler: the character has to be alive again by the time
        // RespawnEvent fires.
        character.RespawnEvent += () => log.Add($"respawn(dead={character.IsDead})");

        character.Respawn();

        Assert.Equal(["health(100)", "respawn(dead=False)"], log);
        Assert.False(character.InGrass);
        Assert.True(character.IsMaxHealth());
    }

    /// <summary>
    /// The order is part of the result: blue, red, green, purple, with the own team left out.
    /// </summary>
    [Theory]
    [InlineData(Teams.TeamBlue, new[] { Teams.TeamRed, Teams.TeamGreen, Teams.TeamPurple })]
    [InlineData(Teams.TeamRed, new[] { Teams.TeamBlue, Teams.TeamGreen, Teams.TeamPurple })]
    [InlineData(Teams.TeamPurple, new[] { Teams.TeamBlue, Teams.TeamRed, Teams.TeamGreen })]
    public void Enemy_teams_are_every_other_team_in_order(Teams team, Teams[] enemies) =>
        Assert.Equal(enemies, Character(team: team).EnemyTeams);

    /// <summary>
    /// Asking the player about its own team gives Teammate, not Player; IsPlayer is what tells the
    /// player apart.
    /// </summary>
    [Fact]
    public void Relations_are_by_team_and_the_player_counts_as_the_players_side()
    {
        var player = Character(relation: CharacterRelationType.Player);
        var enemy = Character(team: Teams.TeamRed, relation: CharacterRelationType.Enemy);

        Assert.True(player.IsPlayer);
        Assert.Equal(CharacterRelationType.Teammate, player.GetRelationType(Teams.TeamBlue));
        Assert.Equal(CharacterRelationType.Enemy, player.GetRelationType(Teams.TeamGreen));
        Assert.Equal((true, true, false), (player.InPlayerTeam(), Character().InPlayerTeam(), enemy.InPlayerTeam()));
        Assert.False(enemy.IsPlayer);
    }

    [Fact]
    public void Nickname_changes_are_announced_and_games_won_count_only_for_the_winning_team()
    {
        var character = Character(team: Teams.TeamRed);
        var names = new List<string>();
        character.NicknameChanged += names.Add;

        character.CharacterNickname = "Bot 7";
        // The blue win is ignored because the character is red, so the two calls leave a count of
        // 1.
        character.MatchStatistic.AddGamesWon(Teams.TeamBlue);
        character.MatchStatistic.AddGamesWon(Teams.TeamRed);

        Assert.Equal(["Bot 7"], names);
        Assert.Equal(1, character.MatchStatistic.GamesWon);
    }

    /// <summary>
    /// The character spawns 10 units from the centre, so the limit is 4.5 units: 4.49 lies inside
    /// it and 4.51 outside.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(4.49f, true)]
    [InlineData(4.51f, false)]
    public void Close_to_respawn_means_within_45_percent_of_the_points_distance_to_the_centre(float away, bool close)
    {
        using var stage = MatchStage.Start();
        var character = stage.Spawn(CharacterRelationType.Enemy, new Vector3(10, 0, 0));
        // Moves the character towards the centre along x, while the spawn point it is measured
        // against stays at 10.
        character.Transform.Position = new Vector3(10 - away, 0, 0);

        Assert.Equal(close, character.CharacterMatchMapInfo!.CloseToRespawn());
    }
}
