using Hoshimizaka.Ads;
using Hoshimizaka.Data;
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.Ads;
using Hoshimizaka.Engine.Audio;
using Hoshimizaka.Engine.Hosting;
using Hoshimizaka.Engine.Platform;
using Hoshimizaka.Flow;
using Hoshimizaka.Panels;
using Hoshimizaka.Sound;
using Hoshimizaka.Util;

namespace Hoshimizaka.Tests.Flow;

/// <summary>
/// The shipped scenes in a headless host at 60 frames a second, over a data directory of their
/// own that tests may fill with saved tables first (a saved table wins over the shipped one).
/// </summary>
internal sealed class SceneFixture : IDisposable
{
    private readonly bool ownsData;

    // A fixture may be made in a test's body and torn down after it, in a flow that never saw its context.
    private readonly GameContext context;

    public SceneFixture(IAdService? ads = null, string? dataDirectory = null)
    {
        Game.Isolate();
        ownsData = dataDirectory is null;
        DataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), "hoshimizaka-scenes-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDirectory);
        ShippedContent.WithoutStory(DataDirectory);
        Platform = new HeadlessPlatformServices(DataDirectory);
        // The advertisements players of the desktop get, unless a test scripts its own.
        Ads = ads ?? new HouseAdService();
        Host = ShippedContent.Host(new HeadlessHostOptions { Platform = Platform, Ads = Ads });
        context = Game.Context;
        Host.Engine.Scenes.SceneLoaded += UseTestRoom;
        var content = TableSource.ForGame();
        CsvCache.Instance.Source = new TableSource(() => Platform.PersistentDataPath, name => contentTables.TryGetValue(name, out var text) ? text : content.ReadShipped(name));
    }

    // Tables the content is taken to ship instead of its own: see Saved.
    private readonly Dictionary<string, string> contentTables = new(StringComparer.Ordinal);

    /// <summary>
    /// The main scene's first view and music are the chapters' content; these tests play the test
    /// room and music chosen by the test events instead, before the scene starts.
    /// </summary>
    private void UseTestRoom(string scene)
    {
        if (scene != "MainScene") return;
        foreach (var main in Host.Engine.FindAll<MainScene>())
        {
            main.FirstViewConditions = new() { new() { Condition = "", Value = "TestChapterRoom" } };
            main.FirstMusicConditions = new()
            {
                new() { Condition = "", Value = "chapter_1" },
                new() { Condition = "e1001", Value = "chapter_2" },
                new() { Condition = "e2001", Value = "chapter_3" },
            };
        }
    }

    public HeadlessHost Host { get; }
    public HeadlessPlatformServices Platform { get; }
    public IAdService Ads { get; }
    public string DataDirectory { get; }
    public GameManager Manager => GameManager.Instance!;
    public double Time => Host.Time;
    public IReadOnlyList<string> Blockers => Manager.PlayerInputBlockerKeys;
    public string Scene => Host.Engine.Scenes.ActiveSceneName;

    /// <summary>
    /// Writes a saved table before the game first reads it, as saved by a game whose content had
    /// exactly these rows: the shipped rows of that table are not merged into it.
    /// </summary>
    public SceneFixture Saved(string table, string text)
    {
        contentTables[table] = text;
        return SavedOverContent(table, text);
    }

    /// <summary>Writes a saved table that meets the shipped content's own rows when it is read (an older save).</summary>
    public SceneFixture SavedOverContent(string table, string text)
    {
        File.WriteAllText(Path.Combine(DataDirectory, table + ".csv"), text);
        return this;
    }

    /// <summary>Loads the scene and steps once, so its components have started; <paramref name="beforeStart"/> runs between.</summary>
    public SceneFixture Start(string scene, Action? beforeStart = null)
    {
        Host.LoadScene(scene);
        beforeStart?.Invoke();
        Host.Step();
        return this;
    }

    /// <summary>An active object by its path from a root ("Canvas/Buttons/StartButton").</summary>
    public SceneObject At(string path)
    {
        var slash = path.IndexOf('/');
        var root = Host.Engine.Find(slash < 0 ? path : path[..slash]) ?? throw new InvalidOperationException($"no root of '{path}'");
        return slash < 0 ? root : root.Find(path[(slash + 1)..]) ?? throw new InvalidOperationException($"no object '{path}'");
    }

    public bool Shown(string path)
    {
        try
        {
            return At(path).ActiveInHierarchy;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    public void Tap(string path) => Host.Tap(At(path).Transform.CanvasCenter);

    public string Text(string path) => At(path).GetComponent<Engine.UI.Text>()!.Content;

    public void Until(Func<bool> condition, double maxSeconds, string what) => Host.StepUntil(condition, maxSeconds, what);

    public void Advance(double seconds) => Host.Advance(seconds);

    /// <summary>Steps until the scene is active and every blocker is given back.</summary>
    public void Settle(string scene, double maxSeconds = 10) =>
        Host.StepUntil(() => Scene == scene && Manager.EnablePlayerInput, maxSeconds, $"'{scene}' with input free");

    public bool Logged(string text) => Host.Log.Entries.Any(e => e.Message.Contains(text, StringComparison.Ordinal));

    public IEnumerable<string> Errors => Host.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);

    /// <summary>The clips started on the music channel (or played as effects), in order.</summary>
    public IEnumerable<string> Music => Host.AudioRequests.Where(r => r.Kind == AudioRequestKind.Play && r.Source?.Name == "BGM").Select(r => r.ClipName ?? "");

    public IEnumerable<string> Effects => Host.AudioRequests
        .Where(r => r.Kind == AudioRequestKind.OneShot || (r.Kind == AudioRequestKind.Play && r.Source?.Name == "SE"))
        .Select(r => r.ClipName ?? "");

    public int AudioRestarts => Host.AudioRequests.Count(r => r.Kind == AudioRequestKind.Restart);

    public Popup? Popup => AlertManager.Instance?.Popup;

    public Settings Settings => SettingsCsv.GetCsv().Settings();

    public void Dispose()
    {
        Game.Enter(context);
        Host.Dispose();
        Game.Reset();
        if (!ownsData) return;
        try
        {
            Directory.Delete(DataDirectory, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
