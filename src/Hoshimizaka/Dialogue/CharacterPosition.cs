namespace Hoshimizaka.Dialogue;

/// <summary>The dialogue window's character slots; the value is the slot's index.</summary>
public enum CharacterPosition
{
    Left = 0,
    Center = 1,
    Right = 2,
}
