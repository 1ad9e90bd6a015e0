/*
 * Turns each touch, move and event hook into a line of text, so a test can compare the whole
 * sequence with an expected list. The text tells the overloads apart: "()" for no argument,
 * "(pos)" for a position whose coordinates are not kept, and the name of the other object where
 * there is one.
 */
using System.Numerics;
using Hoshimizaka.Events;

namespace Hoshimizaka.Tests.Events;

/// <summary>An interactive object that writes down every hook it receives, in order.</summary>
public sealed class RecordingListener : EventBase
{
    /// <summary>
    /// Grows in call order and is not emptied here; a test that wants a fresh start clears it.
    /// </summary>
    public List<string> Calls { get; } = new();

    /// <summary>
    /// None of the overrides calls its base, so a hook leaves nothing but its entry.
    /// </summary>
    public override void InitOnStart() => Calls.Add("InitOnStart");
    public override void OnTouch() => Calls.Add("OnTouch()");
    public override void OnTouch(Vector2 pos) => Calls.Add("OnTouch(pos)");
    public override void OnTouchWithObject(EventInterface obj) => Calls.Add("OnTouchWithObject(" + obj.Name + ")");
    public override void OnTouchWithObject(Vector2 pos, EventInterface obj) => Calls.Add("OnTouchWithObject(pos," + obj.Name + ")");
    public override void OnTouchUp() => Calls.Add("OnTouchUp()");
    public override void OnTouchUp(Vector2 pos) => Calls.Add("OnTouchUp(pos)");
    public override void OnTouchUpWithObject(EventInterface obj) => Calls.Add("OnTouchUpWithObject(" + obj.Name + ")");
    public override void OnTouchUpWithObject(Vector2 pos, EventInterface obj) => Calls.Add("OnTouchUpWithObject(pos," + obj.Name + ")");
    public override void OnMoved(Vector2 pos) => Calls.Add("OnMoved(pos)");
    public override void OnMoved(Vector2 pos, EventInterface obj) => Calls.Add("OnMoved(pos," + obj.Name + ")");
    public override void OnEventDone(string eventId) => Calls.Add("OnEventDone(" + eventId + ")");
}
