using System.Globalization;
using Hoshimizaka.Dialogue;
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.Input;
using Hoshimizaka.Engine.UI;
using Hoshimizaka.Flow;
using Hoshimizaka.Items;
using Hoshimizaka.Riddles;

namespace Hoshimizaka.Desk;

/// <summary>
/// The ways in a desk adds around the taps: the hand cursor over what a tap would reach, the
/// right button and the keys that go back or close, the wheel that pages the item bar, the
/// hotspot reveal, and keyboard-only play with a focus ring. Every action it takes is a tap put
/// through the pointer routing at a place the <see cref="ReachQuery"/> found, so it reaches
/// exactly what a finger would, and nothing while input is blocked.
/// </summary>
public sealed class DeskControls : Component
{
    /// <summary>A held key acts again at most this often.</summary>
    public const double RepeatInterval = 0.12;
    /// <summary>How long a click of the reveal button shows the rings.</summary>
    public const double RevealClickSeconds = 1.5;
    /// <summary>How far ← or → moves a focused slider, as a part of its range.</summary>
    public const float SliderStep = 0.1f;

    public const string ScreenshotText = "スクリーンショットを保存しました（{0}）";

    private static readonly string[] CloseMethods = { "Close", "OnClose", "onClickClose" };

    private ReachQuery? query;
    private TapQueue? taps;
    private RingLayer? rings;
    private readonly Dictionary<string, double> lastAction = new(StringComparer.Ordinal);
    private double revealUntil = -1;
    private int wheelIndex;
    private InputBase? typingPanel;
    private int typingOpening;

    public ReachQuery Query => query ??= new ReachQuery(Engine);

    /// <summary>The place the focus ring is on, if any.</summary>
    public Reach? Focused => rings?.Focused;

    /// <summary>True while the focus ring is drawn.</summary>
    public bool FocusShown => rings?.FocusDrawn ?? false;

    /// <summary>The canvas point the focus ring is drawn around, or null while it is not drawn.</summary>
    public System.Numerics.Vector2? FocusFrameCentre => rings?.FocusFrameCentre;

    /// <summary>The places the reveal rings mark now (empty while hidden).</summary>
    public IReadOnlyList<Reach> Revealed => rings?.Revealed ?? Array.Empty<Reach>();

    /// <summary>True while taps the keys asked for are still being made.</summary>
    public bool TapsPending => taps?.Busy ?? false;

    /// <summary>The wheel of the open answer panel that typed characters go to.</summary>
    public int WheelIndex => wheelIndex;

    /// <summary>The lines read so far, opened by the wheel over the dialogue window or its history button.</summary>
    public HistoryPanel? History { get; private set; }

    protected override void Awake()
    {
        taps = new TapQueue(Engine);
        rings = new RingLayer(Engine);
        var history = Engine.CreateObject("DialogueHistoryPanel");
        Engine.DontDestroyOnLoad(history);
        History = history.AddComponent<HistoryPanel>();
    }

    protected override void OnDestroy()
    {
        rings?.Destroy();
        if (History is not null) Destroy(History.SceneObject);
    }

    /// <summary>The reveal button's click: the rings for a moment, for the mouse alone.</summary>
    public void RevealForAMoment() => revealUntil = Engine.Time.Time + RevealClickSeconds;

    protected override void Update()
    {
        taps!.Step();
        foreach (var e in Engine.Desk.Events) Handle(e);
        UpdateCursor();
        UpdateRings();
        rings!.Lift();
    }

    private void Handle(in DeskEvent e)
    {
        switch (e.Kind)
        {
            case DeskEventKind.SecondaryClick:
                Back(escape: false);
                break;
            case DeskEventKind.Wheel:
                Wheel(e);
                break;
            case DeskEventKind.ScreenshotSaved:
                Engine.Log.Log($"screenshot noticed: {e.Key}");
                NoticeLine.Instance?.Show(string.Format(CultureInfo.InvariantCulture, ScreenshotText, Path.GetFileName(e.Key)), NoticeLine.ShortSeconds);
                break;
            case DeskEventKind.KeyDown:
                if (!MayAct(e)) return;
                Key(e.Key, e.Shift);
                break;
        }
    }

    /// <summary>A repeat of a held key acts only at a sane rate, and never while taps still wait.</summary>
    private bool MayAct(in DeskEvent e)
    {
        var now = Engine.Time.Time;
        if (e.Repeat && (taps!.Busy || (lastAction.TryGetValue(e.Key, out var last) && now - last < RepeatInterval))) return false;
        lastAction[e.Key] = now;
        return true;
    }

    private void Key(string key, bool shift)
    {
        // Tab and Enter reach the history's own close as any place.
        if (History is { IsOpen: true } history && key is not ("Tab" or "Return" or "Keypad Enter"))
        {
            switch (key)
            {
                case "Escape" or "Backspace": history.Close(); break;
                case "Up" or "PageUp": history.Scroll(1); break;
                case "Down" or "PageDown": history.Scroll(-1); break;
            }
            return;
        }
        // Asked per key (and a few times a second while the focus frame looks for a wheel), not per frame: finding the panel walks the scene.
        TrackPanel();
        if (typingPanel is { } panel && PanelKey(panel, key)) return;
        if (key.Length == 1 && char.IsAsciiDigit(key[0]) && TapKeypad(key)) return;
        if (key is "Left" or "Right" && StepSlider(key == "Right" ? 1 : -1)) return;
        switch (key)
        {
            case "Left":
                TapButton("ClickLeftButton");
                break;
            case "Right":
                TapButton("ClickRightButton");
                break;
            case "Down" or "Backspace":
                Back(escape: false);
                break;
            case "Escape":
                Back(escape: true);
                break;
            case "Return" or "Keypad Enter":
                if (!TapDialogue() && rings!.Focused is { } focused)
                {
                    // Where it is now: a piece turned since the focus came to it has another middle.
                    var now = Query.All().FirstOrDefault(p => SamePlace(p, focused));
                    if (now is not null)
                    {
                        rings.ShowFocus(now);
                        Tap(now);
                    }
                }
                break;
            case "Space":
                TapDialogue();
                break;
            case "Tab":
                MoveFocus(shift ? -1 : 1);
                break;
            case "PageUp":
                TapButton("PrevPage");
                break;
            case "PageDown":
                TapButton("NextPage");
                break;
            case "H":
                TapButton("ClickHint");
                break;
            case "1" or "2" or "3" or "4":
                TapButton("SelectItem", ((key[0] - '1')).ToString(CultureInfo.InvariantCulture));
                break;
        }
    }

    // ---- answer panels

    private InputBase? OpenPanel() =>
        Engine.FindAll<InputBase>().FirstOrDefault(p => p.IsActiveAndEnabled && p.IsShown);

    private void TrackPanel()
    {
        var panel = OpenPanel();
        // Opened again since the last key: its wheels start over, and so does the typing.
        if (panel != typingPanel || panel?.Openings != typingOpening) wheelIndex = 0;
        typingPanel = panel;
        typingOpening = panel?.Openings ?? 0;
    }

    /// <summary>Digits and letters set the wheels in turn, ← → move between them, ↑ ↓ turn them, Enter is OK; true when the key was the panel's.</summary>
    private bool PanelKey(InputBase panel, string key)
    {
        var wheels = Wheels(panel);
        switch (key)
        {
            case "Return" or "Keypad Enter":
                TapButton("Ok");
                return true;
            case "Left" when wheels > 0:
                wheelIndex = (wheelIndex + wheels - 1) % wheels;
                return true;
            case "Right" when wheels > 0:
                wheelIndex = (wheelIndex + 1) % wheels;
                return true;
            case "Up" when wheels > 0:
                Turn(panel, wheelIndex, 1);
                return true;
            case "Down" when wheels > 0:
                Turn(panel, wheelIndex, -1);
                return true;
        }
        if (key.Length != 1) return false;
        var typed = char.ToUpperInvariant(key[0]);
        switch (panel)
        {
            case InputChoise choice when char.IsAsciiDigit(typed):
                var index = typed - '1';
                if (index >= 0 && index < choice.ChoisesTexts.Count) TapButton("OnTouchValue", index.ToString(CultureInfo.InvariantCulture));
                return true;
            case InputNumbers numbers when char.IsAsciiDigit(typed) && wheels > 0:
                var turns = ((typed - '0') - numbers.CurrentValues[wheelIndex] + 10) % 10;
                for (var i = 0; i < turns; i++) TapButton("OnTouchValue", wheelIndex.ToString(CultureInfo.InvariantCulture));
                wheelIndex = Math.Min(wheelIndex + 1, wheels - 1);
                return true;
            case InputText letters when wheels > 0 && letters.Values.IndexOf(typed) is var target and >= 0:
                var now = letters.CurrentValue()[wheelIndex];
                var from = letters.Values.IndexOf(now);
                var n = letters.Values.Length;
                var up = (target - from + n) % n;
                // Letters run back on the up button, so the steps go by the wheel's own order.
                if (up <= n - up) for (var i = 0; i < up; i++) TapButton("OnTouchValue", wheelIndex.ToString(CultureInfo.InvariantCulture));
                else for (var i = 0; i < n - up; i++) TapButton(letters.ValueType == InputText.CharacterType.Number ? "DownButton" : "UpButton", wheelIndex.ToString(CultureInfo.InvariantCulture));
                wheelIndex = Math.Min(wheelIndex + 1, wheels - 1);
                return true;
        }
        return false;
    }

    /// <summary>A digit typed while the code keypad is up presses its key of that digit; false when no such key is reachable.</summary>
    private bool TapKeypad(string digit)
    {
        var place = Query.All().FirstOrDefault(p => p.Target is Button b
            && b.OnClickCalls.Any(c => c.Target is Riddle1013_Input && c.Method == "OnTouchValue" && c.Argument == digit));
        if (place is null) return false;
        Tap(place);
        return true;
    }

    /// <summary>← → on a focused slider (the music volume) move it a step, by a tap where the step ends; false when no slider has the focus.</summary>
    private bool StepSlider(int direction)
    {
        if (rings!.Focused is not { Target: Slider slider } focused) return false;
        if (Query.All().FirstOrDefault(p => SamePlace(p, focused)) is null) return false;
        var t = Math.Clamp(slider.NormalizedValue + direction * SliderStep, 0f, 1f);
        var r = slider.Transform.LocalRect;
        var local = slider.Direction switch
        {
            SliderDirection.LeftToRight => new System.Numerics.Vector2(r.X + t * r.Width, r.Center.Y),
            SliderDirection.RightToLeft => new System.Numerics.Vector2(r.XMax - t * r.Width, r.Center.Y),
            SliderDirection.TopToBottom => new System.Numerics.Vector2(r.Center.X, r.Y + t * r.Height),
            _ => new System.Numerics.Vector2(r.Center.X, r.YMax - t * r.Height),
        };
        taps!.Add(slider.Transform.LocalToCanvasPoint(local), false);
        return true;
    }

    private static int Wheels(InputBase panel) => panel switch
    {
        InputNumbers n => n.InputObjects.Count(o => o.ActiveSelf),
        InputText t => t.InputObjects.Count(o => o.ActiveSelf),
        _ => 0,
    };

    private SceneObject? WheelObject(InputBase panel)
    {
        var wheels = panel switch
        {
            InputNumbers n => n.InputObjects,
            InputText t => t.InputObjects,
            _ => null,
        };
        return wheels is not null && wheelIndex < wheels.Count && wheels[wheelIndex] is { ActiveSelf: true } wheel ? wheel : null;
    }

    private void Turn(InputBase panel, int wheel, int direction)
    {
        var arg = wheel.ToString(CultureInfo.InvariantCulture);
        if (panel is InputText) TapButton(direction > 0 ? "UpButton" : "DownButton", arg);
        // A number wheel turns one way only: nine steps forward are one back.
        else for (var i = 0; i < (direction > 0 ? 1 : 9); i++) TapButton("OnTouchValue", arg);
    }

    // ---- actions

    /// <summary>Closes the topmost close-up, panel or popup that is open; with none, the operation bar's back; Escape with neither opens the settings.</summary>
    private void Back(bool escape)
    {
        if (History is { IsOpen: true } history)
        {
            history.Close();
            return;
        }
        var places = Query.All();
        var order = new DrawOrder();
        order.Rebuild(Engine);
        var close = places
            .Where(p => p.Target is Button b && (b.OnClickCalls.Any(c => CloseMethods.Contains(c.Method)) || b.SceneObject.GetComponentInParent<Panels.Popup>() is not null))
            .OrderByDescending(p => order.RankOf(p.Target.SceneObject))
            .FirstOrDefault();
        if (close is not null)
        {
            Tap(close);
            return;
        }
        if (TapButton("ClickBackButton")) return;
        if (escape) TapButton("ClickMenu");
    }

    private void Wheel(in DeskEvent e)
    {
        if (e.Wheel == 0) return;
        if (History is { IsOpen: true } history)
        {
            history.Scroll(e.Wheel);
            return;
        }
        // Up over the dialogue window: the lines read so far.
        if (e.Wheel > 0 && DialogueShown() && Query.At(e.ScreenPosition)?.Target is Button { } over
            && over.OnClickCalls.Any(c => c.Method == "DownEvent"))
        {
            History?.Open();
            return;
        }
        TapButton(e.Wheel > 0 ? "PrevPage" : "NextPage");
    }

    private bool TapDialogue()
    {
        if (TextController.Instance?.TextView is not { } view || !view.SceneObject.ActiveInHierarchy) return false;
        return TapButton("DownEvent");
    }

    private void MoveFocus(int direction)
    {
        var places = Query.All();
        if (places.Count == 0)
        {
            rings!.ShowFocus(null);
            return;
        }
        var at = rings!.Focused is { } f ? places.FindIndex(p => SamePlace(p, f)) : -1;
        var next = at < 0 ? (direction > 0 ? 0 : places.Count - 1) : (at + direction + places.Count) % places.Count;
        rings.ShowFocus(places[next]);
        Engine.Log.Log($"focus on {places[next].Name} ({next + 1} of {places.Count})");
    }

    private static bool SamePlace(Reach a, Reach b) => a.Target == b.Target && a.Name == b.Name;

    /// <summary>Taps the first reachable button that calls the method (with that argument); false when none is reachable.</summary>
    private bool TapButton(string method, string? argument = null)
    {
        foreach (var place in Query.All())
        {
            if (place.Target is not Button button) continue;
            if (!button.OnClickCalls.Any(c => c.Method == method && (argument is null || c.Argument == argument))) continue;
            Tap(place);
            return true;
        }
        return false;
    }

    private void Tap(Reach place) => taps!.Add(place.CanvasPoint, place.Hold);

    // ---- what is shown

    private void UpdateCursor()
    {
        var desk = Engine.Desk;
        if (desk.PointerPosition is not { } pointer) return;
        // Conditions change under a resting pointer too, so it is asked again now and then.
        if (!desk.PointerMoved && Engine.Time.FrameCount % 6 != 0) return;
        var reach = Query.At(pointer);
        var shape = reach is null ? CursorShape.Arrow : CursorShape.Hand;
        if (shape == desk.Cursor) return;
        desk.Cursor = shape;
        // The window tests and a curious player read this line (with --verbose).
        Engine.Log.Log(reach is null ? "cursor arrow" : $"cursor hand over {reach.Name}");
    }

    private void UpdateRings()
    {
        var revealing = (Engine.Desk.IsHeld("Space") && !DialogueShown()) || Engine.Time.Time < revealUntil
                        || (Engine.EventSystem.GetPressedPointer() is not null && Engine.FindAll<RevealButton>().Any(b => b.IsHeld));
        if (revealing)
        {
            var shownBefore = rings!.Revealed.Count > 0;
            rings.ShowReveal(Query.All());
            if (!shownBefore) Engine.Log.Log($"reveal shows {rings.Revealed.Count} places: {string.Join(", ", rings.Revealed.Select(p => $"{p.Name} at {p.CanvasPoint.X:0},{p.CanvasPoint.Y:0}"))}");
        }
        else if (rings!.Revealed.Count > 0)
        {
            rings.HideReveal();
            Engine.Log.Log("reveal hidden");
        }
        if (Engine.Time.FrameCount % 6 != 0) return;
        // The focus follows what it is on; it stays through a blocked moment and leaves with its object.
        var onItsPlace = false;
        if (rings.Focused is { } focused)
        {
            if (!focused.Target.IsActiveAndEnabled) rings.ShowFocus(null);
            else if (Query.All().FirstOrDefault(p => SamePlace(p, focused)) is { } moved)
            {
                rings.ShowFocus(moved);
                onItsPlace = true;
            }
            // Covered by a panel or close-up: no frame over what covers it (it looked like a part of the panel).
            else if (GameManager.PlayerInputFree) rings.HideFocus();
        }
        // With the keys in use and no place of the panel's tabbed to, the frame marks the wheel they turn.
        if (!onItsPlace && (rings.Focused is not null || typingPanel is not null))
        {
            TrackPanel();
            if (typingPanel is { } panel && WheelObject(panel) is { } wheel) rings.FrameAround(ReachQuery.BoundsOf(wheel.Transform));
            else if (rings.Focused is null) rings.HideFocus();
        }
    }

    private static bool DialogueShown() => TextController.Instance?.TextView is { } view && view.SceneObject.ActiveInHierarchy;
}
