/*
 * Opens the shipped choice panel twice and samples its frame's scale and alpha at the start, the
 * middle and the end of the animation.
 */
using System.Numerics;
using Hoshimizaka.Engine.UI;
using Hoshimizaka.Tests.Riddles;

namespace Hoshimizaka.Tests.Util;

/// <summary>A shipped answer panel coming in: it grows and fades in over 0.22 s, every time it is shown.</summary>
public sealed class PanelAppearTests : IDisposable
{
    private readonly RiddleStage stage = new();

    public void Dispose() => stage.Dispose();

    [Fact]
    public void APanelGrowsFromNinetyTwoPercentAndFadesInOverTheDurationEachTimeItOpens()
    {
        var panel = stage.Panels.InputChoise!;
        var frame = panel.SceneObject.Find("Panel")!;
        var group = frame.GetComponent<CanvasGroup>()!;
        for (var round = 0; round < 2; round++)
        {
            panel.Open("どれ？", _ => { });
            // Read before any time passes, so Open itself must set the start state. In the second
            // round this also shows that the finished values, 1 and 1, are reset.
            Assert.Equal(new Vector2(0.92f), frame.Transform.Scale);
            Assert.Equal(0f, group.Alpha);

            stage.Host.Advance(0.11);
            // Half the time has passed, yet a linear fade would give only 0.5; the range demands a
            // curve that is fast at first.
            Assert.InRange(group.Alpha, 0.8f, 0.95f);
            Assert.InRange(frame.Transform.Scale.X, 0.92f, 1f);

            stage.Host.Advance(0.11);
            Assert.Equal(Vector2.One, frame.Transform.Scale);
            Assert.Equal(1f, group.Alpha);
            panel.Close();
        }
    }
}
