/*
 * Checks what a ParticleBurst throws, how its particles move, age and vanish, and that a seed
 * repeats them. The Burst helper sets up the component on a RenderingStage, the tests step it by
 * fixed frames, and the outcome is read from Particles, often as one text for the whole list.
 * Chance comes from the stage's seeded source, so two bursts match only when they begin at the
 * same point of the same sequence; comparisons therefore give each burst a stage of its own.
 */
using System.Numerics;
using Zubo.Engine.Rendering;

namespace Zubo.Engine.Tests.Rendering;

public sealed class ParticleBurstTests
{
    /// <summary>
    /// The setup runs inside the stage's construction batch, before the component's first hook. The
    /// burst is thrown as the batch completes, so its particles are there on return, before any
    /// frame, and values set later would miss that first throw.
    /// </summary>
    private static ParticleBurst Burst(RenderingStage stage, Action<ParticleBurst> setup) =>
        stage.Build(world =>
        {
            var item = world.CreateObject("Sparks");
            setup(item.AddComponent<ParticleBurst>());
            return item;
        }).GetComponent<ParticleBurst>()!;

    /// <summary>
    /// Joins the particles in list order, so a changed order counts as a difference too. Age is
    /// left out.
    /// </summary>
    private static string Signature(ParticleBurst burst) =>
        string.Join(";", burst.Particles.Select(p => $"{p.Position}/{p.Velocity}/{p.Lifetime}/{p.Size}/{p.Color}"));

    [Fact]
    public void Colours_given_as_an_array_or_any_other_list_pick_the_same_colours_and_empty_ones_give_white()
    {
        // Each on a stage of its own, so that both draw from a fresh random source.
        using var stage = new RenderingStage();
        using var other = new RenderingStage();
        Color[] colours = [Color.Red, Color.Yellow, Color.Blue];
        var fromArray = Burst(stage, b => (b.Count, b.Colors) = (30, colours));
        var fromList = Burst(other, b => (b.Count, b.Colors) = (30, new List<Color>(colours)));
        Assert.Equal(Signature(fromArray), Signature(fromList));
        // Without this, the comparison above would also pass if both bursts used a single colour
        // for all 30 particles.
        Assert.True(fromArray.Particles.Select(p => p.Color).Distinct().Count() > 1, "the colours are drawn at random");

        // These two may share a used stage, since white is the only right answer whatever is
        // drawn.
        var none = Burst(stage, b => (b.Count, b.Colors) = (5, new List<Color>()));
        var noneArray = Burst(stage, b => (b.Count, b.Colors) = (5, Array.Empty<Color>()));
        Assert.All(none.Particles.Concat(noneArray.Particles), p => Assert.Equal(Color.White, p.Color));
    }

    [Fact]
    public void A_burst_throws_its_count_within_its_cone_and_ranges_and_every_particle_falls_and_is_gone_after_its_life()
    {
        using var stage = new RenderingStage();
        var burst = Burst(stage, b =>
        {
            (b.Count, b.Spread, b.SpeedMin, b.SpeedMax, b.LifetimeMin, b.LifetimeMax, b.Gravity) = (40, 30f, 2f, 3f, 0.4f, 0.6f, -9f);
            b.Colors = [Color.Red, Color.Yellow];
        });

        Assert.Equal(40, burst.Particles.Count);
        Assert.All(burst.Particles, p =>
        {
            var speed = p.Velocity.Length();
            // The speed is worked back from the velocity's parts, so rounding may put it slightly
            // outside the range.
            Assert.InRange(speed, 2f - 1e-4f, 3f + 1e-4f);
            // The cosine of the angle to straight up is Y over speed. The clamp matters because
            // rounding can give a hair over 1, for which Acos returns NaN. Spread is thus measured
            // from the axis to the cone's edge, and is checked before any frame lets gravity bend
            // the path.
            var angle = MathF.Acos(Math.Clamp(p.Velocity.Y / speed, -1f, 1f)) * 180f / MathF.PI;
            Assert.InRange(angle, 0f, 30f + 1e-3f);
            Assert.InRange(p.Lifetime, 0.4f, 0.6f);
            Assert.Contains(p.Color, new[] { Color.Red, Color.Yellow });
        });
        Assert.Contains(burst.Particles, p => p.Color == Color.Yellow);

        // ToArray takes the values now; a lazy query would read them only after the frames and
        // find no difference.
        var upward = burst.Particles.Select(p => p.Velocity.Y).ToArray();
        // Four frames make 0.2, less than the shortest life of 0.4, so all 40 particles are still
        // there to be paired by position.
        stage.Frames(4);
        Assert.All(burst.Particles.Zip(upward), pair => Assert.True(pair.First.Velocity.Y < pair.Second, "gravity pulls every particle down"));
        Assert.All(burst.Particles, p => Assert.True(burst.SizeOf(p) < p.Size, "particles shrink as they age"));

        // Thirteen frames in all make 0.65, just past the longest life of 0.6.
        stage.Frames(9);
        Assert.Empty(burst.Particles);
        Assert.True(burst.IsFinished);
    }

    [Fact]
    public void Two_runs_from_the_same_seed_throw_the_same_particles_and_another_seed_throws_others()
    {
        static string Run(int seed)
        {
            using var stage = new RenderingStage(seed);
            // A spread of 180 allows every direction and the radius scatters the starting points,
            // so the seed shows in positions as well as velocities.
            var burst = Burst(stage, b => (b.Count, b.Spread, b.SpawnRadius) = (12, 180f, 0.5f));
            stage.Frames(3);
            return Signature(burst);
        }

        Assert.Equal(Run(3), Run(3));
        Assert.NotEqual(Run(3), Run(4));
    }

    [Theory]
    [InlineData(20f, 0.5f, 10)]
    [InlineData(20f, 0f, 40)]
    [InlineData(7.5f, 0.8f, 6)]
    public void A_stream_throws_its_rate_for_its_duration_or_for_as_long_as_it_is_on(float rate, float duration, int expected)
    {
        using var stage = new RenderingStage();
        var thrown = 0;
        // Count is 0, so nothing but the stream throws. Lives of 10 outlast the 2 that 40 frames
        // take, so no particle leaves and each rise in the count is a throw. Expected are 20 × 0.5
        // = 10, 7.5 × 0.8 = 6 and, as a duration of 0 means without end, 20 × 2 = 40.
        var burst = Burst(stage, b => (b.Count, b.Rate, b.Duration, b.LifetimeMin, b.LifetimeMax) = (0, rate, duration, 10f, 10f));

        for (var i = 0; i < 40; i++)
        {
            var before = burst.Particles.Count;
            stage.Frames(1);
            thrown += burst.Particles.Count - before;
        }

        Assert.Equal(expected, thrown);
        Assert.False(burst.IsFinished, "the particles thrown are still flying");
    }

    [Fact]
    public void Switching_a_burst_off_clears_it_and_switching_it_on_again_throws_a_new_burst()
    {
        using var stage = new RenderingStage();
        var burst = Burst(stage, b => (b.Count, b.LifetimeMin, b.LifetimeMax) = (5, 5f, 5f));
        stage.Frames(2);

        // Both switches take effect at once, with no frame between them and the checks. The old
        // particles had aged two frames, so an age of 0 proves the five are new.
        burst.SceneObject.SetActive(false);
        Assert.Empty(burst.Particles);
        burst.SceneObject.SetActive(true);

        Assert.Equal(5, burst.Particles.Count);
        Assert.All(burst.Particles, p => Assert.Equal(0f, p.Age));
    }

    // Position, velocity and age of every particle, to the bit.
    private static string State(ParticleBurst burst) =>
        string.Join(";", burst.Particles.Select(p => $"{p.Position:R}/{p.Velocity:R}/{p.Age:R}/{p.Size:R}"));

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void An_unseen_burst_holds_the_same_particles_as_a_seen_one_whenever_they_are_read(bool readMidway, bool changeGravity)
    {
        // Plays one script with the world presented or not and notes each state read on the way.
        // Both runs use seed 5, so any difference comes from Presented alone.
        string Run(bool presented, List<string> reads)
        {
            using var stage = new RenderingStage(5);
            stage.World.Presented = presented;
            var burst = Burst(stage, b => (b.Count, b.Spread, b.Gravity, b.Drag, b.LifetimeMin, b.LifetimeMax) = (16, 60f, -4f, 0.3f, 0.3f, 0.9f));
            for (var frame = 0; frame < 24; frame++)
            {
                stage.Frames(1);
                // Reads after frames 2, 7, 12, 17 and 22, to show that looking at the particles
                // does not alter their later course.
                if (readMidway && frame % 5 == 2) reads.Add(State(burst));
                // Changed in mid-flight: the unseen burst must still move by the old gravity up to
                // here and by the new one from here on.
                if (changeGravity && frame == 6) burst.Gravity = 3f;
                if (frame is 8 or 15) reads.Add($"{State(burst)} finished={burst.IsFinished}");
            }
            // After 24 frames, or 1.2, even the longest life of 0.9 is over.
            reads.Add($"finished={burst.IsFinished} count={burst.Particles.Count}");
            // Switched on again after all were gone: a new burst from the same draws in both.
            burst.SceneObject.SetActive(false);
            burst.SceneObject.SetActive(true);
            stage.Frames(3);
            return State(burst);
        }

        List<string> seen = [], unseen = [];
        // The runs fill the two lists, so this line has to come before the lists are compared.
        Assert.Equal(Run(true, seen), Run(false, unseen));
        Assert.Equal(seen, unseen);
        Assert.Equal("finished=True count=0", seen[^1]);
    }

    [Fact]
    public void A_particle_fades_out_over_the_second_half_of_its_life()
    {
        var young = new Particle { Lifetime = 1f, Age = 0.2f, Color = Color.White };
        var old = young with { Age = 0.75f };

        Assert.Equal(1f, ParticleBurst.ColorOf(young).A);
        // Alpha is full until half the life is spent, then falls evenly to zero: at 0.75 of 1, the
        // 0.25 left over the fading half of 0.5 gives 0.5.
        Assert.Equal(0.5f, ParticleBurst.ColorOf(old).A, 4);
        Assert.Equal(Vector3.Zero, old.Position);
    }
}
