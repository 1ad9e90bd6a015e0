namespace Hoshimizaka.Desktop.Tests.Executable;

/// <summary>
/// A third group of window tests on a screen of its own, with the release build's: building the
/// release takes a while, and the other groups go on meanwhile.
/// </summary>
[CollectionDefinition(Name)]
public sealed class ThirdDisplayCollection : ICollectionFixture<VirtualDisplay>
{
    public const string Name = "Third display";
}
