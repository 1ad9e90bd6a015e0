using System.Numerics;
using Hoshimizaka.Engine.Physics;
using Hoshimizaka.Engine.UI;
using Hoshimizaka.Events;

namespace Hoshimizaka.Riddles;

/// <summary>
/// A piece of the block puzzle: a hit area keyed by the id of the item that stands for it, with
/// its outline as a polygon shape for the overlap test.
/// </summary>
public class Riddle1005_Block : EventInterface
{
    public const float SelectedAlpha = 0.5f;

    public Riddle1005_BlockState BlockState = Riddle1005_BlockState.Inactive;
    /// <summary>The piece's outline; the overlap test asks what else it meets.</summary>
    public PolygonShape? Collider;

    private RectTransform? rect;
    private Image? image;
    private bool imageLooked;

    public RectTransform Rect => rect ??= Transform;

    /// <summary>The outline: <see cref="Collider"/>, or the piece's own polygon shape when none is set.</summary>
    public PolygonShape? Shape => Collider ??= SceneObject.GetComponent<PolygonShape>();

    /// <summary>A quarter turn onward from where it stands.</summary>
    public void Rotate() => Rect.Rotation = ((Rect.Rotation + 90f) % 360f + 360f) % 360f;

    public void Inactive()
    {
        SceneObject.SetActive(false);
        BlockState = Riddle1005_BlockState.Inactive;
    }

    /// <summary>Shown half clear and drawn above the other pieces while it is handled.</summary>
    public void Select()
    {
        SceneObject.SetActive(true);
        SetAlpha(SelectedAlpha);
        SceneObject.SetAsLastSibling();
        BlockState = Riddle1005_BlockState.Selected;
    }

    public void Deselect()
    {
        SceneObject.SetActive(true);
        SetAlpha(1f);
        BlockState = Riddle1005_BlockState.Deselected;
    }

    public void Fit()
    {
        SceneObject.SetActive(true);
        SetAlpha(1f);
        BlockState = Riddle1005_BlockState.Fit;
    }

    public void SetAlpha(float alpha)
    {
        if (Image is { } picture) picture.Color = picture.Color.WithAlpha(alpha);
    }

    public void SetScale(float scale) => Rect.Scale = new Vector2(scale, scale);

    private Image? Image
    {
        get
        {
            if (!imageLooked)
            {
                image = SceneObject.GetComponent<Image>() ?? SceneObject.GetComponentInChildren<Image>(includeInactive: true);
                imageLooked = true;
            }
            return image;
        }
    }
}
