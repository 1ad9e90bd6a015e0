/*
 * Checks GameManager.PlayerInputFree and the controls that depend on it. The first test adds and
 * removes blocker keys by hand, the second lets a view transition hold input, and the others call
 * a control's handler directly, with and without a manager. Without a manager input counts as
 * free, so a control that needs the manager itself has to cope with its absence.
 */
using Hoshimizaka.Data;
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.Platform;
using Hoshimizaka.Flow;
using Hoshimizaka.Panels;
using Hoshimizaka.Tests.Views;
using Hoshimizaka.Views;

namespace Hoshimizaka.Tests.Flow;

/// <summary>The one answer every control asks before it acts on a press.</summary>
public sealed class PlayerInputFreeTests
{
    [Fact]
    public void InputIsFreeExactlyWhenNoManagerHoldsABlocker()
    {
        using var game = new TestGame();
        Assert.True(GameManager.PlayerInputFree);
        var manager = game.Add<GameManager>("GameManager");
        Assert.True(GameManager.PlayerInputFree);
        manager.AddInputBlocker("ExecEvent");
        // With two keys held, giving back one is not enough: input is free again only when the
        // last key is gone.
        manager.AddInputBlocker("OpenView");
        Assert.False(GameManager.PlayerInputFree);
        manager.RemoveInputBlocker("OpenView");
        Assert.False(GameManager.PlayerInputFree);
        manager.RemoveInputBlocker("ExecEvent");
        Assert.True(GameManager.PlayerInputFree);

        // A manager gone with a key still held holds nothing any more.
        manager.AddInputBlocker("ExecEvent");
        game.Engine.Destroy(manager.SceneObject);
        game.Step();
        Assert.True(GameManager.PlayerInputFree);
    }

    [Fact]
    public void AViewTransitionHoldsInputUntilTheNextViewIsShown()
    {
        using var f = new MainSceneFixture();
        f.Open("TestRoom1");
        Assert.True(GameManager.PlayerInputFree);
        f.Views.OpenView("TestRoom2", ViewTransitionType.Effect);
        Assert.False(GameManager.PlayerInputFree);
        // Five frames in, the old view is still the current one, and input must already be held so
        // that no tap reaches it.
        f.Host.Step(5);
        Assert.Equal("TestRoom1", f.CurrentName);
        Assert.False(GameManager.PlayerInputFree);
        f.Settle("TestRoom2");
        Assert.True(GameManager.PlayerInputFree);
    }

    /// <summary>
    /// Only the held blocker stops the step; a missing manager counts as free, as does one without
    /// keys.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    public void ASettingChoiceStepsWithoutAManagerAndNotWhileABlockerIsHeld(bool withManager, bool blocked, bool steps)
    {
        using var game = new TestGame();
        if (withManager)
        {
            var manager = game.Add<GameManager>("GameManager");
            if (blocked) manager.AddInputBlocker("ExecEvent");
        }
        // The setting's name is given before the object is adopted by the engine, so the component
        // has it from the start.
        var template = new SceneObject("Choice");
        template.AddComponent<SettingChoice>().Setting = "TextSpeed";
        game.Engine.Adopt(template);
        var choice = template.GetComponent<SettingChoice>()!;
        var before = SettingsCsv.GetCsv().Settings().TextSpeed;

        choice.Next();

        // Compares only whether the value changed, so the test doesn't depend on the default text
        // speed or its order of steps.
        Assert.Equal(steps, SettingsCsv.GetCsv().Settings().TextSpeed != before);
    }

    public static TheoryData<string> ButtonsThatNeedTheManager => new() { "ending: title", "ending: share", "title symbol" };

    [Theory]
    [MemberData(nameof(ButtonsThatNeedTheManager))]
    public void AButtonThatNeedsTheManagerDoesNothingWithoutOne(string button)
    {
        using var game = new TestGame();
        // The last arm takes every other label, so a label added to the data needs its own arm
        // here or it would press the title symbol.
        Action press = button switch
        {
            "ending: title" => game.Add<EndingScene>().OnClickTitle,
            "ending: share" => game.Add<EndingScene>().OnClickShare,
            _ => game.Add<ClikTitleFromSpecialSymbol>().onClickSpecialSymbol,
        };
        press();
        // Doing nothing means both no share sent and no error logged; a thrown exception would
        // fail the test at the press.
        Assert.Empty(game.Platform.Shares);
        Assert.DoesNotContain(game.Log.Entries, e => e.Level == LogLevel.Error);
    }
}
