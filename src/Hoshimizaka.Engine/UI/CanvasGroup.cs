namespace Hoshimizaka.Engine.UI;

/// <summary>Opacity and input switches for a whole subtree; nested groups multiply their alphas.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha = 1f;
    /// <summary>False makes every selectable below non-interactable.</summary>
    public bool Interactable = true;
    /// <summary>False lets presses pass through the subtree to whatever is behind.</summary>
    public bool BlocksRaycasts = true;

    internal bool Counts => Enabled && !IsDestroyed;

    /// <summary>The product of the alphas of every enabled group on the object and above it.</summary>
    public static float EffectiveAlpha(SceneObject obj)
    {
        var alpha = 1f;
        for (var o = obj; o is not null; o = o.Parent)
            foreach (var c in o.ComponentList)
                if (c is CanvasGroup g && g.Counts) alpha *= Math.Clamp(g.Alpha, 0f, 1f);
        return alpha;
    }

    /// <summary>False when an enabled group on the object or above it is not interactable.</summary>
    public static bool AllowsInteraction(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
            foreach (var c in o.ComponentList)
                if (c is CanvasGroup g && g.Counts && !g.Interactable) return false;
        return true;
    }

    /// <summary>False when an enabled group on the object or above it lets presses through.</summary>
    public static bool AllowsRaycasts(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
            foreach (var c in o.ComponentList)
                if (c is CanvasGroup g && g.Counts && !g.BlocksRaycasts) return false;
        return true;
    }
}
