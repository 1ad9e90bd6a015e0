/*
 * Applies each entry's default look at start and its changed look on the first tap, with isChanged
 * as the latch between them. Nothing here resets that latch, so later taps stop after the base
 * handler.
 */
namespace Hoshimizaka.SceneObjects;

/// <summary>A group changed once, on the first tap, from its default look to its changed look.</summary>
public class EventStatePattern4 : EventStatePatternBase
{
    public List<ObjectStateSet> TargetObjects = new();
    public string SoundKey = "";
    public bool isChanged;

    public override void InitOnStart()
    {
        DefaultState();
        base.InitOnStart();
    }

    public override void OnTouch()
    {
        base.OnTouch();
        if (isChanged) return;
        isChanged = true;
        SyncState();
        if (!string.IsNullOrEmpty(SoundKey)) Sound.SoundManager.Instance?.PlaySound(SoundKey);
    }

    public void DefaultState()
    {
        foreach (var set in TargetObjects)
            if (set is not null) StateObjects.SetActive(set.TargetObject, set.DefaultState == ObjectState.Show);
    }

    /// <summary>
    /// Skips null entries; an entry whose SyncState is Hide disappears here, so one tap can swap
    /// objects.
    /// </summary>
    public void SyncState()
    {
        foreach (var set in TargetObjects)
            if (set is not null) StateObjects.SetActive(set.TargetObject, set.SyncState == ObjectState.Show);
    }
}
