using Hoshimizaka.Dialogue;
using Hoshimizaka.Engine;
using Hoshimizaka.Events;
using Hoshimizaka.Flow;
using Hoshimizaka.Items;

namespace Hoshimizaka.SceneObjects.Originals;

/// <summary>
/// The fishing scene. The object is named after its event: with the right rod selected the catch
/// is shown, the screen goes dark and the event runs; with the other rod, or none, the player is
/// told what lies there. Once the event is done a tap does nothing.
/// </summary>
public class E5011 : EventBase
{
    public const string SeenLine = "鍵のようなものが落ちている";
    public const string MissedLine = "釣り竿で取ろうとしたがうまくいかない・・・";
    public const float FadeOutTime = 1f;
    public const float FadeInTime = 0.5f;

    /// <summary>Shown while the catch plays.</summary>
    public SceneObject? FishImage;
    /// <summary>The rod that catches it.</summary>
    public string RodItemId = "i1031";
    /// <summary>The rod that cannot reach it.</summary>
    public string ShortRodItemId = "i1030";

    protected override void Start()
    {
        base.Start();
        FishImage?.SetActive(false);
    }

    public override void OnTouch()
    {
        base.OnTouch();
        var eventId = SceneObject.Name;
        if (Events.EventCondition.Holds(eventId)) return;
        var items = ItemController.Instance;
        if (items?.IsSelected(RodItemId) == true) Fish(eventId);
        else if (items?.IsSelected(ShortRodItemId) == true) Say(new List<string> { SeenLine, MissedLine });
        else Say(new List<string> { SeenLine });
    }

    private void Fish(string eventId)
    {
        GameManager.Instance?.AddInputBlocker(eventId);
        FishImage?.SetActive(true);
        var screen = ScreenManager.Instance;
        Action caught = () =>
        {
            if (FishImage is { IsDestroyed: false }) FishImage.SetActive(false);
            EventController.Instance?.ExecEvent(eventId);
            // The screen is uncovered and the input given back even when the view went meanwhile.
            if (screen is { IsDestroyed: false }) screen.FadeIn(FadeInTime, () => GameManager.Instance?.RemoveInputBlocker(eventId));
            else GameManager.Instance?.RemoveInputBlocker(eventId);
        };
        if (screen is not null) screen.FadeOut(FadeOutTime, caught);
        else caught();
    }

    private void Say(List<string> lines)
    {
        if (TextController.Instance is { } dialogue) dialogue.ShowText(lines);
        else Engine.Log.Warning($"E5011 '{SceneObject.Name}': the scene has no dialogue engine to say \"{lines[0]}\"");
    }
}
