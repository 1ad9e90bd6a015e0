/*
 * Covers how a slider turns pointer positions into values, and how it limits, rounds, announces
 * and displays them. MakeSlider builds one slider at a fixed place, and the tests give positions
 * in canvas units that Px converts to window pixels. Pointer events are queued, so a Step must
 * follow them before the value is read. Values set in code take effect at once and need no Step.
 */
using System.Numerics;
using Hoshimizaka.Engine.UI;

namespace Hoshimizaka.Engine.Tests.UI;

public class SliderTests
{
    private readonly GameEngine engine = TestEngines.Create();

    /// <summary>A slider over canvas x 340..740, y 900..1000, in a half-size window (so pixels are half the canvas units).</summary>
    private Slider MakeSlider(float min = 0, float max = 1, bool whole = false, SliderDirection direction = SliderDirection.LeftToRight)
    {
        engine.ScreenSize = new Vector2(540, 960);
        var obj = engine.Box("slider", 340, 900, 400, 100);
        var slider = obj.AddComponent<Slider>();
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = whole;
        slider.Direction = direction;
        return slider;
    }

    /// <summary>
    /// The window is 540 pixels wide for a 1080 unit canvas, so canvas x 440 is pixel 220. It holds
    /// just for the screen size set in MakeSlider.
    /// </summary>
    private static float Px(float canvas) => canvas / 2;

    /// <summary>
    /// The expected value is min + (max - min) * (canvasX - 340) / 400, limited to the range. For
    /// 470 that is 10 * 130 / 400 = 3.25, rounded to 3; for 640 with -1..1 it is -1 + 2 * 0.75 =
    /// 0.5.
    /// </summary>
    [Theory]
    [InlineData(0, 1, false, 540, 0.5)]
    [InlineData(0, 1, false, 440, 0.25)]
    [InlineData(0, 1, false, 100, 0)]      // dragged past the left end
    [InlineData(0, 1, false, 1000, 1)]     // past the right end
    [InlineData(0, 10, true, 460, 3)]      // exactly 3
    [InlineData(0, 10, true, 470, 3)]      // 3.25 rounds to 3
    [InlineData(0, 10, true, 480, 4)]      // 3.5 rounds to the even 4
    [InlineData(-1, 1, false, 640, 0.5)]
    public void DraggingAlongTheRectangleSetsTheValue(float min, float max, bool whole, float canvasX, float expected)
    {
        var slider = MakeSlider(min, max, whole);

        // Pressing already moves the value, here to 20 / 400 of the range; the move then replaces
        // it.
        engine.Down(Px(360), Px(950));
        engine.Move(Px(canvasX), Px(950));
        engine.Step(UiKit.Frame);

        Assert.Equal(expected, slider.Value, 4);
    }

    [Fact]
    public void DragKeepsWorkingOffTheSliderVerticallyAndStopsAtTheRelease()
    {
        var slider = MakeSlider();
        var changes = new List<float>();
        slider.onValueChanged += changes.Add;

        engine.Down(Px(440), Px(950));         // 0.25
        engine.Move(Px(540), Px(1500));        // far below, 0.5
        engine.Up(Px(640), Px(1500));          // the release does not move it
        engine.Move(Px(740), Px(950));         // no press any more
        engine.Step(UiKit.Frame);

        // A release that counted would add 0.75, and a move after it would add 1.
        Assert.Equal(new[] { 0.25f, 0.5f }, changes);
        Assert.Equal(0.5f, slider.Value);
    }

    /// <summary>
    /// Both points lie a quarter of the way in from the left or top edge: (440 - 340) / 400 and
    /// (925 - 900) / 100. Reversed directions give 1 - 0.25 = 0.75.
    /// </summary>
    [Theory]
    [InlineData(SliderDirection.RightToLeft, 440, 950, 0.75)]
    [InlineData(SliderDirection.TopToBottom, 540, 925, 0.25)]
    [InlineData(SliderDirection.BottomToTop, 540, 925, 0.75)]
    public void DirectionDecidesWhichEndIsTheMinimum(SliderDirection direction, float x, float y, float expected)
    {
        var slider = MakeSlider(direction: direction);
        engine.Down(Px(x), Px(y));
        engine.Step(UiKit.Frame);
        Assert.Equal(expected, slider.Value, 4);
    }

    [Fact]
    public void NonInteractableSliderIgnoresThePointer()
    {
        var slider = MakeSlider();
        slider.Value = 0.3f;
        slider.Interactable = false;

        // On an interactable slider this press would give (700 - 340) / 400 = 0.9.
        engine.Down(Px(700), Px(950));
        engine.Move(Px(720), Px(950));
        engine.Step(UiKit.Frame);

        Assert.Equal(0.3f, slider.Value);
    }

    [Fact]
    public void ValueIsClampedAndNotifiesOnlyOnChange()
    {
        var slider = MakeSlider(0, 10);
        var changes = new List<float>();
        slider.onValueChanged += changes.Add;

        slider.Value = 20;
        // No entry is expected for this one, because 20 was already cut down to 10.
        slider.Value = 10;
        slider.Value = -3;
        // Moves the value away from 0 silently, so that the NaN below has something to change.
        slider.SetValueWithoutNotify(5);
        slider.Value = float.NaN;

        // NaN counts as the minimum: from 5 back to 0 is a change.
        Assert.Equal(new[] { 10f, 0f, 0f }, changes);
        Assert.Equal(0f, slider.Value);
    }

    [Fact]
    public void FillAndHandleFollowTheValue()
    {
        var slider = MakeSlider();
        var fill = engine.CreateObject("fill", slider.SceneObject);
        var handle = engine.CreateObject("handle", slider.SceneObject);
        slider.FillRect = fill;
        slider.HandleRect = handle;

        slider.Value = 0.75f;

        // The fill stretches from the minimum end to the value, while both x anchors of the handle
        // sit on the value, so it moves without stretching.
        Assert.Equal(new Vector2(0, 0), fill.Transform.AnchorMin);
        Assert.Equal(new Vector2(0.75f, 1), fill.Transform.AnchorMax);
        Assert.Equal(new Vector2(0.75f, 0), handle.Transform.AnchorMin);
        Assert.Equal(new Vector2(0.75f, 1), handle.Transform.AnchorMax);
    }
}
