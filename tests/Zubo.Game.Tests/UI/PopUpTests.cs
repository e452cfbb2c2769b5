/*
 * Checks how long a text pop-up lives, using a small subclass that destroys itself from a routine.
 * Spawn builds the pop-up under the scene's canvas, and the tests move the host's clock or frames
 * forward and look at whether the object is destroyed.
 */
using System.Collections;
using Zubo.Engine.Routines;
using Zubo.Engine.Scenes;
using Zubo.Engine.UI;
using Zubo.Game.Core.UI;

namespace Zubo.Game.Tests.UI;

public sealed class PopUpTests : IDisposable
{
    /// <summary>A floating number that ends itself after its lifetime, as the match's damage numbers do.</summary>
    private sealed class FadingNumber : TextPopUp
    {
        public const float Lifetime = 0.8f;

        /// <summary>
        /// The lifetime counts from Start, in game time, so it passes only as the host advances.
        /// </summary>
        protected override void Start() => StartRoutine(EndLater());

        private IEnumerator EndLater()
        {
            yield return Wait.Seconds(Lifetime);
            Destroy();
        }
    }

    private readonly UIScene _scene = UIScene.Start((_, _) => { });

    public void Dispose() => _scene.Dispose();

    private FadingNumber Spawn(string text)
    {
        var world = _scene.World;
        // The parent is the canvas root, which makes the path "Canvas/DamageNumber" resolve for
        // the driver.
        var root = world.CreateObject("DamageNumber", world.Roots.First(r => r.Name == "Canvas").Transform);
        root.AddComponent<RectTransform>();
        var label = world.CreateObject("Text", root.Transform);
        label.AddComponent<RectTransform>();
        label.AddComponent<UIText>();
        label.AddComponent<TextUI>();
        var popUp = root.AddComponent<FadingNumber>();
        popUp.SetupText(text);
        return popUp;
    }

    [Fact]
    public void A_pop_up_shows_its_text_and_is_gone_once_its_lifetime_has_run_on_the_game_clock()
    {
        var number = Spawn("12");
        Assert.Equal("12", _scene.Driver.ReadText("Canvas/DamageNumber"));

        // The two advances bracket the 0.8 second lifetime: the object must still exist at 0.75
        // and be gone at 0.85.
        _scene.Host.Advance(FadingNumber.Lifetime - 0.05);
        Assert.False(number.SceneObject.IsDestroyed);

        _scene.Host.Advance(0.1);
        Assert.True(number.SceneObject.IsDestroyed);
        Assert.Null(_scene.Driver.TryFind("Canvas/DamageNumber"));
    }

    [Fact]
    public void Destroying_a_pop_up_takes_effect_at_the_end_of_the_frame()
    {
        var number = Spawn("7");

        number.Destroy();
        // Destroy only schedules the removal, so code later in the same frame still finds the
        // object alive.
        Assert.False(number.SceneObject.IsDestroyed);
        _scene.Host.Frames(1);

        Assert.True(number.SceneObject.IsDestroyed);
    }
}
