using Hoshimizaka.Engine;

namespace Hoshimizaka.Events;

/// <summary>
/// Shows and hides scene objects with the story's progress: each condition set puts its objects in
/// their default state at start, and in their sync state whenever its condition holds (at start and
/// after every done event). Later sets win over earlier ones.
/// </summary>
public sealed class EventChain : Component
{
    public enum State
    {
        Show = 0,
        Hide = 1,
        NotChange = 2,
    }

    public sealed class EventChainObjectSet
    {
        public string Memo = "";
        public SceneObject? TargetObject;
        public State DefaultState = State.Hide;
        public State SyncState = State.Show;

        public void Init() => Apply(TargetObject, DefaultState);

        public void Sync() => Apply(TargetObject, SyncState);

        private static void Apply(SceneObject? target, State state)
        {
            if (target is null || target.IsDestroyed || state == State.NotChange) return;
            target.SetActive(state == State.Show);
        }
    }

    public sealed class EventActivityConditionSet
    {
        public string Condition = "";
        public List<EventChainObjectSet> TargetObjects = new();

        public void Init()
        {
            foreach (var t in TargetObjects) t.Init();
            Check();
        }

        public void Check()
        {
            if (!EventCondition.Holds(Condition)) return;
            foreach (var t in TargetObjects) t.Sync();
        }
    }

    public List<EventActivityConditionSet> ObjectSet = new();

    // The controller listened to, so the listener is taken off the same one.
    private EventController? controller;

    protected override void Start()
    {
        controller = EventController.Instance;
        if (controller is not null) controller.onDoneWithId += OnEventDone;
        else Engine.Log.Warning($"EventChain on {SceneObject.Path}: there is no event controller, so it follows no done events");
        foreach (var set in ObjectSet) set.Init();
    }

    protected override void OnDestroy()
    {
        if (controller is not null) controller.onDoneWithId -= OnEventDone;
        controller = null;
    }

    private void OnEventDone(string eventId)
    {
        foreach (var set in ObjectSet) set.Check();
    }
}
