/*
 * Damages one puzzle setting at a time in a copy of the shipped content and expects the checker to
 * name the object and field at fault. The damage is a plain text replacement, so the old text in
 * each row must match the shipped file to the letter.
 */
using Hoshimizaka.Desktop.Tools;

namespace Hoshimizaka.Content.Tests;

/// <summary>A block puzzle that can never be solved, and the code panel's answer, are reported with their place.</summary>
public sealed class PuzzleChecksTests
{
    /// <summary>
    /// Block indexes in the findings count from zero, so Blocks[1] is the second piece. The value
    /// 12a4 has the right length, which leaves the letter as its only fault, and the shortened
    /// PolygonShape keeps two of its six points, one too few for an outline.
    /// </summary>
    public static TheoryData<string, string, string, string> Breakages() => new()
    {
        // file, text to replace, replacement, the finding expected (part of its line)
        { "Views/Room1_StarBox.yaml", "Riddle1005_Block: { Key: i1007,", "Riddle1005_Block: { Key: i1077,", "field Riddle1005.Blocks[1].Key: no item i1077 in the item catalogue" },
        { "Views/Room1_StarBox.yaml", "Riddle1005_Block: { Key: i1007,", "Riddle1005_Block: { Key: i1006,", "field Riddle1005.Blocks[1].Key: a second piece for item i1006" },
        { "Views/Room1_StarBox.yaml", "EventInterface: { Key: Container, Order: -1 }", "EventInterface: { Key: Tray, Order: -1 }", "field Riddle1005.Container: the board needs a hit area keyed 'Container'" },
        { "Views/Room1_StarBox.yaml", "EventInterfaces: [\"#./Board\"]", "EventInterfaces: []", "field Riddle1005.EventInterfaces: the board's hit area is not listed" },
        { "Views/Room1_StarBox.yaml", "PolygonShape: { Points: [[-224, 76], [-74, 76], [-74, -374], [74, -374], [74, 224], [-224, 224]] }", "PolygonShape: { Points: [[-224, 76], [-74, 76]] }", "field Riddle1005.Blocks[2].Collider: no outline of three points or more" },
        { "Prefabs/InputView.yaml", "CorrectValue: \"3852\"", "CorrectValue: \"12a4\"", "field Riddle1013_Input.CorrectValue: '12a4' is not four digits" },
        { "Data/EventData.csv", ",Riddle,GetItem,None,Riddle1005,", ",Riddle,GetItem,None,Riddle1050,", "row 13 (e1014), field EventNames: no riddle object named 'Riddle1050'" },
    };

    [Theory]
    [MemberData(nameof(Breakages))]
    public void AnUnsolvablePuzzleIsReportedWithItsPlace(string file, string oldText, string newText, string expected)
    {
        using var content = ContentFolder.Copy();
        content.Replace(file, oldText, newText);
        var findings = new ContentChecker(content.Root).Run().Select(f => f.ToString()).ToList();
        // One matching finding is enough, because a single break may well set off further findings
        // elsewhere.
        Assert.Contains(findings, f => f.Contains(expected, StringComparison.Ordinal));
    }
}
