/*
 * Turns pointer callbacks into log lines and keeps the event data behind them. Record adds to both
 * lists at once, so Data holds this recorder's events in order while Log may mix in those of
 * others.
 */
using Hoshimizaka.Engine.Input;

namespace Hoshimizaka.Engine.Tests.Input;

/// <summary>Handles every pointer phase and writes "phase:object" into a shared log.</summary>
internal sealed class PointerRecorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IDragHandler
{
    [NonSerialized] public List<string> Log = new();
    [NonSerialized] public List<PointerEventData> Data = new();

    public void OnPointerDown(PointerEventData eventData) => Record("down", eventData);
    public void OnPointerUp(PointerEventData eventData) => Record("up", eventData);
    public void OnPointerClick(PointerEventData eventData) => Record("click", eventData);
    public void OnDrag(PointerEventData eventData) => Record("drag", eventData);

    /// <summary>
    /// Off by default, so that frame updates don't clutter logs that are about pointer events.
    /// </summary>
    public bool LogUpdates;

    protected internal override void Update()
    {
        if (LogUpdates) Log.Add("update:" + Name);
    }

    private void Record(string phase, PointerEventData eventData)
    {
        Log.Add(phase + ":" + Name);
        Data.Add(eventData);
    }
}
