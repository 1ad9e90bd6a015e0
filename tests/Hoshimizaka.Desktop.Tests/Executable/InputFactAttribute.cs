namespace Hoshimizaka.Desktop.Tests.Executable;

/// <summary>
/// A test that drives the window with xdotool (moves, clicks, resizes). Skipped with the reason
/// where xdotool or a screen is missing, except in continuous integration (CI=true).
/// </summary>
public sealed class InputFactAttribute : FactAttribute
{
    public const string XdotoolMissing = "xdotool is not installed, so the window cannot be clicked or resized (sudo apt-get install xdotool)";

    public InputFactAttribute()
    {
        if (VirtualDisplay.InContinuousIntegration) return;
        if (!VirtualDisplay.CanProvide) Skip = VirtualDisplay.XvfbMissing;
        else if (Xdotool.Path is null) Skip = XdotoolMissing;
    }
}
