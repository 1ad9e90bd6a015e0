using System.Text;
using Hoshimizaka.Data;
using Hoshimizaka.Dialogue;
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.Hosting;
using Hoshimizaka.Events;
using Hoshimizaka.Flow;
using Hoshimizaka.Items;
using Hoshimizaka.Views;

namespace Hoshimizaka.Tests.Events;

/// <summary>
/// A main scene reduced to what event execution talks to: the managers, the event controller, a
/// bare hub, the item controller with its bar, the dialogue engine with a window and the view
/// stack, over tables written row by row, in the headless host at 60 frames a second.
/// </summary>
internal sealed class PlayFixture : IDisposable
{
    public const string ScriptHeader = "Chapter,EventId,Description,Trigger,Result,Effect,EventNames,Conditions,Param1,Param2,Param3,DeleteItems,DeleteConditions,Sound,SoundKey";

    private readonly StringBuilder script = new(ScriptHeader);
    private readonly StringBuilder texts = new("Group,Action,Params");
    private readonly TempContent content = new();
    private readonly Dictionary<string, string> shipped = new(StringComparer.Ordinal);
    private bool started;

    // A fixture may be made in a test's body and torn down after it, in a flow that never saw its context.
    private readonly GameContext context;

    public PlayFixture(params string[] eventIds)
    {
        context = Game.Isolate();
        Host = new HeadlessHost(content.Root);
        Host.Engine.ComponentTypes.AddAssembly(typeof(Game).Assembly);
        Game.Attach(Host.Engine);
        shipped["Settings"] = "SoundEffect,MusicVolume,ShowTutorial\nTrue,1,False";
        shipped["Event"] = "Id,IsDone,IsOpenHint,IsOpenHint2" + string.Concat(eventIds.Select(id => $"\n{id},False,False,False"));
        shipped["EventData"] = ScriptHeader;
        shipped["ItemData"] = "Id,Name,Text,TextGroupId\ni1001,鍵,,\ni1002,懐中電灯,,";
        shipped["Item"] = "Id,Name,State";
        shipped["TextData"] = texts.ToString();
        CsvCache.Instance.Source = TableSource.ForDirectory(Host.Platform.PersistentDataPath, shipped);
    }

    public HeadlessHost Host { get; }
    public string ContentRoot => content.Root;
    public EventController Controller { get; private set; } = null!;
    public GameController Hub { get; private set; } = null!;
    public ItemController Items { get; private set; } = null!;
    public ItemsView Bar { get; private set; } = null!;
    public TextController Dialogue { get; private set; } = null!;
    public ViewController Views { get; private set; } = null!;
    public GameManager Manager => GameManager.Instance!;
    public ScreenManager Screen => ScreenManager.Instance!;

    /// <summary>The blocker keys held now, in the order they were added.</summary>
    public IReadOnlyList<string> Blockers => Manager.PlayerInputBlockerKeys;

    /// <summary>Adds an event-script row; the values are cells in the table's column order after EventId.</summary>
    public PlayFixture Row(string eventId, string trigger = "Tap", string result = "None", string effect = "None", string names = "",
        string conditions = "", string param1 = "", string param3 = "", string deleteItems = "", string deleteConditions = "",
        bool sound = false, string soundKey = "", string param2 = "")
    {
        Unstarted();
        script.Append($"\n1,{eventId},,{trigger},{result},{effect},{names},{conditions},{param1},{param2},{param3},{deleteItems},{deleteConditions},{sound},{soundKey}");
        shipped["EventData"] = script.ToString();
        return this;
    }

    /// <summary>Adds a dialogue row to the text table.</summary>
    public PlayFixture Text(string group, string action, string parameters = "")
    {
        Unstarted();
        texts.Append($"\n{group},{action},{parameters}");
        shipped["TextData"] = texts.ToString();
        return this;
    }

    /// <summary>Items held when the scene starts.</summary>
    public PlayFixture Held(params string[] itemIds)
    {
        Unstarted();
        shipped["Item"] = "Id,Name,State" + string.Concat(itemIds.Select(id => $"\n{id},,0"));
        return this;
    }

    /// <summary>Makes the managers and the main scene's controllers live and steps one frame.</summary>
    public PlayFixture Start()
    {
        started = true;
        var engine = Host.Engine;
        foreach (var template in new[] { ManagerTemplates.GameManager(), ManagerTemplates.ActiveUtility(), ManagerTemplates.ScreenManager(), ManagerTemplates.SoundManager() })
            engine.Instantiate(template);

        Controller = engine.CreateObject("EventController").AddComponent<EventController>();
        Hub = engine.CreateObject("GameController").AddComponent<GameController>();

        var items = new SceneObject("ItemController");
        var bar = new SceneObject("ItemsView");
        bar.SetParent(items);
        Bar = bar.AddComponent<ItemsView>();
        Items = items.AddComponent<ItemController>();
        Items.ItemsView = Bar;
        engine.Adopt(items);

        var dialogue = new SceneObject("TextController");
        var window = new SceneObject("TextView") { };
        window.SetParent(dialogue);
        window.SetActive(false);
        Dialogue = dialogue.AddComponent<TextController>();
        Dialogue.TextView = window.AddComponent<TextView>();
        engine.Adopt(dialogue);

        var views = new SceneObject("ViewController");
        var container = new SceneObject("ViewContainer");
        container.SetParent(views);
        Views = views.AddComponent<ViewController>();
        Views.ViewContainer = container;
        engine.Adopt(views);

        Host.Step();
        return this;
    }

    public EventData ScriptRow(string eventId) => EventDataCsv.GetCsv().All.First(r => r.EventId == eventId);

    public static bool IsDone(string eventId) => EventController.IsDone(eventId);

    /// <summary>The ids of the items in the bar, in order.</summary>
    public IEnumerable<string> HeldIds => Bar.Items.Select(i => i.Id);

    /// <summary>The saved event table's text.</summary>
    public string SavedEvents => File.ReadAllText(Path.Combine(Host.Platform.PersistentDataPath, "Event.csv"));

    /// <summary>Adds a file under the content folder (views, pictures).</summary>
    public PlayFixture Content(string relativePath, string text)
    {
        content.Add(relativePath, text);
        return this;
    }

    /// <summary>The number of whole frames in that many seconds at 60 frames a second.</summary>
    public static int Frames(double seconds) => (int)Math.Round(seconds * 60);

    private void Unstarted()
    {
        if (started) throw new InvalidOperationException("tables are read once the scene has started; add rows before Start");
    }

    public void Dispose()
    {
        Game.Enter(context);
        Game.Reset();
        Host.Dispose();
        content.Dispose();
    }
}
