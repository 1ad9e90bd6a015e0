/*
 * Compares the indexed finders of EventChecker with a plain linear scan over the same 300 random
 * rows for 12 events. The constructor ships the rows; the test then asks each finder and Scan the
 * same question at successive stages, marking one more event done after each. Since event flags
 * change which rows are eligible, this shows that the finders follow progress and still return the
 * first match in table order.
 */
using Hoshimizaka.Data;
using Hoshimizaka.Events;

namespace Hoshimizaka.Tests.Events;

/// <summary>The finders answer exactly as a plain scan of the script in table order does.</summary>
public sealed class EventIndexEquivalenceTests : IDisposable
{
    /// <summary>
    /// Original and Other are matched by none of the scans below, so a finder that returned such a
    /// row would fail the comparison.
    /// </summary>
    private static readonly string[] Triggers = { "Tap", "UseItem", "PossesionItems", "TapItem", "UseItemOneWay", "UseItemTwoWay", "Riddle", "OpenScene", "Original", "DetectEvent", "ChapterStart", "Other" };
    private static readonly string[] Names = { "a", "b", "c", "" };
    private static readonly string[] Items = { "i1", "i2", "i3", "" };
    private readonly EventFixture events;
    private readonly string[] ids = Enumerable.Range(1, 12).Select(i => $"e1{i:D3}").ToArray();
    /// <summary>
    /// The fixed seed makes a failure repeatable. Pick and Join share this generator, so one extra
    /// draw changes the rows generated after it.
    /// </summary>
    private readonly Random random = new(17);

    public EventIndexEquivalenceTests()
    {
        events = new EventFixture(ids);
        for (var i = 0; i < 300; i++)
        {
            // Four equally likely shapes: no condition, one event done, one not done, or both. The
            // last may pick the same id twice, as in "e1003 !e1003", which can never hold.
            var cond = random.Next(4) switch
            {
                0 => "",
                1 => Pick(ids),
                2 => "!" + Pick(ids),
                _ => Pick(ids) + " !" + Pick(ids),
            };
            events.Row(Pick(ids), Pick(Triggers), Join(Names, random.Next(1, 3)), cond, Join(Items, random.Next(1, 3)));
        }
    }

    public void Dispose() => events.Dispose();

    private string Pick(string[] from) => from[random.Next(from.Length)];

    private string Join(string[] from, int n) => string.Join(' ', Enumerable.Range(0, n).Select(_ => Pick(from)));

    [Fact]
    public void EveryFinderAgreesWithAScanAtEveryStageOfProgress()
    {
        var rows = EventDataCsv.GetCsv().All;
        var held = new List<string> { "i1", "i2" };
        // Remove succeeds only while a copy is left, so each wanted id uses up a held one: "i1 i2"
        // passes, but "i1 i1" fails because i1 is held once. An empty Param2 splits into one empty
        // id, which is not held, and fails too.
        bool Possesses(List<string> want)
        {
            var copy = held.ToList();
            return want.All(copy.Remove);
        }

        // The flag is set at the end of a pass, so the first pass sees no event done and the last
        // sees eleven.
        foreach (var stage in Enumerable.Range(0, ids.Length))
        {
            foreach (var name in Names)
            foreach (var sel in Items)
            {
                // Same compares references, so the finder must return the very row object of the
                // table; when nothing matches, both sides must be null.
                Assert.Same(Scan(rows, r => r.Trigger switch
                {
                    "Tap" => Named(r, name),
                    "UseItem" => r.Param2 != "" && Named(r, name) && r.Param2 == sel,
                    "PossesionItems" => Named(r, name) && Possesses(r.Param2.Split(' ').ToList()),
                    _ => false,
                }), EventChecker.CheckTapEvent(name, sel, Possesses));
                Assert.Same(Scan(rows, r =>
                {
                    // A Param2 with a single item splits into one piece, hence the length checks
                    // before p[1] is read.
                    var p = r.Param2.Split(' ');
                    return r.Trigger switch
                    {
                        "TapItem" => r.Param2 == name,
                        "UseItemOneWay" => p.Length > 1 && p[0] == name && p[1] == sel,
                        "UseItemTwoWay" => p.Length > 1 && ((p[0] == name && p[1] == sel) || (p[1] == name && p[0] == sel)),
                        _ => false,
                    };
                }), EventChecker.CheckTapItemEvent(name, sel));
            }
            foreach (var name in Names)
            {
                Assert.Same(Scan(rows, r => r.Trigger == "Riddle" && Named(r, name)), EventChecker.CheckRiddleEvent(name));
                Assert.Same(Scan(rows, r => r.Trigger == "OpenScene" && Named(r, name)), EventChecker.CheckOpenSceneEvent(name));
            }
            // Rows with these two triggers count only when they carry a condition; an empty one
            // leaves them out.
            Assert.Same(Scan(rows, r => r.Trigger == "DetectEvent" && r.Conditions != ""), EventChecker.CheckDetectEvent());
            Assert.Same(Scan(rows, r => r.Trigger == "ChapterStart" && r.Conditions != ""), EventChecker.CheckChapterStartEvent());
            events.Done(ids[stage]);
        }
    }

    private static bool Named(EventData r, string name) => r.EventNames.Split(' ').Contains(name);

    private static EventData? Scan(IEnumerable<EventData> rows, Func<EventData, bool> test)
    {
        var table = EventCsv.GetCsv();
        // The terms must all hold, and an id missing from the table counts as not done. Because
        // events are finished in id order, "e1001 !e1002" holds only in the second pass, after
        // e1001 is done and before e1002 is.
        bool Holds(string c) => c == "" || c.Split(' ').All(t => t.Contains('!') ? !table.All.Any(e => e.Id == t.Replace("!", "") && e.IsDone) : table.All.Any(e => e.Id == t && e.IsDone));
        return rows.FirstOrDefault(r => !table.All.Any(e => e.Id == r.EventId && e.IsDone) && Holds(r.Conditions) && test(r));
    }
}
