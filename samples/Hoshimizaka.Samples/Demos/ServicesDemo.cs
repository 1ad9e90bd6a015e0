using Hoshimizaka.Flow;
using Hoshimizaka.Engine;
using Hoshimizaka.Panels;
using Hoshimizaka.Sound;
using Hoshimizaka.Util;

namespace Hoshimizaka.Samples.Demos;

/// <summary>
/// Drives the services demo scene: music and a sound at start, a fade out and in through the
/// screen cover, then the popup with two buttons; "もう一度" plays a cover pattern and shows the
/// popup again.
/// </summary>
public sealed class ServicesDemo : Component
{
    public string MusicName = "title_scene";
    public string StartSound = "sound_logo";
    public float StartDelay = 0.3f;
    public float FadeDuration = 1f;
    public string PopupTitle = "";
    public string PopupMessage = "";
    public string AgainLabel = "もう一度";
    public string CloseLabel = "閉じる";

    private ScreenTransitionType nextPattern = ScreenTransitionType.Pattern1;

    protected override void Start()
    {
        SoundManager.Instance?.PlayMusic(MusicName);
        SoundManager.Instance?.PlaySound(StartSound);
        ActiveUtility.Instance!.DelayAction(StartDelay, () =>
            ScreenManager.Instance!.FadeOut(FadeDuration, () =>
                ScreenManager.Instance.FadeIn(FadeDuration, ShowPopup)));
    }

    private void ShowPopup()
    {
        var popup = AlertManager.Instance?.Popup;
        if (popup is null) return;
        popup.ShowAlert(PopupTitle, PopupMessage, new List<PopupButtonParams>
        {
            new() { Title = AgainLabel, onClick = () => { popup.Close(); PlayPattern(); } },
            new() { Title = CloseLabel, onClick = popup.Close },
        });
    }

    private void PlayPattern()
    {
        var pattern = nextPattern;
        nextPattern = pattern == ScreenTransitionType.Pattern1 ? ScreenTransitionType.Pattern2 : ScreenTransitionType.Pattern1;
        ScreenManager.Instance!.StartTransition(pattern, null, ShowPopup, 0.2f, 0.5f);
    }
}
