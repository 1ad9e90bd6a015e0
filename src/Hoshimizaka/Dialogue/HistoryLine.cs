namespace Hoshimizaka.Dialogue;

/// <summary>One line read: the chapter it was read in, the speaker's name (empty for narration) and the text.</summary>
public readonly record struct HistoryLine(string Chapter, string Name, string Text);
