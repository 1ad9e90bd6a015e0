using System.Diagnostics;
using Hoshimizaka.Engine.Raylib.Input;
using Hoshimizaka.Engine.Raylib.Pictures;
using Hoshimizaka.Engine.Raylib.Rendering;
using Hoshimizaka.Engine.Raylib.Text;
using Hoshimizaka.Engine.Raylib.Window;
using Hoshimizaka.Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Hoshimizaka.Engine.Raylib.Hosting;

/// <summary>
/// Runs an engine in a Raylib window: measures the frame time, steps the engine (which draws
/// through <see cref="RaylibRenderer"/>), and while it waits for the next frame polls input about
/// every millisecond, so that a press and a release inside one frame are both seen and queued.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    private readonly GameEngine engine;
    private readonly DesktopHostOptions options;
    private readonly PointerPoller poller;
    private readonly RaylibPointerSource pointer = new();
    private readonly Queue<double> swapTimes = new();
    private RaylibTextureStore? textures;
    private PictureCache? pictures;
    private FontProvider? fonts;
    private RaylibRenderer? renderer;
    private bool windowOpen;
    private bool quit;
    private int exitCode;
    private double? screenshotDueSince;

    public DesktopHost(GameEngine engine, DesktopHostOptions options)
    {
        this.engine = engine;
        this.options = options;
        poller = new PointerPoller(engine.EventSystem.Enqueue);
    }

    public FrameStats Stats { get; } = new();
    public RaylibRenderer? Renderer => renderer;
    public PictureCache? Pictures => pictures;
    public FontProvider? Fonts => fonts;

    /// <summary>Called once the window is open and the renderer attached, before the first frame (the host builds its scene here).</summary>
    public event Action<DesktopHost>? Ready;
    /// <summary>Called after each frame has been presented.</summary>
    public event Action<DesktopHost>? FramePresented;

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
        if (!Open(fontsReady))
        {
            engine.Log.Error("The window could not be opened: the display has no usable OpenGL (install Mesa: sudo apt-get install libgl1-mesa-dri), or run the game with --headless.");
            return 1;
        }
        try
        {
            Ready?.Invoke(this);
            Loop();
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
            if (RL.WindowShouldClose()) break;
            var now = frameClock.Elapsed.TotalSeconds;
            var delta = (float)Math.Min(now - last, options.MaxDeltaSeconds);
            last = now;

            work.Restart();
            engine.ScreenSize = new System.Numerics.Vector2(RL.GetScreenWidth(), RL.GetScreenHeight());
            engine.Step(delta);
            Stats.Add(work.Elapsed.TotalMilliseconds);
            AfterPoll();

            if (Stats.FirstFrameMilliseconds is null)
            {
                Stats.FirstFrameMilliseconds = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
                engine.Log.Log($"first frame drawn {Stats.FirstFrameMilliseconds:0} ms after the process started");
            }
            FramePresented?.Invoke(this);
            if (options.MaxFrames > 0 && engine.Time.FrameCount >= options.MaxFrames) break;

            var rate = engine.Time.TargetFrameRate;
            if (rate <= 0) continue;
            next += 1.0 / rate;
            now = frameClock.Elapsed.TotalSeconds;
            if (next < now - 0.25) next = now; // fell far behind: start the rhythm again
            // Where the driver waits for the vertical blank in the swap, leave that wait to it.
            var deadline = next - (VSyncWaits ? 0.003 : 0);
            WaitPolling(frameClock, deadline);
        }
    }

    private FontProvider PrepareFonts()
    {
        var provider = new FontProvider(engine.Log, options.FontFile);
        var warm = new TextRasterizer(new TextLayout(provider));
        warm.Rasterise(new TextRequest("星見坂へ、ようこそ。", 30, 300, 60, Engine.Color.White))?.Dispose();
        return provider;
    }

    private static void WarmUpPictures()
    {
        try
        {
            using var svg = Svg.Skia.SKSvg.CreateFromSvg(WarmUpSvg);
            using var bitmap = new SkiaSharp.SKBitmap(8, 8);
            using var canvas = new SkiaSharp.SKCanvas(bitmap);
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

    private bool Open(Task<FontProvider> fontsReady)
    {
        RL.SetTraceLogLevel(TraceLogLevel.Error);
        var flags = ConfigFlags.ResizableWindow;
        if (engine.Time.VSync) flags |= ConfigFlags.VSyncHint;
        RL.SetConfigFlags(flags);
        RL.InitWindow(Math.Max(90, options.WindowWidth), Math.Max(160, options.WindowHeight), options.Title);
        if (!RL.IsWindowReady()) return false;
        windowOpen = true;
        RL.SetWindowMinSize(90, 160);
        RL.SetTargetFPS(0); // the host paces frames itself
        RL.SetExitKey(KeyboardKey.Null);
        SetIcon();
        if (options.Fullscreen) ToggleFullscreen();

        textures = new RaylibTextureStore();
        pictures = new PictureCache(textures, engine.Log);
        fonts = fontsReady.GetAwaiter().GetResult();
        renderer = new RaylibRenderer(textures, pictures, fonts, engine.Log);
        renderer.FrameDrawn += OnFrameDrawn;
        renderer.BeforePresent += BeforePresent;
        engine.Renderer = renderer;
        engine.Assets.Released += pictures.Release;
        return true;
    }

    private unsafe void SetIcon()
    {
        using var icon = WindowIcon.Draw(64);
        var image = new Raylib_cs.Image
        {
            Data = (void*)icon.GetPixels(),
            Width = icon.Width,
            Height = icon.Height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        RL.SetWindowIcon(image);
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

    private void WaitPolling(Stopwatch clock, double deadline)
    {
        while (true)
        {
            var remaining = deadline - clock.Elapsed.TotalSeconds;
            if (remaining <= 0) return;
            if (remaining > 0.0015) Thread.Sleep(1);
            else Thread.Yield();
            RL.PollInputEvents();
            AfterPoll();
            if (RL.WindowShouldClose()) return;
        }
    }

    /// <summary>What every poll is followed by: the pointer's changes are queued and the window keys handled.</summary>
    private void AfterPoll()
    {
        var layout = new CanvasLayout(new System.Numerics.Vector2(RL.GetScreenWidth(), RL.GetScreenHeight()));
        poller.Sample(pointer, layout);
        for (var key = (KeyboardKey)RL.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)RL.GetKeyPressed())
        {
            var alt = RL.IsKeyDown(KeyboardKey.LeftAlt) || RL.IsKeyDown(KeyboardKey.RightAlt);
            if (key == KeyboardKey.F11 || (alt && key is KeyboardKey.Enter or KeyboardKey.KpEnter)) ToggleFullscreen();
        }
    }

    /// <summary>Ends the run after the current frame.</summary>
    public void Stop() => quit = true;

    /// <summary>Puts text on the desktop's clipboard (the window must be open).</summary>
    public static void SetClipboardText(string text) => RL.SetClipboardText(text);

    private static void ToggleFullscreen() => RL.ToggleBorderlessWindowed();

    private void OnFrameDrawn(double swapMilliseconds)
    {
        swapTimes.Enqueue(swapMilliseconds);
        while (swapTimes.Count > 30) swapTimes.Dequeue();
    }

    /// <summary>Called by the renderer after the scene is drawn and before it is presented: the moment a screenshot sees it.</summary>
    private void BeforePresent()
    {
        if (options.ScreenshotFile is null || quit || engine.Time.Time + 1e-9 < options.ScreenshotAt) return;
        // Give pictures still being rasterised a moment, so the screenshot shows what the player would see.
        var now = Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;
        screenshotDueSince ??= now;
        if (pictures is { IsIdle: false } && now - screenshotDueSince < 5.0) return;
        exitCode = SaveScreenshot(options.ScreenshotFile) ? 0 : 1;
        quit = true;
    }

    private bool SaveScreenshot(string file)
    {
        try
        {
            var full = Path.GetFullPath(file);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var image = RL.LoadImageFromScreen();
            try
            {
                if (!RL.ExportImage(image, full))
                {
                    engine.Log.Error($"The screenshot could not be written to {full}.");
                    return false;
                }
            }
            finally
            {
                RL.UnloadImage(image);
            }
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
        if (!windowOpen) return;
        if (pictures is not null) engine.Assets.Released -= pictures.Release;
        engine.Renderer = null;
        renderer?.Dispose();
        pictures?.Dispose();
        textures?.UnloadAll();
        fonts?.Dispose();
        RL.CloseWindow();
        windowOpen = false;
    }

    public void Dispose() => Close();
}
