/*
 * Turns a request's text into lines ready to draw. Layout normalises the text, Measure gives every
 * UTF-16 unit a face and an advance, the line breaker cuts the text into ranges by those widths,
 * and MakeLine turns each range into runs that share a face. The fonts in the cache are shared
 * state with one size at a time: asking FontFor for another size disposes those handed out before,
 * so no caller may keep a font across a change of size.
 */
using Hoshimizaka.Engine.UI;
using SkiaSharp;

namespace Hoshimizaka.Engine.Sdl.Text;

/// <summary>
/// Lays a text out in lines by the engine's line breaker (<see cref="JapaneseLineBreaker"/>), with
/// the glyph widths of the faces that draw the characters; each line is split into runs by face.
/// </summary>
public sealed class TextLayout
{
    private readonly FontProvider fonts;
    private readonly Dictionary<SKTypeface, SKFont> sized = new();
    private float sizedFor = -1;

    public TextLayout(FontProvider fonts) => this.fonts = fonts;

    /// <summary>The laid-out lines and the height they take (line count times line height).</summary>
    public sealed record Result(string Text, IReadOnlyList<TextLine> Lines, float LineHeight, float Ascent, float Descent)
    {
        public float Height => Lines.Count * LineHeight;
        /// <summary>
        /// Max throws on an empty list, so no lines counts as width 0.
        /// </summary>
        public float Width => Lines.Count == 0 ? 0 : Lines.Max(l => l.Width);
    }

    public Result Layout(in TextRequest request)
    {
        var shown = Normalise(request.Text);
        var whole = Normalise(request.BreakAs);
        // When the shown text is only the beginning of BreakAs, lines are broken as for the whole,
        // so a word does not jump to the next line while it is being typed out.
        var text = whole.Length > shown.Length && whole.StartsWith(shown, StringComparison.Ordinal) ? whole : shown;
        var size = MathF.Max(1f, request.FontSize);
        var primary = FontFor(fonts.Primary(request.Bold), size);
        var metrics = primary.Metrics;
        var lineHeight = size * request.LineSpacing;

        var faces = new SKTypeface[text.Length];
        var advances = new float[text.Length];
        Measure(text, size, request.Bold, faces, advances);

        // Running sums make any range's width one subtraction: advances 10, 20, 10 give 0, 10, 30,
        // 40, and units 1 to 3 measure 40 - 10 = 30.
        var before = new float[text.Length + 1];
        for (var i = 0; i < text.Length; i++) before[i + 1] = before[i] + advances[i];
        var ranges = new List<JapaneseLineBreaker.LineRange>();
        JapaneseLineBreaker.BreakRanges(text, request.Wrap ? request.Width : float.PositiveInfinity, (s, e) => before[e] - before[s], ranges);
        // Ranges beyond the shown text are dropped and the last one is cut to it. A range starting
        // exactly at its end stays only as an empty line, for empty text or after a final "\n";
        // testing Start == 0 first keeps shown[^1] off an empty string.
        var lines = ranges
            .Where(r => r.Start < shown.Length || (r.Start == shown.Length && (r.Start == 0 || shown[^1] == '\n')))
            .Select(r => MakeLine(text, r.Start, Math.Min(r.End, shown.Length), faces, advances)).ToList();
        return new Result(shown, lines, lineHeight, metrics.Ascent, metrics.Descent);
    }

    /// <summary>The font of a face at a size, kept while the size stays the same.</summary>
    public SKFont FontFor(SKTypeface face, float size)
    {
        if (size != sizedFor)
        {
            foreach (var f in sized.Values) f.Dispose();
            sized.Clear();
            sizedFor = size;
        }
        if (!sized.TryGetValue(face, out var font))
        {
            font = new SKFont(face, size) { Subpixel = true, Edging = SKFontEdging.Antialias, Hinting = SKFontHinting.Slight };
            sized[face] = font;
        }
        return font;
    }

    // Line ends of any kind become "\n"; a half of a surrogate pair cut off by typing is dropped.
    private static string Normalise(string? text)
    {
        if (string.IsNullOrEmpty(text)) return string.Empty;
        var s = text.Replace("\r\n", "\n").Replace('\r', '\n');
        if (!s.Any(char.IsSurrogate)) return s;
        var b = new System.Text.StringBuilder(s.Length);
        for (var i = 0; i < s.Length; i++)
        {
            if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) { b.Append(s, i, 2); i++; }
            else if (!char.IsSurrogate(s[i])) b.Append(s[i]);
        }
        return b.ToString();
    }

    private void Measure(string text, float size, bool bold, SKTypeface[] faces, float[] advances)
    {
        Span<ushort> glyph = stackalloc ushort[1];
        Span<float> width = stackalloc float[1];
        for (var i = 0; i < text.Length; i++)
        {
            // ConvertToUtf32 throws on a broken pair; Normalise has already removed lone halves.
            var cp = char.IsHighSurrogate(text[i]) && i + 1 < text.Length ? char.ConvertToUtf32(text[i], text[i + 1]) : text[i];
            var face = fonts.ForCodePoint(cp, bold);
            faces[i] = face;
            if (cp == '\n') { advances[i] = 0; continue; }
            var font = FontFor(face, size);
            glyph[0] = font.GetGlyph(cp);
            font.GetGlyphWidths(glyph, width, Span<SKRect>.Empty, null);
            advances[i] = width[0];
            if (cp > 0xFFFF)
            {
                // The second half takes the same face, so no run splits the pair, and no advance,
                // so its width counts once.
                faces[i + 1] = face;
                advances[i + 1] = 0;
                i++;
            }
        }
    }

    /// <summary>
    /// Trailing white space, the line's "\n" included, stays in Length but not in Width or the
    /// runs, so alignment goes by the visible text: "ab " with advances 10, 10, 5 has length 3 and
    /// width 20.
    /// </summary>
    private static TextLine MakeLine(string text, int start, int end, SKTypeface[] faces, float[] advances)
    {
        var visibleEnd = end;
        while (visibleEnd > start && char.IsWhiteSpace(text[visibleEnd - 1])) visibleEnd--;
        var runs = new List<TextRun>();
        var x = 0f;
        var runStart = start;
        var runX = 0f;
        // The extra step at visibleEnd closes the last run; it is tested first so that faces is
        // not read past the end.
        for (var i = start; i <= visibleEnd; i++)
        {
            if (i == visibleEnd || faces[i] != faces[runStart])
            {
                if (i > runStart) runs.Add(new TextRun(faces[runStart], text[runStart..i], runX, x - runX));
                runStart = i;
                runX = x;
            }
            if (i < visibleEnd) x += advances[i];
        }
        return new TextLine(start, end - start, x, runs);
    }
}
