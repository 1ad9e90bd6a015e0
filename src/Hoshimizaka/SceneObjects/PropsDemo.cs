using Hoshimizaka.Data;
using Hoshimizaka.Dialogue;
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.Assets;
using Hoshimizaka.Events;
using Hoshimizaka.Flow;
using Hoshimizaka.Util;
using Hoshimizaka.Views;

namespace Hoshimizaka.SceneObjects;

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
    /// <summary>The sample's event script, in the table's columns: what each tap, coin and switch does.</summary>
    private static readonly string[] Script =
    {
        "9,e5001,クイズ,Tap,Original,None,QuizBoard,,,,,,,False,",
        "9,e5008,数字の錠,Tap,Original,None,Padlock,,,,,,,False,",
        "9,e8001,文字の錠,Tap,Original,None,LetterLock,,,,,,,False,",
        "9,e5011,釣れた鍵,Original,ShowText,None,,,tg9911,,,,,True,",
        "9,e9035,扉を開ける,Original,ShowText,None,,,tg9912,,,,,True,",
        "9,e2009,百円玉,Tap,None,None,Coin100,,,,,,,True,",
        "9,e2010,十円玉,Tap,None,None,Coin10A,,,,,,,True,",
        "9,e2011,十円玉,Tap,None,None,Coin10B,,,,,,,True,",
        "9,e2012,お茶を買う,Original,ShowText,None,,,tg9913,,,,,False,",
        "9,e7017,百円玉,Tap,None,None,Coin100B,,,,,,,True,",
        "9,e7016,五十円玉,Tap,None,None,Coin50,,,,,,,True,",
        "9,e7018,コーヒーを買う,Original,ShowText,None,,,tg9914,,,,,False,",
        "9,e9016,ランプを消す,Tap,None,None,LampSwitch,,,,,,,True,switch_001",
        "9,e5020,テレビをつける,Tap,None,None,Remote,,,,,,,True,switch_001",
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
        "tg9911,Text,鍵が釣れた！",
        "tg9912,Text,扉の鍵を開けた。\\nもう一度「はい」で外へ出られる。",
        "tg9913,Text,ガコン。お茶が出てきた。",
        "tg9914,Text,ガコン。コーヒーが出てきた。",
    };

    private static readonly string[] Items = { "i9930,短い釣り竿,池の底までは届かない。,", "i9931,釣り竿,長くて丈夫な釣り竿。," };

    public const string LogPrefix = "PropsDemo: ";

    private string? dataDirectory;
    private EventController? heard;
    private string state = "";

    protected override void Awake()
    {
        Engine.DontDestroyOnLoad(SceneObject);
        UseSampleTables();
    }

    // The tables are open from start-up: their rows are replaced in memory, and every save goes to
    // a temporary folder, so nothing of the player's progress is read or written.
    private void UseSampleTables()
    {
        dataDirectory = Path.Combine(Path.GetTempPath(), "hoshimizaka-props-demo-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDirectory);
        var assets = Engine.Assets;
        var directory = dataDirectory;
        CsvCache.Instance.Source = new TableSource(() => directory, name => assets.LoadResource<TextAsset>("Data/" + name)?.Text);

        var events = EventCsv.GetCsv().DeleteAll();
        var script = EventDataCsv.GetCsv().DeleteAll();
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
        var texts = TextDataCsv.GetCsv().DeleteAll();
        foreach (var cells in Dialogue.Select(row => row.Split(',', 3)))
            texts.Add(new TextData { Id = "t" + texts.All.Count, Group = cells[0], Action = cells[1], Params = cells[2] });
        var catalogue = ItemDataCsv.GetCsv().DeleteAll();
        var held = ItemCsv.GetCsv().DeleteAll();
        foreach (var cells in Items.Select(row => row.Split(',')))
        {
            catalogue.Add(new ItemData { Id = cells[0], Name = cells[1], Text = cells[2], TextGroupId = cells[3] });
            held.Add(new Item { Id = cells[0], Name = cells[1], State = 0 });
        }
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
