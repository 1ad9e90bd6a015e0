/*
 * Checks that settings saved before some columns existed still load, and that the newer settings
 * survive a save. For the settings table alone, a missing column takes its value from the shipped
 * row; in the event table the same gap is damage. The constructor ships a full row, and each test
 * adds a saved copy or makes one by saving.
 */
using Hoshimizaka.Data;

namespace Hoshimizaka.Tests.Data;

public sealed class SettingsColumnsTests : IDisposable
{
    private const string Header = "SoundEffect,MusicVolume,ShowTutorial,TextSpeed,AutoForward,TextSize,ColorAid,RevealButton";
    private readonly TableFixture tables = new();

    public SettingsColumnsTests() => tables.Shipped["Settings"] = Header + "\nTrue,1,False,normal,False,normal,False,True";

    public void Dispose() => tables.Dispose();

    [Fact]
    public void AnOlderSavedSettingsTableLoadsWithItsOwnValuesAndTheNewDefaults()
    {
        tables.WriteSaved("Settings", "SoundEffect,MusicVolume,ShowTutorial\nFalse,0.25,True");

        var settings = SettingsCsv.GetCsv().Settings();

        Assert.False(settings.SoundEffect);
        Assert.Equal(0.25f, settings.MusicVolume);
        Assert.True(settings.ShowTutorial);
        // From here on the values come from the shipped row, as the saved header does not name
        // these columns.
        Assert.Equal(TextSpeeds.Normal, settings.TextSpeed);
        Assert.False(settings.AutoForward);
        Assert.Equal(TextSizes.Normal, settings.TextSize);
        Assert.False(settings.ColorAid);
        Assert.True(settings.RevealButton);
        // Nothing was moved aside, and the next save writes every column.
        Assert.Empty(CsvCache.Instance.UnreadableTables);
        SettingsCsv.GetCsv().Save();
        // The first three cells are the saved ones and the other five are the shipped ones.
        Assert.Equal(Header + "\nFalse,0.25,True,normal,False,normal,False,True", tables.ReadSavedText("Settings"));
    }

    /// <summary>
    /// Each entry holds the column name, the change, the way to read it back and the expected
    /// value. Each value differs from the shipped one, so a setting that was not saved would read
    /// back as its default and fail.
    /// </summary>
    public static TheoryData<string, Action<Settings>, Func<Settings, object>, object> Changes => new()
    {
        { "TextSpeed", s => s.TextSpeed = TextSpeeds.Instant, s => s.TextSpeed, TextSpeeds.Instant },
        { "AutoForward", s => s.AutoForward = true, s => s.AutoForward, true },
        { "TextSize", s => s.TextSize = TextSizes.Large, s => s.TextSize, TextSizes.Large },
        { "ColorAid", s => s.ColorAid = true, s => s.ColorAid, true },
        { "RevealButton", s => s.RevealButton = false, s => s.RevealButton, false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void EachNewSettingIsSavedAndReadBack(string column, Action<Settings> change, Func<Settings, object> read, object value)
    {
        // The cached table is the one changed and saved; the check further down builds a new
        // SettingsCsv so that the value has to come from the file.
        var table = SettingsCsv.GetCsv();
        change(table.Settings());
        table.Save();

        // A fresh read of the saved copy, as the next run makes.
        Assert.Equal(value, read(new SettingsCsv().Settings()));
        Assert.Contains(column, tables.ReadSavedText("Settings").Split('\n')[0].Split(','));
    }

    [Fact]
    public void ATableOtherThanTheSettingsLackingAShippedColumnIsStillDamaged()
    {
        tables.Shipped["Event"] = "Id,IsDone,IsOpenHint,IsOpenHint2\ne1001,False,False,False";
        tables.WriteSaved("Event", "Id,IsDone\ne1001,True");
        // GetCsv throws on a damaged table, whereas CsvCache.Instance.Open moves it aside and goes
        // on with the shipped one.
        Assert.Throws<CsvLoadException>(() => EventCsv.GetCsv());
    }
}
