using Hoshimizaka.SceneObjects;
using Hoshimizaka.Data;
using Hoshimizaka.Dialogue;
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.Assets;
using Hoshimizaka.Events;
using Hoshimizaka.Flow;
using Hoshimizaka.Util;
using Hoshimizaka.Views;

namespace Hoshimizaka.Samples.Demos;

/// <summary>
/// Gives the scripted events and props sample its own story: the progress, event script, dialogue
/// and items of the two sample views take the place of the chapters' tables for the run, and every
/// save goes to a temporary folder, so the player's progress is never read or written. The scene's
/// <c>ViewsDemo</c> then starts the main scene on the first sample view. While it runs, the sample
/// tells the log (shown with --verbose) what the player is asked for and which events are done,
/// so that tools driving the window know when to click.
/// </summary>
public sealed class PropsDemo : Component
{
    /// <summary>
    /// The sample's rows under the game's own ids, which its props answer to: they cannot be rows of
    /// the samples' tables beside the game's, so they are given here, in the tables' columns. The
    /// sample's other rows (its own events, texts and the two rods) are the samples' tables'.
    /// </summary>
    private static readonly string[] Script =
    {
        "9,e5001,クイズ,Tap,Original,None,QuizBoard,,,,,,,False,",
        "9,e5008,数字の錠,Tap,Original,None,Padlock,,,,,,,False,",
        "9,e8001,文字の錠,Tap,Original,None,LetterLock,,,,,,,False,",
        "9,e5011,釣れた鍵,Original,ShowText,None,,,tg9911,,,,,True,",
        "9,e2009,百円玉,Tap,None,None,Coin100,,,,,,,True,",
        "9,e2010,十円玉,Tap,None,None,Coin10A,,,,,,,True,",
        "9,e2011,十円玉,Tap,None,None,Coin10B,,,,,,,True,",
        "9,e2012,お茶を買う,Original,ShowText,None,,,tg9913,,,,,False,",
        "9,e7017,百円玉,Tap,None,None,Coin100B,,,,,,,True,",
        "9,e7016,五十円玉,Tap,None,None,Coin50,,,,,,,True,",
        "9,e7018,コーヒーを買う,Original,ShowText,None,,,tg9914,,,,,False,",
        "9,e9016,ランプを消す,Tap,None,None,LampSwitch,,,,,,,True,switch_001",
        "9,e6001,店のテレビをつける,Tap,None,None,ShopSwitch,,,,,,,True,switch_001",
    };

    private static readonly string[] Dialogue =
    {
        "tg3010,SetName,ソラ", "tg3010,Text,ぼくのこと、どれだけ知ってる？\\n四つのクイズに答えてね。",
        "tg3011,SetName,ソラ", "tg3011,Text,もう一回やる？\\n今度こそ全部当ててね。",
        "tg3012,SetName,ソラ", "tg3012,Text,ざんねん、どれかがちがうよ。",
        "tg3013,SetName,ソラ", "tg3013,Text,全部正解！\\nぼくのこと、よく知ってるね。",
        "tg0002,Text,箱に数字の錠がかかっている。", "tg0003,Text,開かない・・・", "tg0004,Text,カチッと音がして錠が開いた！",
        "tg6081,Text,アルファベットの錠だ。", "tg6082,Text,ちがうようだ・・・", "tg6083,Text,錠が外れた！",
    };

    /// <summary>The rods the player holds from the start; their catalogue rows are the samples'.</summary>
    private static readonly string[] HeldItems = { "i9930", "i9931" };

    public const string LogPrefix = "PropsDemo: ";

    private string? dataDirectory;
    private EventController? heard;
    private string state = "";

    protected override void Awake()
    {
        Engine.DontDestroyOnLoad(SceneObject);
        UseSampleTables();
    }

    // The tables are open from start-up: their rows are replaced in memory by the samples' rows and
    // the sample's own, and every save goes to a temporary folder, so nothing of the player's
    // progress is read or written.
    private void UseSampleTables()
    {
        // Inside the samples' own data folder and emptied at each start, so a window closed without
        // tearing down (or killed by a test) leaves nothing behind in the system's temporary folder.
        dataDirectory = Path.Combine(Engine.Platform.PersistentDataPath, "SampleTables", "PropsDemo");
        if (Directory.Exists(dataDirectory)) Directory.Delete(dataDirectory, recursive: true);
        Directory.CreateDirectory(dataDirectory);
        var assets = Engine.Assets;
        var directory = dataDirectory;
        // A table made now reads the samples' layers alone: the chapters' rows make way.
        CsvCache.Instance.Source = new TableSource(() => directory, name => SampleRows(assets, name));

        var events = Refill(EventCsv.GetCsv(), new EventCsv());
        var script = Refill(EventDataCsv.GetCsv(), new EventDataCsv());
        foreach (var cells in Script.Select(row => row.Split(',')))
        {
            events.Add(new Event { Id = cells[1] });
            script.Add(new EventData
            {
                Chapter = cells[0], EventId = cells[1], Description = cells[2], Trigger = cells[3], Result = cells[4], Effect = cells[5],
                EventNames = cells[6], Conditions = cells[7], Param1 = cells[8], Param2 = cells[9], Param3 = cells[10],
                DeleteItems = cells[11], DeleteConditions = cells[12], Sound = cells[13] == "True", SoundKey = cells[14],
            });
        }
        var texts = Refill(TextDataCsv.GetCsv(), new TextDataCsv());
        foreach (var cells in Dialogue.Select(row => row.Split(',', 3)))
            texts.Add(new TextData { Id = "t" + texts.All.Count, Group = cells[0], Action = cells[1], Params = cells[2] });
        var catalogue = Refill(ItemDataCsv.GetCsv(), new ItemDataCsv());
        var held = ItemCsv.GetCsv().DeleteAll();
        foreach (var id in HeldItems)
        {
            if (catalogue.GetById(id) is { } item) held.Add(new Item { Id = id, Name = item.Name, State = 0 });
            else Engine.Log.Error($"{LogPrefix}the item {id} is not in the item catalogue");
        }
    }

    private static T Refill<T, TRow>(T table, CsvBase<TRow> rows) where T : CsvBase<TRow> where TRow : CsvEntity, new()
    {
        table.DeleteAll();
        foreach (var row in rows.All) table.Add(row);
        return table;
    }

    // The samples' rows of a table: its layers above the game's, under the game's header.
    private static string? SampleRows(AssetCatalogue assets, string name)
    {
        var layers = assets.FindResources("Data/" + name);
        if (layers.Count == 0) return null;
        var header = layers[0].ReadText().Split('\n', 2)[0].TrimEnd('\r').TrimStart('\uFEFF');
        return TableLayers.Join(layers.Select((f, i) => (f.FullPath, i == 0 ? header : f.ReadText())).ToList());
    }

    protected override void Update()
    {
        if (EventController.Instance is { } controller && controller != heard)
        {
            if (heard is { IsDestroyed: false }) heard.onDoneWithId -= OnDone;
            heard = controller;
            controller.onDoneWithId += OnDone;
        }
        var now = State();
        if (now == state) return;
        state = now;
        if (now.Length > 0) Engine.Log.Log(LogPrefix + now);
    }

    private void OnDone(string eventId) => Engine.Log.Log(LogPrefix + eventId + " done");

    /// <summary>What the player is asked for now (a panel with its answer so far), or nothing while the game is busy.</summary>
    private static string State()
    {
        var window = TextController.Instance?.TextView;
        if (window is { IsDestroyed: false } && window.SceneObject.ActiveSelf)
            return window.TapText is { ActiveSelf: true } ? "the dialogue waits for a tap" : "";
        var panels = GameController.Instance?.InputView;
        if ((Asking(panels?.InputChoise) ?? Asking(panels?.InputNumbers) ?? Asking(panels?.InputText)) is { } asking) return asking;
        if (AlertManager.Instance?.Popup is { IsShown: true }) return "the popup asks";
        var view = ViewController.Instance?.CurrentView;
        if (view is null || !GameManager.PlayerInputFree) return "";
        return view.ViewName + " is ready";
    }

    private static string? Asking(Riddles.InputBase? panel) =>
        panel is { IsDestroyed: false, IsShown: true } ? panel.GetType().Name + " asks " + panel.CurrentValue() : null;

    protected override void OnDestroy()
    {
        if (heard is { IsDestroyed: false }) heard.onDoneWithId -= OnDone;
        try
        {
            if (dataDirectory is not null && Directory.Exists(dataDirectory)) Directory.Delete(dataDirectory, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
