namespace Hoshimizaka.Desktop.Tests.Executable;

/// <summary>
/// A group of tests that open windows: they share one virtual screen of the group's own and run
/// one after another, while the other groups run beside them on theirs.
/// </summary>
[CollectionDefinition(Name)]
public sealed class DisplayCollection : ICollectionFixture<VirtualDisplay>
{
    public const string Name = "Display";
}
