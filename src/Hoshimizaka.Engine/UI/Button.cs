using Hoshimizaka.Engine.Input;

namespace Hoshimizaka.Engine.UI;

/// <summary>Calls <see cref="onClick"/> when a press that went down on it is released over it, while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public Action? onClick;
    /// <summary>Methods bound in the scene file, called before <see cref="onClick"/>.</summary>
    public List<PersistentCall> OnClickCalls = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        PersistentCall.InvokeAll(OnClickCalls, this);
        onClick?.Invoke();
    }
}
