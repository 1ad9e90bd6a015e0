using SkiaSharp;

namespace Hoshimizaka.Engine.Sdl.Text;

/// <summary>Consecutive characters of one line drawn with one face; X is from the line's start.</summary>
public readonly record struct TextRun(SKTypeface Face, string Text, float X, float Width);
