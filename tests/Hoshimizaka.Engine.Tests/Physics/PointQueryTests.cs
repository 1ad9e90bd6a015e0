/*
 * Checks which shapes a point query finds and in what order it lists them. The tests place shapes
 * through the Shapes helpers, change transforms, layers, activity or hierarchy, and ask again
 * through HitNames, so they also show that a query reflects the current state without a Step in
 * between, destruction excepted. The later tests cover order, topmost first, and the last one
 * compares it with the engine's own DrawOrder on a random tree. The point (540, 960) used in many
 * of them is the centre of the 1080 x 1920 canvas.
 */
using System.Numerics;
using Hoshimizaka.Engine.Physics;
using Hoshimizaka.Engine.UI;

namespace Hoshimizaka.Engine.Tests.Physics;

public class PointQueryTests
{
    private readonly GameEngine engine = TestEngines.Create();
    private readonly List<Collider> hits = new();

    /// <summary>
    /// Without a mask the query covers all layers. The names are copied into a new array because
    /// the next query refills hits.
    /// </summary>
    private string[] HitNames(float x, float y, LayerMask? mask = null)
    {
        engine.Physics2D.OverlapPoint(new Vector2(x, y), mask ?? LayerMask.All, hits);
        return hits.Select(h => h.Name).ToArray();
    }

    [Theory]
    [InlineData(500, 580, true)]   // turned upright: 200 tall
    [InlineData(500, 420, true)]
    [InlineData(580, 500, false)]  // was inside before the turn
    [InlineData(549, 500, true)]
    [InlineData(551, 500, false)]
    public void RotatedBoxContainsWhatItCoversAfterTheTurn(float x, float y, bool inside)
    {
        // After the quarter turn the 200 x 100 box covers x 450 to 550 and y 400 to 600, which is
        // why x 549 is a hit and x 551 is not.
        Shapes.Box(engine, "box", new Vector2(500, 500), new Vector2(200, 100), rotation: 90);
        Assert.Equal(inside, HitNames(x, y).Length == 1);
    }

    [Fact]
    public void ScaledAndRotatedParentCarriesTheBox()
    {
        var parent = engine.CreateObject("parent");
        parent.Transform.AnchorMin = parent.Transform.AnchorMax = Vector2.Zero;
        parent.Transform.AnchoredPosition = new Vector2(300, 300);
        parent.Transform.Scale = new Vector2(2, 2);
        parent.Transform.Rotation = 45;
        var box = Shapes.Box(engine, "box", Vector2.Zero, new Vector2(20, 20), parent: parent);
        box.Offset = new Vector2(10, 0); // local centre at (10, 0): on the canvas 20 along the 45° diagonal

        // The parent's scale doubles the offset of 10 to 20, and its rotation points it along the
        // diagonal, so the centre lands near (314.1, 314.1).
        var center = new Vector2(300, 300) + new Vector2(MathF.Cos(MathF.PI / 4), MathF.Sin(MathF.PI / 4)) * 20;
        Assert.Single(HitNames(center.X, center.Y));
        // The step of (13, -13) is about 18.4 long and runs along the box's turned side axis, just
        // within the half width of 20. An unturned box would contain it too, but one left
        // unscaled, with a half width of 10, would not.
        Assert.Single(HitNames(center.X + 13, center.Y - 13)); // a corner region, 40 wide after the scale
        // This point lies about 7.1 behind the parent's position on the diagonal, so about 27.1
        // from the box's centre and past its half width of 20.
        Assert.Empty(HitNames(300 - 5, 300 - 5));
    }

    /// <summary>
    /// Unlike the overlap query, where shared outlines do not count, a point lying on the outline
    /// is a hit; the rows at y 199 and 200 sit on either side of that limit.
    /// </summary>
    [Theory]
    [InlineData(50, 150, true)]    // left arm
    [InlineData(250, 150, true)]   // right arm
    [InlineData(150, 250, true)]   // base
    [InlineData(150, 100, false)]  // in the notch
    [InlineData(150, 199, false)]  // in the notch, near the base
    [InlineData(150, 200, true)]   // on the notch's floor: the outline counts
    [InlineData(350, 150, false)]
    public void ConcavePolygonLeavesItsNotchOutside(float x, float y, bool inside)
    {
        // A "U" opening upwards (y grows down): arms 100 wide, notch 100 wide and 200 deep.
        Shapes.Polygon(engine, "u", 0, 0, 100, 0, 100, 200, 200, 200, 200, 0, 300, 0, 300, 300, 0, 300);
        Assert.Equal(inside, HitNames(x, y).Length == 1);
    }

    [Fact]
    public void LayerMaskSelectsLayers()
    {
        var a = Shapes.Box(engine, "a", new Vector2(100, 100), new Vector2(50, 50));
        var b = Shapes.Box(engine, "b", new Vector2(100, 100), new Vector2(50, 50));
        // Both boxes cover the same spot, so the mask alone decides which is found.
        a.SceneObject.Layer = 3;
        b.SceneObject.Layer = 31;

        Assert.Equal(["a"], HitNames(100, 100, LayerMask.Of(3)));
        Assert.Equal(["b"], HitNames(100, 100, LayerMask.Of(31)));
        Assert.Equal(2, HitNames(100, 100, LayerMask.Of(3).With(31)).Length);
        Assert.Empty(HitNames(100, 100, LayerMask.Of(4)));
        Assert.Empty(HitNames(100, 100, LayerMask.None));
    }

    [Fact]
    public void InactiveObjectsDisabledAndDestroyedShapesAreLeftOut()
    {
        var parent = engine.CreateObject("parent");
        var child = Shapes.Box(engine, "child", Vector2.Zero, new Vector2(50, 50), parent: parent);
        var own = Shapes.Box(engine, "own", new Vector2(540, 960), new Vector2(10, 10));
        Assert.Equal(2, HitNames(540, 960).Length);

        // The child's own active flag is untouched; it drops out because its parent is inactive.
        parent.SetActive(false);
        Assert.Equal(["own"], HitNames(540, 960));
        own.Enabled = false;
        Assert.Empty(HitNames(540, 960));

        parent.SetActive(true);
        own.Enabled = true;
        Assert.Equal(2, HitNames(540, 960).Length);

        engine.Destroy(child.SceneObject);
        // Destroy is deferred, so the child leaves the query once this frame has run.
        engine.Step(1 / 60f);
        Assert.Equal(["own"], HitNames(540, 960));
        // The count shows that the destroyed shape was also dropped from the physics world, not
        // just filtered out of the results.
        Assert.Equal(1, engine.Physics2D.ShapeCount);
    }

    [Fact]
    public void TemplatesTakeNoPart()
    {
        // An object made with its constructor, not through the engine, stays outside the scene, so
        // its shape is not registered for queries.
        var template = new SceneObject("template");
        template.AddComponent<BoxShape>();
        Assert.Empty(HitNames(540, 960));
        engine.Instantiate(template);
        // One hit, not two: the instantiated copy is found and the template still is not.
        Assert.Single(HitNames(540, 960));
    }

    [Fact]
    public void MovingTheObjectMovesTheShape()
    {
        var box = Shapes.Box(engine, "box", new Vector2(100, 100), new Vector2(50, 50));
        Assert.Single(HitNames(100, 100));
        box.Transform.AnchoredPosition = new Vector2(400, 100);
        Assert.Empty(HitNames(100, 100));
        Assert.Single(HitNames(400, 100));
        // An explicit Size takes the place of the rectangle's width: the box now spans x 200 to
        // 600 instead of 375 to 425, so x 250 is covered.
        box.Size = new Vector2(400, 50);
        Assert.Single(HitNames(250, 100));
        // The offset moves the centre to x 1400 and the left side to x 1200, far from the object's
        // own position.
        box.Offset = new Vector2(1000, 0);
        Assert.Empty(HitNames(400, 100));
    }

    [Fact]
    public void PolygonPointsReplacedOrEditedInPlaceAreNoticed()
    {
        var shape = Shapes.Polygon(engine, "p", Shapes.Rect(0, 0, 100, 100));
        Assert.Single(HitNames(50, 50));
        shape.Points = Shapes.ToPoints(Shapes.Rect(200, 0, 100, 100));
        Assert.Empty(HitNames(50, 50));
        // No property is assigned here, so a cache refreshed only by the Points setter would go
        // stale. The left side now runs from (200, 100) to (0, 0) and passes x 150 at y 75, which
        // puts (150, 20) inside.
        shape.Points[0] = new Vector2(0, 0); // the outline now reaches back to the origin
        Assert.Single(HitNames(150, 20));
    }

    [Fact]
    public void LaterSiblingsAndChildrenAreTopmostFirst()
    {
        var parent = Shapes.Box(engine, "parent", new Vector2(500, 500), new Vector2(300, 300));
        Shapes.Box(engine, "first", Vector2.Zero, new Vector2(100, 100), parent: parent.SceneObject);
        var second = Shapes.Box(engine, "second", Vector2.Zero, new Vector2(100, 100), parent: parent.SceneObject);
        var laterRoot = Shapes.Box(engine, "laterRoot", new Vector2(500, 500), new Vector2(10, 10));

        // Children lie over their parent, later siblings over earlier ones, and a later root over
        // the whole tree before it.
        Assert.Equal(["laterRoot", "second", "first", "parent"], HitNames(500, 500));

        second.SceneObject.SetAsFirstSibling();
        laterRoot.SceneObject.SetAsFirstSibling();
        Assert.Equal(["first", "second", "parent", "laterRoot"], HitNames(500, 500));
    }

    [Fact]
    public void ObjectsThatSurviveLoadsAreDrawnOverTheScene()
    {
        var kept = Shapes.Box(engine, "kept", new Vector2(500, 500), new Vector2(100, 100));
        // Created first, this object would otherwise lie under the scene's box; surviving loads
        // lifts it above.
        engine.DontDestroyOnLoad(kept.SceneObject);
        Shapes.Box(engine, "scene", new Vector2(500, 500), new Vector2(100, 100));
        Assert.Equal(["kept", "scene"], HitNames(500, 500));
    }

    [Fact]
    public void HigherCanvasSortOrderIsOnTopWhateverTheHierarchy()
    {
        var front = engine.CreateObject("front");
        front.AddComponent<Canvas>().SortOrder = 5;
        var back = engine.CreateObject("back");
        var backCanvas = back.AddComponent<Canvas>();
        Shapes.Box(engine, "inFront", Vector2.Zero, new Vector2(100, 100), parent: front);
        Shapes.Box(engine, "inBack", Vector2.Zero, new Vector2(100, 100), parent: back);
        Shapes.Box(engine, "noCanvas", new Vector2(540, 960), new Vector2(100, 100));

        // The back canvas still has its default order here, so noCanvas beats it simply by being a
        // later root.
        Assert.Equal(["inFront", "noCanvas", "inBack"], HitNames(540, 960));
        backCanvas.SortOrder = 10;
        Assert.Equal(["inBack", "inFront", "noCanvas"], HitNames(540, 960));
        // A disabled canvas no longer applies its SortOrder, so the order goes back to what it was
        // before 10 was set.
        backCanvas.Enabled = false;
        Assert.Equal(["inFront", "noCanvas", "inBack"], HitNames(540, 960));
    }

    [Fact]
    public void OrderAgreesWithWhatIsDrawn()
    {
        // Nested canvases, siblings and persistent roots, every shape over the same point.
        var random = new Random(5);
        var all = new List<SceneObject>();
        for (var r = 0; r < 4; r++)
        {
            var root = engine.CreateObject("root" + r);
            // The upper bound is exclusive, so orders run from -2 to 2; so few values make ties
            // likely, and ties have to be settled by the hierarchy.
            if (r % 2 == 1) root.AddComponent<Canvas>().SortOrder = random.Next(-2, 3);
            all.Add(root);
        }
        for (var i = 0; i < 30; i++)
        {
            // Any earlier object may become the parent, which gives nesting of uneven depth, with
            // canvases inside canvases.
            var parent = all[random.Next(all.Count)];
            var obj = engine.CreateObject("o" + i, parent);
            if (random.Next(5) == 0) obj.AddComponent<Canvas>().SortOrder = random.Next(-2, 3);
            all.Add(obj);
        }
        engine.DontDestroyOnLoad(all[0]);
        foreach (var obj in all)
        {
            // Stretching each object over its parent makes all boxes contain the canvas centre, so
            // the query must return and order the complete set.
            obj.Transform.Stretch();
            obj.AddComponent<BoxShape>();
        }

        var drawn = new DrawOrder();
        drawn.Rebuild(engine);
        // A higher rank means drawn later, so descending rank gives the topmost-first order that
        // the query promises.
        var expected = all.OrderByDescending(drawn.RankOf).Select(o => o.Name).ToArray();
        Assert.Equal(expected, HitNames(540, 960));
    }
}
