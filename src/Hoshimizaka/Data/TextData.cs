/*
 * Carries one table row, whose Action decides how Params is read, such as seconds.
 */
namespace Hoshimizaka.Data;

/// <summary>One dialogue script line.</summary>
public sealed class TextData : CsvEntity
{
    public string Group { get; set; } = "";
    public string Action { get; set; } = "";
    public string Params { get; set; } = "";
}
