/*
 * Pins down how the desktop layer picks its folders, language name, address opener and device
 * model on Linux, macOS and Windows. The environment, the home folder and the product file are
 * handed in as plain values or functions, so the rows for all three systems can run on any one
 * machine. Nothing is started or created: the folder tests compare path strings, and the opener
 * test only inspects the start information it gets back.
 */
using System.Globalization;
using Hoshimizaka.Engine.Sdl.Platform;

namespace Hoshimizaka.Desktop.Tests.Platform;

public class DesktopConventionsTests
{
    private const string Home = "/home/kaori";

    /// <summary>
    /// On Linux an XDG value counts only when it is an absolute path: empty or relative text falls
    /// back to .local/share under the home folder. macOS ignores the variable, and Windows takes
    /// APPDATA, or AppData/Roaming under the home folder when that is null.
    /// </summary>
    [Theory]
    [InlineData(DesktopOperatingSystem.Linux, null, null, "/home/kaori/.local/share/Hoshimizaka")]
    [InlineData(DesktopOperatingSystem.Linux, "/data/kaori", null, "/data/kaori/Hoshimizaka")]
    [InlineData(DesktopOperatingSystem.Linux, "", null, "/home/kaori/.local/share/Hoshimizaka")]
    [InlineData(DesktopOperatingSystem.Linux, "relative/dir", null, "/home/kaori/.local/share/Hoshimizaka")]
    [InlineData(DesktopOperatingSystem.MacOS, "/ignored", null, "/home/kaori/Library/Application Support/Hoshimizaka")]
    [InlineData(DesktopOperatingSystem.Windows, "/ignored", "/roaming", "/roaming/Hoshimizaka")]
    [InlineData(DesktopOperatingSystem.Windows, null, null, "/home/kaori/AppData/Roaming/Hoshimizaka")]
    public void The_data_folder_follows_each_desktops_convention(DesktopOperatingSystem system, string? xdgDataHome, string? appData, string expected)
    {
        // Answers null for other names, so asking for the wrong variable yields the fallback path
        // and fails the rows that set a value.
        string? Environment(string name) => name switch
        {
            "XDG_DATA_HOME" => xdgDataHome,
            "APPDATA" => appData,
            _ => null,
        };

        var path = DesktopConventions.DataDirectory(system, Environment, Home);

        // Both sides are brought to the running system's separator, because the rows are written
        // with '/' while joined paths may mix in '\\' on Windows.
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), path.Replace('/', Path.DirectorySeparatorChar));
    }

    /// <summary>
    /// Windows differs in two ways here: it reads LOCALAPPDATA, where an empty value counts as
    /// missing, and it puts Cache below the game's own folder.
    /// </summary>
    [Theory]
    [InlineData(DesktopOperatingSystem.Linux, null, null, "/home/kaori/.cache/Hoshimizaka")]
    [InlineData(DesktopOperatingSystem.Linux, "/fast/cache", null, "/fast/cache/Hoshimizaka")]
    [InlineData(DesktopOperatingSystem.Linux, "relative/dir", null, "/home/kaori/.cache/Hoshimizaka")]
    [InlineData(DesktopOperatingSystem.MacOS, "/ignored", null, "/home/kaori/Library/Caches/Hoshimizaka")]
    [InlineData(DesktopOperatingSystem.Windows, "/ignored", "/local", "/local/Hoshimizaka/Cache")]
    [InlineData(DesktopOperatingSystem.Windows, null, "", "/home/kaori/AppData/Local/Hoshimizaka/Cache")]
    public void The_cache_folder_follows_each_desktops_convention(DesktopOperatingSystem system, string? xdgCacheHome, string? localAppData, string expected)
    {
        string? Environment(string name) => name switch
        {
            "XDG_CACHE_HOME" => xdgCacheHome,
            "LOCALAPPDATA" => localAppData,
            _ => null,
        };

        var path = DesktopConventions.CacheDirectory(system, Environment, Home);

        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), path.Replace('/', Path.DirectorySeparatorChar));
    }

    /// <summary>
    /// The empty name gives the invariant culture, which has no real language and so must come out
    /// as Unknown.
    /// </summary>
    [Theory]
    [InlineData("ja-JP", "Japanese")]
    [InlineData("ja", "Japanese")]
    [InlineData("en-US", "English")]
    [InlineData("en-GB", "English")]
    [InlineData("fr-CA", "French")]
    [InlineData("", "Unknown")]
    public void The_language_is_the_english_name_without_the_region(string culture, string expected) =>
        Assert.Equal(expected, DesktopConventions.LanguageName(CultureInfo.GetCultureInfo(culture)));

    [Theory]
    [InlineData(DesktopOperatingSystem.Linux, "xdg-open")]
    [InlineData(DesktopOperatingSystem.MacOS, "open")]
    [InlineData(DesktopOperatingSystem.Windows, "explorer.exe")]
    public void The_opener_gets_the_address_as_one_argument_without_a_shell(DesktopOperatingSystem system, string program)
    {
        // The space, quotes, ampersand and semicolon would split or end the address if it were
        // pasted into a command line.
        const string url = "https://example.com/a b?x=1&y=\"2\";rm -rf ~";

        var info = DesktopConventions.Opener(system, url);

        Assert.Equal(program, info.FileName);
        Assert.False(info.UseShellExecute);
        // One list entry equal to the whole address proves it was not split. Arguments has to stay
        // empty, since a process start accepts only one of the two forms.
        Assert.Equal([url], info.ArgumentList);
        Assert.Equal("", info.Arguments);
    }

    /// <summary>
    /// The file's text is trimmed, so a trailing newline goes; text that is blank after trimming,
    /// or null, gives way to the machine's name.
    /// </summary>
    [Theory]
    [InlineData("ThinkPad X1 Carbon\n", "ThinkPad X1 Carbon")]
    [InlineData("  \n", "kaori-pc")]
    [InlineData(null, "kaori-pc")]
    public void The_device_model_is_the_products_name_or_else_the_machines(string? productFile, string expected) =>
        Assert.Equal(expected, DesktopConventions.DeviceModel(_ => productFile, "kaori-pc"));
}
