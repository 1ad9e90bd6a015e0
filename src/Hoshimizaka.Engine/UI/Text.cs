namespace Hoshimizaka.Engine.UI;

/// <summary>A text drawn by the backend in the system's Japanese font, broken into lines by <see cref="JapaneseLineBreaker"/>.</summary>
public sealed class Text : Graphic
{
    // Labels drawn over a view must not eat the taps meant for what is behind them; a text that
    // should take presses says so in its scene file.
    public Text() => RaycastTarget = false;

    public string Content = "";
    /// <summary>In canvas units.</summary>
    public float FontSize = 30f;
    public TextAlignment Alignment = TextAlignment.UpperLeft;
    public bool Bold;
    /// <summary>Distance between baselines as a multiple of the font size.</summary>
    public float LineSpacing = 1.4f;
    /// <summary>Breaks lines at the rectangle's width; without it only "\n" breaks.</summary>
    public bool Wrap = true;
    /// <summary>
    /// The whole text <see cref="Content"/> is being typed out of, or null: lines break as they
    /// will once it is all shown, so a word does not jump to the next line while it is typed.
    /// </summary>
    public string? BreakAs;

    /// <summary>The lines as drawn in the rectangle's width, with the given measure of the font.</summary>
    public List<string> BreakLines(TextMeasure measure) =>
        JapaneseLineBreaker.Break(Content ?? "", Wrap ? Transform.Size.X : float.PositiveInfinity, measure);

    /// <summary>0, 0.5 or 1: where the lines sit horizontally.</summary>
    public float HorizontalFraction => (int)Alignment % 3 * 0.5f;

    /// <summary>0, 0.5 or 1: where the block sits vertically.</summary>
    public float VerticalFraction => (int)Alignment / 3 * 0.5f;
}
