/*
 * Checks a confirmation event whose popup offers yes and no. A tap on the door opens the popup
 * through the event system, and Press answers it by tapping a button by its position, 0 for yes
 * and 1 for no. The outcome is read from the event's done state and from gameClears, which counts
 * the controller's onGameClear calls.
 */
using Hoshimizaka.Events;
using Hoshimizaka.Panels;
using Hoshimizaka.SceneObjects.Originals;
using Hoshimizaka.Util;
using Hoshimizaka.Views;

namespace Hoshimizaka.Tests.SceneObjects;

/// <summary>The yes/no confirmation: tapped through the touch entry, answered by clicking the popup's buttons.</summary>
public sealed class ConfirmationTests : IDisposable
{
    private readonly PropStage stage = new();
    private readonly EventInterface door;
    private int gameClears;

    public ConfirmationTests()
    {
        stage.Events("e9035").Row("e9035", "Original", "None").Start();
        var confirm = stage.Add<E9035>("e9035", c =>
        {
            // The message holds a backslash and an n as two characters, as table text does; the
            // popup must show them as a real line break.
            c.Message = "外に出ますか？\\nもう戻れません";
            c.ButtonYes = "はい";
            c.ButtonNo = "いいえ";
        });
        door = stage.Area(confirm);
        GameController.Instance!.onGameClear += () => gameClears++;
        stage.Host.Step();
    }

    public void Dispose() => stage.Dispose();

    private Popup Popup => AlertManager.Instance!.Popup!;

    /// <summary>
    /// Destroyed children are skipped, so buttons of an earlier popup do not shift the positions
    /// that Press uses.
    /// </summary>
    private List<PopupButton> Buttons => Popup.Container!.Children.Where(c => !c.IsDestroyed).Select(c => c.GetComponent<PopupButton>()!).ToList();

    private void Press(int button)
    {
        stage.Host.Tap(Buttons[button].Transform.CanvasCenter);
        stage.Host.Step();
    }

    [Fact]
    public void ATapAsksTheQuestionWithoutATitleAndWithTheTwoButtonsInOrder()
    {
        stage.Tap(door);
        Assert.True(Popup.IsShown);
        Assert.False(Popup.TitleText!.SceneObject.ActiveSelf);
        Assert.Equal("外に出ますか？\nもう戻れません", Popup.MessageText!.Content);
        Assert.Equal(new[] { "はい", "いいえ" }, Buttons.Select(b => b.Text));
    }

    [Fact]
    public void TheFirstButtonRunsTheEventAndOnceItIsDoneClearsTheGame()
    {
        stage.Tap(door);
        Press(0);
        Assert.False(Popup.IsShown);
        stage.Host.Advance(0.2);
        Assert.True(PropStage.IsDone("e9035"));
        Assert.Equal(0, gameClears);

        // The first yes only ran the event and left the count at 0. With the event done, the
        // second yes clears the game, at once and exactly once.
        stage.Tap(door);
        Press(0);
        Assert.False(Popup.IsShown);
        Assert.Equal(1, gameClears);
    }

    [Fact]
    public void TheSecondButtonOnlyClosesAndNeitherButtonClicks()
    {
        stage.Tap(door);
        // Counted after the popup has opened, so that sounds of the door's tap are left out and
        // only the button could add one.
        var selects = stage.Host.AudioRequests.Count;
        Press(1);
        Assert.False(Popup.IsShown);
        stage.Host.Advance(0.5);
        Assert.False(PropStage.IsDone("e9035"));
        Assert.Equal(0, gameClears);
        Assert.False(Popup.ClickSound);
        Assert.Equal(selects, stage.Host.AudioRequests.Count);
    }
}
