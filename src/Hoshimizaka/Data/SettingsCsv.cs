namespace Hoshimizaka.Data;

/// <summary>The settings (player state), one row.</summary>
public sealed class SettingsCsv : CsvBase<Settings>
{
    public SettingsCsv()
    {
        FileName = "Settings";
        Load();
    }

    public static SettingsCsv GetCsv() => CsvCache.GetCsv<SettingsCsv>();

    /// <summary>The one row has no id of its own (every row's is empty), so a saved copy without a row takes the shipped one, and one with a row keeps it.</summary>
    protected override string? MergeKey => nameof(Data.Settings.Id);

    /// <summary>Settings saved by an older game lack the later columns; they load with the shipped defaults.</summary>
    protected override bool TakesNewColumns => true;

    /// <summary>
    /// The first row. A table without one gets a row with sound on and full music volume (not
    /// saved until a setting changes), so the game never plays muted for want of a row.
    /// </summary>
    public Settings Settings()
    {
        if (All.Count > 0) return All[0];
        CsvCache.Instance.Log.Warning("Settings: the table has no row; the default settings are used");
        var row = new Settings { SoundEffect = true, MusicVolume = 1f, ShowTutorial = false, TextSpeed = TextSpeeds.Normal, TextSize = TextSizes.Normal, RevealButton = true };
        Add(row);
        return row;
    }
}
