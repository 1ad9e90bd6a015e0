namespace Hoshimizaka.Engine.Raylib.Rendering;

public sealed partial class RaylibRenderer
{
    private static Text.ILineBreakRules DefaultLineBreaks() => new AnywhereLineBreaks();

    private void DrawScene(GameEngine engine)
    {
        _ = engine;
    }

    private sealed class AnywhereLineBreaks : Text.ILineBreakRules
    {
        public bool CanBreakBefore(string text, int index) => true;
    }
}
