namespace Hoshimizaka.Desktop.Tests.Executable;

/// <summary>
/// A group of its own, on a screen of its own, for the chapter played in the window by real input:
/// it takes as long as the chapter's game time, and the other groups go on meanwhile.
/// </summary>
[CollectionDefinition(Name)]
public sealed class DeskPlayDisplayCollection : ICollectionFixture<VirtualDisplay>
{
    public const string Name = "Desk play display";
}
