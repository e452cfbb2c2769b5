/*
 * Runs pick-ups, capture points, water, blocks and spawners inside a MapStage, a small match world
 * whose time moves only when a test calls Advance, Steps or Frames. A test places objects from
 * their templates, spawns characters with the game mode state it needs, moves the clock and then
 * reads the state. Steps counts physics steps of 0.02 seconds and Frames counts rendered frames.
 * Effects of death or breaking are often checked with no time passing, to show that they happen
 * within the call. Positions are chosen so that each distance falls clearly inside or outside a
 * reach.
 */
using System.Numerics;
using Zubo.Engine.Animation;
using Zubo.Engine.Physics;
using Zubo.Engine.Rendering;
using Zubo.Engine.Scenes;
using Zubo.Game.Core.Types;
using Zubo.Game.Match.Combat.Characters;
using Zubo.Game.Match.Combat.GameModes;
using Zubo.Game.Match.Flow;
using Zubo.Game.Match.Flow.Map;
using Zubo.Game.Match.Flow.MapObjects;

namespace Zubo.Game.Tests.Match.Map;

/// <summary>The map objects from the content's templates, against real characters on the manual clock.</summary>
public sealed class MapObjectsTests
{
    /// <summary>
    /// These factories are handed to Spawn and decide which mode state the character carries, so a
    /// test must pick the one that its map object looks for.
    /// </summary>
    private static CharacterGameModeInfo Bottles(MatchInfo m, CharacterMatchInfo i, CharacterComponents c) => new CharacterBottleGrabInfo(m, i, c);
    private static CharacterGameModeInfo Money(MatchInfo m, CharacterMatchInfo i, CharacterComponents c) => new CharacterTakeItAllInfo(m, i, c);
    private static CharacterGameModeInfo Capture(MatchInfo m, CharacterMatchInfo i, CharacterComponents c) => new CharacterPointsCaptureInfo(m, i, c);

    /// <summary>
    /// The cast throws when the character was spawned with the factory of another mode, which shows
    /// a wrong set-up at once.
    /// </summary>
    private static T State<T>(CharacterComponents character) where T : CharacterGameModeInfo => (T)character.GameModeInfo!;

    /// <summary>A bottle thrown from the position towards +x, landing the distance away after its second.</summary>
    private static BottleObject Throw(MapStage stage, Vector3 from, float distance, float height = 0.5f)
    {
        // The quarter turn about the vertical axis points the bottle's forward direction, +z,
        // along +x. From the origin with a distance of 3 it therefore lands at x = 3.
        var bottle = stage.Instantiate(MapTemplates.Bottle, from).GetComponent<BottleObject>()!;
        bottle.Transform.Rotation = AnimationMath.EulerDegrees(new Vector3(0f, 90f, 0f));
        bottle.SetupObject(AnimationCurve.Arc(height), distance);
        return bottle;
    }

    /// <summary>
    /// The values 3 and -1 lie outside the known kinds on either side. They must give null from the
    /// service and have no key in the data.
    /// </summary>
    [Theory]
    [InlineData(CollectableObjectType.Bottle, "Match/Collectables/Bottle")]
    [InlineData((CollectableObjectType)3, null)]
    [InlineData((CollectableObjectType)(-1), null)]
    public void Each_pick_up_kind_has_its_template_and_other_values_none(CollectableObjectType type, string? path)
    {
        using var stage = MapStage.Start();
        Assert.Equal(path, stage.Container.Resolve<MatchCollectablesObjectsDataService>().GetCollectableObject(type));
        Assert.Equal(path is not null, stage.Container.Resolve<MatchCollectablesObjectsData>().CollectableObjects.ContainsKey(type));
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void A_bottle_touched_in_its_first_second_is_taken_only_when_it_may_be_taken_in_flight(bool takeableInFlight, int bottlesAfterHalfASecond)
    {
        using var stage = MapStage.Start();
        var player = stage.Spawn(CharacterRelationType.Player, Vector3.Zero, Bottles);
        // The bottle starts on the character itself, so the two touch from the first step and only
        // the flag decides the outcome.
        var bottle = Throw(stage, Vector3.Zero, 3f);
        bottle.TakeableInFlight = takeableInFlight;

        // Half a second is the middle of the one-second flight, so a bottle taken by now was taken
        // in the air.
        stage.Advance(0.5);

        Assert.Equal(bottlesAfterHalfASecond, State<CharacterBottleGrabInfo>(player).CollectableItems);
        Assert.Equal(takeableInFlight, bottle.IsRemoved);
    }

    [Fact]
    public void A_landed_bottle_flies_to_a_character_within_reach_at_nine_units_a_second_and_adds_exactly_one()
    {
        using var stage = MapStage.Start();
        // Nine units from the landing point at x = 3, so the character cannot attract the bottle
        // before the test moves it.
        var player = stage.Spawn(CharacterRelationType.Player, new Vector3(-6f, 0f, 0f), Bottles);
        var bottle = Throw(stage, Vector3.Zero, 3f);
        stage.Advance(1.1);
        // Height is left out because the bottle may still be sinking just after its flight.
        Assert.Equal(new Vector3(3f, 0f, 0f), bottle.Transform.Position with { Y = 0f }, new VectorComparer(0.1f));
        Assert.False(bottle.IsRemoved);

        // Now 1.4 units from the bottle, which is within its reach but not yet touching.
        player.Transform.Position = new Vector3(4.4f, 0f, 0f);
        // Two steps let the bottle notice the character and start flying, so the next step
        // measures full speed.
        stage.Steps(2);
        var before = bottle.Transform.Position;
        stage.Steps(1);
        // At 9 units a second, one step of 0.02 seconds covers 0.18 units.
        Assert.Equal(CollectableObject.FlySpeed * 0.02f, Vector3.Distance(before, bottle.Transform.Position), 3);
        stage.Advance(0.5);

        Assert.True(bottle.IsRemoved);
        Assert.Equal(1, State<CharacterBottleGrabInfo>(player).CollectableItems);
        // More time next to the character must not count the same bottle again.
        stage.Advance(0.5);
        Assert.Equal(1, State<CharacterBottleGrabInfo>(player).CollectableItems);
    }

    [Fact]
    public void A_bottle_with_nobody_around_settles_to_the_ground_at_five_units_a_second()
    {
        using var stage = MapStage.Start();
        // A distance of zero keeps the bottle above its starting place, so only its height
        // changes.
        var bottle = Throw(stage, new Vector3(0f, 2f, 0f), 0f);
        stage.Advance(0.9);
        // The fall waits for the end of the flight second, so the height is still the one it was
        // thrown from.
        Assert.Equal(2f, bottle.Transform.Position.Y, 3);
        stage.Advance(0.2);
        var height = bottle.Transform.Position.Y;
        // About 0.1 seconds of falling at 5 units a second takes off roughly 0.5. The range is
        // wide because the exact step on which the fall starts does not matter here.
        Assert.InRange(height, 1f, 1.99f);

        stage.Steps(5);
        // Five steps of 0.02 seconds at 5 units a second lower it by 0.5.
        Assert.Equal(height - 5 * CollectableObject.FallSpeed * 0.02f, bottle.Transform.Position.Y, 3);
        stage.Advance(1);
        // The comparison is exact: the last step has to stop on the ground and not go past it.
        Assert.Equal(0f, bottle.Transform.Position.Y);
        Assert.False(bottle.IsRemoved);
    }

    [Fact]
    public void A_bottle_at_rest_wakes_for_a_character_coming_within_reach_and_for_its_own_lift()
    {
        using var stage = MapStage.Start();
        var player = stage.Spawn(CharacterRelationType.Player, new Vector3(-6f, 0f, 0f), Bottles);
        var bottle = Throw(stage, Vector3.Zero, 3f);
        stage.Advance(1.5);
        Assert.Equal(0f, bottle.Transform.Position.Y);
        // A bottle at rest suspends its physics hook, so something other than that hook has to
        // wake it.
        Assert.True(bottle.IsHookSuspended(FrameHook.FixedUpdate));

        // Lifted by hand, it falls again at its speed.
        bottle.Transform.Position = bottle.Transform.Position with { Y = 1f };
        // Changing the position is enough to resume the hook, and five steps bring the height from
        // 1 to 0.5.
        stage.Steps(5);
        Assert.Equal(1f - 5 * CollectableObject.FallSpeed * 0.02f, bottle.Transform.Position.Y, 3);
        stage.Advance(0.5);
        Assert.Equal(0f, bottle.Transform.Position.Y);
        Assert.True(bottle.IsHookSuspended(FrameHook.FixedUpdate));

        // This is 1.4 units from the resting bottle at x = 3, and a single step must be enough to
        // wake it and give it a target.
        player.Transform.Position = new Vector3(4.4f, 0f, 0f);
        stage.Steps(1);
        Assert.False(bottle.IsHookSuspended(FrameHook.FixedUpdate));
        // The target is held as the character's CollisionsHandler component, not as the character
        // itself.
        Assert.Same(player.GetComponent<Zubo.Game.Match.Combat.Visibility.CollisionsHandler>(), bottle.TargetCharacter);
        stage.Advance(0.5);
        Assert.True(bottle.IsRemoved);
        Assert.Equal(1, State<CharacterBottleGrabInfo>(player).CollectableItems);
    }

    // Without a viewer the show pieces keep their clocks but leave their models where they are; a capture arrow still goes
    // at the end of its life.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Bobbing_money_and_gliding_arrows_move_only_while_something_shows_them(bool presented)
    {
        using var stage = MapStage.Start();
        stage.World.Presented = presented;
        // The money moves a child model while its root stays put, whereas the arrow moves its own
        // transform.
        var money = stage.Instantiate(MapTemplates.GoldenMoney, new Vector3(2f, 0f, 0f)).Transform.Find("Money")!;
        var arrow = stage.Instantiate(MapTemplates.CaptureArrow, new Vector3(-2f, 0f, 0f)).GetComponent<CaptureArrow>()!;
        var (moneyAt, arrowAt) = (money.LocalPosition, arrow.Transform.LocalPosition);

        stage.Advance(0.3);
        // Comparing with the flag covers both cases: true demands movement, and false demands an
        // unchanged position.
        Assert.Equal(presented, money.LocalPosition != moneyAt);
        Assert.Equal(presented, arrow.Transform.LocalPosition != arrowAt);

        // With the 0.3 seconds already passed this goes beyond the arrow's end, whatever its
        // lifetime is.
        stage.Advance(arrow.Lifetime);
        Assert.True(arrow.IsDestroyed);
    }

    /// <summary>Brings a fresh take-it-all character to a money count and golden-money state.</summary>
    private static void Prepare(CharacterTakeItAllInfo state, int money, bool golden)
    {
        // Each call adds one to the count, so going from 2 to 6 takes four calls.
        for (var m = CharacterTakeItAllInfo.DefaultMoneyCount; m < money; m++) state.AddGoldenMoney();
        // Adding also makes the character hold the golden money, so it is taken away again when
        // the case wants none; the count must not change by that.
        if (!golden) state.RemoveGoldenMoney();
        else if (!state.HasGoldenMoney) state.AddGoldenMoney();
        // Fails early when a pair cannot be reached. Golden money at the default count is such a
        // pair, because adding it raises the count by one.
        Assert.Equal((money, golden), (state.MoneyCount, state.HasGoldenMoney));
    }

    /// <summary>
    /// Counts 2 and 6 are below the maximum of 7, 7 is at it, and 3 is below it but blocked by the
    /// golden money already held.
    /// </summary>
    [Theory]
    [InlineData(2, false, true)]
    [InlineData(6, false, true)]
    [InlineData(7, false, false)]
    [InlineData(3, true, false)]
    public void Loose_money_is_taken_only_without_the_golden_money_and_below_the_maximum(int money, bool golden, bool taken)
    {
        using var stage = MapStage.Start();
        var player = stage.Spawn(CharacterRelationType.Player, Vector3.Zero, Money);
        var state = State<CharacterTakeItAllInfo>(player);
        Prepare(state, money, golden);
        // Read after Prepare, so that whatever the preparation did to the score stays out of the
        // comparison.
        var score = state.GameModeScore;

        var loose = stage.Instantiate(MapTemplates.Money, new Vector3(0.8f, 0f, 0f)).GetComponent<MoneyObject>()!;
        stage.Advance(0.5);

        Assert.Equal(taken, loose.IsRemoved);
        Assert.Equal(taken ? score + 1 : score, state.GameModeScore);
        // Taking one at 6 gives exactly 7, the highest count, and a refused pick-up leaves the
        // count alone.
        Assert.Equal(taken ? Math.Min(money + 1, 7) : money, state.MoneyCount);
        // Taking loose money leaves the character holding the golden money, which is why a second
        // one would be refused.
        Assert.Equal(taken || golden, state.HasGoldenMoney);
    }

    [Fact]
    public void The_golden_money_is_taken_hidden_and_comes_back_to_its_place_when_its_carrier_dies()
    {
        using var stage = MapStage.Start();
        var golden = stage.Instantiate(MapTemplates.GoldenMoney, new Vector3(3f, 0f, 0f)).GetComponent<GoldenMoney>()!;
        // The match's take-it-all rules are what put the golden money back.
        var rules = stage.Host.Resolve<Zubo.Game.Match.Flow.Modes.GameModesFactory>()
            .GenerateMatchGameModeInfo(Zubo.Game.Core.Maps.GameMapsData.GameModeType.TakeItAll3V3, stage.Match, new GameModeObjectivesBase([golden]));
        // The rules must be attached to the match before the carrier dies, since they react to the
        // death.
        stage.Match.SetupMatchGameModeInfo(rules, new MatchTimer(stage.Host.Resolve<Zubo.Game.Core.Composition.CoroutinesRunner>(),
            stage.Host.Resolve<Zubo.Game.Core.Build.TestingUtilities>()));
        // Stands right on the golden money but already has 7, so the money must stay on the map.
        var rich = stage.Spawn(CharacterRelationType.Enemy, new Vector3(3f, 0f, 0f), Money);
        Prepare(State<CharacterTakeItAllInfo>(rich), 7, golden: false);
        stage.Advance(0.3);
        Assert.True(golden.IsOnMap);

        // Moved out of the way, so that the player is the only one who can take it.
        rich.Transform.Position = new Vector3(20f, 0f, 0f);
        var player = stage.Spawn(CharacterRelationType.Player, new Vector3(3f, 0f, 0f), Money);
        stage.Advance(0.3);

        var state = State<CharacterTakeItAllInfo>(player);
        Assert.False(golden.IsOnMap);
        // Taking it only hides the visual and switches off the collider. The object itself lives
        // on, so it can be shown again later.
        Assert.False(golden.MoneyVisual!.ActiveSelf);
        Assert.False(golden.GetComponent<Collider>()!.Enabled);
        // Picking it up brings the count to 3 and the score to 1.
        Assert.Equal((true, 2, 3, 3, 1f), (state.HasGoldenMoney, state.GoldenMoneyNumber, state.MoneyCount, state.PlayerBounty, state.GameModeScore));

        player.CharacterMatchInfo!.Die();

        // No time passes after the death, so the return has to happen within the call to Die.
        Assert.True(golden.IsOnMap);
        Assert.True(golden.MoneyVisual.ActiveSelf);
        // The count drops back from 3 to 2 and the golden number to 0, but the score of 1 already
        // earned is kept.
        Assert.Equal((false, 0, 2, 2, 1f), (state.HasGoldenMoney, state.GoldenMoneyNumber, state.MoneyCount, state.PlayerBounty, state.GameModeScore));
    }

    [Fact]
    public void Every_character_on_the_capture_point_earns_every_frame_and_one_that_dies_leaves_it_at_once()
    {
        using var stage = MapStage.Start();
        var point = stage.Instantiate(MapTemplates.CapturePoint, Vector3.Zero).GetComponent<CapturePoint>()!;
        var player = stage.Spawn(CharacterRelationType.Player, new Vector3(-1f, 0f, 0f), Capture);
        var teammate = stage.Spawn(CharacterRelationType.Teammate, new Vector3(1f, 0f, 0.5f), Capture);
        var outside = stage.Spawn(CharacterRelationType.Teammate, new Vector3(6f, 0f, 0f), Capture);
        // Gives the point time to notice who stands on it. The scores read next are the base for
        // the measured frames.
        stage.Advance(0.2);
        var (playerScore, teammateScore) = (player.GameModeInfo!.GameModeScore, teammate.GameModeInfo!.GameModeScore);

        stage.Frames(30);

        // Thirty frames bring 0.5, so one frame is worth a sixtieth of a point, and two characters
        // on the point do not share it.
        Assert.Equal(playerScore + 0.5f, player.GameModeInfo.GameModeScore, 3);
        Assert.Equal(teammateScore + 0.5f, teammate.GameModeInfo.GameModeScore, 3);
        Assert.Equal(0f, outside.GameModeInfo!.GameModeScore);
        // The team's progress is the sum of what its characters earned, including the points from
        // before the measured frames.
        Assert.Equal(player.GameModeInfo.GameModeScore + teammate.GameModeInfo.GameModeScore, point.TeamsProgress[Teams.TeamBlue], 3);
        Assert.True(point.PlayerTeamEffect!.IsActive);
        Assert.False(point.EnemyTeamEffect!.IsActive);
        // The effect shows the part of the winning score reached so far, from the same progress
        // value.
        Assert.Equal(point.TeamsProgress[Teams.TeamBlue] / point.PointsForWin, point.PlayerTeamEffect.Progress, 4);

        teammate.CharacterMatchInfo!.Die();

        // Checked before any frame runs: the dead character must leave the list through its death,
        // not through a later check of positions.
        Assert.Equal([player.GameModeInfo], point.TeamsCharactersOnPoint[Teams.TeamBlue]);
        var frozen = teammate.GameModeInfo.GameModeScore;
        stage.Frames(10);
        Assert.Equal(frozen, teammate.GameModeInfo.GameModeScore);
    }

    [Fact]
    public void An_enemy_alone_on_the_point_scores_for_its_team_and_lights_its_own_side()
    {
        using var stage = MapStage.Start();
        var point = stage.Instantiate(MapTemplates.CapturePoint, Vector3.Zero).GetComponent<CapturePoint>()!;
        var enemy = stage.Spawn(CharacterRelationType.Enemy, Vector3.Zero, Capture);

        stage.Advance(1);

        // One second is worth about one point. The lower limit allows for the first moments,
        // before the point has noticed the enemy.
        Assert.True(enemy.GameModeInfo!.GameModeScore > 0.9f);
        Assert.Equal(enemy.GameModeInfo.GameModeScore, point.TeamsProgress[Teams.TeamRed], 3);
        Assert.Equal(0f, point.TeamsProgress[Teams.TeamBlue]);
        Assert.True(point.EnemyTeamEffect!.IsActive);
        Assert.False(point.PlayerTeamEffect!.IsActive);

        enemy.Transform.Position = new Vector3(9f, 0f, 0f);
        // A few frames let the point see that the enemy has left, after which its side goes dark.
        stage.Frames(3);
        Assert.False(point.EnemyTeamEffect.IsActive);
    }

    [Fact]
    public void A_character_in_water_takes_ten_thousand_damage_every_physics_step_until_it_is_moved_away()
    {
        using var stage = MapStage.Start();
        stage.Instantiate("Map/Blocks/Snow/IceHole", new Vector3(4.5f, 0f, 0f));
        // The huge health keeps the character alive: five hits take only 50,000 of it, so death
        // cannot cut the count short.
        var character = stage.Spawn(CharacterRelationType.Enemy, new Vector3(-3f, 0f, 0f), maxHealth: 1e9f);
        var hits = new List<int>();
        character.CharacterMatchInfo!.DamagedByValue += hits.Add;
        // Three dry steps show that the water does not reach as far as the starting place.
        stage.Steps(3);
        Assert.Empty(hits);

        // Landing in it, as from a leap.
        character.Transform.Position = new Vector3(4.5f, 0f, 0f);
        stage.Steps(5);

        // Five steps give five hits, so the damage comes once per step with no pause after a hit.
        Assert.Equal(5, hits.Count);
        Assert.All(hits, hit => Assert.Equal(10000, hit));
        Assert.Contains(stage.World.AllObjects(), o => o.Name == "SplashEffect");

        character.Transform.Position = new Vector3(-3f, 0f, 0f);
        stage.Steps(5);
        // The count stays at 5, so the water forgets the character as soon as it is moved away.
        Assert.Equal(5, hits.Count);
    }

    [Fact]
    public void A_pick_up_that_falls_into_water_splashes_once_and_is_gone()
    {
        using var stage = MapStage.Start();
        // The pond lies where the bottle lands, at x = 3.
        stage.Instantiate("Map/Blocks/China/KoiPond", new Vector3(3f, 0f, 0f));
        var bottle = Throw(stage, Vector3.Zero, 3f);

        // Long enough for the one-second flight and the drop into the water after it.
        stage.Advance(1.3);

        Assert.True(bottle.IsRemoved);
        Assert.True(bottle.IsDestroyed);
        // Exactly one small splash may exist; a second would mean that the water handled the same
        // bottle twice.
        Assert.Single(stage.World.AllObjects(), o => o.Name == "SmallSplashEffect");
    }

    [Fact]
    public void A_broken_block_shows_its_rubble_lets_everything_through_and_breaks_only_once()
    {
        using var stage = MapStage.Start();
        var brick = stage.Instantiate("Map/Blocks/Hood/Brick", new Vector3(3f, 0f, 0f));
        var block = brick.GetComponent<MapObject>()!;
        var raised = 0;
        block.OnDestroyEvent += () => raised++;
        // The frame lets the placed block take effect in the physics world before the ray is cast.
        stage.Frames(1);
        // The ray runs half a unit above the ground along +x and is 6 long, so it must meet the
        // block at x = 3. This proves that the same ray later misses because the block broke.
        Assert.True(stage.World.Physics.Raycast(new Vector3(0f, 0.5f, 0f), Vector3.UnitX, 6f));
        Assert.True(brick.GetComponent<MapBlock>()!.IsBlocking);

        block.DestroyObject();
        // The second call must change nothing, so the event counter stays at 1.
        block.DestroyObject();
        stage.Frames(1);

        Assert.Equal(1, raised);
        Assert.True(block.IsBroken);
        Assert.False(block.DefaultObject!.ActiveSelf);
        Assert.True(block.DestroyedObject!.ActiveSelf);
        Assert.False(brick.GetComponent<Collider>()!.Enabled);
        Assert.False(stage.World.Physics.Raycast(new Vector3(0f, 0.5f, 0f), Vector3.UnitX, 6f));
        Assert.False(brick.GetComponent<MapBlock>()!.IsBlocking);
    }

    // Walls around a block at the origin, by direction (0 is +z, 90 is +x).
    private static MapObject Surrounded(MapStage stage, params int[] wallsAt)
    {
        var centre = stage.Instantiate("Map/Blocks/Hood/Brick", Vector3.Zero).GetComponent<MapObject>()!;
        foreach (var angle in wallsAt)
        {
            var direction = Zubo.Game.Core.Helpers.Utilities.DirFromAngle(angle);
            // Rounding turns a direction into a neighbouring cell. At 45 degrees both parts are
            // about 0.71 and become 1, which is the diagonal cell, and tiny errors at 90 degrees
            // become 0.
            var cell = new Vector3(MathF.Round(direction.X), 0f, MathF.Round(direction.Z)) * MapFactory.CellSize;
            stage.Instantiate("Map/Blocks/Hood/Brick", cell);
        }

        // Runs one frame so that the new walls are in place before a test asks for a free side.
        stage.Frames(1);
        return centre;
    }

    [Fact]
    public void A_leap_into_a_block_lands_on_the_free_side_within_reach_whatever_the_others_distance_to_the_aim()
    {
        using var stage = MapStage.Start();
        // North, north-east and east are free.
        var block = Surrounded(stage, 135, 180, 225, 270, 315);
        var character = stage.World.CreateObject("Leaper").Transform;
        character.Position = new Vector3(4.5f, 0f, 0f);

        // The aim lies just north of the block, but only the east side is within 3.2 of the character.
        var landing = block.GetClosestPosition(new Vector3(0f, 0f, 1.4f), character, 3.2f);

        // From x = 4.5 the east side is 3 away. North-east is about 3.35 and north about 4.74, so
        // both are beyond the reach of 3.2, although north is much closer to the aim.
        Assert.Equal(new Vector3(1.5f, 0f, 0f), landing, new VectorComparer(1e-4f));
        // With a reach of 20 each free side qualifies, and north wins as it is only 0.1 from the
        // aim.
        Assert.Equal(new Vector3(0f, 0f, 1.5f), block.GetClosestPosition(new Vector3(0f, 0f, 1.4f), character, 20f), new VectorComparer(1e-4f));
    }

    [Theory]
    [InlineData(true, 20f)]
    [InlineData(false, 0.5f)]
    public void A_leap_into_a_block_with_no_free_side_within_reach_keeps_its_own_landing_point(bool walledIn, float reach)
    {
        using var stage = MapStage.Start();
        // The first case has a generous reach but no free side. The second has free sides, the
        // nearest 4.5 away from the character against a reach of 0.5.
        var block = walledIn ? Surrounded(stage, 0, 45, 90, 135, 180, 225, 270, 315) : Surrounded(stage);
        var character = stage.World.CreateObject("Leaper").Transform;
        character.Position = new Vector3(6f, 0f, 0f);
        var aim = new Vector3(0.2f, 0f, 0.3f);

        // The aim comes back exactly, not moved to a cell centre.
        Assert.Equal(aim, block.GetClosestPosition(aim, character, reach));
    }

    [Fact]
    public void Grass_does_not_count_as_a_wall_for_a_leap_landing()
    {
        using var stage = MapStage.Start();
        // The north cell is left without a wall, so it is the only candidate once the hedge stands
        // there.
        var block = Surrounded(stage, 45, 90, 135, 180, 225, 270, 315);
        // Replace the north wall cell with grass: a leap may land in it.
        stage.Instantiate("Map/Blocks/Hood/Hedge", new Vector3(0f, 0f, 1.5f));
        stage.Frames(1);
        var character = stage.World.CreateObject("Leaper").Transform;

        // The aim points east, but the walls there rule that side out, so the landing goes to the
        // cell with the grass.
        Assert.Equal(new Vector3(0f, 0f, 1.5f), block.GetClosestPosition(new Vector3(3f, 0f, 0f), character, 20f), new VectorComparer(1e-4f));
    }

    /// <summary>
    /// Takes the place of the real spawner and only notes each request, so no bottles fly about and
    /// the times can be compared.
    /// </summary>
    private sealed class RecordingSpawner : ICollectablesSpawner
    {
        public List<(double Time, CollectableObjectType Type, Vector3 Position)> Thrown { get; } = new();
        /// <summary>
        /// Replaced by the world's clock once the stage exists. The stage needs the recorder first,
        /// so until then the time reads as 0.
        /// </summary>
        public Func<double> Clock { get; set; } = () => 0;

        public void SpawnObject(CollectableObjectType type, AnimationCurve curve, Vector3 position) => Thrown.Add((Clock(), type, position));
    }

    [Fact]
    public void The_bottle_spawner_throws_a_bottle_every_delay_from_the_start_announced_half_a_second_before_until_the_end()
    {
        var recorder = new RecordingSpawner();
        using var stage = MapStage.Start(spawner: recorder);
        recorder.Clock = () => stage.World.Time.ElapsedPrecise;
        var spawner = stage.Instantiate(MapTemplates.BottleSpawner, new Vector3(3f, 0f, -1.5f)).GetComponent<ObjectsSpawner>()!;
        var announced = new List<double>();
        spawner.Spawning += () => announced.Add(stage.World.Time.ElapsedPrecise);
        stage.Frames(1);
        // Times are measured from here, because the world's clock has already run before the match
        // starts.
        var start = stage.World.Time.ElapsedPrecise;

        stage.Match.StartMatch();
        // Fifteen seconds cover the throws at 7 and 14 but not the next one at 21.
        stage.Advance(15);

        Assert.Equal(7f, spawner.SpawnDelay);
        // Each announcement comes half a second before its throw, 7 - 0.5 and 14 - 0.5. Rounding
        // to a tenth hides the length of a frame.
        Assert.Equal([6.5, 13.5], announced.Select(t => Math.Round(t - start, 1)));
        Assert.Equal([7.0, 14.0], recorder.Thrown.Select(t => Math.Round(t.Time - start, 1)));
        Assert.All(recorder.Thrown, t => Assert.Equal((CollectableObjectType.Bottle, new Vector3(3f, 0f, -1.5f)), (t.Type, t.Position)));

        stage.Match.EndMatch();
        // Without the end of the match, these seconds would have brought the throws at 21 and 28.
        stage.Advance(15);
        Assert.Equal(2, recorder.Thrown.Count);
    }

    [Fact]
    public void A_respawn_point_with_a_character_attached_is_no_longer_empty_and_its_markers_take_a_colour_keeping_their_opacity()
    {
        using var stage = MapStage.Start();
        var map = stage.Build(new Zubo.Game.Core.Maps.GameMapDataTemplate
        {
            MapId = "points",
            GameModeType = Zubo.Game.Core.Maps.GameMapsData.GameModeType.BottleGrab3V3,
            TeamsCount = 2,
            MapLayers = ["1.1", "..."],
        });
        var point = map.RespawnPointsByTeam[Teams.TeamBlue][0];
        // ToList reads the opacities now. A lazy query would run only at the comparison, after the
        // recolouring, and would compare the new values with themselves.
        var alphas = point.Visuals.Select(Alpha).ToList();
        // The upper row holds two points and its mirrored copy two more.
        Assert.Equal(4, stage.MapInfo.EmptyRespawnPointsCount());

        // The colour is given without an opacity, so the markers have to keep their own.
        point.SetupColor(Color.FromHex("#FF00FF"));
        point.AttachController(stage.Spawn(CharacterRelationType.Player, point.RespawnPosition), Teams.TeamBlue);

        Assert.False(point.IsEmpty);
        Assert.Equal(3, stage.MapInfo.EmptyRespawnPointsCount());
        Assert.DoesNotContain(point, stage.MapInfo.GetEmptyRespawnPoints());
        Assert.Equal(alphas, point.Visuals.Select(Alpha));
        // Guards the comparison above, which would also pass with no markers at all.
        Assert.NotEmpty(point.Visuals);
    }

    /// <summary>
    /// Other kinds of component give -1, which is no real opacity, so they compare equal before and
    /// after.
    /// </summary>
    private static float Alpha(Component visual) => visual switch
    {
        PrimitiveRenderer renderer => renderer.Color.A,
        DiscRenderer disc => disc.Color.A,
        _ => -1f,
    };

    private sealed class VectorComparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Two vectors within the tolerance count as equal and must share a hash. No hash made from
        /// the coordinates could promise that, so it is constant.
        /// </summary>
        public int GetHashCode(Vector3 value) => 0;
    }
}
