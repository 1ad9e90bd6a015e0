using Hoshimizaka.Engine.UI;

namespace Hoshimizaka.Engine.Input;

/// <summary>One raycast target under a point; <see cref="DrawIndex"/> is its place in the draw order (higher is in front).</summary>
public readonly record struct RaycastResult(Graphic Graphic, int SortOrder, int DrawIndex)
{
    public SceneObject SceneObject => Graphic.SceneObject;
}
