using Hoshimizaka.Data;
using Hoshimizaka.Dialogue;
using Hoshimizaka.Engine;
using Hoshimizaka.Events;
using Hoshimizaka.Panels;
using Hoshimizaka.Sound;
using Hoshimizaka.Views;

namespace Hoshimizaka.Flow;

/// <summary>
/// The main scene's start: which chapter, the chapter banner for a new chapter, the first view and
/// music chosen by conditions, the one-time tutorial, the automatic and chapter-start events; and
/// the way out when the chapter or the whole game is cleared.
/// </summary>
public sealed class MainScene : Component
{
    public const float TextTestPause = 0.1f;

    public List<ConditionSet> FirstViewConditions = new();
    public List<ConditionSet> FirstMusicConditions = new();
    [EditorField] private TitleView? TitleView = null;
    [EditorField] private bool TestMode = false;
    [EditorField] private string TestFirstScene = "";
    [EditorField] private List<string> TextTest = new();

    private GameController? hub;

    /// <summary>The developer options of the executable: the first view to open and dialogue groups to play at start.</summary>
    public void SetDeveloperOptions(string? testFirstScene, IEnumerable<string>? textTest)
    {
        if (!string.IsNullOrEmpty(testFirstScene)) TestFirstScene = testFirstScene;
        if (textTest is not null) TextTest = textTest.ToList();
    }

    /// <summary>
    /// Loads a main scene that opens the given view in place of the chapter's first one (whose
    /// opening would play the chapter's own events): the demo scenes start this way. The callback
    /// runs once the scene is live, before it starts, saying whether it has a main-scene controller.
    /// </summary>
    public static void LoadWithFirstView(GameEngine engine, string sceneName, string firstView, Action<bool>? loaded = null)
    {
        void OnLoaded(string name)
        {
            if (name != sceneName) return;
            engine.Scenes.SceneLoaded -= OnLoaded;
            var mains = engine.FindAll<MainScene>();
            foreach (var main in mains) main.SetDeveloperOptions(firstView, null);
            loaded?.Invoke(mains.Count > 0);
        }
        engine.Scenes.SceneLoaded += OnLoaded;
        engine.Scenes.LoadScene(sceneName);
    }

    protected override void Start()
    {
        var manager = GameManager.Instance!;
        if (manager.CurrentChapter is null)
        {
            var notYet = EventCsv.GetCsv().GetNotYetEvent();
            if (notYet is { Id.Length: > 1 })
                manager.CurrentChapter = ChapterCsv.GetCsv().GetByNumber(notYet.Id.Substring(1, 1));
            SetupBGM();
            CheckEvents();
        }
        else if (manager.LoadType == LoadType.Continue)
        {
            SetupBGM();
            CheckEvents();
        }
        else
        {
            var chapter = manager.CurrentChapter;
            if (TitleView is null)
            {
                Engine.Log.Error("MainScene: the chapter banner is not set");
                AfterBanner();
            }
            else
            {
                TitleView.onFinish += AfterBanner;
                TitleView.StartTitleAnimation("Chapter " + chapter.Number, chapter.Title);
            }
        }
        if (TestMode) return;

        hub = GameController.Instance;
        if (hub is not null)
        {
            hub.onChapterClear += ChapterClear;
            hub.onGameClear += GameClear;
        }
        var first = !string.IsNullOrEmpty(TestFirstScene) ? TestFirstScene : GetFirstViewName();
        if (first.Length > 0) ViewController.Instance?.OpenView(first, ViewTransitionType.None);
        if (TextTest.Count > 0) ReadTextTest(0);
    }

    protected override void OnDestroy()
    {
        if (hub is null) return;
        hub.onChapterClear -= ChapterClear;
        hub.onGameClear -= GameClear;
    }

    private void AfterBanner()
    {
        SetupBGM();
        var table = SettingsCsv.GetCsv();
        var settings = table.Settings();
        if (!settings.ShowTutorial)
        {
            TutorialView.Of(GameController.Instance)?.Show();
            settings.ShowTutorial = true;
            table.Save();
        }
        CheckEvents();
    }

    private static void CheckEvents()
    {
        var events = EventController.Instance;
        if (events is null) return;
        events.CheckDetectEvent();
        events.CheckChapterStartEvent();
    }

    public void SetupBGM()
    {
        var name = GetFirstMusic();
        if (name.Length == 0) return;
        SoundManager.Instance?.PlayMusicWithVolume(name, SettingsCsv.GetCsv().Settings().MusicVolume, true);
    }

    public string GetFirstViewName()
    {
        if (FirstViewConditions.Count == 0)
        {
            Engine.Log.Error("MainScene: FirstViewConditions is empty, so there is no first view");
            return "";
        }
        var holding = FirstViewConditions.LastOrDefault(c => EventCondition.Holds(c.Condition));
        return (holding ?? FirstViewConditions[0]).Value;
    }

    public string GetFirstMusic() => FirstMusicConditions.LastOrDefault(c => EventCondition.Holds(c.Condition))?.Value ?? "";

    public void ChapterClear()
    {
        SoundManager.Instance?.StopMusicWithFade();
        GameManager.Instance!.LoadScene("IntermediaryScene", 2f, 2f);
    }

    public void GameClear()
    {
        SoundManager.Instance?.PlaySound(SoundType.GameClear);
        SoundManager.Instance?.SetMusicVolumeFade(0f);
        GameManager.Instance!.LoadScene("EndingScene", 3f, 4f);
    }

    private void ReadTextTest(int i)
    {
        if (i >= TextTest.Count) return;
        var text = TextController.Instance;
        if (text is null) return;
        text.ShowTextByGroupId(TextTest[i], () => ActiveUtility.Instance?.DelayAction(TextTestPause, () =>
        {
            if (i + 1 < TextTest.Count) ReadTextTest(i + 1);
        }));
    }

    /// <summary>A candidate: a condition text and the view or music name it chooses.</summary>
    public sealed class ConditionSet
    {
        public string Condition = "";
        public string Value = "";
    }
}
