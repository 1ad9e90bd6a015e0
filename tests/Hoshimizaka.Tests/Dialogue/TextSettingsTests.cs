/*
 * Checks how the player's text settings change the dialogue window, and which lines the history
 * keeps. A test changes the shared Settings before Play, then watches the text and the tap prompt
 * through the fixture and measures in game time. The finished counter tells when the group has
 * ended.
 */
using Hoshimizaka.Data;
using Hoshimizaka.Dialogue;

namespace Hoshimizaka.Tests.Dialogue;

/// <summary>The dialogue window under the new text settings, and the lines it keeps, in game frames.</summary>
public sealed class TextSettingsTests : IDisposable
{
    private readonly DialogueFixture f = new();
    private int finished;

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The shared settings the running window goes by, so a value set here counts without being
    /// saved.
    /// </summary>
    private static Settings Settings => SettingsCsv.GetCsv().Settings();

    private void Play() => f.Controller.ShowTextByGroupId(DialogueFixture.Group, () => finished++);

    [Fact]
    public void EveryLineReadIsKeptInOrderWithItsSpeaker()
    {
        f.Rows(("SetName", "ハナ"), ("Text", "こんばんは"), ("SetName", ""), ("Text", "風の音。"));
        Play();
        for (var i = 0; i < 2; i++)
        {
            // The prompt shows that a line is complete and waiting, so each tap goes to one line.
            f.Until(() => f.TapPrompt);
            f.TapWindow();
        }
        f.Until(() => finished == 1);
        // Four rows give two entries: SetName makes none of its own but sets the speaker of the
        // lines after it, here none for the second.
        Assert.Equal(new[] { new HistoryLine(DialogueHistory.CurrentChapter, "ハナ", "こんばんは"), new HistoryLine(DialogueHistory.CurrentChapter, "", "風の音。") },
            DialogueHistory.Instance.Of(DialogueHistory.CurrentChapter));
    }

    [Theory]
    [InlineData(TextSpeeds.Slow, 2.0)]
    [InlineData(TextSpeeds.Normal, 1.0)]
    [InlineData(TextSpeeds.Fast, 0.4)]
    public void TheTextSpeedSetsTheTimeBetweenCharacters(string speed, double factor)
    {
        Settings.TextSpeed = speed;
        f.Rows(("Text", "一二三四五六七八九十"));
        Play();
        // Timing from the first character keeps the pause before the dialogue out of the
        // measurement.
        f.Until(() => f.MainText.Length == 1);
        var start = f.Time;
        f.Until(() => f.MainText.Length == 10);
        // Nine more characters, each the window's interval scaled by the speed, in whole frames of 1/60 s.
        var framesEach = Math.Ceiling(f.View.IntervalForCharacterDisplay * factor / DialogueFixture.Frame - 1e-6);
        // An interval of 2.2 frames, say, takes 3 whole frames, so nine characters take 27. The
        // small amount taken off above stops rounding error from pushing an exact number of frames
        // up by one.
        Assert.Equal(9 * framesEach, Math.Round((f.Time - start) / DialogueFixture.Frame));
    }

    [Fact]
    public void AtTheInstantSpeedTheLineShowsWholeInOneFrame()
    {
        Settings.TextSpeed = TextSpeeds.Instant;
        f.Rows(("Text", "一二三四五六七八九十"));
        Play();
        // Stops at the first frame with any text at all, so a line still being typed would show
        // only its beginning.
        f.Until(() => f.MainText.Length > 0);
        Assert.Equal("一二三四五六七八九十", f.MainText);
    }

    [Fact]
    public void AutoForwardGoesOnAfterAPauseThatGrowsWithTheLine()
    {
        Settings.AutoForward = true;
        Settings.TextSpeed = TextSpeeds.Instant;
        f.Rows(("Text", "短い"), ("Text", "これはずっと長い一行の言葉です"));
        Play();
        f.Until(() => f.TapPrompt);
        var shortShown = f.Time;
        f.Until(() => f.MainText.StartsWith("これ", StringComparison.Ordinal));
        // The prompt appears when the line is complete, so this runs from there to the next line
        // and leaves typing out.
        var shortPause = f.Time - shortShown;
        f.Until(() => f.TapPrompt);
        var longShown = f.Time;
        f.Until(() => finished == 1, 20);
        var longPause = f.Time - longShown;

        // 2 and 15 are the lengths of the two lines in characters. One decimal leaves room for a
        // few frames of stepping.
        Assert.Equal(TextView.AutoForwardPause(2), shortPause, 1);
        Assert.Equal(TextView.AutoForwardPause(15), longPause, 1);
        Assert.True(longPause > shortPause);
    }

    [Fact]
    public void WithoutAutoForwardTheLineWaitsForATap()
    {
        Settings.TextSpeed = TextSpeeds.Instant;
        f.Rows(("Text", "待つ"));
        Play();
        f.Until(() => f.TapPrompt);
        f.Host.Advance(30);
        Assert.Equal(0, finished);
    }

    [Fact]
    public void TheLargeTextSizeSetsTheDialogueTo36()
    {
        Settings.TextSize = TextSizes.Large;
        // A window that already exists does not pick up a size written straight into the settings
        // until this call.
        f.View.ApplySettings();
        Assert.Equal(TextSizes.LargeDialogue, f.View.MainText!.FontSize);
        Settings.TextSize = TextSizes.Normal;
        f.View.ApplySettings();
        // Guards against a size that is only ever raised: going back to normal must undo the large
        // one.
        Assert.NotEqual(TextSizes.LargeDialogue, f.View.MainText!.FontSize);
    }
}
