/*
 * Tests attacks whose effect outlasts the attack itself: damage areas that lie on the ground and
 * lobbed projectiles that fall after launch. Each test places dummies in a weapons arena, arms the
 * player with a template, starts the match, fires through the weapon handler and then advances
 * time in steps around the expected moments. The handler's IsShooting flag and end events show
 * when the attacker is free, and the health each dummy has lost shows when and where the effect
 * struck.
 */
using System.Numerics;
using Zubo.Game.Core.Types;
using Zubo.Game.Match.Combat.Weapons;
using Zubo.Game.Match.Combat.Weapons.Attacks;
using Zubo.Game.Match.Combat.Weapons.Projectiles;

namespace Zubo.Game.Tests.Match.Weapons;

public sealed class AreaAndLobTests
{
    [Fact]
    public void A_damage_area_ticks_where_it_lies_frees_its_attacker_at_once_and_goes_two_seconds_after_its_duration()
    {
        using var stage = WeaponsArena.Start();
        var player = stage.Dummy(CharacterRelationType.Player, Vector3.Zero);
        var enemy = stage.Dummy(CharacterRelationType.Enemy, new Vector3(0f, 0f, 4f));
        // Two units from the player but about 4.5 from the area's centre, so it stays unhurt only
        // if damage is measured from where the area lies.
        var near = stage.Dummy(CharacterRelationType.Enemy, new Vector3(2f, 0f, 0f));
        stage.Arm(player, RadiusAttackTests.Area(distance: 4f, radius: 1f, duration: 1f, delay: 0.25f));
        stage.StartMatch();
        var handler = player.WeaponHandler!;

        handler.DefaultAttack();
        var area = Assert.Single(stage.World.FindComponents<DamageArea>());
        var ended = 0;
        area.OnEndEvent += () => ended++;

        Assert.Equal(new Vector3(0f, 0f, 4f), area.Transform.Position);
        // The area still has its whole duration ahead, yet the attacker is already free.
        Assert.False(handler.IsShooting);
        Assert.Equal(100f, enemy.Lost());
        Assert.Equal(30, area.RadiusLine!.PositionCount);
        stage.Advance(0.3);
        Assert.Equal(200f, enemy.Lost());
        // Now at 1.1 seconds. Hits at 0, 0.25, 0.5 and 0.75 make four times 100; the end at 1
        // second adds no fifth.
        stage.Advance(0.8);
        Assert.Equal((400f, 1), (enemy.Lost(), ended));
        stage.Advance(1.8);
        Assert.NotNull(stage.World.FindComponent<DamageArea>());
        // The steps add up to 2.9 seconds before this and 3.1 after it, on either side of the one
        // second duration plus two seconds of lingering.
        stage.Advance(0.2);

        Assert.Null(stage.World.FindComponent<DamageArea>());
        Assert.Equal((400f, 0f), (enemy.Lost(), near.Lost()));
        Assert.False(handler.IsShooting);
    }

    [Fact]
    public void A_damage_area_keeps_hurting_after_its_owner_has_died()
    {
        using var stage = WeaponsArena.Start();
        var player = stage.Dummy(CharacterRelationType.Player, Vector3.Zero, health: 500f);
        var enemy = stage.Dummy(CharacterRelationType.Enemy, new Vector3(0f, 0f, 4f));
        stage.Arm(player, RadiusAttackTests.Area(distance: 4f, duration: 1f, delay: 0.25f));
        stage.StartMatch();

        player.WeaponHandler!.DefaultAttack();
        // Far more than the 500 health, and dealt right after the first hit, so the other three
        // hits land with the owner dead.
        player.CharacterMatchInfo!.GetDamage(10000f);
        stage.Advance(1.1);

        Assert.True(player.CharacterMatchInfo.IsDead);
        Assert.Equal(400f, enemy.Lost());
    }

    // A lobbed fall, an area's end and a throw's landing come after their attack has ended; the ultimate fired
    // meanwhile must run its full course.
    [Theory]
    [InlineData("Area")]
    [InlineData("Lob")]
    [InlineData("Throw")]
    public void A_late_end_of_the_default_attack_never_ends_the_ultimate_running_now(string kind)
    {
        using var stage = WeaponsArena.Start();
        var player = stage.Dummy(CharacterRelationType.Player, Vector3.Zero);
        // Beside the spot aimed at, so the thrown projectile lands rather than touching the enemy on its way down.
        var enemy = stage.Dummy(CharacterRelationType.Enemy, new Vector3(0.9f, 0f, 4.3f));
        WeaponAttackTemplate attack = kind switch
        {
            "Area" => RadiusAttackTests.Area(distance: 4f, duration: 0.5f, delay: 0.25f),
            "Lob" => Lob(distance: 4f),
            _ => StagedAttackTests.Throw(distance: 4f),
        };
        var ultimate = new LongRadiusAttackTemplate
        {
            Radius = 0.5f,
            Angle = 360f,
            IsIEnumerator = true,
            AttackDuration = 2f,
            DelayBetweenAttacks = 0.5f,
            IsUltimateAttack = true,
        };
        stage.Arm(player, attack, ultimate: ultimate);
        stage.StartMatch();
        var handler = player.WeaponHandler!;
        // Charge stops at what the ultimate needs, so surplus calls do no harm; too few would
        // leave the ultimate unfired.
        for (var i = 0; i < 10; i++) handler.AddUltimateCharge();
        var ultimateEnds = 0;
        handler.UltimateAttackEndEvent += () => ultimateEnds++;

        handler.DefaultAttack();
        // Fired with no time in between, so whatever the default attack does late falls within the
        // ultimate's two seconds.
        handler.UltimateAttack();
        Assert.True(handler.IsShooting);
        stage.Advance(1.2);

        Assert.True(enemy.Lost() > 0f, "the default attack never struck");
        Assert.True(handler.IsShooting);
        Assert.Equal(0, ultimateEnds);
        // At 2.4 seconds the ultimate's own duration is over. Exactly one end event shows that it
        // ended by itself and that the default attack did not add another.
        stage.Advance(1.2);
        Assert.False(handler.IsShooting);
        Assert.Equal(1, ultimateEnds);
    }

    [Fact]
    public void Two_lobs_in_flight_at_once_each_fall_where_their_own_projectile_lands()
    {
        var input = new FakeAttackInput();
        using var stage = WeaponsArena.Start(input);
        var player = stage.Dummy(CharacterRelationType.Player, Vector3.Zero);
        // The aim turns the attacker, so neither spot lies straight behind it when the other is aimed at.
        var right = stage.Dummy(CharacterRelationType.Enemy, new Vector3(3.2f, 0f, 2.4f));
        var left = stage.Dummy(CharacterRelationType.Enemy, new Vector3(-3.2f, 0f, 2.4f));
        stage.Arm(player, Lob(distance: 4f));
        stage.StartMatch();
        var handler = player.WeaponHandler!;

        // The axis has length 1, so at distance 4 it aims at x 3.2 and z 2.4, where the right
        // dummy stands; the second axis mirrors it.
        input.CurrentAttackAxis = new Vector2(0.8f, 0.6f);
        handler.DefaultAttack();
        input.CurrentAttackAxis = new Vector2(-0.8f, 0.6f);
        handler.DefaultAttack();
        Assert.Equal(2, stage.World.FindComponents<RadiusAttackProjectile>().Count());
        stage.Advance(1);

        // The spots lie 6.4 apart and the radius is 1, so neither fall can reach both. Had the
        // second aim replaced the first, one dummy would have lost nothing.
        Assert.Equal((100f, 100f), (right.Lost(), left.Lost()));
        Assert.Empty(stage.World.FindComponents<RadiusAttackProjectile>());
    }

    [Fact]
    public void A_lob_ends_at_launch_and_its_fall_strikes_once_after_its_clip_and_ends_nothing_more()
    {
        using var stage = WeaponsArena.Start();
        var player = stage.Dummy(CharacterRelationType.Player, Vector3.Zero);
        var enemy = stage.Dummy(CharacterRelationType.Enemy, new Vector3(0f, 0f, 4f));
        stage.Arm(player, Lob(distance: 4f));
        stage.StartMatch();
        var handler = player.WeaponHandler!;
        var ends = 0;
        handler.DefaultAttackEndEvent += () => ends++;

        handler.DefaultAttack();
        // The end event has already come while the target is still unhurt, because the launch ends
        // the attack and the fall does the damage.
        Assert.Equal((1, 0f), (ends, enemy.Lost()));
        stage.Advance(0.4);
        Assert.Equal(0f, enemy.Lost());
        stage.Advance(0.4);

        // The strike came between 0.4 and 0.8 seconds, and the count of ends is still the one from
        // launch.
        Assert.Equal((1, 100f), (ends, enemy.Lost()));
        Assert.False(handler.IsShooting);
    }

    /// <summary>
    /// Builds a lob that strikes all round its landing point; the default distance of 4 matches the
    /// dummies placed four units from the player.
    /// </summary>
    public static RadiusProjectileAttackTemplate Lob(float distance = 4f, float radius = 1f) => new()
    {
        ProjectilePrefab = WeaponTemplates.Acorn,
        DistanceSetting = distance,
        Radius = radius,
        Angle = 360f,
    };
}
