/*
 * Exercises the shared popup without a scene: the constructor builds the utility, sound and alert
 * managers from their templates and takes the popup from the last. Tests call ShowAlert, mostly
 * step a frame, then press buttons through their components and look at the texts, the active
 * state and the recorded audio calls. A null button list gives a closing OK, while a given list is
 * used as it is, even when empty. A showing must be closed before another can take effect.
 */
using Hoshimizaka.Engine.Assets;
using Hoshimizaka.Engine.Input;
using Hoshimizaka.Engine.UI;
using Hoshimizaka.Panels;
using Hoshimizaka.Util;

namespace Hoshimizaka.Tests.Panels;

public sealed class PopupTests : IDisposable
{
    private readonly TestGame game = new();
    private readonly Popup popup;

    public PopupTests()
    {
        game.Engine.Instantiate(ManagerTemplates.ActiveUtility());
        game.Engine.Instantiate(ManagerTemplates.SoundManager());
        popup = game.Engine.Instantiate(ManagerTemplates.AlertManager()).GetComponent<AlertManager>()!.Popup!;
        game.Step();
        // Sounds recorded while the managers start are dropped, so a test can compare the whole
        // list of calls with what its own presses caused.
        game.Audio.Calls.Clear();
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Looked up anew at each use, because a new showing replaces the buttons. Destroyed children
    /// are left out so that those of an earlier showing are not counted.
    /// </summary>
    private List<PopupButton> Buttons => popup.Container!.Children.Where(c => !c.IsDestroyed).Select(c => c.GetComponent<PopupButton>()!).ToList();
    private bool CanvasShown => popup.Canvas!.SceneObject.ActiveSelf;

    [Fact]
    public void WithoutAListThereIsOneOkThatPlaysSelectAndCloses()
    {
        popup.ShowAlert("", "一行目\\n二行目");
        game.Step();
        Assert.True(CanvasShown);
        Assert.False(popup.TitleText!.SceneObject.ActiveSelf);
        Assert.Equal("一行目\n二行目", popup.MessageText!.Content);
        var ok = Assert.Single(Buttons);
        Assert.Equal("OK", ok.Text);

        ok.OnClick();

        Assert.Equal(new[] { "SE:play:select" }, game.Audio.Calls);
        Assert.False(popup.IsShown);
        Assert.False(CanvasShown);
    }

    [Fact]
    public void ASecondShowWhileShownChangesNothing()
    {
        popup.ShowAlert("題", "最初");
        game.Step();
        // The empty list would remove the OK button if it were taken, so the single button left
        // shows that the buttons, too, are untouched.
        popup.ShowAlert("別", "二番目", new List<PopupButtonParams>());
        game.Step();
        Assert.Equal("題", popup.TitleText!.Content);
        Assert.Equal("最初", popup.MessageText!.Content);
        Assert.Single(Buttons);
    }

    [Fact]
    public void ListedButtonsKeepTheirOrderAndLeaveClosingToTheirAction()
    {
        var pressed = new List<string>();
        popup.ShowAlert("確認", "始めますか？", new List<PopupButtonParams>
        {
            new() { Title = "はい", onClick = () => pressed.Add("はい") },
            new() { Title = "キャンセル", onClick = () => { pressed.Add("キャンセル"); popup.Close(); } },
        });
        game.Step();
        Assert.Equal(new[] { "はい", "キャンセル" }, Buttons.Select(b => b.Text));
        Assert.True(popup.TitleText!.SceneObject.ActiveSelf);

        // The first action does not call Close and the popup stays open; the second calls it
        // itself. A listed action that forgets Close leaves the popup up.
        Buttons[0].OnClick();
        Assert.True(popup.IsShown);
        Buttons[1].OnClick();
        Assert.False(popup.IsShown);
        Assert.Equal(new[] { "はい", "キャンセル" }, pressed);
    }

    [Fact]
    public void AnEmptyListGivesNoButton()
    {
        popup.ShowAlert("題", "本文", new List<PopupButtonParams>());
        game.Step();
        Assert.Empty(Buttons);
    }

    [Fact]
    public void ButtonsLiveUntilTheNextShowing()
    {
        popup.ShowAlert("", "a", new List<PopupButtonParams> { new() { Title = "x" }, new() { Title = "y" } });
        game.Step();
        popup.Close();
        game.Step();
        // Closing keeps the two buttons, even after a frame; the next showing swaps them for its
        // own.
        Assert.Equal(2, Buttons.Count);
        popup.ShowAlert("", "b");
        game.Step();
        Assert.Equal("OK", Assert.Single(Buttons).Text);
    }

    [Fact]
    public void APictureIsShownAndClearedAtClose()
    {
        var picture = new Sprite("Art/hint", 10, 10);
        popup.ShowAlert("", "ヒント", picture, null);
        Assert.True(popup.Image!.SceneObject.ActiveSelf);
        Assert.Same(picture, popup.Image.Sprite);
        // With null for the list the popup has its usual OK, and pressing that closes it and lets
        // go of the picture.
        Buttons.Last().OnClick();
        Assert.False(popup.Image.SceneObject.ActiveSelf);
        Assert.Null(popup.Image.Sprite);
        popup.ShowAlert("", "次");
        Assert.False(popup.Image.SceneObject.ActiveSelf);
    }

    [Fact]
    public void OnCloseRunsAtEveryClose()
    {
        var closes = 0;
        // The handler is added once and runs for both closes: closing does not clear the
        // subscribers, so a caller that wants a single call must remove its own.
        popup.onClose += () => closes++;
        popup.ShowAlert("", "1");
        popup.Close();
        popup.ShowAlert("", "2");
        popup.Close();
        Assert.Equal(2, closes);
    }

    [Fact]
    public void ClickSoundOffStaysOffForLaterPopups()
    {
        // Set once before two showings; neither press makes a sound, so closing does not turn it
        // back on.
        popup.ClickSound = false;
        popup.ShowAlert("", "1");
        game.Step();
        Buttons[0].OnClick();
        popup.ShowAlert("", "2");
        game.Step();
        Buttons[0].OnClick();
        Assert.Empty(game.Audio.Calls);
    }

    [Fact]
    public void PressingTheDrawnButtonRunsItsAction()
    {
        var pressed = false;
        popup.ShowAlert("", "押す", new List<PopupButtonParams> { new() { Title = "押す", onClick = () => pressed = true } });
        game.Step();
        // Goes through the drawn Button's pointer event instead of calling OnClick on the
        // PopupButton, which proves the two are connected.
        Buttons[0].GetComponent<Button>()!.OnPointerClick(new PointerEventData(0));
        Assert.True(pressed);
    }
}
