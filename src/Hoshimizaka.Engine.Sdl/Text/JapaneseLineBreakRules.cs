using Hoshimizaka.Engine.UI;

namespace Hoshimizaka.Engine.Sdl.Text;

/// <summary>The engine's Japanese line-breaking rules, for the backend's own single-pass layout.</summary>
public sealed class JapaneseLineBreakRules : ILineBreakRules
{
    public bool CanBreakBefore(string text, int index) =>
        index > 0 && index < text.Length && JapaneseLineBreaker.CanBreakBefore(text, index);
}
