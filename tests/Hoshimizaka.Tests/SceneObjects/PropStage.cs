using System.Numerics;
using System.Text;
using Hoshimizaka.Data;
using Hoshimizaka.Dialogue;
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.Hosting;
using Hoshimizaka.Engine.Physics;
using Hoshimizaka.Engine.Platform;
using Hoshimizaka.Events;
using Hoshimizaka.Flow;
using Hoshimizaka.Riddles;
using Hoshimizaka.Views;

namespace Hoshimizaka.Tests.SceneObjects;

/// <summary>
/// The shipped main scene in the headless host at 60 frames a second, over tables written by the
/// test (progress, script rows, dialogue, items), with a room under the view container where a
/// test places its scripted events and props. Taps go through the pointer routing and the touch
/// entry; dialogue is read by tapping the window, panels are answered by clicking their controls.
/// </summary>
internal sealed class PropStage : IDisposable
{
    public const string ScriptHeader = "Chapter,EventId,Description,Trigger,Result,Effect,EventNames,Conditions,Param1,Param2,Param3,DeleteItems,DeleteConditions,Sound,SoundKey";

    private readonly StringBuilder events = new("Id,IsDone,IsOpenHint,IsOpenHint2");
    private readonly StringBuilder script = new(ScriptHeader);
    private readonly StringBuilder texts = new("Group,Action,Params");
    private readonly StringBuilder catalogue = new("Id,Name,Text,TextGroupId");
    private readonly StringBuilder held = new("Id,Name,State");
    private int areas;

    // A fixture may be made in a test's body and torn down after it, in a flow that never saw its context.
    private readonly GameContext context;

    public PropStage()
    {
        Host = ShippedContent.Host();
        context = Game.Context;
    }

    public HeadlessHost Host { get; }
    public SceneObject Room { get; private set; } = null!;
    public GameManager Manager => GameManager.Instance!;
    public EventController Controller => EventController.Instance!;
    public InputView Panels => GameController.Instance!.InputView!;
    public TextView Window => TextController.Instance!.TextView!;
    public IReadOnlyList<string> Blockers => Manager.PlayerInputBlockerKeys;
    public bool DialogueShown => Window.SceneObject.ActiveSelf;
    public IEnumerable<string> Errors => Host.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);

    /// <summary>Events of the progress table, not done.</summary>
    public PropStage Events(params string[] ids)
    {
        foreach (var id in ids) events.Append($"\n{id},False,False,False");
        return this;
    }

    /// <summary>Events of the progress table, done already.</summary>
    public PropStage DoneAlready(params string[] ids)
    {
        foreach (var id in ids) events.Append($"\n{id},True,False,False");
        return this;
    }

    /// <summary>A row of the event script with the given trigger, result and names.</summary>
    public PropStage Row(string eventId, string trigger, string result, string names = "", string param1 = "")
    {
        script.Append($"\n1,{eventId},,{trigger},{result},None,{names},,{param1},,,,,False,");
        return this;
    }

    /// <summary>A dialogue group of one line.</summary>
    public PropStage Line(string group, string text)
    {
        texts.Append($"\n{group},Text,{text}");
        return this;
    }

    /// <summary>An item of the catalogue that the player holds.</summary>
    public PropStage Holding(string itemId, string name)
    {
        catalogue.Append($"\n{itemId},{name},,");
        held.Append($"\n{itemId},{name},0");
        return this;
    }

    /// <summary>Writes the tables as the saved game, loads the main scene without a first view and makes the room.</summary>
    public PropStage Start()
    {
        var data = Host.Platform.PersistentDataPath;
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "Event.csv"), events.ToString());
        File.WriteAllText(Path.Combine(data, "EventData.csv"), script.ToString());
        File.WriteAllText(Path.Combine(data, "TextData.csv"), texts.ToString());
        File.WriteAllText(Path.Combine(data, "ItemData.csv"), catalogue.ToString());
        File.WriteAllText(Path.Combine(data, "Item.csv"), held.ToString());
        Host.LoadScene("MainScene");
        if (Host.Engine.FindAll<MainScene>().FirstOrDefault() is { } main) TestGame.Set(main, "TestMode", true);
        Host.Step();
        NewRoom();
        return this;
    }

    /// <summary>A fresh room in the view container, as a view opened again would be.</summary>
    public SceneObject NewRoom()
    {
        var container = Host.Get("ViewContainer");
        Room = Host.Engine.CreateObject("Room", container);
        Room.Transform.Stretch();
        return Room;
    }

    /// <summary>Leaves the room: it and everything on it is destroyed at the end of the frame.</summary>
    public void LeaveRoom()
    {
        Host.Engine.Destroy(Room);
        Host.Step();
    }

    /// <summary>
    /// An object of the room with the component, configured before it wakes as a scene file's
    /// object is; it starts in the next frame.
    /// </summary>
    public T Add<T>(string name, Action<T>? configure = null) where T : Component, new()
    {
        var obj = new SceneObject(name);
        obj.Transform.Stretch();
        var component = obj.AddComponent<T>();
        configure?.Invoke(component);
        Host.Engine.Adopt(obj, Room);
        return component;
    }

    /// <summary>A hit area 150 units square on the room, each new one beside the last, listed by the object.</summary>
    public EventInterface Area(EventBase listener, string key = "")
    {
        var part = Host.Engine.CreateObject("Area" + areas, listener.SceneObject);
        part.Transform.AnchorMin = part.Transform.AnchorMax = Vector2.Zero;
        part.Transform.AnchoredPosition = new Vector2(150 + areas % 5 * 180, 500 + areas / 5 * 200);
        part.Transform.SizeDelta = new Vector2(150, 150);
        areas++;
        var area = part.AddComponent<EventInterface>();
        area.Key = key;
        part.AddComponent<BoxShape>();
        listener.EventInterfaces.Add(area);
        return area;
    }

    /// <summary>A hit area that hands its taps to the event controller under its name, as the chapters' objects do.</summary>
    public EventInterface EventObject(string name)
    {
        var obj = Host.Engine.CreateObject(name, Room);
        obj.Transform.AnchorMin = obj.Transform.AnchorMax = Vector2.Zero;
        obj.Transform.AnchoredPosition = new Vector2(150 + areas % 5 * 180, 500 + areas / 5 * 200);
        obj.Transform.SizeDelta = new Vector2(150, 150);
        areas++;
        var area = obj.AddComponent<Hoshimizaka.SceneObjects.EventObject>();
        obj.AddComponent<BoxShape>();
        return area;
    }

    /// <summary>A plain child object of the room (a picture), shown or hidden.</summary>
    public SceneObject Picture(string name, bool active = true, SceneObject? parent = null)
    {
        parent ??= Room;
        SceneObject obj;
        if (parent.IsLive)
        {
            obj = Host.Engine.CreateObject(name, parent);
        }
        else
        {
            obj = new SceneObject(name);
            obj.SetParent(parent);
        }
        obj.SetActive(active);
        return obj;
    }

    public void Tap(EventInterface area) => Host.Tap(area.Transform.CanvasCenter);

    /// <summary>Selects the item in the first slot of the item bar by clicking it.</summary>
    public void SelectFirstItem() => Host.Tap("Slot0");

    /// <summary>Steps until the dialogue window has opened, tapping every line through, and until it has closed.</summary>
    public void ReadDialogue(double maxSeconds = 20)
    {
        Host.StepUntil(() => DialogueShown, maxSeconds, "the dialogue window open");
        Host.StepUntil(() =>
        {
            if (DialogueShown && Window.TapText!.ActiveSelf) Host.Tap(new Vector2(540, 1700));
            return !DialogueShown;
        }, maxSeconds, "the dialogue read to its end");
    }

    /// <summary>The lines the open dialogue has typed so far.</summary>
    public string DialogueText => Window.MainText!.Content;

    /// <summary>Clicks a control of the answer panels by its path below the input view.</summary>
    public void Click(string path)
    {
        // The main scene's input view holds the panels' copy under it.
        var panels = Panels.InputChoise!.SceneObject.Parent!;
        Host.Tap((panels.Find(path) ?? throw new InvalidOperationException("no object " + path)).Transform.CanvasCenter);
    }

    /// <summary>Chooses the answers on the choice panel one question after the other (-1: OK without a choice), waiting for each question.</summary>
    public void Choose(params int[] answers)
    {
        var panel = Panels.InputChoise!;
        foreach (var answer in answers)
        {
            Host.StepUntil(() => panel.IsShown, 5, "the choice panel open");
            if (answer >= 0) Click($"InputChoise/Panel/Choises/Choise{answer}");
            Click("InputChoise/Panel/OkButton");
        }
    }

    public static bool IsDone(string eventId) => EventController.IsDone(eventId);

    /// <summary>How often a named effect was played.</summary>
    public int Played(string clip) => Host.AudioRequests.Count(r => r.Clip?.Name == clip);

    public void Dispose()
    {
        Game.Enter(context);
        Host.Dispose();
        Game.Reset();
    }
}
