/*
 * Checks how ActiveUtility fades a CanvasGroup in and out, frame by frame. The constructor sets up
 * one utility and one target with a group in a test game, whose Step advances time by a sixtieth
 * of a second. A fade takes its first step inside the call and the rest in the frames after it,
 * and it calls back one frame after full opacity or full transparency is reached.
 */
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.UI;
using Hoshimizaka.Flow;

namespace Hoshimizaka.Tests.Flow;

public sealed class ActiveUtilityFadeTests : IDisposable
{
    private readonly TestGame game = new();
    private readonly ActiveUtility utility;
    private readonly SceneObject target;
    private readonly CanvasGroup group;

    public ActiveUtilityFadeTests()
    {
        utility = game.Add<ActiveUtility>("ActiveUtility");
        target = game.Engine.CreateObject("Character");
        group = target.AddComponent<CanvasGroup>();
        game.Step();
    }

    public void Dispose() => game.Dispose();

    // 0.51 s is not a whole number of frames, so the frame in which the time passes is unambiguous.
    [Theory]
    [InlineData(true, 0.51f, 31)]
    [InlineData(false, 0.51f, 31)]
    [InlineData(true, 0.21f, 13)]
    public void OpacityMovesLinearlyAndTheCallbackComesAFrameAfterTheEnd(bool fadeIn, float duration, int framesToFull)
    {
        // At 1/60 s a frame, 0.51 s is 30.6 steps, so the 31st step reaches the end. One step is
        // taken inside the call, which puts fullAt at 30 and the callback at 31.
        var finishedAfter = -1;
        var frames = 0;
        Action start = fadeIn
            ? () => utility.CanvasGroupFadeIn(target, duration, () => finishedAfter = frames)
            : () => utility.CanvasGroupFadeOut(target, duration, () => finishedAfter = frames);
        start();
        // Turns a fade-out round, so that both directions climb from 0 to 1 and share the
        // assertions.
        float Shown() => fadeIn ? group.Alpha : 1f - group.Alpha;

        // The first step happens inside the call.
        Assert.Equal(TestGame.Frame / duration, Shown(), 4);
        var fullAt = -1;
        // The limit ends the loop when no callback comes; finishedAfter then stays -1 and the last
        // assertion fails.
        while (finishedAfter < 0 && frames < 120)
        {
            frames++;
            game.Step();
            if (fullAt < 0 && Shown() >= 1f) fullAt = frames;
            if (frames == 1) Assert.Equal(2 * TestGame.Frame / duration, Shown(), 4);
        }
        Assert.Equal(framesToFull - 1, fullAt);
        Assert.Equal(fullAt + 1, finishedAfter);
    }

    [Fact]
    public void FadeInOfHalfASecondAtSixtyFramesClimbsByAThirtiethAFrame()
    {
        var finished = false;
        utility.CanvasGroupFadeIn(target, 0.5f, () => finished = true);
        Assert.Equal(1f / 30f, group.Alpha, 4);
        game.Step(10);
        Assert.Equal(11f / 30f, group.Alpha, 4);
        // One step in the call and 29 frames make 30 steps of 1/30. Summed floats can stop just
        // short of 1, hence the looser comparison.
        game.Step(19);
        Assert.Equal(1f, group.Alpha, 3);
        game.Step(3);
        Assert.True(finished);
        Assert.Equal(1f, group.Alpha);
    }

    [Fact]
    public void ATargetDestroyedDuringTheFadeEndsItWithoutTheCallback()
    {
        var finished = false;
        utility.CanvasGroupFadeOut(target, 0.5f, () => finished = true);
        game.Step(5);
        game.Engine.Destroy(target);
        // Runs well past the 30 steps of the fade, so a late callback would be seen.
        game.Step(60);
        Assert.False(finished);
    }

    [Fact]
    public void AnAbsentCallbackIsSkipped()
    {
        utility.CanvasGroupFadeIn(target, 0.1f);
        game.Step(10);
        Assert.Equal(1f, group.Alpha);
    }
}
