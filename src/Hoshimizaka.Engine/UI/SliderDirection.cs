/*
 * Gives the way a slider's value grows, from minimum to maximum.
 */
namespace Hoshimizaka.Engine.UI;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    TopToBottom,
    BottomToTop,
}
