using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Hoshimizaka.Engine.Sdl.Hosting;

/// <summary>The CPU time the whole process has used (every thread, the OpenGL driver's included), cheaply enough to read every frame.</summary>
internal static partial class ProcessCpu
{
    private const int ClockProcessCpuTimeId = 2;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc.so.6", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    public static double Milliseconds
    {
        get
        {
            if (OperatingSystem.IsLinux() && ClockGetTime(ClockProcessCpuTimeId, out var t) == 0)
                return t.Seconds * 1000.0 + t.Nanoseconds / 1e6;
            using var process = Process.GetCurrentProcess();
            return process.TotalProcessorTime.TotalMilliseconds;
        }
    }
}
