/*
 * Records the callbacks of a single component over two frames to pin their order and to show that
 * Destroy takes effect in the next Step, not in the call itself.
 */
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.Audio;
using Hoshimizaka.Engine.Platform;

namespace Hoshimizaka.Engine.Tests;

public class LifecycleSmokeTests
{
    private sealed class Recorder : Component
    {
        public readonly List<string> Calls = new();
        protected internal override void Awake() => Calls.Add("Awake");
        protected internal override void OnEnable() => Calls.Add("OnEnable");
        protected internal override void Start() => Calls.Add("Start");
        protected internal override void Update() => Calls.Add("Update");
        protected internal override void LateUpdate() => Calls.Add("LateUpdate");
        protected internal override void OnDisable() => Calls.Add("OnDisable");
        protected internal override void OnDestroy() => Calls.Add("OnDestroy");
    }

    [Fact]
    public void CallbacksRunInOrderAndDestructionIsDeferred()
    {
        var engine = TestEngines.Create();
        var obj = engine.CreateObject("a");
        var rec = obj.AddComponent<Recorder>();
        // AddComponent itself runs Awake and OnEnable on an active object, whereas Start waits for
        // the first frame.
        Assert.Equal(new[] { "Awake", "OnEnable" }, rec.Calls);
        engine.Step(1 / 60f);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate" }, rec.Calls);
        // Clearing here makes the next comparison cover the second frame alone, which also proves
        // that Start is not repeated.
        rec.Calls.Clear();
        engine.Destroy(obj);
        Assert.False(obj.IsDestroyed);
        engine.Step(1 / 60f);
        // The object still gets its full last frame: Update and LateUpdate come before OnDisable
        // and OnDestroy.
        Assert.Equal(new[] { "Update", "LateUpdate", "OnDisable", "OnDestroy" }, rec.Calls);
        Assert.True(obj.IsDestroyed);
    }
}
