/*
 * Feeds random files to the table constructors, both as saved and as shipped copies. A run passes
 * if the table loads or throws CsvLoadException; another exception escapes the helper and fails
 * the test. Seeds are fixed, so a failing round can be repeated.
 */
using System.Text;
using Hoshimizaka.Data;

namespace Hoshimizaka.Tests.Data;

/// <summary>Whatever a file holds, loading it either gives a table or fails creation in the documented way.</summary>
public sealed class CsvFuzzTests : IDisposable
{
    /// <summary>
    /// Commas and line breaks are repeated to make them more likely, so more of the text has rows
    /// and cells.
    /// </summary>
    private const string Alphabet = ",,,,\n\n\n\r \t!/.-+0123456789eEIdTrueFalseTRUEtrue星\uFEFF\0\u3000";
    private static readonly string[] Words = { "Id", "Text", "Count", "Flag", "Ratio", "Exact", "Parts", "When", "IsDone", "Nope", "", "1", "-1", "0.5", "True", "x" };
    private readonly TableFixture tables = new();

    public void Dispose() => tables.Dispose();

    [Fact]
    public void RandomBytesAsTheSavedCopy()
    {
        var random = new Random(11);
        tables.Shipped["Sample"] = "Id,Text\nshipped,1";
        tables.Shipped["Event"] = "Id,IsDone\n";
        for (var i = 0; i < 400; i++)
        {
            var bytes = new byte[random.Next(0, 300)];
            random.NextBytes(bytes);
            // One round in three starts with a mark and a usable header, so the random bytes get
            // as far as the row parsing instead of failing at the header.
            if (i % 3 == 0) bytes = Encoding.UTF8.Preamble.ToArray().Concat(Encoding.UTF8.GetBytes("Id,Count,Flag\n")).Concat(bytes).ToArray();
            File.WriteAllBytes(tables.SavedPath("Sample"), bytes);
            File.WriteAllBytes(tables.SavedPath("Event"), bytes);
            // Constructed directly, since the cache would hand back the table from an earlier
            // round.
            LoadsOrFailsCreation(() => new SampleCsv());
            LoadsOrFailsCreation(() => new EventCsv());
        }
    }

    [Fact]
    public void RandomCsvShapedTextAsTheShippedCopy()
    {
        var random = new Random(5);
        for (var i = 0; i < 600; i++)
        {
            var sb = new StringBuilder();
            var header = Enumerable.Range(0, random.Next(1, 6)).Select(_ => Words[random.Next(Words.Length)]);
            // About one header in four is joined with double commas, which puts empty names
            // between the columns.
            sb.AppendJoin(random.Next(4) == 0 ? ",," : ",", header);
            for (var line = random.Next(0, 12); line > 0; line--)
            {
                sb.Append(random.Next(5) == 0 ? "\r\n" : "\n");
                for (var c = random.Next(0, 30); c > 0; c--)
                    sb.Append(random.Next(3) == 0 ? Words[random.Next(Words.Length)] : Alphabet[random.Next(Alphabet.Length)].ToString());
            }
            tables.Shipped["Sample"] = sb.ToString();
            var table = LoadsOrFailsCreation(() => new SampleCsv());
            if (table is null) continue;
            table.Save();
            // A table that loaded is saved and read back, so the writer's own output goes through
            // the same check.
            LoadsOrFailsCreation(() => new SampleCsv());
            // The saved copy would be read in preference to the shipped text, so it must go before
            // the next round.
            File.Delete(tables.SavedPath("Sample"));
        }
    }

    private static T? LoadsOrFailsCreation<T>(Func<T> create) where T : class
    {
        try
        {
            return create();
        }
        catch (CsvLoadException)
        {
            return null;
        }
    }
}
