/*
 * Serves the tests as a component to refer to, and can itself refer to another door.
 */
namespace Hoshimizaka.Engine.Tests.SceneFiles;

public sealed class SampleDoor : Component
{
    public bool IsOpen;
    public SampleDoor? Other;
}
