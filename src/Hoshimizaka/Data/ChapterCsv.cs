using System.Globalization;

namespace Hoshimizaka.Data;

/// <summary>The chapter list (player state: opened and cleared chapters).</summary>
public sealed class ChapterCsv : CsvBase<Chapter>
{
    public ChapterCsv()
    {
        FileName = "Chapter";
        Load();
    }

    public static ChapterCsv GetCsv() => CsvCache.GetCsv<ChapterCsv>();

    /// <summary>Chapters the content gained after the player's copy was saved join it.</summary>
    protected override string? MergeKey => nameof(Chapter.Number);

    /// <summary>
    /// A new chapter after one the player has already cleared opens at once: the clear that would
    /// have opened it happened before the chapter existed, so nothing else ever would.
    /// </summary>
    protected override void OnMergedRow(Chapter row, IReadOnlyList<Chapter> rows)
    {
        if (row.Open || !TryNumber(row.Number, out var n)) return;
        foreach (var c in rows)
            if (c.Clear && TryNumber(c.Number, out var m) && m == n - 1)
            {
                row.Open = true;
                return;
            }
    }

    public Chapter? GetByNumber(string number)
    {
        foreach (var c in All)
            if (c.Number == number) return c;
        return null;
    }

    /// <summary>The first chapter numbered one more than the given one; a number that is no integer matches nothing.</summary>
    public Chapter? GetNextChapter(Chapter chapter)
    {
        if (!TryNumber(chapter.Number, out var current))
        {
            CsvCache.Instance.Log.Warning($"Chapter: the number \"{chapter.Number}\" is not an integer, so it has no next chapter");
            return null;
        }
        foreach (var c in All)
        {
            if (TryNumber(c.Number, out var n))
            {
                if (n == current + 1L) return c;
            }
            else CsvCache.Instance.Log.Warning($"Chapter: the number \"{c.Number}\" is not an integer; the row is passed over");
        }
        return null;
    }

    private static bool TryNumber(string text, out long value)
    {
        var ok = int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n);
        value = n;
        return ok;
    }
}
