/*
 * Tests three stepped riddles: drawers opened in an order, a dial with a memory of positions, and
 * a grid of cycling marks. Chest, Dial and Grid each build one riddle and step a frame, so its
 * starting state is applied before the test looks. Taps then change the values, and a match leads
 * to a done event, with input held first for the chest and the dial. Time passes only when the
 * stage is stepped, so waits are written out to cover those delays.
 */
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.Platform;
using Hoshimizaka.Events;
using Hoshimizaka.Riddles;

namespace Hoshimizaka.Tests.Riddles;

/// <summary>The drawers, the dial and the mark grid, stepped by taps through the touch entry.</summary>
public sealed class DrawerDialGridTests : IDisposable
{
    private readonly RiddleStage stage = new(("e4014", "Riddle1007"), ("e1020", "Riddle1020"), ("e1021", "Riddle1021"));

    public void Dispose() => stage.Dispose();

    /// <summary>
    /// A solved riddle's event is recorded a little later than the match, so tests wait this long
    /// before asking IsDone.
    /// </summary>
    private void LetTheEventRun() => stage.Host.Advance(0.12);

    // Three drawers: parts 0 to 2 open drawer 0 to 2, parts 3 to 5 close them.
    private Riddle1007 Chest(string answer)
    {
        var chest = stage.AddRiddle<Riddle1007>("Riddle1007", 6, r => r.CorrectValue = answer);
        for (var i = 0; i < 6; i++)
        {
            var area = chest.EventInterfaces[i];
            // Both halves share the drawer numbers through the remainder: part 4 becomes the close
            // control of drawer 1.
            area.Key = i < 3 ? Riddle1007.OpenKey : Riddle1007.CloseKey;
            area.Index = i % 3;
            (i < 3 ? chest.OpenEvents : chest.CloseEvents).Add(area.SceneObject);
        }
        for (var i = 0; i < 3; i++)
        {
            chest.Drawers.Add(stage.Host.Engine.CreateObject("Drawer" + i, chest.SceneObject));
            chest.Lamps.Add(stage.Host.Engine.CreateObject("Lamp" + i, chest.SceneObject));
        }
        stage.Host.Step();
        return chest;
    }

    private static bool[] Lit(Riddle1007 chest) => chest.Lamps.Select(l => l.ActiveSelf).ToArray();

    private void OpenAndClose(Riddle1007 chest, int drawer)
    {
        // Closing between openings is what lets the same drawer be opened twice running.
        stage.TapPart(chest, drawer);
        stage.TapPart(chest, 3 + drawer);
    }

    [Fact]
    public void OneDrawerIsOpenAtATimeAndEachOpeningLightsOneMoreLamp()
    {
        var chest = Chest("201");
        Assert.All(chest.Drawers, d => Assert.False(d.ActiveSelf));
        Assert.All(chest.CloseEvents, d => Assert.False(d.ActiveSelf));
        Assert.Equal(new[] { false, false, false }, Lit(chest));

        stage.TapPart(chest, 2);
        Assert.Equal(new[] { false, false, true }, chest.Drawers.Select(d => d.ActiveSelf));
        Assert.Equal(new[] { true, true, false }, chest.OpenEvents.Select(d => d.ActiveSelf));
        Assert.Equal(new[] { false, false, true }, chest.CloseEvents.Select(d => d.ActiveSelf));
        // Lamps count openings from the left and do not point at the drawer: opening drawer 2
        // lights lamp 0.
        Assert.Equal(new[] { true, false, false }, Lit(chest));
        Assert.Equal(1, stage.Played(Riddle1007.OpenSound));

        stage.TapPart(chest, 0);    // another drawer while one is open: that one shuts
        Assert.Equal(new[] { true, false, false }, chest.Drawers.Select(d => d.ActiveSelf));
        Assert.Equal(new[] { true, true, false }, Lit(chest));

        stage.TapPart(chest, 3);
        Assert.All(chest.Drawers, d => Assert.False(d.ActiveSelf));
        // One sound after two shuttings: the drawer shut by opening another made none, the close
        // control did.
        Assert.Equal(1, stage.Played(Riddle1007.CloseSound));
        // Openings are recorded in order and closings are not.
        Assert.Equal(new[] { "2", "0" }, chest.InputValues);
    }

    [Theory]
    [InlineData(new[] { 2, 2, 1 }, false)]    // the same drawer twice counts twice
    [InlineData(new[] { 2, 0, 1 }, true)]
    public void TheThirdOpeningBlinksTheLampsNineTimesThenShowsTheResult(int[] order, bool right)
    {
        var chest = Chest("201");
        OpenAndClose(chest, order[0]);
        OpenAndClose(chest, order[1]);
        stage.TapPart(chest, order[2]);
        Assert.False(stage.Manager.EnablePlayerInput);

        // Each frame's lamps over the blink, runs of the same look merged; the first look is the
        // loop's first call, made with the press.
        var start = stage.Host.Time;
        var looks = new List<(bool Lit, double At)>();
        // Nine looks of 0.2 s last about 1.8 s, so stopping at 1.7 s ends within the ninth, before
        // the result is shown.
        while (stage.Host.Time - start < 1.7)
        {
            var lit = chest.Lamps[0].ActiveSelf;
            Assert.All(chest.Lamps, l => Assert.Equal(lit, l.ActiveSelf));
            if (looks.Count == 0 || looks[^1].Lit != lit) looks.Add((lit, stage.Host.Time - start));
            Assert.False(stage.Manager.EnablePlayerInput);
            stage.Host.Step();
        }
        Assert.Equal(new[] { false, true, false, true, false, true, false, true, false }, looks.Select(l => l.Lit));
        // Skips the first look, which began with the press, before start was taken. The margin
        // allows for changes being seen only on frames.
        for (var i = 2; i < looks.Count; i++) Assert.InRange(looks[i].At - looks[i - 1].At, 0.2 - 0.018, 0.2 + 0.018);
        Assert.Equal(new[] { false, false, false }, Lit(chest));
        stage.Host.Advance(0.1);
        Assert.Equal(new[] { right, right, right }, Lit(chest));
        LetTheEventRun();
        Assert.Equal(right, RiddleStage.IsDone("e4014"));
        // A right order is kept, while a wrong one is cleared so that the next opening counts as
        // the first.
        Assert.Equal(right ? 3 : 0, chest.InputValues.Count);

        // Afterwards: a solved chest records nothing, a wrong one counts from the start again.
        stage.TapPart(chest, 3 + order[2]);
        stage.TapPart(chest, 1);
        Assert.Equal(right ? new[] { true, true, true } : new[] { true, false, false }, Lit(chest));
    }

    [Fact]
    public void PressesDuringTheBlinkDoNothing()
    {
        // The answer's length decides when the check starts: with two characters the second
        // opening sets off the blink, although there are three lamps.
        var chest = Chest("01");
        OpenAndClose(chest, 0);
        stage.TapPart(chest, 1);
        stage.Host.Advance(0.5);
        stage.TapPart(chest, 4);    // the close control of the open drawer
        Assert.True(chest.Drawers[1].ActiveSelf);
        // Together with the half second before, this outlasts the blink.
        stage.Host.Advance(1.5);
        LetTheEventRun();
        Assert.True(RiddleStage.IsDone("e4014"));
    }

    [Fact]
    public void AChestMadeAfterItsEventShowsAllLampsLitAndRecordsNoOpenings()
    {
        // The event is done before the chest exists, so the chest has to pick up its solved state
        // as it is made.
        EventController.Done("e4014");
        var chest = Chest("201");
        Assert.True(chest.IsSolved);
        Assert.Equal(new[] { true, true, true }, Lit(chest));
        // Opens in the right order 2, 0, 1, which on an unsolved chest would start the blink and
        // hold the input.
        OpenAndClose(chest, 2);
        OpenAndClose(chest, 0);
        OpenAndClose(chest, 1);
        Assert.Empty(chest.InputValues);
        Assert.True(stage.Manager.EnablePlayerInput);
        Assert.Equal(new[] { true, true, true }, Lit(chest));
    }

    [Fact]
    public void AChestGoneDuringItsBlinkGivesTheInputBackAndSolvesNothing()
    {
        // A one-character answer starts the blink with a single tap; the chest is then destroyed
        // 0.3 s into it.
        var chest = Chest("2");
        stage.TapPart(chest, 2);
        stage.Host.Advance(0.3);
        stage.Host.Engine.Destroy(stage.View);
        stage.Host.Advance(2);
        Assert.True(stage.Manager.EnablePlayerInput);
        Assert.False(RiddleStage.IsDone("e4014"));
        Assert.DoesNotContain(stage.Host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    // The dial: part 0 turns "right", part 1 "left", part 2 has another key.
    private (Riddle1020 Dial, SceneObject Face) Dial(string answer)
    {
        // The face is made first so that the setup callback can give it to the dial.
        var face = stage.Host.Engine.CreateObject("Face", stage.View);
        var dial = stage.AddRiddle<Riddle1020>("Riddle1020", 3, r =>
        {
            r.CorrectValue = answer;
            r.RotateObject = face.Transform;
        }, row: 2);
        dial.EventInterfaces[0].Key = Riddle1020.RightKey;
        dial.EventInterfaces[1].Key = Riddle1020.LeftKey;
        dial.EventInterfaces[2].Key = "other";
        stage.Host.Step();
        return (dial, face);
    }

    /// <summary>
    /// Right steps down and left steps up, both wrapping at eight: one right from 0 gives 7, twelve
    /// left give 1 to 7, then 0 to 4. The memory begins as eighteen zeros and drops its oldest
    /// digit with each step, so six zeros remain after twelve taps.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 7, "000000000000000007")]
    [InlineData(1, 12, 4, "000000123456701234")]
    [InlineData(2, 2, 0, "000000000000000000")]    // another key still counts as a step
    public void TheDialStepsInEighthsAndRemembersItsLastEighteenPositions(int part, int taps, int position, string remembered)
    {
        var (dial, face) = Dial("");
        for (var i = 0; i < taps; i++) stage.TapPart(dial, part);
        Assert.Equal(position, dial.CurrentValue);
        Assert.Equal(remembered, dial.InputValues);
        Assert.Equal(taps, stage.Played("riddle_tap"));
        // Position 7 is one eighth to the right of 0: the canvas turns clockwise for positive angles.
        var clockwise = ((8 - position) % 8) * 45f;
        // The C# remainder keeps the sign, so 360 is added before the second one: -315 becomes 45.
        Assert.Equal(clockwise, ((face.Transform.Rotation % 360f) + 360f) % 360f, 3);
    }

    [Fact]
    public void TheDialIsSolvedOneSecondAfterItsLastEighteenPositionsMatchWithInputHeldMeanwhile()
    {
        var (dial, _) = Dial("000000000000012107");
        // Left twice and right three times passes 1, 2, 1, 0, 7, the last five digits of the
        // answer. After three taps the memory ends in 121, so the input is still free.
        stage.TapPart(dial, 1);
        stage.TapPart(dial, 1);
        stage.TapPart(dial, 0);
        Assert.True(stage.Manager.EnablePlayerInput);
        stage.TapPart(dial, 0);
        stage.TapPart(dial, 0);
        Assert.Equal("000000000000012107", dial.InputValues);
        Assert.False(stage.Manager.EnablePlayerInput);
        stage.TapPart(dial, 0);     // held: not a step
        Assert.Equal(7, dial.CurrentValue);
        stage.Host.Advance(0.9);
        Assert.False(RiddleStage.IsDone("e1020"));
        stage.Host.Advance(0.1);
        LetTheEventRun();
        Assert.True(RiddleStage.IsDone("e1020"));
        Assert.True(stage.Manager.EnablePlayerInput);
    }

    [Fact]
    public void ADialAnswerOfAnotherLengthNeverMatches()
    {
        var (dial, _) = Dial("00000000000000000");
        // The unrelated key leaves the dial at 0 but still makes a step, and with it a comparison.
        // The memory is all zeros and contains the answer, so this shows that the whole string has
        // to be equal.
        stage.TapPart(dial, 2);
        stage.Host.Advance(1.2);
        Assert.True(stage.Manager.EnablePlayerInput);
        Assert.False(RiddleStage.IsDone("e1020"));
    }

    private Riddle1021 Grid(List<int> values, string answer, bool save = false)
    {
        var grid = stage.AddRiddle<Riddle1021>("Riddle1021", values.Count, r =>
        {
            // The riddle gets its own copy, so taps do not change the caller's list.
            r.CurrentValues = new List<int>(values);
            r.CorrectValue = answer;
            r.SaveValues = save;
        }, row: 3);
        // There are five line lists, so a grid can have at most five positions; each gets five
        // marks, for the values 0 to 4.
        var lines = new[] { grid.Line1, grid.Line2, grid.Line3, grid.Line4, grid.Line5 };
        for (var i = 0; i < values.Count; i++)
            for (var j = 0; j < 5; j++)
                lines[i].Add(stage.Host.Engine.CreateObject($"Mark{i}_{j}", grid.SceneObject));
        stage.Host.Step();
        return grid;
    }

    /// <summary>
    /// Turns the visible marks back into a value, -1 for none, and fails if a position shows two at
    /// once.
    /// </summary>
    private static int Shown(Riddle1021 grid, int position)
    {
        var shown = grid.Lines[position].Where(m => m.ActiveSelf).ToList();
        Assert.True(shown.Count <= 1);
        return shown.Count == 0 ? -1 : grid.Lines[position].IndexOf(shown[0]);
    }

    [Fact]
    public void AGridPositionTappedSixTimesReturnsToNoMark()
    {
        var grid = Grid(new List<int> { -1, 2 }, "99");
        Assert.Equal(-1, Shown(grid, 0));
        Assert.Equal(2, Shown(grid, 1));
        var seen = new List<(int Value, int Shown)>();
        for (var i = 0; i < 6; i++)
        {
            stage.TapPart(grid, 0);
            seen.Add((grid.CurrentValues[0], Shown(grid, 0)));
        }
        // From -1 the value climbs to 4 and then wraps to -1, a cycle of six with the mark
        // following each step.
        Assert.Equal(new[] { (0, 0), (1, 1), (2, 2), (3, 3), (4, 4), (-1, -1) }, seen);
        Assert.Equal(6, stage.Played("riddle_tap"));
    }

    [Fact]
    public void TheGridIsSolvedWhenItsValuesJoinedMatchAndKeepsThemWhenSaving()
    {
        var grid = Grid(new List<int> { -1, 0 }, "11", save: true);
        // Two taps take the first position from -1 through 0 to 1, and one takes the second from 0
        // to 1; only then do the joined values read "11".
        stage.TapPart(grid, 0);
        stage.TapPart(grid, 0);
        stage.TapPart(grid, 1);
        LetTheEventRun();
        Assert.True(RiddleStage.IsDone("e1021"));

        // The first grid is removed and a new one is given the same starting values, so the 1, 1
        // found in it can only come from what was saved.
        stage.Host.Engine.Destroy(grid.SceneObject);
        stage.Host.Step();
        var again = Grid(new List<int> { -1, 0 }, "11", save: true);
        Assert.Equal(new[] { 1, 1 }, again.CurrentValues);
        // The restored value has to show as a mark as well, not just sit in the list.
        Assert.Equal(1, Shown(again, 0));
    }
}
