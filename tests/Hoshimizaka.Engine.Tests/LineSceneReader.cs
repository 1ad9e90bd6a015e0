using Hoshimizaka.Engine.Assets;

namespace Hoshimizaka.Engine.Tests;

/// <summary>
/// A stand-in scene file reader for engine tests: every line is a path of object names
/// ("Room/Door"); each object gets a <see cref="Probe"/>. A line "!" makes the file malformed.
/// </summary>
internal static class LineSceneReader
{
    public static IReadOnlyList<SceneObject> Read(AssetFile file) => Parse(file.ReadText(), file.RelativePath);

    /// <summary>A reader whose probes write to the journal.</summary>
    public static Func<AssetFile, IReadOnlyList<SceneObject>> Into(List<string> journal) =>
        file => Parse(file.ReadText(), file.RelativePath, journal);

    public static IReadOnlyList<SceneObject> Parse(string text, string fileName, List<string>? journal = null)
    {
        var roots = new List<SceneObject>();
        var byPath = new Dictionary<string, SceneObject>();
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length == 0) continue;
            if (line == "!") throw new InvalidDataException($"{fileName}: malformed line");
            var inactive = line.EndsWith(" off", StringComparison.Ordinal);
            if (inactive) line = line[..^4];
            var slash = line.LastIndexOf('/');
            var obj = new SceneObject(line[(slash + 1)..]);
            obj.AddComponent<Probe>().Journal = journal;
            if (inactive) obj.SetActive(false);
            if (slash < 0) roots.Add(obj);
            else obj.SetParent(byPath[line[..slash]]);
            byPath[line] = obj;
        }
        return roots;
    }

    public static Engine.Hosting.HeadlessHost Host(TestContent content, List<string>? journal = null, float frameTime = 1 / 60f)
    {
        var host = new Engine.Hosting.HeadlessHost(content.Root, new Engine.Hosting.HeadlessHostOptions { FrameTime = frameTime });
        host.Engine.Assets.RegisterSceneFileReader(journal is null ? Read : Into(journal));
        return host;
    }
}

/// <summary>A component that writes its callbacks to a shared journal ("Name.Awake").</summary>
internal sealed class Probe : Component
{
    public List<string>? Journal;
    public string? Label;
    public int Updates;

    private void Note(string what) => Journal?.Add($"{Label ?? Name}.{what}");

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void Update()
    {
        Updates++;
        Note("Update");
    }
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
}
