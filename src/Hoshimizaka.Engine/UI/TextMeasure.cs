namespace Hoshimizaka.Engine.UI;

/// <summary>The drawn width of a run of text, in the units the line width is given in.</summary>
public delegate float TextMeasure(ReadOnlySpan<char> text);
