using SkiaSharp;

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

    public static bool Available
    {
        get
        {
            var face = SKFontManager.Default.MatchCharacter(null, SKFontStyle.Normal, ["ja"], '漢');
            if (face is null) return false;
            using var font = new SKFont(face);
            return font.ContainsGlyph('漢');
        }
    }
}
