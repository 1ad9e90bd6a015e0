/*
 * Presses the shipped buttons by pointer and checks what they reach: the current view, the
 * settings panel or the hint panel. Two guards can stop a press, an input blocker on the manager
 * and a disabling registration on the hub. The tests for them lift the guard afterwards and press
 * again, which shows that the button itself works. Select sounds are compared with a count taken
 * earlier, because the host keeps a running list of requests.
 */
using Hoshimizaka.Data;
using Hoshimizaka.Engine.Audio;
using Hoshimizaka.Views;

namespace Hoshimizaka.Tests.Views;

/// <summary>The operation bar's and the menu's buttons, pressed through the pointer, guarded by the input blockers and the hub.</summary>
public sealed class OperationAndMenuTests : IDisposable
{
    private readonly MainSceneFixture f = new();

    public OperationAndMenuTests() => f.Open("TestRoom1");

    public void Dispose() => f.Dispose();

    private int SelectSounds => f.Host.AudioRequests.Count(r => r.Kind == AudioRequestKind.Play && r.Clip?.Name == "se_select");

    [Fact]
    public void TheArrowsAndBackReachTheCurrentView()
    {
        f.Tap("RightButton");
        f.Settle("TestRoom2");
        var room = (DefaultView)f.Current!;
        room.BackView.ViewName = "TestRoom1";
        // The back target was set on an open view, so the bar is refreshed before its Back button
        // is tapped.
        room.UpdateControlButtons();
        f.Tap("BackButton");
        f.Settle("TestRoom1");
    }

    [Fact]
    public void WhileInputIsBlockedTheShownButtonsDoNothing()
    {
        var sounds = SelectSounds;
        f.Manager.AddInputBlocker("Test");
        foreach (var button in new[] { "LeftButton", "RightButton", "MenuButton", "HintButton" })
        {
            // The button must be visible; otherwise a tap without effect would prove nothing about
            // the blocker.
            Assert.NotNull(f.Host.Find(button));
            f.Tap(button);
            f.Host.Step(3);
        }
        Assert.Equal("TestRoom1", f.CurrentName);
        Assert.Equal(sounds, SelectSounds);
        f.Manager.RemoveInputBlocker("Test");
        f.Tap("RightButton");
        f.Settle("TestRoom2");
    }

    [Fact]
    public void ADisabledBarAndMenuDoNothing()
    {
        var sounds = SelectSounds;
        var key = f.Hub.AddDisableInterfaceViews(InterfaceViews.Operation | InterfaceViews.Menu);
        f.Tap("RightButton");
        f.Tap("MenuButton");
        f.Host.Step(3);
        Assert.Equal("TestRoom1", f.CurrentName);
        Assert.Equal(sounds, SelectSounds);
        f.Hub.RemoveDisableInterfaceViews(key);
        f.Tap("RightButton");
        f.Settle("TestRoom2");
    }

    [Fact]
    public void TheMenuPlaysSelectAndSaysSoWhenAPanelIsMissing()
    {
        f.Hub.MenuView!.SettingsView = null;
        f.Hub.MenuView.HintView = null;
        var sounds = SelectSounds;
        f.Tap("MenuButton");
        f.Host.Step();
        f.Tap("HintButton");
        f.Host.Step();
        // One sound for each button: the sound does not depend on the panel being there.
        Assert.Equal(sounds + 2, SelectSounds);
        Assert.True(f.Logged("MenuView: no settings panel"));
        Assert.True(f.Logged("MenuView: no hint panel"));
    }

    [Fact]
    public void TheMenuOpensSettingsAndTheHintOnTheFirstEventNotDone()
    {
        var menu = f.Hub.MenuView!;
        var settings = menu.SceneObject.AddComponent<FakeSettings>();
        var hint = menu.SceneObject.AddComponent<FakeHint>();
        menu.SettingsView = settings;
        menu.HintView = hint;
        var events = EventCsv.GetCsv();
        // Clears the table so that the three events below decide which one comes first.
        events.DeleteAll();
        events.Add(new Event { Id = "e9301", IsDone = true });
        events.Add(new Event { Id = "e9302" });
        events.Add(new Event { Id = "e9303" });

        f.Tap("MenuButton");
        f.Host.Step();
        f.Tap("HintButton");
        f.Host.Step();
        Assert.Equal(1, settings.Opened);
        // e9301 is done and skipped; e9302 is the first open one, and e9303 after it is not passed
        // on.
        Assert.Equal(new[] { "e9302" }, hint.OpenedOn);
    }

    /// <summary>
    /// Counts the calls and shows nothing, so the hint button stays free to be tapped next.
    /// </summary>
    private sealed class FakeSettings : SettingsPanel
    {
        public int Opened;
        public override void Open() => Opened++;
    }

    private sealed class FakeHint : HintPanel
    {
        public List<string?> OpenedOn { get; } = new();
        /// <summary>
        /// Records null when no event is passed, so a call without an event would still show in the
        /// list.
        /// </summary>
        public override void Open(Event? notYetEvent) => OpenedOn.Add(notYetEvent?.Id);
    }
}
