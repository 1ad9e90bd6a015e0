using Hoshimizaka.Engine.Sdl.Text;

namespace Hoshimizaka.Content.Tests.Text;

/// <summary>
/// A table of cases that needs a system font with Japanese glyphs. Without one it is skipped with
/// the reason, except in continuous integration (CI=true), which installs the font and must run it.
/// </summary>
public sealed class JapaneseFontTheoryAttribute : TheoryAttribute
{
    public const string Missing = "No font with Japanese glyphs is installed (sudo apt-get install fonts-noto-cjk)";

    public JapaneseFontTheoryAttribute()
    {
        if (!Available && !InContinuousIntegration) Skip = Missing;
    }

    public static bool InContinuousIntegration =>
        string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    public static bool Available => FontProvider.SystemJapaneseFace() is not null;
}
