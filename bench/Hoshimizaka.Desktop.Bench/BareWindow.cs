/*
 * Gives the cost of a window without the engine, for comparison with the game. Run opens the
 * window, draws one frame and prints how long that took from process start; the mode then decides
 * whether it exits, draws timed frames or waits for events. Results go to standard output as lines
 * for the parent process. The exit code is 0 on success, 1 when no window opens and 2 for an
 * unknown mode.
 */
using System.Diagnostics;
using Hoshimizaka.Engine.Sdl.Window;
using SDL;
using SkiaSharp;
using static SDL.SDL3;

namespace Hoshimizaka.Desktop.Bench;

/// <summary>
/// The yardstick: a bare SDL3 window with the same OpenGL context and Skia GPU surface as the
/// game's, and no engine. Run as a child process by the benchmarks that compare against it.
/// </summary>
public static unsafe class BareWindow
{
    public static int Run(string mode, string[] args)
    {
        using var window = SdlWindow.Open("Bare SDL3 window", 540, 960, vsync: true, fullscreen: false, out var problem);
        if (window is null)
        {
            Console.Error.WriteLine($"bare window: {problem}");
            return 1;
        }
        Draw(window, 0);
        // Measured after Draw has swapped, so it covers runtime start, window creation and the
        // first frame.
        Console.WriteLine($"first frame drawn {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:0} ms after the process started");
        Console.Out.Flush();
        switch (mode)
        {
            case "start":
                return 0;
            case "frames":
                var work = new List<double>();
                var cpu = new List<double>();
                var clock = new Stopwatch();
                // The first argument is the number of frames and must be a whole number, or
                // int.Parse throws.
                for (var i = 0; i < int.Parse(args[0]); i++)
                {
                    clock.Restart();
                    var cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
                    // A quit request is dropped here, so the run draws its full number of frames.
                    Pump(window, out _);
                    Draw(window, i);
                    work.Add(clock.Elapsed.TotalMilliseconds);
                    // CPU time is that of the whole process, so work on other threads during the
                    // frame counts too.
                    cpu.Add((Process.GetCurrentProcess().TotalProcessorTime - cpuBefore).TotalMilliseconds);
                    // Fills the frame up to about 16 ms, after both readings are taken: 5 ms of
                    // work sleeps 11, and 20 ms sleeps 0.
                    Thread.Sleep(Math.Max(0, 16 - (int)clock.ElapsedMilliseconds));
                }
                Console.WriteLine($"work of a drawn frame p50 {Stats.Percentile(work, 50):0.00} ms, p99 {Stats.Percentile(work, 99):0.00} ms; process CPU p50 {Stats.Percentile(cpu, 50):0.00} ms, p99 {Stats.Percentile(cpu, 99):0.00} ms");
                return 0;
            case "idle" or "clicks":
                // Asleep on the event queue, waking at 60 Hz as a game loop would, drawing nothing.
                var until = Stopwatch.StartNew();
                var seconds = double.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture);
                var ups = 0;
                while (until.Elapsed.TotalSeconds < seconds)
                {
                    SDL_Event e;
                    var got = SDL_WaitEventTimeout(&e, 16);
                    // Empties the queue before sleeping again, so clicks that arrive together are
                    // all reported in this wake-up.
                    while (got)
                    {
                        if (e.Type == SDL_EventType.SDL_EVENT_MOUSE_BUTTON_UP)
                        {
                            Console.WriteLine($"click {++ups}");
                            Console.Out.Flush();
                        }
                        got = SDL_PollEvent(&e);
                    }
                }
                return 0;
        }
        return 2;
    }

    private static void Pump(SdlWindow window, out bool quit)
    {
        quit = false;
        // The |= keeps a quit that was seen even when other events follow it.
        SDL_Event e;
        while (SDL_PollEvent(&e)) quit |= e.Type == SDL_EventType.SDL_EVENT_QUIT;
    }

    private static void Draw(SdlWindow window, int frame)
    {
        var canvas = window.Canvas!;
        canvas.Clear(new SKColor(0x14, 0x1B, 0x34));
        using var paint = new SKPaint { IsAntialias = true, Color = new SKColor(0xFF, 0xD8, 0x5E) };
        // The circle moves one pixel a frame and starts over after 100, so frame 250 is drawn at x
        // = 320.
        canvas.DrawCircle(270 + frame % 100, 480, 60, paint);
        window.Flush();
        window.Swap();
    }
}
