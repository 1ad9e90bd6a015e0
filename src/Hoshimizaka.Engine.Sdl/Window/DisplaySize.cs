using SDL;
using static SDL.SDL3;

namespace Hoshimizaka.Engine.Sdl.Window;

/// <summary>The default window: portrait 9:16, about 85 % of the usable height of the screen it opens on.</summary>
public static unsafe class DisplaySize
{
    public const float HeightShare = 0.85f;
    /// <summary>When the screen cannot be asked.</summary>
    public static readonly (int Width, int Height) Fallback = (540, 960);

    /// <summary>The default window for the primary screen's usable area (the video system must have been started).</summary>
    public static (int Width, int Height) DefaultWindow()
    {
        SDL_Rect usable;
        var display = SDL_GetPrimaryDisplay();
        if (display == 0 || !SDL_GetDisplayUsableBounds(display, &usable)) return Fallback;
        return Fit(usable.w, usable.h);
    }

    /// <summary>The largest 9:16 window of at most 85 % of the usable height that also fits the usable width.</summary>
    public static (int Width, int Height) Fit(int usableWidth, int usableHeight)
    {
        if (usableWidth < 90 || usableHeight < 160) return Fallback;
        var height = (int)MathF.Round(usableHeight * HeightShare);
        var width = (int)MathF.Round(height * 9f / 16f);
        var maxWidth = (int)MathF.Round(usableWidth * 0.95f);
        if (width > maxWidth)
        {
            width = maxWidth;
            height = (int)MathF.Round(width * 16f / 9f);
        }
        return (Math.Max(90, width), Math.Max(160, height));
    }
}
