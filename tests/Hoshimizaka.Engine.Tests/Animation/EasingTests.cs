/*
 * Pins the shape of the easing curves as pure functions of a time from 0 to 1, apart from the
 * animator that uses them. Some tests run over each value of the enum and others fix single
 * points.
 */
using Hoshimizaka.Engine.Animation;

namespace Hoshimizaka.Engine.Tests.Animation;

public sealed class EasingTests
{
    /// <summary>
    /// Read from the enum itself, so a newly added curve is checked without an edit here.
    /// </summary>
    public static TheoryData<Interpolation> Curves => new(Enum.GetValues<Interpolation>());

    [Theory]
    [MemberData(nameof(Curves))]
    public void EveryCurveStartsAtZeroEndsAtOneAndNeverGoesBack(Interpolation curve)
    {
        Assert.Equal(0f, Easing.Evaluate(curve, 0f));
        Assert.Equal(1f, Easing.Evaluate(curve, 1f));
        var last = 0f;
        for (var i = 1; i <= 1000; i++)
        {
            var value = Easing.Evaluate(curve, i / 1000f);
            // Equal values are accepted because Constant stays at 0 until the time reaches 1 and
            // only then jumps.
            Assert.True(value >= last, $"{curve} goes back at {i / 1000f}: {value} after {last}");
            Assert.InRange(value, 0f, 1f);
            last = value;
        }
    }

    [Theory]
    [InlineData(Interpolation.Linear, 0.5f)]
    [InlineData(Interpolation.EaseIn, 0.125f)]
    [InlineData(Interpolation.EaseOut, 0.875f)]
    [InlineData(Interpolation.EaseInOut, 0.5f)]
    [InlineData(Interpolation.Constant, 0f)]
    public void EachCurveIsWhereItsNameSaysAtHalfTime(Interpolation curve, float atHalf) =>
        Assert.Equal(atHalf, Easing.Evaluate(curve, 0.5f), 5);

    /// <summary>
    /// Mirrors time and value together, which ties the two curves to each other at points other
    /// than the half.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.25f)]
    [InlineData(0.7f)]
    public void TheEaseInIsTheEaseOutPlayedBackwards(float t) =>
        Assert.Equal(1f - Easing.Evaluate(Interpolation.EaseOut, 1f - t), Easing.Evaluate(Interpolation.EaseIn, t), 5);

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    public void ATimeOutsideTheSpanIsHeldAtItsEnd(float t, float expected)
    {
        // Constant is included: past the end it gives 1, not the 0 it holds inside the span.
        foreach (var curve in Enum.GetValues<Interpolation>()) Assert.Equal(expected, Easing.Evaluate(curve, t));
    }
}
