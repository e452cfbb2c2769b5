/*
 * Checks what hurts a character, when its health grows back, and how death and respawn run. The
 * tests spawn characters on a MatchStage and hurt them through the health controller with an
 * attacker, through the match info without one, or through damage buffs. They then step time and
 * compare health, flags and event counts. The expected numbers rest on a default maximum of 1000,
 * a heal of 13 percent, a wait of five seconds after the last hit and a respawn four seconds after
 * death, so changing one of these rules moves the numbers of several tests.
 */
using System.Numerics;
using Zubo.Engine.Scenes;
using Zubo.Game.Core.Types;
using Zubo.Game.Match.Combat.Buffs;
using Zubo.Game.Match.Combat.Characters;

namespace Zubo.Game.Tests.Match;

public sealed class HealthTests
{
    /// <summary>
    /// Public because the public theory method below takes it as a parameter.
    /// </summary>
    public enum Hit
    {
        Zero,
        WhileInvulnerable,
        WhileFullyInvulnerable,
        Real,
    }

    // A character hit to 500 of 1000 regenerates five seconds later unless a hit passes the gate meanwhile.
    [Theory]
    [InlineData(Hit.Zero, 630f)]
    [InlineData(Hit.WhileInvulnerable, 630f)]
    [InlineData(Hit.WhileFullyInvulnerable, 630f)]
    [InlineData(Hit.Real, 400f)]
    public void Only_damage_that_passes_the_gate_hurts_and_restarts_the_regeneration_timer(Hit hit, float healthAt5s)
    {
        using var stage = MatchStage.Start();
        var target = stage.Spawn(CharacterRelationType.Enemy, Vector3.Zero);
        var attacker = stage.Spawn(CharacterRelationType.Player, new Vector3(4, 0, 0)).CharacterMatchInfo!;
        var health = target.CharacterHealthController!;
        // Starts the five seconds of waiting and leaves 500 of 1000.
        health.GetDamage(500f, attacker);
        stage.Advance(3);
        // Half a second of protection is enough to cover the hit, which follows one frame later.
        if (hit == Hit.WhileInvulnerable) target.CharacterBuffs!.AddBuff(new Buff(BuffEffectType.Invulnerability, BuffType.Buff, 0.5f), null);
        if (hit == Hit.WhileFullyInvulnerable) target.CharacterBuffs!.AddBuff(new Buff(BuffEffectType.FullInvulnerability, BuffType.Buff, 0.5f), null);
        stage.Frames(1);
        var events = 0;
        // Subscribed after the first hit, so only the second one can be counted.
        target.CharacterMatchInfo!.Damaged += () => events++;

        health.GetDamage(hit == Hit.Zero ? 0f : 100f, attacker);
        // Now a little over five seconds after the first hit but only 2.1 after the second. An
        // ignored hit leaves the timer running, so one heal has come: 500 + 130 = 630. A real one
        // restarts it, so no heal has come: 500 - 100 = 400.
        stage.Advance(2.1);

        Assert.Equal(hit == Hit.Real ? 1 : 0, events);
        Assert.Equal(healthAt5s, target.CharacterMatchInfo.Health);
    }

    /// <summary>
    /// In the second case 99 - 60 leaves 39, and five heals of 12 give 51, 63, 75, 87 and 99, which
    /// meets the maximum exactly and needs no cap.
    /// </summary>
    [Theory]
    // 13% of the maximum, truncated: 130 of 1000 (the fourth heal is capped), 12 of 99.
    [InlineData(1000f, 500f, new[] { 630f, 760f, 890f, 1020f, 1000f })]
    [InlineData(99f, 60f, new[] { 51f, 63f, 75f, 87f, 99f })]
    public void Regeneration_heals_13_percent_five_seconds_after_the_last_hit_then_every_second(float max, float damage, float[] healths)
    {
        using var stage = MatchStage.Start();
        var info = stage.Spawn(CharacterRelationType.Enemy, Vector3.Zero, maxHealth: max).CharacterMatchInfo!;
        var seen = new List<(float Health, float At)>();
        info.GetDamage(damage);
        var hitAt = stage.Time;
        // Notes each change of value, not each heal. In the first case the fourth heal shows up
        // twice, first as 1020 and then as the capped 1000.
        info.HealthValueChanged += () => seen.Add((info.Health, stage.Time - hitAt));

        // Leaves time for more heals than are needed; the exact comparison below then also proves
        // that nothing changes once health is full.
        stage.Advance(12);

        Assert.Equal(healths, seen.Select(s => s.Health));
        Assert.InRange(seen[0].At, 5f, 5.1f);
        // The last gap is left out, because in the first case it lies between 1020 and its cap,
        // which belong to the same heal and are not a second apart.
        for (var i = 1; i < seen.Count - 1; i++) Assert.InRange(seen[i].At - seen[i - 1].At, 0.98f, 1.02f);
        // A character that was never hurt does not count as healing.
        Assert.False(stage.Spawn(CharacterRelationType.Enemy, new Vector3(9, 0, 0)).CharacterHealthController!.IsHealing);
    }

    // At full health the regeneration step rests; health lowered by any means, not only by a hit, wakes it.
    [Fact]
    public void A_character_at_full_health_rests_and_regenerates_after_any_loss_of_health()
    {
        using var stage = MatchStage.Start();
        var target = stage.Spawn(CharacterRelationType.Enemy, Vector3.Zero);
        var health = target.CharacterHealthController!;
        stage.Frames(3);
        Assert.True(health.IsHookSuspended(FrameHook.FixedUpdate));

        // Written straight to the value, so no hit is reported. The resting step has to notice the
        // loss itself and still wait the five seconds before the single heal to 630.
        target.CharacterMatchInfo!.Health = 500f;
        stage.Advance(5.1);

        Assert.Equal(630f, target.CharacterMatchInfo.Health);
        Assert.True(health.IsHealing);
    }

    [Fact]
    public void A_damage_over_time_tick_breaks_regeneration_like_an_attack()
    {
        using var stage = MatchStage.Start();
        var target = stage.Spawn(CharacterRelationType.Enemy, Vector3.Zero);
        var info = target.CharacterMatchInfo!;
        info.GetDamage(500f);
        // Between the first heal at five seconds and the next one at six, so exactly one has been
        // given.
        stage.Advance(5.5);
        Assert.True(target.CharacterHealthController!.IsHealing);
        var healed = info.Health;

        // Invulnerability does not stop damage over time either.
        target.CharacterBuffs!.AddBuff(new Buff(BuffEffectType.Invulnerability, BuffType.Buff, 5f), null);
        // With 0.3 seconds of burning and a tick each 0.25 seconds there is room for one tick, so
        // the loss is 10.
        target.CharacterBuffs.AddBuff(new DamageBuff(new DamageBuffTemplate { Effect = BuffEffectType.Burn, BuffTime = 0.3f, Damage = 10f, TimeBetweenDamage = 0.25f }), null);
        // Ends less than five seconds after the tick. Had the tick not broken regeneration, the
        // heals of each second would have raised the health again.
        stage.Advance(4);

        Assert.Equal(healed - 10f, info.Health);
        Assert.False(target.CharacterHealthController.IsHealing);
    }

    [Fact]
    public void A_dead_character_waits_four_seconds_at_its_respawn_point_then_returns_invulnerable_for_three()
    {
        using var stage = MatchStage.Start(fixtures: true);
        var point = new Vector3(-6, 0, 2);
        var character = stage.Spawn(CharacterRelationType.Enemy, point);
        var killer = stage.Spawn(CharacterRelationType.Player, new Vector3(6, 0, 0)).CharacterMatchInfo!;
        var info = character.CharacterMatchInfo!;
        // Moved off its spawn point, so that being back there after death means something.
        character.Transform.Position = new Vector3(3, 0, 3);
        stage.Frames(1);

        character.CharacterHealthController!.GetDamage(5000f, killer);
        var diedAt = stage.Time;
        // Checked with no frame in between: the hit itself marks the character dead, switches its
        // object off and puts it back on its point.
        Assert.Equal((true, false), (info.IsDead, character.SceneObject.ActiveSelf));
        Assert.Equal(point, character.Transform.Position);
        Assert.Equal(1, stage.Fixtures!.Built("Effects/Death"));

        // 3.9 seconds and then 0.2 more close in on the four-second wait from both sides.
        stage.Advance(3.9);
        Assert.True(info.IsDead);
        stage.Advance(0.2);
        Assert.Equal((false, true, 1000f), (info.IsDead, character.SceneObject.ActiveSelf, info.Health));
        Assert.InRange(stage.Time - diedAt, 4f, 4.1f);
        Assert.Equal(point, character.Transform.Position);

        stage.Frames(1);
        var effects = character.CharacterVisualEffects!;
        Assert.True(character.CharacterBuffs!.Invulnerability);
        Assert.True(effects.BubbleShown);
        character.CharacterHealthController.GetDamage(300f, killer);
        Assert.Equal(1000f, info.Health);

        // The respawn came at most about 0.1 seconds before the first check, so with this step
        // just over three seconds of protection have passed. The same hit of 300 that did nothing
        // before now leaves 700.
        stage.Advance(2.95);
        Assert.False(character.CharacterBuffs.Invulnerability);
        Assert.False(effects.BubbleShown);
        character.CharacterHealthController.GetDamage(300f, killer);
        Assert.Equal(700f, info.Health);
    }

    [Fact]
    public void Ammunition_and_ultimate_charge_are_kept_through_death_and_respawn()
    {
        using var stage = MatchStage.Start();
        var character = stage.Spawn(CharacterRelationType.Player, Vector3.Zero);
        var weapon = character.WeaponHandler!;
        weapon.SetupAmmunition(maxShots: 3, reloadTime: 0.5f, shotCooldown: 1f);
        // Three reloads of 0.5 seconds take 1.5, so the magazine is full well before this ends.
        stage.Advance(3.5);
        weapon.AddUltimateCharge();
        weapon.AddUltimateCharge();
        Assert.Equal((3, 2), (weapon.DefaultWeaponCurrentShots, weapon.UltimateWeaponCurrentCharge));

        // The character dies with an attack under way, and the death must end the shooting at
        // once, without a frame.
        weapon.StartAttack();
        character.CharacterMatchInfo!.GetDamage(5000f);
        Assert.False(weapon.IsShooting);
        // Goes past the four-second wait, so the counts are compared on the returned character.
        stage.Advance(4.5);

        Assert.False(character.CharacterMatchInfo.IsDead);
        Assert.Equal((3, 2), (weapon.DefaultWeaponCurrentShots, weapon.UltimateWeaponCurrentCharge));
    }

    [Fact]
    public void Two_damage_over_time_ticks_in_one_step_kill_once_and_respawn_once()
    {
        using var stage = MatchStage.Start();
        var victim = stage.Spawn(CharacterRelationType.Enemy, Vector3.Zero, maxHealth: 100f);
        var burnerA = stage.Spawn(CharacterRelationType.Player, new Vector3(5, 0, 0));
        var burnerB = stage.Spawn(CharacterRelationType.Teammate, new Vector3(-5, 0, 0));
        var info = victim.CharacterMatchInfo!;
        var (deaths, respawns) = (0, 0);
        info.DeathEvent += () => deaths++;
        info.RespawnEvent += () => respawns++;
        // 150 damage against 100 health: each tick kills on its own, so the second one of the step
        // meets a character that is already dead.
        var burn = new DamageBuff(new DamageBuffTemplate { Effect = BuffEffectType.Burn, BuffTime = 2f, Damage = 150f, TimeBetweenDamage = 0.5f });

        // The same effect from two sources stacks, so both tick in the same physics step.
        victim.CharacterBuffs!.AddBuff(burn, burnerA);
        victim.CharacterBuffs.AddBuff(burn, burnerB);
        // Contains the first tick at 0.5 seconds but is too short for a respawn.
        stage.Advance(0.6);
        Assert.Equal((1, 0), (deaths, respawns));

        // Covers the respawn and the time after it. A second scheduled respawn, or burning carried
        // over into the new life, would change the counts or the health.
        stage.Advance(10);
        Assert.Equal((1, 1), (deaths, respawns));
        Assert.Equal(100f, info.Health);
    }

    [Fact]
    public void Two_lethal_hits_in_one_step_credit_one_kill_and_schedule_one_respawn()
    {
        using var stage = MatchStage.Start();
        var victim = stage.Spawn(CharacterRelationType.Enemy, Vector3.Zero, maxHealth: 100f);
        var first = stage.Spawn(CharacterRelationType.Player, new Vector3(5, 0, 0)).CharacterMatchInfo!;
        var second = stage.Spawn(CharacterRelationType.Teammate, new Vector3(-5, 0, 0)).CharacterMatchInfo!;
        var respawns = 0;
        victim.CharacterMatchInfo!.RespawnEvent += () => respawns++;

        // The first lethal hit gets the kill and its full 120 as damage dealt, not cut down to the
        // 100 health that was left. The second meets a dead victim and earns its attacker neither.
        victim.CharacterHealthController!.GetDamage(120f, first);
        victim.CharacterHealthController.GetDamage(120f, second);
        // More than two waits of four seconds, so a second respawn would have come by now.
        stage.Advance(9);

        Assert.Equal((1, 0), (first.MatchStatistic.KillsCount, second.MatchStatistic.KillsCount));
        Assert.Equal((120, 0), (first.MatchStatistic.DamageDealt, second.MatchStatistic.DamageDealt));
        Assert.Equal(1, respawns);
    }
}
