/*
 * Shows the hint or the answer for one event, unlocking it first when needed. Open pairs the event
 * with its hint row, and both buttons lead to Select, where type 1 is the hint and type 2 the
 * answer. An unlocked entry is shown directly; a locked one goes through loading an advertisement,
 * OnLoaded and the reward callback to OpenHintMainThread, which sets the flag, saves and shows the
 * text. Callbacks of the advertisement pass their panel work through Post. Event and Hint are the
 * shared state, so late work checks them again before using them.
 */
using Hoshimizaka.Ads;
using Hoshimizaka.Data;
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.Ads;
using Hoshimizaka.Engine.Assets;
using Hoshimizaka.Engine.UI;
using Hoshimizaka.Flow;
using Hoshimizaka.Sound;
using Hoshimizaka.Util;
using Hoshimizaka.Views;

namespace Hoshimizaka.Panels;

/// <summary>
/// The hint panel: the hint and then the answer of the first event not yet done, each unlocked
/// once by a rewarded advertisement and free to see again afterwards.
/// </summary>
public sealed class HintView : HintPanel
{
    public const string HintLocked = "ヒントを解放する";
    public const string HintUnlocked = "解放済みのヒントを見る";
    public const string AnswerLocked = "答えを解放する";
    public const string AnswerUnlocked = "解放済みの答えを見る";
    public const string AlertTitle = "広告取得失敗";
    public const string AlertMessage = "インターネット接続がオフラインのようです";
    public const string AllSolvedNote = "すべての謎を解き明かしました。\nもうヒントはいりません。";
    public const string NoHintNote = "いま取り組んでいる謎には\nヒントがありません。";

    public Text? HintText;
    public Text? AnswerText;
    public Button? AnswerButton;
    public Button? HintButton;
    public Text? NoteText;
    private string? usualNote;
    [NonSerialized] public Event? Event;
    [NonSerialized] public Hint? Hint;

    public override void Open(Event? ev)
    {
        Event = ev;
        // Stays null when no row has the event's id; with duplicate ids the first row wins.
        Hint = ev is null ? null : HintCsv.GetCsv().All.FirstOrDefault(h => h.Id == ev.Id);
        SetupButtons();
        SceneObject.SetActive(true);
        ViewController.Instance?.CurrentView?.Backward();
    }

    public void OnSelectHint() => Select(1);

    public void OnSelectAnswer() => Select(2);

    public void OnClose()
    {
        SoundManager.Instance?.PlaySound("text_tap");
        SceneObject.SetActive(false);
        // An unlock arriving while the panel is closed finds no event and changes nothing.
        Event = null;
        ViewController.Instance?.CurrentView?.Forward();
    }

    // With nothing to unlock (every event done, or no hint written for the pending one) the note
    // says so and both buttons show disabled, instead of looking pressable and doing nothing.
    private void SetupButtons()
    {
        var hasHint = Event is not null && Hint is not null;
        if (HintText is not null) HintText.Content = Event is { IsOpenHint: true } ? HintUnlocked : HintLocked;
        if (AnswerText is not null) AnswerText.Content = Event is { IsOpenHint2: true } ? AnswerUnlocked : AnswerLocked;
        if (HintButton is not null) HintButton.Interactable = hasHint;
        // The answer comes second: it needs the hint's flag as well as a hint row.
        if (AnswerButton is not null) AnswerButton.Interactable = hasHint && Event is { IsOpenHint: true };
        if (NoteText is not null)
        {
            usualNote ??= NoteText.Content;
            // The event is tested first, because without an event Hint is null too and the wrong
            // note would show.
            NoteText.Content = Event is null ? AllSolvedNote : Hint is null ? NoHintNote : usualNote;
        }
    }

    private void Select(int type)
    {
        if (!GameManager.PlayerInputFree) return;
        if (Event is null || Hint is null) return;
        // The answer button is drawn as disabled until the hint is unlocked; a press on it then is nothing.
        if (type == 2 && Event is not { IsOpenHint: true }) return;
        SoundManager.Instance?.PlaySound(SoundType.Select);
        var unlocked = type == 1 ? Event?.IsOpenHint : Event?.IsOpenHint2;
        if (unlocked == true)
        {
            ShowHint(type);
            return;
        }
        var screen = ScreenManager.Instance;
        screen?.ShowIndicator();
        // The hint and the answer each use their own placement.
        var placement = type == 1 ? AdManager.Instance.GetAdMobRewardedAd() : AdManager.Instance.GetAdMobRewardedAd2();
        if (placement is null)
        {
            screen?.HideIndicator();
            return;
        }
        placement.LoadRewardedAd((success, error) => OnLoaded(placement, type, success, error));
    }

    private void OnLoaded(AdmobRewardedAd placement, int type, bool success, AdError? error)
    {
        // Hidden first, so the indicator goes away whichever way the load ended.
        Post(() => ScreenManager.Instance?.HideIndicator());
        if (error is not null)
        {
            // These two message texts count as being offline: the alert shows and nothing is
            // unlocked. Other load errors unlock the entry without an advertisement.
            if (error.Message.Contains("Internal error", StringComparison.Ordinal) || error.Message.Contains("インターネット接続がオフライン", StringComparison.Ordinal))
            {
                Post(() => ShowAlertMainThread(AlertTitle, AlertMessage));
                return;
            }
            OpenHintMainThread(type);
            return;
        }
        if (!success || !placement.IsCanShowAd) return;
        // The music stops before the advertisement; the reward callback restarts the audio and
        // then resumes the current clip.
        SoundManager.Instance?.StopMusicWithFade();
        placement.ShowRewardedAd(() =>
        {
            OpenHintMainThread(type);
            Engine.Audio.Restart();
            SoundManager.Instance?.PlayMusicByCurrentClip();
        });
    }

    private void OpenHintMainThread(int type) => Post(() =>
    {
        // Checked when the posted work runs, since the panel may have been closed after the
        // request.
        if (Event is null || Hint is null) return;
        if (type == 1) Event.IsOpenHint = true;
        else Event.IsOpenHint2 = true;
        EventCsv.GetCsv().Save();
        ShowHint(type);
        // Refreshes the captions, and after type 1 makes the answer button pressable.
        SetupButtons();
    });

    private void ShowAlertMainThread(string title, string message) => AlertManager.Instance?.Popup?.ShowAlert(title, message);

    private void ShowHint(int type)
    {
        if (Hint is null) return;
        if (type == 1) ShowHint(Hint.Hint1, Hint.Hint1Image);
        else ShowHint(Hint.Hint2, Hint.Hint2Image);
    }

    private static void ShowHint(string text, string imageName)
    {
        if (AlertManager.Instance?.Popup is not { } popup) return;
        if (string.IsNullOrEmpty(imageName))
        {
            popup.ShowAlert(null, text);
            return;
        }
        AddressableAssetLoader.LoadAsset<Sprite>(imageName, sprite =>
        {
            // A popup already up turns the request down; the picture is not needed then.
            if (popup.IsShown)
            {
                // Balances the load above, as no popup will hold this picture.
                AddressableAssetLoader.Release(imageName);
                return;
            }
            popup.ShowAlert("", text, sprite);
            void Release()
            {
                // The handler removes itself, so the picture is released once, on this popup's
                // closing, and not again on later ones.
                popup.onClose -= Release;
                AddressableAssetLoader.Release(imageName);
            }
            popup.onClose += Release;
        });
    }

    private static void Post(Action work)
    {
        // Without an ActiveUtility the work runs at once, on the caller's thread.
        if (ActiveUtility.Instance is { } utility) utility.Post(work);
        else work();
    }
}
