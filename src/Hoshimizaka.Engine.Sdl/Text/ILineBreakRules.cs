namespace Hoshimizaka.Engine.Sdl.Text;

/// <summary>Where a line may end: between text[index - 1] and text[index].</summary>
public interface ILineBreakRules
{
    bool CanBreakBefore(string text, int index);
}
