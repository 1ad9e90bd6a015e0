/*
 * Tests the search that plays a chapter through on paper, state by state, to see whether its last
 * event can be reached. Small fixtures carry one kind of trouble each and must give an exact
 * finding; clean ones must give the exact shortest solution. After Run, the checker holds the
 * findings as text and a report per chapter in Chapters, and the tests read both. One test drives
 * the search itself and compares it with the walkthroughs, and the last group feeds it damaged
 * files.
 */
using Hoshimizaka.Desktop.Tools;

namespace Hoshimizaka.Content.Tests;

/// <summary>
/// The checker's solvability pass: the shipped chapters are proven finishable, and small broken
/// chapters are reported with the row at fault and the shortest way into the trouble.
/// </summary>
public sealed class SolvabilityTests
{
    /// <summary>
    /// Row numbers in the findings count from the first line below the header, so row 1 of
    /// Chapter.csv is chapter 1. A fixture listed twice must give two findings: one at the row that
    /// causes the trouble and one at the chapter that cannot be finished because of it. The text
    /// after "after" is the shortest way in, with each move followed by the event it runs.
    /// </summary>
    public static TheoryData<string, string> BrokenChapters() => new()
    {
        // fixture, the finding expected (part of its line)
        { "ConsumedKey", "Data/EventData.csv: row 2 (e1002): a dead end: after the chapter starts → tap Chest (e1001) → use i1001 on Cabinet (e1002), the chapter's last event e1999 can no longer be reached (i1001 used up; e1003, e1999 no longer possible)" },
        { "MissingEvent", "Data/EventData.csv: row 2 (e1002), field Conditions: the event e1002 can never run: its condition needs e1077, which is no event of the chapter" },
        { "MissingEvent", "Data/Chapter.csv: row 1 (1): the chapter cannot be finished: no way from its start reaches its last event e1999; the furthest a player gets: the chapter starts → tap Chest (e1001)" },
        { "Circle", "Data/EventData.csv: row 2 (e1002), field Conditions: the event e1002 can never run: its conditions go round in a circle (e1002 needs e1003 needs e1002)" },
        { "Circle", "Data/EventData.csv: row 4 (e1999), field Conditions: the event e1999 can never run: its condition needs e1003, which no reachable state has done" },
        { "HiddenRiddle", "Data/EventData.csv: row 2 (e1002), field EventNames: the event e1002 can never run: the riddle 'RiddleClock' is never shown while its condition holds" },
        { "HiddenRiddle", "Data/Chapter.csv: row 1 (1): the chapter cannot be finished: no way from its start reaches its last event e1999; the furthest a player gets: the chapter starts → tap Chest (e1001)" },
        { "GivenTwice", "Data/EventData.csv: row 1 (e1001), field Param1: the item i1001 can be held twice (given by row 1 (e1001) and row 2 (e1002)) after the chapter starts → tap Cabinet (e1002) → tap Chest (e1001), and no row needs two" },
        { "NeverGiven", "Data/EventData.csv: row 2 (e1999), field Param2: the item i1002 is used but no row of chapter 1 gives it" },
        { "Shadowed", "Data/EventData.csv: row 3 (e1003), field Trigger: the event e1003 can never run: whenever it could run, an earlier row of the script takes the same move first" },
        { "ForeignRow", "Data/EventData.csv: row 5 (e2002), field Conditions: the row of e2002, an event of another chapter, runs during chapter 1, after the chapter starts → tap Cabinet" },
        { "LostPiece", "Data/EventData.csv: row 2 (e1002): a dead end: after the chapter starts → tap Chest (e1001) → use i1002 on Cabinet (e1002), the chapter's last event e1999 can no longer be reached (i1002 used up; e1003, e1999 no longer possible)" },
        { "LostObjective", "Data/Event.csv: row 2 (e1002): the event e1002 is the player's objective (the first not done) after the chapter starts → tap Chest (e1001) → use i1001 on Door (e1003), but can no longer be done from there" },
        { "NoHint", "Data/Hint.csv: field Id: the event e1003 is the player's objective (the first not done) after the chapter starts → tap Chest (e1001) → solve RiddleSafe (e1002), but has no hint row" },
    };

    [Theory]
    [MemberData(nameof(BrokenChapters))]
    public void ABrokenChapterIsReportedWithItsRowAndTheShortestWayIn(string fixture, string expected)
    {
        using var chapter = StuckChapterFixture.Make(fixture);
        var checker = new ContentChecker(chapter.Root);
        var findings = checker.Run().Select(f => f.ToString()).ToList();
        Assert.Contains(findings, f => f.Contains(expected, StringComparison.Ordinal));
        // The chapter's own report must agree with the findings: a fault that is listed while the
        // chapter still counts as clean would fail here.
        Assert.Contains(checker.Chapters, c => !c.IsClean);
    }

    /// <summary>
    /// The number counts moves and leaves out the chapter's start, so the Clean path with its four
    /// arrows has length 4. Its key and safe can be used in either order at the same length, yet
    /// the test pins one of them: a change to the order in which the search tries moves can fail
    /// this row without making the solution any longer.
    /// </summary>
    public static TheoryData<string, int, string> CleanChapters() => new()
    {
        // The safe shows only once the chest is open; the key and the safe in either order, then the door.
        { "Clean", 4, "the chapter starts → tap Chest (e1001) → use i1001 on Door (e1003) → solve RiddleSafe (e1002) → tap Door (e1999)" },
        // The gem is found by tapping a part of the key's close-up.
        { "CloseUp", 3, "the chapter starts → tap Chest (e1001) → tap KeyTag (e1002) → use i1002 on Door (e1999)" },
    };

    [Theory]
    [MemberData(nameof(CleanChapters))]
    public void ACleanChapterIsProvenWithItsShortestSolution(string fixture, int moves, string solution)
    {
        using var chapter = StuckChapterFixture.Make(fixture);
        var checker = new ContentChecker(chapter.Root);
        checker.Run();
        // Single fails unless the fixture yields exactly one report, and returns that report.
        var report = Assert.Single(checker.Chapters);
        Assert.True(report.IsClean, report.ToString());
        Assert.Equal(moves, report.SolutionLength);
        Assert.Equal(solution, report.Solution);
    }

    [Fact]
    public void EachChapterStartsWithTheChaptersBeforeItDoneAndItsOwnFirstView()
    {
        using var chapters = StuckChapterFixture.Make("TwoChapters");
        var checker = new ContentChecker(chapters.Root);
        checker.Run();
        Assert.Equal(new[] { "1", "2" }, checker.Chapters.Select(c => c.Number));
        Assert.All(checker.Chapters, c => Assert.True(c.IsClean, c.ToString()));
        // The event e2001 stands in brackets after the start because it runs by itself as the
        // chapter opens; the only move the player makes is the tap on HallDoor.
        Assert.Equal("the chapter starts (e2001) → tap HallDoor (e2999)", checker.Chapters[1].Solution);
    }

    [Fact]
    public void AChapterPastTheStateLimitIsReportedTooLargeWithTheCount()
    {
        using var chapter = StuckChapterFixture.Make("Clean");
        // The row in Malformed that empties Event.csv finds six states in this same fixture, so a
        // limit of 3 is sure to be passed. The search must then stop and say so instead of calling
        // the chapter finishable or stuck.
        var checker = new ContentChecker(chapter.Root) { MaxStates = 3 };
        var findings = checker.Run().Select(f => f.ToString()).ToList();
        Assert.Contains(findings, f => f.Contains("Data/Chapter.csv: row 1 (1): chapter 1 is too large to prove: its states grow past 3 (3 explored)", StringComparison.Ordinal));
        Assert.True(Assert.Single(checker.Chapters).TooLarge);
    }

    [Fact]
    public void EveryShippedChapterCanBeFinished()
    {
        var checker = new ContentChecker(ContentFolder.Shipped);
        var findings = checker.Run();
        Assert.True(findings.Count == 0, string.Join("\n", findings));
        // Counts the chapters straight from the table, leaving out the header and blank lines.
        // Without the comparison below, a chapter that got no report would go unnoticed, since
        // Assert.All also passes on an empty list.
        var chapters = File.ReadAllLines(Path.Combine(ContentFolder.Shipped, "Data", "Chapter.csv")).Skip(1).Count(l => l.Trim().Length > 0);
        Assert.Equal(chapters, checker.Chapters.Count);
        Assert.All(checker.Chapters, c => Assert.True(c.IsClean && c.SolutionLength > 0, c.ToString()));
    }

    [Fact]
    public void TheCommandPrintsEachChapterWithItsStatesAndShortestSolution()
    {
        var output = new StringWriter();
        Assert.Equal(0, ToolCommands.RunCheck(ContentFolder.Shipped, output));
        // The counts are matched as \d+ so that edits to the chapter do not break the test. Line
        // endings are made uniform first, because the writer uses the platform's own and the
        // pattern expects a bare newline.
        Assert.Matches(@"chapter 1 「目覚めの部屋」: can be finished; \d+ states explored; the shortest solution takes \d+ moves:\n\s+the chapter starts \(e1001\) → ", output.ToString().ReplaceLineEndings("\n"));
        var skipped = new StringWriter();
        // With solvability off the command must still succeed, but print no chapter reports.
        Assert.Equal(0, ToolCommands.RunCheck(ContentFolder.Shipped, skipped, solvability: false));
        Assert.DoesNotContain("states explored", skipped.ToString());
    }

    [Fact]
    public void AKeyUsedUpTooEarlyInTheShippedChapterIsADeadEnd()
    {
        // The door takes the star knob instead of the key: whoever puts the knob into the box first is stuck.
        using var content = ContentFolder.Copy();
        // Both i1003 fields of the door's row change together, so the door now wants i1002, the
        // item that the star box also uses up.
        content.Replace("Data/EventData.csv", ",Door,,tg1006,i1003,,i1003,", ",Door,,tg1006,i1002,,i1002,");
        var findings = new ContentChecker(content.Root).Run().Select(f => f.ToString()).ToList();
        // The finding belongs to row 5, the move that loses the item, and not to the door's row
        // that was edited. It is matched in three pieces, which leaves open the moves on the way
        // there and the list of other events lost.
        Assert.Contains(findings, f => f.StartsWith("Data/EventData.csv: row 5 (e1005): a dead end: after the chapter starts (e1001) → ", StringComparison.Ordinal)
            && f.Contains("use i1002 on StarBox (e1005), the chapter's last event e1999 can no longer be reached (i1002 used up; ", StringComparison.Ordinal)
            && f.EndsWith("e1999 no longer possible)", StringComparison.Ordinal));
    }

    public static TheoryData<string> Walkthroughs() => ShippedContentTests.Walkthroughs();

    /// <summary>
    /// The walkthroughs play in the real game; each event they expect done, in their order, must
    /// be reached by the search of its chapter too, each from a state the one before was reached
    /// in. A walkthrough may go on into the next chapters: each chapter is followed on its own.
    /// </summary>
    [Theory]
    [MemberData(nameof(Walkthroughs))]
    public void EveryWalkthroughFollowsAWayTheSearchFound(string name)
    {
        // Cuts off whatever follows a # so that a remark behind a step does not become part of the
        // event's id.
        var lines = File.ReadAllLines(Path.Combine(ContentFolder.Shipped, "Walkthroughs", name)).Select(l => l.Split('#')[0].Trim()).ToList();
        var expected = lines.Where(l => l.StartsWith("expect done ", StringComparison.Ordinal)).Select(l => l["expect done ".Length..]).ToList();
        // Without an expected event the loops below would have nothing to do and the test would
        // pass without checking anything.
        Assert.NotEmpty(expected);
        var content = Desktop.Tools.PlayContent.Load(ContentFolder.Shipped);
        // The chapter is the single character after the e: e1002 gives 1 and e2999 gives 2. This
        // holds only while chapter numbers have one digit.
        foreach (var chapter in expected.Select(id => id[1..2]).Distinct())
        {
            var plan = new Desktop.Tools.Solvability.ChapterPlan(chapter, "", content.Tables.Event!.All.Select(e => e.Id).ToList(), content.Tables.EventData!,
                content.Tables.TextData!.All, content.Scene);
            // The last argument caps the number of states. Run comes before the calls to
            // ProgressOf and Successors, which take the numbers of states it has found.
            var search = new Desktop.Tools.Solvability.ChapterSearch(plan, content.Scene, 1_000_000);
            search.Run();
            // The walk begins at state 0, the chapter's start, and starts afresh for each chapter,
            // as does the list of required events.
            var frontier = new List<int> { 0 };
            var required = new List<string>();
            foreach (var id in expected.Where(id => id[1..2] == chapter))
            {
                required.Add(id);
                // Reads the list as it stands at the time of the call, so a state must have done
                // the events expected so far, not just the newest one.
                bool Holds(int state) => required.All(r => search.ProgressOf(state).IsDone(r));
                // Breadth-first from the states reached so far, stopping at those with every expected event done.
                var seen = new HashSet<int>(frontier);
                // The queue starts with the whole frontier, and those states are already marked as
                // seen, so a way leading back to one of them is not followed twice.
                var queue = new Queue<int>(frontier);
                var next = new List<int>();
                while (queue.Count > 0)
                {
                    var state = queue.Dequeue();
                    // A state that fits is kept and not expanded, since the next round goes on
                    // from it. If e1001 and then e1003 are expected, the first round collects
                    // states with e1001 done, and the second searches on from those until both are
                    // done. A frontier state that already has the new event done is kept at once,
                    // so one move may complete two expected events.
                    if (Holds(state))
                    {
                        next.Add(state);
                        continue;
                    }
                    search.Successors(state, (to, _, _) =>
                    {
                        // Add returns false for a state met before, so moves that lead in a circle
                        // cannot keep the queue filled for ever.
                        if (seen.Add(to)) queue.Enqueue(to);
                    });
                }
                Assert.True(next.Count > 0, $"{name}: the search of chapter {chapter} finds no way on to {string.Join(", ", required)}");
                // Only the states just found are carried on, so the next event must be reachable
                // from one of them and not merely from somewhere in the chapter.
                frontier = next;
            }
        }
    }

    /// <summary>
    /// The damage ranges from a file of null characters and missing columns to an unclosed YAML
    /// brace and values of ~, which is YAML for null. The expected text shows how far the pass
    /// still gets: unreadable scripts or first views stop the proof with a finding, while a broken
    /// view only leaves the chapter unfinishable.
    /// </summary>
    public static TheoryData<string, string, string> Malformed() => new()
    {
        // file, its new text, what the pass says (empty: nothing in particular)
        { "Data/EventData.csv", "\0\0\0", "Data/EventData.csv: the table could not be read, so no chapter could be proven finishable" },
        { "Data/EventData.csv", "Chapter,EventId,Trigger,Result,EventNames,Param2\n1,e1001,UseItemTwoWay,GetItem,,i1001\n1,e1999,Tap,,Door,\n", "the chapter cannot be finished" },
        // The game adds a missing progress row when the event is done, so the script alone decides.
        { "Data/Event.csv", "Id\n", "chapter 1 「Fixture」: can be finished; 6 states explored" },
        { "Views/Fixture_Room.yaml", "- name: Fixture_Room\n  rect: { stretch: true\n", "the chapter cannot be finished" },
        { "Scenes/MainScene.yaml", "- name: MainScene\n  components:\n    - MainScene: { FirstViewConditions: 3 }\n", "Scenes/MainScene.yaml: field MainScene.FirstViewConditions: no first view could be read, so no chapter could be proven finishable" },
        { "Scenes/MainScene.yaml", "- name: MainScene\n  components:\n    - MainScene: { FirstViewConditions: [ ~, { Condition: ~, Value: ~ } ] }\n", "no first view could be read" },
        { "Views/Fixture_Room.yaml", "- name: Fixture_Room\n  components:\n    - DefaultView: { LeftView: ~, RightView: { ViewName: ~, Conditions: ~ } }\n    - EventChain: { ObjectSet: [ ~, { Condition: ~, TargetObjects: ~ } ] }\n    - EventStatePattern1: { LeftObjects: ~, RightObjects: [ ~ ] }\n    - EventViewTransition: { ViewLabel: ~, EventInterfaces: ~ }\n    - EventCharacter: { CharacterKey: ~, ActivityConditions: [ ~ ] }\n    - EventObject\n", "the chapter cannot be finished" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void MalformedContentIsSkippedNotThrown(string file, string text, string expected)
    {
        using var chapter = StuckChapterFixture.Make("Clean");
        chapter.Write(file, text);
        var checker = new ContentChecker(chapter.Root);
        var findings = checker.Run().Select(f => f.ToString()).ToList();
        // An exception out of Run fails the test by itself; this line also rules out that the pass
        // gave up and reported so as a finding.
        Assert.DoesNotContain(findings, f => f.Contains("could not finish the solvability pass", StringComparison.Ordinal));
        // The expected text may stand in a finding or in a chapter's report: "can be finished; 6
        // states explored", for one, is wording of the report.
        Assert.Contains(findings.Concat(checker.Chapters.Select(c => c.ToString())), f => f.Contains(expected, StringComparison.Ordinal));
    }
}
