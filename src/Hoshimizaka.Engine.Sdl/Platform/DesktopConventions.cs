using System.Globalization;
using System.Runtime.InteropServices;

namespace Hoshimizaka.Engine.Sdl.Platform;

/// <summary>Each desktop's rules for the data folder, the address opener and the language name.</summary>
public static class DesktopConventions
{
    public const string AppFolder = "Hoshimizaka";

    public static DesktopOperatingSystem Current =>
        OperatingSystem.IsWindows() ? DesktopOperatingSystem.Windows
        : OperatingSystem.IsMacOS() ? DesktopOperatingSystem.MacOS
        : DesktopOperatingSystem.Linux;

    /// <summary>
    /// The per-user data folder: %APPDATA%\Hoshimizaka on Windows, ~/Library/Application Support/Hoshimizaka
    /// on macOS, and $XDG_DATA_HOME/Hoshimizaka or ~/.local/share/Hoshimizaka elsewhere (a relative
    /// XDG_DATA_HOME is ignored, as the XDG rules say).
    /// </summary>
    public static string DataDirectory(DesktopOperatingSystem system, Func<string, string?> environment, string home)
    {
        switch (system)
        {
            case DesktopOperatingSystem.Windows:
                var appData = environment("APPDATA");
                return Path.Combine(string.IsNullOrEmpty(appData) ? Path.Combine(home, "AppData", "Roaming") : appData, AppFolder);
            case DesktopOperatingSystem.MacOS:
                return Path.Combine(home, "Library", "Application Support", AppFolder);
            default:
                var xdg = environment("XDG_DATA_HOME");
                var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
                return Path.Combine(root, AppFolder);
        }
    }

    /// <summary>
    /// The per-user cache folder: %LOCALAPPDATA%\Hoshimizaka\Cache on Windows, ~/Library/Caches/Hoshimizaka
    /// on macOS, and $XDG_CACHE_HOME/Hoshimizaka or ~/.cache/Hoshimizaka elsewhere.
    /// </summary>
    public static string CacheDirectory(DesktopOperatingSystem system, Func<string, string?> environment, string home) => system switch
    {
        DesktopOperatingSystem.Windows => Path.Combine(environment("LOCALAPPDATA") is { Length: > 0 } local ? local : Path.Combine(home, "AppData", "Local"), AppFolder, "Cache"),
        DesktopOperatingSystem.MacOS => Path.Combine(home, "Library", "Caches", AppFolder),
        _ => Path.Combine(environment("XDG_CACHE_HOME") is { } xdg && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".cache"), AppFolder),
    };

    /// <summary>How the desktop opens an address in the user's browser or mail program, without a shell.</summary>
    public static System.Diagnostics.ProcessStartInfo Opener(DesktopOperatingSystem system, string url)
    {
        var program = system switch
        {
            DesktopOperatingSystem.Windows => "explorer.exe",
            DesktopOperatingSystem.MacOS => "open",
            _ => "xdg-open",
        };
        var info = new System.Diagnostics.ProcessStartInfo(program) { UseShellExecute = false };
        info.ArgumentList.Add(url);
        return info;
    }

    /// <summary>
    /// The English name of a culture's language without its region ("Japanese" for ja-JP);
    /// "Unknown" for the invariant culture, which a machine without a locale reports.
    /// </summary>
    public static string LanguageName(CultureInfo culture)
    {
        var neutral = culture;
        while (!neutral.IsNeutralCulture && !Equals(neutral, CultureInfo.InvariantCulture)) neutral = neutral.Parent;
        return Equals(neutral, CultureInfo.InvariantCulture) || string.IsNullOrEmpty(neutral.EnglishName) ? "Unknown" : neutral.EnglishName;
    }

    /// <summary>The machine's product name from the firmware tables where Linux offers them, else its network name.</summary>
    public static string DeviceModel(Func<string, string?> readFile, string machineName)
    {
        var product = readFile("/sys/devices/virtual/dmi/id/product_name")?.Trim();
        return string.IsNullOrEmpty(product) ? machineName : product;
    }

    public static string OperatingSystemText => RuntimeInformation.OSDescription;
}
