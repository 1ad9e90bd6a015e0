using Hoshimizaka.Engine.Animation;
using Hoshimizaka.Engine.Audio;

namespace Hoshimizaka.Engine.Assets;

/// <summary>
/// The catalogue of everything under the content root. An address is a file name without its
/// extension and is unique in the content; a resource path is the path under the root without
/// the extension ("Data/Event", "Sprites/Items/i1001_icon"). The folder is scanned once, on first
/// use. Nothing outside the root is ever read: paths with "..", rooted paths and links that lead
/// out are refused. Overlay folders are read on top of the root as if their files were in it; a
/// table (.csv) of an overlay at a path the root also has is a layer of that table
/// (<see cref="FindResources"/>), any other file at such a path is a problem.
/// </summary>
public sealed class AssetCatalogue
{
    private readonly GameEngine engine;
    private readonly object scanGate = new();
    private readonly List<(Type Type, IAssetLoader Loader)> loaders = new();
    private readonly List<AssetHandle> pending = new();
    private readonly Dictionary<(Type, string), CacheEntry> cache = new();
    // The files being read on each thread, so that templates naming each other fail instead of recursing for ever.
    private readonly ThreadLocal<HashSet<string>> reading = new(() => new HashSet<string>(StringComparer.Ordinal));
    private Catalogue? catalogue;

    internal AssetCatalogue(GameEngine engine, string contentRoot, IReadOnlyList<string>? overlays = null)
    {
        this.engine = engine;
        ContentRoot = Path.GetFullPath(contentRoot);
        Overlays = (overlays ?? Array.Empty<string>()).Select(Path.GetFullPath).ToArray();
        RegisterLoader(typeof(Sprite), new AssetLoader(SpriteReader.Read, new[] { ".svg", ".png" }));
        RegisterLoader(typeof(AudioClip), new AssetLoader(f => new AudioClip(f.Address, f.FullPath), new[] { ".wav", ".ogg", ".sfx", ".music" }));
        RegisterLoader(typeof(TextAsset), new AssetLoader(f => new TextAsset(f.ResourcePath, f.ReadText()), new[] { ".csv", ".txt", ".yaml" }));
        RegisterLoader(typeof(AnimationClip), new AssetLoader(f => AnimationClipLoader.Load(f.ReadText(), f.RelativePath), new[] { ".yaml" }, folder: "Animations"));
        var sceneFiles = new SceneFileLoader(engine.ComponentTypes, LoadResource);
        RegisterSceneFileReader((f, readShare) => sceneFiles.Parse(f.ReadText(), f.RelativePath, readShare).RootObjects);
    }

    public string ContentRoot { get; }

    /// <summary>The overlay folders read on top of the content root, in order.</summary>
    public IReadOnlyList<string> Overlays { get; }

    /// <summary>Every load by address started so far.</summary>
    public int LoadCount { get; private set; }

    /// <summary>
    /// When true, a frame waits for the loads asked for in earlier frames, so each one completes in
    /// exactly the next frame (headless runs and tests). When false, a load completes in the first
    /// frame after its worker has finished.
    /// </summary>
    public bool WaitForLoads { get; set; }

    /// <summary>Loads by address that have not completed yet.</summary>
    public int PendingCount => pending.Count;

    /// <summary>Raised with a resource path when the last handle holding that asset is released.</summary>
    public event Action<string>? Released;

    /// <summary>
    /// Adds a loader for an asset type; a later registration for the same type is asked first, so a
    /// subsystem can take over files that a built-in loader also accepts.
    /// </summary>
    public void RegisterLoader(Type assetType, IAssetLoader loader)
    {
        lock (loaders) loaders.Insert(0, (assetType, loader));
    }

    public void RegisterLoader<T>(Func<AssetFile, T> read, params string[] extensions) where T : class =>
        RegisterLoader(typeof(T), new AssetLoader(read, extensions));

    /// <summary>
    /// Plugs in the reader of scene files: its result (the root templates of one file) serves loads of
    /// <see cref="SceneObject"/> (a file with one root) and of <c>IReadOnlyList&lt;SceneObject&gt;</c> (all roots),
    /// for .yaml files outside Animations/.
    /// </summary>
    public void RegisterSceneFileReader(Func<AssetFile, IReadOnlyList<SceneObject>> read) =>
        RegisterSceneFileReader((f, _) => read(f));

    /// <summary>
    /// As above, for a reader that tells the share of the file it has read so far (0 to 1), which a
    /// background scene load shows as its progress.
    /// </summary>
    public void RegisterSceneFileReader(Func<AssetFile, Action<float>, IReadOnlyList<SceneObject>> read)
    {
        string[] yaml = { ".yaml" };
        RegisterLoader(typeof(IReadOnlyList<SceneObject>), new SceneFileReaderLoader(read, yaml, excludedFolder: "Animations"));
        RegisterLoader(typeof(SceneObject), new AssetLoader(f => SingleRoot(f, read(f, static _ => { })), yaml, excludedFolder: "Animations"));
    }

    private static SceneObject SingleRoot(AssetFile file, IReadOnlyList<SceneObject> roots) =>
        roots.Count == 1 ? roots[0] : throw new InvalidDataException($"{file.RelativePath}: a template file must have one root object, this one has {roots.Count}");

    /// <summary>The loader that reads the file as the type, or null.</summary>
    public IAssetLoader? FindLoader(Type type, AssetFile file)
    {
        lock (loaders)
        {
            foreach (var (t, l) in loaders)
                if (t == type && l.CanRead(file)) return l;
            foreach (var (t, l) in loaders)
                if (type.IsAssignableFrom(t) && l.CanRead(file)) return l;
        }
        return null;
    }

    /// <summary>Every address of the content (ambiguous ones included).</summary>
    public IReadOnlyCollection<string> Addresses => Scan().ByAddress.Keys;

    /// <summary>Every file of the content, in path order.</summary>
    public IReadOnlyList<AssetFile> Files => Scan().Files;

    /// <summary>The overlays' tables that add rows to a table below them (see <see cref="FindResources"/>), in layer order.</summary>
    public IReadOnlyList<AssetFile> TableLayers => Scan().LayerFiles;

    /// <summary>What the scan refused or found wrong (duplicate addresses, links that lead out), for the content checker.</summary>
    public IReadOnlyList<string> Problems => Scan().Problems;

    public bool HasAddress(string address) => Scan().ByAddress.ContainsKey(address);

    /// <summary>The file of an address; throws with the reason when it is refused, ambiguous or unknown.</summary>
    public AssetFile ResolveAddress(string address)
    {
        if (string.IsNullOrWhiteSpace(address)) throw new ArgumentException("an empty address");
        if (address.Contains('/') || address.Contains('\\') || address == "." || address == "..")
            throw new ArgumentException($"refused the address '{address}': an address is a file name, and this one would lead outside the content root or into a folder");
        var scan = Scan();
        if (!scan.ByAddress.TryGetValue(address, out var files)) throw new KeyNotFoundException($"no asset with the address '{address}'");
        if (files.Count > 1)
            throw new InvalidDataException($"the address '{address}' is not unique: {string.Join(" and ", files.Select(f => f.RelativePath))}");
        return files[0];
    }

    /// <summary>The file of a resource path (with or without its extension), or null; throws when the path leaves the content root.</summary>
    public AssetFile? FindResource(string resourcePath)
    {
        var path = NormalisePath(resourcePath);
        var scan = Scan();
        return scan.ByResourcePath.GetValueOrDefault(path) ?? scan.ByRelativePath.GetValueOrDefault(path);
    }

    /// <summary>
    /// Every layer of a resource path, the content root's first, then each overlay's that has a
    /// table at the same path; empty when there is none.
    /// </summary>
    public IReadOnlyList<AssetFile> FindResources(string resourcePath)
    {
        var path = NormalisePath(resourcePath);
        var scan = Scan();
        var first = scan.ByResourcePath.GetValueOrDefault(path) ?? scan.ByRelativePath.GetValueOrDefault(path);
        if (first is null) return Array.Empty<AssetFile>();
        return scan.Layers.TryGetValue(first.ResourcePath, out var upper) ? new[] { first }.Concat(upper).ToArray() : new[] { first };
    }

    /// <summary>Starts a load by address; the handle completes on the main thread in a later frame.</summary>
    public AssetHandle LoadAsync<T>(string address) where T : class => LoadAsync(typeof(T), address);

    public AssetHandle LoadAsync(Type type, string address)
    {
        LoadCount++;
        var handle = new AssetHandle(address, type) { RequestFrame = engine.Time.FrameCount };
        pending.Add(handle);
        AssetFile file;
        IAssetLoader loader;
        try
        {
            file = ResolveAddress(address);
            handle.ResourcePath = file.ResourcePath;
            loader = FindLoader(type, file) ?? throw new InvalidDataException($"{file.RelativePath} cannot be loaded as {type.Name}");
        }
        catch (Exception ex) when (ex is ArgumentException or KeyNotFoundException or InvalidDataException)
        {
            handle.Work = Task.FromException<object>(ex);
            return handle;
        }
        if (cache.TryGetValue((type, file.ResourcePath), out var cached))
        {
            handle.CachedResult = cached.Value;
            return handle;
        }
        handle.Work = Task.Run(() => ReadChecked(loader, file));
        return handle;
    }

    /// <summary>Gives a handle back; the asset is dropped when its last handle is released. Releasing twice does nothing.</summary>
    public void Release(AssetHandle handle)
    {
        if (handle.IsReleased) return;
        handle.IsReleased = true;
        if (!handle.HoldsReference || handle.ResourcePath is null) return;
        handle.HoldsReference = false;
        var key = (handle.AssetType, handle.ResourcePath);
        if (!cache.TryGetValue(key, out var entry)) return;
        entry.References--;
        if (entry.References > 0) return;
        cache.Remove(key);
        if (!cache.Keys.Any(k => k.Item2 == handle.ResourcePath)) Released?.Invoke(handle.ResourcePath);
    }

    /// <summary>A resource by path, at once; null when there is none or it is not of the type. Throws for a path that leaves the content root or a malformed file.</summary>
    public T? LoadResource<T>(string resourcePath) where T : class => (T?)LoadResource(typeof(T), resourcePath);

    public object? LoadResource(Type type, string resourcePath)
    {
        var file = FindResource(resourcePath);
        if (file is null) return null;
        var loader = FindLoader(type, file);
        if (loader is null)
        {
            engine.Log.Warning($"{file.RelativePath} cannot be loaded as {type.Name}");
            return null;
        }
        return ReadChecked(loader, file);
    }

    /// <summary>Scans the content folder again (after files were added or removed).</summary>
    public void Refresh()
    {
        lock (scanGate) catalogue = null;
    }

    internal void DeliverCompletions()
    {
        if (pending.Count == 0) return;
        var frame = engine.Time.FrameCount;
        var ready = new List<AssetHandle>();
        foreach (var h in pending)
        {
            if (h.RequestFrame >= frame) continue;
            if (h.Work is { IsCompleted: false })
            {
                if (!WaitForLoads) continue;
                try { h.Work.Wait(); }
                catch (AggregateException) { }
            }
            ready.Add(h);
        }
        foreach (var h in ready)
        {
            pending.Remove(h);
            Complete(h);
        }
    }

    private void Complete(AssetHandle h)
    {
        if (h.IsReleased) return; // given up before it arrived: dropped
        if (h.Work is { IsCompletedSuccessfully: false } failed)
        {
            var ex = failed.Exception?.InnerException ?? failed.Exception;
            h.Status = AssetStatus.Failed;
            h.Error = ex?.Message ?? "the load was cancelled";
            engine.Log.Warning($"the asset '{h.Address}' failed to load: {h.Error}");
        }
        else
        {
            var value = h.CachedResult ?? h.Work!.Result;
            var key = (h.AssetType, h.ResourcePath!);
            if (cache.TryGetValue(key, out var entry)) value = entry.Value;
            else cache[key] = entry = new CacheEntry(value);
            entry.References++;
            h.HoldsReference = true;
            h.Result = value;
            h.Status = AssetStatus.Succeeded;
        }
        h.Work = null;
        h.CachedResult = null;
        try
        {
            h.RaiseCompleted();
        }
        catch (Exception ex)
        {
            engine.ReportException(null, $"the completion of the asset '{h.Address}'", ex);
        }
    }

    private object ReadChecked(IAssetLoader loader, AssetFile file)
    {
        if (!IsInsideRoot(file)) throw new UnauthorizedAccessException($"refused {file.RelativePath}: it leads outside the content root");
        var open = reading.Value!;
        if (!open.Add(file.RelativePath))
            throw new InvalidDataException($"{file.RelativePath} refers to itself through the files it uses: {string.Join(", ", open)}");
        try
        {
            return loader.Read(file);
        }
        catch (InvalidDataException)
        {
            throw;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            throw new InvalidDataException(ex.Message.Contains(file.RelativePath, StringComparison.Ordinal) ? ex.Message : $"{file.RelativePath}: {ex.Message}", ex);
        }
        finally
        {
            open.Remove(file.RelativePath);
        }
    }

    private static string NormalisePath(string resourcePath)
    {
        if (string.IsNullOrWhiteSpace(resourcePath)) throw new ArgumentException("an empty resource path");
        var path = resourcePath.Replace('\\', '/');
        if (Path.IsPathRooted(resourcePath) || path.StartsWith('/') || (path.Length > 1 && path[1] == ':'))
            throw new ArgumentException($"refused the resource path '{resourcePath}': it is absolute; resource paths are relative to the content root");
        var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Any(p => p == ".."))
            throw new ArgumentException($"refused the resource path '{resourcePath}': it leads outside the content root");
        return string.Join('/', parts.Where(p => p != "."));
    }

    private bool IsInsideRoot(AssetFile file)
    {
        // Links are followed to their final target; anything else under the root was found by walking it.
        FileSystemInfo info = new FileInfo(file.FullPath);
        var target = info.LinkTarget is null ? null : info.ResolveLinkTarget(returnFinalTarget: true);
        return target is null || IsUnderRoot(target.FullName, file.Root ?? ContentRoot);
    }

    private static bool IsUnderRoot(string fullPath, string rootFolder)
    {
        var root = rootFolder.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        if (fullPath.StartsWith(root, StringComparison.Ordinal)) return true;
        var real = new DirectoryInfo(rootFolder).ResolveLinkTarget(returnFinalTarget: true);
        return real is not null && fullPath.StartsWith(real.FullName.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal);
    }

    private Catalogue Scan()
    {
        lock (scanGate)
        {
            if (catalogue is not null) return catalogue;
            var c = new Catalogue();
            if (!Directory.Exists(ContentRoot)) c.Problems.Add($"the content folder {ContentRoot} does not exist");
            else Walk(new DirectoryInfo(ContentRoot), ContentRoot, 0, "", c);
            for (var i = 0; i < Overlays.Count; i++)
            {
                if (!Directory.Exists(Overlays[i])) c.Problems.Add($"the overlay folder {Overlays[i]} does not exist");
                else Walk(new DirectoryInfo(Overlays[i]), Overlays[i], i + 1, "", c);
            }
            c.Files.Sort((a, b) => a.Layer != b.Layer ? a.Layer.CompareTo(b.Layer) : string.CompareOrdinal(a.RelativePath, b.RelativePath));
            var kept = new List<AssetFile>(c.Files.Count);
            foreach (var f in c.Files)
            {
                if (f.Layer > 0 && c.ByResourcePath.TryGetValue(f.ResourcePath, out var under) && under.Layer < f.Layer)
                {
                    // Only a table can add to a file below it: its rows are read after the ones below.
                    if (f.Extension == ".csv" && under.Extension == ".csv")
                    {
                        if (!c.Layers.TryGetValue(f.ResourcePath, out var upper)) c.Layers[f.ResourcePath] = upper = new List<AssetFile>();
                        upper.Add(f);
                        c.LayerFiles.Add(f);
                    }
                    else c.Problems.Add($"{f.FullPath} stands on {under.RelativePath} of a folder below it; an overlay adds files, and only a table (.csv) adds to one below");
                    continue;
                }
                if (!c.ByAddress.TryGetValue(f.Address, out var list)) c.ByAddress[f.Address] = list = new List<AssetFile>();
                list.Add(f);
                c.ByResourcePath.TryAdd(f.ResourcePath, f);
                c.ByRelativePath.TryAdd(f.RelativePath, f);
                kept.Add(f);
            }
            // A table's upper layers are no files of their own: they are read through the table below.
            kept.Sort((a, b) => string.CompareOrdinal(a.RelativePath, b.RelativePath));
            c.Files.Clear();
            c.Files.AddRange(kept);
            foreach (var (address, list) in c.ByAddress)
                if (list.Count > 1) c.Problems.Add($"the address '{address}' is not unique: {string.Join(" and ", list.Select(f => f.RelativePath))}");
            foreach (var p in c.Problems) engine.Log.Error("content: " + p);
            return catalogue = c;
        }
    }

    private static void Walk(DirectoryInfo dir, string root, int layer, string prefix, Catalogue c)
    {
        foreach (var entry in dir.EnumerateFileSystemInfos().OrderBy(e => e.Name, StringComparer.Ordinal))
        {
            if (entry.Name.StartsWith('.')) continue;
            var rel = prefix + entry.Name;
            if (entry.LinkTarget is not null)
            {
                var target = entry.ResolveLinkTarget(returnFinalTarget: true);
                if (target is null || !IsUnderRoot(target.FullName, root))
                {
                    c.Problems.Add($"refused {rel}: it is a link that leads outside the content root");
                    continue;
                }
                // A folder link inside the root would list the same files twice.
                if (entry is DirectoryInfo || target is DirectoryInfo) continue;
            }
            if (entry is DirectoryInfo sub) Walk(sub, root, layer, rel + "/", c);
            else c.Files.Add(new AssetFile(entry.FullName, rel, root, layer));
        }
    }

    private sealed class Catalogue
    {
        public readonly List<AssetFile> Files = new();
        public readonly Dictionary<string, List<AssetFile>> ByAddress = new(StringComparer.Ordinal);
        public readonly Dictionary<string, AssetFile> ByResourcePath = new(StringComparer.Ordinal);
        public readonly Dictionary<string, AssetFile> ByRelativePath = new(StringComparer.Ordinal);
        public readonly List<string> Problems = new();
        public readonly Dictionary<string, List<AssetFile>> Layers = new(StringComparer.Ordinal);
        public readonly List<AssetFile> LayerFiles = new();
    }

    private sealed class CacheEntry
    {
        public CacheEntry(object value) => Value = value;
        public object Value { get; }
        public int References { get; set; }
    }
}
