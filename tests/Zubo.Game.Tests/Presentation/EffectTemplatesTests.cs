/*
 * Builds the combat effect templates in a headless host and checks what they show and how long
 * they last. Each test case has its own host, instantiates effects under the project container and
 * advances simulated time to see them change. OneShots names the effects that must destroy
 * themselves; the theory expects the others in EffectTemplates.Paths to outlive the same wait.
 */
using Zubo.Engine.Animation;
using Zubo.Engine.Hosting;
using Zubo.Engine.Rendering;
using Zubo.Engine.Scenes;
using Zubo.Game.Match.Combat.Presentation;

namespace Zubo.Game.Tests.Presentation;

public sealed class EffectTemplatesTests : IDisposable
{
    /// <summary>
    /// An effect added to the templates that ends by itself must be listed here too, or the
    /// lifetime check fails for it.
    /// </summary>
    private static readonly string[] OneShots = [EffectTemplates.Heal, EffectTemplates.UltimateCharge, EffectTemplates.Death];

    private readonly HeadlessHost _host = GameFixture.Boot();

    public void Dispose() => _host.Dispose();

    private SceneObject Build(string path) => _host.Engine.Templates.Instantiate(path, _host.Engine.ProjectContainer);

    public static TheoryData<string> Effects => new(EffectTemplates.Paths);

    [Theory]
    [MemberData(nameof(Effects))]
    public void Every_effect_builds_under_its_named_root_shows_something_and_a_one_shot_is_gone_when_done(string path)
    {
        var effect = Build(path);
        _host.Advance(0.2);

        Assert.Equal(EffectTemplates.RootName(path), effect.Name);
        // Any one kind of visual is enough: live particles, discs and primitives are added up 0.2
        // s after the build, when bursts have had time to emit.
        var shown = effect.GetComponentsInChildren<ParticleBurst>().Sum(b => b.Particles.Count)
            + effect.GetComponentsInChildren<DiscRenderer>().Count + effect.GetComponentsInChildren<PrimitiveRenderer>().Count;
        Assert.True(shown > 0, $"{path} shows nothing");

        _host.Advance(3.0);
        // Compares both ways after 3.2 s in total: a one-shot still present fails, and so does a
        // lasting effect that has gone.
        Assert.Equal(OneShots.Contains(path), effect.IsDestroyed);
    }

    [Fact]
    public void Buffs_keep_streaming_and_the_stun_stars_circle_over_the_head()
    {
        var burn = Build(EffectTemplates.Burn).GetComponentInChildren<ParticleBurst>()!;
        var stun = Build(EffectTemplates.Stun);
        var stars = stun.Transform.Find("Stars")!;
        var star = stars.Find("Star")!;

        _host.Advance(0.3);
        // Vector3 is a value type, so this stays the early position while the star moves on.
        var first = star.Position;
        _host.Advance(5.0);

        // Particles still alive after 5.3 s show that the burst goes on emitting.
        Assert.True(burn.Particles.Count > 5, $"the flames die down: {burn.Particles.Count} left");
        Assert.True(stars.Position.Y > 1.5f, "the stars do not circle above the head");
        Assert.True(System.Numerics.Vector3.Distance(first, star.Position) > 0.1f, "the stars stand still");
        Assert.NotNull(stars.SceneObject.GetComponent<AnimationPlayer>());
    }

    [Fact]
    public void The_ground_circle_is_a_soft_shadow_under_a_ring_drawn_over_it()
    {
        var circle = Build(EffectTemplates.GroundCircle);

        var shadow = circle.Transform.Find(EffectTemplates.GroundShadowName)!.SceneObject.GetComponent<DiscRenderer>()!;
        var ring = circle.Transform.Find(EffectTemplates.GroundRingName)!.SceneObject.GetComponent<DiscRenderer>()!;

        Assert.False(shadow.IsRing);
        // Alpha must be above 0.3 at the centre and below 0.1 at 95 percent of the radius, so the
        // disc fades out before its edge.
        Assert.True(shadow.Softness >= 0.5f && shadow.AlphaAt(0f) > 0.3f && shadow.AlphaAt(shadow.Radius * 0.95f) < 0.1f);
        Assert.True(ring.IsRing && ring.Order > shadow.Order);
        // The circle must carry no timer that would remove it.
        Assert.Null(circle.GetComponent<DestroyAfter>());
    }
}
