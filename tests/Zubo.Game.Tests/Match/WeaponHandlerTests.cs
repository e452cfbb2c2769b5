/*
 * Checks a spawned character's weapon handler: its shots, its reload pause, its ultimate charge,
 * the delay before hiding in grass, and the events it passes on. Each test starts a match stage,
 * spawns one character and moves simulated time with Advance. The chosen times fall just before or
 * just after a limit, so changing a duration in the setup means changing the advances that go with
 * it.
 */
using System.Numerics;
using Zubo.Game.Core.Types;

namespace Zubo.Game.Tests.Match;

public sealed class WeaponHandlerTests
{
    [Fact]
    public void A_character_starts_without_shots_and_regains_one_per_cooldown_but_not_while_shooting()
    {
        using var stage = MatchStage.Start();
        var weapon = stage.Spawn(CharacterRelationType.Player, Vector3.Zero).WeaponHandler!;
        weapon.SetupAmmunition(maxShots: 3, reloadTime: 0.5f, shotCooldown: 1f);
        Assert.Equal(0, weapon.DefaultWeaponCurrentShots);

        // With one shot per second, 1.55 seconds give one whole shot, while the bar also shows the
        // part regained so far, about 1.55.
        stage.Advance(1.55);
        Assert.Equal(1, weapon.DefaultWeaponCurrentShots);
        Assert.InRange(weapon.ShotBarValue, 1.4f, 1.6f);

        weapon.StartAttack();
        // Three seconds would fill the magazine if shots came back during an attack.
        stage.Advance(3);
        Assert.Equal(1, weapon.DefaultWeaponCurrentShots);

        weapon.EndAttack();
        stage.Advance(2.1);
        Assert.Equal(3, weapon.DefaultWeaponCurrentShots);
        // Two more cooldowns pass at full ammunition and must add nothing beyond maxShots.
        stage.Advance(2);
        Assert.Equal(3, weapon.DefaultWeaponCurrentShots);
    }

    [Fact]
    public void After_an_attack_ends_the_next_default_shot_waits_for_the_reload_pause()
    {
        using var stage = MatchStage.Start();
        var weapon = stage.Spawn(CharacterRelationType.Player, Vector3.Zero).WeaponHandler!;
        weapon.SetupAmmunition(maxShots: 3, reloadTime: 0.5f, shotCooldown: 0.2f);
        // Three shots at 0.2 seconds each are back after 0.6, so from here a refusal can't come
        // from missing ammunition.
        stage.Advance(1);
        Assert.True(weapon.CanDefaultShoot());

        weapon.StartAttack();
        Assert.False(weapon.CanDefaultShoot());
        weapon.EndAttack();
        stage.Advance(0.4);
        Assert.False(weapon.CanDefaultShoot());
        // The total since EndAttack is now 0.55 seconds, just past the 0.5 second reload time; the
        // check before it stood at 0.4.
        stage.Advance(0.15);
        Assert.True(weapon.CanDefaultShoot());
    }

    [Fact]
    public void The_ultimate_charge_stops_at_what_the_ultimate_needs_and_shows_its_effect_only_while_growing()
    {
        using var stage = MatchStage.Start(fixtures: true);
        var character = stage.Spawn(CharacterRelationType.Player, Vector3.Zero);
        var weapon = character.WeaponHandler!;
        var needed = character.CharacterMatchInfo!.CharacterWeapons!.ChargesForUltimate;
        var fractions = new List<float>();
        weapon.UltimateChargeChanged += fractions.Add;

        // Two calls more than needed, to reach the limit and push against it.
        for (var i = 0; i < needed + 2; i++) weapon.AddUltimateCharge();

        Assert.Equal(needed, weapon.UltimateWeaponCurrentCharge);
        // The surplus calls still raise the event, each with the full fraction 1, yet the effect
        // count below stays at the number of real increases.
        Assert.Equal([.. Enumerable.Range(1, needed).Select(n => n / (float)needed), 1f, 1f], fractions);
        Assert.Equal(needed, stage.Fixtures!.Built("Effects/UltimateCharge"));
        Assert.True(weapon.HasUltimateCharge());
        Assert.True(weapon.CanUltimateShoot());

        weapon.RemoveUltimateCharge();
        Assert.Equal((0, 0f), (weapon.UltimateWeaponCurrentCharge, fractions[^1]));
        Assert.False(weapon.HasUltimateCharge());
    }

    [Fact]
    public void Hiding_in_grass_is_allowed_one_second_after_the_character_appears()
    {
        using var stage = MatchStage.Start();
        var weapon = stage.Spawn(CharacterRelationType.Enemy, Vector3.Zero).WeaponHandler!;

        stage.Advance(0.9);
        Assert.False(weapon.CanHideInGrass);
        stage.Advance(0.2);
        Assert.True(weapon.CanHideInGrass);
    }

    [Fact]
    public void A_landing_reaches_the_models_landing_list_and_attack_events_reach_their_listeners()
    {
        using var stage = MatchStage.Start();
        var character = stage.Spawn(CharacterRelationType.Enemy, Vector3.Zero);
        var weapon = character.WeaponHandler!;
        var log = new List<string>();
        character.CharacterEvents!.OnLandingEvent += () => log.Add("model landing");
        weapon.LandingAttackEvent += () => log.Add("landing attack");
        weapon.DefaultAttackSpawnEvent += () => log.Add("default spawn");

        // The exact log compared below also proves that each call raises its own event once and
        // neither of the other two.
        weapon.OnLanding();
        weapon.LandAttack();
        weapon.DefaultAttackSpawn();

        Assert.Equal(["model landing", "landing attack", "default spawn"], log);
        Assert.Same(character.CharacterEvents.Transform.Find("ShootPoint"), weapon.ShootPoint);
        Assert.Equal(character.CollisionsHandler!.TargetLayer, weapon.TargetLayer);
        Assert.False(weapon.IsTeammateAttack);
    }
}
