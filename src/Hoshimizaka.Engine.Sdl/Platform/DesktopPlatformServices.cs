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

    /// <summary>Made on first use, so that merely starting the game leaves no folder behind.</summary>
    public string PersistentDataPath
    {
        get
        {
            if (!dataDirectoryMade)
            {
                Directory.CreateDirectory(dataDirectory);
                dataDirectoryMade = true;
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

    /// <summary>Web pages and mail addresses only; anything else could start a program, so it is refused.</summary>
    public void OpenUrl(string url)
    {
        if (string.IsNullOrWhiteSpace(url))
        {
            log.Warning("OpenUrl: the address is empty; nothing was opened.");
            return;
        }
        var trimmed = url.Trim();
        if (!Uri.TryCreate(trimmed, UriKind.Absolute, out var uri)
            || uri.Scheme is not ("http" or "https" or "mailto"))
        {
            log.Warning($"OpenUrl: refused '{trimmed}': only http, https and mailto addresses are opened.");
            return;
        }
        if (OpenAddress is not null)
        {
            if (OpenAddress(trimmed) is { } failure) log.Error($"OpenUrl: could not open '{trimmed}': {failure}");
            return;
        }
        try
        {
            launcher.Start(DesktopConventions.Opener(system, trimmed));
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            log.Error($"OpenUrl: could not open '{trimmed}': {e.Message}");
        }
    }

    /// <summary>A desktop has no share sheet: what would be shared is put on the clipboard instead.</summary>
    public void Share(ShareRequest request)
    {
        var text = string.Join('\n', new[] { request.Title, request.Subject, request.Text }.Where(s => !string.IsNullOrEmpty(s)));
        if (SetClipboard is null)
        {
            log.Warning("Share: there is no clipboard to copy to; nothing was shared.");
            return;
        }
        SetClipboard(text);
        log.Log($"Share: copied to the clipboard: {text.Replace('\n', ' ')}");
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
