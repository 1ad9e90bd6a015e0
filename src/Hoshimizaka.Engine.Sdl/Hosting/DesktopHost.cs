using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Hoshimizaka.Engine.Input;
using Hoshimizaka.Engine.Sdl.Input;
using Hoshimizaka.Engine.Sdl.Pictures;
using Hoshimizaka.Engine.Sdl.Rendering;
using Hoshimizaka.Engine.Sdl.Text;
using Hoshimizaka.Engine.Sdl.Window;
using Hoshimizaka.Engine.UI;
using SDL;
using SkiaSharp;
using static SDL.SDL3;

namespace Hoshimizaka.Engine.Sdl.Hosting;

/// <summary>
/// Runs an engine in an SDL3 window: takes every event from SDL's queue in its order (each pointer
/// press, motion and release reaches the engine, however fast), steps the engine at the target
/// frame rate, and lets the renderer draw only frames that changed. Between steps the process
/// sleeps on the event queue.
/// </summary>
public sealed unsafe class DesktopHost : IDisposable
{
    private readonly GameEngine engine;
    private readonly DesktopHostOptions options;
    private readonly PointerTracker pointer;
    private ulong presentedAtNs;
    private readonly Queue<double> swapTimes = new();
    private SdlWindow? window;
    private SkiaTextureStore? textures;
    private PictureCache? pictures;
    private FontProvider? fonts;
    private SkiaRenderer? renderer;
    private SDL_FingerID? finger;
    private bool pointerMoved;
    // Also set from a signal handler's thread.
    private volatile bool quit;
    private int signalsTaken;
    private int exitCode;
    private bool screenshotTaken;
    private bool screenshotAsked;
    private double? screenshotDueSince;
    private bool wasIdle;
    private double idleClockAt;

    public DesktopHost(GameEngine engine, DesktopHostOptions options)
    {
        this.engine = engine;
        this.options = options;
        pointer = new PointerTracker(engine.EventSystem.Enqueue);
    }

    public FrameStats Stats { get; } = new();
    public SkiaRenderer? Renderer => renderer;
    public PictureCache? Pictures => pictures;
    public FontProvider? Fonts => fonts;
    /// <summary>Keys in the order they were pressed and released, for whoever reads the keyboard.</summary>
    public KeyQueue Keys { get; } = new();

    /// <summary>Called once the window is open and the renderer attached, before the first frame (the host builds its scene here).</summary>
    public event Action<DesktopHost>? Ready;
    /// <summary>Called after each frame that was drawn and presented.</summary>
    public event Action<DesktopHost>? FramePresented;
    /// <summary>Called after every step of the engine, drawn or not.</summary>
    public event Action<DesktopHost>? Stepped;

    /// <summary>Opens the window and runs until it closes (or the frame limit or the screenshot ends it). Returns the exit code.</summary>
    public int Run()
    {
        var problem = DisplayProbe.Problem();
        if (problem is not null)
        {
            engine.Log.Error(problem);
            return 1;
        }
        // Fonts and the text and SVG code paths get ready on other threads while the window opens.
        var fontsReady = Task.Run(PrepareFonts);
        _ = Task.Run(WarmUpPictures);
        if (!Open(fontsReady, out var why))
        {
            engine.Log.Error($"The window could not be opened: {why}. The display needs OpenGL (install Mesa: sudo apt-get install libgl1-mesa-dri), or run the game with --headless.");
            return 1;
        }
        using var signals = EndOnSignals();
        try
        {
            Ready?.Invoke(this);
            Loop();
            if (options.FrameLog)
                Console.Out.WriteLine($"stopped at {engine.Time.Time:0.000} s after {engine.Time.FrameCount} steps and {renderer!.Frame} frames; "
                                      + $"work of a drawn frame p50 {Stats.Percentile(50):0.00} ms, p99 {Stats.Percentile(99):0.00} ms");
        }
        finally
        {
            Close();
        }
        return exitCode;
    }

    private void Loop()
    {
        var frameClock = Stopwatch.StartNew();
        var work = new Stopwatch();
        var last = frameClock.Elapsed.TotalSeconds;
        var next = last;
        while (!quit)
        {
            DrainEvents();
            if (quit) break;
            var now = frameClock.Elapsed.TotalSeconds;
            var delta = UpToTheScreenshot((float)Math.Min(now - last, options.MaxDeltaSeconds));
            last = now;

            work.Restart();
            var cpuBefore = options.FrameLog ? ProcessCpu.Milliseconds : 0;
            if (window!.Refresh() || options.RedrawEveryFrame) renderer!.Invalidate();
            engine.ScreenSize = window.PixelSize;
            var drawnBefore = renderer!.Frame;
            engine.Step(delta);
            var drawn = renderer.Frame != drawnBefore;
            UpdateCursor();
            var workMilliseconds = work.Elapsed.TotalMilliseconds;
            if (drawn) Stats.Add(workMilliseconds);
            Report(drawn, workMilliseconds, options.FrameLog ? ProcessCpu.Milliseconds - cpuBefore : 0);

            if (drawn && Stats.FirstFrameMilliseconds is null)
            {
                Stats.FirstFrameMilliseconds = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
                engine.Log.Log($"first frame drawn {Stats.FirstFrameMilliseconds:0} ms after the process started");
            }
            if (drawn) FramePresented?.Invoke(this);
            Stepped?.Invoke(this);
            if (options.MaxFrames > 0 && engine.Time.FrameCount >= options.MaxFrames) break;

            var rate = engine.Time.TargetFrameRate;
            if (rate <= 0) continue;
            next += 1.0 / rate;
            now = frameClock.Elapsed.TotalSeconds;
            if (next < now - 0.25) next = now; // fell far behind: start the rhythm again
            // Where the driver waits for the vertical blank in the swap, leave that wait to it.
            var deadline = next - (drawn && VSyncWaits ? 0.003 : 0);
            Sleep(frameClock, deadline);
        }
    }

    /// <summary>
    /// A screenshot asked for at a game time shows that moment however slowly the steps come: the
    /// step that would pass it stops on it, and the clock holds while the shot waits for its pictures.
    /// </summary>
    private float UpToTheScreenshot(float delta)
    {
        if (options.ScreenshotFile is null || screenshotTaken) return delta;
        var left = options.ScreenshotAt - engine.Time.Time;
        return left <= 1e-9 ? 0 : (float)Math.Min(delta, left);
    }

    /// <summary>
    /// The frame log of --frame-log: a line per drawn frame (saying how many pictures it still
    /// waits for), one when drawing stops (and no picture is on its way), and while it stays
    /// stopped a clock line every tenth of a second of game time.
    /// </summary>
    private void Report(bool drawn, double workMilliseconds, double cpuMilliseconds)
    {
        if (!options.FrameLog) return;
        if (drawn)
        {
            // A frame drawn while pictures are still being made lacks them: say so, for whoever looks at it.
            var awaited = pictures?.PendingCount ?? 0;
            Console.Out.WriteLine($"frame {renderer!.Frame} drawn at {engine.Time.Time:0.000} s in {workMilliseconds:0.000} ms, CPU {cpuMilliseconds:0.000} ms, presented at {presentedAtNs / 1e6:0.000} ms"
                                  + (awaited > 0 ? $", {awaited} pictures on the way" : ""));
            wasIdle = false;
        }
        else if (!wasIdle)
        {
            // Not while a picture is still being made: its arrival will be drawn.
            if (pictures is { IsIdle: false }) return;
            Console.Out.WriteLine($"idle at {engine.Time.Time:0.000} s after frame {renderer!.Frame}");
            wasIdle = true;
            idleClockAt = engine.Time.Time;
        }
        else if (engine.Time.Time >= idleClockAt + IdleClockInterval)
        {
            // A still screen prints nothing else, so whoever waits for a moment of game time learns it here.
            Console.Out.WriteLine($"clock at {engine.Time.Time:0.000} s, idle since frame {renderer!.Frame}");
            idleClockAt = engine.Time.Time;
        }
        else return;
        Console.Out.Flush();
    }

    /// <summary>How much game time passes between the frame log's clock lines while nothing is drawn.</summary>
    public const double IdleClockInterval = 0.1;

    /// <summary>The frame log's echo of the pointer's button, so that a click can be told apart from what it causes.</summary>
    // Also on SDL's clock, as the frames' presentation: what a tap waits for its frame can be read off.
    private void ReportButton(string what, float x, float y, ulong sdlNanoseconds)
    {
        if (!options.FrameLog) return;
        Console.Out.WriteLine($"pointer {what} at {x:0},{y:0} at {engine.Time.Time:0.000} s (SDL {sdlNanoseconds / 1e6:0.000} ms)");
        Console.Out.Flush();
    }

    /// <summary>
    /// Sleeps on the event queue until the deadline, handling each event as it arrives. The last
    /// part of a millisecond is not waited out: spinning for it would cost more than the step it delays.
    /// </summary>
    private void Sleep(Stopwatch clock, double deadline)
    {
        SDL_Event e;
        while (!quit)
        {
            var ms = (int)((deadline - clock.Elapsed.TotalSeconds) * 1000);
            if (ms < 1) return;
            if (SDL_WaitEventTimeout(&e, ms)) Handle(e);
        }
    }

    private void DrainEvents()
    {
        SDL_Event e;
        while (SDL_PollEvent(&e)) Handle(e);
    }

    private void Handle(in SDL_Event e)
    {
        var layout = new CanvasLayout(window!.PixelSize);
        var density = window.PixelDensity;
        switch (e.Type)
        {
            case SDL_EventType.SDL_EVENT_QUIT:
            case SDL_EventType.SDL_EVENT_WINDOW_CLOSE_REQUESTED:
                quit = true;
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_DOWN when e.button.which != SDL_TOUCH_MOUSEID && e.button.button == SDL_BUTTON_LEFT:
                pointer.Press(new Vector2(e.button.x, e.button.y) * density, layout);
                ReportButton("down", e.button.x, e.button.y, e.button.timestamp);
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP when e.button.which != SDL_TOUCH_MOUSEID && e.button.button == SDL_BUTTON_LEFT:
                pointer.Release(new Vector2(e.button.x, e.button.y) * density);
                ReportButton("up", e.button.x, e.button.y, e.button.timestamp);
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_MOTION when e.motion.which != SDL_TOUCH_MOUSEID:
                pointer.Move(new Vector2(e.motion.x, e.motion.y) * density);
                pointerMoved = true;
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP when e.button.which != SDL_TOUCH_MOUSEID && e.button.button == SDL_BUTTON_RIGHT:
                engine.Desk.Enqueue(new DeskEvent(DeskEventKind.SecondaryClick, ScreenPosition: new Vector2(e.button.x, e.button.y) * density));
                break;
            case SDL_EventType.SDL_EVENT_MOUSE_WHEEL:
                if (DeskEventMapper.Wheel(e.wheel.y, e.wheel.direction == SDL_MouseWheelDirection.SDL_MOUSEWHEEL_FLIPPED,
                        new Vector2(e.wheel.mouse_x, e.wheel.mouse_y) * density) is { } wheel) engine.Desk.Enqueue(wheel);
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_FOCUS_LOST:
                engine.Desk.ReleaseAll();
                break;
            // A touch screen drives the pointer with its first finger; SDL's mouse copies of it are left out above.
            case SDL_EventType.SDL_EVENT_FINGER_DOWN when finger is null:
                finger = e.tfinger.fingerID;
                pointer.Press(new Vector2(e.tfinger.x, e.tfinger.y) * window.PixelSize, layout);
                break;
            case SDL_EventType.SDL_EVENT_FINGER_MOTION when finger == e.tfinger.fingerID:
                pointer.Move(new Vector2(e.tfinger.x, e.tfinger.y) * window.PixelSize);
                break;
            case SDL_EventType.SDL_EVENT_FINGER_UP when finger == e.tfinger.fingerID:
                finger = null;
                pointer.Release(new Vector2(e.tfinger.x, e.tfinger.y) * window.PixelSize);
                break;
            case SDL_EventType.SDL_EVENT_FINGER_CANCELED when finger == e.tfinger.fingerID:
                finger = null;
                pointer.Cancel();
                break;
            case SDL_EventType.SDL_EVENT_KEY_DOWN or SDL_EventType.SDL_EVENT_KEY_UP:
                OnKey(e.key);
                break;
            case SDL_EventType.SDL_EVENT_WINDOW_RESIZED or SDL_EventType.SDL_EVENT_WINDOW_PIXEL_SIZE_CHANGED
                or SDL_EventType.SDL_EVENT_WINDOW_EXPOSED or SDL_EventType.SDL_EVENT_WINDOW_RESTORED
                or SDL_EventType.SDL_EVENT_WINDOW_SHOWN or SDL_EventType.SDL_EVENT_WINDOW_ENTER_FULLSCREEN
                or SDL_EventType.SDL_EVENT_WINDOW_LEAVE_FULLSCREEN or SDL_EventType.SDL_EVENT_WINDOW_DISPLAY_SCALE_CHANGED:
                window.Refresh();
                renderer?.Invalidate();
                break;
        }
    }

    private void OnKey(in SDL_KeyboardEvent key)
    {
        var down = key.type == SDL_EventType.SDL_EVENT_KEY_DOWN;
        var mod = key.mod;
        var alt = (mod & SDL_Keymod.SDL_KMOD_ALT) != 0;
        var keyEvent = new KeyEvent(SDL_GetKeyName(key.key) ?? "", down, key.repeat, alt,
            (mod & SDL_Keymod.SDL_KMOD_CTRL) != 0, (mod & SDL_Keymod.SDL_KMOD_SHIFT) != 0);
        Keys.Add(keyEvent);
        if (DeskEventMapper.Key(keyEvent) is { } desk) engine.Desk.Enqueue(desk);
        if (!down || key.repeat) return;
        if (key.key == SDL_Keycode.SDLK_F12) screenshotAsked = true;
        if (key.key == SDL_Keycode.SDLK_F11 || (alt && key.key is SDL_Keycode.SDLK_RETURN or SDL_Keycode.SDLK_KP_ENTER))
            window!.ToggleFullscreen();
    }

    /// <summary>The pointer's rest goes to the game, which says whether a tap would reach anything there; the window shows the hand or the arrow.</summary>
    private void UpdateCursor()
    {
        if (pointerMoved) engine.Desk.Enqueue(new DeskEvent(DeskEventKind.Hover, ScreenPosition: pointer.Position));
        pointerMoved = false;
        window!.ShowHand(engine.Desk.Cursor == CursorShape.Hand);
    }

    private FontProvider PrepareFonts()
    {
        var provider = new FontProvider(engine.Log, options.FontFile, bundledFolder: Path.Combine(AppContext.BaseDirectory, BundledFaces.FolderName));
        var warm = new TextRasterizer(new TextLayout(provider));
        warm.Rasterise(new TextRequest("星見坂へ、ようこそ。", 30, 300, 60, Engine.Color.White))?.Dispose();
        return provider;
    }

    private static void WarmUpPictures()
    {
        try
        {
            using var svg = Svg.Skia.SKSvg.CreateFromSvg(WarmUpSvg);
            using var bitmap = new SKBitmap(8, 8);
            using var canvas = new SKCanvas(bitmap);
            if (svg.Picture is { } picture) canvas.DrawPicture(picture);
        }
        catch (Exception)
        {
            // Only a warm-up: a real picture reports its own failure.
        }
    }

    private const string WarmUpSvg = """
        <svg xmlns="http://www.w3.org/2000/svg" width="8" height="8" viewBox="0 0 8 8">
          <defs><linearGradient id="g"><stop offset="0" stop-color="#141B34"/><stop offset="1" stop-color="#FFD85E"/></linearGradient></defs>
          <rect width="8" height="8" rx="2" fill="url(#g)" stroke="#3A3F7A" stroke-width="1"/>
          <path d="M 1 1 Q 4 7 7 1 Z" fill="#F2A65A" opacity="0.5"/><circle cx="4" cy="4" r="2"/>
        </svg>
        """;

    private bool Open(Task<FontProvider> fontsReady, out string? problem)
    {
        var (width, height) = (options.WindowWidth, options.WindowHeight);
        var saved = SavedWindow();
        if (saved is { } s) (width, height) = (s.Width, s.Height);
        window = SdlWindow.Open(options.Title, width, height, engine.Time.VSync, options.Fullscreen || saved is { Fullscreen: true }, out problem);
        if (window is null) return false;
        if (saved is { Fullscreen: false } place) window.MoveTo(place.X, place.Y);
        textures = new SkiaTextureStore(window.Gpu);
        var kept = options.PlainPictures || options.PictureCacheFolder is not { } folder ? null : new PictureDiskCache(folder, engine.Log);
        if (kept is not null) Task.Run(kept.Prune);
        pictures = new PictureCache(textures, engine.Log, disk: kept) { CropToContent = !options.PlainPictures };
        fonts = fontsReady.GetAwaiter().GetResult();
        renderer = new SkiaRenderer(window, textures, pictures, fonts, engine.Log) { PreparesAhead = !options.PlainPictures };
        renderer.FrameDrawn += OnFrameDrawn;
        renderer.BeforePresent += BeforePresent;
        renderer.WantsFrame = ScreenshotDue;
        engine.Renderer = renderer;
        engine.Assets.Released += pictures.Release;
        return true;
    }

    /// <summary>The window of the last run, when no size was asked for and it fits a screen of this one.</summary>
    private WindowState? SavedWindow()
    {
        if (options.WindowStateFile is not { } file || (options.WindowWidth > 0 && options.WindowHeight > 0) || options.Fullscreen) return null;
        if (WindowState.Read(file, engine.Log) is not { } state) return null;
        if (!SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO)) return null;
        try
        {
            if (state.FitsOn(SdlWindow.Screens())) return state;
            engine.Log.Log($"the saved window {state.Format()} fits no screen now; the default window is used");
            return null;
        }
        finally
        {
            SDL_QuitSubSystem(SDL_InitFlags.SDL_INIT_VIDEO);
        }
    }

    private bool VSyncWaits
    {
        get
        {
            if (swapTimes.Count < 20) return false;
            var sorted = swapTimes.Order().ToArray();
            return sorted[sorted.Length / 2] > 3.0;
        }
    }

    /// <summary>Ends the run after the current frame.</summary>
    public void Stop() => quit = true;

    // A logout, `kill` or Ctrl+C ends the game as the close button does, so the window's place is
    // kept and everything is let go in order; a second signal ends it at once, in case the loop is stuck.
    private IDisposable EndOnSignals()
    {
        var registrations = new List<PosixSignalRegistration>();
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try
            {
                registrations.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    if (Interlocked.Increment(ref signalsTaken) > 1) return;
                    context.Cancel = true;
                    quit = true;
                }));
            }
            catch (PlatformNotSupportedException)
            {
                // Windows knows only some of them; the others end the process as before.
            }
        }
        return new Registrations(registrations);
    }

    private sealed class Registrations(List<PosixSignalRegistration> all) : IDisposable
    {
        public void Dispose() => all.ForEach(r => r.Dispose());
    }

    /// <summary>Puts text on the desktop's clipboard (the window must be open).</summary>
    public static void SetClipboardText(string text) => SdlWindow.SetClipboardText(text);

    /// <summary>Opens an address with the desktop's own handler (no shell); null, or the reason it failed.</summary>
    public static string? OpenUrl(string url) => SDL_OpenURL(url) ? null : SDL_GetError() ?? "unknown error";

    private void OnFrameDrawn(double swapMilliseconds)
    {
        presentedAtNs = SDL_GetTicksNS();
        swapTimes.Enqueue(swapMilliseconds);
        while (swapTimes.Count > 30) swapTimes.Dequeue();
    }

    private bool ScreenshotDue() =>
        screenshotAsked || (options.ScreenshotFile is not null && !screenshotTaken && engine.Time.Time + 1e-9 >= options.ScreenshotAt);

    /// <summary>Called by the renderer after the scene is drawn and before it is presented: the moment a screenshot sees it.</summary>
    private void BeforePresent()
    {
        if (screenshotAsked)
        {
            screenshotAsked = false;
            SaveAskedScreenshot();
        }
        if (!ScreenshotDue() || quit) return;
        // Give pictures still being rasterised a moment, so the screenshot shows what the player would see.
        var now = Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;
        screenshotDueSince ??= now;
        // A picture drawn at another size while its own is made counts as still being made.
        if (pictures is { IsIdle: false } or { ShowingStandIns: true } && now - screenshotDueSince < 5.0) return;
        screenshotTaken = true;
        exitCode = SaveScreenshot(options.ScreenshotFile!) ? 0 : 1;
        quit = true;
    }

    /// <summary>F12: a picture of the window into the user's pictures folder, and a line for the game to show.</summary>
    private void SaveAskedScreenshot()
    {
        var folder = ScreenshotFolder.Folder(Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            engine.Log.Error($"The screenshot folder {folder} cannot be made: {ex.Message}");
            return;
        }
        var file = ScreenshotFolder.NewFile(folder, DateTime.Now);
        if (SaveScreenshot(file)) engine.Desk.Enqueue(new DeskEvent(DeskEventKind.ScreenshotSaved, Key: file));
    }

    private bool SaveScreenshot(string file)
    {
        try
        {
            var full = Path.GetFullPath(file);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using var bitmap = window!.ReadBack();
            using var data = bitmap?.Encode(SKEncodedImageFormat.Png, 100);
            if (data is null)
            {
                engine.Log.Error($"The screenshot could not be read from the window for {full}.");
                return false;
            }
            using (var stream = File.Create(full)) data.SaveTo(stream);
            engine.Log.Log($"screenshot saved to {full} at {engine.Time.Time:0.00} s of game time, frame {engine.Time.FrameCount}");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            engine.Log.Error($"The screenshot could not be written to {file}: {ex.Message}");
            return false;
        }
    }

    private void Close()
    {
        if (window is null) return;
        if (options.WindowStateFile is { } stateFile) window.State().Write(stateFile, engine.Log);
        if (pictures is not null) engine.Assets.Released -= pictures.Release;
        engine.Renderer = null;
        renderer?.Dispose();
        pictures?.Dispose();
        textures?.UnloadAll();
        fonts?.Dispose();
        window.Dispose();
        window = null;
    }

    public void Dispose() => Close();
}
