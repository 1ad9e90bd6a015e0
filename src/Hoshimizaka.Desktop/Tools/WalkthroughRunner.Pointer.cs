using System.Numerics;
using Hoshimizaka.Ads;
using Hoshimizaka.Desk;
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.Physics;
using Hoshimizaka.Engine.UI;
using Hoshimizaka.Events;
using Hoshimizaka.Flow;

namespace Hoshimizaka.Desktop.Tools;

// The runner's pointer: taps, drags and holds at the places a player would touch, once input is free.
public sealed partial class WalkthroughRunner
{
    /// <summary>Before an action: input enabled. A tap while a dialogue runs goes wherever the pointer finds, as a player's would.</summary>
    private void Act()
    {
        WaitForInput();
        lastPopupText = "";
    }

    private void WaitForInput()
    {
        var limit = host.Time + StuckSeconds;
        while (!InputEnabled() || AdvertisementUp())
        {
            if (host.Time >= limit) throw new WalkthroughFailure($"stuck: player input stayed blocked for {StuckSeconds} s of game time (held: {Blockers()})");
            host.Step();
        }
    }

    /// <summary>
    /// Whether an advertisement card is up; once its countdown has ended and its close control
    /// shows, the control is tapped, as a player must before going on.
    /// </summary>
    private bool AdvertisementUp()
    {
        var card = host.Engine.FindAll<HouseAdCard>().FirstOrDefault(c => c.SceneObject.ActiveInHierarchy);
        if (card is null) return false;
        if (card.CloseButton is { ActiveInHierarchy: true } close && close.GetComponent<Button>() is { } button && button.IsInteractable())
            Tap(button.Transform.CanvasCenter);
        return true;
    }

    private bool InputEnabled() =>
        host.Engine.Assets.PendingCount == 0 && GameManager.PlayerInputFree;

    private void WaitForScene(string scene)
    {
        var limit = host.Time + StuckSeconds;
        while (host.Engine.Scenes.ActiveSceneName != scene || !InputEnabled())
        {
            if (host.Time >= limit) throw new WalkthroughFailure($"stuck: {scene} was not shown and ready within {StuckSeconds} s");
            host.Step();
        }
    }

    private void TapObject(string name)
    {
        var candidates = host.Engine.FindAll<Component>()
            .Where(c => c.SceneObject.Name == name && c.SceneObject.ActiveInHierarchy && IsTappable(c))
            .ToList();
        if (candidates.Count == 0)
            throw new WalkthroughFailure($"no hit area or button named '{name}' is shown (shown: {string.Join(", ", TappableNames())})");
        Tap(PointOf(candidates[0]));
    }

    /// <summary>
    /// Presses the named hit area, moves the pointer to the canvas point in a few steps and lets go
    /// there <see cref="DragHoldSeconds"/> after the press: long enough that it is no tap.
    /// </summary>
    private void DragObject(string name, Vector2 to)
    {
        var area = host.Engine.FindAll<Component>()
            .FirstOrDefault(c => c.SceneObject.Name == name && c.SceneObject.ActiveInHierarchy && c is EventInterface && IsTappable(c))
            ?? throw new WalkthroughFailure($"no hit area named '{name}' is shown (shown: {string.Join(", ", TappableNames())})");
        // At the pivot, where a block puzzle's piece is held by.
        var from = InsidePoint(area, pivotFirst: true);
        var pressedAt = host.Time;
        host.Press(from);
        for (var i = 1; i <= DragMoves; i++) host.Drag(Vector2.Lerp(from, to, i / (float)DragMoves));
        // The press counts from the frame it was made in.
        while (host.Time - pressedAt < DragHoldSeconds) host.Step();
        host.Release(to);
    }

    /// <summary>
    /// A press held <see cref="DragHoldSeconds"/> and let go at the same point: a piece placed so
    /// snaps, even right after a tap on another piece (the puzzle measures a tap from that press).
    /// </summary>
    private void Hold(Vector2 point)
    {
        var pressedAt = host.Time;
        host.Press(point);
        while (host.Time - pressedAt < DragHoldSeconds) host.Step();
        host.Release(point);
    }

    /// <summary>A point well inside the hit area's shape: a concave outline's middle may lie outside it or on its edge.</summary>
    private static Vector2 InsidePoint(Component area, bool pivotFirst = false) =>
        area.SceneObject.GetComponent<Collider>() is { } shape
            ? ReachQuery.InsidePoint(shape, area.Transform.CanvasPosition, pivotFirst)
            : area.Transform.CanvasCenter;

    private static bool IsTappable(Component c) => c switch
    {
        EventInterface e => e.IsActiveAndEnabled && e.SceneObject.GetComponent<Collider>() is { IsActiveAndEnabled: true },
        Selectable s => s.IsInteractable(),
        _ => false,
    };

    private IEnumerable<string> TappableNames() =>
        host.Engine.FindAll<Component>().Where(c => c.SceneObject.ActiveInHierarchy && IsTappable(c)).Select(c => c.SceneObject.Name).Distinct().OrderBy(n => n, StringComparer.Ordinal);

    private static Vector2 PointOf(Component c) =>
        c.SceneObject.GetComponent<Collider>() is not null ? InsidePoint(c) : c.Transform.CanvasCenter;

    private void TapButton(SceneObject root, string? method, string? argument, string what)
    {
        var button = root.GetComponentsInChildren<Button>()
            .FirstOrDefault(b => b.IsInteractable() && (method is null || b.OnClickCalls.Any(call => call.Method == method && (argument is null || call.Argument == argument))));
        if (button is null) throw new WalkthroughFailure($"{what} is not shown");
        Tap(button.Transform.CanvasCenter);
    }

    private void TapButtonAnywhere(string method, string what)
    {
        var button = host.Engine.FindAll<Button>().FirstOrDefault(b => b.IsInteractable() && b.OnClickCalls.Any(call => call.Method == method));
        if (button is null) throw new WalkthroughFailure($"{what} is not shown");
        Tap(button.Transform.CanvasCenter);
    }

    /// <summary>A press in one frame and its release in the next, as a quick tap of a finger.</summary>
    private void Tap(Vector2 canvasPoint)
    {
        host.Press(canvasPoint);
        host.Release(canvasPoint);
    }
}
