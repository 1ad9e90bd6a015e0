using Hoshimizaka.Riddles;
using System.Globalization;
using Hoshimizaka.Data;
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.Assets;
using Hoshimizaka.Engine.UI;
using Hoshimizaka.Events;
using Hoshimizaka.Views;

namespace Hoshimizaka.Samples.Demos;

/// <summary>
/// Runs the riddles demo board: the samples' event rows solve each named riddle under event
/// e9901, e9902, ... (saved in a temporary folder, so the player's progress is never touched),
/// a star that lights up for every solved riddle, and two buttons that try the digit and choice
/// panels. A second page holds the puzzles (blocks, drawers, code panel, dial, mark grid); the
/// block pieces are demo items put into the item bar. For trying riddles out in the window.
/// </summary>
public sealed class RiddlesDemo : Component
{
    public List<string> RiddleNames = new();
    /// <summary>One a riddle, shown once its event is done.</summary>
    public List<SceneObject> Lamps = new();
    public Text? StatusText;
    /// <summary>The board's pages, and the controls in front of each; one page is shown at a time.</summary>
    public List<SceneObject> Pages = new();
    public List<SceneObject> PageControls = new();
    /// <summary>Items of the catalogue held while the demo runs (the block pieces).</summary>
    public List<string> DemoItems = new();
    /// <summary>The code panel's answer on this board.</summary>
    public string CodeAnswer = "";

    private string? dataDirectory;

    public string EventIdOf(int index) => "e" + (9901 + index).ToString(CultureInfo.InvariantCulture);

    protected override void Awake() => UseDemoTables();

    protected override void Start()
    {
        if (EventController.Instance is { } controller) controller.onDoneWithId += OnDone;
        if (GameController.Instance?.InputView?.Riddle1013_Input is { } code && CodeAnswer.Length > 0) code.CorrectValue = CodeAnswer;
        ShowPage(0);
        Refresh();
    }

    /// <summary>Shows one page of the board; bound to the page buttons.</summary>
    public void ShowPage(int index)
    {
        for (var i = 0; i < Pages.Count; i++) Pages[i]?.SetActive(i == index);
        for (var i = 0; i < PageControls.Count; i++) PageControls[i]?.SetActive(i == index);
    }

    protected override void OnDestroy()
    {
        if (EventController.Instance is { } controller) controller.onDoneWithId -= OnDone;
        try
        {
            if (dataDirectory is not null && Directory.Exists(dataDirectory)) Directory.Delete(dataDirectory, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>Asks three digits; bound to a demo button.</summary>
    public void OpenNumbers()
    {
        if (GameController.Instance?.InputView?.InputNumbers is not { } panel) return;
        panel.Open("好きな三桁の数は？", Answered);
        panel.SetInputCount(3);
    }

    /// <summary>Asks for one of four choices; bound to a demo button.</summary>
    public void OpenChoise()
    {
        if (GameController.Instance?.InputView?.InputChoise is not { } panel) return;
        panel.Open("いちばん好きな星座は？", "決定", Answered);
        panel.SetChoises(new List<string> { "オリオン座", "さそり座", "はくちょう座", "こと座" });
    }

    private void Answered(string answer)
    {
        if (StatusText is not null) StatusText.Content = "パネルの答え: " + answer;
    }

    private void OnDone(string eventId) => Refresh();

    private void Refresh()
    {
        var events = EventCsv.GetCsv();
        var solved = 0;
        for (var i = 0; i < RiddleNames.Count; i++)
        {
            var done = events.IsDone(EventIdOf(i));
            if (done) solved++;
            if (i < Lamps.Count) Lamps[i]?.SetActive(done);
        }
        if (StatusText is not null) StatusText.Content = $"解けた謎 {solved} / {RiddleNames.Count}";
    }

    // The board's rows are the samples' tables', read on top of the game's; every save goes to a
    // temporary folder, so the player's progress is never read or written.
    private void UseDemoTables()
    {
        // Inside the samples' own data folder and emptied at each start, so a window closed without
        // tearing down (or killed by a test) leaves nothing behind in the system's temporary folder.
        dataDirectory = Path.Combine(Engine.Platform.PersistentDataPath, "SampleTables", "RiddlesDemo");
        if (Directory.Exists(dataDirectory)) Directory.Delete(dataDirectory, recursive: true);
        Directory.CreateDirectory(dataDirectory);
        var assets = Engine.Assets;
        CsvCache.Instance.Source = new TableSource(() => dataDirectory, name => TableSource.Shipped(assets, name));
        var events = EventCsv.GetCsv();
        var script = EventDataCsv.GetCsv();
        // Each riddle's row is the samples' own; the board only checks that it has one.
        for (var i = 0; i < RiddleNames.Count; i++)
        {
            var id = EventIdOf(i);
            if (events.GetEvent(id) is not { } row || !script.All.Any(r => r.EventId == id && r.EventNames == RiddleNames[i]))
                Engine.Log.Error($"RiddlesDemo: the samples' tables have no row of {id} solving {RiddleNames[i]}");
            else row.IsDone = false;
        }
        // The pieces are rows of the samples' item catalogue; the demo hands them to the player.
        var catalogue = ItemDataCsv.GetCsv();
        var held = ItemCsv.GetCsv();
        foreach (var itemId in DemoItems)
        {
            if (catalogue.GetById(itemId) is not { } item)
            {
                Engine.Log.Error($"RiddlesDemo: the item {itemId} is not in the item catalogue");
                continue;
            }
            if (!held.All.Any(h => h.Id == itemId)) held.Add(new Item { Id = itemId, Name = item.Name });
        }
    }
}
