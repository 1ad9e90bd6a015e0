namespace Hoshimizaka.Engine;

/// <summary>
/// Marks a non-public field as set in scene files and copied with its object. Public instance
/// fields are editor fields without it, unless marked <see cref="NonSerializedAttribute"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class EditorFieldAttribute : Attribute
{
}
