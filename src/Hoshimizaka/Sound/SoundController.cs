using Hoshimizaka.Data;
using Hoshimizaka.Engine;
using Hoshimizaka.Events;

namespace Hoshimizaka.Sound;

/// <summary>Changes the music when particular events are done: each entry pairs an event id with a music name (empty: stop).</summary>
public sealed class SoundController : Component
{
    public List<SoundCondition> SoundConditions = new();

    private EventController? eventController;

    protected override void Start()
    {
        eventController = EventController.Instance;
        if (eventController is not null) eventController.onDoneWithId += OnDoneEvent;
    }

    protected override void OnDestroy()
    {
        if (eventController is not null) eventController.onDoneWithId -= OnDoneEvent;
        eventController = null;
    }

    private void OnDoneEvent(string eventId)
    {
        // The last matching entry wins.
        for (var i = SoundConditions.Count - 1; i >= 0; i--)
        {
            if (SoundConditions[i].Condition != eventId) continue;
            PlayOrStop(SoundConditions[i]);
            return;
        }
    }

    private static void PlayOrStop(SoundCondition condition)
    {
        var sound = SoundManager.Instance;
        if (sound is null) return;
        if (string.IsNullOrEmpty(condition.Name)) sound.StopMusicWithFade();
        else sound.PlayMusicWithVolume(condition.Name, SettingsCsv.GetCsv().Settings().MusicVolume, true);
    }

    /// <summary>One pair: when the event <see cref="Condition"/> is done, play <see cref="Name"/> (or stop when it is empty).</summary>
    public sealed class SoundCondition
    {
        public string Condition = "";
        public string Name = "";
    }
}
