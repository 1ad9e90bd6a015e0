namespace Hoshimizaka.Views;

/// <summary>A full-screen view replaces the stack; a square view is a panel stacked on the current view.</summary>
public enum ViewType
{
    Default = 0,
    Square = 1,
}
