namespace Hoshimizaka.Engine.Tests.SceneFiles;

/// <summary>A struct record inside a record.</summary>
public struct SamplePoint
{
    public float X;
    public float Y;
    public string Label;
}
