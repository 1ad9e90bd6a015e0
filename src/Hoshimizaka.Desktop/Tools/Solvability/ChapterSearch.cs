using Hoshimizaka.Data;
using Hoshimizaka.Events;

namespace Hoshimizaka.Desktop.Tools.Solvability;

/// <summary>
/// A breadth-first search of the states a player can reach in one chapter. Each move is looked up
/// with the game's own finders against the state, so the first matching row in table order wins
/// as in play; the row's item, its done mark, the automatic rows that follow and its consumed
/// items make the next state. The search ends when every state is expanded, or at the limit.
/// </summary>
public sealed class ChapterSearch
{
    private readonly ChapterPlan plan;
    private readonly EventDataCsv script;
    private readonly SceneModel scene;
    private readonly int maxStates;
    private readonly StateLayout layout;
    private readonly StateProgress progress;
    private readonly Func<List<string>, bool> holds;
    private readonly Dictionary<ulong[], Availability> offers = new(WordsComparer.Instance);
    private readonly Dictionary<ulong[], Availability>.AlternateLookup<ReadOnlySpan<ulong>> offerLookup;
    private readonly ulong[] maskedBuffer;
    private readonly int[] closeUpSlots;
    private readonly Dictionary<Move, int> moveIds = new();
    private readonly bool hasChapterStartRows;
    private int current = -1;

    // Set while the moves of a stored state are replayed: each move that changes the state is told here instead of stored.
    private Action<int, int, EventData>? replay;

    public ChapterSearch(ChapterPlan plan, SceneModel scene, int maxStates)
    {
        this.plan = plan;
        script = plan.ScriptTable;
        this.scene = scene;
        this.maxStates = Math.Max(1, maxStates);
        layout = plan.Layout;
        progress = new StateProgress(layout, plan.DoneBefore);
        holds = progress.Holds;
        Store = new StateStore(layout.Words);
        offerLookup = offers.GetAlternateLookup<ReadOnlySpan<ulong>>();
        closeUpSlots = scene.CloseUpItems.Select(layout.ItemSlot).Where(slot => slot >= 0).ToArray();
        maskedBuffer = new ulong[plan.SceneMask.Length + (closeUpSlots.Length + 63) / 64];
        hasChapterStartRows = plan.Script.Any(r => r.Trigger == EventTriggers.ChapterStart);
    }

    public StateStore Store { get; }
    public List<Move> Moves { get; } = new();

    /// <summary>The states in which the chapter has ended, nearest first.</summary>
    public List<int> GoalStates { get; } = new();

    public bool TooLarge { get; private set; }

    /// <summary>Rows of other chapters' events that a move of this chapter runs, with the first state they run from.</summary>
    public Dictionary<EventData, (int State, int Move)> ForeignRows { get; } = new(ReferenceEqualityComparer.Instance);

    /// <summary>Per item slot, the first state that holds the item more than once.</summary>
    public Dictionary<int, int> HeldTwice { get; } = new();

    /// <summary>The progress of a stored state, for the finders and condition texts.</summary>
    public StateProgress ProgressOf(int state)
    {
        Store[state].CopyTo(progress.State);
        return progress;
    }

    public Availability OfferOf(int state) => Offer(Store[state]);

    public void Run()
    {
        Array.Clear(progress.State);
        current = -1;
        var startMove = Intern(new Move(MoveKind.Start));
        EventData? first = null;
        StartSequence(isNew: true, ref first);
        Store.Add(progress.State, -1, startMove);
        Record(0);
        for (var s = 0; s < Store.Count && !TooLarge; s++)
        {
            if (plan.IsGoal(Store[s]))
            {
                GoalStates.Add(s);
                continue;
            }
            Expand(s);
        }
    }

    /// <summary>
    /// Replays the moves of a stored state: for each one that changes it, the state it leads to,
    /// the move and the first row it runs. Moves are not kept during the search, so that a large
    /// chapter costs only its states; every move does at least one more event, so the moves of
    /// all states together never go round in a circle.
    /// </summary>
    public void Successors(int s, Action<int, int, EventData> each)
    {
        if (plan.IsGoal(Store[s])) return;
        replay = each;
        try
        {
            Expand(s);
        }
        finally
        {
            replay = null;
        }
    }

    private void Expand(int s)
    {
        current = s;
        var offer = Offer(Store[s]);
        foreach (var view in offer.Views)
            Try(s, new Move(MoveKind.OpenView, view), p => EventChecker.CheckOpenSceneEvent(view, p, script));
        foreach (var name in offer.Taps)
        {
            Try(s, new Move(MoveKind.Tap, name), p => EventChecker.CheckTapEvent(name, "", p, holds, script));
            if (plan.UseItemsByObject.TryGetValue(name, out var items))
                foreach (var item in items)
                    if (Held(s, item)) Try(s, new Move(MoveKind.UseOnObject, name, item), p => EventChecker.CheckTapEvent(name, item, p, holds, script));
        }
        for (var slot = 0; slot < layout.Items.Count; slot++)
        {
            var target = layout.Items[slot];
            if (layout.Count(Store[s], slot) == 0 || !plan.ItemTargets.Contains(target)) continue;
            Try(s, new Move(MoveKind.TapItem, target), p => EventChecker.CheckTapItemEvent(target, "", p, script));
            if (plan.PartnersByItem.TryGetValue(target, out var partners))
                foreach (var partner in partners)
                    if (Held(s, partner)) Try(s, new Move(MoveKind.UseOnItem, target, partner), p => EventChecker.CheckTapItemEvent(target, partner, p, script));
        }
        foreach (var riddle in offer.Riddles)
            if (offer.PiecesOf(riddle).All(piece => Held(s, piece)))
                Try(s, new Move(MoveKind.SolveRiddle, riddle), p => EventChecker.CheckRiddleEvent(riddle, p, script));
        foreach (var run in offer.Scripted)
            if (run.Selected.Length == 0 || Held(s, run.Selected)) Try(s, run.Move, p => EventChecker.CheckEventById(run.EventId, p, script));
        // Continuing checks the automatic rows, which every done event has checked already, and the
        // chapter-start rows, which nothing else checks; the first view can be opened without it.
        if (hasChapterStartRows) TryContinue(s);
    }

    private bool Held(int s, string item) => layout.ItemSlot(item) is var slot and >= 0 && layout.Count(Store[s], slot) > 0;

    private void Try(int s, Move move, Func<IEventProgress, EventData?> lookup)
    {
        Store[s].CopyTo(progress.State);
        var row = lookup(progress);
        if (row is null || !Apply(row, move)) return;
        Arrive(s, move, row);
    }

    private void TryContinue(int s)
    {
        Store[s].CopyTo(progress.State);
        EventData? first = null;
        StartSequence(isNew: false, ref first);
        if (first is not null) Arrive(s, new Move(MoveKind.Continue), first);
    }

    private void Arrive(int s, Move move, EventData row)
    {
        if (progress.State.AsSpan().SequenceEqual(Store[s])) return;
        if (replay is not null)
        {
            if (Store.Find(progress.State) is var known and >= 0) replay(known, Intern(move), row);
            return;
        }
        if (Store.Count >= maxStates)
        {
            TooLarge = true;
            return;
        }
        var id = Intern(move);
        var (to, added) = Store.Add(progress.State, s, id);
        if (added) Record(to);
    }

    // A new game opens the first view at once and checks the automatic rows after the banner; a continued one checks them first.
    private void StartSequence(bool isNew, ref EventData? first)
    {
        if (isNew) OpenFirstView(ref first);
        Run(EventChecker.CheckDetectEvent(progress, script), ref first);
        Run(EventChecker.CheckChapterStartEvent(progress, script), ref first);
        if (!isNew) OpenFirstView(ref first);
    }

    private void OpenFirstView(ref EventData? first) => Run(EventChecker.CheckOpenSceneEvent(scene.FirstView(progress), progress, script), ref first);

    private void Run(EventData? row, ref EventData? first)
    {
        if (row is not null && Apply(row, new Move(MoveKind.Start))) first ??= row;
    }

    /// <summary>Runs the row on the progress's state; false when it changes nothing (another chapter's, or a result that never finishes).</summary>
    private bool Apply(EventData row, Move move)
    {
        var bit = layout.EventBit(row.EventId);
        if (bit < 0)
        {
            if (replay is null) ForeignRows.TryAdd(row, (current, Intern(move)));
            return false;
        }
        if (StateLayout.IsDone(progress.State, bit) || !EventResults.IsKnown(row.Result)) return false;
        if (row.Result == EventResults.GetItem) Change(row.Param1, +1);
        StateLayout.SetDone(progress.State, bit);
        // Done looks for the next automatic row before the consumed items go.
        var detect = EventChecker.CheckDetectEvent(progress, script);
        if (!string.IsNullOrEmpty(row.DeleteItems) && EventCondition.Holds(row.DeleteConditions, progress))
            foreach (var id in row.DeleteItems.Split(' ')) Change(id, -1);
        // A dialogue that opens a view opens it while it plays; its own opening row is looked up once the event is done.
        if (EventResults.PlaysText(row.Result) && plan.ViewsOpenedByDialogue.TryGetValue(row.Param1 ?? "", out var views))
            foreach (var view in views)
                if (EventChecker.CheckOpenSceneEvent(view, progress, script) is { } opened) Apply(opened, move);
        if (detect is not null) Apply(detect, move);
        return true;
    }

    private void Change(string? item, int by)
    {
        if (item is null || layout.ItemSlot(item) is not (var slot and >= 0)) return;
        layout.SetCount(progress.State, slot, layout.Count(progress.State, slot) + by);
    }

    private void Record(int state)
    {
        for (var slot = 0; slot < layout.Items.Count; slot++)
            if (layout.Count(Store[state], slot) > 1) HeldTwice.TryAdd(slot, state);
    }

    private Availability Offer(ReadOnlySpan<ulong> state)
    {
        // What is offered depends on the events the scene tests and on which close-ups are at hand.
        var mask = plan.SceneMask;
        for (var i = 0; i < mask.Length; i++) maskedBuffer[i] = i < state.Length ? state[i] & mask[i] : 0;
        for (var i = mask.Length; i < maskedBuffer.Length; i++) maskedBuffer[i] = 0;
        for (var c = 0; c < closeUpSlots.Length; c++)
            if (layout.Count(state, closeUpSlots[c]) > 0) maskedBuffer[mask.Length + (c >> 6)] |= 1UL << (c & 63);
        if (offerLookup.TryGetValue(maskedBuffer, out var known)) return known;
        var saved = progress.State.ToArray();
        state.CopyTo(progress.State);
        var offer = scene.Offer(progress, item => progress.Count(item) > 0);
        saved.CopyTo(progress.State);
        offers[maskedBuffer.ToArray()] = offer;
        return offer;
    }

    private int Intern(Move move)
    {
        if (moveIds.TryGetValue(move, out var id)) return id;
        moveIds[move] = Moves.Count;
        Moves.Add(move);
        return Moves.Count - 1;
    }
}
