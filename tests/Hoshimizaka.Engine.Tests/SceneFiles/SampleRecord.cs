namespace Hoshimizaka.Engine.Tests.SceneFiles;

/// <summary>A plain record as components keep them in lists; it may hold another of its kind.</summary>
public class SampleRecord
{
    public string Memo = "";
    public int Count = 7;
    public SceneObject? Target;
    public SampleDoor? Door;
    public List<string> Tags = new();
    public SamplePoint Point;
    public SampleRecord? Next;
}
