/*
 * Drives the settings panel and the tutorial in a running main scene whose saved settings have
 * sound on, volume 0.8 and the tutorial already shown. Tests open the panel from the menu, change
 * controls, and compare three places a setting can be: the control, the loaded table or live sound
 * source, and the file on disk. While either panel is open the current view must not take taps,
 * and closing has to give them back.
 */
using Hoshimizaka.Data;
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.UI;
using Hoshimizaka.Panels;
using Hoshimizaka.Sound;
using Hoshimizaka.Tests.Flow;
using Hoshimizaka.Views;

namespace Hoshimizaka.Tests.Panels;

/// <summary>The settings panel and the tutorial of the main scene.</summary>
public sealed class SettingsAndTutorialTests : IDisposable
{
    private const string Settings = "Panels/SettingsView";
    private readonly SceneFixture game = new();

    public SettingsAndTutorialTests()
    {
        // The tutorial has been shown, so only the tests open it.
        game.Saved("Settings", "SoundEffect,MusicVolume,ShowTutorial\nTrue,0.8,True");
        game.Start("MainScene");
        // Input and the first view come some frames after the start; a tap on the menu before that
        // could be lost.
        game.Host.StepUntil(() => game.Manager.EnablePlayerInput && ViewController.Instance?.CurrentView is not null, 3, "the first view open");
    }

    public void Dispose() => game.Dispose();

    private Slider Slider => game.At(Settings + "/Panel/MusicSlider").GetComponent<Slider>()!;
    private Toggle Toggle(string name) => game.At(Settings + "/Panel/SoundToggles/" + name).GetComponent<Toggle>()!;
    /// <summary>
    /// The volume in effect now, as opposed to the saved one, which follows later.
    /// </summary>
    private float MusicVolume => SoundManager.Instance!.MusicSource!.Volume;
    private string SavedSettings => File.ReadAllText(Path.Combine(game.DataDirectory, "Settings.csv"));
    private bool ViewTakesTaps => ViewController.Instance!.CurrentView!.IsEnabledEventInterfaces;

    private void OpenSettings()
    {
        game.Tap("Canvas/MenuView/MenuButton");
        game.Host.Step();
        Assert.True(game.Shown(Settings));
    }

    [Fact]
    public void TheFirstShowingReadsTheSavedSettingsIntoTheControls()
    {
        OpenSettings();
        Assert.Equal(0.8f, Slider.Value, 3);
        Assert.True(Toggle("on").IsOn);
        Assert.False(Toggle("off").IsOn);
        Assert.False(ViewTakesTaps);
    }

    [Fact]
    public void ThePanelShowsTheVersionTheProblemReportGives()
    {
        // The scene has already started, so the label matches only if the panel reads the version
        // after that.
        game.Platform.AppVersion = "2.3.4";
        OpenSettings();
        Assert.Equal("Ver. 2.3.4", game.Text(Settings + "/Panel/Version"));
        Assert.True(game.Shown(Settings + "/Panel/Version"));
    }

    [Fact]
    public void TheSliderSetsTheVolumeAtOnceExceptWhileInputIsBlockedAndClosingSavesIt()
    {
        OpenSettings();
        var before = MusicVolume;
        // Under a blocker the slider moves to 0.3 but the music keeps its volume. With the blocker
        // gone, 0.4 is heard at once, while the table holds 0.8 until the panel closes.
        game.Manager.AddInputBlocker("Test");
        Slider.Value = 0.3f;
        Assert.Equal(before, MusicVolume);
        game.Manager.RemoveInputBlocker("Test");
        Slider.Value = 0.4f;
        Assert.Equal(0.4f, MusicVolume, 3);
        Assert.Equal(0.8f, SettingsCsv.GetCsv().Settings().MusicVolume, 3);

        game.Tap(Settings + "/Panel/CloseButton");
        game.Host.Step();
        Assert.False(game.Shown(Settings));
        Assert.True(ViewTakesTaps);
        Assert.Equal(0.4f, SettingsCsv.GetCsv().Settings().MusicVolume, 3);
        Assert.Contains("0.4", SavedSettings);
    }

    [Fact]
    public void SwitchingSoundEffectsOffSavesAtOnce()
    {
        OpenSettings();
        game.Tap(Settings + "/Panel/SoundToggles/off");
        game.Host.Step();
        Assert.False(Toggle("on").IsOn);
        Assert.False(SettingsCsv.GetCsv().Settings().SoundEffect);
        // The byte order mark is trimmed because it would stand before the header and break the
        // comparison. "False" is the first field of the first row, SoundEffect, already on disk
        // with the panel still open.
        Assert.StartsWith("SoundEffect,MusicVolume,ShowTutorial\nFalse", SavedSettings.TrimStart('\uFEFF'));
        Assert.True(game.Shown(Settings));
    }

    [Fact]
    public void TheTitleButtonGoesToTheTitleWithTwoSecondFades()
    {
        OpenSettings();
        var start = game.Time;
        game.Tap(Settings + "/Panel/TitleButton");
        game.Until(() => game.Scene == "TitleScene", 5, "the title");
        // Measured from the tap to the change of scene; the range allows a little more than the
        // two seconds for frames around the fade.
        Assert.InRange(game.Time - start, 1.9, 2.2);
        Assert.Contains("0.8", SavedSettings);
    }

    [Fact]
    public void TheTutorialPagesThroughItsFivePagesAndGivesTheViewBack()
    {
        OpenSettings();
        game.Tap(Settings + "/Panel/TutorialButton");
        game.Host.Step();
        Assert.False(game.Shown(Settings));
        var tutorial = "Panels/TutorialView/Panel";
        Assert.True(game.Shown("Panels/TutorialView"));
        // The settings panel has closed, yet the view stays blocked because the tutorial has taken
        // its place.
        Assert.False(ViewTakesTaps);
        Assert.Equal("1 / 5", game.Text(tutorial + "/PageText"));
        Assert.False(game.Shown(tutorial + "/BackButton"));
        Assert.Equal("次へ", game.Text(tutorial + "/NextButton/Face/Label"));
        // Starts at 2 because page 1 is showing already. Each turn also checks that the page
        // before is hidden, so two pages never stand on top of each other.
        for (var page = 2; page <= 5; page++)
        {
            game.Tap(tutorial + "/NextButton");
            game.Host.Step();
            Assert.Equal($"{page} / 5", game.Text(tutorial + "/PageText"));
            Assert.True(game.Shown(tutorial + "/BackButton"));
            Assert.True(game.Shown($"{tutorial}/Pages/Page{page}"));
            Assert.False(game.Shown($"{tutorial}/Pages/Page{page - 1}"));
        }
        Assert.Equal("閉じる", game.Text(tutorial + "/NextButton/Face/Label"));
        game.Tap(tutorial + "/BackButton");
        game.Host.Step();
        Assert.Equal("4 / 5", game.Text(tutorial + "/PageText"));
        // From page 4 the first press returns to page 5, and the second, on the last page, closes
        // the tutorial.
        game.Tap(tutorial + "/NextButton");
        game.Host.Step();
        game.Tap(tutorial + "/NextButton");
        game.Host.Step();
        Assert.False(game.Shown("Panels/TutorialView"));
        Assert.True(ViewTakesTaps);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(1)]
    public void ATutorialOfFewerPagesCountsThemAndClosesFromItsLast(int count)
    {
        var view = game.At("Panels/TutorialView").GetComponent<TutorialView>()!;
        // Cut down before Show, so that the count, the label and the closing must follow the list
        // instead of a fixed five.
        view.Pages = view.Pages.Take(count).ToList();
        view.Show();
        Assert.Equal($"1 / {count}", view.PageText!.Content);
        Assert.False(view.BackButton!.ActiveSelf);
        Assert.Equal(count == 1 ? "閉じる" : "次へ", view.NextButtonText!.Content);
        // With three pages two calls lead to "3 / 3". With one page the loop does not run: the
        // first page is the last, and its button says close from the start.
        for (var i = 1; i < count; i++) view.Next();
        Assert.Equal($"{count} / {count}", view.PageText.Content);
        Assert.Equal("閉じる", view.NextButtonText.Content);
        view.Next();
        Assert.False(view.SceneObject.ActiveSelf);
        Assert.True(ViewTakesTaps);
    }
}
