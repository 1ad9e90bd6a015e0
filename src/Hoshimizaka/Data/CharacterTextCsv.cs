/*
 * Loads the character texts on construction and filters them by exact group id, keeping file
 * order.
 */
namespace Hoshimizaka.Data;

/// <summary>Character texts by group (content).</summary>
public sealed class CharacterTextCsv : CsvBase<CharacterText>
{
    public CharacterTextCsv()
    {
        // Must precede Load, which selects the table's copies by this name.
        FileName = "CharacterText";
        Load();
    }

    public static CharacterTextCsv GetCsv() => CsvCache.GetCsv<CharacterTextCsv>();

    /// <summary>
    /// An unknown group gives an empty list.
    /// </summary>
    public List<CharacterText> GetByGroupId(string groupId) => All.Where(r => r.Group == groupId).ToList();

    public List<string> GetTextByGroupId(string groupId) => GetByGroupId(groupId).Select(r => r.Text).ToList();
}
