/*
 * Checks a content folder without playing it: Run opens a tool session on the folder and its
 * overlays, loads the tables, scene files and pictures, and returns a list of findings. The order
 * counts, because the loading phases fill the tables and sceneFiles, IndexNames turns these into
 * sets of known names, and the row and object checks look their references up in those sets. Each
 * of these steps goes through Phase, which turns an exception into a finding so that the later
 * steps still run. The checks share one findings list, written through Add or AddRange.
 */
using System.Globalization;
using Hoshimizaka.Data;
using Hoshimizaka.Desktop.Tools.Solvability;
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.Assets;
using Hoshimizaka.Engine.Audio;
using Hoshimizaka.Engine.Platform;
using Hoshimizaka.Engine.Sdl.Pictures;
using Hoshimizaka.Events;
using Hoshimizaka.Riddles;
using Hoshimizaka.Sound;
using Hoshimizaka.Views;

namespace Hoshimizaka.Desktop.Tools;

/// <summary>
/// Loads every table, scene file and picture of a content folder and reports each dangling
/// reference with its file, row or object, and field. It never throws on malformed content: a
/// file that cannot be read is a finding, and the checks that need it go on without it.
/// </summary>
public sealed class ContentChecker
{

    /// <summary>
    /// Kept as a full path, so a later change of the working directory does not move the check to
    /// another folder.
    /// </summary>
    private readonly string contentRoot;
    private readonly List<ContentFinding> findings = new();
    /// <summary>
    /// Parsed scene files by their path relative to the content, such as Views/Name.yaml. A file
    /// that failed to parse has no entry here, so the later checks pass over it.
    /// </summary>
    private readonly Dictionary<string, SceneFileContent> sceneFiles = new(StringComparer.Ordinal);
    /// <summary>
    /// Set by Run once the session is open. The loading and checking methods read it without a null
    /// test, so they may only be called after that.
    /// </summary>
    private AssetCatalogue assets = null!;
    /// <summary>
    /// The sets from here on hold the names that references are looked up in. They start empty and
    /// are filled by IndexNames, and they compare ordinally, so a reference that differs only in
    /// upper or lower case counts as dangling.
    /// </summary>
    private HashSet<string> events = new(StringComparer.Ordinal);
    private HashSet<string> items = new(StringComparer.Ordinal);
    private HashSet<string> groups = new(StringComparer.Ordinal);
    /// <summary>
    /// Names of the clips held by the sound manager's template; sound keys and music names are both
    /// looked up in this one set.
    /// </summary>
    private HashSet<string> clips = new(StringComparer.Ordinal);
    private readonly HashSet<string> views = new(StringComparer.Ordinal);
    private readonly HashSet<string> objectNames = new(StringComparer.Ordinal);
    /// <summary>
    /// The names of those scene objects that PuzzleChecks takes for riddles, which are also in
    /// objectNames. A riddle trigger must name one of these, where a tap may name any object.
    /// </summary>
    private readonly HashSet<string> riddleNames = new(StringComparer.Ordinal);
    /// <summary>
    /// Words of the EventNames column over the whole event script, whatever the row's trigger; an
    /// event point's name is accepted when it is among them.
    /// </summary>
    private readonly HashSet<string> eventNames = new(StringComparer.Ordinal);

    public ContentChecker(string contentRoot) => this.contentRoot = Path.GetFullPath(contentRoot);

    /// <summary>Folders read on top of the content (the samples'), checked with it as one content.</summary>
    public IReadOnlyList<string> Overlays { get; init; } = Array.Empty<string>();

    /// <summary>Assemblies whose components the overlays' scene files name, beside the game's.</summary>
    public IReadOnlyList<System.Reflection.Assembly> ComponentAssemblies { get; init; } = Array.Empty<System.Reflection.Assembly>();

    /// <summary>Whether to prove each chapter can be finished (on unless switched off).</summary>
    public bool CheckSolvability { get; init; } = true;

    /// <summary>The states the solvability pass explores per chapter before it reports the chapter too large.</summary>
    public int MaxStates { get; init; } = SolvabilityPass.DefaultMaxStates;

    /// <summary>The solvability pass's summary of each chapter.</summary>
    public List<ChapterReport> Chapters { get; } = new();

    /// <summary>
    /// Runs the phases in their fixed order and returns the findings list itself, not a copy. An
    /// empty list means that nothing was found.
    /// </summary>
    public IReadOnlyList<ContentFinding> Run()
    {
        findings.Clear();
        if (!Directory.Exists(contentRoot))
        {
            // Nothing can be loaded without the content folder, so this is the only finding and
            // the run ends here. A missing overlay, below, is reported too, but the run goes on.
            Add("", "", "", "the content folder does not exist");
            return findings;
        }
        foreach (var overlay in Overlays)
            if (!Directory.Exists(overlay)) Add("", "", "", $"the overlay folder {overlay} does not exist");
        // The run has a log of its own because Open reads back from it what the table code
        // reported.
        var log = new DebugLog();
        using var session = new ToolSession(contentRoot, log: log, overlays: Overlays);
        // Must come before the scene files are parsed: the loader looks component names up in this
        // registry.
        foreach (var assembly in ComponentAssemblies) session.Engine.ComponentTypes.AddAssembly(assembly);
        assets = session.Engine.Assets;
        foreach (var problem in assets.Problems) Add("", "", "", problem);

        // Starts as an object without tables, so that the later phases have something to work on
        // when LoadTables itself throws. Their null tests then skip each table that is not there.
        var tables = new LoadedTables();
        Phase("the tables", () => tables = LoadTables(session));
        Phase("the scene files", () => LoadSceneFiles(session));
        Phase("the pictures", LoadPictures);
        Phase("the pictures' references", () => findings.AddRange(PictureReferenceCheck.Run(assets.Files)));
        Phase("the sound recipes", () => findings.AddRange(SoundRecipeCheck.Run(assets.Files)));
        Phase("the text encodings", () => findings.AddRange(TextEncodingCheck.Run(assets.Files.Concat(assets.TableLayers))));
        // Needs both the tables and the parsed scene files, and has to run before the two checks
        // after it, which would otherwise look up every reference in empty sets.
        Phase("the names", () => IndexNames(tables));
        Phase("the table rows", () => CheckTables(tables));
        Phase("the scene objects", () => CheckSceneFiles(tables));
        Phase("the names across chapters", () => findings.AddRange(CrossChapterNameCheck.Run(tables, sceneFiles)));
        if (CheckSolvability) Phase("the solvability pass", () => RunSolvability(tables));
        return findings;
    }

    // Malformed content is reported, never thrown: a check that fails on it says so and the others go on.
    private void Phase(string what, Action check)
    {
        // The check runs to its end or to its first exception. Findings added before the exception
        // stay in the list, and the extra one names the phase that was cut short.
        try
        {
            check();
        }
        catch (Exception ex)
        {
            Add("", "", "", $"the checker could not finish {what}: {ex.GetType().Name}: {ex.Message}");
        }
    }

    /// <summary>
    /// Empty strings stand for parts of the place that do not apply: a finding on a whole file has
    /// no row or field, and one on the whole content has no file either.
    /// </summary>
    private void Add(string file, string where, string field, string message) => findings.Add(new ContentFinding(file, where, field, message));

    private void RunSolvability(LoadedTables tables)
    {
        // Works on the same tables and parsed scene files as the other checks. Its reports are
        // copied to Chapters after the findings, so a pass that throws leaves no summary behind.
        var pass = new SolvabilityPass(tables, sceneFiles, MaxStates);
        findings.AddRange(pass.Run());
        Chapters.AddRange(pass.Reports);
    }

    // ---- tables

    private LoadedTables LoadTables(ToolSession session)
    {
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var name in LoadedTables.Names)
        {
            // Tried table by table, so one unreadable table costs one finding and the others are
            // still read. Its text is then missing from the dictionary given to the table source.
            try
            {
                // The content's table with the overlays' rows after its own, as the game reads it.
                if (TableSource.Shipped(assets, name) is { } text) texts[name] = text;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                Add($"Data/{name}.csv", "", "", "cannot be read: " + ex.Message);
            }
        }
        // Only the shipped copies: the data directory of the session is empty.
        CsvCache.Instance.Source = TableSource.ForDirectory(session.DataDirectory, texts);
        // The source set just above has to be in place before these calls, since Open reads
        // through the shared CsvCache. Each name given here goes only into the findings' file
        // name; the type decides which table is read.
        var tables = new LoadedTables();
        tables.Chapter = Open<ChapterCsv>("Chapter", session.Log);
        tables.CharacterText = Open<CharacterTextCsv>("CharacterText", session.Log);
        tables.Event = Open<EventCsv>("Event", session.Log);
        tables.EventData = Open<EventDataCsv>("EventData", session.Log);
        tables.Hint = Open<HintCsv>("Hint", session.Log);
        tables.Item = Open<ItemCsv>("Item", session.Log);
        tables.ItemData = Open<ItemDataCsv>("ItemData", session.Log);
        tables.Settings = Open<SettingsCsv>("Settings", session.Log);
        tables.TextData = Open<TextDataCsv>("TextData", session.Log);
        return tables;
    }

    /// <summary>
    /// Opens one table and turns what happens on the way into findings under its file. The result
    /// is null when opening threw, which the callers treat as a table to skip.
    /// </summary>
    private T? Open<T>(string name, DebugLog log) where T : class, new()
    {
        // Marks where this table's log entries begin. With 3 entries before the call and 5 after
        // it, entries 3 and 4 belong to this table, so a warning is not put down to the wrong
        // file.
        var before = log.Entries.Count;
        T? table = null;
        try
        {
            table = CsvCache.Instance.Open<T>();
        }
        catch (Exception ex)
        {
            Add($"Data/{name}.csv", "", "", ex.Message);
        }
        // Read after a failed open as well, so warnings logged before the exception are reported
        // along with it. Plain lines are no findings.
        var entries = log.Entries;
        for (var i = before; i < entries.Count; i++)
            if (entries[i].Level != LogLevel.Plain) Add($"Data/{name}.csv", "", "", entries[i].Message);
        return table;
    }

    // ---- scene files and pictures

    private void LoadSceneFiles(ToolSession session)
    {
        // References to resources go through SafeResolve, so a faulty resource gives the loader
        // null instead of ending the parse of the scene that names it.
        var loader = new SceneFileLoader(session.Engine.ComponentTypes, (type, path) => SafeResolve(type, path));
        foreach (var file in assets.Files)
        {
            // Animation clips are YAML too but not scenes; the second loop loads them as clips.
            // Walkthroughs are left out of both loops.
            if (file.Extension != ".yaml" || file.IsUnder("Animations") || file.IsUnder("Walkthroughs")) continue;
            try
            {
                // Stored by the indexer, so a path that occurs twice replaces the earlier entry
                // instead of throwing. The assignment is reached only when the whole file has
                // parsed.
                sceneFiles[file.RelativePath] = loader.Parse(file.ReadText(), file.RelativePath);
            }
            catch (SceneFileException ex)
            {
                // One faulty file can carry several errors, and each becomes its own finding. The
                // place reads like (12,5) object 'Canvas/Label', or only (12,5) when the error
                // belongs to no object.
                foreach (var e in ex.Errors)
                    Add(e.FileName, e.ObjectPath is null ? $"({e.Line},{e.Column})" : $"({e.Line},{e.Column}) object '{e.ObjectPath}'", e.Field ?? "", e.Message);
                // Without entries in the list the loop above reports nothing, so the exception's
                // own message is used and the file does not pass unnoticed.
                if (ex.Errors.Count == 0) Add(file.RelativePath, "", "", ex.Message);
            }
            catch (Exception ex)
            {
                Add(file.RelativePath, "", "", $"cannot be loaded: {ex.GetType().Name}: {ex.Message}");
            }
        }
        foreach (var file in assets.Files)
        {
            if (file.Extension != ".yaml" || !file.IsUnder("Animations")) continue;
            try
            {
                // Loaded by resource path through the engine's assets. A null result and an
                // exception are told apart: the first means that no clip came out of the file, the
                // second that loading failed.
                if (session.Engine.Assets.LoadResource<Engine.Animation.AnimationClip>(file.ResourcePath) is null)
                    Add(file.RelativePath, "", "", "is not an animation clip");
            }
            catch (Exception ex)
            {
                Add(file.RelativePath, "", "", $"cannot be loaded: {ex.Message}");
            }
        }
    }

    /// <summary>
    /// Gives the scene loader a resource, or null when loading it throws.
    /// </summary>
    private object? SafeResolve(Type type, string path)
    {
        try
        {
            return assets.LoadResource(type, path);
        }
        catch (Exception)
        {
            // The file that holds the reference reports it as missing; the faulty file itself is reported when it is loaded.
            return null;
        }
    }

    private void LoadPictures()
    {
        foreach (var file in assets.Files)
        {
            if (file.Extension is not (".svg" or ".png" or ".jpg")) continue;
            try
            {
                // Loading is the whole test. The picture is disposed at once, so only one is held
                // in memory at a time however many the content has.
                using var picture = LoadedPicture.FromFile(file.FullPath);
            }
            catch (Exception ex)
            {
                Add(file.RelativePath, "", "", "is not a readable picture: " + ex.Message);
            }
        }
    }

    // ---- names

    private void IndexNames(LoadedTables t)
    {
        // A table that could not be loaded gives an empty set rather than null. The lookups then
        // still work, but each reference into that table is reported as missing, so read a finding
        // about the table itself first.
        events = t.Event?.All.Select(e => e.Id).ToHashSet(StringComparer.Ordinal) ?? new(StringComparer.Ordinal);
        items = t.ItemData?.All.Select(e => e.Id).ToHashSet(StringComparer.Ordinal) ?? new(StringComparer.Ordinal);
        groups = t.TextData?.All.Select(e => e.Group).ToHashSet(StringComparer.Ordinal) ?? new(StringComparer.Ordinal);
        foreach (var file in assets.Files)
            if (file.IsUnder("Views") && file.Extension == ".yaml") views.Add(file.Address);
        // The event script may be null here, and an empty row list takes its place so that the
        // loop simply does nothing. One cell can hold several names separated by spaces.
        foreach (var row in t.EventData?.All ?? new CsvRowList<EventData>())
            foreach (var name in Words(row.EventNames)) eventNames.Add(name);
        foreach (var (path, content) in sceneFiles)
        {
            // Walks whole trees, not just roots, because a trigger may name an object at any
            // depth. Names from all the scene files share one set, so a row's object may stand in
            // any of them.
            foreach (var root in content.RootObjects)
                foreach (var obj in Tree(root))
                {
                    objectNames.Add(obj.Name);
                    if (PuzzleChecks.IsRiddleObject(obj)) riddleNames.Add(obj.Name);
                }
            // The clips are found by going over the component's editor fields and taking those
            // whose value is an array of audio clips. A new array of that type on SoundManager is
            // therefore picked up without a change here; empty slots in an array are skipped.
            if (path == "Prefabs/SoundManager.yaml")
                foreach (var root in content.RootObjects)
                    if (root.GetComponent<SoundManager>() is { } sound)
                        foreach (var f in EditorFields.For(typeof(SoundManager)))
                            if (f.GetValue(sound) is AudioClip?[] list)
                                foreach (var clip in list)
                                    if (clip is not null) clips.Add(clip.Name);
        }
        // Also reached when the template exists but did not parse, since only parsed files are in
        // sceneFiles.
        if (!sceneFiles.ContainsKey("Prefabs/SoundManager.yaml")) Add("Prefabs/SoundManager.yaml", "", "", "the sound manager's template is missing, so no sound key can be checked");
    }

    // ---- table rows

    private void CheckTables(LoadedTables t)
    {
        if (t.Chapter is { } chapters)
        {
            // Rows are counted from 1 in the table's order, with no number for the heading line,
            // so the first row of data is row 1. The other tables below are counted in the same
            // way.
            var n = 0;
            foreach (var c in chapters.All)
            {
                n++;
                // A sign and surrounding spaces are accepted, so ' 3' passes; '3a', an empty cell
                // and a number beyond the range of int do not.
                if (!int.TryParse(c.Number, NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
                    Add("Data/Chapter.csv", Row(n, c.Number), "Number", $"'{c.Number}' is not a whole number");
            }
        }
        if (t.Event is { } eventTable)
        {
            var n = 0;
            foreach (var e in eventTable.All)
            {
                n++;
                if (!IsEventId(e.Id)) Add("Data/Event.csv", Row(n, e.Id), "Id", $"'{e.Id}' is not an event id (e and four digits)");
                // Reported against the hint table, where the row has to be added, and without a
                // row number because there is no such row. The opposite case, a hint whose event
                // is missing, is found in the loop over the hints.
                if (t.Hint is { } hints && hints.GetById(e.Id) is null) Add("Data/Hint.csv", "", "Id", $"the event {e.Id} has no hint row");
                if (t.EventData is { } script && !script.All.Any(r => r.EventId == e.Id))
                    Add("Data/EventData.csv", "", "EventId", $"the event {e.Id} has no row of the event script, so it can never be done");
            }
        }
        if (t.EventData is { } data)
        {
            var n = 0;
            foreach (var r in data.All)
            {
                n++;
                CheckEventRow(r, Row(n, r.EventId));
            }
        }
        if (t.ItemData is { } catalogue)
        {
            var n = 0;
            foreach (var item in catalogue.All)
            {
                n++;
                var where = Row(n, item.Id);
                // An item needs files as well as its row: both the icon and the close-up are found
                // by names built from its id, so renaming an id means renaming the files too.
                if (assets.FindResource("Sprites/Items/" + item.Id + "_icon") is null)
                    Add("Data/ItemData.csv", where, "Id", $"the item {item.Id} has no icon Sprites/Items/{item.Id}_icon");
                if (!HasFile("Items", item.Id))
                    Add("Data/ItemData.csv", where, "Id", $"the item {item.Id} has no close-up Items/{item.Id}.yaml");
                // An empty group id is allowed; only one that is filled in must exist.
                if (item.TextGroupId.Length > 0 && !groups.Contains(item.TextGroupId))
                    Add("Data/ItemData.csv", where, "TextGroupId", $"no text group {item.TextGroupId} in TextData");
                if (item.Name.Length == 0) Add("Data/ItemData.csv", where, "Name", "the item has no name");
            }
        }
        if (t.Hint is { } hintTable)
        {
            var n = 0;
            foreach (var h in hintTable.All)
            {
                n++;
                var where = Row(n, h.Id);
                if (!events.Contains(h.Id)) Add("Data/Hint.csv", where, "Id", $"no event {h.Id} in the event table");
                // A hint's picture is optional, but its two texts are not.
                if (h.Hint1Image.Length > 0 && !assets.HasAddress(h.Hint1Image)) Add("Data/Hint.csv", where, "Hint1Image", $"no picture '{h.Hint1Image}'");
                if (h.Hint2Image.Length > 0 && !assets.HasAddress(h.Hint2Image)) Add("Data/Hint.csv", where, "Hint2Image", $"no picture '{h.Hint2Image}'");
                if (h.Hint1.Length == 0) Add("Data/Hint.csv", where, "Hint1", "the hint is empty");
                if (h.Hint2.Length == 0) Add("Data/Hint.csv", where, "Hint2", "the answer is empty");
            }
        }
        if (t.TextData is { } lines)
        {
            var n = 0;
            foreach (var line in lines.All)
            {
                n++;
                CheckTextRow(line, Row(n, line.Group));
            }
        }
        if (t.Settings is { } settings && settings.All.Count == 0) Add("Data/Settings.csv", "", "", "the settings table holds no row");
    }

    /// <summary>
    /// Checks one row of the event script. What Param1, Param2, Param3 and EventNames must hold
    /// depends on the row's result, trigger and effect, so each is tested only under the words that
    /// give it a meaning.
    /// </summary>
    private void CheckEventRow(EventData r, string where)
    {
        const string file = "Data/EventData.csv";
        if (!events.Contains(r.EventId)) Add(file, where, "EventId", $"no event {r.EventId} in the event table");
        if (!EventTriggers.IsKnown(r.Trigger)) Add(file, where, "Trigger", $"'{r.Trigger}' is not a trigger ({string.Join(", ", EventTriggers.All)})");
        if (!EventResults.IsKnown(r.Result)) Add(file, where, "Result", $"'{r.Result}' is not a result ({string.Join(", ", EventResults.All)})");
        if (!EventEffects.IsKnown(r.Effect)) Add(file, where, "Effect", $"'{r.Effect}' is not an effect ({string.Join(", ", EventEffects.All)})");
        CheckCondition(file, where, "Conditions", r.Conditions);
        CheckCondition(file, where, "DeleteConditions", r.DeleteConditions);
        foreach (var id in Words(r.DeleteItems)) CheckItem(file, where, "DeleteItems", id);
        // Param1 is an item id for one result and a text group for two others. With a different
        // result it is not looked up, so a new result that refers to something needs its own case.
        switch (r.Result)
        {
            case EventResults.GetItem:
                CheckItem(file, where, "Param1", r.Param1);
                break;
            case EventResults.ShowText or EventResults.TextAndBlackout:
                if (!groups.Contains(r.Param1)) Add(file, where, "Param1", $"no text group '{r.Param1}' in TextData");
                break;
        }
        // The number is read with the invariant culture, so '1.5' passes and '1,5' fails on every
        // machine. An empty cell is accepted.
        if (r.Effect == EventEffects.Wait && r.Param3.Length > 0 && !float.TryParse(r.Param3, NumberStyles.Float, CultureInfo.InvariantCulture, out _))
            Add(file, where, "Param3", $"'{r.Param3}' is not a number of seconds");
        if (EventTriggers.NamesItems(r.Trigger))
        {
            if (Words(r.Param2).Count == 0) Add(file, where, "Param2", "the item trigger names no item");
            foreach (var id in Words(r.Param2)) CheckItem(file, where, "Param2", id);
        }
        // Exactly two ids are needed, and extra spaces between them do not count: 'a  b' has two
        // words, while 'a' and 'a b c' are reported.
        if (EventTriggers.IsItemPair(r.Trigger) && Words(r.Param2).Count != 2)
            Add(file, where, "Param2", "needs two item ids separated by a space");
        foreach (var name in Words(r.EventNames))
        {
            // The trigger decides which set a name is looked up in: view files, riddle objects or
            // scene objects. Names under other triggers are not looked up.
            switch (r.Trigger)
            {
                case EventTriggers.OpenScene:
                    if (!views.Contains(name)) Add(file, where, "EventNames", $"no view file Views/{name}.yaml");
                    break;
                case EventTriggers.Riddle:
                    if (!riddleNames.Contains(name)) Add(file, where, "EventNames", $"no riddle object named '{name}'");
                    break;
                case EventTriggers.Tap or EventTriggers.UseItem or EventTriggers.PossesionItems:
                    if (!objectNames.Contains(name)) Add(file, where, "EventNames", $"no scene object named '{name}'");
                    break;
            }
        }
        // The loop above says nothing about an empty cell, because it has no words to go through.
        // Triggers that match by name therefore get this separate test.
        if ((EventTriggers.MatchesObjects(r.Trigger) || r.Trigger is EventTriggers.OpenScene or EventTriggers.Riddle) && Words(r.EventNames).Count == 0)
            Add(file, where, "EventNames", $"a '{r.Trigger}' row names nothing to match");
        // A key is looked up only when the row's Sound switch is on, so a key left in a silent row
        // is no finding.
        if (r.Sound && r.SoundKey.Length > 0) CheckSound(file, where, "SoundKey", r.SoundKey);
        if (EventTriggers.IsAutomatic(r.Trigger) && r.Conditions.Trim().Length == 0)
            Add(file, where, "Conditions", $"an automatic '{r.Trigger}' row without conditions never runs; write the condition it waits for (such as !{r.EventId})");
    }

    /// <summary>
    /// Checks the parameter of one text line by its action word. Seconds are handled first, then
    /// the actions whose parameter is not looked up, and the switch takes the rest; a word that
    /// none of them knows ends in the default case.
    /// </summary>
    private void CheckTextRow(TextData line, string where)
    {
        const string file = "Data/TextData.csv";
        var p = line.Params;
        if (TextActions.TakesSeconds(line.Action))
        {
            // Parsing alone is not enough, because 'NaN' and 'Infinity' parse as floats; the
            // second test turns them away.
            if (!float.TryParse(p, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v))
                Add(file, where, "Params", $"'{p}' is not a number of seconds");
            return;
        }
        if (TextActions.TakesPlainText(line.Action) || TextActions.TakesPosition(line.Action)) return;
        switch (line.Action)
        {
            case TextActions.AddCharacter:
                // Split without dropping empty parts, so the separator must be a single space:
                // 'name  left' gives three parts and is reported. The first part is used as an
                // address only after the count has been found right.
                var words = p.Split(' ');
                if (words.Length != 2) Add(file, where, "Params", $"'{p}' is not a character address and a position");
                else if (!assets.HasAddress(words[0])) Add(file, where, "Params", $"no character picture '{words[0]}'");
                return;
            case TextActions.ShowItem:
                if (!HasFile("Items", p)) Add(file, where, "Params", $"no item close-up Items/{p}.yaml");
                return;
            case TextActions.OpenView:
                if (!views.Contains(p)) Add(file, where, "Params", $"no view file Views/{p}.yaml");
                return;
            // Compared whole, unlike a list of ids, so a space in the parameter is part of the
            // key.
            case TextActions.PlaySound:
                CheckSound(file, where, "Params", p);
                return;
            case TextActions.PlayBGM:
                if (!clips.Contains(p)) Add(file, where, "Params", $"no music clip '{p}' in the sound manager");
                return;
            default:
                Add(file, where, "Action", $"'{line.Action}' is not an action word");
                return;
        }
    }

    // ---- scene objects

    private void CheckSceneFiles(LoadedTables t)
    {
        // Sorted by path so that the findings come out in the same order each time, whatever order
        // the files were found in.
        foreach (var (path, content) in sceneFiles.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            if (path == "Scenes/MainScene.yaml")
            {
                // Takes the first MainScene component found anywhere in the scene's trees, not
                // only on a root.
                var main = content.RootObjects.SelectMany(Tree).Select(o => o.GetComponent<Flow.MainScene>()).FirstOrDefault(m => m is not null);
                if (main is null) Add(path, "", "MainScene", "the main scene has no MainScene component, so no chapter opens a first view");
                else if (main.FirstViewConditions.Count == 0) Add(path, "", "MainScene.FirstViewConditions", "the list is empty, so there is no first view");
            }
            // Here the component must sit on a root object; a view component further down the tree
            // does not count.
            if (path.StartsWith("Views/", StringComparison.Ordinal) && !content.RootObjects.Any(r => r.GetComponent<BaseView>() is not null))
                Add(path, "", "", "no root object carries a view component");
            foreach (var root in content.RootObjects)
                foreach (var obj in Tree(root))
                    CheckObject(path, obj);
        }
    }

    /// <summary>
    /// Checks one object: its name if it is an event point, its puzzle settings, and then the names
    /// held in the fields of each component.
    /// </summary>
    private void CheckObject(string file, SceneObject obj)
    {
        var where = $"object '{obj.Path}'";
        // A point is its event: named in a row's EventNames, or the id of an event that a row completes.
        if (obj.GetComponent<EventPoint>() is not null && !eventNames.Contains(obj.Name) && !events.Contains(obj.Name))
            Add(file, where, "name", $"the event point '{obj.Name}' is named after no event of the event script");
        // The item lookup is handed over as a function, so PuzzleChecks can test ids without
        // knowing the tables.
        foreach (var (field, message) in PuzzleChecks.Check(obj, items.Contains)) Add(file, where, field, message);
        foreach (var component in obj.GetComponents<Component>())
        {
            // The scanner gives each reference a kind and the path of its field, and the kind
            // picks the set to search. Items and text groups may be lists separated by spaces;
            // views, sounds and music are compared whole, and a condition is split by
            // CheckCondition.
            foreach (var reference in ComponentFieldScanner.Scan(component))
            {
                switch (reference.Kind)
                {
                    case ReferenceKind.View:
                        if (!views.Contains(reference.Value)) Add(file, where, reference.Field, $"no view file Views/{reference.Value}.yaml");
                        break;
                    case ReferenceKind.Item:
                        foreach (var id in Words(reference.Value)) CheckItem(file, where, reference.Field, id);
                        break;
                    case ReferenceKind.TextGroup:
                        foreach (var g in Words(reference.Value))
                            if (!groups.Contains(g)) Add(file, where, reference.Field, $"no text group {g} in TextData");
                        break;
                    case ReferenceKind.Sound:
                        CheckSound(file, where, reference.Field, reference.Value);
                        break;
                    case ReferenceKind.Music:
                        if (!clips.Contains(reference.Value)) Add(file, where, reference.Field, $"no music clip '{reference.Value}' in the sound manager");
                        break;
                    case ReferenceKind.Condition:
                        CheckCondition(file, where, reference.Field, reference.Value);
                        break;
                }
            }
        }
    }

    // ---- helpers

    private void CheckCondition(string file, string where, string field, string condition)
    {
        // Each word is an event id, with a leading ! for its negation. 'e0101 !e0205' looks up
        // e0101 and e0205, and an empty condition gives no finding.
        foreach (var token in condition.Split(' '))
        {
            if (token.Length == 0) continue;
            var id = token.StartsWith('!') ? token[1..] : token;
            if (!events.Contains(id)) Add(file, where, field, $"no event {id} in the event table");
        }
        // Empty parts are skipped above, so spacing is tested on the whole text. 'e0101  e0102'
        // has two good ids and still gives one finding, for the double space.
        if (condition.Contains("  ", StringComparison.Ordinal) || condition.StartsWith(' ') || condition.EndsWith(' '))
            Add(file, where, field, $"'{condition}': event ids are separated by single spaces");
    }

    private void CheckItem(string file, string where, string field, string id)
    {
        if (!items.Contains(id)) Add(file, where, field, $"no item {id} in the item catalogue");
    }

    private void CheckSound(string file, string where, string field, string key)
    {
        if (!clips.Contains(key)) Add(file, where, field, $"no sound clip '{key}' in the sound manager");
    }

    /// <summary>
    /// Compares the address exactly and goes through all the files on every call. The folder is
    /// tested as well, so a file with the same address elsewhere does not count.
    /// </summary>
    private bool HasFile(string folder, string address) =>
        assets.Files.Any(f => f.Address == address && f.IsUnder(folder));

    /// <summary>
    /// The length is tested first, so an empty id never reaches the index. 'e0101' passes; 'E0101',
    /// 'e101' and an id with full-width digits fail.
    /// </summary>
    private static bool IsEventId(string id) => id.Length == 5 && id[0] == 'e' && id.Skip(1).All(char.IsAsciiDigit);

    private static string Row(int n, string id) => $"row {n} ({id})";

    /// <summary>
    /// Drops empty parts, so extra spaces never produce an empty name and a blank cell gives an
    /// empty list.
    /// </summary>
    private static List<string> Words(string text) => text.Split(' ', StringSplitOptions.RemoveEmptyEntries).ToList();

    /// <summary>
    /// Yields the object itself before its children, depth first, so findings follow the order in
    /// which the scene is nested.
    /// </summary>
    private static IEnumerable<SceneObject> Tree(SceneObject root)
    {
        yield return root;
        foreach (var child in root.Children)
            foreach (var o in Tree(child)) yield return o;
    }
}
