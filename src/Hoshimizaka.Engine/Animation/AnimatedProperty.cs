namespace Hoshimizaka.Engine.Animation;

/// <summary>What a track of an animation clip drives on its target object.</summary>
public enum AnimatedProperty
{
    /// <summary>The layout rectangle's anchored position (x, y).</summary>
    AnchoredPosition,
    /// <summary>The layout rectangle's scale (x, y).</summary>
    Scale,
    /// <summary>The layout rectangle's rotation in degrees (x).</summary>
    Rotation,
    /// <summary>The opacity of the object's subtree, its canvas group (x).</summary>
    GroupAlpha,
    /// <summary>The image's colour with alpha (x, y, z, w = r, g, b, a).</summary>
    Color,
    /// <summary>The image's alpha alone, keeping its colour (x).</summary>
    Alpha,
}
