/*
 * Stands in for real process starts: it keeps the requests in order, or throws the preset Failure
 * before recording anything.
 */
using System.Diagnostics;
using Hoshimizaka.Engine.Sdl.Platform;

namespace Hoshimizaka.Desktop.Tests.Platform;

internal sealed class RecordingLauncher : IProcessLauncher
{
    public List<ProcessStartInfo> Started { get; } = new();
    public Exception? Failure { get; set; }

    public void Start(ProcessStartInfo startInfo)
    {
        if (Failure is not null) throw Failure;
        Started.Add(startInfo);
    }
}
