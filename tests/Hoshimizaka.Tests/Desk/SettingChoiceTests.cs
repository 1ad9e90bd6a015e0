/*
 * Opens the settings view over the desk fixture, taps its choice buttons and compares three
 * things: the label on the button, the stored setting, and the effect on objects in the scene.
 * Saved builds a new SettingsCsv for each read, so a check does not lean on an instance the test
 * already holds.
 */
using Hoshimizaka.Data;
using Hoshimizaka.Panels;

namespace Hoshimizaka.Tests.Desk;

public sealed class SettingChoiceTests : IDisposable
{
    private readonly DeskFixture f = new();

    public SettingChoiceTests()
    {
        // The search includes inactive objects so that a closed view is found too, and Single
        // fails if there is not exactly one.
        f.Host.Engine.FindAll<SettingsView>(includeInactive: true).Single().Open();
        f.Host.Step();
    }

    public void Dispose() => f.Dispose();

    private string Label(string setting) => f.Host.TextOf(setting + "Choice")!;

    private static Settings Saved() => new SettingsCsv().Settings();

    [Fact]
    public void TheTextSpeedStepsThroughItsFourValuesAndIsSavedAtOnce()
    {
        // Pins the starting value, since the order expected below begins one step after normal.
        Assert.Equal("ふつう", Label("TextSpeed"));
        var seen = new List<string>();
        for (var i = 0; i < 4; i++)
        {
            f.Main.Tap("TextSpeedChoice");
            // Joins the stored word and the label, so that one comparison checks both after each
            // tap. The fourth tap wraps round to normal.
            seen.Add(Saved().TextSpeed + " " + Label("TextSpeed"));
        }
        Assert.Equal(new[] { "fast はやい", "instant すぐに", "slow おそい", "normal ふつう" }, seen);
    }

    [Fact]
    public void TheRevealButtonSettingHidesAndShowsTheButton()
    {
        Assert.NotNull(f.Host.Find("RevealButton"));
        f.Main.Tap("RevealButtonChoice");
        Assert.False(Saved().RevealButton);
        Assert.Null(f.Host.Find("RevealButton"));
        Assert.Equal("かくす", Label("RevealButton"));
        f.Main.Tap("RevealButtonChoice");
        Assert.True(Saved().RevealButton);
        Assert.NotNull(f.Host.Find("RevealButton"));
    }

    [Fact]
    public void TheColourAidShowsAndHidesTheSymbolsOfAColourClue()
    {
        // A clue made before the switch, as a view loaded earlier is.
        var symbol = f.Host.Engine.CreateObject("RedMark");
        symbol.AddComponent<Hoshimizaka.Riddles.ColorAidSymbol>();
        Assert.False(symbol.ActiveSelf);

        f.Main.Tap("ColorAidChoice");
        Assert.True(symbol.ActiveSelf);
        // A symbol made while the aid is on has to read the setting itself, whereas the earlier
        // one has to react to the change. Both paths are needed.
        Assert.True(f.Host.Engine.CreateObject("BlueMark").AddComponent<Hoshimizaka.Riddles.ColorAidSymbol>().SceneObject.ActiveSelf);

        f.Main.Tap("ColorAidChoice");
        Assert.False(symbol.ActiveSelf);
    }

    [Theory]
    [InlineData("AutoForward")]
    [InlineData("ColorAid")]
    [InlineData("TextSize")]
    public void EachSwitchIsSavedAtOnce(string setting)
    {
        var before = Label(setting);
        f.Main.Tap(setting + "Choice");
        var saved = Saved();
        // One tap is expected to turn each of these on, so the starting values matter. A new
        // setting in the data needs its own arm here, or it would be judged by the text size.
        var on = setting switch
        {
            "AutoForward" => saved.AutoForward,
            "ColorAid" => saved.ColorAid,
            _ => saved.TextSize == TextSizes.Large,
        };
        Assert.True(on);
        Assert.NotEqual(before, Label(setting));
    }
}
