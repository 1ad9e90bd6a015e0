/*
 * Opens the shipped number, choice and text panels on a RiddleStage and checks the strings they
 * hand back. A test calls Open with a title and a callback, usually one that adds to answers, sets
 * up wheels or choices, then clicks controls by path or calls the panel's methods directly. OK
 * passes the current value to the callback as one string, while closing passes nothing. Choices
 * have to be set after Open, because opening blanks their labels.
 */
using Hoshimizaka.Engine.UI;
using Hoshimizaka.Riddles;
using Hoshimizaka.Views;

namespace Hoshimizaka.Tests.Riddles;

/// <summary>The shipped answer panels, clicked through the pointer routing.</summary>
public sealed class InputPanelTests : IDisposable
{
    private readonly RiddleStage stage = new();
    /// <summary>
    /// xUnit builds a new instance of the class for every test, so the list starts empty and holds
    /// that test's answers in the order they came.
    /// </summary>
    private readonly List<string> answers = new();

    public void Dispose() => stage.Dispose();

    private InputView Panels => stage.Panels;

    private static string Label(Text? text) => text?.Content ?? "(none)";

    [Fact]
    public void AChoiceConfirmedWithoutChoosingAnswersMinusOne()
    {
        Panels.InputChoise!.Open("どれ？", answers.Add);
        Panels.InputChoise.SetChoises(new List<string> { "月", "星", "太陽", "雲" });
        stage.Host.Step();
        stage.Click("InputChoise/Panel/OkButton");
        // With nothing marked the chosen index is still -1, and OK sends it as text instead of
        // refusing to close.
        Assert.Equal(new[] { "-1" }, answers);
        Assert.False(Panels.InputChoise.IsShown);
    }

    [Fact]
    public void ClickingAChoiceMarksItAloneAndOkAnswersItsIndex()
    {
        var panel = Panels.InputChoise!;
        panel.Open("どれ？", answers.Add);
        panel.SetChoises(new List<string> { "月", "星", "太陽", "雲" });
        stage.Host.Step();
        Assert.Equal(new[] { "月", "星", "太陽", "雲" }, panel.ChoisesTexts.Select(t => t.Content));
        Assert.All(panel.SelectImages, mark => Assert.False(mark.ActiveSelf));

        // Two clicks in a row show that the mark moves: Choise1 is marked first, then Choise2
        // takes over and Choise1 goes dark. Indexes count from 0, so the answer "2" is the third
        // label, 太陽.
        stage.Click("InputChoise/Panel/Choises/Choise1");
        stage.Click("InputChoise/Panel/Choises/Choise2");
        Assert.Equal(new[] { false, false, true, false }, panel.SelectImages.Select(m => m.ActiveSelf));
        Assert.Equal(2, stage.Host.AudioRequests.Count(r => r.Clip?.Name == "se_select"));

        stage.Click("InputChoise/Panel/OkButton");
        Assert.Equal(new[] { "2" }, answers);
        Assert.Equal(1, stage.Played("text_tap"));
    }

    [Fact]
    public void ThreeDigitWheelsWrapFromNineToZeroAndAnswerTheirDigits()
    {
        var panel = Panels.InputNumbers!;
        panel.Open("番号は？", answers.Add);
        panel.SetInputCount(3);
        stage.Host.Step();
        Assert.Equal(new[] { true, true, true, false }, panel.InputObjects.Select(o => o.ActiveSelf));

        // Ten steps up from 0 run through 9 and land on 0 again, and a click on the digit itself
        // steps up once, so the wheels read 0, 1, 0. The answer keeps its leading zero because it
        // is text.
        for (var i = 0; i < 10; i++) stage.Click("InputNumbers/Panel/Wheels/Wheel0/Up");
        stage.Click("InputNumbers/Panel/Wheels/Wheel1/Value");
        Assert.Equal(new[] { "0", "1", "0" }, panel.CurrentTexts.Take(3).Select(t => t.Content));

        stage.Click("InputNumbers/Panel/OkButton");
        Assert.Equal(new[] { "010" }, answers);
    }

    /// <summary>
    /// Up and Down depend on the type: from the start, Up takes a number from 0 to 1 but a letter
    /// from A back to Z. On the original characters Value steps forward and Up backward, so five
    /// Value clicks return to ほ and Up then wraps to か.
    /// </summary>
    public static TheoryData<InputText.CharacterType, string, string[], string[]> Wheels => new()
    {
        // type, original characters, clicks on wheel 0, the texts after each click
        { InputText.CharacterType.Alphabet, "", new[] { "Up", "Down", "Down" }, new[] { "Z", "A", "B" } },
        { InputText.CharacterType.Number, "", new[] { "Up", "Down", "Down" }, new[] { "1", "0", "9" } },
        { InputText.CharacterType.Number, "", new[] { "Down", "Up" }, new[] { "9", "0" } },
        { InputText.CharacterType.Original, "ほしみさか", new[] { "Value", "Value", "Value", "Value", "Value", "Up" }, new[] { "し", "み", "さ", "か", "ほ", "か" } },
    };

    [Theory]
    [MemberData(nameof(Wheels))]
    public void CharacterWheelsStepByTheirTypeAndWrapAtBothEnds(InputText.CharacterType type, string original, string[] clicks, string[] shown)
    {
        var panel = Panels.InputText!;
        panel.Open("合言葉は？", answers.Add);
        panel.OriginalValues = original;
        panel.Setup(2, type);
        stage.Host.Step();
        var first = type == InputText.CharacterType.Original ? "ほ" : type == InputText.CharacterType.Alphabet ? "A" : "0";
        Assert.Equal(new[] { first, first }, panel.CurrentTexts.Take(2).Select(t => t.Content));

        for (var i = 0; i < clicks.Length; i++)
        {
            stage.Click("InputText/Panel/Wheels/Wheel0/" + clicks[i]);
            Assert.Equal(shown[i], Label(panel.CurrentTexts[0]));
        }
        stage.Click("InputText/Panel/OkButton");
        // Wheel 1 is never clicked and keeps its first character: the alphabet case ends on B and
        // answers "BA".
        Assert.Equal(new[] { shown[^1] + first }, answers);
    }

    [Fact]
    public void ASecondOpenIsIgnoredAndTheFirstAskerKeepsThePanel()
    {
        var panel = Panels.InputNumbers!;
        var second = new List<string>();
        panel.Open("一つ目", answers.Add);
        panel.SetInputCount(2);
        panel.OnTouchValue(1);
        // The panel is still shown, so this call changes nothing: the title, the value 01 and the
        // callback all stay with the first asker.
        panel.Open("二つ目", second.Add);
        Assert.Equal("一つ目", panel.Title);
        Assert.Equal("01", panel.CurrentValue());

        panel.Ok();
        Assert.Equal(new[] { "01" }, answers);
        Assert.Empty(second);
    }

    [Fact]
    public void TheOkLabelGivenStaysForLaterOpeningsThatGiveNone()
    {
        var panel = Panels.InputChoise!;
        Assert.Equal("OK", panel.OkButtonTitle);
        panel.Open("一つ目", "決定", answers.Add);
        panel.Ok();
        // This overload takes no label, so the one from the first opening stays in place of the
        // default OK.
        panel.Open("二つ目", answers.Add);
        Assert.Equal("決定", panel.OkButtonTitle);
        Assert.Equal("決定", stage.Host.TextOf("OkButton"));
    }

    [Fact]
    public void OpeningResetsTheValuesAndTheTitleSoNoAnswerCarriesOver()
    {
        var panel = Panels.InputNumbers!;
        panel.Open("一つ目", answers.Add);
        panel.SetInputCount(4);
        panel.OnTouchValue(0);
        panel.OnTouchValue(3);
        panel.Ok();

        // The wheels stood at 1001 when OK was pressed. SetInputCount isn't called again, yet four
        // digits come back, all at 0.
        panel.Open("二つ目", answers.Add);
        Assert.Equal("二つ目", panel.Title);
        Assert.Equal("0000", panel.CurrentValue());
        Assert.All(panel.CurrentTexts, t => Assert.Equal("0", t.Content));

        var choise = Panels.InputChoise!;
        choise.Open("選んで", answers.Add);
        choise.SetChoises(new List<string> { "a", "b", "c", "d" });
        choise.OnTouchValue(3);
        choise.Ok();
        choise.Open("もう一度", answers.Add);
        Assert.Equal(-1, choise.CurrentChoise);
        Assert.All(choise.ChoisesTexts, t => Assert.Equal("", t.Content));
        Assert.All(choise.SelectImages, m => Assert.False(m.ActiveSelf));
    }

    [Fact]
    public void WhileOpenTheBarTheItemsAndSceneTouchesAreDisabledAndClosingGivesNoAnswer()
    {
        var panel = Panels.InputText!;
        panel.Open("合言葉は？", answers.Add);
        panel.Setup(4, InputText.CharacterType.Alphabet);
        // Single also proves that the open panel adds exactly one entry to the hub's dictionary.
        Assert.Equal(InputViewsOpen, stage.Hub.DisableInterfaceViewsDictionary.Values.Single());
        Assert.False(stage.Detector.IsEnable);
        stage.Host.Step();

        stage.Click("InputText/Panel/CloseButton");
        Assert.False(panel.IsShown);
        Assert.Empty(stage.Hub.DisableInterfaceViewsDictionary);
        Assert.True(stage.Detector.IsEnable);
        Assert.Empty(answers);
        Assert.Equal(0, stage.Played("text_tap"));

        // Closing a panel that is already hidden must leave the dictionary empty.
        panel.Close();
        Assert.Empty(stage.Hub.DisableInterfaceViewsDictionary);
    }

    private const InterfaceViews InputViewsOpen = InterfaceViews.Operation | InterfaceViews.ItemList | InterfaceViews.Event;
}
