namespace Hoshimizaka.Desktop.Tests.Executable;

/// <summary>The tests that open windows share one virtual screen and run one after another.</summary>
[CollectionDefinition(Name)]
public sealed class DisplayCollection : ICollectionFixture<VirtualDisplay>
{
    public const string Name = "Display";
}
