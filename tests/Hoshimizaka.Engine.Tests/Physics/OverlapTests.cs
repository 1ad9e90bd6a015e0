/*
 * Pins down when two shapes count as overlapping: their interiors must share area, so touching
 * edges or corners are not enough. Most outlines come from the Cases table and are asked about in
 * both directions; the remaining tests cover turned boxes, layer masks, result order, disabled
 * shapes and polygons without area. Queries write into the shared hits list and return the number
 * of shapes found, leaving out the shape that asks. xUnit builds a new instance for each case, so
 * shapes from one case never reach another.
 */
using System.Numerics;
using Hoshimizaka.Engine.Physics;

namespace Hoshimizaka.Engine.Tests.Physics;

public class OverlapTests
{
    private readonly GameEngine engine = TestEngines.Create();
    private readonly List<Collider> hits = new();

    // A "U" opening upwards: arms x 0-100 and 200-300, notch x 100-200, y 0-200; base y 200-300.
    private static readonly float[] U = [0, 0, 100, 0, 100, 200, 200, 200, 200, 0, 300, 0, 300, 300, 0, 300];

    /// <summary>
    /// Each row holds a name, two outlines as x, y pairs and the expected answer. In the plus sign
    /// neither shape has a corner inside the other, so a test of corners alone would miss it. The
    /// block wider than the notch spans x 95 to 205 and so cuts 5 units into each arm, while the
    /// interlocking combs share long stretches of outline but no area.
    /// </summary>
    public static TheoryData<string, float[], float[], bool> Cases => new()
    {
        { "separated", Shapes.Rect(0, 0, 100, 100), Shapes.Rect(300, 0, 100, 100), false },
        { "touching edges", Shapes.Rect(0, 0, 100, 100), Shapes.Rect(100, 0, 100, 100), false },
        { "touching along part of an edge", Shapes.Rect(0, 0, 100, 100), Shapes.Rect(50, 100, 100, 100), false },
        { "touching corners", Shapes.Rect(0, 0, 100, 100), Shapes.Rect(100, 100, 100, 100), false },
        { "corner on an edge", Shapes.Rect(0, 0, 100, 100), [100, 50, 150, 0, 200, 50, 150, 100], false },
        { "crossing", Shapes.Rect(0, 0, 100, 100), Shapes.Rect(50, 50, 100, 100), true },
        { "plus sign, no corner inside", Shapes.Rect(40, 0, 20, 100), Shapes.Rect(0, 40, 100, 20), true },
        { "one inside the other", Shapes.Rect(0, 0, 300, 300), Shapes.Rect(100, 100, 50, 50), true },
        { "inside, sharing an edge", Shapes.Rect(0, 0, 100, 100), Shapes.Rect(0, 20, 50, 60), true },
        { "identical", Shapes.Rect(0, 0, 100, 100), Shapes.Rect(0, 0, 100, 100), true },
        { "slightly overlapping edges", Shapes.Rect(0, 0, 100, 100), Shapes.Rect(99, 0, 100, 100), true },
        { "block resting in the notch", U, Shapes.Rect(100, 0, 100, 200), false },
        { "block standing in the notch, narrower", U, Shapes.Rect(120, 50, 60, 150), false },
        { "block wider than the notch", U, Shapes.Rect(95, 0, 110, 150), true },
        { "bar across the notch mouth above", U, Shapes.Rect(0, -50, 300, 50), false },
        { "bar lying on the arms, dipping into the notch", U, [0, -50, 300, -50, 300, 0, 200, 0, 150, 20, 100, 0, 0, 0], false },
        { "bar pressing into an arm", U, [0, -50, 300, -50, 300, 0, 200, 0, 150, 20, 90, 10, 0, 0], true },
        {
            "combs interlocking",
            [0, 0, 300, 0, 300, 20, 250, 20, 250, 100, 200, 100, 200, 20, 150, 20, 150, 100, 100, 100, 100, 20, 50, 20, 50, 100, 0, 100],
            [50, 20, 100, 20, 100, 100, 150, 100, 150, 20, 200, 20, 200, 100, 250, 100, 250, 20, 300, 20, 300, 140, 50, 140],
            false
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void InteriorsOverlapOrNot(string name, float[] a, float[] b, bool overlap)
    {
        var shapeA = Shapes.Polygon(engine, "a", a);
        var shapeB = Shapes.Polygon(engine, "b", b);
        // These are the two shapes in the engine, so a count of 1 can only mean the other one was
        // found.
        Assert.True(overlap == (engine.Physics2D.Overlap(shapeA, LayerMask.All, hits) == 1), name + " (a against b)");
        Assert.True(overlap == (engine.Physics2D.Overlap(shapeB, LayerMask.All, hits) == 1), name + " (b against a)");

        // Winding does not matter.
        shapeB.Points = shapeB.Points.Reverse().ToArray();
        Assert.True(overlap == (engine.Physics2D.Overlap(shapeA, LayerMask.All, hits) == 1), name + " (b wound the other way)");
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(45, true)]
    [InlineData(90, false)]
    public void TurnedBoxesTouchOrCross(float rotation, bool overlap)
    {
        // Two 100 x 100 boxes side by side, touching; the second turns about its centre.
        var a = Shapes.Box(engine, "a", new Vector2(200, 200), new Vector2(100, 100));
        // Box a ends at x 250. Turned by 45 degrees, b reaches 50 times the square root of 2,
        // about 70.7, to the left of x 300, which is about 229.3 and inside a. At 0 and 90 degrees
        // its side lies on x 250 and merely touches.
        Shapes.Box(engine, "b", new Vector2(300, 200), new Vector2(100, 100), rotation);
        Assert.Equal(overlap, engine.Physics2D.Overlap(a, LayerMask.All, hits) == 1);
    }

    [Fact]
    public void ReturnsEveryOverlappingShapeButItselfOnTheMaskTopmostFirst()
    {
        // The block puzzle's check: a block on the board meets the board and any block it overlaps.
        var board = Shapes.Box(engine, "board", new Vector2(500, 500), new Vector2(400, 400));
        var block = Shapes.Box(engine, "block", new Vector2(450, 450), new Vector2(100, 100));
        // This box starts at x 490 and the block ends at x 500, so they share a strip 10 wide.
        var other = Shapes.Box(engine, "other", new Vector2(540, 450), new Vector2(100, 100));
        var far = Shapes.Box(engine, "far", new Vector2(900, 900), new Vector2(100, 100));
        far.SceneObject.Layer = 5;

        Assert.Equal(2, engine.Physics2D.Overlap(block, LayerMask.All, hits));
        // Both are roots, and the one created later lies on top, so it is listed first.
        Assert.Equal(["other", "board"], hits.Select(h => h.Name));

        other.Transform.AnchoredPosition = new Vector2(550, 450); // now edge to edge with the block
        Assert.Equal(1, engine.Physics2D.Overlap(block, LayerMask.All, hits));
        Assert.Same(board, hits[0]);

        // Now far covers the block exactly, but it sits on layer 5: the mask for layer 0 still
        // yields the board alone, while the full mask yields both.
        far.Transform.AnchoredPosition = new Vector2(450, 450);
        Assert.Equal(1, engine.Physics2D.Overlap(block, LayerMask.Of(0), hits));
        Assert.Equal(2, engine.Physics2D.Overlap(block, LayerMask.All, hits));
    }

    [Fact]
    public void ADisabledShapeStillAsksButIsNotFound()
    {
        var a = Shapes.Box(engine, "a", new Vector2(200, 200), new Vector2(100, 100));
        var b = Shapes.Box(engine, "b", new Vector2(250, 200), new Vector2(100, 100));
        a.Enabled = false;
        // Enabled decides whether a shape can be found, not whether it can ask, so a still finds b
        // but b does not find a.
        Assert.Equal(1, engine.Physics2D.Overlap(a, LayerMask.All, hits));
        Assert.Equal(0, engine.Physics2D.Overlap(b, LayerMask.All, hits));
    }

    [Fact]
    public void DegeneratePolygonsOverlapNothing()
    {
        // Two points make a line and three points on y 50 make a flat strip; both run through the
        // square without enclosing any area.
        var line = Shapes.Polygon(engine, "line", 0, 0, 100, 100);
        var flat = Shapes.Polygon(engine, "flat", 0, 50, 50, 50, 100, 50);
        Shapes.Polygon(engine, "square", Shapes.Rect(0, 0, 100, 100));
        Assert.Equal(0, engine.Physics2D.Overlap(line, LayerMask.All, hits));
        Assert.Equal(0, engine.Physics2D.Overlap(flat, LayerMask.All, hits));
        // The line begins at this very point yet is not reported, while the square is, since its
        // corner counts as part of it.
        engine.Physics2D.OverlapPoint(new Vector2(0, 0), LayerMask.All, hits);
        Assert.Equal(["square"], hits.Select(h => h.Name));
    }
}
