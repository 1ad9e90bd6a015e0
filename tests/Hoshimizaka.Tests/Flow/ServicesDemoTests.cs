/*
 * Loads the services demo scene on a headless host with the shipped content and checks the sound,
 * screen and alert managers through their static Instance properties. The constructor loads the
 * scene before a test body runs, and Dispose ends the host and then resets the static game state.
 * Tests move the scene's clock with Step and Advance, then compare the log, the recorded audio
 * requests, the covers and the popup with what should have happened by that moment.
 */
using Hoshimizaka.Engine.Audio;
using Hoshimizaka.Engine.Hosting;
using Hoshimizaka.Engine.Platform;
using Hoshimizaka.Flow;
using Hoshimizaka.Panels;
using Hoshimizaka.Sound;
using Hoshimizaka.Util;

namespace Hoshimizaka.Tests.Flow;

/// <summary>The shipped manager templates at work in the services demo scene.</summary>
public sealed class ServicesDemoTests : IDisposable
{
    private readonly HeadlessHost host = ShippedContent.Host();

    public ServicesDemoTests() => host.LoadScene("ServicesDemo");

    public void Dispose()
    {
        host.Dispose();
        // The managers hang on static state that outlives the host, so it is dropped here for the
        // next test to start from nothing.
        Game.Reset();
    }

    private Popup Popup => AlertManager.Instance!.Popup!;
    /// <summary>
    /// Destroyed children are filtered out so that index 0 and 1 count live buttons. The list is
    /// rebuilt on each read, so keep a button in a local if the popup may change.
    /// </summary>
    private List<PopupButton> Buttons => Popup.Container!.Children.Where(c => !c.IsDestroyed).Select(c => c.GetComponent<PopupButton>()!).ToList();

    [Fact]
    public void TheTemplatesLoadWithoutErrorsAndEveryClipOfTheGameIsThere()
    {
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.NotNull(GameManager.Instance);
        Assert.NotNull(ActiveUtility.Instance);
        Assert.Equal(3, ScreenManager.Instance!.Covers.Count);
        var sound = SoundManager.Instance!;
        foreach (var key in new[] { "text_tap", "riddle_tap", "sound_logo", "switch_001", "drawer_open_001", "drawer_close_001" })
        {
            sound.PlaySound(key);
            Assert.Contains(host.Audio.Requests, r => r.Kind == AudioRequestKind.OneShot && r.Clip!.Name == key);
        }
        // Walking the enum plays a newly added SoundType with no change here. The typed overload
        // puts its clip on EffectSource, while the string keys above go out as one-shots.
        foreach (SoundType type in Enum.GetValues<SoundType>())
        {
            sound.PlaySound(type);
            Assert.NotNull(sound.EffectSource!.Clip);
        }
        foreach (var music in new[] { "title_scene", "intermediary_scene", "ending_scene" })
        {
            sound.PlayMusic(music);
            Assert.Equal(music, sound.MusicSource!.Clip?.Name);
        }
        // Asked a second time because the first check ran before any sound was requested.
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void MusicAndASoundStartThenTheScreenFadesOutAndInAndThePopupAsks()
    {
        host.Step();
        Assert.Contains(host.Audio.Requests, r => r.Kind == AudioRequestKind.Play && r.Clip?.Name == "title_scene" && r.Loop);
        Assert.Contains(host.Audio.Requests, r => r.Kind == AudioRequestKind.OneShot && r.Clip?.Name == "sound_logo");

        var cover = ScreenManager.Instance!.Covers[0];
        // At 1.3 seconds after the first step the cover is fully drawn, with its factor at 1 to
        // two decimals, and the popup must still wait.
        host.Advance(1.3);
        Assert.True(cover.SceneObject.ActiveSelf);
        Assert.Equal(1f, cover.TransitionEffect.EffectFactor, 2);
        Assert.False(Popup.IsShown);

        // At 2.4 seconds the cover is gone and the popup is up, which is why the other tests
        // advance 2.5 seconds before they touch it.
        host.Advance(1.1);
        Assert.False(cover.SceneObject.ActiveSelf);
        Assert.True(Popup.IsShown);
        Assert.Equal("流れ星の夜", Popup.TitleText!.Content);
        Assert.Contains("\n", Popup.MessageText!.Content);
        Assert.Equal(new[] { "もう一度", "閉じる" }, Buttons.Select(b => b.Text));
        var (left, right) = (Buttons[0].Transform, Buttons[1].Transform);
        // LocalRect is relative to its own button, so both edges are turned into canvas points
        // before they are compared.
        Assert.True(left.LocalToCanvasPoint(new System.Numerics.Vector2(left.LocalRect.XMax, 0)).X
                    < right.LocalToCanvasPoint(new System.Numerics.Vector2(right.LocalRect.X, 0)).X);
    }

    [Fact]
    public void ClickingTheDrawnCloseButtonPlaysSelectAndClosesThePopup()
    {
        host.Advance(2.5);
        host.Step();
        var close = Buttons[1];
        // Earlier requests are cleared so that the se_select found below must come from the tap.
        host.Audio.Clear();

        host.Tap(close.Transform.CanvasCenter);

        Assert.False(Popup.IsShown);
        Assert.Contains(host.Audio.Requests, r => r.Kind == AudioRequestKind.Play && r.Clip?.Name == "se_select");
    }

    [Fact]
    public void AgainPlaysAPatternAndAsksOnceMore()
    {
        host.Advance(2.5);
        host.Step();
        host.Tap(Buttons[0].Transform.CanvasCenter);
        Assert.False(Popup.IsShown);
        // No step lies between the tap and this check, so the second cover has to start within the
        // click itself.
        Assert.True(ScreenManager.Instance!.Covers[1].SceneObject.ActiveSelf);
        host.Advance(1.3);
        Assert.True(Popup.IsShown);
        Assert.All(ScreenManager.Instance.Covers, c => Assert.False(c.SceneObject.ActiveSelf));
    }

    [Fact]
    public void WithAPictureTheMessageMovesBelowItAndBackWithout()
    {
        host.Advance(2.5);
        // The demo's own popup is open by now and is closed first, so the edges measured next are
        // those of the message without a picture.
        Popup.Close();
        var message = Popup.MessageText!.Transform;
        var restTop = message.LocalToCanvasPoint(new System.Numerics.Vector2(0, message.LocalRect.Y)).Y;
        var restBottom = message.LocalToCanvasPoint(new System.Numerics.Vector2(0, message.LocalRect.YMax)).Y;

        Popup.ShowAlert("ヒント", "引き出しの中を見てみよう", new Hoshimizaka.Engine.Assets.Sprite("Art/UI/UI_IndicatorStar", 160, 160), null);
        var picture = Popup.Image!.Transform;
        var pictureBottom = picture.LocalToCanvasPoint(new System.Numerics.Vector2(0, picture.LocalRect.YMax)).Y;
        // Canvas Y grows downwards, so a top edge at or past the picture's bottom puts the message
        // below it. The next check holds the bottom edge still: the message gives up height from
        // its top.
        Assert.True(message.LocalToCanvasPoint(new System.Numerics.Vector2(0, message.LocalRect.Y)).Y >= pictureBottom);
        Assert.Equal(restBottom, message.LocalToCanvasPoint(new System.Numerics.Vector2(0, message.LocalRect.YMax)).Y, 2);

        Popup.Close();
        Popup.ShowAlert("メモ", "絵なし");
        Assert.Equal(restTop, message.LocalToCanvasPoint(new System.Numerics.Vector2(0, message.LocalRect.Y)).Y, 2);
    }
}
