using System.Globalization;
using System.Text;
using Hoshimizaka.Dialogue;
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.Input;
using Hoshimizaka.Engine.Physics;
using Hoshimizaka.Events;
using Hoshimizaka.Engine.UI;
using Hoshimizaka.Flow;
using Hoshimizaka.Items;
using Hoshimizaka.Riddles;
using Hoshimizaka.Views;

namespace Hoshimizaka.Desk;

/// <summary>
/// A developer's output, off unless asked for: each time the game is ready for the player's next
/// input, one line saying so, with how many inputs it has taken, what is shown and where on
/// screen (window pixels) every place a tap would reach is, and every hit area shown. A program that plays the window by
/// real input reads it to know when to act and where to click.
/// </summary>
public sealed class PlaceReport : Component
{
    /// <summary>A held press is said once it has lasted this long, as long as a placing holds.</summary>
    public const double HeldSeconds = 0.3;
    /// <summary>Ready this many frames running, so a tap's consequences have begun.</summary>
    public const int SettleFrames = 3;
    /// <summary>While nothing changes the line is said again this often, so that waits can count game time.</summary>
    public const double RepeatSeconds = 0.1;

    private int inputs;
    private int readyFrames;
    private bool pressed;
    private double pressedAt;
    private bool heldSaid;
    private int saidInputs = -1;
    private string said = "";
    private double saidAt = double.NegativeInfinity;

    /// <summary>Where the lines go; nothing is said until it is set.</summary>
    public Action<string>? Output { get; set; }

    /// <summary>The inputs taken so far: keys pressed (not repeats, not modifiers), presses of either button (not the taps the keys make), wheel turns.</summary>
    public int Inputs => inputs;

    protected override void Awake() => Engine.EventSystem.PointerPressed += OnPressed;

    protected override void OnDestroy() => Engine.EventSystem.PointerPressed -= OnPressed;

    // Counted as it is routed, so a click let go within the same frame is still one; the taps
    // the keys make are the keys' own.
    private void OnPressed(PointerEventData data)
    {
        if (GetComponent<DeskControls>() is not { TapsPending: true }) inputs++;
    }

    protected override void Update()
    {
        var desk = GetComponent<DeskControls>();
        foreach (var e in Engine.Desk.Events)
            if (e.Kind switch
                {
                    DeskEventKind.KeyDown => !e.Repeat && !IsModifier(e.Key),
                    DeskEventKind.SecondaryClick or DeskEventKind.Wheel => true,
                    _ => false,
                })
                inputs++;
        var now = Engine.Time.Time;
        var press = Engine.EventSystem.GetPressedPointer() is not null;
        if (press && !pressed)
        {
            pressedAt = now;
            heldSaid = false;
        }
        pressed = press;
        if (press && !heldSaid && now - pressedAt >= HeldSeconds)
        {
            heldSaid = true;
            Output?.Invoke($"press held {now - pressedAt:0.00} s");
        }

        var ready = !press && Engine.Assets.PendingCount == 0 && (GameManager.Instance?.EnablePlayerInput ?? true) && desk is not { TapsPending: true };
        readyFrames = ready ? readyFrames + 1 : 0;
        if (readyFrames < SettleFrames || Output is null || desk is null) return;
        var state = Describe(desk);
        if (inputs == saidInputs && state == said && now - saidAt < RepeatSeconds) return;
        saidInputs = inputs;
        said = state;
        saidAt = now;
        Output($"ready {inputs} at {now.ToString("0.00", CultureInfo.InvariantCulture)} s: {state}");
    }

    private static bool IsModifier(string key) =>
        key.EndsWith("Shift", StringComparison.Ordinal) || key.EndsWith("Ctrl", StringComparison.Ordinal)
        || key.EndsWith("Alt", StringComparison.Ordinal) || key.EndsWith("GUI", StringComparison.Ordinal);

    /// <summary>What is shown, as words without spaces joined by spaces: name=value.</summary>
    private string Describe(DeskControls desk)
    {
        var layout = Engine.CanvasLayout;
        var text = new StringBuilder();
        void Add(string name, string value) => text.Append(name).Append('=').Append(value.Length == 0 ? "-" : Word(value)).Append(' ');
        Add("scene", Engine.Scenes.ActiveSceneName ?? "");
        Add("view", ViewController.Instance?.CurrentView?.ViewName ?? "");
        Add("focus", desk.Focused?.Name ?? "");
        Add("dialogue", TextController.Instance?.TextView is { } view && view.SceneObject.ActiveInHierarchy ? "yes" : "no");
        var panel = Engine.FindAll<InputBase>().FirstOrDefault(p => p.IsActiveAndEnabled && p.IsShown);
        Add("panel", panel is null ? "" : panel.GetType().Name + ":" + panel.CurrentValue());
        var bar = ItemController.Instance?.ItemsView;
        Add("items", bar is null ? "" : string.Join(",", bar.Items.Select(i => i.Id)));
        Add("page", bar?.CurrentItemPage.ToString(CultureInfo.InvariantCulture) ?? "");
        Add("selected", bar?.SelectedItemId ?? "");
        Add("canvas", string.Create(CultureInfo.InvariantCulture, $"{layout.Scale:0.#####},{layout.Offset.X:0.##},{layout.Offset.Y:0.##}"));
        var places = desk.Query.All().Select(p =>
        {
            var screen = layout.CanvasToScreen(p.CanvasPoint);
            var call = p.Target is Button { OnClickCalls: [var first, ..] } ? "@" + Word(first.Method) + (first.Argument is { } a ? ":" + Word(a) : "") : "";
            return string.Create(CultureInfo.InvariantCulture, $"{Word(p.Name)}@{Math.Round(screen.X):0},{Math.Round(screen.Y):0}{call}");
        });
        text.Append("places=").Append(string.Join(";", places));
        // Every hit area shown, reachable or not, at the point a tap is made and at the point a drag holds it by.
        var areas = Engine.FindAll<EventInterface>()
            .Where(a => a.IsActiveAndEnabled && a.SceneObject.GetComponent<Collider>() is { IsActiveAndEnabled: true })
            .Select(a =>
            {
                var shape = a.SceneObject.GetComponent<Collider>()!;
                var tap = layout.CanvasToScreen(ReachQuery.InsidePoint(shape, a.Transform.CanvasPosition, pivotFirst: false));
                var hold = layout.CanvasToScreen(ReachQuery.InsidePoint(shape, a.Transform.CanvasPosition, pivotFirst: true));
                return string.Create(CultureInfo.InvariantCulture, $"{Word(a.SceneObject.Name)}@{Math.Round(tap.X):0},{Math.Round(tap.Y):0}@{Math.Round(hold.X):0},{Math.Round(hold.Y):0}");
            });
        text.Append(" areas=").Append(string.Join(";", areas));
        return text.ToString();
    }

    private static string Word(string value) => value.Replace(' ', '_').Replace(';', '_').Replace('@', '_');
}
