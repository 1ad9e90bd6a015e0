namespace Hoshimizaka.Engine;

/// <summary>Where a value is being bound: the object whose component holds it (relative references start there) and the field's path for messages.</summary>
internal readonly record struct BindSite(SceneObject Owner, string Field)
{
    public BindSite Element(int index) => this with { Field = $"{Field}[{index}]" };
    public BindSite Member(string name) => this with { Field = $"{Field}.{name}" };
}
