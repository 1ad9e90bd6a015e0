/*
 * Plays the game by keys, wheel and right button through the headless host and checks what the
 * desk controls make of them. Key and Settle step the host until the taps a key asked for are
 * delivered, so results can be read straight after. One group of tests follows the focus and where
 * its ring is drawn, another the panels, sliders, item slots and answer wheels that keys work.
 * Tests that read the ring's place first run some more steps.
 */
using System.Numerics;
using Hoshimizaka.Desk;
using Hoshimizaka.Engine.Input;
using Hoshimizaka.Flow;
using Hoshimizaka.Items;
using Hoshimizaka.Panels;
using Hoshimizaka.Riddles;

namespace Hoshimizaka.Tests.Desk;

public sealed class KeyboardTests : IDisposable
{
    private readonly DeskFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>Tabs until the focus is on the name; fails after a full round.</summary>
    private void FocusOn(string name)
    {
        // No key is sent if the focus is already there. Twenty tabs are the limit, so a name that
        // cannot be reached ends in the assertion below and not in an endless loop.
        for (var i = 0; i < 20 && f.Desk.Focused?.Name != name; i++) f.Key("Tab");
        Assert.Equal(name, f.Desk.Focused?.Name);
    }

    [Fact]
    public void TabGoesThroughTheReachablePlacesInReadingOrderAndReturnTapsTheFocusedOne()
    {
        var seen = new List<string>();
        for (var i = 0; i < 5; i++)
        {
            f.Key("Tab");
            seen.Add(f.Desk.Focused!.Name);
        }
        // Top row left to right, then the open area; the shut one is never a stop; then round again.
        Assert.Equal(new[] { "RevealButton", "HintButton", "MenuButton", "OpenArea", "RevealButton" }, seen);
        // The fifth Tab has wrapped round to RevealButton, so one step back must wrap the other
        // way, to OpenArea, and the next goes on to MenuButton.
        f.Key("Tab", shift: true);
        Assert.Equal("OpenArea", f.Desk.Focused!.Name);
        f.Key("Tab", shift: true);
        Assert.Equal("MenuButton", f.Desk.Focused!.Name);
        FocusOn("OpenArea");
        f.Key("Return");
        Assert.Equal(1, f.Open.Taps);
    }

    [Fact]
    public void AHitAreaWithItsMiddleUnderAnotherIsReachedWhereItShows()
    {
        // A wide one whose middle a narrow one in front covers, as a boy standing before a gate.
        var behind = f.AddArea("Behind", new Vector2(540, 1250), "", new Vector2(600, 200));
        // The front area spans x 440 to 640 and the one behind 240 to 840, so a strip 200 wide
        // shows on each side. A tap at the shared middle would reach the front one, with its
        // higher order, and the count on the one behind would stay 0.
        var front = f.AddArea("Front", new Vector2(540, 1250), "", order: 2);
        f.Host.Step();
        FocusOn("Behind");
        f.Key("Return");
        Assert.Equal(1, behind.Taps);
        Assert.Equal(0, front.Taps);
        FocusOn("Front");
        f.Key("Return");
        Assert.Equal(1, front.Taps);
    }

    [Fact]
    public void TheFocusOnAPopupsButtonIsDrawnOverThePopup()
    {
        Hoshimizaka.Util.AlertManager.Instance!.Popup!.ShowAlert("目覚めの部屋", "このチャプターの最初から始めます", new List<PopupButtonParams> { new() { Title = "はい" }, new() { Title = "キャンセル" } });
        f.Host.Step(30);
        FocusOn("PopupButton");
        // DrawOrder has to be rebuilt after the focus has moved, since the ranks compared below
        // come from that rebuild. The inactive rings are filtered out first, as Single fails on
        // more than one match.
        var order = new Engine.UI.DrawOrder();
        order.Rebuild(f.Host.Engine);
        var ring = f.Host.Engine.FindAll<Engine.UI.Image>().Single(i => i.SceneObject.Name == "FocusRing" && i.SceneObject.ActiveInHierarchy);
        var button = (Engine.UI.Button)f.Desk.Focused!.Target;
        Assert.True(order.RankOf(ring.SceneObject) > order.RankOf(button.SceneObject), "the focus ring is drawn under the popup");
    }

    [Fact]
    public void TheFocusOnTheAdvertisementsCloseIsDrawnOverTheCardAndBackUnderTheFadesOnceItCloses()
    {
        var house = new Hoshimizaka.Ads.HouseAdService();
        Engine.Ads.IRewardedAd? ad = null;
        house.LoadRewarded("unused", new Engine.Ads.AdRequest(), (a, _) => ad = a);
        // The advertisement arrives by callback once the loading time has passed. Without this
        // advance the variable would still be null at Show.
        f.Host.Advance(Hoshimizaka.Ads.HouseAdService.LoadSeconds + 0.05);
        ad!.Show(_ => { });
        f.Host.Advance(5.2);
        FocusOn("Close");
        f.Host.Step();
        var order = new Engine.UI.DrawOrder();
        order.Rebuild(f.Host.Engine);
        var ring = f.Host.Engine.FindAll<Engine.UI.Image>().Single(i => i.SceneObject.Name == "FocusRing" && i.SceneObject.ActiveInHierarchy);
        var close = f.Desk.Focused!.Target.SceneObject;
        Assert.True(order.RankOf(ring.SceneObject) > order.RankOf(close), "the focus ring is drawn under the advertisement card");
        f.Key("Return");
        Assert.Null(f.Host.Find("HouseAd"));
        FocusOn("OpenArea");
        // The ring had to rise above the card while that was open. Here the canvas sort orders are
        // compared, to show that it did not stay raised and would not cover a fade of the
        // ScreenManager.
        Assert.True(Engine.UI.Canvas.SortOrderOf(ring.SceneObject) < Engine.UI.Canvas.SortOrderOf(f.Host.Get("ScreenManager")), "the focus ring is drawn over the screen's fades");
    }

    [Theory]
    [InlineData(760f, 110f, 540f, 1250f, true)]   // a chapter's line: framed whole, not cut across its label
    [InlineData(300f, 520f, 540f, 1250f, true)]
    [InlineData(64f, 64f, 540f, 1250f, true)]     // a small button: the corners meet
    [InlineData(1080f, 1500f, 540f, 1000f, false)] // about as large as the view: around its point
    public void TheFocusFrameGoesAroundItsPlaceWholeUnlessThePlaceIsAsLargeAsTheView(float width, float height, float x, float y, bool whole)
    {
        f.AddArea("Placed", new Vector2(x, y), "", new Vector2(width, height), order: 3);
        f.Host.Step();
        FocusOn("Placed");
        var ring = f.Host.Engine.FindAll<Engine.UI.Image>().Single(i => i.SceneObject.Name == "FocusRing" && i.SceneObject.ActiveInHierarchy).Transform;
        // Takes the ring's position as its centre and goes back half its size to the lower corner:
        // a ring at x 540 and 800 wide starts at 140.
        var frame = new Engine.Rect(ring.AnchoredPosition.X - ring.SizeDelta.X / 2, ring.AnchoredPosition.Y - ring.SizeDelta.Y / 2, ring.SizeDelta.X, ring.SizeDelta.Y);
        var bounds = f.Desk.Focused!.Bounds;
        // A stretched picture would thicken the frame's sides along the long edge: each band keeps its width.
        var bands = ring.SceneObject.Children.Where(c => c.Name == "Side" && c.ActiveSelf)
            .Select(c => c.Transform.AnchorMin.X == c.Transform.AnchorMax.X ? c.Transform.Size.X : c.Transform.Size.Y).Distinct().Order();
        // A side with equal X anchors is an upright band, measured by its width; the others are
        // measured by height. A large frame must show both thicknesses, 5 and 14. A small one may
        // lack some bands: the 64 wide place has a frame of at most 112, so a subset is enough.
        if (frame.Width > 128f && frame.Height > 128f) Assert.Equal(new[] { 5f, 14f }, bands);
        else Assert.Subset(new HashSet<float> { 5f, 14f }, bands.ToHashSet());
        if (whole)
        {
            // The frame must lie outside the place on all four sides, yet be no more than 48
            // wider, which is 24 a side if evenly spread.
            Assert.True(frame.X < bounds.X && frame.XMax > bounds.XMax && frame.Y < bounds.Y && frame.YMax > bounds.YMax, $"the frame {frame} leaves part of {bounds} out");
            Assert.InRange(frame.Width - bounds.Width, 1f, 48f);
        }
        else
        {
            // A place about as large as the view gets a frame of limited size around the point a
            // tap would use, so the ring sits there and not around the bounds.
            Assert.Equal(f.Desk.Focused.CanvasPoint, ring.AnchoredPosition);
            Assert.True(frame.Width <= 444f && frame.Height <= 444f, $"the frame {frame} goes round the whole screen");
        }
    }

    [Fact]
    public void TheFocusOnTheDialogueFramesItsTextPanelAndReturnThereMovesTheTextOn()
    {
        var finished = false;
        Hoshimizaka.Dialogue.TextController.Instance!.ShowText(new List<string> { "一行目。", "二行目。" }, () => finished = true);
        f.Host.StepUntil(() => f.Desk.Query.All().Any(p => p.Name == "DialogueWindow"), 5, "the dialogue shown");
        FocusOn("DialogueWindow");
        f.Host.Step(6);
        var window = f.Desk.Focused!.Target.SceneObject;
        // The frame is measured against the window's Panel child, the part that holds the text,
        // and not against the window object that has the focus.
        var shown = ReachQuery.BoundsOf(window.Children.Single(c => c.Name == "Panel").Transform);
        Assert.Equal(shown.Center, f.Desk.FocusFrameCentre);
        // The number of presses the two lines take is left open. Ten is the limit, with a second
        // of game time after each, and the callback ends the loop early.
        for (var i = 0; i < 10 && !finished; i++)
        {
            f.Key("Return");
            f.Host.Advance(1);
        }
        Assert.True(finished, "Return on the focused dialogue did not move its text on");
        Assert.Equal(0, f.Open.Taps);
    }

    [Fact]
    public void AKeyWithInputBlockedDoesNothingAsAPressDoesNot()
    {
        FocusOn("OpenArea");
        // The blocked Return must be dropped and not kept for later. If it were only delayed, the
        // count after the second Return would be 2 and not 1.
        GameManager.Instance!.AddInputBlocker("test");
        f.Key("Return");
        Assert.Equal(0, f.Open.Taps);
        GameManager.Instance.RemoveInputBlocker("test");
        f.Key("Return");
        Assert.Equal(1, f.Open.Taps);
    }

    [Fact]
    public void TheFocusRingIsNotDrawnOverAPanelThatCoversItsPlaceAndComesBackWhenItCloses()
    {
        FocusOn("OpenArea");
        Assert.Equal(DeskFixture.OpenPoint, f.Desk.FocusFrameCentre);
        // A blocked moment keeps the ring where it is.
        GameManager.Instance!.AddInputBlocker("test");
        f.Host.Step(12);
        Assert.Equal(DeskFixture.OpenPoint, f.Desk.FocusFrameCentre);
        GameManager.Instance.RemoveInputBlocker("test");
        var settings = f.Host.Engine.FindAll<SettingsView>(includeInactive: true).Single();
        // With nothing open, Escape opens the settings, which cover the focused place. Just the
        // ring goes away: the focus stays on OpenArea, so the second Escape brings the ring back
        // without another Tab.
        f.Key("Escape");
        Assert.True(settings.SceneObject.ActiveSelf);
        f.Host.Step(12);
        Assert.False(f.Desk.FocusShown);
        f.Key("Escape");
        Assert.False(settings.SceneObject.ActiveSelf);
        f.Host.Step(12);
        Assert.Equal(DeskFixture.OpenPoint, f.Desk.FocusFrameCentre);
        Assert.Equal("OpenArea", f.Desk.Focused?.Name);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void OnAnAnswerPanelTheRingMarksTheWheelTheKeysTurnOnceTheKeysAreInUse(bool focusedFirst)
    {
        // Decides whether keys were in use before the panel opened. If they were, the ring goes to
        // the first wheel at once; if not, it stays hidden until the first key on the panel.
        if (focusedFirst) FocusOn("OpenArea");
        var panel = f.Host.Engine.FindAll<InputNumbers>(includeInactive: true).Single();
        panel.Open("test", _ => { });
        panel.SetInputCount(3);
        // Past its opening, which grows it into place.
        f.Host.Step(60);
        // Reads the bounds anew on each call, so the expected centre is where the wheel is at that
        // moment.
        Vector2 Wheel(int i) => ReachQuery.BoundsOf(panel.InputObjects[i].Transform).Center;
        // Opened by a tap of the mouse: no ring until a key is used on the panel.
        if (focusedFirst) Assert.Equal(Wheel(0), f.Desk.FocusFrameCentre);
        else Assert.False(f.Desk.FocusShown);
        // Right moves from wheel 0 to wheel 1. The 7 then sets wheel 1 and moves on by itself to
        // wheel 2.
        f.Key("Right");
        f.Host.Step(12);
        Assert.Equal(Wheel(1), f.Desk.FocusFrameCentre);
        f.Key("7");
        f.Host.Step(12);
        Assert.Equal(Wheel(2), f.Desk.FocusFrameCentre);
        f.Key("Escape");
        Assert.False(panel.IsShown);
        f.Host.Step(12);
        // Closing gives the ring back to the place focused before the panel, or hides it again if
        // there was none.
        if (focusedFirst) Assert.Equal(DeskFixture.OpenPoint, f.Desk.FocusFrameCentre);
        else Assert.False(f.Desk.FocusShown);
        // Tabbed to a place the panel leaves in reach, the ring is on that place.
        panel.Open("test", _ => { });
        panel.SetInputCount(3);
        f.Host.Step(60);
        f.Key("Tab");
        f.Host.Step(12);
        Assert.Equal(f.Desk.Focused!.Bounds.Center, f.Desk.FocusFrameCentre);
        Assert.NotEqual(Wheel(0), f.Desk.FocusFrameCentre);
    }

    [Fact]
    public void AHeldKeyRepeatsAtASaneRateAndQueuesNoMoreThanTheGameTakes()
    {
        FocusOn("OpenArea");
        // One real press is followed by 60 frames of 20 repeats, 1200 in all, and none of them may
        // pile up as a tap to be made later.
        f.Host.KeyDown("Return");
        // The window system repeats far faster than a tap takes: twenty repeats a frame for a second.
        for (var frame = 0; frame < 60; frame++)
        {
            for (var r = 0; r < 20; r++) f.Host.Engine.Desk.Enqueue(DeskEvent.Press("Return", repeat: true));
            f.Host.Step();
        }
        f.Host.KeyUp("Return");
        f.Settle();
        var taps = f.Open.Taps;
        // The upper limit is one tap each 0.12 seconds for a second, plus two: about 10.3, so from
        // 5 to 10 taps pass.
        Assert.InRange(taps, 5, 1 / 0.12 + 2);
        // Another 60 steps after the key is up would bring out any taps still waiting, and the
        // count must not change.
        f.Host.Step(60);
        Assert.Equal(taps, f.Open.Taps);
    }

    [Fact]
    public void EscapeClosesWhatIsOpenAndWithNothingOpenOpensTheSettings()
    {
        var settings = f.Host.Engine.FindAll<SettingsView>(includeInactive: true).Single();
        f.Key("Escape");
        Assert.True(settings.SceneObject.ActiveSelf);
        f.Key("Escape");
        Assert.False(settings.SceneObject.ActiveSelf);
    }

    [Fact]
    public void LeftAndRightMoveTheFocusedVolumeSliderAStepAndTheVolumeIsKept()
    {
        var settings = f.Host.Engine.FindAll<SettingsView>(includeInactive: true).Single();
        f.Key("Escape");
        var slider = f.Host.Engine.FindAll<Engine.UI.Slider>().Single(s => s.SceneObject.Name == "MusicSlider");
        // Sets a known start without raising the change event, so the saved volume can come only
        // from the key steps. One step is 0.1: 0.5 goes to 0.6, then two steps left give 0.4.
        slider.SetValueWithoutNotify(0.5f);
        FocusOn("MusicSlider");
        f.Key("Right");
        Assert.Equal(0.6f, slider.NormalizedValue, 2);
        f.Key("Left");
        f.Key("Left");
        Assert.Equal(0.4f, slider.NormalizedValue, 2);
        Assert.True(settings.SceneObject.ActiveSelf);
        Assert.Equal("MusicSlider", f.Desk.Focused?.Name);
        f.Key("Escape");
        Assert.Equal(0.4f, Hoshimizaka.Data.SettingsCsv.GetCsv().Settings().MusicVolume, 2);
    }

    [Fact]
    public void TheRightButtonClosesTheOpenPanel()
    {
        var settings = f.Host.Engine.FindAll<SettingsView>(includeInactive: true).Single();
        settings.Open();
        f.Host.Step();
        f.Host.SecondaryClick(DeskFixture.EmptyPoint);
        f.Settle();
        Assert.False(settings.SceneObject.ActiveSelf);
    }

    [Fact]
    public void DigitsSelectTheSlotsTheSameDigitOpensTheCloseUpAndTheWheelPagesTheBar()
    {
        var bar = ItemController.Instance!.ItemsView!;
        var opened = new List<int>();
        // The callback receives the slot's index, counted from 0, so the second press of 2 is
        // recorded as 1. The first press just selects the item.
        bar.OnOpenItem = opened.Add;
        var items = Enumerable.Range(1, 6).Select(i => new Hoshimizaka.Data.Item { Id = $"i90{i:00}" }).ToList();
        bar.SetItems(items);
        f.Key("2");
        Assert.Equal("i9002", bar.SelectedItemId);
        f.Key("2");
        Assert.Equal(new[] { 1 }, opened);
        // The wheel is turned with the pointer over the bar's centre. Pages count from 0, so one
        // notch down leads to page 1.
        f.Host.Wheel(-1, bar.Transform.CanvasCenter);
        f.Settle();
        Assert.Equal(1, bar.CurrentItemPage);
        f.Key("PageUp");
        Assert.Equal(0, bar.CurrentItemPage);
        f.Key("PageDown");
        Assert.Equal(1, bar.CurrentItemPage);
        // Slots without an item on the last page are no place to tap.
        f.Key("3");
        Assert.Equal("", bar.SelectedItemId);
    }

    /// <summary>
    /// The keys for three wheels that start at 0, and the value they must give. A typed digit sets
    /// the current wheel and moves to the next one.
    /// </summary>
    public static TheoryData<string[], string> Typing => new()
    {
        { new[] { "3", "5", "7" }, "357" },
        // 9 on the first wheel; back to it and up once (9 turns to 0); to the last and down once.
        { new[] { "9", "Left", "Up", "Right", "Right", "Down" }, "009" },
        // The last wheel keeps the typing; back to the first, which takes the next digit.
        { new[] { "1", "2", "3", "Left", "Left", "4" }, "423" },
    };

    [Theory]
    [MemberData(nameof(Typing))]
    public void TypedDigitsSetTheWheelsInTurnAndReturnIsOk(string[] keys, string answer)
    {
        var panel = f.Host.Engine.FindAll<InputNumbers>(includeInactive: true).Single();
        string? given = null;
        panel.Open("test", v => given = v);
        panel.SetInputCount(3);
        f.Host.Step();
        foreach (var key in keys) f.Key(key);
        Assert.Equal(answer, panel.CurrentValue());
        // Return hands the value to the callback given to Open and closes the panel. Until then
        // the variable is null, so a panel that closed without answering would fail.
        f.Key("Return");
        Assert.Equal(answer, given);
        Assert.False(panel.IsShown);
    }

    /// <summary>
    /// The keys for four wheels that start at A. Up turns a letter wheel back, Y to X, and Down
    /// turns it forward, B to C. Untouched wheels stay at A.
    /// </summary>
    public static TheoryData<string[], string> Lettering => new()
    {
        { new[] { "M", "O", "K", "E" }, "MOKE" },
        // Z and Y the short way back from A; then back to the second wheel, up once as its up button turns it.
        { new[] { "Z", "Y", "Left", "Up" }, "ZXAA" },
        // N is as far forward as back; the second wheel down once.
        { new[] { "N", "B", "Left", "Down" }, "NCAA" },
        { new[] { "N" }, "NAAA" },
    };

    [Theory]
    [MemberData(nameof(Lettering))]
    public void TypedLettersSetTheLetterWheelsToThoseLetters(string[] keys, string answer)
    {
        var panel = f.Host.Engine.FindAll<InputText>(includeInactive: true).Single();
        panel.Setup(4, InputText.CharacterType.Alphabet);
        panel.Open("test", _ => { });
        f.Host.Step();
        foreach (var key in keys) f.Key(key);
        Assert.Equal(answer, panel.CurrentValue());
    }

    [Fact]
    public void APanelOpenedAgainTakesTheTypingFromItsFirstWheel()
    {
        var panel = f.Host.Engine.FindAll<InputNumbers>(includeInactive: true).Single();
        panel.Open("test", _ => { });
        panel.SetInputCount(3);
        f.Host.Step();
        // The first round leaves the typing on the last wheel. Had that place or the old digits
        // been kept, the 4 would give 004 or 124; 400 shows that both start afresh.
        foreach (var key in new[] { "1", "2", "3", "Return" }) f.Key(key);
        Assert.False(panel.IsShown);
        panel.Open("test", _ => { });
        panel.SetInputCount(3);
        f.Host.Step();
        f.Key("4");
        Assert.Equal("400", panel.CurrentValue());
    }

    [Fact]
    public void DigitsTypedOnTheCodeKeypadPressItsKeys()
    {
        var keypad = f.Host.Engine.FindAll<Riddle1013_Input>(includeInactive: true).Single();
        keypad.CorrectValue = "3852";
        bool? right = null;
        keypad.Open(r => right = r);
        f.Host.Step();
        foreach (var key in new[] { "3", "8", "5" }) f.Key(key);
        Assert.Equal("385", keypad.CurrentValue);
        f.Key("2");
        // The fourth digit completes the code, but the answer comes some steps later through the
        // callback. The nullable variable tells "not checked yet" from "wrong".
        f.Host.StepUntil(() => right is not null, 5, "the code checked");
        Assert.True(right);
    }
}
