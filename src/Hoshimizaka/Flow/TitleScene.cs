using Hoshimizaka.Data;
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.UI;
using Hoshimizaka.Panels;
using Hoshimizaka.Sound;

namespace Hoshimizaka.Flow;

/// <summary>
/// The title: its music, the advertising SDK, start (the chapter list) and continue (the chapter of
/// the first undone event), the link buttons, and the introduction once on a first play. Its
/// buttons have a gate of their own rather than the game manager's blockers.
/// </summary>
public sealed class TitleScene : Component
{
    public const float IntroductionDelay = 1f;

    [EditorField] private string LoadSceneName = "";
    [EditorField] private string BGMName = "";
    [EditorField] private Button? ContinueButton = null;
    [EditorField] private ChaptersView? ChaptersView = null;
    [EditorField] private IntroductionView? IntroductionView = null;
    [EditorField] private LinkNotice? Notice = null;
    private bool ButtonEnable = true;

    internal bool IsButtonEnable => ButtonEnable;
    internal string UnusedSceneName => LoadSceneName;

    protected override void Start()
    {
        if (!EventCsv.GetCsv().IsHasData() && ContinueButton is not null) ContinueButton.Interactable = false;
        if (Engine.Services.Ads is { } sdk)
        {
            sdk.Initialize(null);
            sdk.RaiseCallbacksOnMainThread = true;
        }
        var settings = SettingsCsv.GetCsv().Settings();
        if (!settings.ShowTutorial)
        {
            var intro = IntroductionView;
            ActiveUtility.Instance?.DelayAction(IntroductionDelay, () =>
            {
                if (intro is not null && !intro.IsDestroyed) intro.Open();
            });
        }
        SoundManager.Instance?.PlayMusicWithVolume(BGMName, settings.MusicVolume, true);
        // Saved data that could not be used was kept aside at start-up; the player hears of it here, once.
        NoticeLine.Instance?.TellKeptAside();
    }

    public void OnClickStart()
    {
        if (!ButtonEnable) return;
        ButtonEnable = false;
        SoundManager.Instance?.PlaySound(SoundType.Select);
        if (ChaptersView is null)
        {
            ButtonEnable = true;
            return;
        }
        ChaptersView.Open(ChapterCsv.GetCsv().All.ToList(), () => ButtonEnable = true);
    }

    public void OnClickContinue()
    {
        if (!ButtonEnable) return;
        // After the game's clear every event is done and the saved game has nowhere left to go:
        // continue offers the chapter list instead of a room with nothing to do.
        var events = EventCsv.GetCsv().All;
        if (events.Count > 0 && events.All(e => e.IsDone))
        {
            OnClickStart();
            return;
        }
        ButtonEnable = false;
        var manager = GameManager.Instance!;
        SoundManager.Instance?.PlaySound(SoundType.Select);
        SoundManager.Instance?.StopMusicWithFade();
        manager.LoadType = LoadType.Continue;
        var first = events.FirstOrDefault(e => !e.IsDone);
        Chapter? chapter = null;
        if (first is not null)
            chapter = ChapterCsv.GetCsv().All.FirstOrDefault(c => first.Id.Contains("e" + c.Number, StringComparison.Ordinal));
        manager.CurrentChapter = chapter;
        Engine.Log.Log(chapter is null ? "null" : chapter.Number + ":" + chapter.Title);
        manager.LoadSceneAsyncWithLabel("MainScene");
    }

    public void OnClickShare()
    {
        if (!ButtonEnable) return;
        SoundManager.Instance?.PlaySound(SoundType.Select);
        if (GameManager.Instance is { } manager) LinkNotice.ForShare(Notice, manager.Share());
    }

    public void OnClickOtherApps() => Link(m => m.OtherApps(), LinkNotice.OpenFailed);

    public void OnClickReview() => Link(m => m.OpenReviewPage(), LinkNotice.OpenFailed);

    public void OnClickReport() => Link(m => m.ReportMail(), LinkNotice.MailFailed);

    public void OnClickTwitter() => Link(m => m.OpenTwitter(), LinkNotice.OpenFailed);

    private void Link(Func<GameManager, bool> open, string failure)
    {
        if (!ButtonEnable) return;
        SoundManager.Instance?.PlaySound(SoundType.Select);
        if (GameManager.Instance is { } manager && !open(manager)) Notice?.Show(failure);
    }
}
