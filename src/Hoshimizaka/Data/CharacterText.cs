/*
 * Holds one text row; several rows may share a Group.
 */
namespace Hoshimizaka.Data;

public sealed class CharacterText : CsvEntity
{
    public string Group { get; set; } = "";
    public string Text { get; set; } = "";
}
