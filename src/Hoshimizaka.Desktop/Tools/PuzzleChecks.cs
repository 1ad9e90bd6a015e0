/*
 * Inspects the puzzle components on a scene object and yields a field and message for each setting
 * that would keep the puzzle from working. Check looks for each component in turn and hands the
 * larger ones to CheckBlocks, CheckDrawers and CheckDial, while the grid and the code input are
 * tested in place. Everything is a lazy iterator, so the tests run only as the caller enumerates.
 * IsRiddleObject is a separate question, asked of the same kind of object.
 */
using System.Globalization;
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.Physics;
using Hoshimizaka.Events;
using Hoshimizaka.Riddles;

namespace Hoshimizaka.Desktop.Tools;

/// <summary>
/// What the checker asks of the puzzle scripts: that they are riddle objects the event script can
/// name, and that their lists, pieces and answers agree, since a slip there leaves a puzzle that
/// can never be solved.
/// </summary>
public static class PuzzleChecks
{
    /// <summary>True for an object that a <c>Riddle</c> row can name: a riddle or a puzzle script.</summary>
    public static bool IsRiddleObject(SceneObject obj) =>
        obj.GetComponent<EventRiddle>() is not null
        || obj.GetComponent<Riddle1005>() is not null
        || obj.GetComponent<Riddle1007>() is not null
        || obj.GetComponent<Riddle1013>() is not null
        || obj.GetComponent<Riddle1020>() is not null;

    /// <summary>The faults of the puzzle scripts on one object, as (field, message).</summary>
    public static IEnumerable<(string Field, string Message)> Check(SceneObject obj, Func<string, bool> isItem)
    {
        // The tests are independent, not alternatives: an object carrying several of these
        // components gets the findings of each. The isItem callback decides which keys count as
        // catalogue items.
        if (obj.GetComponent<Riddle1005>() is { } blocks)
            foreach (var finding in CheckBlocks(blocks, isItem)) yield return finding;
        if (obj.GetComponent<Riddle1007>() is { } drawers)
            foreach (var finding in CheckDrawers(drawers)) yield return finding;
        if (obj.GetComponent<Riddle1020>() is { } dial)
            foreach (var finding in CheckDial(dial)) yield return finding;
        if (obj.GetComponent<Riddle1021>() is { } grid && grid.CurrentValues.Count > 5)
            yield return ("Riddle1021.CurrentValues", $"{grid.CurrentValues.Count} positions; the grid has marks for five (Line1 to Line5)");
        // An empty answer is passed over here. Otherwise both length and characters must fit:
        // "123" and "12a4" are reported, "0123" is not.
        if (obj.GetComponent<Riddle1013_Input>() is { } code && code.CorrectValue.Length > 0
            && (code.CorrectValue.Length != Riddle1013_Input.CodeLength || !code.CorrectValue.All(char.IsAsciiDigit)))
            yield return ("Riddle1013_Input.CorrectValue", $"'{code.CorrectValue}' is not four digits, so no code opens it");
    }

    private static IEnumerable<(string, string)> CheckBlocks(Riddle1005 puzzle, Func<string, bool> isItem)
    {
        // A chain, so at most one board fault is reported at a time. The null test must stay first
        // because the later ones read the container's scene object.
        if (puzzle.Container is null) yield return ("Riddle1005.Container", "no board: pieces cannot be placed");
        else if (!puzzle.Container.SceneObject.GetComponents<EventInterface>().Any(e => e.Key == Riddle1005.ContainerKey)
                 || puzzle.Container.SceneObject.GetComponent<Collider>() is null)
            yield return ("Riddle1005.Container", $"the board needs a hit area keyed '{Riddle1005.ContainerKey}' with a shape: pieces are placed by pressing it, and a piece fits by meeting its shape");
        else if (!puzzle.EventInterfaces.Any(e => e is not null && e.SceneObject == puzzle.Container.SceneObject))
            yield return ("Riddle1005.EventInterfaces", "the board's hit area is not listed, so pressing it places nothing");
        if (puzzle.Points.Count == 0) yield return ("Riddle1005.Points", "no snap points: a dropped piece has nowhere to go");
        if (puzzle.Blocks.Count == 0) yield return ("Riddle1005.Blocks", "no pieces: the puzzle can never be solved");
        // Holds the item keys seen so far, to find two pieces that stand for the same item.
        var keys = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < puzzle.Blocks.Count; i++)
        {
            // The index is zero-based, so the third piece is reported as "Riddle1005.Blocks[2]".
            var field = $"Riddle1005.Blocks[{i}]";
            if (puzzle.Blocks[i] is not { } block)
            {
                yield return (field, "no piece");
                continue;
            }
            // An unknown key is reported each time and never enters the set, so two pieces with
            // the same unknown key give two unknown-item findings and no duplicate finding.
            if (!isItem(block.Key)) yield return (field + ".Key", $"no item {block.Key} in the item catalogue: the piece can never be placed");
            else if (!keys.Add(block.Key)) yield return (field + ".Key", $"a second piece for item {block.Key}: only the first can be placed");
            // Tested apart from the key, so one piece can have both faults. Fewer than three
            // points enclose no area.
            if (block.Shape is not { } shape || shape.Points.Length < 3)
                yield return (field + ".Collider", "no outline of three points or more: the piece can never fit");
        }
    }

    private static IEnumerable<(string, string)> CheckDrawers(Riddle1007 chest)
    {
        var n = chest.Drawers.Count;
        // Both lists must match the drawer count; one finding covers either mismatch and is filed
        // under OpenEvents.
        if (chest.OpenEvents.Count != n || chest.CloseEvents.Count != n)
            yield return ("Riddle1007.OpenEvents", $"{chest.OpenEvents.Count} open and {chest.CloseEvents.Count} close hit areas for {n} drawers");
        // Each character names one drawer by its zero-based number. With four drawers "0132"
        // passes, but in "0142" the '4' gives 4 >= 4 and is reported. The break keeps it to one
        // finding however many characters are wrong.
        foreach (var c in chest.CorrectValue)
            if (!char.IsAsciiDigit(c) || c - '0' >= n)
            {
                yield return ("Riddle1007.CorrectValue", $"'{chest.CorrectValue}' names a drawer there is none of (drawers 0 to {n - 1})");
                break;
            }
        if (chest.CorrectValue.Length == 0) yield return ("Riddle1007.CorrectValue", "no answer: the lamps never blink");
    }

    private static IEnumerable<(string, string)> CheckDial(Riddle1020 dial)
    {
        // Both the count of steps and each digit must fit: an '8' is refused even when the length
        // is right.
        if (dial.CorrectValue.Length != Riddle1020.RememberedSteps || dial.CorrectValue.Any(c => c < '0' || c > '7'))
            yield return ("Riddle1020.CorrectValue", $"'{dial.CorrectValue}' is not {Riddle1020.RememberedSteps.ToString(CultureInfo.InvariantCulture)} positions of 0 to 7, so the dial never matches");
        // The starting position is a number, not text, and is checked separately from the answer,
        // so a dial can yield both findings.
        if (dial.CurrentValue is < 0 or >= Riddle1020.Positions)
            yield return ("Riddle1020.CurrentValue", $"{dial.CurrentValue} is no position of 0 to 7");
    }
}
