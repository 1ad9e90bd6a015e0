using System.Numerics;
using Hoshimizaka.Engine;

namespace Hoshimizaka.Events;

/// <summary>
/// A hit area: a scene object with a collision shape that turns the three pointer phases into
/// callbacks for the interactive objects listening to it.
/// </summary>
public class EventInterface : Component, IEventHandler
{
    /// <summary>Which part of the listening object this is ("open", "close", "on", ...).</summary>
    public string Key = "";
    public int Index;
    /// <summary>Stacking rank for hit testing; higher is served first.</summary>
    public int Order;
    /// <summary>When true the press also goes on to the next hit area below.</summary>
    public bool PassNextEvent;

    public event Action<Vector2>? onTouch;
    public event Action<Vector2, EventInterface>? onTouchWithObject;
    public event Action<Vector2>? onTouchUp;
    public event Action<Vector2, EventInterface>? onTouchUpWithObject;
    public event Action<Vector2>? onMoved;
    public event Action<Vector2, EventInterface>? onMovedWithObject;

    public void Touch(Vector2 pos) => OnTouch(pos);

    public void TouchUp(Vector2 pos) => OnTouchUp(pos);

    public void Moved(Vector2 pos) => OnMoved(pos);

    public virtual void OnTouch()
    {
    }

    public virtual void OnTouch(Vector2 pos)
    {
        onTouch?.Invoke(pos);
        onTouchWithObject?.Invoke(pos, this);
        OnTouch();
    }

    public virtual void OnTouchUp()
    {
    }

    public virtual void OnTouchUp(Vector2 pos)
    {
        onTouchUp?.Invoke(pos);
        onTouchUpWithObject?.Invoke(pos, this);
        OnTouchUp();
    }

    public virtual void OnMoved(Vector2 pos)
    {
        onMoved?.Invoke(pos);
        onMovedWithObject?.Invoke(pos, this);
    }
}
