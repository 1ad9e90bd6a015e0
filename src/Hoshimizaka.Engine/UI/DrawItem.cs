using Hoshimizaka.Engine.Assets;

namespace Hoshimizaka.Engine.UI;

/// <summary>
/// One graphic as the frame draws it. <see cref="Color"/> is the graphic's colour with the
/// pressed or disabled tint of its selectable and the group opacity applied to the alpha.
/// </summary>
public readonly record struct DrawItem(
    Graphic Graphic,
    Color Color,
    float GroupAlpha,
    int SortOrder,
    bool GroupInteractable,
    bool GroupBlocksRaycasts)
{
    public SceneObject SceneObject => Graphic.SceneObject;
    /// <summary>The picture to draw in place of the image's own (a disabled face), or null.</summary>
    public Sprite? SpriteOverride { get; init; }
    internal int Sequence { get; init; }
}
