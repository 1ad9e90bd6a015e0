/*
 * Loads whole scenes into a host and checks the dialogue window as the scene's controller sets it
 * up. One test writes small YAML scenes into a temporary folder, plays a text and then loads a
 * second scene to see the window go. The other runs the DialogueDemo scene to its end and samples
 * the window on each frame.
 */
using Hoshimizaka.Dialogue;

namespace Hoshimizaka.Tests.Dialogue;

/// <summary>The window as a scene gets it: a controller that names the shipped template.</summary>
public sealed class DialogueSceneTests : IDisposable
{
    private readonly TempContent scenes = new();
    private readonly Engine.Hosting.HeadlessHost host = ShippedContent.HostWithoutStory();

    public void Dispose()
    {
        // The temporary scenes go last, after the host that loaded them has been disposed.
        host.Dispose();
        Game.Reset();
        scenes.Dispose();
    }

    private string Scene(string name, string yaml)
    {
        scenes.Add(name + ".yaml", yaml);
        return Path.Combine(scenes.Root, name + ".yaml");
    }

    /// <summary>
    /// The blank line before the closing quotes leaves a line break at the end, so a scene appended
    /// to this text starts its next list item on a new line.
    /// </summary>
    private const string Managers = """
        - name: Loader
          components:
            - Loader:
                gameManager: Prefabs/GameManager
                soundManager: Prefabs/SoundManager
                activeUtility: Prefabs/ActiveUtility
                screenManager: Prefabs/ScreenManager
                alertManager: Prefabs/AlertManager

        """;

    [Fact]
    public void TheControllerCopiesTheWindowTemplateIntoItsSceneAndTheWindowGoesWithIt()
    {
        host.LoadSceneFile(Scene("WithDialogue", Managers + """
            - name: TextController
              components:
                - TextController: { TextView: "Prefabs/DialogueWindow:TextView" }
            """));
        var controller = TextController.Instance!;
        // The scene names a template, but the controller ends up holding a live copy, which stays
        // hidden until a text is shown.
        var window = controller.TextView!;
        Assert.True(window.SceneObject.IsLive);
        Assert.False(window.SceneObject.ActiveSelf);
        Assert.Equal(3, window.CharacterContainers.Count);

        var finished = false;
        // In a verbatim string \n stays a backslash and an n, so the dialogue receives those two
        // characters and not a line break.
        controller.ShowText(@"一行目\n二行目", () => finished = true);
        host.Advance(TextController.StartDelay);
        Assert.Equal("一", host.TextOf("MainText"));
        host.Advance(1);
        host.Tap(new System.Numerics.Vector2(540, 1700));
        host.Advance(1);
        host.Tap(new System.Numerics.Vector2(540, 1700));
        Assert.True(finished);
        Assert.Contains(host.AudioRequests, r => r.ClipName == "text_tap");

        host.LoadSceneFile(Scene("Empty", Managers));
        Assert.True(window.SceneObject.IsDestroyed);
        Assert.Null(TextController.Instance);
    }

    [Fact]
    public void TheDemoPlaysItsTalkTwiceThenTheItemEvent()
    {
        host.LoadScene("DialogueDemo");
        var sawTwoCharacters = false;
        var sawSkip = false;
        var sawName = false;
        // Bounds the loop, so a demo that stalls ends in a failed check and not in an endless run.
        var limit = host.Time + 30;
        while (!host.Log.Entries.Any(e => e.Message.StartsWith("demo: event done")) && host.Time < limit)
        {
            host.Step();
            // A frame without a controller or window has nothing to sample, so it is passed over.
            if (TextController.Instance?.TextView is not { } view) continue;
            // The flags are gathered with |= because each sight need only hold in some frame, and
            // not in the same one.
            sawTwoCharacters |= view.CharacterContainers.Count(c => c.ActiveSelf && c.Children.Count > 0) == 2;
            sawSkip |= view.IsSkip;
            sawName |= view.NamePanel!.ActiveSelf && view.NameText!.Content == "ソラ";
        }
        Assert.True(host.Time < limit, "the demo did not finish");
        Assert.True(sawTwoCharacters);
        Assert.True(sawSkip);
        Assert.True(sawName);
        // A group shown again is not logged again, so its id stands here once.
        Assert.Equal(new[] { "tg9001" }, TextController.Instance!.TextGroupIdLogs);
        Assert.DoesNotContain(host.Log.Entries, e => e.Message.StartsWith("ERROR:TextData"));
    }
}
