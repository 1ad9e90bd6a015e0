namespace Hoshimizaka.Engine.Sdl.Text;

/// <summary>One laid-out line: the part of the text it shows (UTF-16 offsets), its width and its runs.</summary>
public sealed record TextLine(int Start, int Length, float Width, IReadOnlyList<TextRun> Runs)
{
    public string TextOf(string text) => text.Substring(Start, Length);
}
