namespace Hoshimizaka.Engine.UI;

/// <summary>
/// Breaks a text into lines inside a width by the Japanese rules: no line starts with closing
/// punctuation, small kana or the long vowel mark, no line ends with an opening bracket, "\n"
/// always breaks, and a Latin word moves to the next line whole unless it is wider than a line.
/// The measuring comes from the caller (the backend's font, or a fixed width in tests).
/// </summary>
public static class JapaneseLineBreaker
{
    /// <summary>Characters a line may not start with.</summary>
    public const string NoLineStart = "、。」』）！？ぁぃぅぇぉっゃゅょゎァィゥェォッャュョヮー" + ")!?,.:;";
    /// <summary>Characters a line may not end with.</summary>
    public const string NoLineEnd = "「『（" + "(";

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
        var wraps = width > 0f && !float.IsPositiveInfinity(width);
        var start = 0;
        while (true)
        {
            var end = text.IndexOf('\n', start);
            var paragraphEnd = end < 0 ? text.Length : end;
            var paragraph = text.AsSpan(start, paragraphEnd - start);
            if (paragraph.Length > 0 && paragraph[^1] == '\r') paragraph = paragraph[..^1];
            if (!wraps) lines.Add(paragraph.ToString());
            else BreakParagraph(paragraph, width, measure, lines);
            if (end < 0) break;
            start = end + 1;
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
        if (prev == ' ') return true;
        return !(IsWordChar(prev) && IsWordChar(cur));
    }

    // Latin letters, digits and their punctuation: anything below the CJK blocks that is not a space.
    private static bool IsWordChar(char c) => c < '\u2E80' && !char.IsWhiteSpace(c);

    private static void BreakParagraph(ReadOnlySpan<char> p, float width, TextMeasure measure, List<string> lines)
    {
        if (p.Length == 0 || measure(TrimEndSpaces(p)) <= width)
        {
            lines.Add(p.ToString());
            return;
        }
        var start = 0;
        while (start < p.Length)
        {
            var lastFit = -1;
            var firstBreak = -1;
            for (var q = start + 1; q <= p.Length; q++)
            {
                if (q < p.Length && !CanBreakBefore(p, q)) continue;
                if (firstBreak < 0) firstBreak = q;
                if (measure(TrimEndSpaces(p[start..q])) <= width) lastFit = q;
                else break;
            }
            if (lastFit < 0)
            {
                // The first unbreakable run alone is wider than the line: cut it where it overflows.
                lastFit = NextCharEnd(p, start);
                while (lastFit < firstBreak)
                {
                    var next = NextCharEnd(p, lastFit);
                    if (measure(p[start..next]) > width) break;
                    lastFit = next;
                }
            }
            lines.Add(TrimEndSpaces(p[start..lastFit]).ToString());
            start = lastFit;
            while (start < p.Length && p[start] == ' ') start++;
        }
    }

    private static int NextCharEnd(ReadOnlySpan<char> p, int i) =>
        i + 1 < p.Length && char.IsHighSurrogate(p[i]) && char.IsLowSurrogate(p[i + 1]) ? i + 2 : i + 1;

    private static ReadOnlySpan<char> TrimEndSpaces(ReadOnlySpan<char> s) => s.TrimEnd(' ');
}
