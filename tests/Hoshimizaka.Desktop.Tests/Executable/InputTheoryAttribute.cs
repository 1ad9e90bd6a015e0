namespace Hoshimizaka.Desktop.Tests.Executable;

/// <summary>A table of cases that drives the window with xdotool; skipped like <see cref="InputFactAttribute"/>.</summary>
public sealed class InputTheoryAttribute : TheoryAttribute
{
    public InputTheoryAttribute()
    {
        if (VirtualDisplay.InContinuousIntegration) return;
        if (!VirtualDisplay.CanProvide) Skip = VirtualDisplay.XvfbMissing;
        else if (Xdotool.Path is null) Skip = InputFactAttribute.XdotoolMissing;
    }
}
