/*
 * Drives tweens by stepping a world in fixed frames and compares the values they reach with
 * hand-worked ones. A test takes a world and an owner component from Setup, plays a tween or a
 * sequence on that owner, then calls Run to pass time; successive Run calls add up, so expected
 * values depend on all the time run since Play. Linear easing is used wherever a value is checked
 * part-way, which keeps it a plain proportion. The last test checks the easing curves directly,
 * without a world.
 */
using System.Numerics;
using Zubo.Engine.Rendering;
using Zubo.Engine.Scenes;
using Zubo.Engine.Tweens;
using Zubo.Engine.UI;

namespace Zubo.Engine.Tests.Tweens;

public sealed class TweenTests
{
    /// <summary>
    /// Has no behaviour of its own; it gives a tween something whose object can be deactivated or
    /// destroyed.
    /// </summary>
    private sealed class Owner : Component;

    private static (World World, Owner Owner) Setup()
    {
        var world = new World { RethrowHookErrors = true };
        return (world, world.CreateObject("owner").AddComponent<Owner>());
    }

    /// <summary>
    /// Steps whole frames until the time is covered, so a span that is no multiple of the frame is
    /// rounded up: 0.12 seconds takes three steps and passes 0.15. The small tolerance keeps
    /// rounding in the running sum from adding a frame.
    /// </summary>
    private static void Run(World world, double seconds, float frame = 0.05f)
    {
        for (var t = 0.0; t < seconds - 1e-9; t += frame) world.Step(frame);
    }

    [Fact]
    public void A_linear_scale_follows_the_world_clock_and_completes_once_at_its_end()
    {
        var (world, owner) = Setup();
        var completions = 0;
        var tween = Tween.Scale(owner.Transform, 2f, 1f).SetEase(Ease.Linear).OnComplete(() => completions++).Play(owner);

        Run(world, 0.5);
        Assert.Equal(1.5f, owner.Transform.LocalScale.X, 3);
        Assert.True(tween.IsPlaying);

        // Brings the total to 1.1 seconds, past the one-second end. The exact comparison shows
        // that the target itself is set, with no overshoot from the extra time.
        Run(world, 0.6);
        Assert.Equal(new Vector3(2f), owner.Transform.LocalScale);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsPlaying);
        Run(world, 1);
        Assert.Equal(1, completions);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tween_stops_where_it_got_to_when_its_owner_is_deactivated_or_destroyed(bool destroy)
    {
        var (world, owner) = Setup();
        var completed = false;
        var tween = Tween.Scale(owner.Transform, 3f, 1f).SetEase(Ease.Linear).OnComplete(() => completed = true).Play(owner);
        Run(world, 0.5);
        // Half of the way from 1 to 3, so about 2; the value is kept and compared exactly
        // afterwards.
        var reached = owner.Transform.LocalScale.X;

        if (destroy)
        {
            world.Destroy(owner.SceneObject);
            world.FlushDestroys();
        }
        else
        {
            owner.SceneObject.SetActive(false);
        }
        // Longer than the half second that was left, so a tween still running would have reached 3
        // and called its callback.
        Run(world, 2);

        Assert.False(tween.IsPlaying);
        Assert.False(completed);
        Assert.Equal(reached, owner.Transform.LocalScale.X);
    }

    [Fact]
    public void A_delayed_tween_takes_its_start_value_when_the_delay_ends_and_a_zero_duration_jumps()
    {
        var (world, owner) = Setup();
        var tween = Tween.Scale(owner.Transform, 2f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).Play(owner);
        Run(world, 0.25);
        // Changed during the delay: the tween starts from here, not from the value at Play.
        owner.Transform.LocalScale = new Vector3(4f);
        Run(world, 0.75);
        // One second has passed: half a second of delay and half of the tween, so the scale is
        // midway from 4 to 2. Starting from the value at Play would give 1.5.
        Assert.Equal(3f, owner.Transform.LocalScale.X, 2);
        Run(world, 1);
        Assert.True(tween.IsComplete);

        var jump = Tween.Scale(owner.Transform, 0.5f, 0f).Play(owner);
        // No world step comes between Play and this check, so a zero duration has to finish inside
        // Play itself.
        Assert.True(jump.IsComplete);
        Assert.Equal(0.5f, owner.Transform.LocalScale.X);
    }

    [Fact]
    public void The_ui_tweens_reach_their_targets()
    {
        var (world, owner) = Setup();
        var element = world.CreateObject("element", owner.Transform);
        var rect = element.AddComponent<RectTransform>();
        var image = element.AddComponent<UIImage>();
        image.FillAmount = 0f;
        image.Color = Color.White;

        Tween.AnchoredPosition(rect, new Vector2(100, -40), 0.3f).Play(owner);
        Tween.Color(image, new Color(1f, 0f, 0f, 0.5f), 0.3f).Play(owner);
        // OutBack goes past its target on the way, so this also shows that the fill settles on
        // 0.75 at the end.
        Tween.Fill(image, 0.75f, 0.3f).SetEase(Ease.OutBack).Play(owner);
        Run(world, 0.4);

        Assert.Equal(new Vector2(100, -40), rect.AnchoredPosition);
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), image.Color);
        Assert.Equal(0.75f, image.FillAmount, 4);

        Tween.Fade(image, 0f, 0.2f).Play(owner);
        Run(world, 0.3);
        // Fade moves the alpha alone: the red from the earlier colour tween stays while alpha goes
        // from 0.5 to 0.
        Assert.Equal(new Color(1f, 0f, 0f, 0f), image.Color);
    }

    [Fact]
    public void A_sequence_runs_appended_steps_in_turn_joined_ones_together_and_callbacks_at_their_place()
    {
        var (world, owner) = Setup();
        var log = new List<string>();
        var other = world.CreateObject("other", owner.Transform);
        var sequence = new TweenSequence()
            .Append(Tween.Scale(owner.Transform, 2f, 0.5f).SetEase(Ease.Linear))
            .Join(Tween.Scale(other.Transform, 0.5f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => log.Add($"half {owner.Transform.LocalScale.X:0.0}"))
            .AppendInterval(0.25f)
            .Append(Tween.Scale(owner.Transform, 1f, 0.5f).SetEase(Ease.Linear));
        sequence.OnComplete(() => log.Add("done"));
        // The joined step shares the first half second and the callback takes no time: 0.5 + 0.25
        // + 0.5 = 1.25.
        Assert.Equal(1.25f, sequence.TotalDuration, 4);

        sequence.Play(owner);
        Run(world, 0.25);
        Assert.Equal(1.5f, owner.Transform.LocalScale.X, 2);
        // Both scales are halfway at 0.25 seconds: the owner from 1 to 2, the joined one from 1 to
        // 0.5.
        Assert.Equal(0.75f, other.Transform.LocalScale.X, 2);
        Run(world, 0.5);
        // In the interval: the last step has not begun, so it will start from 2.
        Assert.Equal(2f, owner.Transform.LocalScale.X, 3);
        // The logged 2.0 shows that the callback ran after the step before it had set its final
        // value.
        Assert.Equal(["half 2.0"], log);
        Run(world, 0.6);
        Assert.Equal(1f, owner.Transform.LocalScale.X, 3);
        Assert.Equal(["half 2.0", "done"], log);
    }

    [Fact]
    public void Killing_stops_without_completing_and_playing_again_starts_from_the_current_value()
    {
        var (world, owner) = Setup();
        var completions = 0;
        var tween = Tween.Scale(owner.Transform, 2f, 1f).SetEase(Ease.Linear).OnComplete(() => completions++).Play(owner);
        Run(world, 0.5);
        tween.Kill();
        Run(world, 1);
        Assert.Equal(1.5f, owner.Transform.LocalScale.X, 2);
        Assert.Equal(0, completions);

        tween.Play(owner);
        Run(world, 0.5);
        // The replay runs its full second again from 1.5, so half a second covers half of the
        // remaining 0.5. Resuming the old run would already have reached 2.
        Assert.Equal(1.75f, owner.Transform.LocalScale.X, 2);
        tween.Complete();
        Assert.Equal(2f, owner.Transform.LocalScale.X);
        // One completion in total, from Complete; the killed run added none.
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Every_ease_runs_from_zero_to_one_and_tolerates_out_of_range_input()
    {
        // Goes through the enum itself, so an ease added later is checked without a change here.
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(ease, 0f), 4);
            Assert.Equal(1f, Easing.Evaluate(ease, 1f), 4);
            // Input past the end is held at 1, and NaN on the next line gives 0, so neither can
            // put a wild value into a transform.
            Assert.Equal(Easing.Evaluate(ease, 1f), Easing.Evaluate(ease, 7f));
            Assert.Equal(0f, Easing.Evaluate(ease, float.NaN));
        }
        // The pop goes past its end on the way.
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.7f) > 1f);
        // The two quadratic curves lie on opposite sides of the straight line at the midpoint, so
        // swapping them would fail here.
        Assert.True(Easing.Evaluate(Ease.OutQuad, 0.5f) > 0.5f);
        Assert.True(Easing.Evaluate(Ease.InQuad, 0.5f) < 0.5f);
    }
}
