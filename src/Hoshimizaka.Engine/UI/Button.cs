using Hoshimizaka.Engine.Input;

namespace Hoshimizaka.Engine.UI;

/// <summary>Calls <see cref="onClick"/> when a press that went down on it is released over it, while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public Action? onClick;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        onClick?.Invoke();
    }
}
