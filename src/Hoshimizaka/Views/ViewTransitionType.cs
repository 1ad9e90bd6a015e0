namespace Hoshimizaka.Views;

/// <summary>How a view comes onto the screen; <c>Default</c> is resolved by the view's kind before it runs.</summary>
public enum ViewTransitionType
{
    None = 0,
    Fade = 1,
    Alpha = 2,
    Effect = 3,
    Animation = 4,
    Default = 5,
}
