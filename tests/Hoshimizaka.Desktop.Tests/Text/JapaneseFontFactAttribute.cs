using Hoshimizaka.Engine.Sdl.Text;

namespace Hoshimizaka.Desktop.Tests.Text;

/// <summary>
/// A test that needs a system font with Japanese glyphs. Without one it is skipped with the reason,
/// except in continuous integration (CI=true), which installs the font and must run it.
/// </summary>
public sealed class JapaneseFontFactAttribute : FactAttribute
{
    public const string Missing = "No font with Japanese glyphs is installed (sudo apt-get install fonts-noto-cjk)";

    public JapaneseFontFactAttribute()
    {
        if (!Available && !Executable.VirtualDisplay.InContinuousIntegration) Skip = Missing;
    }

    public static bool Available => FontProvider.SystemJapaneseFace() is not null;
}
