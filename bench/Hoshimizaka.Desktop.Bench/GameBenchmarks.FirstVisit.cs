using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Hoshimizaka.Desktop.Bench;

public static partial class GameBenchmarks
{
    private const int Processes = 3;
    private const int LaterVisits = 4;

    /// <summary>
    /// Chapter 1's room turned to with its right arrow, as a player does: the first visit of the door
    /// wall after looking around the desk wall, then later visits back and forth. From the click to
    /// the frame that shows the view with its wall, and the frames it was held back for its
    /// pictures; each beside the same with only the pictures shown now made (--plain-pictures), in
    /// the same run, in fresh processes taking turns.
    /// </summary>
    public static void FirstVisit(string content)
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display) || Which("xdotool") is not { } xdotool)
        {
            Console.WriteLine("first-visit: needs a display and xdotool");
            return;
        }
        var runs = new Dictionary<bool, (List<Turn> First, List<Turn> Later)> { [false] = (new(), new()), [true] = (new(), new()) };
        for (var i = 0; i < Processes; i++)
            foreach (var plain in new[] { true, false })
            {
                var (first, later) = Turns(xdotool, content, plain);
                if (first is { } f) runs[plain].First.Add(f);
                runs[plain].Later.AddRange(later);
            }
        foreach (var plain in new[] { true, false })
        {
            var (first, later) = runs[plain];
            Console.WriteLine($"first-visit: {(plain ? "pictures made when shown (--plain-pictures)" : "neighbours made ahead, overlays cut")}: "
                              + $"first visit of Room1_Door {Stats.Describe(first.Select(t => t.Ms).ToList())} ms, held back {string.Join('/', first.Select(t => t.Held))} frames; "
                              + $"later visits {Stats.Describe(later.Select(t => t.Ms).ToList())} ms, held back {later.Sum(t => t.Held)} frames in all");
        }
        Console.WriteLine("first-visit: (from the click's release as SDL received it to the frame showing the view presented, on SDL's clock; goal under 50 ms)");
    }

    private readonly record struct Turn(double Ms, int Held);

    private static (Turn? First, List<Turn> Later) Turns(string xdotool, string content, bool plain)
    {
        var args = new List<string> { "--mute", "--verbose", "--window", "540x960", "--frame-log", "--content", content, "--data-dir", FreshData(), "--scene", "MainScene", "--first-view", "Room1_Desk" };
        if (plain) args.Add("--plain-pictures");
        using var game = ChildProcess.Game(args.ToArray());
        var window = WaitForWindow(xdotool, "Hoshimizaka");
        var later = new List<Turn>();
        if (game.WaitForIndex(l => l.StartsWith("ViewPictures: Room1_Desk", StringComparison.Ordinal), TimeSpan.FromSeconds(20), 0) < 0) return (null, later);
        Xdotool(xdotool, "mousemove", "--window", window, "488", "630");
        // The room's opening lines are read first (a click on the arrow goes to them while they show): the player looks around.
        Turn? first = null;
        for (var i = 0; i < 20 && first is null; i++)
        {
            WaitIdle(game);
            first = Click(xdotool, game, "Room1_Door", TimeSpan.FromSeconds(1));
        }
        var next = "Room1_Desk";
        for (var i = 0; i < LaterVisits; i++)
        {
            WaitIdle(game);
            if (Click(xdotool, game, next, TimeSpan.FromSeconds(5)) is { } t) later.Add(t);
            next = next == "Room1_Desk" ? "Room1_Door" : "Room1_Desk";
        }
        return (first, later);
    }

    // One click; from its release (as SDL saw it) to the presenting of the first frame after the view is let go, with the frames it was held for.
    private static Turn? Click(string xdotool, ChildProcess game, string view, TimeSpan timeout)
    {
        var before = game.Lines.Length;
        Xdotool(xdotool, "click", "1");
        var up = game.WaitForIndex(l => l.StartsWith("pointer up at ", StringComparison.Ordinal), timeout, before);
        if (up < 0) return null;
        var shown = game.WaitForIndex(l => l.StartsWith("ViewPictures: " + view + " ", StringComparison.Ordinal), timeout, up + 1);
        if (shown < 0) return null;
        var frame = game.WaitForIndex(l => l.StartsWith("frame ", StringComparison.Ordinal), TimeSpan.FromSeconds(5), shown + 1);
        if (frame < 0) return null;
        var released = Number(PointerUpLine().Match(game.Lines[up]).Groups[1]);
        var presented = Number(PresentedLine().Match(game.Lines[frame]).Groups[1]);
        var held = HeldLine().Match(game.Lines[shown]) is { Success: true } m ? int.Parse(m.Groups[1].Success ? m.Groups[1].Value : m.Groups[2].Value, CultureInfo.InvariantCulture) : 0;
        return new Turn(presented - released, held);
    }

    [GeneratedRegex(@"^pointer up at .* \(SDL ([\d.]+) ms\)")]
    private static partial Regex PointerUpLine();

    [GeneratedRegex(@"presented at ([\d.]+) ms")]
    private static partial Regex PresentedLine();

    private static void WaitIdle(ChildProcess game)
    {
        var last = game.Lines.Length - 1;
        game.WaitForLine(l => l.StartsWith("idle", StringComparison.Ordinal), TimeSpan.FromSeconds(5), Math.Max(0, last));
        Thread.Sleep(300);
    }

    [GeneratedRegex(@"waited (\d+) frames|ready \((\d+) frames\)")]
    private static partial Regex HeldLine();
}
