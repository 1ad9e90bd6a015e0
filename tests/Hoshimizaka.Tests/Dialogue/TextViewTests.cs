/*
 * Runs the dialogue text view frame by frame and checks its typing, taps, skip mode, character
 * slots and item window. The constructor opens the view and steps one frame, so a test begins with
 * the window already shown. Text tests go through Read, whose callback raises a counter; that
 * count tells a text that has ended from one that is only waiting for a tap. Durations are
 * differences of the fixture's time, and three steps make 0.05 s, so one frame is 1/60 s.
 */
using Hoshimizaka.Dialogue;
using Hoshimizaka.Engine;

namespace Hoshimizaka.Tests.Dialogue;

public sealed class TextViewTests : IDisposable
{
    private readonly DialogueFixture f = new();
    /// <summary>
    /// Counts the runs of the callback that Read passes on. Tests compare it with exact numbers, so
    /// a callback that ran twice would show up. xUnit builds a new instance per test, so it starts
    /// at zero.
    /// </summary>
    private int finished;

    public TextViewTests()
    {
        f.View.ShowTextView();
        f.Host.Step();
    }

    public void Dispose() => f.Dispose();

    private void Read(string text) => f.View.ReadText(text, () => finished++);

    /// <summary>
    /// The first character appears inside ReadText, before a frame is stepped. The last character
    /// has its wait too, so three characters take 3 x 0.05 = 0.15 s before the prompt shows.
    /// </summary>
    [Fact]
    public void TypesOneCharacterEvery50MillisecondsThenShowsThePrompt()
    {
        var start = f.Time;
        Read("あいう");
        Assert.Equal("あ", f.MainText);
        // Two frames are about 0.033 s, short of the 0.05 s interval, so the text must not have
        // grown yet.
        f.Host.Step(2);
        Assert.Equal("あ", f.MainText);
        f.Host.Step();
        Assert.Equal("あい", f.MainText);
        Assert.Equal(0.05, f.Time - start, 6);
        f.Host.Step(3);
        Assert.Equal("あいう", f.MainText);
        Assert.False(f.TapPrompt);
        f.Host.Step(3);
        Assert.Equal(0.15, f.Time - start, 6);
        Assert.True(f.TapPrompt);
        Assert.True(f.View.IsTextEnd);
        Assert.Equal(0, finished);
    }

    [Fact]
    public void ABackslashNBreaksTheLineAndEachLineWaitsForATap()
    {
        // The verbatim string holds a backslash and the letter n as two characters; CurrentText
        // shows that they became one real line break.
        Read(@"一行目\n二行目");
        Assert.Equal("一行目\n二行目", f.View.CurrentText);
        f.Until(() => f.TapPrompt);
        Assert.Equal("一行目\n", f.MainText);
        Assert.True(f.View.IsNewLine);
        Assert.False(f.View.IsTextEnd);

        // A tap between lines only goes on to the next line: no sound and no callback. The tap
        // after the last line plays the sound, clears the text and runs the callback.
        f.TapWindow();
        Assert.False(f.TapPrompt);
        f.Until(() => f.TapPrompt);
        Assert.Equal("一行目\n二行目", f.MainText);
        Assert.Equal(0, f.TapSounds);
        Assert.Equal(0, finished);

        f.TapWindow();
        Assert.Equal(1, finished);
        Assert.Equal(1, f.TapSounds);
        Assert.Equal("", f.MainText);
        Assert.False(f.TapPrompt);
        Assert.False(f.View.IsTextEnd);
    }

    [Fact]
    public void TapsWhileTypingAreIgnored()
    {
        Read("あいうえおかきくけこ");
        // Eight rounds of three frames add eight characters to the one shown at once, giving 9 of
        // 10. A tap that hurried the typing would give more, and one kept for later would stop the
        // prompt from staying up.
        for (var i = 0; i < 8; i++)
        {
            f.View.DownEvent();
            f.Host.Step(3);
        }
        Assert.Equal(9, f.MainText.Length);
        Assert.Equal(0, finished);
        f.Until(() => f.TapPrompt);
        Assert.Equal("あいうえおかきくけこ", f.MainText);
        Assert.Equal(0, f.TapSounds);
    }

    [Fact]
    public void SkipWhileTheFirstLineTypesRunsTheRestFastWithoutTapsAndForLaterTexts()
    {
        Read(@"あいう\nえお\nか");
        // Uses up one frame of the three-frame wait. Skip does not cut that wait short, so the two
        // frames left are part of the time measured below.
        f.Host.Step();
        f.View.Skip();
        var skipAt = f.Time;
        f.Until(() => finished == 1);
        // The 0.05 s wait under way runs out (2 more frames), then 7 characters, two line breaks
        // among them, at 0.01 s: one frame each.
        Assert.Equal(9 * DialogueFixture.Frame, f.Time - skipAt, 4);
        Assert.Equal(0, f.TapSounds);
        Assert.False(f.TapPrompt);

        // Skip mode outlasts the text it began in. The first character shows at once and each of
        // the four is followed by a one-frame wait, so the callback comes after 4 frames with no
        // tap.
        var start = f.Time;
        Read("きくけこ");
        f.Until(() => finished == 2);
        Assert.Equal(4 * DialogueFixture.Frame, f.Time - start, 4);
        Assert.Equal(0, f.TapSounds);
    }

    [Fact]
    public void SkipAtTheEndOfATextFinishesItAtOnceWithoutTheTapSound()
    {
        Read("あい");
        f.Until(() => f.TapPrompt);
        f.View.Skip();
        Assert.Equal(1, finished);
        Assert.Equal("", f.MainText);
        Assert.Equal(0, f.TapSounds);
        // No text is left to finish, so a second Skip must not run the callback again.
        f.View.Skip();
        Assert.Equal(1, finished);
    }

    /// <summary>
    /// Taps the button by name through the host instead of calling Skip, so it also covers the link
    /// from button to view. The button has to be shown before it can be tapped.
    /// </summary>
    [Fact]
    public void TheSkipButtonSkipsThroughPointerRouting()
    {
        f.View.ShowSkipButton(true);
        Read(@"あ\nい");
        f.Until(() => f.TapPrompt);
        f.Host.Tap("SkipButton");
        Assert.True(f.View.IsSkip);
        f.Until(() => finished == 1);
        Assert.Equal(0, f.TapSounds);
    }

    [Fact]
    public void ShowTextViewEndsSkipMode()
    {
        f.View.Skip();
        f.View.ShowTextView();
        Assert.False(f.View.IsSkip);
    }

    [Fact]
    public void AnEmptyNameHidesThePlate()
    {
        f.View.SetNameText("ハナ");
        Assert.True(f.NamePlate);
        Assert.Equal("ハナ", f.View.NameText!.Content);
        f.View.SetNameText("");
        Assert.False(f.NamePlate);
        Assert.Equal("", f.View.NameText!.Content);
    }

    /// <summary>
    /// Matching is exact and case-sensitive, and a word that is not recognised falls back to Right
    /// instead of failing.
    /// </summary>
    [Theory]
    [InlineData("left", CharacterPosition.Left)]
    [InlineData("center", CharacterPosition.Center)]
    [InlineData("right", CharacterPosition.Right)]
    [InlineData("", CharacterPosition.Right)]
    [InlineData("Left", CharacterPosition.Right)]
    [InlineData("centre", CharacterPosition.Right)]
    public void PositionWords(string word, CharacterPosition expected) =>
        Assert.Equal(expected, TextView.ConvertToCharacterPosition(word));

    [Fact]
    public void ACharacterFadesInOverTwoTenthsThenBrightensFromGrey()
    {
        var start = f.Time;
        // Minus one means "not called yet", which lets the waits below test for a value of zero or
        // more.
        double addedAt = -1, highlightedAt = -1;
        f.View.AddCharacter("Hana", "center", () => addedAt = f.Time);
        var slot = f.View.CharacterContainers[(int)CharacterPosition.Center];
        f.Host.Step();
        // The picture arrives in the next frame and the slot starts from nothing.
        Assert.True(slot.ActiveSelf);
        Assert.Single(slot.Children);
        Assert.InRange(slot.GetComponent<Engine.UI.CanvasGroup>()!.Alpha, 0.01f, 0.1f);
        f.Until(() => addedAt >= 0);
        // One frame goes to loading the picture before the 0.2 s fade; the upper bound leaves two
        // frames of slack.
        Assert.InRange(addedAt - start, 0.2 + DialogueFixture.Frame, 0.2 + 3 * DialogueFixture.Frame);
        Assert.Equal(1f, slot.GetComponent<Engine.UI.CanvasGroup>()!.Alpha);
        Assert.Equal(new[] { "Hana" }, f.View.AssetNames);

        var highlightStart = f.Time;
        f.View.HighlightCharacter("center", () => highlightedAt = f.Time);
        var image = f.SlotImage(CharacterPosition.Center)!;
        // Read before another frame is stepped: the highlight starts near the grey 0.55 and climbs
        // to white over 0.1 s.
        Assert.InRange(image.Color.R, 0.55f, 0.65f);
        f.Until(() => highlightedAt >= 0);
        Assert.InRange(highlightedAt - highlightStart, 0.1 - 1e-6, 0.1 + 2 * DialogueFixture.Frame);
        Assert.Equal(new Color(1f, 1f, 1f, 1f), image.Color);

        var lowlightStart = f.Time;
        var lowlit = false;
        f.View.LowlightCharacter("center", () => lowlit = true);
        f.Until(() => lowlit);
        Assert.Equal(new Color(0.55f, 0.55f, 0.55f, 1f), image.Color);
        Assert.InRange(f.Time - lowlightStart, 0.1 - 1e-6, 0.1 + 2 * DialogueFixture.Frame);
    }

    /// <summary>
    /// Both pictures share one slot, so a single remove by position fades out and clears the two
    /// together.
    /// </summary>
    [Fact]
    public void TwoAddsToOneSlotShowBothAndRemoveEmptiesIt()
    {
        var added = 0;
        f.View.AddCharacter("Hana", "left", () => added++);
        f.View.AddCharacter("Sora", "left", () => added++);
        f.Until(() => added == 2);
        var slot = f.View.CharacterContainers[0];
        Assert.Equal(2, slot.Children.Count);

        var removed = false;
        var start = f.Time;
        f.View.RemoveCharacter("left", () => removed = true);
        f.Host.Step();
        Assert.True(slot.GetComponent<Engine.UI.CanvasGroup>()!.Alpha < 1f);
        f.Until(() => removed);
        Assert.InRange(f.Time - start, 0.2, 0.2 + 3 * DialogueFixture.Frame);
        // The slot is already switched off when the callback runs, but its children are gone only
        // after one more frame.
        Assert.False(slot.ActiveSelf);
        f.Host.Step();
        Assert.Empty(slot.Children);
        // The addresses are given back at the next reset, once per load.
        Assert.Equal(2, f.View.AssetNames.Count);
        f.View.ResetTextView();
        Assert.Empty(f.View.AssetNames);
        Assert.DoesNotContain(Hoshimizaka.Util.AddressableAssetLoader.Instance.HandleSets, h => h.AssetName is "Hana" or "Sora");
    }

    /// <summary>
    /// The callback runs even when the load fails, so a caller waiting on it can go on. The slot
    /// stays hidden and no name is recorded, which leaves nothing to give back later.
    /// </summary>
    [Fact]
    public void AMissingCharacterPictureIsLoggedAndTheCallbackRunsAtOnce()
    {
        var done = false;
        f.View.AddCharacter("NoSuchCharacter", "left", () => done = true);
        f.Host.Step();
        Assert.True(done);
        Assert.Contains("can't load: NoSuchCharacter", f.Errors);
        Assert.False(f.View.CharacterContainers[0].ActiveSelf);
        Assert.Empty(f.View.AssetNames);
    }

    [Fact]
    public void BrightnessOfAnEmptySlotEndsAtOnce()
    {
        var done = false;
        f.View.HighlightCharacter("right", () => done = true);
        // Checked without stepping a frame: with no picture to brighten, the callback runs inside
        // the call.
        Assert.True(done);
    }

    [Fact]
    public void ASecondItemReplacesTheFirstWhichIsReleasedBeforeTheSecondLoads()
    {
        var released = new List<string>();
        f.Engine.Assets.Released += path => released.Add(path);
        f.View.ShowItem("Hana");
        f.Host.Step();
        var first = f.View.InstantiateItem!;
        Assert.Equal("Hana", f.View.CurrentItemId);
        Assert.True(f.View.ItemContainer!.ActiveSelf);
        var loadsBefore = f.Engine.Assets.LoadCount;

        f.View.ShowItem("Sora");
        // These checks come before the next step, so they show what ShowItem does at once: it
        // releases the old picture, clears the reference and starts exactly one new load. The old
        // object is destroyed by the following frame.
        Assert.Contains("Characters/Hana", released);
        Assert.Null(f.View.InstantiateItem);
        Assert.Equal(loadsBefore + 1, f.Engine.Assets.LoadCount);
        f.Host.Step();
        Assert.True(first.IsDestroyed);
        Assert.Equal("Art/Characters/Chara_Sora", f.View.InstantiateItem!.GetComponent<Engine.UI.Image>()!.Sprite!.Path);

        f.View.DestroyItem();
        Assert.False(f.View.ItemContainer.ActiveSelf);
        Assert.Equal("", f.View.CurrentItemId);
        // Clearing again with no item shown must do no harm.
        f.View.DestroyItem();
    }

    [Fact]
    public void AnItemThatNeverArrivesIsStillClearedWithTheWindow()
    {
        f.View.ShowItem("i0000");
        f.Host.Step();
        // The container is switched on although no picture came, so Close has to clear it by the
        // item's state and not by whether a picture exists.
        Assert.True(f.View.ItemContainer!.ActiveSelf);
        Assert.Null(f.View.InstantiateItem);
        f.View.Close();
        Assert.False(f.View.ItemContainer.ActiveSelf);
        Assert.Equal("", f.View.CurrentItemId);
    }

    [Fact]
    public void AnItemClearedWhileItLoadsIsNotShownAndItsLoadIsGivenBack()
    {
        f.View.ShowItem("Hana");
        // Comes before the frame in which the picture would arrive. The late result must neither
        // appear in the container nor leave its handle in the loader.
        f.View.DestroyItem();
        f.Host.Step();
        Assert.Null(f.View.InstantiateItem);
        Assert.Empty(f.View.ItemContainer!.Children);
        Assert.DoesNotContain(Hoshimizaka.Util.AddressableAssetLoader.Instance.HandleSets, h => h.AssetName == "Hana");
    }
}
