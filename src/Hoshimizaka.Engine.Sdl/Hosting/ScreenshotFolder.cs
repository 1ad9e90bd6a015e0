namespace Hoshimizaka.Engine.Sdl.Hosting;

/// <summary>Where the screenshot key saves: the user's pictures folder (XDG_PICTURES_DIR, else ~/Pictures), Hoshimizaka/ inside.</summary>
public static class ScreenshotFolder
{
    public static string Folder(Func<string, string?> environment, string home)
    {
        var pictures = environment("XDG_PICTURES_DIR");
        if (string.IsNullOrWhiteSpace(pictures) || !Path.IsPathRooted(pictures)) pictures = Path.Combine(home, "Pictures");
        return Path.Combine(pictures, "Hoshimizaka");
    }

    /// <summary>A new file name for the moment, never one that is already there.</summary>
    public static string NewFile(string folder, DateTime now)
    {
        var stem = "Hoshimizaka-" + now.ToString("yyyy-MM-dd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var file = Path.Combine(folder, stem + ".png");
        for (var n = 2; File.Exists(file); n++) file = Path.Combine(folder, $"{stem}-{n}.png");
        return file;
    }
}
