/*
 * Checks that riddle values can outlive their view in EventRiddleData, and follows the typed
 * riddle through the text panel. The view tests enter a riddle, tap it, destroy it and add it anew
 * under the same name; SaveValues decides whether its values come back. The typed tests tap the
 * riddle to open the panel, then answer or close it, and check how long player input stays blocked
 * and whether the event is done.
 */
using Hoshimizaka.Riddles;

namespace Hoshimizaka.Tests.Riddles;

/// <summary>Riddle values kept for the run in the riddle value store, and the typed riddle.</summary>
public sealed class RiddleStoreTests : IDisposable
{
    private readonly RiddleStage stage = new(("e1001", "Riddle1001"));

    public void Dispose() => stage.Dispose();

    /// <summary>The riddle as its view file would make it: starting values 0, 0.</summary>
    private EventRiddleSwitchValue Enter(bool saveValues)
    {
        var riddle = stage.AddRiddle<EventRiddleSwitchValue>("Riddle1001", 2, r =>
        {
            r.SaveValues = saveValues;
            r.CurrentValues = new List<int> { 0, 0 };
            // Switches hold 0 or 1, so 22 can't be reached and no tap solves the riddle in
            // between.
            r.CorrectValue = "22";
        });
        riddle.Images = Enumerable.Range(0, 2).Select(i => stage.Host.Engine.CreateObject("On" + i, riddle.SceneObject)).ToList();
        stage.Host.Step();
        return riddle;
    }

    private void Leave(EventRiddleSwitchValue riddle)
    {
        stage.Host.Engine.Destroy(riddle.SceneObject);
        // A frame passes before the next riddle of this name is added.
        stage.Host.Step();
    }

    [Fact]
    public void SavedValuesComeBackWithTheirLookWhenTheViewIsEnteredAgain()
    {
        var riddle = Enter(saveValues: true);
        stage.TapPart(riddle, 1);
        Leave(riddle);

        riddle = Enter(saveValues: true);
        // The saved 0, 1 replaces the 0, 0 that Enter configured.
        Assert.Equal(new[] { 0, 1 }, riddle.CurrentValues);
        Assert.Equal(new[] { false, true }, riddle.Images.Select(i => i.ActiveSelf));

        // Taps after a restore are saved too: this turns 0, 1 into 1, 1.
        stage.TapPart(riddle, 0);
        Leave(riddle);
        riddle = Enter(saveValues: true);
        Assert.Equal(new[] { 1, 1 }, riddle.CurrentValues);
    }

    [Fact]
    public void WithoutSaveValuesARiddleStartsFromItsConfiguredValuesAgain()
    {
        var riddle = Enter(saveValues: false);
        stage.TapPart(riddle, 1);
        Leave(riddle);
        Assert.Empty(EventRiddleData.Instance.dataCache);

        riddle = Enter(saveValues: false);
        Assert.Equal(new[] { 0, 0 }, riddle.CurrentValues);
    }

    [Fact]
    public void TheStoreIsForgottenWhenTheGameStartsAgain()
    {
        EventRiddleData.Instance.SetData("Riddle1001", new List<int> { 1, 1 });
        Game.Reset();
        // Starts as true, so a callback that never ran would fail the test as well.
        var found = true;
        EventRiddleData.Instance.GetData<List<int>>("Riddle1001", (f, _) => found = f);
        Assert.False(found);
    }

    [Fact]
    public void TheStoreAnswersAtOnceAndAValueOfAnotherTypeIsNotFound()
    {
        var store = EventRiddleData.Instance;
        store.SetData("a", 5);
        // A second value under the same key replaces the first, so 7 is read.
        store.SetData("a", 7);
        (bool, int) asInt = default;
        (bool, string?) asText = (true, "x");
        store.GetData<int>("a", (f, v) => asInt = (f, v));
        // The key exists but holds an int, so asking for a string reports not found with null. The
        // callback has run by the time GetData returns.
        store.GetData<string>("a", (f, v) => asText = (f, v));
        Assert.Equal((true, 7), asInt);
        Assert.Equal((false, null), asText);
    }

    private EventRiddleInputValue TypedRiddle() => stage.AddRiddle<EventRiddleInputValue>("Riddle1001", 1, r =>
    {
        r.TitleText = "扉の合言葉は？";
        r.InputCharacterType = InputText.CharacterType.Alphabet;
        r.InputNum = 3;
        r.CorrectValue = "ZYZ";
        r.CorrectText = "扉が開いた。";
        r.MistakeText = "何も起きない。";
    });

    [Fact]
    public void ATypedRiddleOpensTheTextPanelAndIsSolvedHalfASecondAfterTheRightAnswer()
    {
        var riddle = TypedRiddle();
        stage.Host.Step();
        stage.TapPart(riddle, 0);
        var panel = stage.Panels.InputText!;
        Assert.True(panel.IsShown);
        Assert.Equal("扉の合言葉は？", panel.Title);
        Assert.Equal(new[] { true, true, true, false }, panel.InputObjects.Select(o => o.ActiveSelf));
        stage.Host.Step();

        // Up steps the alphabet backward from A, so one click gives Z and two give Y: ZYZ.
        stage.Click("InputText/Panel/Wheels/Wheel0/Up");
        stage.Click("InputText/Panel/Wheels/Wheel1/Up");
        stage.Click("InputText/Panel/Wheels/Wheel1/Up");
        stage.Click("InputText/Panel/Wheels/Wheel2/Up");
        stage.Click("InputText/Panel/OkButton");
        var answeredAt = stage.Host.Time;
        Assert.False(stage.Manager.EnablePlayerInput);

        // Without a dialogue window the right answer's text is passed over; then the event's own 0.1 s.
        stage.Host.StepUntil(() => RiddleStage.IsDone("e1001"), 2);
        // Half a second after the answer plus the executor's 0.1 s.
        Assert.Equal(0.6, stage.Host.Time - answeredAt, 2);
    }

    [Fact]
    public void AWrongTypedAnswerSolvesNothingAndTheRiddleCanBeAskedAgain()
    {
        var riddle = TypedRiddle();
        stage.Host.Step();
        stage.TapPart(riddle, 0);
        stage.Host.Step();
        // OK on untouched wheels answers AAA, which is wrong.
        stage.Click("InputText/Panel/OkButton");
        var answeredAt = stage.Host.Time;
        Assert.False(stage.Manager.EnablePlayerInput);
        stage.Host.StepUntil(() => stage.Manager.EnablePlayerInput, 2);
        Assert.Equal(0.5, stage.Host.Time - answeredAt, 2);
        // Longer than the event needs after a right answer, so a late solve would show.
        stage.Host.Advance(1);
        Assert.False(RiddleStage.IsDone("e1001"));

        stage.TapPart(riddle, 0);
        Assert.True(stage.Panels.InputText!.IsShown);
        Assert.Equal("AAA", stage.Panels.InputText.CurrentValue());
    }

    [Fact]
    public void ClosingTheTypedRiddlesPanelGivesNoAnswer()
    {
        var riddle = TypedRiddle();
        stage.Host.Step();
        stage.TapPart(riddle, 0);
        stage.Host.Step();
        stage.Click("InputText/Panel/CloseButton");
        stage.Host.Advance(1);
        Assert.False(RiddleStage.IsDone("e1001"));
        // Closing doesn't leave the input blocked, unlike the half second after an OK.
        Assert.True(stage.Manager.EnablePlayerInput);
        Assert.False(stage.Panels.InputText!.IsShown);
    }
}
