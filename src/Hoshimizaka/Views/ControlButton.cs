namespace Hoshimizaka.Views;

/// <summary>The buttons of the operation bar that a view shows.</summary>
[Flags]
public enum ControlButton
{
    None = 0,
    Left = 1,
    Right = 2,
    Back = 4,
}
