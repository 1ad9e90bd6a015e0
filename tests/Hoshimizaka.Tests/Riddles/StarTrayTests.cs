using Hoshimizaka.Engine;
using Hoshimizaka.Events;
using Hoshimizaka.Riddles;

namespace Hoshimizaka.Tests.Riddles;

/// <summary>
/// Chapter 1's star box tray, as shipped: every way of putting its three pieces on snap points,
/// turned any quarter, is tried with the puzzle's own fit test. Exactly one has every piece fit,
/// the picture as drawn.
/// </summary>
public sealed class StarTrayTests : IDisposable
{
    private static readonly float[] Turns = { 0f, 90f, 180f, 270f };
    private readonly RiddleStage stage = new(("e1010", "Riddle1010"), ("e1014", "Riddle1005"));
    private readonly Riddle1005 puzzle;

    public StarTrayTests()
    {
        EventController.Done("e1010");
        var view = stage.Host.Engine.Instantiate(stage.Template("Views/Room1_StarBox"), stage.View);
        stage.Host.Step();
        puzzle = view.GetComponentInChildren<Riddle1005>()!;
        Assert.True(puzzle.SceneObject.ActiveInHierarchy, "the tray is not shown once the lid is open");
        Assert.All(puzzle.Blocks, b => Assert.False(b.SceneObject.ActiveSelf));
    }

    public void Dispose() => stage.Dispose();

    private void Put(Riddle1005_Block block, Placement place)
    {
        block.SceneObject.SetActive(true);
        block.Rect.AnchoredPosition = puzzle.Points[place.Point].AnchoredPosition;
        block.Rect.Rotation = Turns[place.Turn];
    }

    private readonly record struct Placement(int Point, int Turn);

    [Fact]
    public void TheThreePiecesFitTogetherInExactlyOneWayThePictureAsDrawn()
    {
        Assert.Equal(3, puzzle.Blocks.Count);
        Assert.Equal(16, puzzle.Points.Count);
        // Where each piece fits on its own: on the well, off the carved star, within the frame.
        var alone = new List<List<Placement>>();
        foreach (var block in puzzle.Blocks)
        {
            foreach (var other in puzzle.Blocks) other.SceneObject.SetActive(false);
            var fits = new List<Placement>();
            for (var p = 0; p < puzzle.Points.Count; p++)
                for (var t = 0; t < Turns.Length; t++)
                {
                    Put(block, new Placement(p, t));
                    if (puzzle.CheckOverlap(block)) fits.Add(new Placement(p, t));
                }
            Assert.NotEmpty(fits);
            alone.Add(fits);
        }

        var solutions = new List<Placement[]>();
        foreach (var a in alone[0])
            foreach (var b in alone[1])
                foreach (var c in alone[2])
                {
                    var places = new[] { a, b, c };
                    for (var i = 0; i < 3; i++) Put(puzzle.Blocks[i], places[i]);
                    if (puzzle.Blocks.TrueForAll(puzzle.CheckOverlap)) solutions.Add(places);
                }

        var only = Assert.Single(solutions);
        // The meteors above the star (pivot on column 1, row 0), the slope below it (1, 2), the
        // observatory down the right column (3, 2); all upright.
        Assert.Equal(new[] { "Point10", "Point12", "Point32" }, only.Select(p => puzzle.Points[p.Point].SceneObject.Name));
        Assert.All(only, p => Assert.Equal(0, p.Turn));
    }

    [Fact]
    public void EachPieceStandsForItsItemAndComesOutTurned()
    {
        Assert.Equal(new[] { "i1006", "i1007", "i1008" }, puzzle.Blocks.Select(b => b.Key));
        Assert.All(puzzle.Blocks, b => Assert.NotEqual(0f, b.Rect.Rotation));
    }
}
