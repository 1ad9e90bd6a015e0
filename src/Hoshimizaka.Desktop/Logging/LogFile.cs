using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Hoshimizaka.Engine.Platform;

namespace Hoshimizaka.Desktop.Logging;

/// <summary>
/// The log of this run in the data folder, for a player who starts the game from a menu and never
/// sees its terminal: a heading with the version and the system, then every warning and error (and
/// every plain line with --verbose). The last few runs are kept, each file capped in size; a run
/// that reaches the cap says so in its last line.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FolderName = "Logs";
    public const string FileName = "hoshimizaka.log";
    public const int DefaultKeptRuns = 5;
    public const long DefaultMaxBytes = 1024 * 1024;

    // Room kept under the cap for the line that says the rest was left out.
    private const int NoticeRoom = 160;

    private readonly object gate = new();
    private readonly StreamWriter writer;
    private DebugLog? source;
    private readonly long maxBytes;
    private readonly bool verbose;
    private long written;
    private bool full;

    private LogFile(string path, StreamWriter writer, long maxBytes, bool verbose)
    {
        Path = path;
        this.writer = writer;
        this.maxBytes = maxBytes;
        this.verbose = verbose;
    }

    /// <summary>The file this run writes to.</summary>
    public string Path { get; }

    /// <summary>Lines left out because the file reached its cap.</summary>
    public int LeftOut { get; private set; }

    /// <summary>The kept file of the run <paramref name="age"/> runs ago (0: this one).</summary>
    public static string RunFile(string dataDirectory, int age) =>
        System.IO.Path.Combine(dataDirectory, FolderName, age == 0 ? FileName : $"hoshimizaka.{age}.log");

    /// <summary>
    /// Moves the earlier runs' files one place back (the oldest beyond <paramref name="keptRuns"/> is
    /// deleted), starts this run's file with its heading and the lines logged so far, and writes
    /// every later line. Null, with a warning on the log, when the folder takes no file.
    /// </summary>
    public static LogFile? Open(DebugLog log, string dataDirectory, string version, bool verbose,
        int keptRuns = DefaultKeptRuns, long maxBytes = DefaultMaxBytes, DateTimeOffset? now = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(keptRuns, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, NoticeRoom * 2L);
        LogFile file;
        try
        {
            Directory.CreateDirectory(System.IO.Path.Combine(dataDirectory, FolderName));
            Roll(dataDirectory, keptRuns);
            var path = RunFile(dataDirectory, 0);
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            file = new LogFile(path, new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true, NewLine = "\n" }, maxBytes, verbose);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            log.Warning($"The log file cannot be written in {System.IO.Path.Combine(dataDirectory, FolderName)}: {e.Message}");
            return null;
        }
        var started = (now ?? DateTimeOffset.Now).ToString("yyyy-MM-dd HH:mm:ss zzz", CultureInfo.InvariantCulture);
        file.Append($"Hoshimizaka {version}, started {started}");
        file.Append($"System: {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture}), .NET {Environment.Version}");
        foreach (var entry in log.Entries) file.Write(entry);
        log.Written += file.Write;
        file.source = log;
        return file;
    }

    private static void Roll(string dataDirectory, int keptRuns)
    {
        var oldest = RunFile(dataDirectory, keptRuns - 1);
        if (File.Exists(oldest)) File.Delete(oldest);
        for (var age = keptRuns - 2; age >= 0; age--)
        {
            var from = RunFile(dataDirectory, age);
            if (File.Exists(from)) File.Move(from, RunFile(dataDirectory, age + 1), overwrite: true);
        }
    }

    public void Write(LogEntry entry)
    {
        if (entry.Level == LogLevel.Plain && !verbose) return;
        var level = entry.Level switch
        {
            LogLevel.Warning => "warning: ",
            LogLevel.Error => "error: ",
            _ => "",
        };
        var time = DateTime.Now.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture);
        Append(string.Create(CultureInfo.InvariantCulture, $"{time} [{entry.GameTime:0.00} s, frame {entry.Frame}] {level}{entry.Message}"));
    }

    private void Append(string line)
    {
        lock (gate)
        {
            if (full)
            {
                LeftOut++;
                return;
            }
            var bytes = Encoding.UTF8.GetByteCount(line) + 1;
            try
            {
                if (written + bytes > maxBytes - NoticeRoom)
                {
                    full = true;
                    LeftOut++;
                    writer.WriteLine($"The log reached its limit of {maxBytes / 1024} KiB; later lines of this run are left out.");
                    return;
                }
                writer.WriteLine(line);
                written += bytes;
            }
            catch (IOException)
            {
                // A disk that fills up mid-run must not stop the game; the terminal still has the lines.
                full = true;
            }
        }
    }

    public void Dispose()
    {
        if (source is not null) source.Written -= Write;
        lock (gate)
        {
            full = true;
            writer.Dispose();
        }
    }
}
