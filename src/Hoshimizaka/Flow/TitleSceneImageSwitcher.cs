/*
 * Picks the title picture once, at the scene's start, from the event table and a flag on the game
 * manager. The flag or the finished final event brings up the special picture, but only the event
 * shows Staff and Girl and opens the introduction after a delay.
 */
using Hoshimizaka.Data;
using Hoshimizaka.Engine;
using Hoshimizaka.Panels;

namespace Hoshimizaka.Flow;

/// <summary>Chooses the title picture: the special one, with the characters of finished chapters, after the last chapter or from the special symbol.</summary>
public sealed class TitleSceneImageSwitcher : Component
{
    public const string FinalEvent = "e9999";
    public const float IntroductionDelay = 3f;

    [EditorField] private SceneObject? DefaultImage = null;
    [EditorField] private SceneObject? SpecialImage = null;
    [EditorField] private SceneObject? Staff = null;
    [EditorField] private SceneObject? Oldwoman = null;
    [EditorField] private SceneObject? Boy = null;
    [EditorField] private SceneObject? Sisters = null;
    [EditorField] private SceneObject? Couple = null;
    [EditorField] private SceneObject? Girl = null;
    [EditorField] private IntroductionView? IntroductionView = null;

    protected override void Start()
    {
        var manager = GameManager.Instance;
        var events = EventCsv.GetCsv();
        var finished = events.IsDone(FinalEvent);
        if (manager is { TitleSceneOriginalFlag: true } || finished)
        {
            DefaultImage?.SetActive(false);
            SpecialImage?.SetActive(true);
            // These four each follow their own event: with the flag set and only e5999 done,
            // Oldwoman shows while the other three, Staff and Girl are hidden.
            Oldwoman?.SetActive(events.IsDone("e5999"));
            Boy?.SetActive(events.IsDone("e6999"));
            Sisters?.SetActive(events.IsDone("e7999"));
            Couple?.SetActive(events.IsDone("e8999"));
            Staff?.SetActive(finished);
            Girl?.SetActive(finished);
        }
        else
        {
            DefaultImage?.SetActive(true);
            SpecialImage?.SetActive(false);
        }
        if (finished)
        {
            var intro = IntroductionView;
            ActiveUtility.Instance?.DelayAction(IntroductionDelay, () =>
            {
                // The view may be destroyed during the three-second wait, so it is checked again
                // here.
                if (intro is not null && !intro.IsDestroyed) intro.Open();
            });
        }
        // Cleared only after the choice above has read it, so one setting serves one start.
        if (manager is not null) manager.TitleSceneOriginalFlag = false;
    }
}
