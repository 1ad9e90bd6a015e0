namespace Hoshimizaka.Engine.UI;

/// <summary>
/// The one line breaker of the game, for the engine and the backend alike. It breaks a text into
/// lines inside a width by the Japanese rules (JIS X 4051, and the W3C's requirements for Japanese
/// layout): no line starts with closing brackets, dividing and middle punctuation, full stops and
/// commas, iteration marks, the long vowel mark, hyphens and waves or small kana; no line ends with
/// an opening bracket; the two halves of a doubled leader or dash stay together; "\n" always
/// breaks; a Latin word moves to the next line whole unless it is wider than a line, and so does
/// a katakana word (タップ, オルゴール) when the line has an earlier place to break; and a
/// paragraph whose last line would hold only a word or two under full lines starts that line
/// after the last comma or full stop of the line above, or else is evened out.
/// The measuring comes from the caller (the backend's font, or a fixed width in tests).
/// </summary>
public static class JapaneseLineBreaker
{
    /// <summary>Characters a line may not start with.</summary>
    public const string NoLineStart =
        // closing brackets
        "」』）〕］｝〉》】〙〗〟’”｠»" +
        // hyphens and waves
        "‐゠–〜～" +
        // dividing punctuation
        "？！‼⁇⁈⁉" +
        // middle dots, colons and semicolons
        "・：；" +
        // full stops and commas
        "。．、，" +
        // iteration marks and the long vowel mark
        "ヽヾゝゞ々〻ー" +
        // small kana
        "ぁぃぅぇぉっゃゅょゎゕゖァィゥェォッャュョヮヵヶㇰㇱㇲㇳㇴㇵㇶㇷㇸㇹㇺㇻㇼㇽㇾㇿ" +
        // half-width forms
        "｡｣､･ｧｨｩｪｫｬｭｮｯｰ" +
        // Latin closing punctuation
        "]}" + ")!?,.:;";

    /// <summary>Characters a line may not end with: the opening brackets.</summary>
    public const string NoLineEnd = "「『（〔［｛〈《【〘〖〝‘“｟«｢" + "([{";

    /// <summary>Leaders and dashes that are written doubled and are never split between two lines.</summary>
    public const string Inseparable = "…‥―—";

    // A line may overshoot its width by this much before it counts as too wide (float rounding of pixel widths).
    private const float Tolerance = 0.01f;

    /// <summary>The drawn width of <c>text[start..end]</c>.</summary>
    public delegate float RangeMeasure(int start, int end);

    /// <summary>
    /// One line of a broken text: from <see cref="Start"/> up to <see cref="End"/> (exclusive), the
    /// place the next line starts or the paragraph ends; <see cref="VisibleEnd"/> leaves out the
    /// spaces before the break.
    /// </summary>
    public readonly record struct LineRange(int Start, int End, int VisibleEnd);

    /// <summary>The lines of <paramref name="text"/>; a width that is not positive (or NaN) does not wrap.</summary>
    public static List<string> Break(string text, float width, TextMeasure measure)
    {
        var lines = new List<string>();
        Break(text, width, measure, lines);
        return lines;
    }

    /// <summary>Adds the lines to <paramref name="lines"/> (for callers that keep one list).</summary>
    public static void Break(string text, float width, TextMeasure measure, List<string> lines)
    {
        ArgumentNullException.ThrowIfNull(measure);
        text ??= "";
        var ranges = new List<LineRange>();
        BreakRanges(text, width, (s, e) => measure(text.AsSpan(s, e - s)), ranges);
        foreach (var r in ranges) lines.Add(text[r.Start..r.VisibleEnd]);
    }

    /// <summary>
    /// Breaks the text into lines by their places in it: the form the backend lays glyphs out
    /// with. Each "\n" ends a paragraph (a "\r" before it is left out); a width that is not
    /// positive (or NaN, or infinite) breaks only there.
    /// </summary>
    public static void BreakRanges(string text, float width, RangeMeasure measure, List<LineRange> lines)
    {
        ArgumentNullException.ThrowIfNull(measure);
        text ??= "";
        var wraps = width > 0f && !float.IsPositiveInfinity(width);
        var start = 0;
        while (true)
        {
            var newline = text.IndexOf('\n', start);
            var end = newline < 0 ? text.Length : newline;
            if (end > start && text[end - 1] == '\r') end--;
            if (!wraps) lines.Add(new LineRange(start, end, end));
            else BreakParagraph(text, start, end, width, measure, lines);
            if (newline < 0) break;
            start = newline + 1;
        }
    }

    /// <summary>True when a line may end before index <paramref name="i"/> of the text (0 &lt; i &lt; length).</summary>
    public static bool CanBreakBefore(ReadOnlySpan<char> text, int i)
    {
        var prev = text[i - 1];
        var cur = text[i];
        if (char.IsHighSurrogate(prev) && char.IsLowSurrogate(cur)) return false;
        if (cur == ' ') return false;
        if (NoLineStart.Contains(cur)) return false;
        if (NoLineEnd.Contains(prev)) return false;
        if (prev == cur && Inseparable.Contains(cur)) return false;
        if (prev == ' ') return true;
        return !(IsWordChar(prev) && IsWordChar(cur));
    }

    // Latin letters, digits and their punctuation: anything below the CJK blocks that is not a space.
    private static bool IsWordChar(char c) => c < '\u2E80' && !char.IsWhiteSpace(c);

    // A last line narrower than this part of the width is a lone word or two under a full line;
    // lines of fewer characters than RoomyLine (narrow labels) are left as they fall.
    private const float ShortLastLine = 0.25f;
    private const int RoomyLine = 10;

    private static void BreakParagraph(string p, int from, int to, float width, RangeMeasure measure, List<LineRange> lines)
    {
        if (to == from || measure(from, TrimEndSpaces(p, from, to)) <= width + Tolerance)
        {
            lines.Add(new LineRange(from, to, TrimEndSpaces(p, from, to)));
            return;
        }
        var greedy = new List<LineRange>();
        Greedy(p, from, to, width, measure, greedy);
        var last = greedy[^1];
        var lastWidth = measure(last.Start, last.VisibleEnd);
        var perCharacter = lastWidth / Math.Max(1, last.VisibleEnd - last.Start);
        if (greedy.Count < 2 || lastWidth >= width * ShortLastLine || width < perCharacter * RoomyLine)
        {
            lines.AddRange(greedy);
            return;
        }
        if (AfterAClause(p, to, width, measure, greedy) is { } clause) lines.AddRange(clause);
        else lines.AddRange(Balanced(p, from, to, width, measure, greedy));
    }

    // Where a line reads best ending: after a comma, a full stop, a closing bracket or a space.
    private const string ClauseEnds = "、。，．！？」』）!?,. ";

    /// <summary>
    /// The greedy lines with the last one started after the last clause of the line above, when
    /// that leaves neither of the two short and the last one fits; else null.
    /// </summary>
    private static List<LineRange>? AfterAClause(string p, int to, float width, RangeMeasure measure, List<LineRange> greedy)
    {
        var above = greedy[^2];
        var last = greedy[^1];
        for (var q = last.Start - 1; q > above.Start; q--)
        {
            if (!ClauseEnds.Contains(p[q - 1]) || !CanBreakBefore(p.AsSpan(0, to), q)) continue;
            var start = q;
            while (start < to && p[start] == ' ') start++;
            var lastWidth = measure(start, last.VisibleEnd);
            if (lastWidth > width + Tolerance) return null;
            var aboveEnd = TrimEndSpaces(p, above.Start, q);
            if (lastWidth < width * ShortLastLine || measure(above.Start, aboveEnd) < width * ShortLastLine) continue;
            var lines = greedy.Take(greedy.Count - 2).ToList();
            lines.Add(new LineRange(above.Start, start, aboveEnd));
            lines.Add(new LineRange(start, last.End, last.VisibleEnd));
            return lines;
        }
        return null;
    }

    /// <summary>
    /// The same number of lines at the narrowest width that still holds them, so the last line
    /// takes its share; the greedy lines when that would cut a run that cannot be broken.
    /// </summary>
    private static List<LineRange> Balanced(string p, int from, int to, float width, RangeMeasure measure, List<LineRange> greedy)
    {
        float lo = 0f, hi = width;
        var best = greedy;
        for (var i = 0; i < 24 && hi - lo > Tolerance; i++)
        {
            var mid = (lo + hi) / 2f;
            var tried = new List<LineRange>();
            Greedy(p, from, to, mid, measure, tried);
            if (tried.Count <= greedy.Count && tried.Skip(1).All(r => CanBreakBefore(p.AsSpan(0, to), r.Start)))
            {
                best = tried;
                hi = mid;
            }
            else lo = mid;
        }
        return best;
    }

    private static void Greedy(string p, int from, int to, float width, RangeMeasure measure, List<LineRange> lines)
    {
        var start = from;
        while (start < to)
        {
            var lastFit = -1;
            var lastOutsideKatakana = -1;
            var firstBreak = -1;
            for (var q = start + 1; q <= to; q++)
            {
                if (q < to && !CanBreakBefore(p.AsSpan(0, to), q)) continue;
                if (firstBreak < 0) firstBreak = q;
                if (measure(start, TrimEndSpaces(p, start, q)) > width + Tolerance) break;
                lastFit = q;
                if (q == to || !InsideKatakanaWord(p, q)) lastOutsideKatakana = q;
            }
            // Kinsoku alone allows タッ|プ; a reader sees a word cut in two.
            if (lastOutsideKatakana > 0) lastFit = lastOutsideKatakana;
            if (lastFit < 0)
            {
                // The first unbreakable run alone is wider than the line: cut it where it overflows.
                lastFit = NextCharEnd(p, start, to);
                while (lastFit < firstBreak)
                {
                    var next = NextCharEnd(p, lastFit, to);
                    if (measure(start, next) > width + Tolerance) break;
                    lastFit = next;
                }
            }
            var nextStart = lastFit;
            while (nextStart < to && p[nextStart] == ' ') nextStart++;
            lines.Add(new LineRange(start, nextStart, TrimEndSpaces(p, start, lastFit)));
            start = nextStart;
        }
    }

    private static bool InsideKatakanaWord(string p, int i) => IsKatakana(p[i - 1]) && IsKatakana(p[i]);

    // Katakana letters, small ones and the long vowel mark; not the middle dot that parts words.
    private static bool IsKatakana(char c) => c is >= '\u30A1' and <= '\u30FA' or 'ー';

    private static int NextCharEnd(string p, int i, int to) =>
        i + 1 < to && char.IsHighSurrogate(p[i]) && char.IsLowSurrogate(p[i + 1]) ? i + 2 : i + 1;

    private static int TrimEndSpaces(string s, int start, int end)
    {
        while (end > start && s[end - 1] == ' ') end--;
        return end;
    }
}
