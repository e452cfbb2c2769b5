/*
 * Checks the life of a buff on a character: adding, refreshing, stacking, ticking damage, expiry
 * and removal on respawn. Templates describe buffs, BuffsFactory turns them into Buff or
 * DamageBuff scaled by character level, and CharacterBuffs holds the active ones, exposes flags
 * such as Stunned and raises BuffRemoved. Tests of timing run on a MatchStage and advance its
 * clock a little past a buff's end, while the factory and asset tests need no match.
 */
using System.Numerics;
using Zubo.Game.Core.StaticData;
using Zubo.Game.Core.Types;
using Zubo.Game.Match.Combat.Buffs;
using Zubo.Game.Match.Combat.Characters;

namespace Zubo.Game.Tests.Match;

public sealed class BuffsTests
{
    /// <summary>
    /// One frame at 60 per second plus a millisecond, about 0.0177 s. It is the tolerance for times
    /// read from the stage clock, which moves in whole frames.
    /// </summary>
    private const float HeadlessFrame = 1f / 60f + 0.001f;

    private static Buff Stun(float time) => new(BuffEffectType.Stun, BuffType.Debuff, time);

    [Fact]
    public void The_same_source_refreshes_its_buff_and_another_source_stacks()
    {
        using var stage = MatchStage.Start();
        var target = stage.Spawn(CharacterRelationType.Enemy, Vector3.Zero).CharacterBuffs!;
        var a = stage.Spawn(CharacterRelationType.Player, new Vector3(4, 0, 0));
        var b = stage.Spawn(CharacterRelationType.Teammate, new Vector3(-4, 0, 0));
        var stun = Stun(1f);

        target.AddBuff(stun, a);
        stage.Advance(0.6);
        // The first stun has 0.4 s left here. Adding it again from the same source puts it back to
        // 1 s instead of adding a second entry or extending it to 1.4 s.
        target.AddBuff(stun, a);
        Assert.Single(target.Buffs);
        Assert.Equal(1f, target.Buffs[0].BuffTime, 3);
        // The list holds a copy, and time runs down on that copy. The buff passed in keeps its
        // full second, which is why one object can be added repeatedly and from several sources.
        Assert.NotSame(stun, target.Buffs[0]);
        Assert.Equal(1f, stun.BuffTime);

        target.AddBuff(stun, b);
        Assert.Equal([a, b], target.Buffs.Select(buff => buff.ParentCharacterComponents));
    }

    // Two stuns from two attackers: when the first ends, the second keeps the character stunned.
    [Fact]
    public void A_flag_stays_set_while_another_buff_of_its_effect_is_active()
    {
        using var stage = MatchStage.Start();
        var target = stage.Spawn(CharacterRelationType.Enemy, Vector3.Zero).CharacterBuffs!;
        var a = stage.Spawn(CharacterRelationType.Player, new Vector3(4, 0, 0));
        var b = stage.Spawn(CharacterRelationType.Teammate, new Vector3(-4, 0, 0));
        var stunned = new List<bool>();
        // Records the flag as a listener sees it during the event, which shows that Stunned is
        // already brought up to date when BuffRemoved is raised.
        target.BuffRemoved += _ => stunned.Add(target.Stunned);

        target.AddBuff(Stun(0.5f), a);
        target.AddBuff(Stun(1f), b);
        // At 0.55 s the 0.5 s stun is over and the other has 0.45 s left, so the flag stays true.
        // At 1.05 s the last one ends and the flag falls.
        stage.Advance(0.55);
        Assert.Equal([true], stunned);
        Assert.True(target.Stunned);

        stage.Advance(0.5);
        Assert.Equal([true, false], stunned);
        Assert.False(target.Stunned);
    }

    [Fact]
    public void Damage_over_time_of_a_level_3_attacker_deals_11_every_half_second_from_one_interval_after()
    {
        using var stage = MatchStage.Start();
        var target = stage.Spawn(CharacterRelationType.Enemy, Vector3.Zero);
        var info = target.CharacterMatchInfo!;
        var template = new DamageBuffTemplate { Type = BuffType.Debuff, Effect = BuffEffectType.Burn, BuffTime = 2f, Damage = 10f, TimeBetweenDamage = 0.5f };
        // Level 3 adds 3/20 to the damage: 10 x 1.15 = 11.5, cut to 11.
        var buff = (DamageBuff)new BuffsFactory().GenerateBuff(template, characterLevel: 3);
        var ticks = new List<(int Damage, float At)>();
        info.DamagedByValue += value => ticks.Add((value, stage.Time));

        target.CharacterBuffs!.AddBuff(buff, null);
        var start = stage.Time;
        // A 2 s buff with a 0.5 s interval ticks at about 0.5, 1, 1.5 and 2 s: four times, with no
        // tick on being added and one at the very end. The extra 0.1 s lets that last tick and the
        // expiry happen.
        stage.Advance(2.1);

        Assert.Equal(11f, buff.Damage);
        Assert.Equal([11, 11, 11, 11], ticks.Select(t => t.Damage));
        // Stamped with the clock at the start of the frame that runs the tick's physics step: up to a frame and a
        // step early.
        Assert.InRange(ticks[0].At - start, 0.5f - HeadlessFrame - 0.02f, 0.5f);
        // Two stamps may each fall on either side of a frame boundary, so the gap between ticks
        // may be a frame shorter or longer than the interval.
        for (var i = 1; i < ticks.Count; i++) Assert.InRange(ticks[i].At - ticks[i - 1].At, 0.5f - HeadlessFrame, 0.5f + HeadlessFrame);
        Assert.Empty(target.CharacterBuffs.Buffs);
    }

    /// <summary>
    /// The result is damage x (1 + level / 20) with the fraction cut off. 33 at level 1 gives 34.65
    /// and must become 34, which rounding would turn into 35; level 0 leaves the damage unchanged.
    /// </summary>
    [Theory]
    [InlineData(10f, 0, 10f)]
    [InlineData(10f, 3, 11f)]
    [InlineData(100f, 10, 150f)]
    [InlineData(33f, 1, 34f)]
    public void The_factory_scales_damage_by_a_twentieth_per_level_and_truncates(float damage, int level, float scaled)
    {
        var factory = new BuffsFactory();
        var plain = new BuffTemplate { Effect = BuffEffectType.Stun, BuffTime = 1f };
        var burn = new DamageBuffTemplate { Effect = BuffEffectType.Burn, BuffTime = 1f, Damage = damage, TimeBetweenDamage = 0.5f };

        // A plain and a damage template go in together, so the test also covers that the results
        // keep the order of the templates and that the kind of template decides the kind of buff.
        var buffs = factory.GenerateBuffs([plain, burn], level);

        Assert.IsNotType<DamageBuff>(buffs[0]);
        Assert.Equal(scaled, Assert.IsType<DamageBuff>(buffs[1]).Damage);
    }

    [Fact]
    public void A_damage_buff_with_no_interval_never_hurts()
    {
        using var stage = MatchStage.Start();
        var target = stage.Spawn(CharacterRelationType.Enemy, Vector3.Zero);
        // TimeBetweenDamage is left at its default of zero. Such a buff must deal nothing, neither
        // once nor on each step, so health is still the full 1000 after the buff has run out.
        target.CharacterBuffs!.AddBuff(new DamageBuff(new DamageBuffTemplate { Effect = BuffEffectType.Burn, BuffTime = 1f, Damage = 50f }), null);

        stage.Advance(1.5);

        Assert.Equal(1000f, target.CharacterMatchInfo!.Health);
    }

    // Respawn takes every buff off at once: the removal walks a copy of the list.
    [Fact]
    public void After_respawn_nothing_of_the_last_life_remains_and_three_seconds_of_invulnerability_begin()
    {
        using var stage = MatchStage.Start(fixtures: true);
        var target = stage.Spawn(CharacterRelationType.Enemy, Vector3.Zero);
        var buffs = target.CharacterBuffs!;
        var burn = new DamageBuffTemplate { Effect = BuffEffectType.Burn, BuffTime = 10f, Damage = 1f, TimeBetweenDamage = 1f, VisualEffect = "Effects/Burn" };
        buffs.AddBuff(new BuffTemplateBuff(new BuffTemplate { Effect = BuffEffectType.Stun, BuffTime = 10f, VisualEffect = "Effects/Stun" }), null);
        buffs.AddBuff(new DamageBuff(burn), null);
        buffs.AddBuff(new Buff(BuffEffectType.FullInvulnerability, BuffType.Buff, 10f), null);
        // The visual effects are looked at only after a frame has run since the buffs were added.
        stage.Frames(1);
        // Just the first two buffs name a visual effect. The references are saved now because the
        // buffs leave the list on respawn.
        var effects = buffs.Buffs.Take(2).Select(b => b.CurrentVisualEffect).ToList();
        Assert.All(effects, e => Assert.NotNull(e));
        var removed = new List<BuffEffectType>();
        // Subscribed once the three buffs are in place, to record the order of removal, which must
        // match the order of adding.
        buffs.BuffRemoved += buff => removed.Add(buff.Effect);

        target.CharacterMatchInfo!.Respawn();
        // Two frames are far less than the 10 s the buffs had left, so their end can only come
        // from the respawn.
        stage.Frames(2);

        Assert.Equal([BuffEffectType.Stun, BuffEffectType.Burn, BuffEffectType.FullInvulnerability], removed);
        Assert.All(effects, e => Assert.True(e!.IsDestroyed));
        // Respawn adds Invulnerability, a different effect from the FullInvulnerability it
        // removes. The new one sets its own flag and leaves the character on its normal layer, as
        // the layer check below shows.
        Assert.Equal([BuffEffectType.Invulnerability], buffs.Buffs.Select(b => b.Effect));
        Assert.Equal((false, false, true), (buffs.Stunned, buffs.FullInvulnerability, buffs.Invulnerability));
        Assert.Equal(target.SceneObject.World.Layers.NameToLayer(GameLayers.Enemy), target.SceneObject.Layer);
        Assert.True(target.CharacterVisualEffects!.BubbleShown);

        // Together with the two frames already run, this goes just past the three seconds.
        stage.Advance(3);
        Assert.Empty(buffs.Buffs);
        Assert.False(buffs.Invulnerability);
    }

    [Theory]
    [InlineData(BuffEffectType.Invisibility)]
    [InlineData(BuffEffectType.Healing)]
    public void A_buff_without_an_effect_of_its_own_only_shows_its_visual_effect_for_its_time(BuffEffectType effect)
    {
        using var stage = MatchStage.Start(fixtures: true);
        var target = stage.Spawn(CharacterRelationType.Enemy, Vector3.Zero);
        var buffs = target.CharacterBuffs!;
        var path = "Effects/" + effect;

        buffs.AddBuff(new Buff(new BuffTemplate { Effect = effect, BuffTime = 0.5f, VisualEffect = path }), null);
        stage.Frames(3);
        var shown = buffs.Buffs.Single().CurrentVisualEffect!;

        // The effect hangs under the character's transform and therefore moves along with it.
        Assert.Same(target.Transform, shown.Transform.Parent);
        Assert.Equal((false, false, false), (buffs.Stunned, buffs.Invulnerability, buffs.FullInvulnerability));
        Assert.Equal(1000f, target.CharacterMatchInfo!.Health);
        // With the three frames before it, the half second exceeds the buff's 0.5 s, and the
        // effect object must be destroyed with the buff.
        stage.Advance(0.5);
        Assert.True(shown.IsDestroyed);
    }

    [Fact]
    public void Full_invulnerability_moves_the_character_to_the_invulnerable_layer_for_its_time()
    {
        using var stage = MatchStage.Start();
        var target = stage.Spawn(CharacterRelationType.Player, Vector3.Zero);
        var layers = stage.World.Layers;

        target.CharacterBuffs!.AddBuff(new Buff(BuffEffectType.FullInvulnerability, BuffType.Buff, 0.5f), null);
        stage.Frames(2);
        Assert.Equal(layers.NameToLayer(GameLayers.Invulnerable), target.SceneObject.Layer);

        stage.Advance(0.6);
        // A Player goes back to the Teammate layer, not to one of its own, once the buff ends.
        Assert.Equal(layers.NameToLayer(GameLayers.Teammate), target.SceneObject.Layer);
    }

    [Fact]
    public void Every_buff_asset_of_the_content_loads_as_its_kind()
    {
        var resources = GameAssetTypes.CreateLoader(GameFixture.ContentRoot);

        var buffs = resources.LoadAll<BuffTemplate>(BuffTemplate.BuffsPath);

        // Looks through the game's real assets. A burn needs an interval above zero, since one
        // without it deals no damage, and a stun must not load as a damage buff.
        Assert.Contains(buffs, b => b is DamageBuffTemplate { Effect: BuffEffectType.Burn, TimeBetweenDamage: > 0 });
        Assert.Contains(buffs, b => b is { Effect: BuffEffectType.Stun } and not DamageBuffTemplate);
        // The asset path is the failure message, so a buff without a duration can be found by
        // name.
        Assert.All(buffs, b => Assert.True(b.BuffTime > 0, b.AssetPath));
    }

    // A plain buff made from a template, as the factory makes it.
    private sealed class BuffTemplateBuff(BuffTemplate template) : Buff(template);
}
