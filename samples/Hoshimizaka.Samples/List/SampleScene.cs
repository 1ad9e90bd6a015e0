namespace Hoshimizaka.Samples.List;

/// <summary>One sample of the list: its scene's name and the line that says what it shows.</summary>
public sealed record SampleScene(string Name, string Caption);
