using System.Globalization;
using System.Text;
using Hoshimizaka.Engine.Platform;

namespace Hoshimizaka.Engine.Sdl.Window;

/// <summary>
/// The window's place, size and full screen, kept between runs in a small file of the data folder
/// ("x=40 y=30 width=540 height=960 fullscreen=false"), replaced atomically like the tables. A
/// file that does not read is ignored with one line in the log; a saved window that fits no screen
/// of this run is not used.
/// </summary>
public readonly record struct WindowState(int X, int Y, int Width, int Height, bool Fullscreen)
{
    public const string FileName = "WindowState.txt";
    public const int MinWidth = 90;
    public const int MinHeight = 160;

    public string Format() => string.Create(CultureInfo.InvariantCulture,
        $"x={X} y={Y} width={Width} height={Height} fullscreen={(Fullscreen ? "true" : "false")}");

    /// <summary>The state a text holds, or null with the reason.</summary>
    public static WindowState? Parse(string text, out string? problem)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var part in text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            var eq = part.IndexOf('=');
            if (eq <= 0)
            {
                problem = $"'{part}' is no name=value";
                return null;
            }
            values[part[..eq]] = part[(eq + 1)..];
        }
        int Number(string name, ref string? why)
        {
            if (values.TryGetValue(name, out var v) && int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) return n;
            why ??= $"{name} is missing or not a whole number";
            return 0;
        }
        string? reason = null;
        var x = Number("x", ref reason);
        var y = Number("y", ref reason);
        var width = Number("width", ref reason);
        var height = Number("height", ref reason);
        var full = values.GetValueOrDefault("fullscreen");
        if (full is not ("true" or "false")) reason ??= "fullscreen is neither true nor false";
        if (reason is null && (width < MinWidth || height < MinHeight || width > 100_000 || height > 100_000)) reason = $"the size {width} x {height} is no window's";
        problem = reason;
        return reason is null ? new WindowState(x, y, width, height, full == "true") : null;
    }

    /// <summary>True when the whole window lies on one of the screens (x, y, width, height in the desktop's coordinates).</summary>
    public bool FitsOn(IEnumerable<(int X, int Y, int Width, int Height)> screens)
    {
        foreach (var s in screens)
            if (X >= s.X && Y >= s.Y && X + Width <= s.X + s.Width && Y + Height <= s.Y + s.Height) return true;
        return false;
    }

    /// <summary>The saved state, or null when there is none or it does not read (said in one line).</summary>
    public static WindowState? Read(string path, DebugLog log)
    {
        string text;
        try
        {
            if (!File.Exists(path)) return null;
            if (new FileInfo(path).Length > 4096)
            {
                log.Warning($"The window state {path} is too large to be one; the default window is used.");
                return null;
            }
            text = File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The window state {path} cannot be read ({ex.Message}); the default window is used.");
            return null;
        }
        var state = Parse(text, out var problem);
        if (state is null) log.Warning($"The window state {path} is broken ({problem}); the default window is used.");
        return state;
    }

    /// <summary>Replaces the file whole: a temporary file beside it, flushed, renamed over it.</summary>
    public void Write(string path, DebugLog log)
    {
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = Encoding.UTF8.GetBytes(Format() + "\n");
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The window state cannot be saved to {path}: {ex.Message}");
            try
            {
                File.Delete(temp);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Only a leftover; the next save replaces it.
            }
        }
    }
}
