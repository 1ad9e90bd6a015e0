/*
 * Runs each word of TextActions.All through the dialogue controller as a group of two rows: the
 * action itself, then a SetName that serves as a marker. If the marker name is in place when the
 * group's callback runs, the action neither stopped the group nor cut it short.
 */
using Hoshimizaka.Data;

namespace Hoshimizaka.Tests.Dialogue;

/// <summary>Every word the dialogue's action list holds is one the dialogue engine carries out.</summary>
public sealed class TextActionWordsTests : IDisposable
{
    private readonly DialogueFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Holds a usable parameter for each action, with short times to keep the runs brief. A word
    /// added to TextActions.All fails the test until it has an entry here.
    /// </summary>
    private static readonly Dictionary<string, string> Params = new()
    {
        [TextActions.Text] = "こんばんは",
        [TextActions.SetName] = "ハナ",
        [TextActions.AddCharacter] = "Hana left",
        [TextActions.RemoveCharacter] = "left",
        [TextActions.Fadeout] = "0.2",
        [TextActions.Fadein] = "0.2",
        [TextActions.Wait] = "0.2",
        [TextActions.Blackout] = "0.2",
        [TextActions.Flash] = "0.2",
        [TextActions.HighlightCharacter] = "left",
        [TextActions.LowlightCharacter] = "left",
        [TextActions.ShowItem] = "Hana",
        [TextActions.OpenView] = "NoView",
        [TextActions.DestroyItem] = "",
        [TextActions.HideItem] = "",
        [TextActions.PlaySound] = "text_tap",
        [TextActions.PlayBGM] = "chapter_1",
        [TextActions.StopBGM] = "",
    };

    public static TheoryData<string> Actions => new(TextActions.All);

    [Theory]
    [MemberData(nameof(Actions))]
    public void EveryActionRunsAndTheGroupGoesOn(string action)
    {
        Assert.True(Params.ContainsKey(action), $"no parameter is known for the action {action}");
        f.Rows((action, Params[action]), (TextActions.SetName, "最後"));
        string? nameAtEnd = null;
        f.Controller.ShowTextByGroupId(DialogueFixture.Group, () => nameAtEnd = f.View.NameText!.Content);

        f.Until(() =>
        {
            // A text row waits for a press once its line is complete, so without this the wait
            // would time out.
            if (f.View.IsTextEnd) f.View.DownEvent();
            return nameAtEnd is not null;
        });

        // An unknown word is logged with "Action" in its message; other errors do not fail this
        // check.
        Assert.DoesNotContain(f.Errors, e => e.Contains("Action", StringComparison.Ordinal));
        // The row after it ran too: the group was not cut short.
        Assert.Equal("最後", nameAtEnd);
    }
}
