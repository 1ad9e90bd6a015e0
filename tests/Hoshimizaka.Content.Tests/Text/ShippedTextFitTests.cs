/*
 * Measures the shipped game's texts against the very components that show them, with the game
 * running in a headless host. The constructor sets up an isolated game context, host and tables;
 * the single test loads the main scene and then three others, calling helpers that each pair
 * strings with their text component. Every pair ends in Check, which takes the font size from
 * FontSizeOf, asks TextFit for faults and adds them to one shared list, asserted only at the end.
 * Helpers find their components in the scene loaded at that moment, so each call must follow the
 * load of its scene.
 */
using System.Globalization;
using System.Reflection;
using Hoshimizaka.Ads;
using Hoshimizaka.Data;
using Hoshimizaka.Desk;
using Hoshimizaka.Dialogue;
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.Assets;
using Hoshimizaka.Engine.Hosting;
using Hoshimizaka.Engine.Platform;
using Hoshimizaka.Engine.UI;
using Hoshimizaka.Events;
using Hoshimizaka.Flow;
using Hoshimizaka.Panels;
using Hoshimizaka.Riddles;
using Hoshimizaka.SceneObjects;
using Hoshimizaka.SceneObjects.Originals;
using Hoshimizaka.Util;
using TextComponent = Hoshimizaka.Engine.UI.Text;

namespace Hoshimizaka.Content.Tests.Text;

/// <summary>
/// Every text of the shipped game laid out as the desktop draws it (the engine's line breaker, the
/// system's Japanese face) in the box it is shown in, at both text sizes: none runs past its box's
/// width or the lines the box holds, and no paragraph that wraps ends on a line of one or two
/// characters.
/// </summary>
public sealed class ShippedTextFitTests : IDisposable
{
    /// <summary>
    /// A fresh name per instance keeps concurrent runs apart; the folder holds only the cut-down
    /// event table at first and is deleted in Dispose.
    /// </summary>
    private readonly string data = Path.Combine(Path.GetTempPath(), "hoshimizaka-textfit-" + Guid.NewGuid().ToString("N"));
    private readonly TextFit fit = new();
    private readonly HeadlessPlatformServices platform;
    private readonly HeadlessHost host;
    private readonly GameContext context;
    /// <summary>
    /// Faults gather here instead of failing at once, so one run reports them for all the texts.
    /// </summary>
    private readonly List<string> problems = new();
    /// <summary>
    /// Set at the start of the test, before the first Check, because FontSizeOf reads it for each
    /// text.
    /// </summary>
    private bool large;

    public ShippedTextFitTests()
    {
        Directory.CreateDirectory(data);
        // No story rows: the scenes stay as their files make them while their texts are measured.
        var script = File.ReadAllLines(Path.Combine(ContentFolder.Shipped, "Data", "EventData.csv"))[0];
        // Only the header line of the shipped table is written, with a UTF-8 byte order mark. It
        // must be in place before GameTables.LoadAll runs.
        File.WriteAllText(Path.Combine(data, "EventData.csv"), script, new System.Text.UTF8Encoding(true));
        // Kept so that Dispose can enter the same context again, since it may run in another flow
        // than the constructor.
        context = Game.Isolate();
        platform = new HeadlessPlatformServices(data);
        host = new HeadlessHost(ContentFolder.Shipped, new HeadlessHostOptions
        {
            Platform = platform,
            Ads = new HouseAdService(),
            ExceptionPolicy = ExceptionPolicy.Rethrow,
        });
        host.Engine.ComponentTypes.AddAssembly(typeof(Game).Assembly);
        Game.Attach(host.Engine);
        GameTables.LoadAll();
    }

    public void Dispose()
    {
        // Torn down in its own context, whichever flow disposes it.
        Game.Enter(context);
        // The host goes before the platform services it was given, and the folder last, once both
        // are done with it.
        host.Dispose();
        Game.Reset();
        platform.Dispose();
        fit.Dispose();
        // An IOException here, such as a file still held open, leaves the folder behind rather
        // than failing a test that has already given its result.
        try
        {
            Directory.Delete(data, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [JapaneseFontTheory]
    [InlineData(TextSizes.Normal)]
    [InlineData(TextSizes.Large)]
    public void EveryShippedTextFitsItsBoxAndEndsOnMoreThanALoneWord(string size)
    {
        // xUnit makes a new instance for each size, so the fault list and the cached views start
        // empty in both cases.
        large = size == TextSizes.Large;
        host.LoadScene("MainScene");
        host.Step(3);
        // These calls need the main scene's components, and all uses of Views() fall here, before
        // another scene is loaded.
        Dialogue();
        Popups();
        AnswerPanels();
        ChapterBanner();
        SceneTexts();
        ViewTexts();
        foreach (var scene in new[] { "TitleScene", "IntermediaryScene", "EndingScene" })
        {
            host.LoadScene(scene);
            host.Step(3);
            if (scene == "TitleScene") ChapterList();
            if (scene == "IntermediaryScene") ChapterCleared();
            SceneTexts();
        }
        // Two rows of one group with the same text give the same message, which is then listed
        // once.
        var faults = problems.Distinct().ToList();
        Assert.True(faults.Count == 0, $"{faults.Count} texts do not read well at the {size} text size:\n" + string.Join("\n", faults));
    }

    /// <summary>
    /// Inactive objects count, so closed panels are found too. First throws when there is no such
    /// component, so a missing view fails the test instead of leaving its texts unmeasured.
    /// </summary>
    private T One<T>() where T : class => host.Engine.FindAll<T>(includeInactive: true).First();

    /// <summary>
    /// Covers what the dialogue box is given from several sources: script rows, item texts, the
    /// controller's replies with item names filled in, fixed lines, and the riddle and idle lines
    /// of the views.
    /// </summary>
    private void Dialogue()
    {
        var view = One<TextView>();
        var main = view.MainText!;
        var name = view.NameText!;
        foreach (var row in TextDataCsv.GetCsv().All)
        {
            if (row.Action == "Text") Check(main, row.Params, $"TextData {row.Group}");
            else if (row.Action == "SetName" && row.Params.Length > 0) Check(name, row.Params, $"TextData {row.Group} name");
        }
        var items = ItemDataCsv.GetCsv().All.ToList();
        var controller = One<EventController>();
        // Names are put into the reply before measuring, as their length decides the fit. Each
        // item is paired with every item, itself included and in both orders: 3 items give 9
        // combination lines.
        foreach (var item in items)
        {
            if (item.Text.Length > 0) Check(main, item.Text, $"ItemData {item.Id}");
            Check(main, string.Format(CultureInfo.InvariantCulture, controller.WrongItemText, item.Name), $"EventController.WrongItemText {item.Id}");
            foreach (var other in items)
                Check(main, string.Format(CultureInfo.InvariantCulture, controller.NoCombinationText, item.Name, other.Name), $"EventController.NoCombinationText {item.Id} {other.Id}");
        }
        foreach (var line in new[] { SceneObjects.Originals.E5011.SeenLine, SceneObjects.Originals.E5011.MissedLine, Riddle1013.NoResponseText })
            Check(main, line, "the game's own line");
        foreach (var (place, root) in Views())
        {
            foreach (var riddle in root.GetComponentsInChildren<EventRiddleInputValue>(includeInactive: true))
            {
                Check(main, riddle.CorrectText, $"{place} {riddle.SceneObject.Name} CorrectText");
                Check(main, riddle.MistakeText, $"{place} {riddle.SceneObject.Name} MistakeText");
            }
            // Both component types are reduced to the same pair of object name and conditions, so
            // one loop can read their lines.
            var idle = root.GetComponentsInChildren<EventTextObject>(includeInactive: true).Select(o => (o.SceneObject.Name, o.EventTextConditions))
                .Concat(root.GetComponentsInChildren<EventCharacter>(includeInactive: true).Select(o => (o.SceneObject.Name, o.EventTextConditions)));
            foreach (var (obj, conditions) in idle)
                foreach (var line in conditions.SelectMany(c => c.TextList))
                    Check(main, line, $"{place} {obj}");
        }
    }

    private void Popups()
    {
        var popup = AlertManager.Instance!.Popup!;
        var message = popup.MessageText!;
        var title = popup.TitleText!;
        // Opens the real popup for each text, because its boxes are measured as they stand with
        // that picture and those buttons. The hint's own image is not loaded: a 720 by 300 sprite
        // takes its place whenever one is named.
        void Shown(string? heading, string text, bool picture, string source, params string[] buttons)
        {
            popup.ShowAlert(heading, text, picture ? new Sprite("TextFit", 720, 300) : null,
                buttons.Length == 0 ? null : buttons.Select(b => new PopupButtonParams { Title = b }).ToList());
            // A frame must pass between opening and measuring, since Check reads the boxes' sizes
            // at the moment it is called.
            host.Step();
            // The content the popup now holds is measured, not the argument, so whatever the popup
            // made of the text is what gets checked.
            Check(message, message.Content, source);
            if (!string.IsNullOrEmpty(heading)) Check(title, heading, source + " title");
            foreach (var label in popup.Container!.GetComponentsInChildren<TextComponent>()) Check(label, label.Content, source + " button");
            // Closed and stepped once more, so the next text opens from a closed popup.
            popup.Close();
            host.Step();
        }
        foreach (var hint in HintCsv.GetCsv().All)
        {
            Shown(null, hint.Hint1, hint.Hint1Image.Length > 0, $"Hint {hint.Id} Hint1");
            Shown(null, hint.Hint2, hint.Hint2Image.Length > 0, $"Hint {hint.Id} Hint2");
        }
        foreach (var chapter in ChapterCsv.GetCsv().All)
            Shown(chapter.Title, ChaptersView.ConfirmMessage, false, $"Chapter {chapter.Number}");
        Shown(HintView.AlertTitle, HintView.AlertMessage, false, "HintView.AlertMessage");
        foreach (var (view, root) in Views())
            foreach (var question in root.GetComponentsInChildren<E9035>(includeInactive: true))
                Shown("", question.Message, false, $"{view} {question.SceneObject.Name} Message", question.ButtonYes, question.ButtonNo);
        var hints = One<HintView>();
        foreach (var note in new[] { HintView.AllSolvedNote, HintView.NoHintNote }) Check(hints.NoteText!, note, "HintView note");
        foreach (var label in new[] { HintView.HintLocked, HintView.HintUnlocked }) Check(hints.HintText!, label, "HintView button");
        foreach (var label in new[] { HintView.AnswerLocked, HintView.AnswerUnlocked }) Check(hints.AnswerText!, label, "HintView button");
    }

    private void AnswerPanels()
    {
        var panels = One<InputView>();
        foreach (var (view, root) in Views())
        {
            foreach (var riddle in root.GetComponentsInChildren<EventRiddleInputValue>(includeInactive: true))
                Check(panels.InputText!.TitleText!, riddle.TitleText, $"{view} {riddle.SceneObject.Name} TitleText");
            // The panel is fetched by reflection as a non-public property named Panel. Renaming it
            // or making it public makes GetProperty return null, and the test then throws.
            foreach (var padlock in root.GetComponentsInChildren<EventOriginalLock>(includeInactive: true))
            {
                // Each lock opens the panel of its own wheels, which only it knows.
                var panel = (InputBase?)typeof(EventOriginalLock).GetProperty("Panel", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(padlock);
                Check(panel!.TitleText!, padlock.Title, $"{view} {padlock.SceneObject.Name} Title");
            }
            foreach (var quiz in root.GetComponentsInChildren<E5001>(includeInactive: true))
            {
                foreach (var question in quiz.QuestionTitles) Check(panels.InputChoise!.TitleText!, question, $"{view} {quiz.SceneObject.Name} question");
                var labels = panels.InputChoise!.ChoisesTexts;
                // The choice at index i is measured in the label at index i, up to the shorter of
                // the two lists.
                foreach (var choices in quiz.ChoisesList)
                    for (var i = 0; i < choices.Count && i < labels.Count; i++) Check(labels[i], choices[i], $"{view} {quiz.SceneObject.Name} choice");
            }
        }
    }

    // The chapter's banner as the main scene opens it, and its line on the scene between chapters.
    private void ChapterBanner()
    {
        var band = One<TitleView>().SceneObject;
        foreach (var chapter in ChapterCsv.GetCsv().All)
        {
            Check(band.Find("Band/Text1")!.GetComponent<TextComponent>()!, "Chapter " + chapter.Number, $"Chapter {chapter.Number} banner");
            Check(band.Find("Band/Text2")!.GetComponent<TextComponent>()!, chapter.Title, $"Chapter {chapter.Number} banner");
        }
    }

    private void ChapterCleared()
    {
        // Single demands exactly one text on an object of this name; none or two throws.
        var line = host.Engine.FindAll<TextComponent>(includeInactive: true).Single(t => t.SceneObject.Name == "ChapterText");
        foreach (var chapter in ChapterCsv.GetCsv().All)
            Check(line, "Chapter" + chapter.Number + ". 「" + chapter.Title + "」クリア", $"Chapter {chapter.Number} cleared");
    }

    private void ChapterList()
    {
        var list = One<ChaptersView>();
        var chapters = ChapterCsv.GetCsv().All.ToList();
        // Rows and list entries are paired by position, so the table's order must match the
        // list's.
        for (var i = 0; i < chapters.Count && i < list.ChapterComponents.Count; i++)
            Check(list.ChapterComponents[i].ChapterNameText!, chapters[i].Title, $"Chapter {chapters[i].Number}");
        foreach (var note in new[] { ChaptersView.LockedNote, ChaptersView.ComingNote })
            Check(list.NoteText!, note, "ChaptersView note");
    }

    // The texts a scene file writes itself (headings, labels, the tutorial's pages).
    private void SceneTexts()
    {
        foreach (var text in host.Engine.FindAll<TextComponent>(includeInactive: true))
            if (!string.IsNullOrEmpty(text.Content)) Check(text, text.Content, $"{host.Engine.Scenes.ActiveSceneName} {text.SceneObject.Path}");
    }

    /// <summary>
    /// Check never writes the string it measures into the component, so these contents are not
    /// leftovers of the earlier helpers.
    /// </summary>
    private void ViewTexts()
    {
        foreach (var (view, root) in Views())
            foreach (var text in root.GetComponentsInChildren<TextComponent>(includeInactive: true))
                if (!string.IsNullOrEmpty(text.Content)) Check(text, text.Content, $"{view} {text.SceneObject.Path}");
    }

    /// <summary>
    /// Null until the first call of Views(); later calls reuse the same copies.
    /// </summary>
    private List<(string Name, SceneObject Root)>? views;

    // Every view of the game, copied under a full-screen canvas so that its rectangles have their sizes.
    private List<(string Name, SceneObject Root)> Views()
    {
        if (views is not null) return views;
        var canvas = host.Engine.CreateObject("TextFitCanvas");
        canvas.Transform.Stretch();
        canvas.AddComponent<Canvas>();
        // Switched off before the views are copied in, so they arrive under an inactive parent.
        // Searches below their roots therefore pass includeInactive.
        canvas.SetActive(false);
        // Ordinal order keeps the fault list in the same order on every machine.
        views = Directory.EnumerateFiles(Path.Combine(ContentFolder.Shipped, "Views"), "*.yaml").Order(StringComparer.Ordinal)
            .Select(f => Path.GetFileNameWithoutExtension(f))
            .Select(name => (name, host.Engine.Instantiate(host.Engine.Assets.LoadResource<SceneObject>("Views/" + name)!, canvas)))
            .ToList();
        return views;
    }

    // The size a text is drawn at under the setting: the dialogue's own large size, a panel's scaled one.
    private float FontSizeOf(TextComponent text)
    {
        if (!large) return text.FontSize;
        var view = host.Engine.FindAll<TextView>(includeInactive: true).FirstOrDefault();
        // The dialogue's two texts take their fixed large size here, before any panel scaling is
        // considered.
        if (view is not null && (text == view.MainText || text == view.NameText)) return TextSizes.LargeDialogue;
        var panel = text.GetComponentInParent<PanelTextScale>();
        // Only a text under a PanelTextScale, smaller than its LargestScaled and not listed in
        // Unscaled, grows; the others keep their own size.
        if (panel is null || text.FontSize >= panel.LargestScaled || panel.Unscaled.Contains(text)) return text.FontSize;
        // Rounded to one decimal, so a product of 33.64 is measured at 33.6.
        return MathF.Round(text.FontSize * PanelTextScale.LargeFactor, 1);
    }

    private void Check(TextComponent box, string content, string source)
    {
        if (string.IsNullOrEmpty(content)) return;
        var size = box.Transform.Size;
        var fontSize = FontSizeOf(box);
        // Line breaks may be written as a backslash and an n; they become real newlines here, so
        // that TextFit sees separate paragraphs.
        var faults = fit.Faults(content.Replace("\\n", "\n"), new TextBox(size.X, size.Y, fontSize, box.LineSpacing, box.Bold, box.Wrap));
        // A message reads like "Chapter 1 banner in Text2 (600 x 40 at 30), too wide (640 > 600):
        // ...", naming both the source and the box.
        foreach (var fault in faults) problems.Add($"{source} in {box.SceneObject.Name} ({size.X:0} x {size.Y:0} at {fontSize:0.#}), {fault}");
    }
}
