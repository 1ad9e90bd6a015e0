using System.Collections;
using Hoshimizaka.Data;
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.Platform;

namespace Hoshimizaka.Flow;

/// <summary>
/// The run's manager: what one scene hands to the next, the player-input gate (counted
/// blocker keys), the two ways of changing scene, and the outward links of the title and ending.
/// </summary>
public sealed class GameManager : SceneSingleton<GameManager>
{
    public const string ShareTitle = "脱出ゲームで遊ぼう！";
    private const string LoadSceneBlocker = "GameManager1";
    private const string LoadSceneAsyncBlocker = "GameManager2";
    // A load with its activation held back stops here.
    private const float HeldBackProgress = 0.9f;

    public LoadType LoadType = LoadType.New;
    public AppInfo AppInfo = new();
    public bool TitleSceneOriginalFlag;
    [EditorField] private string TwitterUrl = "";
    [EditorField] private string ReportMailAddress = "";

    /// <summary>The chapter that is played or about to be played; set at run time, never in the editor.</summary>
    [NonSerialized] public Chapter? CurrentChapter;

    private readonly List<string> playerInputBlockerKeys = new();

    /// <summary>The social-media page the title links to; empty when there is none.</summary>
    public string TwitterLink => TwitterUrl;

    /// <summary>True exactly when no blocker key is held.</summary>
    public bool EnablePlayerInput => playerInputBlockerKeys.Count == 0;

    /// <summary>
    /// Whether the player's presses may act now: every control, key and tap asks this. Without a
    /// game manager no blocker can be held, so input is free; a caller that then needs the
    /// manager itself checks that it is there.
    /// </summary>
    public static bool PlayerInputFree => Instance is not { } manager || manager.EnablePlayerInput;

    /// <summary>The keys held now, in the order they were added.</summary>
    internal IReadOnlyList<string> PlayerInputBlockerKeys => playerInputBlockerKeys;

    protected override bool KeptAcrossScenes => true;

    protected override void AwakeInstance()
    {
        // The keys, the wheel and the cursor live as long as the game manager.
        if (SceneObject.GetComponent<Desk.DeskControls>() is null) SceneObject.AddComponent<Desk.DeskControls>();
        Init();
    }

    private void Init()
    {
        Engine.Time.VSync = true;
        Engine.Time.TargetFrameRate = 60;
    }

    public void AddInputBlocker(string key) => playerInputBlockerKeys.Add(key);

    /// <summary>Removes the first occurrence of the key; a key that is not held is ignored.</summary>
    public void RemoveInputBlocker(string key) => playerInputBlockerKeys.Remove(key);

    /// <summary>Fades out, replaces the scene, fades in; input is blocked from the call until the fade-in ends.</summary>
    public void LoadScene(string sceneName, float fadeoutDuration, float fadeinDuration)
    {
        AddInputBlocker(LoadSceneBlocker);
        var screen = ScreenManager.Instance!;
        screen.FadeOut(fadeoutDuration, () =>
        {
            Engine.Scenes.LoadScene(sceneName);
            screen.FadeIn(fadeinDuration, () => RemoveInputBlocker(LoadSceneBlocker));
        });
    }

    /// <summary>Fades out in 1 s, loads in the background behind a progress text, fades in over 2 s.</summary>
    public void LoadSceneAsyncWithLabel(string sceneName)
    {
        AddInputBlocker(LoadSceneAsyncBlocker);
        ScreenManager.Instance!.FadeOut(1f, () => StartRoutine(LoadSceneAsync(sceneName)));
    }

    /// <summary>The progress text for a load progress from 0 to 1; a held-back load at 0.9 reads 99 %.</summary>
    internal static string LoadingText(float progress) =>
        progress < HeldBackProgress
            ? "Loading..." + (int)MathF.Round(progress * 100f, MidpointRounding.AwayFromZero) + "%"
            : "Loading...99%";

    private IEnumerator LoadSceneAsync(string sceneName)
    {
        var screen = ScreenManager.Instance!;
        var operation = Engine.Scenes.LoadSceneAsync(sceneName);
        operation.AllowSceneActivation = false;
        var text = screen.ScreenText;
        text?.SceneObject.SetActive(true);
        while (operation.Progress < HeldBackProgress && !operation.IsDone)
        {
            if (text is not null) text.Content = LoadingText(operation.Progress);
            yield return null;
        }
        if (text is not null) text.Content = LoadingText(1f);
        yield return new WaitForSeconds(0.5f);
        operation.AllowSceneActivation = true;
        text?.SceneObject.SetActive(false);
        screen.FadeIn(2f, () => RemoveInputBlocker(LoadSceneAsyncBlocker));
    }

    public ShareResult Share()
    {
        var text = Engine.Platform.Platform switch
        {
            PlatformKind.Android => AppInfo.Android_AppUrl,
            PlatformKind.IPhonePlayer => AppInfo.iOS_AppUrl,
            _ => "",
        };
        return Engine.Platform.Share(new ShareRequest(ShareTitle, AppInfo.AppName, text));
    }

    /// <summary>The links answer whether the address could be handed to the platform's opener.</summary>
    public bool OpenReviewPage() => OpenURL(AppInfo.Android_ReviewUrl);

    public bool OtherApps() => OpenURL(AppInfo.Android_OtherApps);

    public bool OpenTwitter() => OpenURL(TwitterUrl);

    /// <summary>The address the report mail goes to; empty when there is none.</summary>
    public string ReportMailTo => ReportMailAddress;

    public void Review() => Engine.Log.Log("Android");

    public bool ReportMail()
    {
        var platform = Engine.Platform;
        var body = Flow.ReportMail.Body(platform.DeviceModel, platform.OperatingSystem, platform.AppVersion, platform.SystemLanguage, platform.LogFilePath);
        return OpenURL(Flow.ReportMail.Url(ReportMailAddress, body));
    }

    // An empty field would hand the desktop's opener nothing to open; say so instead.
    private bool OpenURL(string url)
    {
        if (string.IsNullOrEmpty(url))
        {
            Engine.Log.Warning("開くURLが空です");
            return false;
        }
        return Engine.Platform.OpenUrl(url);
    }
}
