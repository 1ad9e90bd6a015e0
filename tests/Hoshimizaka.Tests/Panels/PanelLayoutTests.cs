/*
 * Measures panel parts of the started scenes in canvas coordinates and checks sizes, gaps and
 * overlaps. A test writes the settings it needs, starts a scene, brings a panel up, lets frames
 * pass and then compares rectangles obtained from Box. For text, Block works out where the lines
 * really fall inside their rectangle, because the rectangle may be taller than its text. Overlap
 * and the range checks then state the layout rule.
 */
using System.Numerics;
using Hoshimizaka.Engine.UI;
using Hoshimizaka.Flow;
using Hoshimizaka.Panels;
using Hoshimizaka.Tests.Flow;

namespace Hoshimizaka.Tests.Panels;

/// <summary>Where the shipped scenes put the parts of their panels on the 1080 x 1920 canvas.</summary>
public sealed class PanelLayoutTests : IDisposable
{
    private readonly SceneFixture game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Both corners in canvas coordinates. Y grows downward, so Min is the upper left corner and
    /// Max the lower right.
    /// </summary>
    private static (Vector2 Min, Vector2 Max) Box(RectTransform r) =>
        (r.LocalToCanvasPoint(new Vector2(r.LocalRect.X, r.LocalRect.Y)), r.LocalToCanvasPoint(new Vector2(r.LocalRect.XMax, r.LocalRect.YMax)));

    /// <summary>Where a text's lines are drawn in its rectangle, top and bottom, taking Japanese text as one em a character.</summary>
    private static (float Top, float Bottom) Block(Text text)
    {
        var lines = text.BreakLines(t => t.Length * text.FontSize).Count;
        // The first line takes one font size and each further line a font size times the spacing.
        // Three lines at 36 with a spacing of 1.5 give 36 * (1 + 2 * 1.5) = 144.
        var height = text.FontSize * (1 + (lines - 1) * text.LineSpacing);
        var box = Box(text.Transform);
        // The fraction shares out the height left over: 0 puts the block at the top, 0.5 in the
        // middle, 1 at the bottom. It is a negative shift if the text is taller than its
        // rectangle.
        var top = box.Min.Y + (box.Max.Y - box.Min.Y - height) * text.VerticalFraction;
        return (top, top + height);
    }

    /// <summary>
    /// The comparisons are strict, so boxes that merely touch, one ending at 100 and the next
    /// starting at 100, do not overlap.
    /// </summary>
    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    /// <summary>
    /// ShowTutorial is True, meaning already shown, so the tutorial does not open by itself over
    /// the panel being measured.
    /// </summary>
    private void StartMain()
    {
        game.Saved("Settings", "SoundEffect,MusicVolume,ShowTutorial\nTrue,1,True").Start("MainScene");
        game.Until(() => game.Manager.EnablePlayerInput, 5, "the main scene ready");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.35f)]
    [InlineData(1f)]
    public void TheVolumeKnobIsRoundAndTheFillAThinBarInsideTheTrackEndingUnderIt(float value)
    {
        StartMain();
        game.At("Panels/SettingsView").SetActive(true);
        var slider = game.At("Panels/SettingsView/Panel/MusicSlider").GetComponent<Slider>()!;
        // Moves the knob without telling the change handler, so no volume is set. The step comes
        // before the boxes are read.
        slider.SetValueWithoutNotify(value);
        game.Host.Step();
        var handle = Box(slider.HandleRect!.Transform);
        var fill = Box(slider.FillRect!.Transform);
        var track = Box(game.At("Panels/SettingsView/Panel/MusicSlider/Track").Transform);
        Assert.Equal(handle.Max.X - handle.Min.X, handle.Max.Y - handle.Min.Y, 1);
        Assert.InRange(fill.Max.Y - fill.Min.Y, 8f, 24f);
        Assert.True(fill.Min.Y > track.Min.Y && fill.Max.Y < track.Max.Y, "the fill stands out of the track");
        // The fill ends at the middle of the knob, which hides its end at the low, middle and high
        // values alike.
        Assert.Equal((handle.Min.X + handle.Max.X) / 2f, fill.Max.X, 1);
    }

    [Fact]
    public void TheBusyLabelSitsOnItsOwnCardClearOfTheHintPanelsButtons()
    {
        StartMain();
        game.At("Panels/HintView").SetActive(true);
        // The hint panel is active at the same time as the indicator. What is compared is the
        // label with its card: it must lie within it on all four sides, and the card must have a
        // picture of its own to stand on.
        ScreenManager.Instance!.ShowIndicator();
        game.Host.Step();
        var card = Box(game.At("ScreenManager/Indicator/Card").Transform);
        var label = Box(game.At("ScreenManager/Indicator/Card/Label").Transform);
        Assert.True(label.Min.X >= card.Min.X && label.Max.X <= card.Max.X && label.Min.Y >= card.Min.Y && label.Max.Y <= card.Max.Y, "the label leaves its card");
        Assert.NotNull(game.At("ScreenManager/Indicator/Card").GetComponent<Image>()!.Sprite);
    }

    [Fact]
    public void TheEndingsButtonsStayBelowItsCharacters()
    {
        game.Start("EndingScene");
        // The two characters of the ending picture stand between these heights.
        var characters = (new Vector2(320, 1310), new Vector2(760, 1590));
        foreach (var name in new[] { "TitleButton", "ShareButton", "ReviewButton", "OtherAppsButton" })
        {
            var button = Box(game.At("Canvas/" + name).Transform);
            Assert.False(Overlap(button, characters), $"{name} covers the characters");
            // The canvas is 1920 high, so a lower edge past that is off the screen.
            Assert.True(button.Max.Y <= 1920, $"{name} leaves the screen");
        }
    }

    [Theory]
    [InlineData("normal", 36f)]
    [InlineData("large", 43.2f)]
    public void TheWelcomesMessageSitsBetweenItsPictureAndItsCloseWithNoEmptyBand(string size, float fontSize)
    {
        // ShowTutorial is False here, which lets the introduction open by itself in the title
        // scene. The large size is 1.2 times the normal one: 36 * 1.2 = 43.2.
        game.Saved("Settings", $"SoundEffect,MusicVolume,ShowTutorial,TextSize\nTrue,1,False,{size}").Start("TitleScene");
        game.Until(() => game.Shown("Canvas/IntroductionView"), 2, "the introduction");
        game.Advance(0.5);
        var message = game.At("Canvas/IntroductionView/Panel/Message").GetComponent<Text>()!;
        Assert.Equal(fontSize, message.FontSize, 1);
        var (blockTop, blockBottom) = Block(message);
        var picture = Box(game.At("Canvas/IntroductionView/Panel/Picture").Transform);
        var close = Box(game.At("Canvas/IntroductionView/Panel/CloseButton").Transform);
        var panel = Box(game.At("Canvas/IntroductionView/Panel").Transform);
        // The gaps run from the drawn lines, not from the text's rectangle, so unused room inside
        // the rectangle counts as empty band. The lower bounds stop crowding and the upper ones
        // stop the band.
        Assert.InRange(blockTop - picture.Max.Y, 24f, 140f);
        Assert.InRange(close.Min.Y - blockBottom, 24f, 140f);
        Assert.InRange(panel.Max.Y - close.Max.Y, 40f, 120f);
    }

    [Theory]
    [InlineData("normal", 36f)]
    [InlineData("large", 43.2f)]
    public void EveryTutorialPagesTextGrowsWithTheTextSizeAndSitsMidwayBetweenItsPictureAndThePageCount(string size, float fontSize)
    {
        game.Saved("Settings", $"SoundEffect,MusicVolume,ShowTutorial,TextSize\nTrue,1,True,{size}").Start("MainScene");
        game.Until(() => game.Manager.EnablePlayerInput, 5, "the main scene ready");
        var view = game.At("Panels/TutorialView").GetComponent<TutorialView>()!;
        view.Show();
        game.Advance(0.5);
        var count = Box(game.At("Panels/TutorialView/Panel/PageText").Transform);
        for (var page = 0; page < view.Pages.Count; page++)
        {
            var body = game.At($"Panels/TutorialView/Panel/Pages/Page{page + 1}/Body").GetComponent<Text>()!;
            Assert.Equal(fontSize, body.FontSize, 1);
            // As many drawn lines as there are written ones means none was wrapped. The large size
            // is the harder case, since the characters are wider in the same rectangle.
            Assert.True(body.BreakLines(t => t.Length * body.FontSize).Count == body.Content.Split('\n').Length, $"page {page + 1}'s lines wrap at {size}");
            var picture = Box(game.At($"Panels/TutorialView/Panel/Pages/Page{page + 1}/Picture").Transform);
            var (top, bottom) = Block(body);
            var above = top - picture.Max.Y;
            var below = count.Min.Y - bottom;
            Assert.True(above >= 24f && below >= 24f, $"page {page + 1}'s text runs into its picture or the page count ({above:0}, {below:0})");
            // Gaps of 40 above and 90 below pass, being 50 apart; 30 and 100 are both wide enough
            // but 70 apart, so they fail.
            Assert.True(Math.Abs(above - below) <= 60f, $"page {page + 1}'s text leaves an empty band ({above:0} above, {below:0} below)");
            // Turning the page comes last, so the next round measures a page that is showing.
            // After the last page this closes the tutorial and the loop ends.
            view.Next();
            game.Host.Step();
        }
    }
}
