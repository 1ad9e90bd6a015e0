/*
 * Runs the log file against a temporary data folder that each test owns. A DebugLog takes the
 * messages, LogFile.Open attaches a file to it, and disposing of that file ends the run as far as
 * the log is concerned. The tests then read the files back by age, where 0 is the newest run and
 * higher numbers are older ones. The last test starts the game itself twice over the same folder.
 */
using System.Text;
using Hoshimizaka.Desktop.Logging;
using Hoshimizaka.Desktop.Tests.Executable;
using Hoshimizaka.Engine.Platform;

namespace Hoshimizaka.Desktop.Tests.Logging;

/// <summary>The log file in the data folder: one per run, the last few kept, each capped in size.</summary>
public sealed class LogFileTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("hoshimizaka-log-").FullName;

    public void Dispose()
    {
        // A folder that can't be deleted because of an IOException is left behind rather than
        // failing a test that has passed.
        try { Directory.Delete(data, recursive: true); }
        catch (IOException) { }
    }

    private string[] Lines(int age) => File.ReadAllLines(LogFile.RunFile(data, age));

    [Fact]
    public void EachRunStartsAFileAndOnlyTheLastFewRunsAreKept()
    {
        for (var run = 1; run <= 6; run++)
        {
            var log = new DebugLog();
            // The using declaration closes the file at the end of each pass, so one run is over
            // before the next opens. With three kept out of six, ages 0, 1 and 2 hold runs 6, 5
            // and 4.
            using var file = LogFile.Open(log, data, "9.8.7", verbose: false, keptRuns: 3)!;
            log.Warning($"run {run}");
        }
        Assert.Equal(3, Directory.GetFiles(Path.Combine(data, LogFile.FolderName)).Length);
        Assert.Contains("warning: run 6", Lines(0)[^1]);
        Assert.Contains("warning: run 5", Lines(1)[^1]);
        Assert.Contains("warning: run 4", Lines(2)[^1]);
    }

    [Fact]
    public void TheFileStartsWithTheVersionAndTheSystemAndHoldsWhatWasLoggedBeforeItOpened()
    {
        var log = new DebugLog();
        log.Error("before the folder was known");
        log.Log("a plain line");
        using (var file = LogFile.Open(log, data, "9.8.7", verbose: false)!)
        {
            log.Error("first line\n   at Somewhere()");
            log.Log("another plain line");
        }
        // An error would pass the level filter, so its absence from the file shows that disposing
        // detached the file from the log.
        log.Error("after the run");
        var text = File.ReadAllText(LogFile.RunFile(data, 0));
        Assert.StartsWith("Hoshimizaka 9.8.7, started ", text);
        Assert.Contains("System: " + System.Runtime.InteropServices.RuntimeInformation.OSDescription, text);
        Assert.Contains("error: before the folder was known", text);
        Assert.Contains("error: first line\n   at Somewhere()", text);
        // Both plain messages, the one before opening and the one after, contain these words, so
        // one check covers them.
        Assert.DoesNotContain("plain line", text);
        Assert.DoesNotContain("after the run", text);
    }

    [Fact]
    public void PlainLinesAreKeptWhenVerbose()
    {
        var log = new DebugLog();
        using (LogFile.Open(log, data, "1", verbose: true)) log.Log("a plain line");
        Assert.Contains(Lines(0), l => l.EndsWith("] a plain line", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(2048, 40)]
    [InlineData(4096, 400)]
    [InlineData(1024, 2000)]
    public void AFileStopsAtItsCapAndSaysSo(long cap, int length)
    {
        var log = new DebugLog();
        // This character takes three bytes in UTF-8, so a cap counted in characters would be
        // overrun. At 2000 characters a line is about 6000 bytes, and not even the first one fits
        // whole in 1024.
        var line = new string('あ', length);
        using var file = LogFile.Open(log, data, "1", verbose: false, maxBytes: cap)!;
        for (var i = 0; i < 200; i++) log.Warning($"{i} {line}");
        Assert.True(new FileInfo(file.Path).Length <= cap, $"{new FileInfo(file.Path).Length} bytes in a file capped at {cap}");
        // The file is read before it is disposed of, so the line about the limit must be written
        // when the cap is reached and not at closing.
        var lines = Lines(0);
        Assert.Contains("limit", lines[^1]);
        Assert.True(file.LeftOut > 0);
        Assert.Equal(1, lines.Count(l => l.Contains("limit", StringComparison.Ordinal)));
        // What fitted is the run's beginning, in order.
        var kept = lines.Where(l => l.Contains("warning: ", StringComparison.Ordinal)).ToList();
        // Numbers that run on from 0 without a gap show that nothing was written again after the
        // first line left out.
        for (var i = 0; i < kept.Count; i++) Assert.Contains($"warning: {i} ", kept[i]);
    }

    [Fact]
    public void AFolderThatTakesNoFileIsAWarningAndNoLog()
    {
        var notAFolder = Path.Combine(data, "a-file");
        // With a plain file where the data folder should be, no folder or log can be created below
        // it.
        File.WriteAllText(notAFolder, "");
        var log = new DebugLog();
        Assert.Null(LogFile.Open(log, notAFolder, "1", verbose: false));
        Assert.True(log.Contains("log file", LogLevel.Warning));
    }

    [Fact]
    public void TheGameWritesItsLogIntoTheDataFolderAndRollsItTheNextRun()
    {
        // The first run asks for a scene called Missing, a word that marks its log. After the
        // second run that log must have moved to age 1, and the new one must not mention it.
        var first = DesktopRun.Start(null, "--headless", "--frames", "2", "--data-dir", data, "--scene", "Missing");
        var second = DesktopRun.Start(null, "--headless", "--frames", "2", "--data-dir", data);
        Assert.True(second.ExitCode == 0, second.Describe());
        Assert.StartsWith("Hoshimizaka ", Lines(0)[0]);
        Assert.Contains(Lines(1), l => l.Contains("Missing", StringComparison.Ordinal));
        Assert.DoesNotContain(Lines(0), l => l.Contains("Missing", StringComparison.Ordinal));
        Assert.True(first.Errors.Length > 0, first.Describe());
    }
}
