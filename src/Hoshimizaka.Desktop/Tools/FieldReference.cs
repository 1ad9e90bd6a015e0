namespace Hoshimizaka.Desktop.Tools;

/// <summary>A name found in a component's field: the field's path (such as "DefaultView.LeftView.ViewName") and its value.</summary>
public readonly record struct FieldReference(ReferenceKind Kind, string Field, string Value);
