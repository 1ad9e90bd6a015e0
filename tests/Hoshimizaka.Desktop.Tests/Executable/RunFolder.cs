using System.Diagnostics;

namespace Hoshimizaka.Desktop.Tests.Executable;

/// <summary>
/// The folders one run of the game may write to, made for it alone and removed after it: its data
/// home (the saved game and its logs), its cache (rendered sounds) and its pictures folder (F12).
/// Runs side by side on other screens then never share a file, nor touch the developer's own.
/// </summary>
internal sealed class RunFolder : IDisposable
{
    public RunFolder() => Root = Directory.CreateTempSubdirectory("hoshimizaka-run-").FullName;

    public string Root { get; }
    public string DataHome => Path.Combine(Root, "data");
    public string CacheHome => Path.Combine(Root, "cache");
    public string Pictures => Path.Combine(Root, "pictures");

    /// <summary>
    /// Points the program's data, cache and pictures folders here, then sets the caller's variables
    /// (a null value removes one; they may override these). On a screen of the tests' own, the
    /// compiled shaders are kept for the screen's group: its runs follow one another, so none
    /// shares them with a run of another group.
    /// </summary>
    public void Apply(ProcessStartInfo info, IDictionary<string, string?>? environment = null)
    {
        info.Environment["XDG_DATA_HOME"] = DataHome;
        info.Environment["XDG_CACHE_HOME"] = CacheHome;
        info.Environment["XDG_PICTURES_DIR"] = Pictures;
        if (environment is not null)
            foreach (var (k, v) in environment)
                if (v is null) info.Environment.Remove(k);
                else info.Environment[k] = v;
        if (info.Environment.TryGetValue("DISPLAY", out var display) && display is not null && VirtualDisplay.ShaderCache(display) is { } shaders)
            info.Environment.TryAdd("MESA_SHADER_CACHE_DIR", shaders);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
    }
}
