using Hoshimizaka.Engine;
using Hoshimizaka.Events;
using Hoshimizaka.Flow;

namespace Hoshimizaka.SceneObjects.Props;

/// <summary>
/// The shop's television: once its condition holds, the advertisement flips between shown and
/// hidden every 3 s for as long as the television exists.
/// </summary>
public class StoreTv : Component
{
    public const float FlipTime = 3f;

    /// <summary>The condition text that switches the advertisement on.</summary>
    public string TvOnEventId = "";
    /// <summary>The advertisement picture.</summary>
    public SceneObject? TvAd;
    public Action<string>? onEventDoneWithId;

    private EventController? doneSource;
    private bool switching;
    private bool destroyed;

    /// <summary>True once the advertisement has started flipping.</summary>
    public bool IsSwitching => switching;

    protected override void Start()
    {
        if (Events.EventCondition.Holds(TvOnEventId))
        {
            StartSwitcher();
            return;
        }
        doneSource = EventController.Instance;
        onEventDoneWithId = _ =>
        {
            if (!switching && Events.EventCondition.Holds(TvOnEventId)) StartSwitcher();
        };
        if (doneSource is not null) doneSource.onDoneWithId += onEventDoneWithId;
    }

    protected override void OnDestroy()
    {
        destroyed = true;
        if (doneSource is not null && onEventDoneWithId is not null) doneSource.onDoneWithId -= onEventDoneWithId;
        doneSource = null;
    }

    private void StartSwitcher()
    {
        if (ActiveUtility.Instance is not { } utility)
        {
            Engine.Log.Error($"StoreTv '{SceneObject.Name}': there is no timing utility to switch with");
            return;
        }
        switching = true;
        // On the timing utility, so the switching goes on while the view is hidden.
        void Flip()
        {
            if (destroyed) return;
            if (TvAd is { IsDestroyed: false } ad) ad.SetActive(!ad.ActiveSelf);
            utility.DelayAction(FlipTime, Flip);
        }
        utility.DelayAction(FlipTime, Flip);
    }
}
