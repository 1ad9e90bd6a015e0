namespace Hoshimizaka.Views;

/// <summary>The main scene's interface views that a cover can hide or disable at the hub.</summary>
[Flags]
public enum InterfaceViews
{
    None = 0,
    Operation = 1,
    ItemList = 2,
    Item = 4,
    Menu = 8,
    Event = 16,
    All = -1,
}
