/*
 * Checks when EventEffect runs its two callbacks and what is covered or disabled meanwhile. Each
 * test starts a PlayFixture, calls EffectWithAction once and steps the host frame by frame, at 60
 * frames to the second. The action is where a caller changes the scene; the finish tells it that
 * the effect is over.
 */
using Hoshimizaka.Events;
using Hoshimizaka.Views;

namespace Hoshimizaka.Tests.Events;

public sealed class EventEffectTests
{
    // Frames after the call at which the action and the finish run; -1 for never.
    [Theory]
    [InlineData(EventEffectType.None, 0, 0)]
    [InlineData(EventEffectType.Wait, 45, 45)]
    [InlineData(EventEffectType.DisableInterfaces, 105, 105)]
    [InlineData(EventEffectType.FadeOut, 48, 90)]
    [InlineData((EventEffectType)9, -1, -1)]
    public void EachTypeRunsTheActionAndTheFinishAtItsTime(EventEffectType type, int actionFrame, int finishFrame)
    {
        using var play = new PlayFixture().Start();
        var start = play.Host.Frame;
        // The value -1 survives only if a callback never runs, as for the undefined type 9. A
        // callback run inside the call itself gives 0.
        long action = -1, finish = -1;
        var coverAtAction = false;

        EventEffect.EffectWithAction(type, () =>
        {
            action = play.Host.Frame - start;
            coverAtAction = play.Screen.Covers[1].SceneObject.ActiveSelf;
        }, () => finish = play.Host.Frame - start);
        // Three seconds are 180 frames, well past the latest expected finish at 105.
        play.Host.Advance(3);

        Assert.Equal((actionFrame, finishFrame), ((int)action, (int)finish));
        Assert.Equal(type == EventEffectType.FadeOut, coverAtAction);
        Assert.Empty(play.Hub.DisableInterfaceViewsDictionary);
    }

    /// <summary>
    /// The steps add up to the table above: registered at frame 45, still held at 104 and removed
    /// at 45 + 60 = 105, the frame in which the action and finish run.
    /// </summary>
    [Fact]
    public void DisableInterfacesHoldsItsRegistrationForASecondAfterTheLeadIn()
    {
        using var play = new PlayFixture().Start();
        EventEffect.EffectWithAction(EventEffectType.DisableInterfaces, () => { }, () => { });

        play.Host.Step(44);
        Assert.Empty(play.Hub.DisableInterfaceViewsDictionary);
        play.Host.Step();
        Assert.Equal(new[] { InterfaceViews.All }, play.Hub.DisableInterfaceViewsDictionary.Values);
        play.Host.Step(59);
        Assert.NotEmpty(play.Hub.DisableInterfaceViewsDictionary);
        play.Host.Step();
        Assert.Empty(play.Hub.DisableInterfaceViewsDictionary);
    }
}
