/*
 * Checks attacks that unfold in stages: throws that land, leaps, charges with an end attack, and
 * waves with their travelling lines. The first stage moves or waits, and the damage comes from a
 * nested attack or a radius hit, so tests advance the stage in parts and look at health, events
 * and IsShooting before and after the strike. Landing points, line angles and arcs are also
 * computed directly, without firing. One test draws the aim of several weapon families, and the
 * template helpers at the end keep the ranges and radii which the expected numbers depend on.
 */
using System.Numerics;
using Zubo.Game.Core.Types;
using Zubo.Game.Match.Combat.Weapons;
using Zubo.Game.Match.Combat.Weapons.Attacks;
using Zubo.Game.Match.Combat.Weapons.Projectiles;
using Zubo.Game.Match.Flow.Map;

namespace Zubo.Game.Tests.Match.Weapons;

public sealed class StagedAttackTests
{
    [Fact]
    public void The_arc_has_21_points_rising_from_the_ground_to_its_height_halfway_and_back_whatever_the_ends_heights()
    {
        // The ends are given heights of 3 and 1 to show that these are dropped: the arc starts and
        // ends on the ground.
        var arc = Zubo.Game.Core.Helpers.Utilities.GetTrajectoryParabola(new Vector3(0f, 3f, 0f), new Vector3(0f, 1f, 10f), 2f);

        Assert.Equal(21, arc.Length);
        Assert.Equal(Vector3.Zero, arc[0]);
        Assert.Equal(new Vector3(0f, 2f, 5f), arc[10]);
        // The last point is compared with a tolerance because the sine of a float π is not exactly
        // zero.
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 10f), arc[20]) < 1e-5f, $"ends at {arc[20]}");
        // The height follows a sine over 20 steps: point i is at 2 × sin(π × i / 20), about 0.313
        // for the first step. Along the ground the points are evenly spaced, 10 / 20 = 0.5 apart.
        Assert.Equal(2f * MathF.Sin(MathF.PI / 20f), arc[1].Y, 5);
        Assert.All(arc.Zip(arc.Skip(1)), pair => Assert.Equal(0.5f, pair.Second.Z - pair.First.Z, 4));
    }

    // Full stick at range 8 lands 8 away on the ground; a bot throws onto its target within range, else 8 toward it.
    [Theory]
    [InlineData(true, 0f, 0f, 0f, 8f)]
    [InlineData(false, 5f, 0f, 5f, 0f)]
    [InlineData(false, 0f, 12f, 0f, 8f)]
    public void A_throw_lands_at_the_sticks_full_range_or_on_its_target_within_range(bool player, float targetX, float targetZ, float landX, float landZ)
    {
        var input = new FakeAttackInput { CurrentAttackAxis = player ? new Vector2(0f, 1f) : Vector2.Zero };
        using var stage = WeaponsArena.Start(input);
        // The thrower stands away from the origin, so a landing point that forgot to add its
        // position would fail.
        var start = new Vector3(1f, 0f, 1f);
        var thrower = stage.Dummy(player ? CharacterRelationType.Player : CharacterRelationType.Enemy, start);
        var attack = (ThrowAttack)stage.Arm(thrower, Throw(distance: 8f));
        if (!player) thrower.WeaponHandler!.Target = stage.Dummy(CharacterRelationType.Player, start + new Vector3(targetX, 0f, targetZ)).Transform;

        // A bot's target at 5 is within the range of 8 and is hit exactly; one at 12 is too far,
        // and the throw lands 8 along the way to it.
        var landing = attack.LandingPoint();

        Assert.True(Vector3.Distance(start + new Vector3(landX, 0f, landZ), landing) < 1e-4f, $"lands at {landing}");
    }

    [Fact]
    public void A_thrown_projectile_follows_its_arc_and_its_on_land_attack_strikes_where_it_comes_down_ending_the_throw()
    {
        using var stage = WeaponsArena.Start();
        var player = stage.Dummy(CharacterRelationType.Player, Vector3.Zero);
        // Beside the landing spot, out of the projectile's own way: a direct touch would destroy it unlanded.
        var enemy = stage.Dummy(CharacterRelationType.Enemy, new Vector3(0.9f, 0f, 4.3f));
        // The landing attack has a radius of 1, and this enemy stands nearly 4 from the landing
        // spot, so it shows that the strike stays local.
        var bystander = stage.Dummy(CharacterRelationType.Enemy, new Vector3(2.5f, 0f, 1f));
        var attack = (ThrowAttack)stage.Arm(player, Throw(distance: 4f));
        stage.StartMatch();
        var handler = player.WeaponHandler!;
        var ends = 0;
        // The on-land attack's end counts only when it ends the throw's run.
        attack.OnLandAttack!.AttackEnded += () => ends++;

        handler.DefaultAttack();
        var projectile = Assert.Single(stage.World.FindComponents<ThrowableProjectile>());
        // At 0.2 seconds the projectile is still in flight: it must have risen, with no damage
        // done and no end reported.
        stage.Advance(0.2);
        Assert.True(projectile.Transform.Position.Y > 0.5f, "the projectile does not rise along its arc");
        Assert.Equal((0f, 0), (enemy.Lost(), ends));
        stage.Advance(1);

        Assert.Equal((100f, 0f), (enemy.Lost(), bystander.Lost()));
        Assert.Equal(1, ends);
        // A projectile that has landed may still be found in the world, so the check is that none
        // remains unspent.
        Assert.DoesNotContain(stage.World.FindComponents<ThrowableProjectile>(), p => !p.IsSpent);
    }

    [Fact]
    public void A_leap_passes_over_a_block_and_lands_its_attack_on_free_ground_beyond()
    {
        using var stage = WeaponsArena.Start();
        var bot = stage.Dummy(CharacterRelationType.Enemy, Vector3.Zero);
        var block = stage.Block(new Vector3(0f, 0f, 2f));
        // This enemy is about 1 from the landing spot at 4 and in reach of the landing attack's
        // radius of 1.2, but off the line along which the bot comes down.
        var enemy = stage.Dummy(CharacterRelationType.Player, new Vector3(0.8f, 0f, 4.6f));
        stage.Arm(bot, Leap(distance: 4f));
        stage.StartMatch();
        var handler = bot.WeaponHandler!;
        var landings = 0;
        handler.LandingAttackEvent += () => landings++;

        handler.DefaultAttack();
        // The call only starts the leap; the handler counts as shooting until the landing.
        Assert.True(bot.CharacterMovement!.IsJumping);
        Assert.True(handler.IsShooting);
        stage.Advance(1.5);

        Assert.False(bot.CharacterMovement.IsJumping);
        Assert.False(handler.IsShooting);
        Assert.Equal(1, landings);
        // The bot has no target and leaps its full range of 4 ahead. Landing near 4, with the
        // block at 2 unbroken, shows that it went over the block and was not stopped by it.
        Assert.InRange(bot.Transform.Position.Z, 3.5f, 4.05f);
        Assert.Equal(100f, enemy.Lost());
        Assert.False(block.IsBroken);
    }

    // A leap aimed into a block comes down beside it; one toward the border stops its width inside the arena.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void No_leap_ends_inside_a_block_or_outside_the_arena(bool player)
    {
        var input = new FakeAttackInput { CurrentAttackAxis = player ? new Vector2(0f, 1f) : Vector2.Zero };
        using var stage = WeaponsArena.Start(input);
        // The arena's border comes from this map, so it is created and fitted before the leaps
        // that must respect it.
        var map = stage.World.CreateObject("Map").AddComponent<MatchMapBackground>();
        map.CreateAnchors();
        map.FitGrid(5, 7);
        var jumper = stage.Dummy(player ? CharacterRelationType.Player : CharacterRelationType.Enemy, Vector3.Zero);
        var block = stage.Block(new Vector3(0f, 0f, 3f));
        // The range of 3 aims the leap at the very centre of the block. The player gets there by
        // the full stick and the bot, having no target, by leaping straight ahead.
        stage.Arm(jumper, Leap(distance: 3f));
        stage.StartMatch();
        var handler = jumper.WeaponHandler!;

        handler.DefaultAttack();
        stage.Advance(1.5);
        var landed = jumper.Transform.Position;
        Assert.False(jumper.CharacterMovement!.IsJumping);
        var offset = landed - block.Transform.Position;
        // The block and the jumper each reach 0.5 from their centres, so being 1 apart along
        // either axis is enough to be clear. The larger of the two offsets is therefore the one
        // that counts.
        Assert.True(MathF.Max(MathF.Abs(offset.X), MathF.Abs(offset.Z)) >= 0.5f + 0.5f - 1e-3f, $"landed at {landed}, inside the block");

        // Now toward the border: the grid is 7 cells of 1.5 deep, so the top edge is 5.25 away, less the width 0.5.
        block.DestroyObject();
        jumper.Transform.Position = Vector3.Zero;
        // A range of 9 goes well past the border, so the landing is decided by the limit of 4.75
        // and not by the range.
        stage.Arm(jumper, Leap(distance: 9f));
        handler.DefaultAttack();
        stage.Advance(2);
        Assert.False(jumper.CharacterMovement.IsJumping);
        Assert.InRange(jumper.Transform.Position.Z, 4f, 4.75f + 1e-3f);
    }

    [Fact]
    public void A_charge_fires_its_end_attack_after_preparation_and_charge_with_the_shoot_end_first()
    {
        using var stage = WeaponsArena.Start();
        var player = stage.Dummy(CharacterRelationType.Player, Vector3.Zero);
        var enemy = stage.Dummy(CharacterRelationType.Enemy, new Vector3(0f, 0f, 1.5f));
        stage.Arm(player, Charge(prepare: 0.2f, charge: 1f, end: RadiusAttackTests.Radius()));
        stage.StartMatch();
        var handler = player.WeaponHandler!;
        // The handler records the enemy's losses at the moment the end event is raised, which
        // reveals the order of event and damage afterwards.
        var lostAtEnd = new List<float>();
        handler.DefaultAttackEndEvent += () => lostAtEnd.Add(enemy.Lost());

        handler.DefaultAttack();
        // Preparation and charge take 0.2 + 1 = 1.2 seconds. At 1.15 nothing has struck yet, and
        // at 1.25 the end attack has.
        stage.Advance(1.15);
        Assert.Equal((0f, true), (enemy.Lost(), handler.IsShooting));
        stage.Advance(0.1);

        Assert.Equal(100f, enemy.Lost());
        Assert.False(handler.IsShooting);
        // The single entry of 0 shows that the end event came once and before the end attack's
        // damage. A listener therefore sees the health from before the strike.
        Assert.Equal([0f], lostAtEnd);
    }

    [Fact]
    public void A_charge_that_ends_in_a_leap_lands_the_leaps_attack()
    {
        using var stage = WeaponsArena.Start();
        var bot = stage.Dummy(CharacterRelationType.Enemy, Vector3.Zero);
        var enemy = stage.Dummy(CharacterRelationType.Player, new Vector3(0.9f, 0f, 3f));
        // The leap starts only after the charge of 0.3 seconds and brings its own landing attack,
        // so the damage passes through two nested attacks.
        stage.Arm(bot, new ChargeAttackTemplateWithAttackTemplate
        {
            DistanceSetting = 3f,
            IsIEnumerator = true,
            ChargeDuration = 0.3f,
            EndAttackTemplate = Leap(distance: 3f),
        });
        stage.StartMatch();

        bot.WeaponHandler!.DefaultAttack();
        stage.Advance(2);

        Assert.False(bot.CharacterMovement!.IsJumping);
        Assert.InRange(bot.Transform.Position.Z, 2.4f, 3.05f);
        // The enemy stands 0.9 beside the expected landing spot, within the landing radius of 1.2.
        Assert.Equal(100f, enemy.Lost());
    }

    /// <summary>
    /// The offset is taken off the whole angle and the rest is split over count - 1 gaps: 90 - 30 =
    /// 60 over two gaps gives -30, 0 and 30. The outer lines lie on the edges of the remaining
    /// angle.
    /// </summary>
    [Theory]
    [InlineData(90f, 30f, 3, new[] { -30f, 0f, 30f })]
    [InlineData(90f, 0f, 2, new[] { -45f, 45f })]
    [InlineData(60f, 0f, 5, new[] { -30f, -15f, 0f, 15f, 30f })]
    public void A_waves_lines_fan_evenly_over_its_angle_less_the_offset_centred_on_its_facing(float angle, float offset, int count, float[] yaws)
    {
        Assert.Equal(yaws, Enumerable.Range(0, count).Select(i => WaveAttack.LineYaw(angle, offset, count, i)));
    }

    /// <summary>
    /// With an odd count the middle line starts nearest, as index 1 of 3. An even count has no
    /// middle, and the first line takes that place: index 0 of 2 or of 4.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { true, false, true })]
    [InlineData(2, new[] { false, true })]
    [InlineData(4, new[] { false, true, true, true })]
    public void Every_line_but_the_middle_one_or_the_first_starts_one_spacing_further_out(int count, bool[] further)
    {
        Assert.Equal(further, Enumerable.Range(0, count).Select(i => WaveAttack.StartsFurther(count, i)));
    }

    [Fact]
    public void A_wave_sends_its_lines_along_their_yaws_and_strikes_with_its_radius_hit()
    {
        using var stage = WeaponsArena.Start();
        var player = stage.Dummy(CharacterRelationType.Player, Vector3.Zero);
        var ahead = stage.Dummy(CharacterRelationType.Enemy, new Vector3(0.5f, 0f, 2f));
        var behind = stage.Dummy(CharacterRelationType.Enemy, new Vector3(0f, 0f, -2f));
        // The player is turned to face +X, so yaws measured from the world and from the player's
        // facing differ by 90 and cannot be confused. The enemy meant to be ahead is moved to
        // match.
        player.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        ahead.Transform.Position = new Vector3(2f, 0f, 0.5f);
        stage.Arm(player, Wave());
        stage.StartMatch();

        player.WeaponHandler!.DefaultAttack();
        stage.Advance(0.15);
        var lines = stage.World.FindComponents<LineEffectSpawner>().ToList();

        // The lines' own yaws of -30, 0 and 30 are added to the facing of 90. The offsets of 1, 2
        // and 2 agree with StartsFurther for three lines.
        Assert.Equal([60f, 90f, 120f], lines.Select(line => MathF.Round(Zubo.Game.Match.Combat.Weapons.Aim.TrajectoryDrawer.Yaw(line.Transform))).Order());
        Assert.Equal([1, 2, 2], lines.Select(line => line.Offset).Order());
        // The enemy ahead lies about 14 degrees off the facing, inside the half cone of 45. The
        // other is 90 degrees off and is spared, although 2 is within the radius of 3.
        Assert.Equal((100f, 0f), (ahead.Lost(), behind.Lost()));
        Assert.False(player.WeaponHandler.IsShooting);
        stage.Advance(2);
        Assert.Empty(stage.World.FindComponents<LineEffectSpawner>());
    }

    [Fact]
    public void A_line_stops_at_a_wall_laying_one_copy_per_spacing_from_its_offset()
    {
        using var stage = WeaponsArena.Start();
        stage.Block(new Vector3(0f, 0f, 2.9f));
        // The line is created directly and given its figures by hand, without a wave. They are set
        // before the setup call and the start, and zero noise leaves nothing to chance.
        var line = stage.Objects().InstantiatePrefab(WeaponTemplates.FluffLine, Vector3.Zero, Quaternion.Identity)!.GetComponent<LineEffectSpawner>()!;
        line.EffectSize = 0.5f;
        line.Frequency = 0.5f;
        line.Distance = 6f;
        line.Noise = Vector3.Zero;
        line.SetupLineSpawner(stage.Container.Resolve<Zubo.Game.Core.StaticData.GameStaticDataService>());

        line.InitiateEffect(false);
        stage.Advance(0.5);

        // The wall is centred at 2.9 and reaches 0.5 toward the line, so 2.4 of the wanted
        // distance of 6 remains.
        Assert.Equal(2.4f, line.CurrentDistance, 3);
        // A length of 2.4 holds four whole spacings of 0.5. An offset of 1 lays a copy for each of
        // them, and an offset of 2 leaves out the first, which gives 3.
        Assert.Equal(4, line.Spawned);
        Assert.Equal(4, LineEffectSpawner.CopiesFor(2.4f, 0.5f, 1));
        Assert.Equal(3, LineEffectSpawner.CopiesFor(2.4f, 0.5f, 2));
    }

    // The stick at (0.5, 0) or (0, 0.5): where each family's indicator puts its landing circle, and whether it lays a
    // shape (cone or arc) on the ground too. A leap's circle stops its width short of the arena's top edge.
    [Theory]
    [InlineData("Area", 0.5f, 0f, 2f, 0f, 1f, false)]
    [InlineData("Lob", 0.5f, 0f, 2f, 0f, 1f, false)]
    [InlineData("Radius", 0.5f, 0f, 0f, 0f, 2f, false)]
    [InlineData("Throw", 0f, 0.5f, 0f, 4f, 1f, true)]
    [InlineData("Leap", 0f, 1f, 0f, 4.75f, 1.2f, true)]
    [InlineData("Wave", 0f, 1f, float.NaN, float.NaN, 0f, true)]
    public void Each_family_draws_its_landing_circle_and_shape_where_the_stick_aims(string family, float x, float y, float circleX, float circleZ,
        float radius, bool shape)
    {
        // Half a stick halves the range: the area with range 4 is circled at 2, the throw with
        // range 8 at 4. The radius attack ignores the stick and is circled around the player.
        var input = new FakeAttackInput { CurrentAttackAxis = new Vector2(x, y) };
        using var stage = WeaponsArena.Start(input);
        var map = stage.World.CreateObject("Map").AddComponent<MatchMapBackground>();
        map.CreateAnchors();
        map.FitGrid(5, 7);
        var player = stage.Dummy(CharacterRelationType.Player, Vector3.Zero);
        WeaponAttackTemplate template = family switch
        {
            "Area" => RadiusAttackTests.Area(distance: 4f, radius: 1f),
            "Lob" => AreaAndLobTests.Lob(distance: 4f, radius: 1f),
            "Radius" => RadiusAttackTests.Radius(radius: 2f),
            "Throw" => Throw(distance: 8f),
            "Leap" => Leap(distance: 9f),
            _ => Wave(),
        };
        var attack = stage.Arm(player, template);
        var drawer = player.TrajectoryDrawer!;
        // Earlier drawing is cleared so that the circle and mesh checked below come from this one
        // call.
        drawer.ClearRadius();

        attack.DrawRadius();

        var circle = drawer.CircleLine!.Points;
        // NaN in the data marks a family that draws no circle, since any real number could be a
        // valid centre.
        if (float.IsNaN(circleX))
        {
            Assert.Empty(circle);
        }
        else
        {
            // The mean of the circle's points gives its centre. Its height is dropped before
            // comparing, because the expected points lie on the ground.
            var centre = circle.Aggregate(Vector3.Zero, (sum, point) => sum + point) / circle.Count;
            Assert.True(Vector3.Distance(new Vector3(circleX, 0f, circleZ), centre with { Y = 0f }) < 1e-3f, $"the circle is centred at {centre}");
            Assert.Equal(radius, Vector3.Distance(circle[0], centre), 3);
        }

        Assert.Equal(shape, drawer.RadiusMesh.VertexCount > 0);
    }

    /// <summary>
    /// OnLandRadius and the radius of the landing attack are both 1, so the circle shown and the
    /// area struck agree; change them together.
    /// </summary>
    public static ThrowAttackTemplate Throw(float distance = 4f, float height = 2.5f) => new()
    {
        ProjectilePrefab = WeaponTemplates.Lob,
        ProjectileSpeed = 10f,
        ProjectileLifetime = 3f,
        DistanceSetting = distance,
        TrajectoryHeight = height,
        OnLandRadius = 1f,
        OnLandAttackTemplate = RadiusAttackTests.Radius(radius: 1f),
    };

    /// <summary>
    /// The circle shown and the landing attack share the radius of 1.2, on which the positions of
    /// the enemies in the leap tests depend.
    /// </summary>
    public static JumpAttackTemplate Leap(float distance = 4f, float height = 2f) => new()
    {
        DistanceSetting = distance,
        TrajectoryHeight = height,
        TrajectorySpeed = 10f,
        OnLandRadius = 1.2f,
        LandingEffect = WeaponTemplates.StompLanding,
        LandingAttackTemplate = RadiusAttackTests.Radius(radius: 1.2f),
    };

    /// <summary>
    /// The end attack is passed in, and the strike is due after prepare plus charge seconds.
    /// </summary>
    public static ChargeAttackTemplate Charge(float prepare, float charge, WeaponAttackTemplate end) => new()
    {
        DistanceSetting = 2f,
        IsIEnumerator = true,
        PrepareTime = prepare,
        ChargeDuration = charge,
        AttackEndEffect = WeaponTemplates.CharismaBurst,
        EndAttackTemplate = end,
    };

    /// <summary>
    /// The lines fan over 90 - 30 = 60 degrees while the hit uses the full cone of 90, with a
    /// radius of 3 that is shorter than the lines' distance of 4.
    /// </summary>
    public static WaveAttackTemplate Wave() => new()
    {
        DistanceSetting = 4f,
        Radius = 3f,
        Angle = 90f,
        IsIEnumerator = true,
        PrepareTime = 0.1f,
        EffectLinesCount = 3,
        EffectAngleOffset = 30f,
        EffectLine = WeaponTemplates.FluffLine,
    };
}
