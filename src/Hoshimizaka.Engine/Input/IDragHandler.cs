namespace Hoshimizaka.Engine.Input;

/// <summary>Called at each move of a pointer that went down on this object, also when it has left it.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
