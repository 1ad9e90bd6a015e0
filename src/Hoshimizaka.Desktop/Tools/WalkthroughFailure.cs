namespace Hoshimizaka.Desktop.Tools;

/// <summary>A step that did not hold; the runner reports it with the step's line.</summary>
public sealed class WalkthroughFailure : Exception
{
    public WalkthroughFailure(string message) : base(message) { }
}
