using Hoshimizaka.Engine.UI;

namespace Hoshimizaka.Engine.Physics;

/// <summary>
/// Orders shapes topmost first, by the rule <see cref="DrawOrder"/> draws by: a higher sort order
/// of the nearest canvas is on top; within one, an object later in a depth-first walk of the roots
/// (active scene first, then the objects that survive loads) is drawn later, so on top, and a
/// child is on top of its parent. Worked out for the hits alone, so a query does not walk the tree.
/// </summary>
internal sealed class DrawOrderComparer : IComparer<Collider>
{
    private readonly GameEngine engine;

    public DrawOrderComparer(GameEngine engine) => this.engine = engine;

    public int Compare(Collider? x, Collider? y)
    {
        if (ReferenceEquals(x, y)) return 0;
        if (x is null) return 1;
        if (y is null) return -1;
        var a = x.SceneObject;
        var b = y.SceneObject;
        // Later drawn comes first in the results.
        var layer = Canvas.SortOrderOf(b).CompareTo(Canvas.SortOrderOf(a));
        return layer != 0 ? layer : -CompareDrawSequence(a, b);
    }

    /// <summary>Negative when <paramref name="a"/> is drawn before <paramref name="b"/>.</summary>
    private int CompareDrawSequence(SceneObject a, SceneObject b)
    {
        if (a == b) return 0;
        var depthA = Depth(a);
        var depthB = Depth(b);
        var na = a;
        var nb = b;
        while (depthA > depthB) { na = na.Parent!; depthA--; }
        while (depthB > depthA) { nb = nb.Parent!; depthB--; }
        if (na == nb) return a == na ? -1 : 1; // an ancestor is drawn before what it holds
        while (na.Parent != nb.Parent)
        {
            na = na.Parent!;
            nb = nb.Parent!;
        }
        if (na.Parent is not null) return na.SiblingIndex.CompareTo(nb.SiblingIndex);
        var sceneA = SceneRank(na.Scene);
        var sceneB = SceneRank(nb.Scene);
        if (sceneA != sceneB) return sceneA.CompareTo(sceneB);
        return na.SiblingIndex.CompareTo(nb.SiblingIndex);
    }

    private int SceneRank(Scene? scene) => scene == engine.ActiveScene ? 0 : 1;

    private static int Depth(SceneObject o)
    {
        var d = 0;
        for (var p = o.Parent; p is not null; p = p.Parent) d++;
        return d;
    }
}
