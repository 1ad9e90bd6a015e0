namespace Hoshimizaka.Desktop.Tests.Executable;

/// <summary>
/// A test that needs a window. Where no screen can be had (no DISPLAY and no Xvfb) it is skipped
/// with the reason, except in continuous integration (CI=true), where it runs and fails.
/// </summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!VirtualDisplay.CanProvide && !VirtualDisplay.InContinuousIntegration) Skip = VirtualDisplay.XvfbMissing;
    }
}
