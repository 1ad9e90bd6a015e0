/*
 * Turns parsed walkthrough steps into game actions and reports the first one that fails. RunFile
 * reads and parses the text, creates the session and hands over to Run, which loads the tables,
 * opens the title scene and passes the steps one by one to Do. Do picks a handler by verb, and the
 * handlers tap, press keys or check state, stepping the shared host until the result shows or a
 * limit in game time passes. Handlers signal failure by throwing WalkthroughFailure, which Run
 * turns into a result with the step's line and a snapshot of the game from Shown.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Hoshimizaka.Ads;
using Hoshimizaka.Data;
using Hoshimizaka.Desk;
using Hoshimizaka.Dialogue;
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.Hosting;
using Hoshimizaka.Engine.Physics;
using Hoshimizaka.Engine.Platform;
using Hoshimizaka.Engine.UI;
using Hoshimizaka.Events;
using Hoshimizaka.Flow;
using Hoshimizaka.Items;
using Hoshimizaka.Panels;
using Hoshimizaka.Riddles;
using Hoshimizaka.Util;
using Hoshimizaka.Views;

namespace Hoshimizaka.Desktop.Tools;

/// <summary>
/// Plays a walkthrough headlessly at a fixed 60 frames a second of game time, as fast as the
/// machine steps them. Every action is a press and a release through the engine's pointer routing
/// at the centre of what a player would tap; before each action the runner waits, in game time,
/// until player input is enabled and no advertisement is up (it sits through each one and closes it).
/// </summary>
public sealed partial class WalkthroughRunner
{
    /// <summary>
    /// Like the other limits here, this is compared with the host's game time, so a slow machine
    /// does not make a walkthrough fail.
    /// </summary>
    public const double StuckSeconds = 60;
    public const double DialogueStartSeconds = 5;
    /// <summary>
    /// ExpectText starts this wait again for as long as an advertisement is up.
    /// </summary>
    public const double TextWaitSeconds = 15;
    /// <summary>
    /// Counted from the moment the dialogue appears. At one tap each 0.1 s it leaves room for
    /// roughly 1800 taps.
    /// </summary>
    public const double ReadLimitSeconds = 180;
    /// <summary>
    /// The failure message in Hint writes this out as 10 s, so the two change together.
    /// </summary>
    public const double PopupWaitSeconds = 10;
    /// <summary>Game time between two taps of a dialogue, so a typed line is seen completed before it is passed.</summary>
    public const double ReadTapInterval = 0.1;
    /// <summary>How long a drag holds the press: longer than a tap (0.2 s) of the block puzzle.</summary>
    public const double DragHoldSeconds = 0.3;
    public const int DragMoves = 6;

    private readonly ToolSession session;
    private readonly HeadlessHost host;
    /// <summary>
    /// Message of the last hint popup, kept because Hint closes the popup before its step ends. A
    /// later "expect text" can still match it.
    /// </summary>
    private string lastPopupText = "";

    public WalkthroughRunner(ToolSession session)
    {
        // The session is borrowed: whoever created it disposes it, as RunFile does.
        this.session = session;
        host = session.Host;
    }

    /// <summary>The game's errors logged while it played, shown with the result.</summary>
    public List<string> GameErrors { get; } = new();

    public static WalkthroughResult RunFile(string file, string contentRoot, string? dataDirectory, Action<DebugLog>? watchLog = null)
    {
        string[] lines;
        try
        {
            lines = File.ReadAllLines(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return new WalkthroughResult(file, false, 0, "cannot be read: " + ex.Message, 0, 0);
        }
        List<WalkthroughStep> steps;
        try
        {
            steps = WalkthroughParser.Parse(lines);
        }
        catch (WalkthroughFormatException ex)
        {
            return new WalkthroughResult(file, false, ex.Line, ex.Detail, 0, 0);
        }
        var log = new DebugLog();
        // The caller gets the log before the session is built with it, so a listener attached here
        // also hears what is logged during construction.
        watchLog?.Invoke(log);
        using var session = new ToolSession(contentRoot, dataDirectory, log);
        return new WalkthroughRunner(session).Run(file, steps);
    }

    public WalkthroughResult Run(string name, IReadOnlyList<WalkthroughStep> steps)
    {
        // Paired with the removal in the finally block, which each return below passes through.
        session.Log.Written += OnLog;
        // Raised only after a step has succeeded: when the fourth step fails, the result says 3.
        var done = 0;
        try
        {
            session.LoadTables();
            Boot();
            foreach (var step in steps)
            {
                try
                {
                    Do(step);
                }
                catch (WalkthroughFailure ex)
                {
                    // The step ran but the game was not in the state it needs. Shown is called
                    // here, while the session is still alive, to describe that state.
                    return new WalkthroughResult(name, false, step.Line, $"{step.Source}: {ex.Message} ({Shown()})", done, host.Time);
                }
                catch (Exception ex)
                {
                    // Another exception type thrown during a step is put down to the game, and its
                    // type name is added to the message.
                    return new WalkthroughResult(name, false, step.Line, $"{step.Source}: the game failed: {ex.GetType().Name}: {ex.Message} ({Shown()})", done, host.Time);
                }
                done++;
            }
            return new WalkthroughResult(name, true, 0, "", done, host.Time);
        }
        catch (Exception ex)
        {
            // Reached when loading the tables or opening the title scene throws, before the first
            // step.
            return new WalkthroughResult(name, false, 0, $"the game could not start: {ex.GetType().Name}: {ex.Message}", done, host.Time);
        }
        finally
        {
            session.Log.Written -= OnLog;
        }
    }

    private void OnLog(LogEntry entry)
    {
        // The first 50 errors are kept and later ones dropped, so an error repeated each frame
        // can't grow the list without end.
        if (entry.Level == LogLevel.Error && GameErrors.Count < 50) GameErrors.Add($"{entry.GameTime:0.00} s: {entry.Message}");
    }

    /// <summary>The title scene, as the game starts.</summary>
    private void Boot()
    {
        // Checked first so that wrong content is reported by this message.
        if (!host.Engine.Scenes.HasScene("TitleScene")) throw new InvalidOperationException("the content has no TitleScene");
        host.LoadScene("TitleScene");
    }

    /// <summary>
    /// Most verbs that press something call Act first. "start" and "continue" wait for input in
    /// their own handlers, while "read", "wait" and the dialogue form of "key" go ahead without
    /// Act.
    /// </summary>
    private void Do(WalkthroughStep step)
    {
        switch (step.Verb)
        {
            case "start":
                // The chapter number is the step's second word; the first is not looked at here.
                StartChapter(step.Arg(1));
                break;
            case "continue":
                Continue();
                break;
            case "tap":
                Act();
                TapObject(step.Arg(0));
                break;
            case "tap-at":
                Act();
                Tap(new Vector2(Number(step.Arg(0)), Number(step.Arg(1))));
                break;
            case "drag":
                Act();
                DragObject(step.Arg(0), new Vector2(Number(step.Arg(1)), Number(step.Arg(2))));
                break;
            case "place":
                Act();
                Select(step.Arg(0));
                // Selecting may have tapped the item bar, so input is waited for again before the
                // press on the scene.
                WaitForInput();
                Hold(new Vector2(Number(step.Arg(1)), Number(step.Arg(2))));
                break;
            case "select":
                Act();
                Select(step.Arg(0));
                break;
            case "open-item":
                Act();
                OpenItem();
                break;
            case "tap-item":
                Act();
                TapButton(OpenItemView().SceneObject, "TapItem", null, "the item in the close-up");
                break;
            case "close-item":
                Act();
                TapButton(OpenItemView().SceneObject, "Close", null, "the close-up's close button");
                break;
            case "left":
                Act();
                TapOperation("ClickLeftButton", "left arrow");
                break;
            case "right":
                Act();
                TapOperation("ClickRightButton", "right arrow");
                break;
            case "back":
                Act();
                TapOperation("ClickBackButton", "back arrow");
                break;
            case "read":
                Read();
                break;
            case "answer":
                Act();
                Answer(step.Arg(0));
                break;
            case "hint":
                Act();
                Hint("OnSelectHint");
                break;
            case "answer-hint":
                Act();
                Hint("OnSelectAnswer");
                break;
            case "wait":
                // Game time simply passes, whether or not player input is enabled.
                host.Advance(Number(step.Arg(0)));
                break;
            case "key":
                // The second word is optional. Without it the key is pressed once, with a number
                // it is pressed that many times, and with the WhileDialogue word it is pressed
                // until the dialogue ends.
                if (step.Args.Count == 2 && step.Arg(1) == DeskKeys.WhileDialogue) KeyWhileDialogue(step.Arg(0));
                else
                    for (var i = 0; i < (step.Args.Count == 2 ? int.Parse(step.Arg(1), CultureInfo.InvariantCulture) : 1); i++)
                    {
                        // Repeated for each press, because the previous one may have set off
                        // something that blocks input.
                        Act();
                        Key(step.Arg(0));
                    }
                break;
            case "expect":
                Expect(step);
                break;
            default:
                throw new WalkthroughFailure($"unknown step '{step.Verb}'");
        }
    }

    // ---- steps

    private void StartChapter(string number)
    {
        // Unlike the tapping steps, this one calls ChapterStart directly. The chapter and the game
        // manager are checked first, so a wrong number fails with the list of known chapters.
        WaitForInput();
        var chapter = ChapterCsv.GetCsv().GetByNumber(number)
            ?? throw new WalkthroughFailure($"there is no chapter {number} (chapters: {string.Join(", ", ChapterCsv.GetCsv().All.Select(c => c.Number))})");
        if (GameManager.Instance is null) throw new WalkthroughFailure("there is no game manager in the scene shown");
        ChapterStart.StartChapter(chapter);
        WaitForScene("MainScene");
    }

    private void Continue()
    {
        // Loaded directly, without taps, and only when another scene is showing. The continue
        // button is then tapped like any other.
        if (host.Engine.Scenes.ActiveSceneName != "TitleScene") host.LoadScene("TitleScene");
        WaitForInput();
        TapButtonAnywhere("OnClickContinue", "the title's continue button");
        WaitForScene("MainScene");
    }

    /// <summary>
    /// Finds the item's place in the bar, turns to its page and taps its slot, then checks that the
    /// selection really changed.
    /// </summary>
    private void Select(string itemId)
    {
        var bar = ItemController.Instance?.ItemsView ?? throw new WalkthroughFailure("there is no item bar");
        // If the same id is held more than once, the first one is used.
        var index = bar.Items.FindIndex(i => i.Id == itemId);
        if (index < 0) throw new WalkthroughFailure($"the item {itemId} is not in the item bar (held: {Held()})");
        // Must return here: a tap on the slot of an already selected item is what OpenItem uses to
        // open the close-up.
        if (bar.SelectedItemId == itemId) return;
        // The position splits into a page and a slot on it. With 5 slots a page, for example,
        // position 7 is page 1 and slot 2, both counted from 0.
        var page = index / ItemsView.MAX_VIEW_ITEM;
        for (var turns = 0; bar.CurrentItemPage != page; turns++)
        {
            // There can't be more pages than items, so passing this count means the arrow is not
            // leading to the page.
            if (turns > bar.Items.Count) throw new WalkthroughFailure($"the item bar does not page to {itemId}");
            TapButton(bar.SceneObject, "NextPage", null, "the item bar's next-page arrow");
            WaitForInput();
        }
        TapButton(bar.SceneObject, "SelectItem", (index % ItemsView.MAX_VIEW_ITEM).ToString(CultureInfo.InvariantCulture), $"the slot of {itemId}");
        if (bar.SelectedItemId != itemId) throw new WalkthroughFailure($"tapping its slot did not select {itemId} (selected: '{bar.SelectedItemId}')");
    }

    /// <summary>
    /// Taps the slot of the selected item a second time, which opens its close-up, so "select" has
    /// to come first.
    /// </summary>
    private void OpenItem()
    {
        var bar = ItemController.Instance?.ItemsView ?? throw new WalkthroughFailure("there is no item bar");
        var index = bar.SelectedItemIndex;
        if (index < 0) throw new WalkthroughFailure("no item is selected: select ITEM first");
        var id = bar.SelectedItemId;
        TapButton(bar.SceneObject, "SelectItem", (index % ItemsView.MAX_VIEW_ITEM).ToString(CultureInfo.InvariantCulture), $"the slot of {id}");
        WaitForInput();
        var view = GameController.Instance?.ItemView ?? ItemController.Instance?.ItemView;
        // Being open is not enough: the close-up must show the item that was selected before the
        // tap.
        if (view is not { IsOpen: true } || view.LookItemId != id) throw new WalkthroughFailure($"the close-up of {id} did not open");
    }

    /// <summary>
    /// Gives "tap-item" and "close-item" the open close-up, or fails with a hint to open one first.
    /// </summary>
    private ItemView OpenItemView()
    {
        var view = GameController.Instance?.ItemView ?? ItemController.Instance?.ItemView;
        if (view is not { IsOpen: true }) throw new WalkthroughFailure("no item close-up is open: open-item first");
        return view;
    }

    /// <summary>
    /// The method name picks the arrow to tap within the operation bar.
    /// </summary>
    private void TapOperation(string method, string what)
    {
        var bar = GameController.Instance?.OperationView ?? throw new WalkthroughFailure("there is no operation bar");
        TapButton(bar.SceneObject, method, null, "the " + what);
    }

    private void Read()
    {
        WhileDialogue("taps", () =>
        {
            // Neither can be null here: WhileDialogue calls this only right after DialogueRunning
            // has found both.
            var view = TextController.Instance!.TextView!;
            // Without a main text, the centre of the whole view is tapped.
            Tap(view.MainText?.Transform.CanvasCenter ?? view.Transform.CanvasCenter);
        });
    }

    /// <summary>Waits for a dialogue, then presses every 0.1 s until it has ended.</summary>
    private void WhileDialogue(string presses, Action press)
    {
        // Two limits apply in turn: this one for the dialogue to appear, and a longer one, set
        // once it has, for it to end. A dialogue already running skips the first wait.
        var limit = host.Time + DialogueStartSeconds;
        while (!DialogueRunning())
        {
            if (host.Time >= limit) throw new WalkthroughFailure("no dialogue is running");
            host.Step();
        }
        var end = host.Time + ReadLimitSeconds;
        while (DialogueRunning())
        {
            if (host.Time >= end) throw new WalkthroughFailure($"the dialogue did not end within {ReadLimitSeconds} s of {presses}");
            // Time moves on after each press, so the loop condition sees what that press did
            // before another is made.
            press();
            host.Advance(ReadTapInterval);
        }
    }

    /// <summary>
    /// Sets the open panel to the wanted value by taps, compares what it shows, and only then taps
    /// OK. The steps differ by kind of panel; all end in the same check.
    /// </summary>
    private void Answer(string text)
    {
        var panel = host.Engine.FindAll<InputBase>().FirstOrDefault(p => p.IsActiveAndEnabled && p.IsShown)
            ?? throw new WalkthroughFailure("no answer panel is open");
        switch (panel)
        {
            case InputChoise choice:
                // Parsed only to reject a bad index; the text itself is passed on to find the
                // choice's button.
                if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var index) || index < 0)
                    throw new WalkthroughFailure($"'{text}' is no choice index (0 for the first choice)");
                TapButton(choice.SceneObject, "OnTouchValue", text, $"choice {text}");
                break;
            case InputNumbers numbers:
                // Inactive wheels are not part of the answer, so only the active ones are counted.
                var wheels = numbers.InputObjects.Count(o => o.ActiveSelf);
                if (text.Length != wheels || !text.All(char.IsAsciiDigit)) throw new WalkthroughFailure($"the number panel takes {wheels} digits, not '{text}'");
                for (var i = 0; i < wheels; i++)
                {
                    // The wheel is read again after each tap. Subtracting '0' turns the character
                    // into its digit, so '7' is compared as 7; the digit check above keeps this
                    // within 0 to 9.
                    for (var taps = 0; numbers.CurrentValues[i] != text[i] - '0'; taps++)
                    {
                        // There are ten digits, so a wheel that has not matched after more than
                        // ten taps is given up.
                        if (taps > 10) throw new WalkthroughFailure($"wheel {i} never shows {text[i]}");
                        TapButton(numbers.SceneObject, "OnTouchValue", i.ToString(CultureInfo.InvariantCulture), $"wheel {i}");
                    }
                }
                break;
            case InputText letters:
                var count = letters.InputObjects.Count(o => o.ActiveSelf);
                if (text.Length != count) throw new WalkthroughFailure($"the letter panel takes {count} characters, not '{text}'");
                for (var i = 0; i < count; i++)
                {
                    for (var taps = 0; letters.CurrentValue()[i] != text[i]; taps++)
                    {
                        // The limit is the number of characters the panel offers, so a character
                        // missing from them ends in a failure, not an endless loop.
                        if (taps > letters.Values.Length) throw new WalkthroughFailure($"wheel {i} never shows '{text[i]}' (its characters: {letters.Values})");
                        TapButton(letters.SceneObject, "UpButton", i.ToString(CultureInfo.InvariantCulture), $"wheel {i}");
                    }
                }
                break;
        }
        // Stops before OK, so a value that did not come out as written is never submitted.
        if (panel.CurrentValue() != text) throw new WalkthroughFailure($"the panel shows '{panel.CurrentValue()}', not '{text}'");
        TapButton(panel.SceneObject, "Ok", null, "the panel's OK button");
    }

    /// <summary>
    /// Follows one hint from the hint button through the unlock and its popup to the closed panel.
    /// The select argument names the unlock button: OnSelectHint for the hint, otherwise the
    /// answer.
    /// </summary>
    private void Hint(string select)
    {
        TapButtonAnywhere("ClickHint", "the hint button");
        WaitForInput();
        var panel = host.Engine.FindAll<HintView>().FirstOrDefault(h => h.IsActiveAndEnabled)
            ?? throw new WalkthroughFailure("the hint panel did not open");
        TapButton(panel.SceneObject, select, null, select == "OnSelectHint" ? "the hint's unlock button" : "the answer's unlock button");
        var popup = AlertManager.Instance?.Popup ?? throw new WalkthroughFailure("there is no popup");
        var limit = host.Time + PopupWaitSeconds;
        while (!popup.IsShown)
        {
            if (host.Time >= limit) throw new WalkthroughFailure("the hint did not show (no popup within 10 s)");
            // The unlock plays a rewarded advertisement first, which pays out as it is closed.
            if (AdvertisementUp()) limit = host.Time + PopupWaitSeconds;
            host.Step();
        }
        // Must be read before the tap below closes the popup, as ShownTexts reports only a popup
        // that is still up.
        lastPopupText = popup.MessageText?.Content ?? "";
        TapButton(popup.SceneObject, null, null, "the popup's button");
        // The popup goes first, and the panel is closed once input is enabled again.
        WaitForInput();
        TapButton(panel.SceneObject, "OnClose", null, "the hint panel's close button");
    }

    private void Expect(WalkthroughStep step)
    {
        var what = step.Arg(0);
        var value = step.Arg(1);
        // Handled before the wait for input because ExpectText does its own polling, and the text
        // may be on screen only for a while.
        if (what == "text")
        {
            ExpectText(value);
            return;
        }
        WaitForInput();
        switch (what)
        {
            case "done":
                if (!EventCsv.GetCsv().IsDone(value)) throw new WalkthroughFailure($"{value} is not done (first not done: {EventCsv.GetCsv().GetNotYetEvent()?.Id ?? "none"})");
                break;
            case "not-done":
                if (EventCsv.GetCsv().IsDone(value)) throw new WalkthroughFailure($"{value} is done");
                break;
            case "view":
                // No current view is compared as an empty name.
                var current = ViewController.Instance?.CurrentView?.ViewName ?? "";
                if (current != value) throw new WalkthroughFailure($"the view is '{current}'");
                break;
            case "item":
                // Counts entries, so an item held twice gives 2.
                var held = ItemCsv.GetCsv().All.Count(i => i.Id == value);
                // With a third word the count must match exactly, and 0 is allowed; without it,
                // one or more will do.
                if (step.Args.Count == 3)
                {
                    var want = int.Parse(step.Arg(2), CultureInfo.InvariantCulture);
                    if (held != want) throw new WalkthroughFailure($"{held} of {value} held, not {want}");
                }
                else if (held == 0) throw new WalkthroughFailure($"{value} is not held (held: {Held()})");
                break;
            case "no-item":
                if (ItemCsv.GetCsv().All.Any(i => i.Id == value)) throw new WalkthroughFailure($"{value} is held");
                break;
            case "focus":
                var focused = Desk().Focused?.Name ?? "nothing";
                if (focused != value)
                    throw new WalkthroughFailure($"the focus is on {focused} (the places in Tab order: {string.Join(", ", Desk().Query.All().Select(p => p.Name))})");
                break;
            case "scene":
                if (host.Engine.Scenes.ActiveSceneName != value) throw new WalkthroughFailure($"the scene is '{host.Engine.Scenes.ActiveSceneName}'");
                break;
        }
    }

    private void ExpectText(string substring)
    {
        // Looks at the texts frame by frame. The search comes before the time check, so text
        // already on screen passes without a step.
        var limit = host.Time + TextWaitSeconds;
        while (true)
        {
            var shown = ShownTexts();
            // The match is case-sensitive and must lie within a single text; it does not run on
            // from one into the next.
            if (shown.Any(t => t.Contains(substring, StringComparison.Ordinal)) || lastPopupText.Contains(substring, StringComparison.Ordinal)) return;
            if (host.Time >= limit)
                throw new WalkthroughFailure($"\"{substring}\" is not shown (shown: {string.Join(" | ", shown.Select(t => "\"" + t + "\""))}{(lastPopupText.Length > 0 ? $" | last hint \"{lastPopupText}\"" : "")})");
            // A hint's text comes after its advertisement, which is sat through first.
            if (AdvertisementUp()) limit = host.Time + TextWaitSeconds;
            host.Step();
        }
    }

    // ---- keys

    private static DeskControls Desk() =>
        GameManager.Instance?.SceneObject.GetComponent<DeskControls>() ?? throw new WalkthroughFailure("there is no game manager to take keys");

    /// <summary>A key pressed in one frame and let go in the next; then the taps it asked for are made.</summary>
    private void Key(string name)
    {
        // "Shift+Tab" becomes the key Tab with shift held; a name without the prefix is used as it
        // is.
        var shift = name.StartsWith("Shift+", StringComparison.Ordinal);
        var key = shift ? name["Shift+".Length..] : name;
        var desk = Desk();
        host.KeyDown(key, shift: shift);
        host.KeyUp(key);
        var limit = host.Time + StuckSeconds;
        // A key can ask for taps that are made over later frames. Returning earlier would let the
        // next step begin in the middle of them.
        while (desk.TapsPending)
        {
            if (host.Time >= limit) throw new WalkthroughFailure($"the taps of {name} were not made within {StuckSeconds} s");
            host.Step();
        }
        // The last release reaches the game in the frame after it was made.
        host.Step();
    }

    /// <summary>Like <c>read</c>, with a key: waits for a dialogue, then presses the key every 0.1 s until it ends.</summary>
    private void KeyWhileDialogue(string name) => WhileDialogue("keys", () => Key(name));

    // ---- what is shown

    private static bool DialogueRunning() => TextController.Instance?.TextView is { } view && view.SceneObject.ActiveInHierarchy;

    /// <summary>
    /// Collects the running dialogue's line and the popup's title and message; an inactive title is
    /// left out. The list is empty when neither is up.
    /// </summary>
    private List<string> ShownTexts()
    {
        var texts = new List<string>();
        if (DialogueRunning() && TextController.Instance!.TextView!.MainText is { } line) texts.Add(line.Content);
        if (AlertManager.Instance?.Popup is { IsShown: true } popup)
        {
            if (popup.TitleText is { } title && title.SceneObject.ActiveInHierarchy) texts.Add(title.Content);
            if (popup.MessageText is { } message) texts.Add(message.Content);
        }
        return texts;
    }

    /// <summary>
    /// Builds the state summary that ends a failure message. The view, selection, texts and last
    /// error appear only when there is one.
    /// </summary>
    private string Shown()
    {
        var parts = new List<string> { $"scene {host.Engine.Scenes.ActiveSceneName}" };
        if (ViewController.Instance?.CurrentView is { } view) parts.Add($"view {view.ViewName}");
        parts.Add($"items: {Held()}");
        if (ItemController.Instance?.SelectedItemId is { Length: > 0 } selected) parts.Add($"selected {selected}");
        foreach (var t in ShownTexts()) parts.Add($"text \"{t}\"");
        parts.Add($"first event not done: {EventCsv.GetCsv().GetNotYetEvent()?.Id ?? "none"}");
        parts.Add($"at {host.Time:0.00} s");
        if (GameErrors.Count > 0) parts.Add($"last game error: {GameErrors[^1]}");
        return string.Join("; ", parts);
    }

    /// <summary>
    /// Lists an item once for each copy held, so repeated ids in a message are real duplicates.
    /// </summary>
    private static string Held()
    {
        var ids = ItemCsv.GetCsv().All.Select(i => i.Id).ToList();
        return ids.Count == 0 ? "none" : string.Join(" ", ids);
    }

    private static string Blockers()
    {
        if (GameManager.Instance is not { } manager) return "no game manager";
        // The field is private and found by its name, so renaming it in GameManager still compiles
        // but makes this return "unknown".
        var field = typeof(GameManager).GetField("playerInputBlockerKeys", BindingFlags.Instance | BindingFlags.NonPublic);
        return field?.GetValue(manager) is List<string> keys ? string.Join(", ", keys) : "unknown";
    }

    /// <summary>
    /// The invariant culture makes 0.5 read the same whatever the system's language; text that is
    /// not a number throws.
    /// </summary>
    private static float Number(string text) => float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
}
