using Hoshimizaka.Engine;

namespace Hoshimizaka.Engine.Sdl.Text;

/// <summary>
/// A text to lay out in a rectangle, in window pixels. Alignments are fractions: 0 left or top,
/// 0.5 centre, 1 right or bottom. <see cref="LineSpacing"/> is the line height as a multiple of
/// the font size. <see cref="BreakAs"/>, a longer text that <see cref="Text"/> begins, is the one
/// the lines are broken as (a line being typed).
/// </summary>
public readonly record struct TextRequest(
    string Text,
    float FontSize,
    float Width,
    float Height,
    Color Color,
    bool Bold = false,
    float HorizontalAlign = 0f,
    float VerticalAlign = 0f,
    bool Wrap = true,
    float LineSpacing = 1.4f,
    string? BreakAs = null);
