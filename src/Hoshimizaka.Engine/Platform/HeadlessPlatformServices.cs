namespace Hoshimizaka.Engine.Platform;

/// <summary>
/// Platform services without a device: every query is a settable value, URL opens and shares are
/// recorded, and the data directory is a fresh temporary one unless one is given.
/// </summary>
public sealed class HeadlessPlatformServices : IPlatformServices, IDisposable
{
    private readonly List<string> openedUrls = new();
    private readonly List<ShareRequest> shares = new();
    private readonly bool ownsDataDirectory;

    /// <param name="dataDirectory">The persistent data directory; null makes a temporary one that <see cref="Dispose"/> deletes.</param>
    /// <param name="seed">The seed of <see cref="Random"/>.</param>
    public HeadlessPlatformServices(string? dataDirectory = null, int seed = 0)
    {
        if (dataDirectory is null)
        {
            dataDirectory = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "hoshimizaka-" + Guid.NewGuid().ToString("N"));
            ownsDataDirectory = true;
        }
        PersistentDataPath = System.IO.Path.GetFullPath(dataDirectory);
        Directory.CreateDirectory(PersistentDataPath);
        Random = new SeededRandom(seed);
    }

    public string PersistentDataPath { get; }
    public PlatformKind Platform { get; set; } = PlatformKind.Other;
    public string DeviceModel { get; set; } = "Headless";
    public string OperatingSystem { get; set; } = "Headless";
    public string AppVersion { get; set; } = "1.0";
    public string? LogFilePath { get; set; }
    public string SystemLanguage { get; set; } = "Japanese";
    public NetworkReachability InternetReachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;
    public IRandomSource Random { get; set; }

    /// <summary>Every URL asked to be opened, in order.</summary>
    public IReadOnlyList<string> OpenedUrls => openedUrls;
    /// <summary>Every share sheet asked for, in order.</summary>
    public IReadOnlyList<ShareRequest> Shares => shares;

    /// <summary>What <see cref="OpenUrl"/> answers; true unless a test makes the opener fail.</summary>
    public bool OpenUrlSucceeds { get; set; } = true;
    /// <summary>What <see cref="Share"/> answers.</summary>
    public ShareResult ShareResult { get; set; } = ShareResult.Shown;

    public bool OpenUrl(string url)
    {
        openedUrls.Add(url);
        return OpenUrlSucceeds;
    }

    public ShareResult Share(ShareRequest request)
    {
        shares.Add(request);
        return ShareResult;
    }

    /// <summary>Deletes the data directory if this object made it.</summary>
    public void Dispose()
    {
        if (!ownsDataDirectory) return;
        try
        {
            if (Directory.Exists(PersistentDataPath)) Directory.Delete(PersistentDataPath, recursive: true);
        }
        catch (IOException)
        {
            // A file still open elsewhere; the temporary folder is left for the system to clear.
        }
    }
}
