using Hoshimizaka.Data;
using Hoshimizaka.Dialogue;
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.Hosting;
using Hoshimizaka.Engine.UI;

namespace Hoshimizaka.Tests.Dialogue;

/// <summary>
/// The shipped dialogue window and managers in a headless host at 60 frames a second, with a
/// dialogue controller and an empty text table that each test fills with its own rows.
/// </summary>
internal sealed class DialogueFixture : IDisposable
{
    public const string Group = "tg9001";
    public const double Frame = 1.0 / 60;

    // A fixture may be made in a test's body and torn down after it, in a flow that never saw its context.
    private readonly GameContext context;

    public DialogueFixture()
    {
        Host = ShippedContent.Host();
        context = Game.Context;
        foreach (var manager in new[] { "GameManager", "SoundManager", "ActiveUtility", "ScreenManager" })
            Engine.Instantiate(Template("Prefabs/" + manager));
        View = Engine.Instantiate(Template("Prefabs/DialogueWindow")).GetComponent<TextView>()!;
        Controller = NewController();
        TextDataCsv.GetCsv().DeleteAll();
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public GameEngine Engine => Host.Engine;
    public TextView View { get; }
    public TextController Controller { get; private set; }
    public double Time => Host.Time;
    public string MainText => View.MainText!.Content;
    public bool Shown => View.SceneObject.ActiveSelf;
    public bool TapPrompt => View.TapText!.ActiveSelf;
    public bool SkipOffered => View.SkipButton!.ActiveSelf;
    public bool NamePlate => View.NamePanel!.ActiveSelf;
    public int TapSounds => Host.AudioRequests.Count(r => r.ClipName == "text_tap");
    public IEnumerable<string> Errors => Host.Log.Entries.Where(e => e.Level == Hoshimizaka.Engine.Platform.LogLevel.Error).Select(e => e.Message);

    public SceneObject Template(string path) =>
        Engine.Assets.LoadResource<SceneObject>(path) ?? throw new InvalidOperationException("no template " + path);

    /// <summary>A controller as a freshly loaded main scene makes it, driving the same window.</summary>
    public TextController NewController()
    {
        if (TextController.Instance is { } old) Engine.Destroy(old.SceneObject);
        Host.Step();
        var obj = new SceneObject("TextController");
        var controller = obj.AddComponent<TextController>();
        controller.TextView = View;
        Engine.Adopt(obj);
        return Controller = controller;
    }

    /// <summary>Fills the test group with rows of (action, params), in order.</summary>
    public void Rows(params (string Action, string Params)[] rows)
    {
        var table = TextDataCsv.GetCsv();
        foreach (var (action, parameters) in rows)
            table.Add(new TextData { Id = "t" + table.All.Count, Group = Group, Action = action, Params = parameters });
    }

    /// <summary>Steps frames until the condition holds; fails after the seconds.</summary>
    public void Until(Func<bool> condition, double seconds = 10)
    {
        var limit = Time + seconds;
        while (!condition())
        {
            if (Time > limit) throw new TimeoutException("the condition did not come true in " + seconds + " s");
            Host.Step();
        }
    }

    /// <summary>The tap a player makes on the panel, through pointer routing (press and release in two frames).</summary>
    public void TapWindow() => Host.Tap(new System.Numerics.Vector2(540, 1700));

    public Image? SlotImage(CharacterPosition position) => View.CharacterContainers[(int)position].GetComponentInChildren<Image>();

    public void Dispose()
    {
        Game.Enter(context);
        Host.Dispose();
        Game.Reset();
    }
}
