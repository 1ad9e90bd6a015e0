using Hoshimizaka.Engine.Platform;

namespace Hoshimizaka.Desktop;

/// <summary>Writes the debug log to the terminal: warnings and errors always, one line each, plain lines when asked.</summary>
public static class ConsoleLog
{
    public static void Attach(DebugLog log, bool verbose, TextWriter? output = null, TextWriter? errors = null)
    {
        var gate = new object();
        output ??= Console.Out;
        errors ??= Console.Error;
        log.Written += entry =>
        {
            if (entry.Level == LogLevel.Plain && !verbose) return;
            // One line per entry: an exception's stack stays in the log, not on the terminal, unless asked for.
            var text = verbose ? entry.Message : FirstLine(entry.Message);
            lock (gate)
            {
                var writer = entry.Level == LogLevel.Plain ? output : errors;
                writer.WriteLine(entry.Level switch
                {
                    LogLevel.Warning => "warning: " + text,
                    LogLevel.Error => "error: " + text,
                    _ => text,
                });
            }
        };
    }

    private static string FirstLine(string text)
    {
        var i = text.IndexOf('\n');
        return i < 0 ? text : text[..i].TrimEnd('\r');
    }
}
