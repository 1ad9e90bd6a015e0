using System.Globalization;

namespace Hoshimizaka.Engine.Sdl.Audio.Synthesis;

/// <summary>
/// One meaningful line of a recipe: a keyword, then words and <c>name=value</c> settings.
/// Settings are read by name; one that nobody read is reported as unknown.
/// </summary>
public sealed class RecipeLine
{
    private readonly Dictionary<string, string> named;
    private readonly HashSet<string> used = new(StringComparer.Ordinal);

    private RecipeLine(string source, int number, string first, List<string> words, Dictionary<string, string> named)
    {
        Source = source;
        LineNumber = number;
        First = first;
        Keyword = first.ToLowerInvariant();
        Words = words;
        this.named = named;
    }

    public string Source { get; }
    public int LineNumber { get; }
    /// <summary>The first word in lower case.</summary>
    public string Keyword { get; }
    /// <summary>The first word as written.</summary>
    public string First { get; }
    public bool HasSettings => named.Count > 0;
    /// <summary>The words after the keyword that are not settings.</summary>
    public IReadOnlyList<string> Words { get; }

    /// <summary>Splits a recipe into its lines; a <c>#</c> that starts a word starts a comment; blank lines are skipped.</summary>
    public static List<RecipeLine> Split(string text, string source)
    {
        var lines = new List<RecipeLine>();
        var number = 0;
        foreach (var raw in text.Split('\n'))
        {
            number++;
            var hash = CommentStart(raw);
            var content = (hash >= 0 ? raw[..hash] : raw).Trim();
            if (content.Length == 0) continue;
            var tokens = content.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            var words = new List<string>();
            var named = new Dictionary<string, string>(StringComparer.Ordinal);
            for (var i = 1; i < tokens.Length; i++)
            {
                var eq = tokens[i].IndexOf('=');
                if (eq < 0)
                {
                    words.Add(tokens[i]);
                    continue;
                }
                var name = tokens[i][..eq];
                var value = tokens[i][(eq + 1)..];
                if (name.Length == 0 || value.Length == 0)
                    throw new RecipeFormatException(source, number, $"'{tokens[i]}' is not a name=value setting");
                if (!named.TryAdd(name, value))
                    throw new RecipeFormatException(source, number, $"'{name}' is set twice");
            }
            lines.Add(new RecipeLine(source, number, tokens[0], words, named));
        }
        return lines;
    }

    // A '#' opens a comment at the start of a line or after a space; inside a word it is a sharp (F#4).
    private static int CommentStart(string line)
    {
        for (var i = 0; i < line.Length; i++)
            if (line[i] == '#' && (i == 0 || char.IsWhiteSpace(line[i - 1]))) return i;
        return -1;
    }

    public RecipeFormatException Error(string problem) => new(Source, LineNumber, problem);

    public bool Has(string name) => named.ContainsKey(name);

    public string? Text(string name)
    {
        if (!named.TryGetValue(name, out var value)) return null;
        used.Add(name);
        return value;
    }

    public double Number(string name, double fallback, double min = double.MinValue, double max = double.MaxValue) =>
        NumberOrNull(name, min, max) ?? fallback;

    public double? NumberOrNull(string name, double min = double.MinValue, double max = double.MaxValue)
    {
        var text = Text(name);
        if (text is null) return null;
        return Check(name, ParseNumber(text, name), min, max);
    }

    public int Integer(string name, int fallback, int min, int max)
    {
        var text = Text(name);
        if (text is null) return fallback;
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
            throw Error($"{name}: '{text}' is not a whole number");
        return (int)Check(name, value, min, max);
    }

    /// <summary>The only word of the line as a number (<c>tempo 72</c>).</summary>
    public double SingleNumber(double min, double max)
    {
        if (Words.Count != 1) throw Error($"'{Keyword}' takes one number");
        return Check(Keyword, ParseNumber(Words[0], Keyword), min, max);
    }

    public double ParseNumber(string text, string what)
    {
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !double.IsFinite(value))
            throw Error($"{what}: '{text}' is not a number");
        return value;
    }

    private double Check(string name, double value, double min, double max)
    {
        if (value < min || value > max)
            throw Error($"{name}: {value.ToString(CultureInfo.InvariantCulture)} is outside {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}");
        return value;
    }

    /// <summary>Fails on the first setting that was given but never read.</summary>
    public void EnsureAllUsed()
    {
        foreach (var name in named.Keys)
            if (!used.Contains(name)) throw Error($"unknown setting '{name}' for '{Keyword}'");
    }
}
