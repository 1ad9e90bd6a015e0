/*
 * Parses a window size in one static call, giving either both sides or an error message ready to
 * show.
 */
using System.Globalization;

namespace Hoshimizaka.Desktop;

/// <summary>Reads a window size written as WIDTHxHEIGHT, such as 540x960.</summary>
public static class WindowSize
{
    public const int Min = 90;
    public const int Max = 16384;

    public static bool TryParse(string? text, out int width, out int height, out string? error)
    {
        width = height = 0;
        error = null;
        var parts = (text ?? "").Trim().ToLowerInvariant().Split('x');
        // Only plain digits pass, so a sign or a space beside the x is refused, while "540X960"
        // was lowercased above and is accepted.
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height))
        {
            error = $"'{text}' is not a window size; write it as WIDTHxHEIGHT, such as 540x960";
            return false;
        }
        // Both limits are themselves allowed. On this failure the parsed sides stay in the out
        // parameters.
        if (width < Min || height < Min || width > Max || height > Max)
        {
            error = $"the window size {width}x{height} is out of range; each side must be from {Min} to {Max} pixels";
            return false;
        }
        return true;
    }
}
