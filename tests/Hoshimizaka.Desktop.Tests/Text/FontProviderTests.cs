/*
 * Checks which typeface FontProvider chooses: the system's Japanese face, a font file given by
 * path, or a fallback for a character the main face lacks. The tests read real fonts from the
 * machine, and use the debug log to see whether a problem was reported.
 */
using Hoshimizaka.Engine.Platform;
using Hoshimizaka.Engine.Sdl.Text;
using SkiaSharp;

namespace Hoshimizaka.Desktop.Tests.Text;

public class FontProviderTests
{
    private static bool Has(SKTypeface face, int codePoint)
    {
        using var font = new SKFont(face);
        return font.ContainsGlyph(codePoint);
    }

    [JapaneseFontFact]
    public void TheSystemsJapaneseFaceIsAskedForWithTheJapaneseLanguage()
    {
        var log = new DebugLog();
        using var fonts = new FontProvider(log);

        Assert.True(fonts.HasJapaneseGlyphs);
        Assert.True(Has(fonts.Primary(false), '漢'));
        // Pan-CJK families come in per-language variants; the Japanese one must be chosen.
        Assert.DoesNotContain(new[] { " SC", " TC", " KR", " HK" }, v => fonts.FamilyName.EndsWith(v, StringComparison.Ordinal));
        // Finding a system face is the normal case and must not log anything.
        Assert.Empty(log.Entries);
    }

    [JapaneseFontFact]
    public void ACharacterTheFaceLacksIsDrawnWithAFaceThatHasIt()
    {
        var latinOnly = LatinOnlyFontFile();
        using var fonts = new FontProvider(new DebugLog(), latinOnly);

        Assert.True(fonts.FromFile);
        Assert.Same(fonts.Primary(false), fonts.ForCodePoint('A', false));
        var kanji = fonts.ForCodePoint('漢', false);
        Assert.NotSame(fonts.Primary(false), kanji);
        Assert.True(Has(kanji, '漢'));
        // Asking again must return the same typeface object, so the fallback is looked up once and
        // then reused.
        Assert.Same(kanji, fonts.ForCodePoint('漢', false));
    }

    [Fact]
    public void AFontFileThatCannotBeReadIsReportedOnceAndTheSystemsFontsAreUsed()
    {
        var log = new DebugLog();
        using var fonts = new FontProvider(log, "/nonexistent/font.ttf");

        Assert.False(fonts.FromFile);
        // The predicate counts only entries naming the path, so other log lines would not fail
        // this check.
        var warning = Assert.Single(log.Entries, e => e.Message.Contains("/nonexistent/font.ttf", StringComparison.Ordinal));
        Assert.Equal(LogLevel.Warning, warning.Level);
    }

    // A face of the system's without kanji, written out as a file as --font would be given one.
    private static string LatinOnlyFontFile()
    {
        foreach (var family in SKFontManager.Default.FontFamilies)
        {
            var face = SKFontManager.Default.MatchFamily(family);
            // The face must have 'A' but not '漢'; otherwise the test could not tell the main face
            // from the fallback.
            if (face is null || !Has(face, 'A') || Has(face, '漢')) continue;
            using var stream = face.OpenStream(out _);
            if (stream is null) continue;
            var bytes = new byte[stream.Length];
            stream.Read(bytes, bytes.Length);
            // The process id keeps test runs going on at the same time from writing to the same
            // file.
            var file = Path.Combine(Path.GetTempPath(), $"hoshimizaka-latin-{Environment.ProcessId}.ttf");
            File.WriteAllBytes(file, bytes);
            return file;
        }
        throw new InvalidOperationException("the system has no font without kanji to test the fallback with");
    }
}
