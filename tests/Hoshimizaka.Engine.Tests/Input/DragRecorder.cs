/*
 * Logs a drag under its object's name, into a list that tests can share.
 */
using Hoshimizaka.Engine.Input;

namespace Hoshimizaka.Engine.Tests.Input;

/// <summary>Takes only drags.</summary>
internal sealed class DragRecorder : Component, IDragHandler
{
    [NonSerialized] public List<string> Log = new();

    public void OnDrag(PointerEventData eventData) => Log.Add("drag:" + Name);
}
