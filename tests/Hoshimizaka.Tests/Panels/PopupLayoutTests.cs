using System.Numerics;
using Hoshimizaka.Engine.Assets;
using Hoshimizaka.Engine.UI;
using Hoshimizaka.Panels;
using Hoshimizaka.Tests.Flow;
using Hoshimizaka.Util;

namespace Hoshimizaka.Tests.Panels;

/// <summary>The shared popup laid out on the real canvas of a scene: title, picture and message top down.</summary>
public sealed class PopupLayoutTests : IDisposable
{
    private readonly SceneFixture game = new();
    private readonly Popup popup;

    public PopupLayoutTests()
    {
        game.Saved("Settings", "SoundEffect,MusicVolume,ShowTutorial\nTrue,1,True").Start("TitleScene");
        popup = AlertManager.Instance!.Popup!;
    }

    public void Dispose() => game.Dispose();

    private static float Top(RectTransform r) => r.LocalToCanvasPoint(new Vector2(0f, r.LocalRect.Y)).Y;
    private static float Bottom(RectTransform r) => r.LocalToCanvasPoint(new Vector2(0f, r.LocalRect.YMax)).Y;

    /// <summary>Without a title its line is not left empty: what comes next moves up into it; shown again with a title, it goes back down.</summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(true, false)]
    public void TheContentStartsWhereTheTitleWouldOnlyWhenThereIsNone(bool titled, bool pictured)
    {
        foreach (var round in new[] { !titled, titled })
        {
            popup.ShowAlert(round ? "見出し" : "", "ひとこと", pictured ? new Sprite("Art/hint", 10, 10) : null, null);
            game.Host.Step();
            var title = popup.TitleText!.Transform;
            var message = popup.MessageText!.Transform;
            var first = pictured ? popup.Image!.Transform : message;
            // The title line's stars and rule show exactly with a title.
            Assert.Equal(round, popup.TitleText.SceneObject.Find("Rule")!.ActiveInHierarchy);
            if (round) Assert.True(Top(first) >= Bottom(title), $"the content overlaps the title: {Top(first)} < {Bottom(title)}");
            else Assert.Equal(Top(title), Top(first), 1);
            if (pictured) Assert.True(Top(message) >= Bottom(popup.Image!.Transform), "the message overlaps the picture");
            Assert.True(message.Size.Y > 150, $"the message keeps room: {message.Size.Y}");
            popup.Close();
        }
    }
}
