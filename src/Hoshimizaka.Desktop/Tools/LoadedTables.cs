using Hoshimizaka.Data;

namespace Hoshimizaka.Desktop.Tools;

/// <summary>The nine tables as the checker read them; a table that could not be read is null.</summary>
public sealed class LoadedTables
{
    public static readonly string[] Names = { "Chapter", "CharacterText", "Event", "EventData", "Hint", "Item", "ItemData", "Settings", "TextData" };

    public ChapterCsv? Chapter { get; set; }
    public CharacterTextCsv? CharacterText { get; set; }
    public EventCsv? Event { get; set; }
    public EventDataCsv? EventData { get; set; }
    public HintCsv? Hint { get; set; }
    public ItemCsv? Item { get; set; }
    public ItemDataCsv? ItemData { get; set; }
    public SettingsCsv? Settings { get; set; }
    public TextDataCsv? TextData { get; set; }
}
