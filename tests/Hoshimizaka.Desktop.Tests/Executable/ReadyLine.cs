using System.Globalization;

namespace Hoshimizaka.Desktop.Tests.Executable;

/// <summary>A place a tap would reach, as the game printed it: its name, its window point and its button's call.</summary>
internal sealed record PrintedPlace(string Name, int X, int Y, string Method, string Argument);

/// <summary>A hit area shown, reachable or not: its name, where a tap is made and where a drag holds it.</summary>
internal sealed record PrintedArea(string Name, int X, int Y, int HoldX, int HoldY);

/// <summary>
/// One line of the game's places report (--print-places): the inputs it has taken, the game time,
/// what is shown and every place a tap would reach, in window pixels.
/// </summary>
internal sealed record ReadyLine(string Text, int Inputs, double Time, IReadOnlyDictionary<string, string> Fields, IReadOnlyList<PrintedPlace> Places, IReadOnlyList<PrintedArea> Areas)
{
    public const string Prefix = "ready ";

    public string Field(string name) => Fields.TryGetValue(name, out var v) && v != "-" ? v : "";
    public string Scene => Field("scene");
    public string View => Field("view");
    public string Focus => Field("focus");
    public bool Dialogue => Field("dialogue") == "yes";
    public IReadOnlyList<string> Items => Field("items").Split(',', StringSplitOptions.RemoveEmptyEntries);
    public int Page => int.Parse(Field("page") is { Length: > 0 } p ? p : "0", CultureInfo.InvariantCulture);
    public string Selected => Field("selected");

    /// <summary>The open answer panel's type and the value it shows ("", "" when none is open).</summary>
    public (string Kind, string Value) Panel
    {
        get
        {
            var p = Field("panel");
            var colon = p.IndexOf(':', StringComparison.Ordinal);
            return colon < 0 ? (p, "") : (p[..colon], p[(colon + 1)..]);
        }
    }

    /// <summary>The window point of a canvas point (1080 x 1920), by the letterbox the game printed.</summary>
    public (int X, int Y) CanvasToWindow(double x, double y)
    {
        var parts = Field("canvas").Split(',').Select(v => double.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        return ((int)Math.Round(x * parts[0] + parts[1]), (int)Math.Round(y * parts[0] + parts[2]));
    }

    /// <summary>The same state shown (the places where they were), whatever the inputs and the time.</summary>
    public bool SameStateAs(ReadyLine other) => Text[(Text.IndexOf(": ", StringComparison.Ordinal) + 2)..] == other.Text[(other.Text.IndexOf(": ", StringComparison.Ordinal) + 2)..];

    /// <summary>The place of that name a tap would reach, else the hit area of that name shown, as the walkthrough runner taps it.</summary>
    public PrintedPlace Place(string name) =>
        Places.FirstOrDefault(p => p.Name == name)
        ?? Areas.Where(a => a.Name == name).Select(a => new PrintedPlace(a.Name, a.X, a.Y, "", "")).FirstOrDefault()
        ?? throw new InvalidOperationException($"nothing named {name} is shown; the game showed: {Text}");

    public PrintedArea Area(string name) =>
        Areas.FirstOrDefault(a => a.Name == name) ?? throw new InvalidOperationException($"no hit area named {name} is shown; the game showed: {Text}");

    public PrintedPlace Call(string method, string? argument = null) =>
        Places.FirstOrDefault(p => p.Method == method && (argument is null || p.Argument == argument))
        ?? throw new InvalidOperationException($"no button calling {method}{(argument is null ? "" : " " + argument)} can be tapped; the game showed: {Text}");

    public static ReadyLine? Parse(string line)
    {
        var start = line.IndexOf(Prefix, StringComparison.Ordinal);
        if (start < 0) return null;
        var head = line[(start + Prefix.Length)..];
        var colon = head.IndexOf(": ", StringComparison.Ordinal);
        if (colon < 0) return null;
        var numbers = head[..colon].Split(' ');
        if (numbers.Length != 4 || !int.TryParse(numbers[0], CultureInfo.InvariantCulture, out var inputs)
            || !double.TryParse(numbers[2], CultureInfo.InvariantCulture, out var time)) return null;
        var fields = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var word in head[(colon + 2)..].Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var eq = word.IndexOf('=', StringComparison.Ordinal);
            if (eq > 0) fields[word[..eq]] = word[(eq + 1)..];
        }
        var places = new List<PrintedPlace>();
        if (fields.TryGetValue("places", out var list))
            foreach (var entry in list.Split(';', StringSplitOptions.RemoveEmptyEntries))
            {
                var parts = entry.Split('@');
                var xy = parts[1].Split(',');
                var call = parts.Length > 2 ? parts[2].Split(':', 2) : new[] { "" };
                places.Add(new PrintedPlace(parts[0], int.Parse(xy[0], CultureInfo.InvariantCulture), int.Parse(xy[1], CultureInfo.InvariantCulture),
                    call[0], call.Length > 1 ? call[1] : ""));
            }
        var areas = new List<PrintedArea>();
        if (fields.TryGetValue("areas", out var shown))
            foreach (var entry in shown.Split(';', StringSplitOptions.RemoveEmptyEntries))
            {
                var parts = entry.Split('@');
                var tap = parts[1].Split(',').Select(v => int.Parse(v, CultureInfo.InvariantCulture)).ToArray();
                var hold = parts[2].Split(',').Select(v => int.Parse(v, CultureInfo.InvariantCulture)).ToArray();
                areas.Add(new PrintedArea(parts[0], tap[0], tap[1], hold[0], hold[1]));
            }
        return new ReadyLine(line[start..], inputs, time, fields, places, areas);
    }
}
