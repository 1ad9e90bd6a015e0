namespace Hoshimizaka.Flow;

/// <summary>How the main scene is entered: a chapter from its start, or the saved game.</summary>
public enum LoadType
{
    New = 0,
    Continue = 1,
}
