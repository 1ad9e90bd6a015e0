using Hoshimizaka.Engine;
using Hoshimizaka.Engine.Platform;
using Hoshimizaka.Engine.Sdl.Text;

namespace Hoshimizaka.Content.Tests.Text;

/// <summary>The box a text is shown in, in canvas units, with the size it is drawn at.</summary>
public readonly record struct TextBox(float Width, float Height, float FontSize, float LineSpacing = 1.4f, bool Bold = false, bool Wrap = true);

/// <summary>
/// What a reader would see wrong with a text in its box, laid out as the desktop draws it: lines
/// wider than the box, more lines than the box holds, a wrapped paragraph ending on a line of
/// one or two characters, a katakana word cut in two.
/// </summary>
public sealed class TextFit : IDisposable
{
    // A wrapped paragraph's last line must hold more than this many visible characters.
    public const int LoneTail = 2;
    // Pixel widths are floats; a hair over the box is rounding, not overflow.
    private const float Slack = 0.5f;

    private readonly FontProvider fonts = new(new DebugLog());
    private readonly TextLayout layout;

    public TextFit() => layout = new TextLayout(fonts);

    public void Dispose() => fonts.Dispose();

    /// <summary>The faults of the text in the box, each with the lines as laid out ("｜" between them); none when it reads well.</summary>
    public List<string> Faults(string text, TextBox box)
    {
        var faults = new List<string>();
        var request = new TextRequest(text, box.FontSize, box.Width, box.Height, Color.White, box.Bold, Wrap: box.Wrap, LineSpacing: box.LineSpacing);
        var result = layout.Layout(request);
        var shown = string.Join("｜", result.Lines.Select(l => l.TextOf(result.Text)));
        var widest = result.Lines.Count == 0 ? 0f : result.Lines.Max(l => l.Width);
        if (widest > box.Width + Slack) faults.Add($"too wide ({widest:0} > {box.Width:0}): {shown}");
        // A label in a box lower than its line height still shows its one line.
        var room = Math.Max(1, (int)MathF.Floor((box.Height + Slack) / result.LineHeight));
        if (result.Lines.Count > room) faults.Add($"{result.Lines.Count} lines where {room} show: {shown}");
        if (!box.Wrap) return faults;
        foreach (var paragraph in result.Text.Split('\n'))
        {
            var broken = layout.Layout(request with { Text = paragraph });
            if (broken.Lines.Count < 2) continue;
            var last = broken.Lines[^1].TextOf(paragraph);
            if (last.Count(c => !char.IsWhiteSpace(c)) <= LoneTail) faults.Add($"last line '{last}' alone: {shown}");
            foreach (var line in broken.Lines.Skip(1))
                if (IsKatakana(paragraph[line.Start - 1]) && IsKatakana(paragraph[line.Start]))
                    faults.Add($"word cut at '{paragraph[(line.Start - 1)..(line.Start + 1)]}': {shown}");
        }
        return faults;
    }

    private static bool IsKatakana(char c) => c is >= '\u30A1' and <= '\u30FA' or 'ー';
}
