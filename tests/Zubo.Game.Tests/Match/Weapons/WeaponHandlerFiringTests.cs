/*
 * Checks when a weapon handler lets an attack start, what the attack costs in shots or ultimate
 * charges, and which end events follow it. Each test starts its own stage, gives a dummy player
 * its attacks, starts the match and then alternates attack calls with Advance, which moves the
 * stage's time on. The timings are chosen so that one delay has passed while another is still
 * running, so changing a duration in a template means working out the Advance calls again. Events
 * are gathered in counters or lists, because their number and order are part of what is checked.
 */
using System.Numerics;
using Zubo.Game.Core.Composition;
using Zubo.Game.Core.Types;
using Zubo.Game.Match.Combat.Weapons;
using Zubo.Game.Match.Combat.Weapons.Attacks;

namespace Zubo.Game.Tests.Match.Weapons;

public sealed class WeaponHandlerFiringTests
{
    [Fact]
    public void Installing_the_attacks_takes_the_default_attacks_ammunition_and_firing_spends_it_after_the_pause()
    {
        using var stage = WeaponsArena.Start();
        var player = stage.Dummy(CharacterRelationType.Player, Vector3.Zero);
        var handler = player.WeaponHandler!;
        var template = new ShotgunAttackTemplate
        {
            ProjectilePrefab = WeaponTemplates.Bolt,
            ProjectileSpeed = 10f,
            ProjectileLifetime = 0.3f,
            ProjectilesCount = 1,
            AttachedToPlayer = true,
            MaxShots = 2,
            ReloadTime = 0.5f,
            ShotCooldown = 1f,
        };
        var attack = stage.Factory().GenerateAttack(template, handler, null, 0, 100, null, null, null)!;
        // Installed directly and not through Arm, since Arm ends by setting up ammunition of its
        // own and would replace the template's two shots, half-second pause and one-second
        // cooldown.
        handler.SetupWeapon(attack, null);
        stage.StartMatch();
        var fired = 0;
        handler.DefaultAttackEvent += () => fired++;

        // The magazine starts empty and fills at one shot a second, so 2.1 s are enough for both
        // shots.
        Assert.Equal((2, 0), (handler.DefaultWeaponMaxShots, handler.DefaultWeaponCurrentShots));
        stage.Advance(2.1);
        Assert.Equal(2, handler.DefaultWeaponCurrentShots);

        handler.DefaultAttack();
        Assert.Equal((1, 1), (fired, handler.DefaultWeaponCurrentShots));
        // The shotgun ended at once: the pause after it holds the next shot back although a shot is left.
        handler.DefaultAttack();
        // 0.4 s is inside the pause of 0.5 s, so the next call does nothing. The further 0.15 s
        // make it 0.55 s, and the second shot leaves.
        stage.Advance(0.4);
        handler.DefaultAttack();
        Assert.Equal(1, fired);
        stage.Advance(0.15);
        handler.DefaultAttack();
        Assert.Equal((2, 0), (fired, handler.DefaultWeaponCurrentShots));
        // The next shot has been coming back since the first was spent, a second in all; it is not back yet.
        stage.Advance(0.3);
        handler.DefaultAttack();
        Assert.Equal(2, fired);
        // The first shot was spent 0.55 + 0.3 = 0.85 s before the refused call. These 0.2 s bring
        // that to 1.05 s, past the cooldown of 1 s, so one shot is back.
        stage.Advance(0.2);
        handler.DefaultAttack();
        Assert.Equal(3, fired);
    }

    /// <summary>
    /// The conditions under which DefaultAttack must do nothing. The test sets up one of them at a
    /// time.
    /// </summary>
    public enum Refusal
    {
        BotsCantShoot,
        BeforeTheMatch,
        Dead,
        Shooting,
    }

    [Theory]
    [InlineData(Refusal.BotsCantShoot)]
    [InlineData(Refusal.BeforeTheMatch)]
    [InlineData(Refusal.Dead)]
    [InlineData(Refusal.Shooting)]
    public void A_refused_shot_is_silent_and_spends_nothing(Refusal refusal)
    {
        var configuration = new GameConfiguration { Developer = { BotsCantShoot = refusal == Refusal.BotsCantShoot } };
        using var stage = WeaponsArena.Start(configuration: configuration);
        var player = stage.Dummy(CharacterRelationType.Player, Vector3.Zero);
        var handler = player.WeaponHandler!;
        stage.Arm(player, WeaponsArena.Shotgun(count: 1));
        // The other cases need a running match, or the shot would be refused for this reason and
        // not for their own.
        if (refusal != Refusal.BeforeTheMatch) stage.StartMatch();
        if (refusal == Refusal.Dead) player.CharacterMatchInfo!.Die();
        // Puts the handler into an attack before the listeners are added, so whatever this call
        // raises is not counted below.
        if (refusal == Refusal.Shooting) handler.StartAttack();
        var events = 0;
        handler.DefaultAttackEvent += () => events++;
        handler.DefaultAttackSpawnEvent += () => events++;

        handler.DefaultAttack();

        Assert.Equal(0, events);
        // Arm loads three shots, so three left means that the refused call took none.
        Assert.Equal(3, handler.DefaultWeaponCurrentShots);
        Assert.Empty(stage.Projectiles());
    }

    [Fact]
    public void Three_enemies_hit_by_one_strike_add_three_charges_and_the_ultimate_spends_them_all_without_charging_itself()
    {
        using var stage = WeaponsArena.Start();
        var player = stage.Dummy(CharacterRelationType.Player, Vector3.Zero);
        var handler = player.WeaponHandler!;
        var needed = player.CharacterMatchInfo!.CharacterWeapons!.ChargesForUltimate;
        Assert.Equal(4, needed);
        // All three stand 1.5 away, at 0 and about 53 degrees to either side, well inside a strike
        // of 180 degrees reaching 2.5.
        Vector3[] around = [new(0f, 0f, 1.5f), new(1.2f, 0f, 0.9f), new(-1.2f, 0f, 0.9f)];
        var enemies = around.Select(p => stage.Dummy(CharacterRelationType.Enemy, p)).ToList();
        stage.Arm(player, WeaponsArena.Melee(angle: 180f, distance: 2.5f), ultimate: WeaponsArena.Melee(angle: 180f, distance: 2.5f));
        stage.StartMatch();
        var fractions = new List<float>();
        handler.UltimateChargeChanged += fractions.Add;

        handler.DefaultAttack();
        Assert.Equal(3, handler.UltimateWeaponCurrentCharge);
        Assert.All(enemies, enemy => Assert.Equal(100f, enemy.Lost()));

        handler.UltimateAttack();
        Assert.False(handler.IsShooting && handler.RunningAttack == handler.UltimateWeaponAttack, "the ultimate fired with 3 of 4 charges");
        // The strike has to be ended before another attack can start. The same is done after the
        // second strike, ahead of the ultimate.
        handler.EndMeleeAttack();
        stage.Advance(0.1);
        handler.DefaultAttack();
        // Three charges and three more hits would make six, but the count stops at the four that
        // are needed.
        Assert.Equal(needed, handler.UltimateWeaponCurrentCharge);
        handler.EndMeleeAttack();
        stage.Advance(0.1);

        handler.UltimateAttack();
        Assert.Same(handler.UltimateWeaponAttack, handler.RunningAttack);
        Assert.Equal(0, handler.UltimateWeaponCurrentCharge);
        // The second strike's three hits fill the last charge and then stay at the cap.
        Assert.Equal([0.25f, 0.5f, 0.75f, 1f, 1f, 1f, 0f], fractions);
        // Two default strikes and the ultimate took 100 each. The ultimate's own hits added no
        // charge, as the count above was still 0 after it.
        Assert.All(enemies, enemy => Assert.Equal(300f, enemy.Lost()));
    }

    // An end that arrives once its run is over must not end the attack fired after it.
    [Fact]
    public void A_melee_strikes_late_fallback_end_does_not_end_the_ultimate_fired_after_it()
    {
        using var stage = WeaponsArena.Start();
        var player = stage.Dummy(CharacterRelationType.Player, Vector3.Zero);
        var handler = player.WeaponHandler!;
        stage.Arm(player, WeaponsArena.Melee(), ultimate: WeaponsArena.Burst(count: 12));
        // Four charges fill the ultimate, so it can be fired without hitting anyone first.
        for (var i = 0; i < 4; i++) handler.AddUltimateCharge();
        stage.StartMatch();
        var ends = new List<string>();
        handler.DefaultAttackEndEvent += () => ends.Add("default");
        handler.UltimateAttackEndEvent += () => ends.Add("ultimate");

        handler.DefaultAttack();
        // Ends the strike ahead of its fallback, which is then still due when the ultimate starts.
        handler.EndMeleeAttack();
        stage.Advance(0.1);
        handler.UltimateAttack();
        // The strike's own clip length (the fallback) passes while the burst of 12 shots, 1.2 s, runs.
        stage.Advance(handler.AttackClipLength);
        Assert.True(handler.IsShooting);
        Assert.Same(handler.UltimateWeaponAttack, handler.RunningAttack);

        // The burst takes 12 times 0.1 s. The clip length must therefore be shorter than 1.2 s for
        // the check above to find it running, and together with this second long enough to outlast
        // it.
        stage.Advance(1.0);
        Assert.False(handler.IsShooting);
        // The list also shows that ending the strike through EndMeleeAttack raised no
        // DefaultAttackEndEvent.
        Assert.Equal(["ultimate"], ends);
    }

    [Fact]
    public void A_projectiles_end_attack_arriving_during_the_next_attack_ends_nothing()
    {
        using var stage = WeaponsArena.Start();
        var player = stage.Dummy(CharacterRelationType.Player, Vector3.Zero);
        var handler = player.WeaponHandler!;
        // A single projectile that outlives the attack that fired it: the attack is over within
        // 0.1 s, while the projectile flies for 0.6 s and only then sets off its end attack.
        var slowFirework = new BurstAttackWithAttackTemplate
        {
            ProjectilePrefab = WeaponTemplates.Firework,
            ProjectileSpeed = 2f,
            ProjectileLifetime = 0.6f,
            IsIEnumerator = true,
            ProjectilesCount = 1,
            DelayBetweenAttacks = 0.05f,
            BurstEndAttack = WeaponsArena.Shotgun(count: 2),
        };
        stage.Arm(player, slowFirework, ultimate: WeaponsArena.Burst(count: 10));
        for (var i = 0; i < 4; i++) handler.AddUltimateCharge();
        stage.StartMatch();
        var ends = 0;
        player.CharacterEvents!.UltimateEndEvent += () => ends++;

        handler.DefaultAttack();
        stage.Advance(0.1);
        Assert.False(handler.IsShooting);
        handler.UltimateAttack();
        // The firework ends 0.6 s after it left and fires its fan; the fan's end must leave the burst of 1 s running.
        stage.Advance(0.6);
        // The ultimate's own projectiles belong to a burst, so one with a shotgun attack can only
        // come from the firework's fan.
        Assert.Contains(stage.Projectiles(), p => p.Attack is ShotgunAttack);
        Assert.True(handler.IsShooting);
        // The burst has now run for 0.6 + 0.45 = 1.05 s, just over its ten shots of 0.1 s. Its
        // single end shows that the fan's end was not reported as the ultimate's.
        stage.Advance(0.45);
        Assert.False(handler.IsShooting);
        Assert.Equal(1, ends);
    }

    [Fact]
    public void The_end_lists_follow_the_attack_that_ran_even_when_the_other_was_selected_meanwhile()
    {
        using var stage = WeaponsArena.Start();
        var player = stage.Dummy(CharacterRelationType.Player, Vector3.Zero);
        var handler = player.WeaponHandler!;
        stage.Arm(player, WeaponsArena.Burst(count: 2), ultimate: WeaponsArena.Shotgun());
        stage.StartMatch();
        var log = new List<string>();
        player.CharacterEvents!.ShootEndEvent += () => log.Add("shoot end");
        player.CharacterEvents.UltimateEndEvent += () => log.Add("ultimate end");
        handler.DefaultAttackEndEvent += () => log.Add("default attack end");

        handler.DefaultAttack();
        // Selects the ultimate while the default burst of 0.2 s is still running. The end must be
        // reported for the attack that ran, not for the selected one.
        handler.SetupWeapon(true);
        stage.Advance(0.3);

        // The handler's own list, then the relayed end (which the model's events turn into the list again).
        Assert.Equal(["shoot end", "shoot end", "default attack end"], log);
        Assert.Same(handler.UltimateWeaponAttack, handler.CurrentAttack);
    }

    [Fact]
    public void The_distance_to_the_target_is_measured_on_the_ground()
    {
        using var stage = WeaponsArena.Start();
        var handler = stage.Dummy(CharacterRelationType.Player, new Vector3(1f, 0f, 1f)).WeaponHandler!;
        var target = stage.World.CreateObject("Target").Transform;
        // The offset from the handler is (3, 7, 4). On the ground that is a distance of 5, while
        // the straight line with the height of 7 is about 8.6.
        target.Position = new Vector3(4f, 7f, 5f);
        handler.Target = target;

        // DistanceToTarget is read as a stored result, so it has to be refreshed by this call
        // first, whereas DistanceToTransform takes the target and returns its distance directly.
        handler.CheckDistanceToTarget();

        Assert.Equal(5f, handler.DistanceToTarget, 4);
        Assert.Equal(MathF.Sqrt(9f + 49f + 16f), handler.DistanceToTransform(target), 4);
    }
}
