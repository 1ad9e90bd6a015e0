using Hoshimizaka.Engine.Assets;
using Hoshimizaka.Engine.Input;

namespace Hoshimizaka.Engine.UI;

/// <summary>
/// A control that takes presses. A non-interactable one still takes the press (nothing behind it
/// receives it) but ignores it. The renderer tints <see cref="TargetGraphic"/> (by default the
/// graphic on the same object) with <see cref="StateTint"/>.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler
{
    public bool Interactable = true;
    public Graphic? TargetGraphic;
    public Color NormalColor = Color.White;
    public Color PressedColor = new(0.78f, 0.78f, 0.78f, 1f);
    public Color DisabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);
    /// <summary>
    /// Drawn in place of the target image's picture while the control is not interactable; for
    /// coloured faces, which a tint would only darken, never turn grey.
    /// </summary>
    public Sprite? DisabledSprite;

    /// <summary>Interactable itself, active and enabled, and under no group that turns interaction off.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(SceneObject);

    /// <summary>True while a press that went down on this control is held over it.</summary>
    public bool IsPressed => IsActiveAndEnabled && IsInteractable() && Engine.EventSystem.IsHeldOver(SceneObject);

    public Color StateTint => !IsInteractable() ? DisabledColor : IsPressed ? PressedColor : NormalColor;

    public virtual void OnPointerDown(PointerEventData eventData) { }
    public virtual void OnPointerUp(PointerEventData eventData) { }
}
