namespace Hoshimizaka.Data;

/// <summary>The game's nine tables, opened together at start-up.</summary>
public static class GameTables
{
    /// <summary>
    /// Creates every table before any scene uses one. A saved copy that cannot be read or parsed
    /// is moved aside and reported (<see cref="CsvCache.UnreadableTables"/>); a shipped copy that
    /// is missing or broken still fails with <see cref="CsvLoadException"/>. A data folder that
    /// takes no file is reported on <see cref="CsvCache.SaveStatus"/> before any progress is made.
    /// </summary>
    public static void LoadAll()
    {
        var cache = CsvCache.Instance;
        cache.Open<ChapterCsv>();
        cache.Open<CharacterTextCsv>();
        cache.Open<EventCsv>();
        cache.Open<EventDataCsv>();
        cache.Open<HintCsv>();
        cache.Open<ItemCsv>();
        cache.Open<ItemDataCsv>();
        cache.Open<SettingsCsv>();
        cache.Open<TextDataCsv>();
        cache.CheckWritable();
    }
}
