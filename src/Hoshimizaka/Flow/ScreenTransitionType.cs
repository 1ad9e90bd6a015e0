namespace Hoshimizaka.Flow;

/// <summary>The covers of the screen manager; the value is the cover's position in its list.</summary>
public enum ScreenTransitionType
{
    Default = 0,
    Pattern1 = 1,
    Pattern2 = 2,
}
