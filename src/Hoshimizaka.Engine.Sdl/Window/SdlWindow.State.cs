using SDL;
using static SDL.SDL3;

namespace Hoshimizaka.Engine.Sdl.Window;

public sealed unsafe partial class SdlWindow
{
    /// <summary>Where the window is and how large, its windowed place while in full screen.</summary>
    public WindowState State()
    {
        if (IsFullscreen) return new WindowState(windowed.x, windowed.y, windowed.w, windowed.h, true);
        int x, y, w, h;
        SDL_GetWindowPosition(window, &x, &y);
        SDL_GetWindowSize(window, &w, &h);
        return new WindowState(x, y, w, h, false);
    }

    /// <summary>Moves the window to a place of the desktop.</summary>
    public void MoveTo(int x, int y)
    {
        SDL_SetWindowPosition(window, x, y);
        SDL_SyncWindow(window);
    }

    /// <summary>The bounds of every screen now (the video system must be started).</summary>
    public static List<(int X, int Y, int Width, int Height)> Screens()
    {
        var screens = new List<(int, int, int, int)>();
        int count;
        var displays = SDL_GetDisplays(&count);
        if (displays == null) return screens;
        try
        {
            for (var i = 0; i < count; i++)
            {
                SDL_Rect bounds;
                if (SDL_GetDisplayBounds(displays[i], &bounds)) screens.Add((bounds.x, bounds.y, bounds.w, bounds.h));
            }
        }
        finally
        {
            SDL_free(displays);
        }
        return screens;
    }
}
