namespace Hoshimizaka.Desktop.Tools;

/// <summary>What a name in the content refers to.</summary>
public enum ReferenceKind
{
    View,
    Item,
    TextGroup,
    Sound,
    Music,
    Condition,
}
