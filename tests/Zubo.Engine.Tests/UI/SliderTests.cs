/*
 * Checks how a slider limits its value, places its fill and handle, and answers the pointer.
 * SliderScene puts one slider 1000 units wide at x 200, so with the default range of 0 to 1 each
 * 100 units of travel is worth 0.1. Tests set it in code or through the driver and read back the
 * value, the rectangles or the reported changes.
 */
using System.Numerics;
using Zubo.Engine.UI;
using static Zubo.Engine.Tests.UI.UITestScene;

namespace Zubo.Engine.Tests.UI;

public sealed class SliderTests
{
    private const string Volume = "Canvas/Volume";

    private static UITestScene SliderScene(Action<UISlider>? setUp = null) => Start((world, canvas) =>
    {
        var slider = UIWidgets.Slider(world, canvas, "Volume");
        At(slider, 200, 200, 1000, 40);
        setUp?.Invoke(slider);
    });

    /// <summary>
    /// NaN falls to the minimum, and a reversed range such as 5 to -5 still limits at both ends.
    /// For 0.5 to 2.5 in whole numbers the answer is 1, the smallest whole number inside the range,
    /// since 0 would lie below it.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0.25f, false, 0.25f)]
    [InlineData(0f, 1f, 7f, false, 1f)]
    [InlineData(0f, 1f, -3f, false, 0f)]
    [InlineData(10f, 20f, 0f, false, 10f)]
    [InlineData(0f, 1f, float.NaN, false, 0f)]
    [InlineData(0f, 1f, float.PositiveInfinity, false, 1f)]
    [InlineData(5f, -5f, 9f, false, 5f)]
    [InlineData(5f, -5f, -9f, false, -5f)]
    [InlineData(0f, 10f, 3.6f, true, 4f)]
    [InlineData(0.5f, 2.5f, 0f, true, 1f)]
    public void The_value_always_lies_within_the_range(float min, float max, float set, bool wholeNumbers, float expected)
    {
        using var scene = SliderScene();
        var slider = scene.Driver.Find<UISlider>(Volume);
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = wholeNumbers;

        slider.Value = set;

        Assert.Equal(expected, slider.Value, 4);
        Assert.InRange(slider.NormalizedValue, 0f, 1f);
    }

    [Fact]
    public void The_fill_runs_from_the_start_to_the_value_and_the_handle_sits_on_it()
    {
        using var scene = SliderScene(s => s.Value = 0.3f);
        var fill = scene.Driver.Find<RectTransform>(Volume + "/Fill").GetRect();
        var handle = scene.Driver.Find<RectTransform>(Volume + "/Handle").GetRect();

        // The fill covers 0.3 x 1000 = 300 units and so ends at x 500, where the handle is
        // centred.
        Assert.Equal(new Rect(200, 200, 300, 40), fill);
        Assert.Equal(new Vector2(500, 220), handle.Center);
    }

    [Fact]
    public void Pressing_jumps_to_the_pointer_dragging_follows_it_and_a_locked_slider_stays()
    {
        var changes = new List<float>();
        using var scene = SliderScene(s => s.ValueChanged.AddListener(changes.Add));
        var driver = scene.Driver;
        var slider = driver.Find<UISlider>(Volume);

        driver.ClickAt(new Vector2(200 + 750, 220));
        Assert.Equal(0.75f, slider.Value, 3);

        // The handle goes from x 950 to 450, and (450 - 200) / 1000 = 0.25. The 30 units down
        // carry the pointer below the slider's edge at 240, which must not end the drag.
        driver.Drag(Volume + "/Handle", new Vector2(-500, 30));
        Assert.Equal(0.25f, slider.Value, 3);

        // Dragging past the end holds the value at the end.
        driver.Drag(Volume + "/Handle", new Vector2(5000, 0));
        Assert.Equal(1f, slider.Value);

        slider.Interactable = false;
        // On an unlocked slider this press would give 0.1. The last recorded change must still be
        // 1, so the locked slider reports nothing either.
        driver.ClickAt(new Vector2(300, 220));
        Assert.Equal(1f, slider.Value);
        Assert.Equal(0.75f, changes[0], 3);
        Assert.Equal(1f, changes[^1]);
    }
}
