namespace Hoshimizaka.Desktop.Tests.Executable;

/// <summary>
/// A second group of window tests, on a screen of its own beside <see cref="DisplayCollection"/>'s,
/// with the release build's: building the release takes a while, and the other groups go on meanwhile.
/// </summary>
[CollectionDefinition(Name)]
public sealed class SecondDisplayCollection : ICollectionFixture<VirtualDisplay>
{
    public const string Name = "Second display";
}
