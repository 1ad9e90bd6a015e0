/*
 * Checks the covers that ScreenManager draws over the game for fades and patterned transitions,
 * and above all who owns them when fades overlap. Each test starts a fade, steps the engine to
 * moments around its expected end and compares Active, the on and off state of all three covers.
 * Cover 0 belongs to the plain fades and cover 2 to Pattern2. Callbacks record the time or the
 * covers' state, which fixes their order relative to the hiding of the covers.
 */
using Hoshimizaka.Flow;

namespace Hoshimizaka.Tests.Flow;

public sealed class ScreenManagerTests : IDisposable
{
    private readonly TestGame game = new();
    private readonly ScreenManager screen;

    public ScreenManagerTests()
    {
        game.Engine.Instantiate(ManagerTemplates.ActiveUtility());
        screen = game.Engine.Instantiate(ManagerTemplates.ScreenManager()).GetComponent<ScreenManager>()!;
        game.Step();
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Builds a new array at each call, so a callback can keep one as a snapshot of that moment.
    /// </summary>
    private bool[] Active => screen.Covers.Select(c => c.SceneObject.ActiveSelf).ToArray();

    [Fact]
    public void StartsWithEveryCoverAndTheTextHidden()
    {
        Assert.Equal(new[] { false, false, false }, Active);
        Assert.False(screen.ScreenText!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void FadeOutCoversTheScreenAndStaysUp()
    {
        // -1 stands for a callback that hasn't run.
        var finishedAt = -1.0;
        screen.FadeOut(2f, () => finishedAt = game.Engine.Time.Time);
        Assert.Equal(new[] { true, false, false }, Active);
        game.StepUntil(1.99);
        Assert.Equal(-1.0, finishedAt);
        game.StepUntil(2.0 + 1.0 / 60);
        Assert.Equal(2.0 + 1.0 / 60, finishedAt, 2);
        Assert.Equal(1f, screen.Covers[0].TransitionEffect.EffectFactor, 3);
        // Nothing takes the cover down by itself after a fade-out; it stays until a fade-in.
        game.StepUntil(5);
        Assert.Equal(new[] { true, false, false }, Active);
    }

    [Fact]
    public void FadeInTakesEveryCoverAwayBeforeItsCallback()
    {
        screen.FadeOut(1f);
        game.StepUntil(1.2);
        bool[]? activeInCallback = null;
        // Begun at about 1.2, this fade ends at about 2.2, between the two checks. Its callback
        // must already find every cover hidden.
        screen.FadeIn(1f, () => activeInCallback = Active);
        game.StepUntil(2.1);
        Assert.Null(activeInCallback);
        game.StepUntil(2.3);
        Assert.Equal(new[] { false, false, false }, activeInCallback);
    }

    [Fact]
    public void TransitionShowsItsPatternThenUncoversAndHidesAfterTheCallback()
    {
        var start = game.Engine.Time.Time;
        var fadedOut = false;
        double fadedInAt = -1;
        bool[]? activeInCallback = null;
        // With no wait and 0.3 seconds each way the callback comes at 0.6. Unlike in a plain
        // fade-in the cover is still up at that moment and is hidden only afterwards.
        screen.StartTransition(ScreenTransitionType.Pattern2, null, () =>
        {
            fadedInAt = game.Engine.Time.Time - start;
            activeInCallback = Active;
        }, 0f, 0.3f);
        Assert.Equal(new[] { false, false, true }, Active);
        _ = fadedOut;
        game.StepUntil(start + 0.59);
        Assert.Equal(-1, fadedInAt);
        game.StepUntil(start + 0.62);
        Assert.Equal(0.6, fadedInAt, 1);
        Assert.Equal(new[] { false, false, true }, activeInCallback);
        Assert.Equal(new[] { false, false, false }, Active);
    }

    [Fact]
    public void TransitionRunsTheFadeOutCallbackUnderTheFullCover()
    {
        var start = game.Engine.Time.Time;
        var times = new List<double>();
        // The cover closes in 0.5 seconds, holds for 0.2 and opens in 0.5, so the callbacks come
        // at 0.5 and 1.2.
        screen.StartTransition(ScreenTransitionType.Pattern1, () => times.Add(game.Engine.Time.Time - start), () => times.Add(game.Engine.Time.Time - start), 0.2f, 0.5f);
        game.StepUntil(start + 1.5);
        Assert.Equal(2, times.Count);
        Assert.Equal(0.5, times[0], 1);
        Assert.Equal(1.2, times[1], 1);
    }

    [Fact]
    public void ANewFadeCutsOffAnotherPattern()
    {
        screen.StartTransition(ScreenTransitionType.Pattern1, null, null, 0.2f, 0.5f);
        screen.FadeOut(0.5f);
        // Checked without a step in between: the new fade takes the pattern's cover down within
        // the call itself.
        Assert.Equal(new[] { true, false, false }, Active);
    }

    [Fact]
    public void TheIndicatorIsNotCounted()
    {
        screen.ShowIndicator();
        screen.ShowIndicator();
        Assert.True(screen.Indicator!.ActiveSelf);
        // One call hides the indicator even after two calls to show it.
        screen.HideIndicator();
        Assert.False(screen.Indicator.ActiveSelf);
    }

    public static TheoryData<string> OlderFadesEndingLate => new() { "fade-in", "Pattern1", "Default transition" };

    /// <summary>An older fade that ends while a newer fade-out runs leaves the newer cover up, during and after it.</summary>
    [Theory]
    [MemberData(nameof(OlderFadesEndingLate))]
    public void ANewerFadeOutOwnsTheCoversWhenAnOlderFadeEndsLate(string older)
    {
        var start = game.Engine.Time.Time;
        var olderFinished = false;
        // The fade-in would end at 1 second and the transitions at 0.5 + 0.2 + 0.5 = 1.2. The last
        // arm serves the default transition and any label without an arm of its own.
        switch (older)
        {
            case "fade-in": screen.FadeIn(1f, () => olderFinished = true); break;
            case "Pattern1": screen.StartTransition(ScreenTransitionType.Pattern1, null, () => olderFinished = true, 0.2f, 0.5f); break;
            default: screen.StartTransition(ScreenTransitionType.Default, null, () => olderFinished = true, 0.2f, 0.5f); break;
        }
        game.StepUntil(start + 0.6);
        // Runs from 0.6 to 2.6, so at 1.5 the older fade has ended while this one is still
        // closing, and at 2.7 both are over. If the older one's end hid the covers, the screen
        // would lie open under a fade-out.
        screen.FadeOut(2f);

        game.StepUntil(start + 1.5);
        Assert.True(olderFinished);
        Assert.Equal(new[] { true, false, false }, Active);
        game.StepUntil(start + 2.7);
        Assert.Equal(new[] { true, false, false }, Active);
        Assert.Equal(1f, screen.Covers[0].TransitionEffect.EffectFactor, 3);
    }

    [Fact]
    public void AFadeInAfterTheNewerFadeOutStillUncovers()
    {
        screen.FadeIn(1f);
        game.StepUntil(0.5);
        // The newest fade owns the covers, and here that is the fade-in begun by the callback at
        // about 0.8. It must be able to clear them even though the first fade-in was overruled.
        screen.FadeOut(0.3f, () => screen.FadeIn(0.3f));
        game.StepUntil(2);
        Assert.Equal(new[] { false, false, false }, Active);
    }
}
