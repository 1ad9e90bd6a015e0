/*
 * Runs groups of rows and plain texts through the dialogue controller and checks when rows run,
 * what the window shows and which views are held back meanwhile. Most tests fill the fixture's
 * table with Rows, call Start and step until the line is complete or the dialogue is done;
 * DownEvent or a tap then moves a finished line on. The Finished callback records the time and the
 * number of endings, which Done and the timing checks read. Times are compared in frames of 1/60
 * s, so an extra step in the controller can break them.
 */
using Hoshimizaka.Dialogue;
using Hoshimizaka.Engine;
using Hoshimizaka.Sound;
using Hoshimizaka.Views;

namespace Hoshimizaka.Tests.Dialogue;

public sealed class TextControllerTests : IDisposable
{
    private readonly DialogueFixture f = new();
    private double finishedAt = -1;
    private int finishCount;

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Returns the moment of the request, not of the first row. Rows begin
    /// TextController.StartDelay later, so timing checks take that off as well.
    /// </summary>
    private double Start(string group = DialogueFixture.Group)
    {
        var start = f.Time;
        f.Controller.ShowTextByGroupId(group, Finished);
        return start;
    }

    private void Finished()
    {
        finishedAt = f.Time;
        finishCount++;
    }

    /// <summary>
    /// Stays true after the first ending, so a test that times a second dialogue has to set
    /// finishCount back to 0 first.
    /// </summary>
    private bool Done => finishCount > 0;

    /// <summary>
    /// Adds the hub on which the dialogue registers the views it hides or disables. It has to exist
    /// before the dialogue starts, because the registrations are made in the starting call.
    /// </summary>
    private GameController Hub()
    {
        var obj = new SceneObject("GameController");
        var hub = obj.AddComponent<GameController>();
        f.Engine.Adopt(obj);
        return hub;
    }

    // Frames at 60 a second from the first row's start to the dialogue's end. Fades end one frame
    // after the opacity gets there, and a picture arrives one frame after it is asked for.
    [Theory]
    [InlineData("Wait", "0.5", 30)]
    [InlineData("Wait", "2", 120)]
    [InlineData("SetName", "ハナ", 0)]
    [InlineData("ShowItem", "Hana", 60)]
    [InlineData("OpenView", "NoView", 60)]
    [InlineData("DestroyItem", "", 30)]
    [InlineData("HideItem", "", 30)]
    [InlineData("PlaySound", "text_tap", 6)]
    [InlineData("PlayBGM", "chapter_1", 6)]
    [InlineData("StopBGM", "", 6)]
    [InlineData("Fadeout", "0.5", 30)]
    [InlineData("Fadein", "0.5", 30)]
    [InlineData("Blackout", "2", 180)]
    [InlineData("Flash", "0.3", 37)]
    [InlineData("AddCharacter", "Hana left", 14)]
    [InlineData("RemoveCharacter", "left", 13)]
    [InlineData("HighlightCharacter", "left", 0)]
    [InlineData("LowlightCharacter", "right", 0)]
    [InlineData("text", "小文字は表にない", 0)]
    public void EachActionTakesItsTime(string action, string parameters, int frames)
    {
        f.Rows((action, parameters));
        var start = Start();
        f.Until(() => Done);
        // Blackout "2" shows the sum: half a second of fading out, 2 s of black and half a second
        // of fading in make 3 s, or 180 frames. Four decimals are much finer than a frame, so
        // being one frame off fails.
        Assert.Equal(frames * DialogueFixture.Frame, finishedAt - start - TextController.StartDelay, 4);
    }

    [Fact]
    public void BlackoutFadesOutHalfASecondStaysBlackThenFadesIn()
    {
        f.Rows(("Blackout", "2"));
        var start = Start() + TextController.StartDelay;
        var cover = Hoshimizaka.Flow.ScreenManager.Instance!.Covers[0];
        // Advance takes a length of time, so each target has the current time taken off. The
        // samples sit around the fades' ends at 0.5 and 2.5 s: 0.6 is just after black is reached,
        // 2.4 just before it lifts, and 2.8 within the fade in.
        f.Host.Advance(start + 0.6 - f.Time);
        Assert.True(cover.SceneObject.ActiveSelf);
        Assert.Equal(1f, cover.TransitionEffect.EffectFactor, 3);
        f.Host.Advance(start + 2.4 - f.Time);
        Assert.Equal(1f, cover.TransitionEffect.EffectFactor, 3);
        Assert.False(Done);
        f.Host.Advance(start + 2.8 - f.Time);
        Assert.True(cover.TransitionEffect.EffectFactor < 1f);
        f.Until(() => Done);
        Assert.False(cover.SceneObject.ActiveSelf);
    }

    [Fact]
    public void SetNameTakesNoTimeAndAnEmptyNameHidesThePlate()
    {
        f.Rows(("SetName", "ハナ"), ("Text", "こんばんは"), ("SetName", ""), ("Text", "……"));
        var start = Start();
        f.Host.Advance(TextController.StartDelay);
        // The first line starts typing in the very step that set the name.
        Assert.Equal("こ", f.MainText);
        Assert.True(f.NamePlate);
        Assert.Equal("ハナ", f.View.NameText!.Content);
        f.Until(() => f.View.IsTextEnd);
        // The press carries out the next two rows before it returns: with no step in between, the
        // plate is gone and the next line shows its first character.
        f.View.DownEvent();
        Assert.Equal("…", f.MainText);
        Assert.False(f.NamePlate);
        Assert.Equal("", f.View.NameText!.Content);
        _ = start;
    }

    [Fact]
    public void TheSkipButtonIsOfferedOnlyForAGroupSeenBeforeUntilTheSceneIsLoadedAgain()
    {
        f.Rows(("Text", "あ"));
        Start();
        Assert.False(f.SkipOffered);
        // The id is logged as soon as the dialogue starts, yet skip is not offered, so whether the
        // group was seen before must be decided ahead of logging it.
        Assert.Equal(new[] { DialogueFixture.Group }, f.Controller.TextGroupIdLogs);
        f.Until(() => f.View.IsTextEnd);
        f.View.DownEvent();
        f.Host.Step();

        Start();
        Assert.True(f.SkipOffered);
        Assert.Single(f.Controller.TextGroupIdLogs);
        f.Until(() => f.View.IsTextEnd);
        f.View.DownEvent();

        // The window stays the same and only the controller is new, so the record of seen groups
        // goes with the controller.
        f.NewController();
        Start();
        Assert.False(f.SkipOffered);
    }

    [Fact]
    public void APlainTextOpensTheWindowTypesAfterAPauseOffersSkipAndCallsBackBeforeClosing()
    {
        var hub = Hub();
        var start = f.Time;
        bool? shownInCallback = null;
        int? registrationsInCallback = null;
        // The state is noted inside the callback because the window is already closed when the tap
        // returns. The 2 is one hiding and one disabling registration, both still in place at that
        // moment.
        f.Controller.ShowText("星がきれい", () =>
        {
            Finished();
            shownInCallback = f.Shown;
            registrationsInCallback = hub.InactiveInterfaceViewsDictionary.Count + hub.DisableInterfaceViewsDictionary.Count;
        });
        Assert.True(f.Shown);
        Assert.True(f.SkipOffered);
        // Stops one frame short of the pause, so that the next step shows the first character
        // comes exactly at its end.
        f.Host.Advance(TextController.StartDelay - DialogueFixture.Frame);
        Assert.Equal("", f.MainText);
        f.Host.Step();
        Assert.Equal("星", f.MainText);
        Assert.Equal(TextController.StartDelay, f.Time - start, 4);

        f.Until(() => f.View.IsTextEnd);
        f.TapWindow();
        Assert.Equal(1, finishCount);
        Assert.True(shownInCallback);
        Assert.Equal(2, registrationsInCallback);
        Assert.False(f.Shown);
        Assert.Empty(hub.InactiveInterfaceViewsDictionary);
        Assert.Empty(hub.DisableInterfaceViewsDictionary);
    }

    [Fact]
    public void TheDialogueHidesItsViewsAndDisablesTheCloseUpThenGivesBothBack()
    {
        var hub = Hub();
        f.Rows(("Text", "あ"));
        Start();
        // The same set is checked as a number and by its names, which also pins the numeric values
        // of the flags: reordering them in the enum would fail here.
        Assert.Equal(new Dictionary<int, InterfaceViews> { [0] = (InterfaceViews)27 }, hub.InactiveInterfaceViewsDictionary);
        Assert.Equal(InterfaceViews.Operation | InterfaceViews.ItemList | InterfaceViews.Menu | InterfaceViews.Event, hub.InactiveInterfaceViewsDictionary[0]);
        Assert.Equal(new Dictionary<int, InterfaceViews> { [0] = InterfaceViews.Item }, hub.DisableInterfaceViewsDictionary);
        f.Until(() => f.View.IsTextEnd);
        f.View.DownEvent();
        Assert.Empty(hub.InactiveInterfaceViewsDictionary);
        Assert.Empty(hub.DisableInterfaceViewsDictionary);
    }

    [Fact]
    public void AnEffectsRegistrationComesBackIntoForceAfterTheDialogue()
    {
        var hub = Hub();
        // Registered first, so it takes key 0 and the dialogue's own entry gets key 1. The
        // dialogue must remove its own key and leave this one alone.
        var effectKey = hub.AddDisableInterfaceViews(InterfaceViews.All);
        f.Rows(("Text", "あ"));
        Start();
        Assert.Equal(new[] { 0, 1 }, hub.DisableInterfaceViewsDictionary.Keys);
        Assert.Equal(InterfaceViews.Item, hub.DisableInterfaceViewsDictionary[1]);
        f.Until(() => f.View.IsTextEnd);
        f.View.DownEvent();
        Assert.Equal(new Dictionary<int, InterfaceViews> { [effectKey] = InterfaceViews.All }, hub.DisableInterfaceViewsDictionary);
    }

    [Fact]
    public void SkipLastsForTheRestOfTheDialogueButWaitsStillTakeTheirTime()
    {
        // This first run is there because a group's skip button is offered only once the group has
        // been seen.
        f.Rows(("Text", "あいう"));
        Start();
        f.Until(() => f.View.IsTextEnd);
        f.View.DownEvent();
        f.Host.Step();
        // Drops the sounds of the first run, so the count at the end covers the skipped one alone.
        f.Host.Audio.Clear();
        // The rows change but the group id does not, and seen groups are remembered by id, so skip
        // is still offered.
        TextDataCsv().DeleteAll();
        f.Rows(("Text", @"あいう\nえお"), ("Wait", "0.5"), ("Text", "かきく"), ("Text", "けこ"));

        finishCount = 0;
        Start();
        f.Host.Advance(TextController.StartDelay);
        f.Host.Tap("SkipButton");
        double waitStart = -1, thirdAt = -1;
        f.Until(() =>
        {
            // The index is already past the row being carried out: it reads 2 while the wait, the
            // row at index 1, is running.
            if (waitStart < 0 && f.Controller.CurrentTextDataListIndex == 2) waitStart = f.Time;
            if (thirdAt < 0 && f.MainText.StartsWith('か')) thirdAt = f.Time;
            return Done;
        });
        Assert.Equal(0.5, thirdAt - waitStart, 4);
        // Three and two characters at one frame each, with no taps at all.
        Assert.Equal(5 * DialogueFixture.Frame, finishedAt - thirdAt, 4);
        Assert.Equal(0, f.TapSounds);
    }

    [Fact]
    public void AGroupWithoutRowsEndsRightAfterThePause()
    {
        // No row has this group, yet the callback must still come and the window must still close.
        var start = Start("tg0000");
        f.Until(() => Done);
        Assert.Equal(TextController.StartDelay, finishedAt - start, 4);
        Assert.False(f.Shown);
    }

    [Fact]
    public void AnUnknownActionWordIsLoggedAndTheNextRowRunsAtOnce()
    {
        f.Rows(("text", "小文字"), ("Text", "大文字"));
        Start();
        f.Host.Advance(TextController.StartDelay);
        Assert.Contains("ERROR:TextData:Actionが不正な値です ==>text", f.Errors);
        // The first character of the second row appears exactly when the first row was due, so the
        // unknown word cost no time.
        Assert.Equal("大", f.MainText);
    }

    [Fact]
    public void ANumberThatIsNotANumberIsLoggedAndReadAsZero()
    {
        f.Rows(("Wait", "abc"), ("Text", "次"));
        var start = Start();
        f.Host.Advance(TextController.StartDelay);
        Assert.Contains(f.Errors, e => e.Contains("abc"));
        Assert.Equal("", f.MainText);
        // A wait of 0 runs in the next frame.
        f.Host.Step();
        Assert.Equal("次", f.MainText);
        _ = start;
    }

    [Fact]
    public void PlayBgmGoesOnWhileTheOldMusicStillFades()
    {
        // There has to be music playing already, or there would be no old clip to fade.
        SoundManager.Instance!.PlayMusic("chapter_1");
        f.Host.Step();
        f.Rows(("PlayBGM", "chapter_2"), ("Text", "次"));
        Start();
        // PlayBGM holds the dialogue for 6 frames, which is 0.1 s, so this lands where the next
        // row begins. The fade runs on by itself, and the new clip takes over later.
        f.Host.Advance(TextController.StartDelay + 0.1);
        Assert.Equal("次", f.MainText);
        Assert.True(SoundManager.Instance.IsFadingVolume);
        Assert.Equal("chapter_1", SoundManager.Instance.PlayingClipName);
        f.Until(() => SoundManager.Instance.PlayingClipName == "chapter_2");
    }

    [Fact]
    public void AMissingCharacterLetsTheDialogueGoOn()
    {
        f.Rows(("AddCharacter", "NoSuchCharacter center"), ("Text", "次"));
        Start();
        f.Host.Advance(TextController.StartDelay);
        // The answer for a picture comes one frame after it is asked for, even when there is none,
        // so the next row needs this extra step.
        f.Host.Step();
        Assert.Equal("次", f.MainText);
        Assert.Contains("can't load: NoSuchCharacter", f.Errors);
    }

    [Fact]
    public void AMisspeltPositionPutsTheCharacterOnTheRight()
    {
        // The misspelling is intended: a position word that is not known is not refused but falls
        // back to the right.
        f.Rows(("AddCharacter", "Sora rihgt"));
        Start();
        f.Until(() => f.View.CharacterContainers[(int)CharacterPosition.Right].ActiveSelf);
        Assert.Single(f.View.CharacterContainers[(int)CharacterPosition.Right].Children);
        f.Until(() => Done);
    }

    [Fact]
    public void ShowItemShowsTheItemAndTheEndOfTheDialogueClearsIt()
    {
        f.Rows(("ShowItem", "Hana"), ("Text", "これは？"));
        Start();
        // ShowItem lasts 60 frames, so half a second in is the middle of its own row.
        f.Host.Advance(TextController.StartDelay + 0.5);
        Assert.True(f.View.ItemContainer!.ActiveSelf);
        Assert.NotNull(f.View.InstantiateItem);
        f.Until(() => f.View.IsTextEnd);
        f.View.DownEvent();
        Assert.False(f.View.ItemContainer.ActiveSelf);
        Assert.Null(f.View.InstantiateItem);
    }

    [Fact]
    public void ADialogueStartedFromTheLastOnesCallbackKeepsItsWindow()
    {
        var hub = Hub();
        var secondDone = false;
        // The callback runs before the first dialogue closes, so the second one starts inside it.
        // The closing that follows must not hide the window or drop the registration the second
        // now uses.
        f.Controller.ShowText("一つ目", () => f.Controller.ShowText("二つ目", () => secondDone = true));
        f.Until(() => f.View.IsTextEnd);
        f.View.DownEvent();
        Assert.True(f.Shown);
        // One entry and not two: the first dialogue's has been removed and the second's is left.
        Assert.Single(hub.InactiveInterfaceViewsDictionary);
        f.Host.Advance(TextController.StartDelay);
        Assert.Equal("二", f.MainText);
        f.Until(() => f.View.IsTextEnd);
        f.View.DownEvent();
        Assert.True(secondDone);
        Assert.False(f.Shown);
        Assert.Empty(hub.InactiveInterfaceViewsDictionary);
    }

    /// <summary>
    /// Gives the same shared table that the fixture's Rows fills, so deleting here removes the rows
    /// a test has added.
    /// </summary>
    private static Hoshimizaka.Data.TextDataCsv TextDataCsv() => Hoshimizaka.Data.TextDataCsv.GetCsv();
}
