using System.Numerics;

namespace Hoshimizaka.Events;

/// <summary>The three phases of a touch, as the touch entry hands them to a hit area; points in screen pixels.</summary>
public interface IEventHandler
{
    void Touch(Vector2 pos);

    void TouchUp(Vector2 pos);

    void Moved(Vector2 pos);
}
