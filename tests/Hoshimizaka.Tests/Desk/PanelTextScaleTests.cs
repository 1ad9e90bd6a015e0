/*
 * Checks that panel texts follow the text size setting, both when it changes while they are shown
 * and when they are opened afterwards. PanelTextScaleTests opens each panel in the main scene,
 * steps the setting as its button would and compares font sizes with a table of normal and large
 * values. ChapterListTextScaleTests starts the title scene from a settings file already saved, so
 * no switch takes place. Large is 1.2 times normal for the texts that grow.
 */
using Hoshimizaka.Data;
using Hoshimizaka.Desk;
using Hoshimizaka.Engine.UI;
using Hoshimizaka.Panels;
using Hoshimizaka.Riddles;
using Hoshimizaka.Tests.Flow;
using Hoshimizaka.Util;

namespace Hoshimizaka.Tests.Desk;

/// <summary>The panels' texts under the text size of the settings, switched as the settings button does.</summary>
public sealed class PanelTextScaleTests : IDisposable
{
    private readonly DeskFixture f = new();

    public void Dispose() => f.Dispose();

    // Each panel, a text on it, its size at normal and at large; headings and the wheels' digits are big enough already.
    public static TheoryData<string, string, float, float> Panels => new()
    {
        { "SettingsView", "Panel/TextSizeLabel", 38f, 45.6f },
        { "SettingsView", "Panel/TextSizeChoice/Face/Label", 38f, 45.6f },
        { "SettingsView", "Panel/CloseButton/Face/Label", 40f, 48f },
        { "SettingsView", "Panel/Heading", 64f, 64f },
        { "HintView", "Panel/Note", 36f, 43.2f },
        { "HintView", "Panel/AnswerButton/Face/Label", 40f, 48f },
        { "Popup", "Title", 44f, 52.8f },
        { "Popup", "Message", 36f, 43.2f },
        { "InputNumbers", "Panel/Title", 48f, 57.6f },
        { "InputNumbers", "Panel/OkButton/Face/Label", 40f, 48f },
        { "InputNumbers", "Panel/Wheels/Wheel0/Value/Face/Label", 104f, 104f },
        { "InputText", "Panel/Title", 48f, 57.6f },
        { "InputChoise", "Panel/Title", 36f, 36f },
        { "InputChoise", "Panel/Choises/Choise0/Face/Label", 40f, 48f },
    };

    /// <summary>
    /// Each panel has its own way in, the hints by their key. The check after the step stops a test
    /// from measuring a panel that did not open, because SizeOf also finds inactive ones.
    /// </summary>
    private void Open(string panel)
    {
        var engine = f.Host.Engine;
        switch (panel)
        {
            case "SettingsView": engine.FindAll<SettingsView>(includeInactive: true).Single().Open(); break;
            case "HintView": f.Key("H"); break;
            case "Popup": AlertManager.Instance!.Popup!.ShowAlert("お知らせ", "本文です"); break;
            case "InputNumbers": engine.FindAll<InputNumbers>(includeInactive: true).Single().Open("数字", _ => { }); break;
            case "InputText": engine.FindAll<InputText>(includeInactive: true).Single().Open("文字", _ => { }); break;
            case "InputChoise": engine.FindAll<InputChoise>(includeInactive: true).Single().Open("いちばん好きな星座は？", _ => { }); break;
        }
        f.Host.Step();
        Assert.True(engine.Find(panel)?.ActiveInHierarchy, panel + " open");
    }

    /// <summary>
    /// Looks among inactive objects too, so a size can be read whether or not the panel is shown. A
    /// wrong path fails here with a null reference.
    /// </summary>
    private float SizeOf(string panel, string path) =>
        f.Host.Engine.Find(panel, includeInactive: true)!.Find(path)!.GetComponent<Text>()!.FontSize;

    // What the settings panel's text size button does on a click: the next size, saved and applied at once.
    private void StepTextSize() =>
        f.Host.Engine.FindAll<SettingChoice>(includeInactive: true).Single(c => c.Setting == "TextSize").Next();

    [Theory]
    [MemberData(nameof(Panels))]
    public void AnOpenPanelGrowsAtOnceAtLargeAndGoesBackAtNormal(string panel, string path, float normal, float large)
    {
        Open(panel);
        Assert.Equal(normal, SizeOf(panel, path), 3);
        StepTextSize();
        Assert.Equal(TextSizes.Large, new SettingsCsv().Settings().TextSize);
        Assert.Equal(large, SizeOf(panel, path), 3);
        // The size must hold over further steps. If the factor were applied again, 38 would go
        // from 45.6 to 54.72.
        f.Host.Step(3);
        Assert.Equal(large, SizeOf(panel, path), 3);
        // A second step of the setting leads from large back to normal, and the text must return
        // to exactly its first size.
        StepTextSize();
        Assert.Equal(normal, SizeOf(panel, path), 3);
    }

    [Theory]
    [MemberData(nameof(Panels))]
    public void APanelOpenedAfterTheSwitchComesAtTheNewSize(string panel, string path, float normal, float large)
    {
        StepTextSize();
        Open(panel);
        Assert.Equal(large, SizeOf(panel, path), 3);
        StepTextSize();
        Assert.Equal(normal, SizeOf(panel, path), 3);
    }

    [Fact]
    public void APopupsButtonsMadeAnewEachTimeTakeTheSizeOnceAndFollowTheSwitch()
    {
        var popup = AlertManager.Instance!.Popup!;
        // Looks the button up on each call, since every ShowAlert makes a new one. Single also
        // fails if a button of an earlier popup is still active.
        float Label() => popup.Container!.Children.Single(c => c.ActiveSelf).GetComponentInChildren<Text>()!.FontSize;
        StepTextSize();
        // Two rounds show that the factor does not build up: a button of 40 is 48 each time, where
        // a second scaling would give 57.6.
        for (var i = 0; i < 2; i++)
        {
            popup.ShowAlert(null, "一度目");
            f.Host.Step();
            Assert.Equal(48f, Label(), 3);
            popup.Close();
            f.Host.Step();
        }
        popup.ShowAlert(null, "二度目");
        f.Host.Step();
        StepTextSize();
        Assert.Equal(40f, Label(), 3);
    }

    [Fact]
    public void ASizeSetByCodeBecomesThatTextsOwnSize()
    {
        Open("HintView");
        StepTextSize();
        var note = f.Host.Engine.Find("HintView")!.Find("Panel/Note")!.GetComponent<Text>()!;
        note.FontSize = 30f;
        // A step is run before reading, for the size set by code to be taken up. The 36 is then 30
        // times 1.2, not the note's former normal size, and going back to normal gives 30.
        f.Host.Step();
        Assert.Equal(36f, note.FontSize, 3);
        StepTextSize();
        Assert.Equal(30f, note.FontSize, 3);
    }
}

/// <summary>The title's chapter list with the large text size saved from an earlier run.</summary>
public sealed class ChapterListTextScaleTests : IDisposable
{
    private const string Panel = "Canvas/ChaptersView/Panel";
    private readonly SceneFixture game = new();

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(TextSizes.Normal, 40f, 34f)]
    [InlineData(TextSizes.Large, 48f, 40.8f)]
    public void TheChapterLinesComeAtTheSavedSize(string size, float line, float note)
    {
        // The row is saved before the scene starts, so the list is built with the size already
        // set. The values follow the header's order, with the text size sixth.
        game.Saved("Settings", $"SoundEffect,MusicVolume,ShowTutorial,TextSpeed,AutoForward,TextSize,ColorAid,RevealButton\nTrue,1,True,normal,False,{size},False,True")
            .Start("TitleScene");
        game.Tap("Canvas/Buttons/StartButton");
        game.Host.Step();
        Assert.True(game.Shown("Canvas/ChaptersView"));
        float SizeAt(string path) => game.At(path).GetComponent<Text>()!.FontSize;
        // The number and the name are checked on all nine chapter lines. The smaller note grows by
        // the same factor, 34 to 40.8, while the heading stays at 64 in both cases.
        Assert.All(Enumerable.Range(1, 9), n =>
        {
            Assert.Equal(line, SizeAt($"{Panel}/Chapter{n}/Face/Number"), 3);
            Assert.Equal(line, SizeAt($"{Panel}/Chapter{n}/Face/Name"), 3);
        });
        Assert.Equal(note, SizeAt($"{Panel}/Note"), 3);
        Assert.Equal(64f, SizeAt($"{Panel}/Heading"), 3);
    }
}
