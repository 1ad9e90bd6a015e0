/*
 * Checks how each kind of riddle steps its values when tapped, shows them and solves its event. A
 * test adds a riddle to the stage, often hangs images or texts on it, steps a frame so the
 * starting values show, then taps positions. When the values written one after another equal
 * CorrectValue, the stage's script marks e1001 done, once the executor's delay has passed. A
 * riddle that is to be solved has to be named Riddle1001, since the script row carries that name.
 */
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.Assets;
using Hoshimizaka.Engine.UI;
using Hoshimizaka.Riddles;

namespace Hoshimizaka.Tests.Riddles;

/// <summary>Each riddle kind stepped by taps through the touch entry and solved through its event.</summary>
public sealed class RiddleKindTests : IDisposable
{
    private readonly RiddleStage stage = new(("e1001", "Riddle1001"));

    public void Dispose() => stage.Dispose();

    private static readonly Color Red = new(1, 0, 0), Green = new(0, 1, 0), Blue = new(0, 0, 1);

    private List<Image> Images(EventMatchValues riddle, int count) =>
        Enumerable.Range(0, count).Select(i => stage.Host.Engine.CreateObject("Image" + i, riddle.SceneObject).AddComponent<Image>()).ToList();

    /// <summary>The executor's 0.1 s, and a frame to spare.</summary>
    private void LetTheEventRun() => stage.Host.Advance(0.12);

    [Fact]
    public void AColourPositionCyclesThroughNoColourAndAHiddenPositionIsWrittenMinusOne()
    {
        var riddle = stage.AddRiddle<EventRiddleColorValue>("Riddle1001", 2, r =>
        {
            r.Colors = new[] { Red, Green, Blue };
            r.CurrentValues = new List<int> { -1, 0 };
            // The values are joined as text without a separator: hidden (-1) followed by Blue (2)
            // gives "-12".
            r.CorrectValue = "-12";
        });
        // Set before the first step, whose frame applies the starting values: -1 hides the picture
        // and 0 paints it red.
        riddle.Images = Images(riddle, 2).ToArray();
        stage.Host.Step();
        Assert.False(riddle.Images[0].SceneObject.ActiveSelf);
        Assert.Equal(Red, riddle.Images[1].Color);

        var seen = new List<int>();
        // Three colours and the hidden state make a cycle of four, so the fourth tap is back at
        // -1.
        for (var i = 0; i < 4; i++)
        {
            stage.TapPart(riddle, 0);
            seen.Add(riddle.CurrentValues[0]);
        }
        Assert.Equal(new[] { 0, 1, 2, -1 }, seen);
        Assert.False(riddle.Images[0].SceneObject.ActiveSelf);
        Assert.Equal(4, stage.Played("riddle_tap"));

        stage.TapPart(riddle, 1);
        Assert.Equal(Green, riddle.Images[1].Color);
        Assert.False(RiddleStage.IsDone("e1001"));
        stage.TapPart(riddle, 1);
        Assert.Equal("-12", riddle.CurrentValue());
        LetTheEventRun();
        Assert.True(RiddleStage.IsDone("e1001"));
    }

    [Theory]
    [InlineData(true, -90f)]
    [InlineData(false, 90f)]
    public void ARotationOfNinetyDegreesTakesFourStepsAndTurnsLeftWhenAsked(bool left, float firstAngle)
    {
        var dial = stage.Host.Engine.CreateObject("Dial", stage.View);
        var riddle = stage.AddRiddle<EventRiddleRotateValue>("Riddle1001", 1, r =>
        {
            r.RotateObjects = new[] { dial };
            // A full turn of 360 divided by 90 gives four steps.
            r.RotateAngle = 90f;
            r.RotateLeft = left;
            r.CurrentValues = new List<int> { 0 };
            r.CorrectValue = "3";
        });
        stage.Host.Step();
        Assert.Equal(4, riddle.Steps);

        stage.TapPart(riddle, 0);
        Assert.Equal(firstAngle, dial.Transform.Rotation);
        stage.TapPart(riddle, 0);
        stage.TapPart(riddle, 0);
        // The angle is the value times the signed step and isn't normalised: three steps left read
        // -270, not 90.
        Assert.Equal(3 * firstAngle, dial.Transform.Rotation);
        LetTheEventRun();
        Assert.True(RiddleStage.IsDone("e1001"));
        // The solved riddle still takes taps here. The fourth step wraps the value from 3 to 0,
        // and the angle returns to 0 instead of reaching a full 360.
        stage.TapPart(riddle, 0);
        Assert.Equal(0, riddle.CurrentValues[0]);
        Assert.Equal(0f, dial.Transform.Rotation);
    }

    [Fact]
    public void DisabledRotationAndCharacterRiddlesIgnoreTaps()
    {
        var dial = stage.AddRiddle<EventRiddleRotateValue>("Dial", 1, r => r.CurrentValues = new List<int> { 0 });
        // Row 1 lies 200 units from row 0, so the two hit areas don't overlap and each tap meets
        // one riddle.
        var letters = stage.AddRiddle<EventRiddleTextValue>("Letters", 1, r => r.CurrentValues = new List<int> { 0 }, row: 1);
        stage.Host.Step();
        dial.Enabled = false;
        letters.Enabled = false;
        stage.TapPart(dial, 0);
        stage.TapPart(letters, 0);
        Assert.Equal(0, dial.CurrentValues[0]);
        Assert.Equal(0, letters.CurrentValues[0]);
        Assert.Equal(0, stage.Played("riddle_tap"));
    }

    /// <summary>
    /// With three pictures, swinging turns round at the ends without showing one twice (0, 1, 2, 1,
    /// 0, 1), while wrapping jumps from 2 to 0.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { 1, 2, 1, 0, 1 })]
    [InlineData(false, new[] { 1, 2, 0, 1, 2 })]
    public void APicturePositionSwingsBackAndForthOrWrapsAround(bool reverse, int[] expected)
    {
        var sprites = new[] { new Sprite("Art/A", 10, 10), new Sprite("Art/B", 10, 10), new Sprite("Art/C", 10, 10) };
        var riddle = stage.AddRiddle<EventRiddleSpriteValue>("Riddle1001", 1, r =>
        {
            r.Sprites = sprites;
            r.ReverseSprite = reverse;
            r.CurrentValues = new List<int> { 0 };
            // Three pictures give only the values 0 to 2, so the riddle is never solved while the
            // taps are counted.
            r.CorrectValue = "9";
        });
        riddle.Images = Images(riddle, 1).ToArray();
        stage.Host.Step();
        Assert.Same(sprites[0], riddle.Images[0].Sprite);

        var seen = new List<int>();
        foreach (var _ in expected)
        {
            stage.TapPart(riddle, 0);
            seen.Add(riddle.CurrentValues[0]);
            Assert.Same(sprites[riddle.CurrentValues[0]], riddle.Images[0].Sprite);
        }
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void SwitchesToggleTheirPicturesAndSolveWhenTheRightOnesAreOn()
    {
        var riddle = stage.AddRiddle<EventRiddleSwitchValue>("Riddle1001", 3, r =>
        {
            r.CurrentValues = new List<int> { 0, 1, 0 };
            r.CorrectValue = "101";
        });
        riddle.Images = Images(riddle, 3).Select(i => i.SceneObject).ToList();
        stage.Host.Step();
        Assert.Equal(new[] { false, true, false }, riddle.Images.Select(i => i.ActiveSelf));

        // The three taps take the values from 010 to 110, 100 and finally 101.
        stage.TapPart(riddle, 0);
        stage.TapPart(riddle, 1);
        Assert.Equal(new[] { true, false, false }, riddle.Images.Select(i => i.ActiveSelf));
        stage.TapPart(riddle, 2);
        LetTheEventRun();
        Assert.True(RiddleStage.IsDone("e1001"));
    }

    [Fact]
    public void NumberAndAlphabetStepsFromNineToAAndFromZBackToZero()
    {
        var riddle = stage.AddRiddle<EventRiddleTextValue>("Riddle1001", 2, r =>
        {
            r.ValueType = EventRiddleTextValue.CharacterType.NumberAndAlphabet;
            // Index 9 is the character 9, 10 is A and 35 is Z.
            r.CurrentValues = new List<int> { 9, 35 };
            // The comparison uses the characters, not the indexes, which would read 100.
            r.CorrectValue = "A0";
        });
        riddle.CurrentTexts = Enumerable.Range(0, 2).Select(i => stage.Host.Engine.CreateObject("Text" + i, riddle.SceneObject).AddComponent<Text>()).ToList();
        stage.Host.Step();
        Assert.Equal(36, riddle.Values.Length);
        Assert.Equal(new[] { "9", "Z" }, riddle.CurrentTexts.Select(t => t.Content));

        stage.TapPart(riddle, 0);
        Assert.Equal("A", riddle.CurrentTexts[0].Content);
        Assert.False(RiddleStage.IsDone("e1001"));
        stage.TapPart(riddle, 1);
        Assert.Equal("0", riddle.CurrentTexts[1].Content);
        Assert.Equal("A0", riddle.CurrentValue());
        LetTheEventRun();
        Assert.True(RiddleStage.IsDone("e1001"));
    }

    [Fact]
    public void PressOrderLooksAtTheLatestPressesOnlyAndChecksAFifthOfASecondAfterThePress()
    {
        var riddle = stage.AddRiddle<EventRiddlePushOrderValue>("Riddle1001", 4, r => r.CorrectValue = "0213");
        riddle.PushImages = Enumerable.Range(0, 4).Select(i =>
        {
            var image = stage.Host.Engine.CreateObject("Lit" + i, riddle.SceneObject);
            image.SetActive(false);
            return image;
        }).ToList();
        double? doneAt = null;
        // Keeps the time of the first completion, for the check against the press.
        stage.Controller.onDoneWithId += _ => doneAt ??= stage.Host.Time;
        stage.Host.Step();

        // Five presses where the answer has four: the first 3 drops out and 3021 remains, which is
        // wrong.
        var presses = new[] { 3, 3, 0, 2, 1 };
        foreach (var index in presses)
        {
            stage.TapPart(riddle, index);
            // Waits out the 0.2 s block after a press; a tap within it would be lost.
            stage.Host.Advance(0.2);
        }
        Assert.Equal(new[] { "3", "0", "2", "1" }, riddle.CurrentValues);
        Assert.True(stage.Manager.EnablePlayerInput);

        // The press lands in the first frame of the tap; its flash and the block last 0.2 s.
        stage.Host.Press(riddle.EventInterfaces[3].Transform.CanvasCenter);
        var pressedAt = stage.Host.Time;
        Assert.True(riddle.PushImages[3].ActiveSelf);
        Assert.False(stage.Manager.EnablePlayerInput);
        // The values already read 0213 here, but they are compared only when the block ends.
        Assert.Equal(new[] { "0", "2", "1", "3" }, riddle.CurrentValues);
        stage.Host.Release(riddle.EventInterfaces[3].Transform.CanvasCenter);

        // A press while blocked does nothing.
        stage.TapPart(riddle, 0);
        Assert.Equal(new[] { "0", "2", "1", "3" }, riddle.CurrentValues);

        stage.Host.StepUntil(() => !riddle.PushImages[3].ActiveSelf, 1);
        Assert.Equal(0.2, stage.Host.Time - pressedAt, 3);
        // Five presses before and one now; the blocked tap made no sound.
        Assert.Equal(6, stage.Played("switch_001"));
        stage.Host.Advance(0.12);
        Assert.True(RiddleStage.IsDone("e1001"));
        // 0.2 s until the check plus the executor's 0.1 s.
        Assert.Equal(0.3, doneAt!.Value - pressedAt, 1);
        Assert.True(stage.Manager.EnablePlayerInput);
    }

    [Fact]
    public void APressOrderRiddleGoneWithItsViewStillGivesTheInputBack()
    {
        var riddle = stage.AddRiddle<EventRiddlePushOrderValue>("Riddle1001", 1, r => r.CorrectValue = "0");
        stage.Host.Step();
        stage.Host.Press(riddle.EventInterfaces[0].Transform.CanvasCenter);
        // The view goes while the press still blocks the input. That press had entered the right
        // answer, 0, but the delayed check must not solve the event any more, and the block still
        // has to be lifted.
        stage.Host.Engine.Destroy(stage.View);
        stage.Host.Advance(0.5);
        Assert.True(stage.Manager.EnablePlayerInput);
        Assert.False(RiddleStage.IsDone("e1001"));
    }

    [Fact]
    public void ARiddleWithoutAScriptRowLogsItsName()
    {
        var riddle = stage.AddRiddle<EventRiddleSwitchValue>("Riddle9999", 1, r =>
        {
            r.CurrentValues = new List<int> { 0 };
            r.CorrectValue = "1";
        });
        stage.Host.Step();
        // Turns the value to 1, which is right, so the riddle looks for its script row. The
        // stage's script has only Riddle1001, and the failed lookup is logged with the name.
        stage.TapPart(riddle, 0);
        Assert.True(stage.Host.Log.Contains("ERROR:Riddleが見つかりませんでした:Riddle9999"));
    }
}
