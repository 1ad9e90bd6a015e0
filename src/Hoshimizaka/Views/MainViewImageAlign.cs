namespace Hoshimizaka.Views;

/// <summary>The step of a wide picture shown first.</summary>
public enum MainViewImageAlign
{
    None = 0,
    Left = 1,
    Center = 2,
    Right = 3,
}
