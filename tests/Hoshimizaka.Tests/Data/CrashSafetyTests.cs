/*
 * Checks that an interrupted save leaves a complete table on disk. One test makes the write stream
 * fail at successive byte counts and compares the file with its earlier bytes. The other kills a
 * child process that saves in a loop, then reads what it left. There either the old or the new
 * table is accepted, but not a mixture.
 */
using System.Diagnostics;
using System.Text;
using Hoshimizaka.Data;

namespace Hoshimizaka.Tests.Data;

public sealed class CrashSafetyTests : IDisposable
{
    private readonly TableFixture tables = new();

    public void Dispose() => tables.Dispose();

    [Fact]
    public void ASaveThatFailsAtAnyByteLeavesTheOldFileWhole()
    {
        tables.Shipped["Sample"] = "Id,Text\na,1\nb,2";
        var csv = SampleCsv.GetCsv();
        csv.Save();
        var old = File.ReadAllBytes(tables.SavedPath("Sample"));
        csv.Add(new SampleRow { Id = "c", Text = "三" });
        // Length in bytes, not characters, plus 3 for the byte-order mark. The text here takes 21
        // bytes, as 三 alone needs three, so the loop tries failures after 0 to 23 bytes, including
        // cuts inside that character.
        var length = Encoding.UTF8.GetByteCount(csv.ConvertToText()) + 3;

        for (var failAfter = 0; failAfter < length; failAfter++)
        {
            var n = failAfter;
            tables.Source.WrapWrite = s => new FailingStream(s, n);
            Assert.Throws<IOException>(csv.WriteNow);
            Assert.Equal(old, File.ReadAllBytes(tables.SavedPath("Sample")));
        }

        // With the failing stream gone the same table saves in full, so the failed attempts have
        // not lost the added row.
        tables.Source.WrapWrite = null;
        csv.Save();
        Assert.Equal("Id,Text\na,1\nb,2\nc,三", tables.ReadSavedText("Sample"));
    }

    [Fact]
    public void KillingAProcessThatSavesInALoopLeavesACompleteOldOrNewFileEveryTime()
    {
        const int Rows = 20000;
        // The fixed seed repeats the same waits, each under 6 milliseconds.
        var random = new Random(7);
        for (var round = 0; round < 12; round++)
        {
            using (var child = StartSaveLoop(tables.SavedDirectory, Rows))
            {
                // Waiting for this line makes sure a first save is reported before the kill.
                Assert.Equal("saved", child.StandardOutput.ReadLine());
                // Not a timing test: the wait only scatters the kill over the phases of the next save.
                var until = Stopwatch.GetTimestamp() + (long)(random.NextDouble() * 0.006 * Stopwatch.Frequency);
                while (Stopwatch.GetTimestamp() < until) Thread.SpinWait(20);
                child.Kill(entireProcessTree: true);
                // The file is read only after the process has ended and can no longer write to it.
                child.WaitForExit();
            }
            AssertCompleteEventTable(File.ReadAllBytes(tables.SavedPath("Event")), Rows);
        }
    }

    private static void AssertCompleteEventTable(byte[] bytes, int rows)
    {
        Assert.True(bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble), "the file starts with the byte-order mark");
        var lines = Encoding.UTF8.GetString(bytes.AsSpan(3)).Split('\n');
        Assert.Equal(rows + 1, lines.Length);
        Assert.Equal("Id,IsDone,IsOpenHint,IsOpenHint2", lines[0]);
        // The first row's value is demanded of the whole table, so a file joined from saves with
        // different values fails.
        var done = lines[1].Split(',')[1];
        for (var i = 1; i <= rows; i++) Assert.Equal($"e{i - 1:D6},{done},False,False", lines[i]);
    }

    private static Process StartSaveLoop(string directory, int rows)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Hoshimizaka.SaveLoop.dll");
        // An unset or empty variable falls back to the dotnet found by the system.
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(dll);
        info.ArgumentList.Add(directory);
        info.ArgumentList.Add(rows.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return Process.Start(info) ?? throw new InvalidOperationException("the save loop did not start");
    }
}
