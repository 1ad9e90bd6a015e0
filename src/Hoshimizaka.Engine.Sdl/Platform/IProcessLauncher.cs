using System.Diagnostics;

namespace Hoshimizaka.Engine.Sdl.Platform;

/// <summary>Starts a program; the platform services open addresses through it, and tests replace it.</summary>
public interface IProcessLauncher
{
    void Start(ProcessStartInfo startInfo);
}
