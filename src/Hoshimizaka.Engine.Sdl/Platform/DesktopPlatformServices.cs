using System.Globalization;
using System.Net.NetworkInformation;
using System.Reflection;
using Hoshimizaka.Engine.Platform;

namespace Hoshimizaka.Engine.Sdl.Platform;

/// <summary>
/// The platform as a desktop offers it: a per-user data folder, the desktop's address opener, the
/// clipboard in place of a share sheet, and what the machine says about itself.
/// </summary>
public sealed class DesktopPlatformServices : IPlatformServices
{
    private readonly DebugLog log;
    private readonly IProcessLauncher launcher;
    private readonly DesktopOperatingSystem system;
    private readonly string dataDirectory;
    private readonly Lazy<string> deviceModel;
    private bool dataDirectoryMade;

    /// <param name="log">Where refusals and failures are written.</param>
    /// <param name="dataDirectory">A data folder chosen on the command line; null for the desktop's per-user folder.</param>
    /// <param name="setClipboard">Puts text on the clipboard (the window backend supplies it); null when there is none.</param>
    /// <param name="launcher">Starts the address opener; null for the real one.</param>
    /// <param name="system">Whose conventions to follow; null for the running system's.</param>
    /// <param name="random">The random source; null for one seeded from the clock.</param>
    public DesktopPlatformServices(DebugLog log, string? dataDirectory = null, Action<string>? setClipboard = null,
        IProcessLauncher? launcher = null, DesktopOperatingSystem? system = null, IRandomSource? random = null)
    {
        this.log = log;
        this.launcher = launcher ?? new SystemProcessLauncher();
        this.system = system ?? DesktopConventions.Current;
        SetClipboard = setClipboard;
        this.dataDirectory = Path.GetFullPath(dataDirectory ?? DesktopConventions.DataDirectory(
            this.system, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile)));
        Random = random ?? new SeededRandom(Environment.TickCount);
        deviceModel = new Lazy<string>(() => DesktopConventions.DeviceModel(ReadSmallFile, Environment.MachineName));
    }

    /// <summary>Set by the window backend once its window exists.</summary>
    public Action<string>? SetClipboard { get; set; }

    /// <summary>
    /// The window system's own address opener, set by the window backend (null: none, and the
    /// desktop's opener program is started instead); it returns null or the reason it failed.
    /// </summary>
    public Func<string, string?>? OpenAddress { get; set; }

    /// <summary>The data folder, whether or not it exists yet.</summary>
    public string DataDirectory => dataDirectory;

    /// <summary>
    /// Made on first use, so that merely starting the game leaves no folder behind. A folder that
    /// cannot be made is said once; the path is still given, and the saves that fail there are
    /// reported by the game.
    /// </summary>
    public string PersistentDataPath
    {
        get
        {
            if (!dataDirectoryMade)
            {
                dataDirectoryMade = true;
                try
                {
                    Directory.CreateDirectory(dataDirectory);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    log.Warning($"The data folder {dataDirectory} cannot be made: {e.Message}");
                }
            }
            return dataDirectory;
        }
    }

    public PlatformKind Platform => PlatformKind.Other;
    public string DeviceModel => deviceModel.Value;
    public string OperatingSystem => DesktopConventions.OperatingSystemText;

    public string AppVersion
    {
        get
        {
            var assembly = Assembly.GetEntryAssembly() ?? typeof(DesktopPlatformServices).Assembly;
            var informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
            if (string.IsNullOrEmpty(informational)) return assembly.GetName().Version?.ToString() ?? "0";
            // The build appends "+<commit>"; the player sees the version alone.
            var plus = informational.IndexOf('+');
            return plus > 0 ? informational[..plus] : informational;
        }
    }

    public string SystemLanguage => DesktopConventions.LanguageName(CultureInfo.CurrentUICulture);

    public NetworkReachability InternetReachability
    {
        get
        {
            try
            {
                var up = NetworkInterface.GetAllNetworkInterfaces().Any(n =>
                    n.OperationalStatus == OperationalStatus.Up && n.NetworkInterfaceType != NetworkInterfaceType.Loopback);
                return up ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
            }
            catch (NetworkInformationException)
            {
                return NetworkReachability.NotReachable;
            }
        }
    }

    public IRandomSource Random { get; }

    /// <summary>Web pages and mail addresses only, escaped (<see cref="OpenableAddress"/>); anything else could start a program, so it is refused.</summary>
    public bool OpenUrl(string url)
    {
        if (!OpenableAddress.TryPrepare(url, out var address, out var problem))
        {
            log.Warning($"OpenUrl: refused '{Printable(url)}': {problem}; nothing was opened.");
            return false;
        }
        if (OpenAddress is not null)
        {
            if (OpenAddress(address) is not { } failure) return true;
            log.Error($"OpenUrl: could not open '{address}': {failure}");
            return false;
        }
        try
        {
            launcher.Start(DesktopConventions.Opener(system, address));
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            log.Error($"OpenUrl: could not open '{address}': {e.Message}");
            return false;
        }
        return true;
    }

    // The refused address goes to the log on one line, its control characters shown as codes.
    private static string Printable(string? url) =>
        string.Concat((url ?? "").Select(c => char.IsControl(c) ? $"\\u{(int)c:X4}" : c.ToString()));

    /// <summary>A desktop has no share sheet: what would be shared is put on the clipboard instead.</summary>
    public ShareResult Share(ShareRequest request)
    {
        var text = string.Join('\n', new[] { request.Title, request.Subject, request.Text }.Where(s => !string.IsNullOrEmpty(s)));
        if (SetClipboard is null)
        {
            log.Warning("Share: there is no clipboard to copy to; nothing was shared.");
            return ShareResult.Failed;
        }
        SetClipboard(text);
        log.Log($"Share: copied to the clipboard: {text.Replace('\n', ' ')}");
        return ShareResult.Copied;
    }

    private static string? ReadSmallFile(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllText(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
