/*
 * Exercises melee attacks from the cone test up to the animation events that strike and end them.
 * Most tests follow one path: place dummies, arm the player, start the match, call the weapon
 * handler, then read lost health or IsShooting. A plain strike lands within the call itself, so
 * its damage can be read without advancing time, while the handler stays in the shooting state
 * until an end event arrives or the attack clip's length has passed. Long strikes run on their own
 * timers instead.
 */
using System.Numerics;
using Zubo.Engine.Animation;
using Zubo.Game.Core.Types;
using Zubo.Game.Match.Combat.Weapons;
using Zubo.Game.Match.Combat.Weapons.Attacks;
using Zubo.Game.Match.Combat.Weapons.Projectiles;
using Zubo.Game.Match.Flow.MapObjects;

namespace Zubo.Game.Tests.Match.Weapons;

public sealed class MeleeAttackTests
{
    // The attacker faces +z; the target stands at a yaw off its facing, at a fraction of the reach.
    [Theory]
    [InlineData(90f, 0f, 0.9f, true)]
    [InlineData(90f, 35f, 0.8f, true)]
    [InlineData(90f, 55f, 0.8f, false)]
    [InlineData(90f, -55f, 0.8f, false)]
    [InlineData(180f, 89f, 0.75f, true)]
    [InlineData(180f, 90f, 0.75f, false)]
    [InlineData(180f, -90f, 0.75f, false)]
    [InlineData(360f, 179f, 0.5f, true)]
    public void A_target_is_struck_only_strictly_inside_half_the_cones_opening(float angle, float yaw, float reach, bool struck)
    {
        using var stage = WeaponsArena.Start();
        var player = stage.Dummy(CharacterRelationType.Player, Vector3.Zero);
        var radians = yaw * MathF.PI / 180f;
        // Places the target at yaw degrees from +z and 2 * reach units away, the 2 matching the
        // attack's distance below. Yaw 35 lies within the 45 degree half of a 90 degree cone and
        // 55 does not; at 180 degrees, 89 is struck and exactly 90 is missed.
        var target = stage.Dummy(CharacterRelationType.Enemy, new Vector3(MathF.Sin(radians), 0f, MathF.Cos(radians)) * 2f * reach);
        stage.Arm(player, WeaponsArena.Melee(angle, distance: 2f));
        stage.StartMatch();

        player.WeaponHandler!.DefaultAttack();

        Assert.Equal(struck ? 100f : 0f, target.Lost());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Stone_in_the_cone_shows_the_wall_effect_and_breaks_only_when_the_attack_may_and_grass_is_never_touched(bool canDestroyWalls)
    {
        using var stage = WeaponsArena.Start();
        var player = stage.Dummy(CharacterRelationType.Player, Vector3.Zero);
        var stone = stage.Block(new Vector3(0f, 0f, 1.8f));
        // At 45 degrees and about 1.7 units this block is inside the 60 degree half-cone and the
        // 2.2 reach, so only its type can keep it whole, even with CanDestroyGrass set.
        var grass = stage.Block(new Vector3(1.2f, 0f, 1.2f), MapObject.MapObjectType.Grass);
        var behind = stage.Block(new Vector3(0f, 0f, -1.8f));
        stage.Arm(player, new MeleeAttackTemplate
        {
            Angle = 120f,
            DistanceSetting = 2.2f,
            CanDestroyWalls = canDestroyWalls,
            CanDestroyGrass = true,
            WallCollideEffect = WeaponTemplates.WallHit,
        });
        stage.StartMatch();

        player.WeaponHandler!.DefaultAttack();
        // Counted before a frame runs. The single flash belongs to the stone, whether or not it
        // breaks; the grass and the block behind add none.
        var effects = stage.World.FindComponents<EffectFlash>().Count();
        stage.Frames(1);

        Assert.Equal(1, effects);
        Assert.Equal(canDestroyWalls, stone.IsBroken);
        // A broken block lets walkers and shots through.
        Assert.Equal(!canDestroyWalls, stone.GetComponent<Zubo.Engine.Physics.BoxCollider>()!.Enabled);
        Assert.False(grass.IsBroken);
        Assert.False(behind.IsBroken);
    }

    // A strike whose clip raises no melee end used to hold the character for good; it ends once its clip has played.
    public enum Model
    {
        /// <summary>
        /// No clip to measure, so the length falls back to the default constant.
        /// </summary>
        None,
        Fixture,
        Game,
    }

    // The fixture's one attack clip strikes and ends the shot in 0.4 s; the game's models wind up for 0.3 s and follow
    // through for 0.3 s more.
    [Theory]
    [InlineData(Model.None, AnimationEvents.DefaultAttackClipLength)]
    [InlineData(Model.Fixture, 0.4f)]
    [InlineData(Model.Game, 0.6f)]
    public void A_strike_without_an_end_event_ends_after_the_models_attack_clip(Model model, float clipLength)
    {
        // The game's models come with the plain arena. The other two cases use fixture models, and
        // None also withholds the model of the character the player dummy uses.
        using var stage = model == Model.Game
            ? WeaponsArena.Start()
            : MatchStage.Start(fixtures: true, withoutModel: model == Model.None ? [CharacterName.RazoRori] : []);
        var player = stage.Dummy(CharacterRelationType.Player, Vector3.Zero);
        var handler = player.WeaponHandler!;
        stage.Arm(player, WeaponsArena.Melee());
        stage.StartMatch();
        Assert.Equal(clipLength, handler.AttackClipLength, 3);

        handler.DefaultAttack();
        // Brackets the end within 0.05 s on either side: a 0.4 s clip must still hold the handler
        // at 0.35 s and have let go by 0.45 s.
        stage.Advance(clipLength - 0.05);
        Assert.True(handler.IsShooting);
        stage.Advance(0.1);
        Assert.False(handler.IsShooting);
    }

    // The length is kept between strikes: a model that plays other clips afterwards must be read again.
    [Fact]
    public void The_attack_clip_length_follows_the_controllers_the_model_plays()
    {
        using var stage = WeaponsArena.Start();
        var player = stage.Dummy(CharacterRelationType.Player, Vector3.Zero);
        var handler = player.WeaponHandler!;
        stage.Arm(player, WeaponsArena.Melee());
        stage.StartMatch();
        var animators = player.CharacterEvents!.GetComponentsInChildren<Animator>(includeInactive: true);
        Assert.NotEmpty(animators);
        // ToList copies the controllers now; a lazy query would be read after they are cleared and
        // give back nulls. The order matches animators, which the restoring loop relies on.
        var controllers = animators.Select(a => a.Controller).ToList();
        // This first read fills the kept length, so the reads below show that a change of
        // controller refreshes it.
        Assert.Equal(0.6f, handler.AttackClipLength, 3);

        foreach (var animator in animators) animator.Controller = null;
        Assert.Equal(AnimationEvents.DefaultAttackClipLength, handler.AttackClipLength, 3);

        for (var i = 0; i < animators.Count; i++) animators[i].Controller = controllers[i];
        Assert.Equal(0.6f, handler.AttackClipLength, 3);
    }

    [Fact]
    public void The_melee_end_event_ends_a_running_strike_and_nothing_else()
    {
        using var stage = WeaponsArena.Start();
        var player = stage.Dummy(CharacterRelationType.Player, Vector3.Zero);
        var handler = player.WeaponHandler!;
        var events = player.CharacterEvents!.GetComponent<AnimationEvents>()!;
        stage.Arm(player, WeaponsArena.Melee(), ultimate: WeaponsArena.Burst(count: 5));
        // Four charges are enough for the ultimate to fire in this setup.
        for (var i = 0; i < 4; i++) handler.AddUltimateCharge();
        stage.StartMatch();

        handler.UltimateAttack();
        // The burst is not a melee strike, so the end event must leave it running; it finishes by
        // itself within the 0.6 s that follow.
        events.EndMeleeAttack();
        Assert.True(handler.IsShooting);
        stage.Advance(0.6);
        Assert.False(handler.IsShooting);

        handler.DefaultAttack();
        Assert.True(handler.IsShooting);
        events.EndMeleeAttack();
        Assert.False(handler.IsShooting);
    }

    [Fact]
    public void The_models_strike_event_strikes_the_default_attack_again_and_never_reaches_the_ultimate()
    {
        using var stage = WeaponsArena.Start();
        var player = stage.Dummy(CharacterRelationType.Player, Vector3.Zero);
        var enemy = stage.Dummy(CharacterRelationType.Enemy, new Vector3(0f, 0f, 1.5f));
        var events = player.CharacterEvents!.GetComponent<AnimationEvents>()!;
        // The ultimate's damage of 999 makes a strike by the wrong attack plain in the total.
        var attack = stage.Arm(player, WeaponsArena.Melee(), ultimate: WeaponsArena.Melee(), ultimateDamage: 999);
        stage.StartMatch();

        player.WeaponHandler!.DefaultAttack();
        events.DefaultAttackEvent();
        events.AttackEvent();

        Assert.Same(attack, events.DefaultAttack);
        // Three strikes of 100: one from the call and one from each of the two events.
        Assert.Equal(300f, enemy.Lost());
    }

    /// <summary>
    /// With a delay of 0.25 s, a duration of 1 s holds four ticks. The first lands when the 0.2 s
    /// of preparation are over, so nothing is lost at 0.1 s, 100 at 0.25 s, and 400 once the strike
    /// has run out at about 1.2 s. Each hit adds one ultimate charge.
    /// </summary>
    [Fact]
    public void A_long_strike_hits_every_tick_of_its_duration_charging_each_time_and_ends_without_the_end_event()
    {
        using var stage = WeaponsArena.Start();
        var player = stage.Dummy(CharacterRelationType.Player, Vector3.Zero);
        var handler = player.WeaponHandler!;
        var enemy = stage.Dummy(CharacterRelationType.Enemy, new Vector3(0f, 0f, 1.4f));
        stage.Arm(player, new LongMeleeAttackTemplate
        {
            Angle = 90f,
            DistanceSetting = 2f,
            IsIEnumerator = true,
            PrepareTime = 0.2f,
            Duration = 1f,
            DelayPerTick = 0.25f,
        });
        stage.StartMatch();
        var relayed = 0;
        handler.DefaultAttackEndEvent += () => relayed++;

        handler.DefaultAttack();
        stage.Advance(0.1);
        Assert.Equal(0f, enemy.Lost());
        stage.Advance(0.15);
        Assert.Equal(100f, enemy.Lost());
        stage.Advance(1.1);

        Assert.Equal(400f, enemy.Lost());
        Assert.Equal(4, handler.UltimateWeaponCurrentCharge);
        Assert.False(handler.IsShooting);
        // The strike ended on its own timer, so DefaultAttackEndEvent was never raised.
        Assert.Equal(0, relayed);
    }

    [Fact]
    public void The_models_clips_reach_the_weapon_events_through_the_relay_on_its_animated_object()
    {
        using var stage = WeaponsArena.Start(fixtures: true);
        var player = stage.Dummy(CharacterRelationType.Player, Vector3.Zero);
        var handler = player.WeaponHandler!;
        stage.Arm(player, WeaponsArena.Melee());
        stage.StartMatch();
        // The relay sits on the current model's object, whereas AnimationEvents is found through
        // CharacterEvents; calls on the first must arrive at the second.
        var relay = player.CharacterModel!.CurrentModel!.GetComponent<Zubo.Game.Match.Combat.Visuals.CharacterEventsRelay>()!;
        var triggered = 0;
        player.CharacterEvents!.GetComponent<AnimationEvents>()!.AnimationEvent += () => triggered++;

        handler.DefaultAttack();
        relay.EndMeleeAttack();
        Assert.False(handler.IsShooting);
        // Puts the handler back into shooting without another DefaultAttack call.
        relay.StartMeleeAttack();
        Assert.True(handler.IsShooting);
        relay.TriggerEvents();
        Assert.Equal(1, triggered);
    }
}
