using System.Diagnostics;

namespace Hoshimizaka.Engine.Sdl.Platform;

/// <summary>Starts the program for real and does not wait for it.</summary>
public sealed class SystemProcessLauncher : IProcessLauncher
{
    public void Start(ProcessStartInfo startInfo)
    {
        using var process = Process.Start(startInfo);
    }
}
