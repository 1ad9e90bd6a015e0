using Hoshimizaka.Engine.Platform;
using SkiaSharp;

namespace Hoshimizaka.Engine.Sdl.Text;

/// <summary>
/// Chooses the faces text is drawn with: a Japanese face from the system's fonts (asked for with
/// the "ja" language, so that kanji take their Japanese forms) or the file given on the command
/// line, and for any character that face lacks, another face that has it.
/// </summary>
public sealed class FontProvider : IDisposable
{
    /// <summary>The one line shown when no face with Japanese glyphs exists.</summary>
    public const string MissingJapaneseFontMessage =
        "No font with Japanese characters was found; Japanese text will show as boxes. Install one, for example: sudo apt-get install fonts-noto-cjk";

    private static readonly string[] Japanese = ["ja"];
    private const char ProbeCharacter = '漢';

    private readonly SKFontManager manager;
    private readonly Dictionary<(int codePoint, bool bold), SKTypeface?> fallbacks = new();
    private readonly SKTypeface? fileFace;
    private readonly BundledFaces? bundledFaces;
    private readonly SKTypeface regular;
    private readonly SKTypeface bold;
    private readonly SKFont regularProbe;
    private readonly SKFont boldProbe;

    /// <param name="bundledFolder">A folder with the game's own Japanese faces (a release's fonts/), used when the system has none.</param>
    public FontProvider(DebugLog log, string? fontFile = null, SKFontManager? manager = null, string? bundledFolder = null)
    {
        this.manager = manager ?? SKFontManager.Default;
        if (!string.IsNullOrEmpty(fontFile))
        {
            fileFace = File.Exists(fontFile) ? SKTypeface.FromFile(fontFile) : null;
            if (fileFace is null) log.Warning($"The font file '{fontFile}' could not be read; using the system's fonts instead.");
        }

        var systemJapanese = SystemJapaneseFace(this.manager);

        // The system's face wins; the game's own faces stand in where the system has none.
        var bundled = fileFace is null && systemJapanese is null && bundledFolder is not null ? BundledFaces.Load(bundledFolder, log) : null;
        bundledFaces = bundled;
        regular = fileFace ?? systemJapanese ?? bundled?.Regular ?? SKTypeface.Default;
        HasJapaneseGlyphs = Has(regular, ProbeCharacter) || systemJapanese is not null;
        if (!HasJapaneseGlyphs) log.Warning(MissingJapaneseFontMessage);

        // A file given stands for every weight; the system's family is asked for its bold face.
        bold = fileFace ?? bundled?.Bold ?? this.manager.MatchFamily(regular.FamilyName, SKFontStyle.Bold) ?? regular;
        regularProbe = new SKFont(regular);
        boldProbe = new SKFont(bold);
    }

    /// <summary>The system's face for Japanese text, or null when none of its fonts has Japanese glyphs.</summary>
    public static SKTypeface? SystemJapaneseFace(SKFontManager? manager = null)
    {
        var face = (manager ?? SKFontManager.Default).MatchCharacter(null, SKFontStyle.Normal, Japanese, ProbeCharacter);
        return face is not null && Has(face, ProbeCharacter) ? face : null;
    }

    /// <summary>Whether any face at hand draws Japanese text.</summary>
    public bool HasJapaneseGlyphs { get; }
    /// <summary>Whether the main face is the file from the command line.</summary>
    public bool FromFile => fileFace is not null;
    public string FamilyName => regular.FamilyName;

    public SKTypeface Primary(bool isBold) => isBold ? bold : regular;

    /// <summary>The face that draws the code point: the main face when it has it, else the system's best match, else the main face (which draws a box).</summary>
    public SKTypeface ForCodePoint(int codePoint, bool isBold)
    {
        var primary = Primary(isBold);
        if (codePoint < 0x20 || (isBold ? boldProbe : regularProbe).ContainsGlyph(codePoint)) return primary;
        if (!fallbacks.TryGetValue((codePoint, isBold), out var face))
        {
            var style = isBold ? SKFontStyle.Bold : SKFontStyle.Normal;
            face = manager.MatchCharacter(primary.FamilyName, style, Japanese, codePoint);
            if (face is not null && !Has(face, codePoint)) face = null;
            fallbacks[(codePoint, isBold)] = face;
        }
        return face ?? primary;
    }

    private static bool Has(SKTypeface face, int codePoint)
    {
        using var font = new SKFont(face);
        return font.ContainsGlyph(codePoint);
    }

    public void Dispose()
    {
        regularProbe.Dispose();
        boldProbe.Dispose();
        fileFace?.Dispose();
        bundledFaces?.Dispose();
    }
}
