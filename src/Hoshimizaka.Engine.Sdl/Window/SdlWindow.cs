using System.Numerics;
using SDL;
using SkiaSharp;
using static SDL.SDL3;

namespace Hoshimizaka.Engine.Sdl.Window;

/// <summary>
/// An SDL3 window with an OpenGL context and a SkiaSharp GPU surface over its framebuffer, drawn
/// at the window's real pixel size. The surface is made again when the pixel size changes.
/// </summary>
public sealed unsafe partial class SdlWindow : IDisposable
{
    private const int GlRgba8 = 0x8058;

    private SDL_Window* window;
    private SDL_GLContextState* context;
    private GRGlInterface? gl;
    private GRContext? gpu;
    private GRBackendRenderTarget? target;
    private SKSurface? surface;
    private SDL_Cursor* arrow;
    private SDL_Cursor* hand;
    private bool handShown;

    private SdlWindow()
    {
    }

    /// <summary>The window's size in pixels (what the canvas is letterboxed into).</summary>
    public Vector2 PixelSize { get; private set; }
    /// <summary>Pixels per window coordinate (2 on a high-density screen); pointer events come in window coordinates.</summary>
    public float PixelDensity { get; private set; } = 1f;
    public SDL_WindowID Id { get; private set; }
    public GRContext Gpu => gpu!;
    /// <summary>True while the window covers its screen without a border.</summary>
    public bool IsFullscreen { get; private set; }
    private SDL_Rect windowed;

    /// <summary>
    /// Opens the window (0 by 0: the default size for the screen); null (with the reason) when the
    /// video system or OpenGL cannot start.
    /// </summary>
    public static SdlWindow? Open(string title, int width, int height, bool vsync, bool fullscreen, out string? problem)
    {
        problem = null;
        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO))
        {
            problem = $"the video system did not start ({SDL_GetError()})";
            return null;
        }
        if (width <= 0 || height <= 0) (width, height) = DisplaySize.DefaultWindow();
        var w = new SdlWindow();
        if (w.Create(title, width, height, vsync, fullscreen, out problem)) return w;
        w.Dispose();
        return null;
    }

    private bool Create(string title, int width, int height, bool vsync, bool fullscreen, out string? problem)
    {
        problem = null;
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DOUBLEBUFFER, 1);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_STENCIL_SIZE, 8);
        SDL_GL_SetAttribute(SDL_GLAttr.SDL_GL_DEPTH_SIZE, 0);
        var flags = SDL_WindowFlags.SDL_WINDOW_OPENGL | SDL_WindowFlags.SDL_WINDOW_RESIZABLE | SDL_WindowFlags.SDL_WINDOW_HIGH_PIXEL_DENSITY
                    | SDL_WindowFlags.SDL_WINDOW_HIDDEN;
        window = SDL_CreateWindow(title, Math.Max(90, width), Math.Max(160, height), flags);
        if (window == null)
        {
            problem = $"the window could not be made ({SDL_GetError()})";
            return false;
        }
        Id = SDL_GetWindowID(window);
        SDL_SetWindowMinimumSize(window, 90, 160);
        context = SDL_GL_CreateContext(window);
        if (context == null)
        {
            problem = $"no OpenGL context ({SDL_GetError()})";
            return false;
        }
        SDL_GL_MakeCurrent(window, context);
        // Vertical sync where the driver offers it; the host paces frames itself anyway.
        if (vsync && !SDL_GL_SetSwapInterval(-1)) SDL_GL_SetSwapInterval(1);
        if (!vsync) SDL_GL_SetSwapInterval(0);
        // Skia's own lookup of the current context's functions: one built from SDL's lookup crashed.
        gl = GRGlInterface.Create();
        gpu = gl is null ? null : GRContext.CreateGl(gl);
        if (gpu is null)
        {
            problem = "Skia could not draw on the OpenGL context";
            return false;
        }
        // Skia keeps freed textures for reuse; under software OpenGL they are the process's own memory.
        gpu.SetResourceCacheLimit(48L << 20);
        arrow = SDL_CreateSystemCursor(SDL_SystemCursor.SDL_SYSTEM_CURSOR_DEFAULT);
        hand = SDL_CreateSystemCursor(SDL_SystemCursor.SDL_SYSTEM_CURSOR_POINTER);
        SetIcon();
        SDL_ShowWindow(window);
        if (fullscreen) ToggleFullscreen();
        Refresh();
        return true;
    }

    private void SetIcon()
    {
        using var icon = WindowIcon.Draw(64);
        var s = SDL_CreateSurfaceFrom(icon.Width, icon.Height, SDL_PIXELFORMAT_RGBA32, icon.GetPixels(), icon.RowBytes);
        if (s == null) return;
        SDL_SetWindowIcon(window, s);
        SDL_DestroySurface(s);
    }

    /// <summary>Reads the window's pixel size and density again; true when they changed (the surface is then made anew).</summary>
    public bool Refresh()
    {
        int pw, ph;
        SDL_GetWindowSizeInPixels(window, &pw, &ph);
        var density = SDL_GetWindowPixelDensity(window);
        PixelDensity = density > 0 ? density : 1f;
        var size = new Vector2(Math.Max(1, pw), Math.Max(1, ph));
        if (size == PixelSize && surface is not null) return false;
        PixelSize = size;
        surface?.Dispose();
        target?.Dispose();
        target = new GRBackendRenderTarget((int)size.X, (int)size.Y, 0, 8, new GRGlFramebufferInfo(0, GlRgba8));
        surface = SKSurface.Create(gpu!, target, GRSurfaceOrigin.BottomLeft, SKColorType.Rgba8888);
        return true;
    }

    /// <summary>The canvas of this frame's drawing; null when the surface could not be made.</summary>
    public SKCanvas? Canvas => surface?.Canvas;

    /// <summary>Sends Skia's work to the GPU, so that what is read back or swapped is complete.</summary>
    public void Flush() => gpu?.Flush(submit: true);

    public void Swap() => SDL_GL_SwapWindow(window);

    /// <summary>The frame drawn so far, read back as a bitmap (for screenshots).</summary>
    public SKBitmap? ReadBack()
    {
        if (surface is null) return null;
        var bitmap = new SKBitmap(new SKImageInfo((int)PixelSize.X, (int)PixelSize.Y, SKColorType.Rgba8888, SKAlphaType.Premul));
        if (surface.ReadPixels(bitmap.Info, bitmap.GetPixels(), bitmap.RowBytes, 0, 0)) return bitmap;
        bitmap.Dispose();
        return null;
    }

    /// <summary>
    /// Borderless full screen: the window loses its border and covers the screen it is on, and
    /// comes back to its place and size. Done by hand rather than by asking the window manager,
    /// so it also works where there is none.
    /// </summary>
    public void ToggleFullscreen()
    {
        if (!IsFullscreen)
        {
            SDL_Rect bounds;
            var display = SDL_GetDisplayForWindow(window);
            if (display == 0 || !SDL_GetDisplayBounds(display, &bounds)) return;
            int x, y, w, h;
            SDL_GetWindowPosition(window, &x, &y);
            SDL_GetWindowSize(window, &w, &h);
            windowed = new SDL_Rect { x = x, y = y, w = w, h = h };
            SDL_SetWindowBordered(window, false);
            SDL_SetWindowPosition(window, bounds.x, bounds.y);
            SDL_SetWindowSize(window, bounds.w, bounds.h);
            IsFullscreen = true;
        }
        else
        {
            SDL_SetWindowBordered(window, true);
            SDL_SetWindowSize(window, windowed.w, windowed.h);
            SDL_SetWindowPosition(window, windowed.x, windowed.y);
            IsFullscreen = false;
        }
        SDL_SyncWindow(window);
    }

    /// <summary>The hand over something that takes a click, the arrow elsewhere.</summary>
    public void ShowHand(bool over)
    {
        if (over == handShown) return;
        handShown = over;
        SDL_SetCursor(over ? hand : arrow);
    }

    public static bool SetClipboardText(string text) => SDL_SetClipboardText(text);

    public void Dispose()
    {
        surface?.Dispose();
        target?.Dispose();
        gpu?.Dispose();
        gl?.Dispose();
        surface = null;
        target = null;
        gpu = null;
        gl = null;
        if (arrow != null) SDL_DestroyCursor(arrow);
        if (hand != null) SDL_DestroyCursor(hand);
        arrow = hand = null;
        if (context != null) SDL_GL_DestroyContext(context);
        context = null;
        if (window != null) SDL_DestroyWindow(window);
        window = null;
        SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO);
    }
}
