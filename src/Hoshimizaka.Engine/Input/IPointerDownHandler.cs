namespace Hoshimizaka.Engine.Input;

/// <summary>Called when the pointer goes down over this object or a child that takes no press itself.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
