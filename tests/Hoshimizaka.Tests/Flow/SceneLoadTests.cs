/*
 * Runs GameManager's two ways of changing scene, the plain fade and the background load with a
 * progress label, in a game whose scenes are built in code. The constructor registers a reader
 * that answers each scene file with a Loader and a named marker, then loads the title, whose
 * Loader creates the managers. Tests start a load, step to times just before and after each
 * expected change, and look at the marker, the blocker keys and the default cover.
 */
using Hoshimizaka.Engine;
using Hoshimizaka.Flow;
using Hoshimizaka.Sound;
using Hoshimizaka.Util;

namespace Hoshimizaka.Tests.Flow;

/// <summary>Scene changes through the game manager, with scenes whose only object is their Loader and a marker.</summary>
public sealed class SceneLoadTests : IDisposable
{
    /// <summary>
    /// The files are empty because the reader registered below supplies the objects; they only have
    /// to exist under the scenes' names.
    /// </summary>
    private readonly TempContent content = new TempContent().Add("Scenes/TitleScene.yaml", "").Add("Scenes/MainScene.yaml", "");
    private readonly TestGame game;
    private readonly ManagerTemplates.Templates templates = ManagerTemplates.Templates.Build();
    private readonly Dictionary<string, int> loaded = new();

    public SceneLoadTests()
    {
        game = new TestGame(content.Root);
        game.Engine.Assets.WaitForLoads = true;
        game.Engine.Assets.RegisterSceneFileReader(file =>
        {
            lock (loaded) loaded[file.Address] = loaded.GetValueOrDefault(file.Address) + 1;
            return new[] { ManagerTemplates.LoaderObject(templates), new SceneObject(file.Address + "Marker") };
        });
        game.Engine.Scenes.LoadScene("TitleScene");
        game.Step();
    }

    public void Dispose()
    {
        game.Dispose();
        content.Dispose();
    }

    private GameManager Manager => GameManager.Instance!;
    /// <summary>
    /// The marker goes away with its scene, so finding it tells which scene is loaded.
    /// </summary>
    private bool InScene(string name) => game.Engine.Find(name + "Marker") is not null;
    private bool DefaultCoverUp => ScreenManager.Instance!.Covers[0].SceneObject.ActiveSelf;

    [Fact]
    public void TheFirstScenesLoaderMakesEveryManagerAndTheNextMakesNone()
    {
        // Kept from before the load and compared afterwards, to show that the same instances live
        // on. The count of roots by name then rules out a second copy beside them.
        var managers = new object?[] { GameManager.Instance, SoundManager.Instance, ActiveUtility.Instance, ScreenManager.Instance, AlertManager.Instance };
        Assert.All(managers, Assert.NotNull);
        Manager.LoadScene("MainScene", 0.5f, 0.5f);
        game.StepUntil(2);
        Assert.True(InScene("MainScene"));
        Assert.Equal(managers, new object?[] { GameManager.Instance, SoundManager.Instance, ActiveUtility.Instance, ScreenManager.Instance, AlertManager.Instance });
        foreach (var name in new[] { "GameManager", "SoundManager", "ActiveUtility", "ScreenManager", "AlertManager" })
            Assert.Single(game.Engine.AllRoots(), r => r.Name == name);
    }

    [Fact]
    public void LoadSceneBlocksInputFromTheCallUntilTheFadeInEnds()
    {
        var start = game.Engine.Time.Time;
        Manager.LoadScene("MainScene", 2f, 2f);
        Assert.False(Manager.EnablePlayerInput);
        Assert.Equal(new[] { "GameManager1" }, Manager.PlayerInputBlockerKeys);
        Assert.True(DefaultCoverUp);

        // The load comes when the 2 second fade-out ends and the fade-in takes 2 more. So the
        // title is still there at 1.95, the main scene at 2.05 under a full cover, and input comes
        // back just after 4.
        game.StepUntil(start + 1.95);
        Assert.True(InScene("TitleScene"));
        game.StepUntil(start + 2.05);
        Assert.True(InScene("MainScene"));
        Assert.False(InScene("TitleScene"));
        Assert.True(DefaultCoverUp);
        Assert.False(Manager.EnablePlayerInput);

        game.StepUntil(start + 3.95);
        Assert.False(Manager.EnablePlayerInput);
        game.StepUntil(start + 4.1);
        Assert.True(Manager.EnablePlayerInput);
        Assert.False(DefaultCoverUp);
    }

    [Fact]
    public void BackgroundLoadShowsItsProgressAndActivatesHalfASecondAfterReadingNinetyNine()
    {
        var screen = ScreenManager.Instance!;
        var start = game.Engine.Time.Time;
        Assert.False(screen.ScreenText!.SceneObject.ActiveSelf);
        Manager.LoadSceneAsyncWithLabel("MainScene");
        // The background load holds a key of its own, different from the GameManager1 of the plain
        // load.
        Assert.Equal(new[] { "GameManager2" }, Manager.PlayerInputBlockerKeys);

        // The label stays hidden for about the first second, while the cover is closing.
        game.StepUntil(start + 0.98);
        Assert.False(screen.ScreenText!.SceneObject.ActiveSelf);
        var texts = new List<string>();
        // -1 means not seen yet. The loop steps single frames, notes each change of the label and
        // both times, and gives up after 5 seconds so that a load that hangs fails the test.
        double ninetyNineAt = -1, activatedAt = -1;
        while (activatedAt < 0 && game.Engine.Time.Time < start + 5)
        {
            game.Step();
            var text = screen.ScreenText;
            if (text.SceneObject.ActiveSelf && (texts.Count == 0 || texts[^1] != text.Content))
            {
                texts.Add(text.Content);
                if (text.Content == "Loading...99%") ninetyNineAt = game.Engine.Time.Time;
            }
            if (activatedAt < 0 && InScene("MainScene")) activatedAt = game.Engine.Time.Time;
        }
        Assert.Equal("Loading...99%", texts[^1]);
        Assert.All(texts.SkipLast(1), t => Assert.Matches(@"^Loading\.\.\.\d{1,2}%$", t));
        // Compared to one decimal, as both times are known only to the frame.
        Assert.Equal(0.5, activatedAt - ninetyNineAt, 1);
        Assert.False(screen.ScreenText.SceneObject.ActiveSelf);
        // Activation doesn't end the load: cover and blocker stay for a fade-in of 2 more seconds,
        // and only the label goes at once.
        Assert.False(Manager.EnablePlayerInput);
        Assert.True(DefaultCoverUp);

        game.StepUntil(activatedAt + 1.95);
        Assert.False(Manager.EnablePlayerInput);
        game.StepUntil(activatedAt + 2.05);
        Assert.True(Manager.EnablePlayerInput);
        Assert.False(DefaultCoverUp);
    }

    /// <summary>
    /// The percentage is rounded with halves going up, so 0.125 gives 13 and 0.899 gives 90. From
    /// 0.9 on the text jumps to 99, which is why 0.9 doesn't read 90.
    /// </summary>
    [Theory]
    [InlineData(0f, "Loading...0%")]
    [InlineData(0.45f, "Loading...45%")]
    [InlineData(0.125f, "Loading...13%")]
    [InlineData(0.899f, "Loading...90%")]
    [InlineData(0.9f, "Loading...99%")]
    [InlineData(1f, "Loading...99%")]
    public void ProgressText(float progress, string expected) => Assert.Equal(expected, GameManager.LoadingText(progress));

    [Fact]
    public void AKeyHeldBeforeALoadStaysHeldInTheNextScene()
    {
        // A load gives back only its own key. Clearing them all would free input while the event
        // that holds ExecEvent is still running.
        Manager.AddInputBlocker("ExecEvent");
        Manager.LoadScene("MainScene", 0.2f, 0.2f);
        game.StepUntil(game.Engine.Time.Time + 1);
        Assert.True(InScene("MainScene"));
        Assert.Equal(new[] { "ExecEvent" }, Manager.PlayerInputBlockerKeys);
    }

    [Fact]
    public void AMissingSceneStillLiftsTheBlockerAndUncovers()
    {
        Manager.LoadSceneAsyncWithLabel("NoSuchScene");
        game.StepUntil(game.Engine.Time.Time + 5);
        // The old scene stays when the new one can't be loaded, and the player must be able to go
        // on in it.
        Assert.True(InScene("TitleScene"));
        Assert.True(Manager.EnablePlayerInput);
        Assert.False(DefaultCoverUp);
    }
}
