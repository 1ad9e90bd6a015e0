/*
 * Measures how resident memory grows while ten pictures are shown and how much of it comes back
 * after their release. The work is a small state machine in the host's Stepped handler, because
 * loading and releasing take effect over many steps: each phase waits for its condition, acts once
 * and sets the next. A warm-up picture comes first, then the baseline, the ten pictures, their
 * release and the final readings. The results are printed after the host stops.
 */
using System.Diagnostics;
using System.Numerics;
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.Assets;
using Hoshimizaka.Engine.Sdl.Hosting;
using Hoshimizaka.Engine.UI;

namespace Hoshimizaka.Desktop.Bench;

/// <summary>The process's memory with ten full-screen pictures on screen, and after they are released.</summary>
public static partial class MemoryBenchmark
{
    private const int Count = 10;

    public static void Run(string content)
    {
        // Ten different pictures: the room with its wall in ten colours, in a content folder of their own.
        var folder = Directory.CreateTempSubdirectory("hoshimizaka-memory-").FullName;
        var art = Directory.CreateDirectory(Path.Combine(folder, "Rooms")).FullName;
        var room = File.ReadAllText(Path.Combine(content, "Showcase", "ShowcaseRoom.svg"));
        File.WriteAllText(Path.Combine(art, "Warm.svg"), room);
        // The last colour byte runs from 0x10 to 0x10 + 81 = 0x61 in steps of 9, so it keeps two
        // hex digits and differs in each file.
        for (var i = 0; i < Count; i++)
            File.WriteAllText(Path.Combine(art, $"Room{i}.svg"), room.Replace("#3A3F7A", $"#3A3F{0x10 + i * 9:X2}"));

        var engine = BenchEngine.Create(folder);
        engine.Time.TargetFrameRate = 60; // steps that draw nothing are quick: pace them, so frame counts mean time
        var clock = Stopwatch.StartNew();
        using var host = new DesktopHost(engine, new DesktopHostOptions { WindowWidth = 540, WindowHeight = 960 });
        // Phases run 0, -1, -2, 1, 2, at most one per step; the negative ones are the warm-up.
        var phase = 0;
        long baseline = 0, loaded = 0, released = 0, trimmed = 0, textureBytes = 0;
        long releasedAt = 0;
        int textures = 0;
        var root = default(SceneObject);
        host.Stepped += h =>
        {
            var frame = engine.Time.FrameCount;
            switch (phase)
            {
                case 0 when frame == 10:
                    // One picture made and released first, so that code compiled and threads started count in the baseline.
                    root = BenchEngine.Stretched(engine, "Warm");
                    root.AddComponent<Image>().Sprite = engine.Assets.LoadResource<Sprite>("Rooms/Warm");
                    phase = -1;
                    break;
                case -1 when h.Pictures is { IsIdle: true, TextureCount: 1 }:
                    // Destroying the object takes away the image that shows the picture; the
                    // picture itself is then released by its resource path.
                    engine.Destroy(root);
                    h.Pictures.Release("Rooms/Warm");
                    releasedAt = frame;
                    phase = -2;
                    break;
                // More than 30 frames, about half a second at 60 a second, are left for the
                // release to take effect: released in frame 40, measured in frame 71.
                case -2 when frame > releasedAt + 30:
                    if (OperatingSystem.IsLinux()) malloc_trim(0);
                    baseline = Resident();
                    root = BenchEngine.Stretched(engine, "Root");
                    for (var i = 0; i < Count; i++)
                    {
                        var sprite = engine.Assets.LoadResource<Sprite>($"Rooms/Room{i}");
                        var image = BenchEngine.Stretched(engine, $"Room{i}", root).AddComponent<Image>();
                        image.Sprite = sprite;
                        // At half alpha the stacked pictures show through one another, so none is
                        // fully hidden by those above it.
                        image.Color = new Engine.Color(1, 1, 1, 0.5f);
                    }
                    phase = 1;
                    break;
                // The count must be exactly ten, so the warm-up picture has to be gone by now.
                case 1 when h.Pictures is { IsIdle: true, TextureCount: Count }:
                    loaded = Resident();
                    // Read before the release below, which would change both figures.
                    textures = h.Pictures.TextureCount;
                    textureBytes = h.Pictures.TextureBytes;
                    engine.Destroy(root);
                    for (var i = 0; i < Count; i++) h.Pictures.Release($"Rooms/Room{i}");
                    releasedAt = frame;
                    phase = 2;
                    break;
                case 2 when frame > releasedAt + 30:
                    released = Resident();
                    // What the C allocator keeps for reuse is not a leak: give it back to see what is really held.
                    if (OperatingSystem.IsLinux()) malloc_trim(0);
                    trimmed = Resident();
                    h.Stop();
                    break;
            }
            // A limit in case a phase's condition is never met; figures not yet taken then stay 0
            // in the printed line.
            if (clock.Elapsed > TimeSpan.FromSeconds(60)) h.Stop();
        };
        host.Run();
        // Deleted only after the run, as the pictures are loaded from this folder during it.
        Directory.Delete(folder, recursive: true);
        Console.WriteLine($"memory: resident {Mb(baseline)} MB before; {Mb(loaded)} MB with {textures} full-screen pictures at 540x960 (+{Mb(loaded - baseline)} MB, textures {Mb(textureBytes)} MB); "
            + $"{Mb(released)} MB after releasing them (+{Mb(released - baseline)} MB), {Mb(trimmed)} MB once the allocator returns its free pages (+{Mb(trimmed - baseline)} MB)");
    }

    /// <summary>
    /// The first collection finds unreachable objects with finalizers, the wait lets those run and
    /// free native memory, and the second collection reclaims the objects themselves. The figure
    /// covers the whole process, native memory included.
    /// </summary>
    private static long Resident()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        using var p = Process.GetCurrentProcess();
        p.Refresh();
        return p.WorkingSet64;
    }

    /// <summary>
    /// The function is looked up at its first call, so the Linux checks at the call sites keep
    /// other systems from searching for it.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc")]
    private static extern int malloc_trim(nuint pad);

    private static string Mb(long bytes) => (bytes / 1048576.0).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture);
}
