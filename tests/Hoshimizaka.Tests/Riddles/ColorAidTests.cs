/*
 * Checks the symbols that mark coloured places for players who turn the colour aid on. The fixture
 * pairs three images with values that index the colours. Each test step changes a value or the
 * setting, refreshes the riddle, and reads the symbols back through Marks.
 */
using Hoshimizaka.Data;
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.UI;
using Hoshimizaka.Riddles;

namespace Hoshimizaka.Tests.Riddles;

public sealed class ColorAidTests : IDisposable
{
    private readonly TestGame game = new();
    private readonly EventRiddleColorValue riddle;

    public ColorAidTests()
    {
        riddle = game.Add<EventRiddleColorValue>("Gems");
        riddle.Colors = new[] { Color.Hex("#E0605E"), Color.Hex("#FFD85E"), Color.Hex("#FFF7E6") };
        riddle.Images = Enumerable.Range(0, 3).Select(i => game.Engine.CreateObject("Gem" + i, riddle.SceneObject).AddComponent<Image>()).ToArray();
        // The values index Colors, and -1 stands for a place with no gem.
        riddle.CurrentValues = new List<int> { 0, 2, -1 };
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// A mark that is missing and one that is inactive both give null, so hiding it is as good as
    /// removing it.
    /// </summary>
    private string?[] Marks() => riddle.Images
        .Select(i => i.SceneObject.Find(EventRiddleColorValue.AidMarkName) is { ActiveSelf: true } m ? m.GetComponent<Text>()!.Content : null)
        .ToArray();

    [Fact]
    public void EachColourShowsItsOwnSymbolOnlyWhileTheAidIsOn()
    {
        riddle.SyncObjectState();
        Assert.Equal(new string?[] { null, null, null }, Marks());

        SettingsCsv.GetCsv().Settings().ColorAid = true;
        riddle.ApplyColorAid();
        // Red and white differ by their symbols too; the empty place shows none.
        Assert.Equal(new string?[] { "●", "■", null }, Marks());

        // With the aid on, the ordinary refresh must change the symbol too.
        riddle.CurrentValues[0] = 1;
        riddle.SyncObjectState();
        Assert.Equal("▲", Marks()[0]);

        SettingsCsv.GetCsv().Settings().ColorAid = false;
        riddle.ApplyColorAid();
        Assert.Equal(new string?[] { null, null, null }, Marks());
    }
}
