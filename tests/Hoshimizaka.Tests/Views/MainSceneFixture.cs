using System.Numerics;
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.Hosting;
using Hoshimizaka.Engine.Platform;
using Hoshimizaka.Flow;
using Hoshimizaka.Util;
using Hoshimizaka.Views;

namespace Hoshimizaka.Tests.Views;

/// <summary>The shipped main scene in a headless host, with the test views of the content to open in it.</summary>
internal sealed class MainSceneFixture : IDisposable
{
    // A fixture may be made in a test's body and torn down after it, in a flow that never saw its context.
    private readonly GameContext context;

    public MainSceneFixture()
    {
        Host = ShippedContent.HostWithoutStory();
        context = Game.Context;
        Host.LoadScene("MainScene");
        // The view stack is tested on its own: the scene's controller opens no first view.
        if (Host.Engine.FindAll<Hoshimizaka.Flow.MainScene>().FirstOrDefault() is { } main) TestGame.Set(main, "TestMode", true);
        // The hub and the stack start in this frame.
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public ViewController Views => ViewController.Instance!;
    public GameController Hub => GameController.Instance!;
    public GameManager Manager => GameManager.Instance!;
    public IReadOnlyList<string> Blockers => Manager.PlayerInputBlockerKeys;
    public double Time => Host.Time;
    public BaseView? Current => Views.CurrentView;
    public string CurrentName => Views.CurrentView?.ViewName ?? "";
    public IEnumerable<string> OpenNames => Views.OpenViews.Select(v => v.ViewName);
    public IEnumerable<string> HeldAddresses => AddressableAssetLoader.Instance.HandleSets.Select(h => h.AssetName);

    public bool Shown(string objectName) => Host.Find(objectName) is not null;

    /// <summary>The operation bar's buttons that show, as flags.</summary>
    public ControlButton ShownButtons =>
        (Shown("LeftButton") ? ControlButton.Left : 0) | (Shown("RightButton") ? ControlButton.Right : 0) | (Shown("BackButton") ? ControlButton.Back : 0);

    /// <summary>Opens a view and steps until it is current and every blocker is given back.</summary>
    public BaseView Open(string name, ViewTransitionType type = ViewTransitionType.None)
    {
        Views.OpenView(name, type);
        Settle(name);
        return Current!;
    }

    public void Settle(string currentName, double maxSeconds = 2) =>
        Host.StepUntil(() => CurrentName == currentName && Manager.EnablePlayerInput, maxSeconds, $"'{currentName}' current with input free");

    public void Tap(string objectName) => Host.Tap(Host.Get(objectName).Transform.CanvasCenter);

    public void Tap(Vector2 canvasPoint) => Host.Tap(canvasPoint);

    public bool Logged(string text) => Host.Log.Entries.Any(e => e.Message.Contains(text, StringComparison.Ordinal));

    public IEnumerable<LogEntry> Errors => Host.Log.Entries.Where(e => e.Level == LogLevel.Error);

    public void Dispose()
    {
        Game.Enter(context);
        Host.Dispose();
        Game.Reset();
    }
}
