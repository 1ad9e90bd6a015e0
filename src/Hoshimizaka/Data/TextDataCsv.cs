/*
 * Loads the dialogue table on construction and filters its rows by group.
 */
namespace Hoshimizaka.Data;

/// <summary>Dialogue lines by group (content).</summary>
public sealed class TextDataCsv : CsvBase<TextData>
{
    public TextDataCsv()
    {
        FileName = "TextData";
        Load();
    }

    public static TextDataCsv GetCsv() => CsvCache.GetCsv<TextDataCsv>();

    /// <summary>
    /// Matches case-sensitively in the order of All; an unknown group gives an empty list.
    /// </summary>
    public List<TextData> GetByGroupId(string groupId) => All.Where(r => r.Group == groupId).ToList();
}
