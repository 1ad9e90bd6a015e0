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
    /// <summary>The alpha of the object's <see cref="UI.CanvasGroup"/>: the opacity of its subtree (x).</summary>
    GroupAlpha,
    /// <summary>The colour with alpha of the object's <see cref="UI.Graphic"/>, an image or a text (x, y, z, w = r, g, b, a).</summary>
    Color,
    /// <summary>The alpha alone of the object's graphic, keeping its colour (x).</summary>
    Alpha,
}
