using System.Numerics;
using System.Text;
using Hoshimizaka.Data;
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.Hosting;
using Hoshimizaka.Engine.Physics;
using Hoshimizaka.Engine.UI;
using Hoshimizaka.Events;
using Hoshimizaka.Flow;
using Hoshimizaka.Riddles;
using Hoshimizaka.Views;

namespace Hoshimizaka.Tests.Riddles;

/// <summary>
/// A main scene cut down to what riddles need, on the shipped content: the managers, the event
/// controller with the real executor, the hub with its touch entry and the shipped answer panels,
/// and a view in front of which the touch entry takes every press. Riddles are added with hit
/// areas in a row; taps go through the pointer routing and the touch entry.
/// </summary>
internal sealed class RiddleStage : IDisposable
{
    public const string ScriptHeader = "Chapter,EventId,Description,Trigger,Result,Effect,EventNames,Conditions,Param1,Param2,Param3,DeleteItems,DeleteConditions,Sound,SoundKey";

    private readonly Dictionary<string, string> tables = new(StringComparer.Ordinal);

    // A fixture may be made in a test's body and torn down after it, in a flow that never saw its context.
    private readonly GameContext context;

    /// <summary>A stage whose event script solves each riddle name with the event id before it: ("e1001", "Riddle1001"), ...</summary>
    public RiddleStage(params (string EventId, string RiddleName)[] riddles)
    {
        Host = ShippedContent.Host();
        context = Game.Context;
        tables["Settings"] = File.ReadAllText(Path.Combine(ShippedContent.Root, "Data", "Settings.csv"));
        tables["Event"] = "Id,IsDone,IsOpenHint,IsOpenHint2" + string.Concat(riddles.Select(r => $"\n{r.EventId},False,False,False"));
        var script = new StringBuilder(ScriptHeader);
        foreach (var (id, name) in riddles) script.Append($"\n1,{id},,Riddle,None,None,{name},,,,,,,False,");
        tables["EventData"] = script.ToString();
        tables["ItemData"] = "Id,Name,Text,TextGroupId";
        tables["Item"] = "Id,Name,State";
        Directory.CreateDirectory(Host.Platform.PersistentDataPath);
        CsvCache.Instance.Source = TableSource.ForDirectory(Host.Platform.PersistentDataPath, tables);

        var engine = Host.Engine;
        foreach (var manager in new[] { "Prefabs/GameManager", "Prefabs/SoundManager", "Prefabs/ActiveUtility" })
            engine.Instantiate(Template(manager));
        Controller = engine.CreateObject("EventController").AddComponent<EventController>();

        var canvas = engine.CreateObject("Canvas");
        canvas.Transform.Stretch();
        canvas.AddComponent<Canvas>();
        View = engine.CreateObject("View", canvas);
        View.Transform.Stretch();
        var detectorObject = engine.CreateObject("EventDetector", canvas);
        detectorObject.Transform.Stretch();
        detectorObject.AddComponent<Image>().Color = new Color(0, 0, 0, 0);
        Detector = detectorObject.AddComponent<EventDetector>();
        var inputView = engine.Instantiate(Template("Prefabs/InputView"), canvas);
        Panels = inputView.GetComponent<InputView>()!;

        var hub = engine.CreateObject("GameController");
        Hub = hub.AddComponent<GameController>();
        Hub.EventDetector = Detector;
        Hub.InputView = Panels;
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public EventController Controller { get; }
    public GameController Hub { get; }
    public EventDetector Detector { get; }
    public InputView Panels { get; }
    public SceneObject View { get; }
    public GameManager Manager => GameManager.Instance!;

    public SceneObject Template(string path) =>
        Host.Engine.Assets.LoadResource<SceneObject>(path) ?? throw new InvalidOperationException("no template " + path);

    /// <summary>A riddle under the view with one hit area a position, 150 units square, in a row (rows 200 units apart).</summary>
    public T AddRiddle<T>(string name, int positions, Action<T>? configure = null, int row = 0) where T : EventBase, new()
    {
        var obj = Host.Engine.CreateObject(name, View);
        obj.Transform.Stretch();
        var riddle = obj.AddComponent<T>();
        for (var i = 0; i < positions; i++)
        {
            var part = Host.Engine.CreateObject("Part" + i, obj);
            part.Transform.AnchorMin = part.Transform.AnchorMax = Vector2.Zero;
            part.Transform.AnchoredPosition = new Vector2(150 + i * 180, 600 + row * 200);
            part.Transform.SizeDelta = new Vector2(150, 150);
            var area = part.AddComponent<EventInterface>();
            area.Index = i;
            part.AddComponent<BoxShape>();
            riddle.EventInterfaces.Add(area);
        }
        configure?.Invoke(riddle);
        return riddle;
    }

    /// <summary>Taps position <paramref name="index"/> of a riddle through the touch entry.</summary>
    public void TapPart(EventBase riddle, int index) => Host.Tap(riddle.EventInterfaces[index].Transform.CanvasCenter);

    /// <summary>Clicks a control of the panels by its path below the input view.</summary>
    public void Click(string path) =>
        Host.Tap((Panels.SceneObject.Find(path) ?? throw new InvalidOperationException("no object " + path)).Transform.CanvasCenter);

    public static bool IsDone(string eventId) => EventCsv.GetCsv().IsDone(eventId);

    /// <summary>How often a named effect was played.</summary>
    public int Played(string clip) => Host.AudioRequests.Count(r => r.Clip?.Name == clip);

    public void Dispose()
    {
        Game.Enter(context);
        Host.Dispose();
        Game.Reset();
    }
}
