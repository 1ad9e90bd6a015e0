/*
 * Breaks a copy of the shipped content in one small way, runs the content checker over it and
 * looks for the expected finding among the printed ones. The theories take their breakages from
 * tables in the class, while the remaining tests cover several wrong words in one run, a folder
 * that does not exist and the exit code of the check command. The cases lean on the shipped
 * content being clean, which the last test asserts, so a finding that appears comes from the edit.
 */
using Hoshimizaka.Desktop.Tools;

namespace Hoshimizaka.Content.Tests;

/// <summary>Each dangling reference of a broken copy of the content is reported with its file, place and field.</summary>
public sealed class ContentCheckerTests
{
    /// <summary>
    /// Each old text has to match the shipped file as it stands: after an edit to the content that
    /// changes that text, the breakage is no longer made and its case fails until the text here is
    /// brought up to date. Row numbers count data rows, so e1001 is row 1 and e1004 row 4. The
    /// broken end may lie in another file than the one edited: renaming Book to Books in a view is
    /// reported through the name Book that is still looked for. In the StoreTv case one field holds
    /// two ids, and the known e1001 must not hide the unknown e1777.
    /// </summary>
    public static TheoryData<string, string, string, string> Breakages() => new()
    {
        // file, text to replace, replacement, the finding expected (part of its line)
        { "Views/Room1_Desk.yaml", "LeftView: { ViewName: Room1_Door }", "LeftView: { ViewName: Room1_Hall }", "Views/Room1_Desk.yaml: object 'Room1_Desk', field DefaultView.LeftView.ViewName: no view file Views/Room1_Hall.yaml" },
        { "Views/Room1_Door.yaml", "ViewLabel: Room1_StarBox", "ViewLabel: Room1_Chest", "field EventViewTransition.ViewLabel: no view file Views/Room1_Chest.yaml" },
        { "Scenes/MainScene.yaml", "Value: Room1_Desk }", "Value: Room9 }", "Scenes/MainScene.yaml: object 'MainScene', field MainScene.FirstViewConditions[0].Value: no view file Views/Room9.yaml" },
        { "Scenes/MainScene.yaml", "Value: chapter_1 }", "Value: chapter_99 }", "field MainScene.FirstMusicConditions[0].Value: no music clip 'chapter_99'" },
        { "Data/EventData.csv", ",Riddle1006,,i1002,", ",Riddle1006,,i1099,", "Data/EventData.csv: row 4 (e1004), field Param1: no item i1099 in the item catalogue" },
        { "Data/EventData.csv", ",Tap,GetItem,None,Book,e1003,", ",Tap,GetItem,None,Book,e1077,", "Data/EventData.csv: row 6 (e1006), field Conditions: no event e1077 in the event table" },
        { "Data/EventData.csv", ",ShowText,None,StarBox,,tg1004,", ",ShowText,None,StarBox,,tg1044,", "row 5 (e1005), field Param1: no text group 'tg1044' in TextData" },
        { "Data/EventData.csv", ",Riddle,GetItem,None,Riddle1010,", ",Riddle,GetItem,None,Riddle1055,", "row 10 (e1010), field EventNames: no riddle object named 'Riddle1055'" },
        { "Data/EventData.csv", ",True,drawer_open_001", ",True,drawer_slam", "row 4 (e1004), field SoundKey: no sound clip 'drawer_slam'" },
        { "Data/EventData.csv", ",Tap,GetItem,None,Letter,", ",Tap,GetItem,None,Envelope,", "row 2 (e1002), field EventNames: no scene object named 'Envelope'" },
        { "Data/EventData.csv", ",OpenScene,ShowText,None,Room1_Desk,,", ",ChapterStart,ShowText,None,,,", "field Conditions: an automatic 'ChapterStart' row without conditions never runs" },
        { "Data/EventData.csv", ",OpenScene,ShowText,None,Room1_Desk,,", ",OpenScene,ShowText,None,Room1_Bed,,", "row 1 (e1001), field EventNames: no view file Views/Room1_Bed.yaml" },
        { "Data/Hint.csv", "e1009,", "e1090,", "Data/Hint.csv: field Id: the event e1009 has no hint row" },
        { "Data/Hint.csv", "e1002,机の上に何か置いてあるようだ。,机の左にある封筒をタップして手に入れよう。,,", "e1002,机の上に何か置いてあるようだ。,机の左にある封筒をタップして手に入れよう。,Hint_Missing,", "row 2 (e1002), field Hint1Image: no picture 'Hint_Missing'" },
        { "Data/ItemData.csv", "i1003,星飾りの鍵,", "i1033,星飾りの鍵,", "Data/ItemData.csv: row 3 (i1033), field Id: the item i1033 has no icon Sprites/Items/i1033_icon" },
        { "Data/TextData.csv", "tg1002,ShowItem,i1001", "tg1002,ShowItem,i1077", "Data/TextData.csv: row 4 (tg1002), field Params: no item close-up Items/i1077.yaml" },
        { "Data/TextData.csv", "tg1002,SetName,ひかり", "tg1002,AddCharacter,Kaguya left", "field Params: no character picture 'Kaguya'" },
        { "Data/TextData.csv", "tg1003,Text,ランプ", "tg1003,Txet,ランプ", "field Action: 'Txet' is not an action word" },
        { "Views/Room1_Door.yaml", "- name: Book\n          rect: { anchor: top-left", "- name: Books\n          rect: { anchor: top-left", "no scene object named 'Book'" },
        { "Views/Room1_Desk.yaml", "EventCondition: \"!e1004\"", "EventCondition: \"!e1040\"", "field EventRiddleInputValue.EventCondition: no event e1040 in the event table" },
        { "Views/Room1_Desk.yaml", "  components:\n    - DefaultView:", "  components:\n    - E5001: { EventId: e1001, CorrectTextGroup: tg1999 }\n    - DefaultView:", "field E5001.CorrectTextGroup: no text group tg1999 in TextData" },
        { "Views/Room1_Desk.yaml", "  components:\n    - DefaultView:", "  components:\n    - E5008: { EventId: e1088 }\n    - DefaultView:", "field E5008.EventId: no event e1088 in the event table" },
        { "Views/Room1_Desk.yaml", "  components:\n    - DefaultView:", "  components:\n    - StoreTv: { TvOnEventId: e1001 e1777 }\n    - DefaultView:", "field StoreTv.TvOnEventId: no event e1777 in the event table" },
        { "Views/Room1_Desk.yaml", "Sprite: Art/Room1/Room1_DeskWall,", "Sprite: Art/Room1/Room1_DeskWal,", "Views/Room1_Desk.yaml: (" },
        // A chapter 2 tap row answering to a chapter 1 object would run chapter 2's story in chapter 1.
        { "Views/Room1_Desk.yaml", "- name: Window\n", "- name: BatteryTin\n", "field EventNames: 'BatteryTin' is also an object of chapter 1 (Views/Room1_Desk.yaml)" },
    };

    /// <summary>
    /// Runs the checker with its default settings, one breakage at a time.
    /// </summary>
    [Theory]
    [MemberData(nameof(Breakages))]
    public void ADanglingReferenceIsReportedWithItsPlace(string file, string oldText, string newText, string expected)
    {
        // The edit goes to a copy, disposed at the end of the test, because other tests read the
        // shipped folder.
        using var content = ContentFolder.Copy();
        content.Replace(file, oldText, newText);
        var findings = new ContentChecker(content.Root).Run().Select(f => f.ToString()).ToList();
        // One breakage can give several findings, as when a renamed id is missing in one place and
        // unknown in another, so the test asks only that the expected one is among them.
        Assert.Contains(findings, f => f.Contains(expected, StringComparison.Ordinal));
    }

    /// <summary>
    /// Puts four wrong words in two tables at once: an effect, a trigger, a result and an action
    /// word. All four must come out of a single run, so the checker may not stop at the first.
    /// </summary>
    [Fact]
    public void AWordOutsideTheScriptsListsIsReportedWithItsTableRowAndColumn()
    {
        using var content = ContentFolder.Copy();
        content.Replace("Data/EventData.csv", ",OpenScene,ShowText,None,Room1_Desk,", ",OpenScene,ShowText,Fade,Room1_Desk,");
        content.Replace("Data/EventData.csv", ",Tap,GetItem,None,Letter,", ",Touch,GetItem,None,Letter,");
        content.Replace("Data/EventData.csv", ",TapItem,ShowText,None,,,tg1002,", ",TapItem,Say,None,,,tg1002,");
        content.Replace("Data/TextData.csv", "tg1003,Text,ランプ", "tg1003,Speak,ランプ");
        // With the solvability pass off, these findings have to come from reading the tables
        // alone.
        var findings = new ContentChecker(content.Root) { CheckSolvability = false }.Run().Select(f => f.ToString()).ToList();

        // Matching from the start of the line pins file, row, id and field together, and the
        // message must go on to list the allowed words.
        Assert.Contains(findings, f => f.StartsWith("Data/EventData.csv: row 1 (e1001), field Effect: 'Fade' is not an effect (None, Wait, Blackout)", StringComparison.Ordinal));
        Assert.Contains(findings, f => f.StartsWith("Data/EventData.csv: row 2 (e1002), field Trigger: 'Touch' is not a trigger (Tap, UseItem, PossesionItems,", StringComparison.Ordinal));
        Assert.Contains(findings, f => f.StartsWith("Data/EventData.csv: row 3 (e1003), field Result: 'Say' is not a result (None, GetItem,", StringComparison.Ordinal));
        // The row number of tg1003 is left open here, so the line is matched in two parts around
        // it.
        Assert.Contains(findings, f => f.Contains("Data/TextData.csv: row ", StringComparison.Ordinal) && f.Contains("(tg1003), field Action: 'Speak' is not an action word", StringComparison.Ordinal));
    }

    /// <summary>
    /// Covers different ways to be unreadable: a YAML brace that is never closed, a table of NUL
    /// characters, a picture whose tags stay open, and YAML that parses but names an unknown
    /// component. Most cases expect just the path, leaving the wording of the parser's message
    /// free.
    /// </summary>
    public static TheoryData<string, string, string> Malformed() => new()
    {
        { "Views/Room1_Door.yaml", "- name: Room1_Door\n  rect: { stretch: true\n", "Views/Room1_Door.yaml" },
        { "Data/Event.csv", "\0\0\0", "Data/Event.csv" },
        { "Art/Room1/Room1_StarGem.svg", "<svg><g>", "Art/Room1/Room1_StarGem.svg: is not a readable picture" },
        { "Items/i1002.yaml", "- name: i1002\n  components:\n    - NoSuchComponent\n", "Items/i1002.yaml" },
    };

    /// <summary>
    /// An exception escaping from the run would fail the test before its assertion, so a bad file
    /// has to end up as a finding that names it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Malformed))]
    public void MalformedContentIsReportedNotThrown(string file, string text, string expected)
    {
        using var content = ContentFolder.Copy();
        content.Write(file, text);
        var findings = new ContentChecker(content.Root).Run().Select(f => f.ToString()).ToList();
        Assert.Contains(findings, f => f.Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void AMissingContentFolderIsAFinding()
    {
        // The random name makes sure the folder does not exist. Exactly one finding is allowed:
        // the missing folder is reported once, not again for each file that cannot be found in it.
        var findings = new ContentChecker(Path.Combine(Path.GetTempPath(), "no-such-content-" + Guid.NewGuid().ToString("N"))).Run();
        Assert.Single(findings);
    }

    [Fact]
    public void TheCommandExitsOneWithFindingsAndZeroWhenClean()
    {
        // Runs on the shipped content itself, so a finding introduced by a content change fails
        // here with exit code 1.
        var clean = new StringWriter();
        Assert.Equal(0, ToolCommands.RunCheck(ContentFolder.Shipped, clean));
        using var content = ContentFolder.Copy();
        // The row for e1002 now names an object that no view has, and one such finding is enough
        // for exit code 1.
        content.Replace("Data/EventData.csv", ",Tap,GetItem,None,Letter,", ",Tap,GetItem,None,Envelope,");
        var broken = new StringWriter();
        Assert.Equal(1, ToolCommands.RunCheck(content.Root, broken));
        // The exit code alone would not help an author, so the written output must also name what
        // is missing.
        Assert.Contains("Envelope", broken.ToString());
    }
}
