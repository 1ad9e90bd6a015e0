namespace Hoshimizaka.Engine.Ads;

/// <summary>An advertisement request; the game always sends the default, empty one.</summary>
public sealed class AdRequest
{
}
