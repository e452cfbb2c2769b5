/*
 * Checks the health bar's two fills, driven one physics step at a time. The constructor builds a
 * bar whose health fill follows CurrentHp and whose effect fill falls behind on a loss. Each test
 * sets a value on the shared bar, calls FixedStep and reads both FillAmounts through Health and
 * Effect. SettleAt comes first in the gain and loss tests, so that both fills start from a known
 * level.
 */
using Zubo.Engine.Time;
using Zubo.Engine.UI;
using Zubo.Game.Core.Widgets;
using Zubo.Game.Tests.UI;

namespace Zubo.Game.Tests.Widgets;

public sealed class HealthbarTests : IDisposable
{
    private readonly UIScene _scene;
    private Healthbar _bar = null!;

    public HealthbarTests()
    {
        _scene = UIScene.Start((world, canvas) =>
        {
            var root = UIWidgets.Element(world, canvas, "Healthbar");
            _bar = root.SceneObject.AddComponent<Healthbar>();
            _bar.HpEffectImage = UIWidgets.Image(world, root.Transform, "Effect", Engine.Rendering.Color.White);
            _bar.HpImage = UIWidgets.Image(world, root.Transform, "Health", Engine.Rendering.Color.Green);
            _bar.HurtSpeed = 0.1f;
            _bar.MaxHp = 1f;
        });
        // One step runs before any test body, so the starting-full test reads fills the bar has
        // set itself from MaxHp.
        FixedStep();
    }

    public void Dispose() => _scene.Dispose();

    private float Health => _bar.HpImage!.FillAmount;
    private float Effect => _bar.HpEffectImage!.FillAmount;

    /// <summary>One frame as long as one physics step, so exactly one step runs.</summary>
    private void FixedStep() => _scene.Host.Engine.Frame(GameTime.DefaultFixedDeltaTime);

    private void SettleAt(float hp)
    {
        _bar.CurrentHp = hp;
        // Twenty steps at a HurtSpeed of 0.1 cover a distance of 2, more than the whole range from
        // 0 to 1, so the effect fill arrives from any level.
        for (var i = 0; i < 20; i++) FixedStep();
        Assert.Equal(hp, Health, 5);
        Assert.Equal(hp, Effect, 5);
    }

    [Fact]
    public void The_bar_starts_full()
    {
        Assert.Equal(1f, _bar.CurrentHp);
        Assert.Equal(1f, Health);
        Assert.Equal(1f, Effect);
    }

    [Fact]
    public void A_gain_is_followed_by_the_effect_bar_in_the_same_step()
    {
        SettleAt(0.3f);

        _bar.CurrentHp = 0.8f;
        FixedStep();

        Assert.Equal(0.8f, Health, 5);
        Assert.Equal(0.8f, Effect, 5);
    }

    [Fact]
    public void A_loss_is_trailed_by_the_effect_bar_one_step_of_hurt_speed_at_a_time()
    {
        SettleAt(0.8f);

        _bar.CurrentHp = 0.3f;
        var trail = new List<float>();
        for (var i = 0; i < 10; i++)
        {
            FixedStep();
            Assert.Equal(0.3f, Health, 5);
            trail.Add(Effect);
        }

        Assert.Equal([0.7f, 0.6f, 0.5f, 0.4f], trail.Take(4).Select(f => MathF.Round(f, 4)));
        Assert.Equal(0.3f, trail[^1], 5);
        // It may pass below the health fill by less than one step, and then for one step only.
        for (var i = 0; i < trail.Count; i++)
        {
            Assert.True(trail[i] > 0.3f - 0.1f, $"Step {i}: the effect bar fell to {trail[i]}.");
            // The check on the last entry above rules out an undershoot there, so i + 1 stays
            // inside the list.
            if (trail[i] < 0.3f - 1e-5f) Assert.Equal(0.3f, trail[i + 1], 5);
        }
    }

    [Fact]
    public void A_bar_without_a_maximum_shows_empty()
    {
        // A plain division of 5 by 0 would give infinity; the bar must show 0 instead.
        _bar.MaxHp = 0f;
        _bar.CurrentHp = 5f;

        FixedStep();

        Assert.Equal(0f, Health);
    }
}
