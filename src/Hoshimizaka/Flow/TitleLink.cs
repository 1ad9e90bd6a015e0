namespace Hoshimizaka.Flow;

/// <summary>The outward links of the title and the ending.</summary>
public enum TitleLink
{
    Share,
    Review,
    OtherApps,
    Twitter,
    Report,
}
