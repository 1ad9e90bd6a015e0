/*
 * Lets the tests combine flags, as each name except None has its own bit: Left with Back is 5.
 */
namespace Hoshimizaka.Engine.Tests.SceneFiles;

[Flags]
public enum SampleButtons
{
    None = 0,
    Left = 1,
    Right = 2,
    Back = 4,
}
