/*
 * Gives the tests an enum without flags, for which a file must name exactly one value.
 */
namespace Hoshimizaka.Engine.Tests.SceneFiles;

public enum SampleMode
{
    Idle,
    Open,
    Closed,
}
