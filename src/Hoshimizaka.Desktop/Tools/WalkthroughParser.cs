/*
 * Turns the lines of a walkthrough script into steps and refuses a malformed script with the
 * number of the offending line. Parse strips the comment from each line, Split cuts the rest into
 * words, and ParseLine checks the first word as the verb and the others against the form that verb
 * takes; ParseExpect does the same for expectations. Only the form is checked: whether a named
 * object, item or view exists is not looked up. The first bad line throws, so a caller gets either
 * all the steps or none.
 */
using System.Globalization;

namespace Hoshimizaka.Desktop.Tools;

/// <summary>Reads a walkthrough script: one step a line, <c>#</c> starts a comment, blank lines are skipped.</summary>
public static class WalkthroughParser
{
    /// <summary>
    /// Shown to the script's writer when a verb is unknown. It is plain text apart from the switch
    /// in ParseLine, so a new verb must be added in both places.
    /// </summary>
    public const string Steps = "start chapter N, continue, tap NAME, tap-at X Y, drag NAME X Y, place ITEM X Y, select ITEM, open-item, tap-item, close-item, left, right, back, read, answer TEXT, hint, answer-hint, wait SECONDS, key NAME [COUNT], key NAME while-dialogue, expect ...";
    /// <summary>
    /// Must be kept in step with the switch in ParseExpect, whose error message quotes it.
    /// </summary>
    public const string Expectations = "expect done EVENT, expect not-done EVENT, expect view VIEW, expect item ITEM [COUNT], expect no-item ITEM, expect scene SCENE, expect focus NAME, expect text \"SUBSTRING\"";

    public static List<WalkthroughStep> Parse(IEnumerable<string> lines)
    {
        var steps = new List<WalkthroughStep>();
        var n = 0;
        foreach (var raw in lines)
        {
            n++;
            var line = StripComment(raw).Trim();
            if (line.Length == 0) continue;
            steps.Add(ParseLine(n, line));
        }
        return steps;
    }

    private static WalkthroughStep ParseLine(int n, string line)
    {
        var words = Split(n, line);
        // There is at least one word, because Parse passes on only trimmed lines that are not
        // empty.
        var verb = words[0];
        var args = words.Skip(1).ToList();
        void Count(int min, int max, string form)
        {
            if (args.Count < min || args.Count > max) throw new WalkthroughFormatException(n, $"'{line}': write it as '{form}'");
        }
        // Indexes args without a bounds check, so Count must be called first. The invariant
        // culture makes '1.5' valid on every machine, and the finite test turns away NaN and
        // infinity. The value itself is dropped, as the step keeps its words as text.
        void Number(int i, string form)
        {
            if (!double.TryParse(args[i], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !double.IsFinite(v) || v < 0)
                throw new WalkthroughFormatException(n, $"'{args[i]}' is not a number of 0 or more: write '{form}'");
        }
        switch (verb)
        {
            case "start":
                Count(2, 2, "start chapter N");
                if (args[0] != "chapter" || !int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
                    throw new WalkthroughFormatException(n, $"'{line}': write it as 'start chapter N'");
                break;
            case "continue" or "open-item" or "tap-item" or "close-item" or "left" or "right" or "back" or "read" or "hint" or "answer-hint":
                Count(0, 0, verb);
                break;
            case "tap":
                Count(1, 1, "tap NAME");
                break;
            case "tap-at":
                Count(2, 2, "tap-at X Y");
                Number(0, "tap-at X Y");
                Number(1, "tap-at X Y");
                break;
            case "drag":
                Count(3, 3, "drag NAME X Y");
                Number(1, "drag NAME X Y");
                Number(2, "drag NAME X Y");
                break;
            case "place":
                Count(3, 3, "place ITEM X Y");
                Number(1, "place ITEM X Y");
                Number(2, "place ITEM X Y");
                break;
            case "select":
                Count(1, 1, "select ITEM");
                break;
            case "answer":
                // An answer containing spaces must be quoted to count as one word.
                Count(1, 1, "answer TEXT");
                break;
            case "wait":
                Count(1, 1, "wait SECONDS");
                Number(0, "wait SECONDS");
                break;
            case "key":
                Count(1, 2, "key NAME [COUNT]");
                if (!DeskKeys.IsKnown(args[0]))
                    throw new WalkthroughFormatException(n, $"'{args[0]}' is no key; the keys are: {DeskKeys.Known}");
                // The second word is either the while-dialogue marker or a whole number of at
                // least 1; 'key NAME 0' is refused.
                if (args.Count == 2 && args[1] != DeskKeys.WhileDialogue)
                {
                    if (!int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var times) || times < 1)
                        throw new WalkthroughFormatException(n, $"'{line}': write it as 'key NAME [COUNT]' with a COUNT of 1 or more, or 'key NAME {DeskKeys.WhileDialogue}'");
                }
                break;
            case "expect":
                ParseExpect(n, line, args);
                break;
            default:
                throw new WalkthroughFormatException(n, $"unknown step '{verb}'; the steps are: {Steps}");
        }
        return new WalkthroughStep(n, verb, args, line);
    }

    private static void ParseExpect(int n, string line, List<string> args)
    {
        // A bare 'expect' becomes an empty keyword, which falls to the default case and gets the
        // same message. The counts below include the keyword, so 'expect item lamp 2' has three;
        // unlike a key's count, an item's may be 0.
        var what = args.Count > 0 ? args[0] : "";
        var ok = what switch
        {
            "done" or "not-done" or "view" or "no-item" or "scene" or "focus" => args.Count == 2,
            "item" => args.Count == 2 || (args.Count == 3 && int.TryParse(args[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var c) && c >= 0),
            "text" => args.Count == 2,
            _ => false,
        };
        if (!ok) throw new WalkthroughFormatException(n, $"'{line}' is no expectation; they are: {Expectations}");
    }

    /// <summary>Words separated by spaces; a double-quoted part is one word (without its quotes).</summary>
    private static List<string> Split(int n, string line)
    {
        var words = new List<string>();
        var i = 0;
        while (i < line.Length)
        {
            if (line[i] == ' ' || line[i] == '\t')
            {
                i++;
                continue;
            }
            if (line[i] == '"')
            {
                // For 'expect text "a b"' the quotes stand at 12 and 16, so three characters from
                // 13 are taken and reading resumes at 17. Empty quotes give an empty word that
                // still counts as an argument.
                var end = line.IndexOf('"', i + 1);
                if (end < 0) throw new WalkthroughFormatException(n, $"'{line}': the quoted text is not closed");
                words.Add(line.Substring(i + 1, end - i - 1));
                i = end + 1;
                continue;
            }
            // A quote inside a word does not open a quoted part here; it stays in the word as an
            // ordinary character.
            var start = i;
            while (i < line.Length && line[i] != ' ' && line[i] != '\t') i++;
            words.Add(line[start..i]);
        }
        return words;
    }

    /// <summary>Drops a comment: a # outside double quotes.</summary>
    private static string StripComment(string line)
    {
        // 'answer "#3" # third' keeps the first # because the flag is set there, and is cut at the
        // second. After an unclosed quote the flag stays set, so a later # is kept as text.
        var quoted = false;
        for (var i = 0; i < line.Length; i++)
        {
            if (line[i] == '"') quoted = !quoted;
            else if (line[i] == '#' && !quoted) return line[..i];
        }
        return line;
    }
}
