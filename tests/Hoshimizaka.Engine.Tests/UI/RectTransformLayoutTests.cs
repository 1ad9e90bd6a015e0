/*
 * Pins down the layout arithmetic of rectangles on a 1080 x 1920 canvas whose y axis points down.
 * The first tests set anchors, pivot, size, scale and rotation and compare the resulting canvas
 * positions with numbers worked out by hand. The later ones go between window pixels and a
 * rectangle's local space, where local (0, 0) is the pivot, and cover the cases in which no local
 * point exists. Comparisons of points go through AssertNear, because rotation and scaling leave
 * small float errors.
 */
using System.Numerics;
using Hoshimizaka.Engine.UI;

namespace Hoshimizaka.Engine.Tests.UI;

public class RectTransformLayoutTests
{
    /// <summary>
    /// Size is the span between the anchors plus sizeDelta. In "stretch with margins" that is 1080
    /// - 40 = 1040 by 1920 - 100 = 1820, centred on (540 + 10, 960), so the left edge is 550 - 520
    /// = 30 and the top is 960 - 910 = 50. A positive rotation turns clockwise on screen: in the
    /// quarter turn the corner offset (-100, -50) becomes (50, -100), giving (590, 860).
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, float, Vector2, Vector2> Layouts => new()
    {
        // name, anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta, rotation, expected top-left corner, expected bottom-right corner
        { "centred", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200, 100), 0, new(440, 910), new(640, 1010) },
        { "top-left anchor", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(200, 100), 0, new(10, 20), new(210, 120) },
        { "bottom-right anchor, pivot bottom right", Vector2.One, Vector2.One, Vector2.One, new(-10, -20), new(200, 100), 0, new(870, 1800), new(1070, 1900) },
        { "stretch", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, 0, Vector2.Zero, new(1080, 1920) },
        { "stretch with margins", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), new(10, 0), new(-40, -100), 0, new(30, 50), new(1070, 1870) },
        { "horizontal stretch at bottom", new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 220), 0, new(0, 1700), new(1080, 1920) },
        { "quarter turn about the centre", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200, 100), 90, new(590, 860), new(490, 1060) },
        { "half turn about the top left", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(500, 500), new(200, 100), 180, new(500, 500), new(300, 400) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void CornersFollowAnchorsPivotSizeAndRotation(string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot,
        Vector2 position, Vector2 sizeDelta, float rotation, Vector2 topLeft, Vector2 bottomRight)
    {
        var engine = TestEngines.Create();
        var t = engine.CreateObject(name).Transform;
        t.AnchorMin = anchorMin;
        t.AnchorMax = anchorMax;
        t.Pivot = pivot;
        t.AnchoredPosition = position;
        t.SizeDelta = sizeDelta;
        t.Rotation = rotation;

        Span<Vector2> corners = stackalloc Vector2[4];
        t.GetCanvasCorners(corners);

        // Corners are numbered in the rectangle's own frame, 0 for top left and 2 for bottom
        // right, and keep their index when it turns. After a quarter turn corner 0 is therefore at
        // the upper right on screen.
        AssertNear(topLeft, corners[0]);
        AssertNear(bottomRight, corners[2]);
    }

    [Fact]
    public void ChildLayoutFollowsAScaledTurnedParent()
    {
        var engine = TestEngines.Create();
        var parent = engine.CreateObject("parent").Transform;
        parent.SizeDelta = new Vector2(400, 200);
        parent.Scale = new Vector2(2, 2);
        parent.Rotation = 90;
        var child = engine.CreateObject("child", parent.SceneObject).Transform;
        child.AnchorMin = child.AnchorMax = new Vector2(1, 0.5f); // right middle of the parent
        // The anchored position stays at its default, so the child lands right on its anchor point
        // and this size does not shift the result.
        child.SizeDelta = new Vector2(10, 10);

        // The parent's right edge is 200 units right of its centre, doubled and turned to point down.
        AssertNear(new Vector2(540, 960 + 400), child.CanvasPosition);
    }

    /// <summary>
    /// The first two sizes have the canvas's 9:16 shape, at full and half scale. The other three
    /// have a different shape, so the mapping must also cope with a window that the canvas does not
    /// match. The scales include an uneven one, 2 by 0.5, combined with a turn.
    /// </summary>
    public static TheoryData<float, float, float, float, float> ScreenCases => new()
    {
        // screen width, height, rotation, scale x, scale y
        { 1080, 1920, 0, 1, 1 },
        { 540, 960, 0, 1, 1 },
        { 1920, 1080, 30, 1, 1 },
        { 1080, 2400, 90, 2, 0.5f },
        { 777, 1333, -45, 1.5f, 1.5f },
    };

    [Theory]
    [MemberData(nameof(ScreenCases))]
    public void ScreenPointsMapIntoLocalSpaceAndBack(float w, float h, float rotation, float sx, float sy)
    {
        var engine = TestEngines.Create();
        engine.ScreenSize = new Vector2(w, h);
        var t = engine.CreateObject("board").Transform;
        t.SizeDelta = new Vector2(600, 400);
        t.AnchoredPosition = new Vector2(50, -100);
        t.Rotation = rotation;
        t.Scale = new Vector2(sx, sy);

        // With a centred pivot the 600 x 400 rectangle runs from (-300, -200) to (300, 200), so
        // these are the pivot, two opposite corners and a point off both axes.
        foreach (var local in new[] { Vector2.Zero, new Vector2(-300, -200), new Vector2(300, 200), new Vector2(123, -45) })
        {
            Assert.True(t.LocalPointToScreenPoint(local, out var screen));
            Assert.True(t.ScreenPointToLocalPoint(screen, out var back));
            AssertNear(local, back, 0.05f);
        }

        // The pivot sits at the anchored position from the canvas centre, wherever the window puts the canvas.
        var pivotOnScreen = engine.CanvasLayout.CanvasToScreen(new Vector2(590, 860));
        // The round trip above would still pass if both directions shared the same error, so this
        // ties the result to a position known independently: 540 + 50 = 590 and 960 - 100 = 860.
        Assert.True(t.ScreenPointToLocalPoint(pivotOnScreen, out var atPivot));
        AssertNear(Vector2.Zero, atPivot, 0.05f);
    }

    [Fact]
    public void LocalPointOfAScreenPointAccountsForRotation()
    {
        var engine = TestEngines.Create();
        engine.ScreenSize = new Vector2(540, 960);
        var t = engine.CreateObject("turned").Transform;
        t.SizeDelta = new Vector2(200, 100);
        t.Rotation = 90;

        // 50 canvas units right of the centre is 25 pixels right at half scale; turned a quarter, that is local -y.
        Assert.True(t.ScreenPointToLocalPoint(new Vector2(270 + 25, 480), out var local));
        // A quarter turn takes (x, y) to (-y, x), so local (0, -50) is what ends up 50 units right
        // of the centre.
        AssertNear(new Vector2(0, -50), local, 0.01f);
    }

    [Fact]
    public void TemplateOrCollapsedRectangleHasNoLocalPoint()
    {
        var template = new SceneObject("template");
        // The template belongs to no engine, so there is no screen to convert from and the method
        // returns false instead of throwing.
        Assert.False(template.Transform.ScreenPointToLocalPoint(Vector2.Zero, out _));

        var engine = TestEngines.Create();
        var t = engine.CreateObject("flat").Transform;
        // Zero width scale puts each local x at the same place, so the transform cannot be
        // inverted. The point tested is the rectangle's own centre, so the refusal is not due to a
        // miss.
        t.Scale = new Vector2(0, 1);
        Assert.False(t.ScreenPointToLocalPoint(new Vector2(540, 960), out _));
    }

    /// <summary>
    /// The tolerance is a distance in the units of the points compared. A NaN coordinate fails too,
    /// because comparing NaN with &lt;= is false.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 0.01f)
    {
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }
}
