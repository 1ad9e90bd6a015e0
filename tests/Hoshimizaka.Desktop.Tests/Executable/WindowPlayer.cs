using System.Diagnostics;

namespace Hoshimizaka.Desktop.Tests.Executable;

/// <summary>
/// Plays the real window by real X input (keys, clicks, the right button, a held press), one
/// input at a time: after each it waits for the game to say it took that input and is ready for
/// the next (the places report), never for a length of time.
/// </summary>
internal sealed class WindowPlayer
{
    public static readonly TimeSpan ReadyTimeout = TimeSpan.FromSeconds(30);

    private readonly SignalledRun game;
    private readonly Xdotool xdotool;
    private readonly string window;
    private int sent;

    public WindowPlayer(SignalledRun game, string display, string window)
    {
        this.game = game;
        xdotool = new Xdotool(display);
        this.window = window;
    }

    /// <summary>The last ready line read.</summary>
    public ReadyLine? Last { get; private set; }

    /// <summary>The next ready line printed.</summary>
    public ReadyLine Next()
    {
        var line = game.WaitForAny(ReadyTimeout, ReadyLine.Prefix);
        return Last = ReadyLine.Parse(line) ?? throw new InvalidDataException("an unreadable ready line: " + line);
    }

    /// <summary>Reads ready lines (after every input sent) until one holds; fails when none does within the time.</summary>
    public ReadyLine Until(Func<ReadyLine, bool> condition, string what)
    {
        var limit = DateTime.UtcNow + ReadyTimeout;
        if (Last is { } last && last.Inputs >= sent && condition(last)) return last;
        while (true)
        {
            var line = Next();
            if (line.Inputs >= sent && condition(line)) return line;
            if (DateTime.UtcNow > limit)
                throw new TimeoutException($"the game was not ready with {what} after input {sent}; it last said: {line.Text}");
        }
    }

    /// <summary>Ready after every input sent so far.</summary>
    public ReadyLine Ready() => Until(_ => true, "nothing more");

    /// <summary>Ready with the places where they were in the line before: nothing is sliding in (or the last line after a while).</summary>
    public ReadyLine Settled()
    {
        var limit = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        var before = Ready();
        while (true)
        {
            var line = Next();
            if (line.Inputs >= sent && (line.SameStateAs(before) || DateTime.UtcNow > limit)) return line;
            before = line;
        }
    }

    /// <summary>Waits for a ready line at least this much game time after the last one.</summary>
    public ReadyLine AfterGameTime(double seconds)
    {
        var from = Ready().Time;
        return Until(l => l.Time >= from + seconds, $"{seconds} s of game time passed");
    }

    /// <summary>A key as xdotool names it ("Return", "shift+Tab", "h").</summary>
    public void Key(string keys)
    {
        Ready();
        Xdotool("windowactivate", "--sync", window);
        Xdotool("key", "--window", window, keys);
        sent++;
        Ready();
    }

    public void Click(int x, int y, int button = 1)
    {
        Ready();
        Xdotool("mousemove", "--window", window, x.ToString(), y.ToString());
        Xdotool("click", button.ToString());
        sent++;
        Ready();
    }

    public void Click(PrintedPlace place) => Click(place.X, place.Y);

    /// <summary>Presses at one point, moves to another in steps, holds until the game says the press has lasted, and lets go.</summary>
    public void Hold(int x, int y, int toX, int toY, int moves = 6)
    {
        Ready();
        Xdotool("mousemove", "--window", window, x.ToString(), y.ToString());
        Xdotool("mousedown", "1");
        for (var i = 1; i <= moves; i++)
            Xdotool("mousemove", "--window", window, (x + (toX - x) * i / moves).ToString(), (y + (toY - y) * i / moves).ToString());
        game.WaitFor("press held", ReadyTimeout);
        Xdotool("mouseup", "1");
        sent++;
        Ready();
    }

    private void Xdotool(params string[] args) => xdotool.Run(args);
}
