using Hoshimizaka.Engine.UI;

namespace Hoshimizaka.Desk;

/// <summary>
/// A group of controls that knows when one of them, though interactable, would do nothing (an
/// empty item slot, the first page's back arrow): such a control is not a place a tap would reach.
/// </summary>
public interface IReachGate
{
    bool Reaches(Selectable control);
}
