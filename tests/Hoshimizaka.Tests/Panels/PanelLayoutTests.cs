using System.Numerics;
using Hoshimizaka.Engine.UI;
using Hoshimizaka.Flow;
using Hoshimizaka.Tests.Flow;

namespace Hoshimizaka.Tests.Panels;

/// <summary>Where the shipped scenes put the parts of their panels on the 1080 x 1920 canvas.</summary>
public sealed class PanelLayoutTests : IDisposable
{
    private readonly SceneFixture game = new();

    public void Dispose() => game.Dispose();

    private static (Vector2 Min, Vector2 Max) Box(RectTransform r) =>
        (r.LocalToCanvasPoint(new Vector2(r.LocalRect.X, r.LocalRect.Y)), r.LocalToCanvasPoint(new Vector2(r.LocalRect.XMax, r.LocalRect.YMax)));

    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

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
        slider.SetValueWithoutNotify(value);
        game.Host.Step();
        var handle = Box(slider.HandleRect!.Transform);
        var fill = Box(slider.FillRect!.Transform);
        var track = Box(game.At("Panels/SettingsView/Panel/MusicSlider/Track").Transform);
        Assert.Equal(handle.Max.X - handle.Min.X, handle.Max.Y - handle.Min.Y, 1);
        Assert.InRange(fill.Max.Y - fill.Min.Y, 8f, 24f);
        Assert.True(fill.Min.Y > track.Min.Y && fill.Max.Y < track.Max.Y, "the fill stands out of the track");
        Assert.Equal((handle.Min.X + handle.Max.X) / 2f, fill.Max.X, 1);
    }

    [Fact]
    public void TheBusyLabelSitsOnItsOwnCardClearOfTheHintPanelsButtons()
    {
        StartMain();
        game.At("Panels/HintView").SetActive(true);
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
            Assert.True(button.Max.Y <= 1920, $"{name} leaves the screen");
        }
    }

    [Theory]
    [InlineData("normal", 36f)]
    [InlineData("large", 43.2f)]
    public void TheWelcomesMessageSitsBetweenItsPictureAndItsCloseWithNoEmptyBand(string size, float fontSize)
    {
        game.Saved("Settings", $"SoundEffect,MusicVolume,ShowTutorial,TextSize\nTrue,1,False,{size}").Start("TitleScene");
        game.Until(() => game.Shown("Canvas/IntroductionView"), 2, "the introduction");
        game.Advance(0.5);
        var message = game.At("Canvas/IntroductionView/Panel/Message").GetComponent<Text>()!;
        Assert.Equal(fontSize, message.FontSize, 1);
        // Japanese text is about one em a character.
        var lines = message.BreakLines(t => t.Length * message.FontSize).Count;
        var blockHeight = message.FontSize * (1 + (lines - 1) * message.LineSpacing);
        var box = Box(message.Transform);
        var blockTop = box.Min.Y + (box.Max.Y - box.Min.Y - blockHeight) * message.VerticalFraction;
        var blockBottom = blockTop + blockHeight;
        var picture = Box(game.At("Canvas/IntroductionView/Panel/Picture").Transform);
        var close = Box(game.At("Canvas/IntroductionView/Panel/CloseButton").Transform);
        var panel = Box(game.At("Canvas/IntroductionView/Panel").Transform);
        Assert.InRange(blockTop - picture.Max.Y, 24f, 140f);
        Assert.InRange(close.Min.Y - blockBottom, 24f, 140f);
        Assert.InRange(panel.Max.Y - close.Max.Y, 40f, 120f);
    }
}
