/*
 * Logs a click under its object's name, into a list that tests swap for a shared one.
 */
using Hoshimizaka.Engine.Input;

namespace Hoshimizaka.Engine.Tests.Input;

/// <summary>Takes only clicks.</summary>
internal sealed class ClickRecorder : Component, IPointerClickHandler
{
    [NonSerialized] public List<string> Log = new();

    public void OnPointerClick(PointerEventData eventData) => Log.Add("click:" + Name);
}
