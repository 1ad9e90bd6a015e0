/*
 * Checks how an Animator drives the scene object it sits on: poses, easing, events, looping, speed
 * and changes of state. The constructor builds an engine with one object that carries the animator
 * and a Receiver; xUnit makes a new instance of the class for each test, so recorded calls and
 * poses do not leak between tests. A test adds states, calls Play, advances the engine in frames
 * of a sixtieth of a second through Steps, then reads the transform, the recorded calls or the
 * log. Play applies the first pose itself, but time and events move only when the engine steps.
 */
using System.Numerics;
using Hoshimizaka.Engine.Animation;
using Hoshimizaka.Engine.Platform;
using Hoshimizaka.Engine.UI;

namespace Hoshimizaka.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// With this step n frames make n/60 s, so an event time times 60 gives the frame it is due in:
    /// 0.25 s is frame 15.
    /// </summary>
    private const float Frame = 1 / 60f;
    private readonly GameEngine engine = TestEngines.Create();
    private readonly SceneObject obj;
    private readonly Animator animator;
    private readonly Receiver receiver;

    /// <summary>
    /// The receiver shares the animator's object, because the events name their handler by method
    /// name alone and reach it there.
    /// </summary>
    public AnimatorTests()
    {
        obj = engine.CreateObject("banner");
        animator = obj.AddComponent<Animator>();
        receiver = obj.AddComponent<Receiver>();
        // Must be set before the first step, since FrameNow dereferences it whenever a handler
        // records a call.
        receiver.Engine0 = engine;
    }

    /// <summary>Records the frame of each call an animation event makes.</summary>
    private sealed class Receiver : Component
    {
        public GameEngine? Engine0;
        public readonly List<(string Call, long Frame)> Calls = new();
        /// <summary>
        /// Runs after Mark has recorded its call, so a test can act from inside an event while the
        /// animator is still working through the clip's events.
        /// </summary>
        public Action? OnMark;

        private long FrameNow => Engine0!.Time.FrameCount;
        public void Mark() { Calls.Add(("Mark", FrameNow)); OnMark?.Invoke(); }
        public void Say(string text) => Calls.Add(("Say:" + text, FrameNow));
        public void Count(int n) => Calls.Add(("Count:" + n, FrameNow));
        /// <summary>
        /// The invariant culture keeps the recorded text at "0.5" on machines whose culture writes
        /// a decimal comma.
        /// </summary>
        public void Weigh(float f) => Calls.Add(("Weigh:" + f.ToString(System.Globalization.CultureInfo.InvariantCulture), FrameNow));
        public void Fail() => throw new InvalidOperationException("broken handler");
        /// <summary>
        /// Records the bare label without the method's name, so an expected list reads as pairs of
        /// label and frame.
        /// </summary>
        public void At(string label) => Calls.Add((label, FrameNow));
    }

    /// <summary>Takes group opacity the way a canvas group does.</summary>
    private sealed class FakeGroup : Component, IAnimatable
    {
        /// <summary>
        /// Starts at 1, so a different value after some frames can only have come through
        /// SetAnimatedValue.
        /// </summary>
        public float Alpha = 1f;
        /// <summary>
        /// Answers true for the group alpha alone, which arrives in X of the vector; for another
        /// property it answers false and changes nothing.
        /// </summary>
        public bool SetAnimatedValue(AnimatedProperty property, Vector4 value)
        {
            if (property != AnimatedProperty.GroupAlpha) return false;
            Alpha = value.X;
            return true;
        }
    }

    /// <summary>
    /// Takes the frames one at a time instead of in one long step, so each event is recorded with
    /// the frame it falls in.
    /// </summary>
    private void Steps(int frames)
    {
        for (var i = 0; i < frames; i++) engine.Step(Frame);
    }

    /// <summary>
    /// Builds a track from zero to the target over the given length. The empty path means the
    /// animator's own object. The easing goes on the first key because a key's easing shapes the
    /// span that begins at it.
    /// </summary>
    private static AnimationTrack Move(float length, Vector2 to, Interpolation ease = Interpolation.Linear, string path = "") =>
        new(path, AnimatedProperty.AnchoredPosition, [new Keyframe(0, Vector4.Zero, ease), new Keyframe(length, new Vector4(to, 0, 0))]);

    private void AddState(string name, AnimationClip clip) => animator.States.Add(new AnimatorState(name, clip));

    [Fact]
    public void SamplesEachFrameAndHoldsTheLastFrame()
    {
        // The track covers 60 by 120 units in 60 frames, so each frame adds 1 to x and 2 to y;
        // frame 15 gives (15, 30).
        AddState("Slide", new AnimationClip("slide", 1f, loop: false, [Move(1f, new Vector2(60, 120))]));
        // A position far from the track shows that Play writes the first key at once instead of
        // leaving the old value until the next frame.
        obj.Transform.AnchoredPosition = new Vector2(999, 999);

        animator.Play("Slide");
        Assert.Equal(Vector2.Zero, obj.Transform.AnchoredPosition); // the first pose at once
        Assert.True(animator.IsPlaying);

        Steps(15);
        AssertClose(new Vector2(15, 30), obj.Transform.AnchoredPosition);
        Assert.Equal(0.25f, animator.NormalizedTime, 4);
        // 15 + 44 is frame 59, one short of the clip's 60, so it must still be playing; the single
        // step after it ends the clip.
        Steps(44);
        Assert.True(animator.IsPlaying);
        Steps(1);
        AssertClose(new Vector2(60, 120), obj.Transform.AnchoredPosition);
        Assert.False(animator.IsPlaying);
        Assert.Equal(1f, animator.NormalizedTime);

        obj.Transform.AnchoredPosition = new Vector2(60, 120);
        Steps(30);
        AssertClose(new Vector2(60, 120), obj.Transform.AnchoredPosition);
        Assert.Equal("Slide", animator.CurrentState);
    }

    /// <summary>
    /// Thirty frames are half of the one-second clip, and the track runs from 0 to 100. The ease-in
    /// figure fits a cubic, 0.5 × 0.5 × 0.5 = 0.125, and ease-out mirrors it at 1 - 0.125 = 0.875.
    /// A constant key keeps its own value until the next key is reached.
    /// </summary>
    [Theory]
    [InlineData(Interpolation.Linear, 50f)]
    [InlineData(Interpolation.EaseIn, 12.5f)]
    [InlineData(Interpolation.EaseOut, 87.5f)]
    [InlineData(Interpolation.EaseInOut, 50f)]
    [InlineData(Interpolation.Constant, 0f)]
    public void EasesBetweenKeys(Interpolation ease, float atHalf)
    {
        AddState("Go", new AnimationClip("go", 1f, false, [Move(1f, new Vector2(100, 0), ease)]));
        animator.Play("Go");
        Steps(30);
        Assert.Equal(atHalf, obj.Transform.AnchoredPosition.X, 3);
    }

    [Fact]
    public void EventsFireOnceInTheFrameTheirTimeIsReachedIncludingStartAndEnd()
    {
        // The list is out of time order while the calls are expected in time order, so a clip has
        // to order its events by time.
        AddState("Title", new AnimationClip("title", 1f, false, events:
        [
            new AnimationEvent(1f, "At", AnimationEventArgument.String, "end"),
            new AnimationEvent(0f, "At", AnimationEventArgument.String, "start"),
            new AnimationEvent(0.5f, "At", AnimationEventArgument.String, "half"),
        ]));
        // Frames are counted from here: time 0 falls in the first step after Play, 0.5 s in the
        // 30th and 1 s in the 60th.
        var playedAt = engine.Time.FrameCount;
        animator.Play("Title");
        Assert.Empty(receiver.Calls); // events run in the animator's update, not inside Play
        // Runs half a second past the end, which would reveal an end event that fires again while
        // the last pose is held.
        Steps(90);
        Assert.Equal([("start", playedAt + 1), ("half", playedAt + 30), ("end", playedAt + 60)], receiver.Calls);
    }

    [Fact]
    public void LoopingClipWrapsAndFiresItsEventsEachRound()
    {
        AddState("Blink", new AnimationClip("blink", 0.5f, loop: true, [Move(0.5f, new Vector2(50, 0))],
        [
            new AnimationEvent(0f, "At", AnimationEventArgument.String, "0"),
            new AnimationEvent(0.25f, "At", AnimationEventArgument.String, "0.25"),
            new AnimationEvent(0.5f, "At", AnimationEventArgument.String, "0.5"),
        ]));
        animator.Play("Blink");
        Steps(36);
        Assert.True(animator.IsPlaying);
        Assert.Equal(10f, obj.Transform.AnchoredPosition.X, 3); // 0.6 s is 0.1 s into the second round
        Steps(24);
        // At a wrap the last event of one round and the first of the next share a frame, in that
        // order: frame 30 gives "0.5" and then "0", and frame 60 does the same. Absolute frame
        // numbers work because the engine has not stepped before Play.
        Assert.Equal(
            [("0", 1), ("0.25", 15), ("0.5", 30), ("0", 30), ("0.25", 45), ("0.5", 60), ("0", 60)],
            receiver.Calls.Select(c => (c.Call, (int)c.Frame)));
    }

    [Fact]
    public void AFrameLongerThanARoundFiresEveryRoundItCrosses()
    {
        AddState("Tick", new AnimationClip("tick", 0.1f, loop: true, events: [new AnimationEvent(0.05f, "Mark")]));
        animator.Play("Tick");
        // One step of 0.35 s wraps the 0.1 s clip three times and stops 0.05 s into the fourth
        // round, exactly where the event is due again.
        engine.Step(0.35f);
        Assert.Equal(4, receiver.Calls.Count); // 0.05, 0.15, 0.25, 0.35
    }

    [Fact]
    public void EventsPassTheirArgument()
    {
        // The four events share time 0, so one frame runs them all and the expected order is the
        // order they were added in. The argument kind selects which parameter is passed; an event
        // without a kind calls a method that takes none.
        AddState("Args", new AnimationClip("args", 0.1f, false, events:
        [
            new AnimationEvent(0f, "Say", AnimationEventArgument.String, stringParameter: "こんにちは"),
            new AnimationEvent(0f, "Count", AnimationEventArgument.Int, intParameter: 7),
            new AnimationEvent(0f, "Weigh", AnimationEventArgument.Float, floatParameter: 0.5f),
            new AnimationEvent(0f, "Mark"),
        ]));
        animator.Play("Args");
        Steps(1);
        // A handler that is missing or throws is logged as an error, so an empty log shows that
        // each event found a method matching its argument.
        Assert.Empty(engine.Log.Entries);
        Assert.Equal(["Say:こんにちは", "Count:7", "Weigh:0.5", "Mark"], receiver.Calls.Select(c => c.Call));
    }

    [Fact]
    public void BrokenOrMissingReceiversAreLoggedAndTheClipGoesOn()
    {
        // The two failing events come before a good one, so the recorded Mark and the final
        // position of 30 show that neither the later events nor the track stop at a failure.
        AddState("Bad", new AnimationClip("bad", 0.5f, false, [Move(0.5f, new Vector2(30, 0))],
        [
            new AnimationEvent(0.1f, "Fail"),
            new AnimationEvent(0.2f, "NoSuchMethod"),
            new AnimationEvent(0.3f, "Mark"),
        ]));
        animator.Play("Bad");
        Steps(30);
        Assert.True(engine.Log.Contains("broken handler", LogLevel.Error));
        Assert.True(engine.Log.Contains("NoSuchMethod", LogLevel.Error));
        Assert.Equal(["Mark"], receiver.Calls.Select(c => c.Call));
        Assert.Equal(30f, obj.Transform.AnchoredPosition.X, 3);
    }

    [Fact]
    public void AnEventThatPlaysAnotherStateEndsTheOldClipsEvents()
    {
        // Both events are due in the same frame and Mark runs first. Its handler plays another
        // state, so "after" must be dropped although its time has been reached.
        AddState("Open", new AnimationClip("open", 0.5f, false, events:
        [
            new AnimationEvent(0.1f, "Mark"),
            new AnimationEvent(0.1f, "At", AnimationEventArgument.String, "after"),
        ]));
        AddState("Idle", new AnimationClip("idle", 1f, true));
        receiver.OnMark = () => animator.Play("Idle");
        animator.Play("Open");
        Steps(30);
        Assert.Equal(["Mark"], receiver.Calls.Select(c => c.Call));
        Assert.Equal("Idle", animator.CurrentState);
        // Open would have ended by frame 30, so still playing here also shows that the looping
        // Idle clip has taken over the clock.
        Assert.True(animator.IsPlaying);
    }

    [Fact]
    public void UnknownStateWarnsAndPlaysNothing()
    {
        // This state would move the object, so a position still at zero after ten frames shows
        // that no other state was played in place of the unknown one.
        AddState("Known", new AnimationClip("known", 1f, false, [Move(1f, new Vector2(60, 0))]));
        animator.Play("Unknown");
        Assert.True(engine.Log.Contains("Unknown", LogLevel.Warning));
        Assert.False(animator.IsPlaying);
        Assert.Equal("", animator.CurrentState);
        Steps(10);
        Assert.Equal(Vector2.Zero, obj.Transform.AnchoredPosition);
    }

    [Fact]
    public void PlayRestartsFromTheBeginning()
    {
        AddState("Slide", new AnimationClip("slide", 1f, false, [Move(1f, new Vector2(60, 0))], [new AnimationEvent(0f, "Mark")]));
        animator.Play("Slide");
        Steps(30);
        animator.Play("Slide");
        Assert.Equal(0f, obj.Transform.AnchoredPosition.X);
        Steps(10);
        Assert.Equal(10f, obj.Transform.AnchoredPosition.X, 3);
        // The event at time 0 fires in the first step after each Play, so two calls show that a
        // restart resets the events as well as the pose and the clock.
        Assert.Equal(2, receiver.Calls.Count);
    }

    [Fact]
    public void TracksReachChildrenAndNonLayoutProperties()
    {
        var child = engine.CreateObject("Panel", obj);
        var text = engine.CreateObject("Text1", child);
        var group = child.AddComponent<FakeGroup>();
        // Paths start at the animator's object: "Panel" is its child, "Panel/Text1" its
        // grandchild, and the empty path the object itself. A track with a single key holds that
        // key's value. The last two tracks have no target that can take them; each must end in a
        // warning while the other tracks keep running.
        AddState("Show", new AnimationClip("show", 1f, false,
        [
            new AnimationTrack("Panel", AnimatedProperty.GroupAlpha, [new Keyframe(0, Vector4.Zero), new Keyframe(1, Vector4.One)]),
            new AnimationTrack("Panel/Text1", AnimatedProperty.Rotation, [new Keyframe(0, Vector4.Zero), new Keyframe(1, new Vector4(90, 0, 0, 0))]),
            new AnimationTrack("", AnimatedProperty.Scale, [new Keyframe(0, new Vector4(2, 2, 0, 0))]),
            new AnimationTrack("Missing", AnimatedProperty.Rotation, [new Keyframe(0, Vector4.Zero)]),
            new AnimationTrack("Panel/Text1", AnimatedProperty.Color, [new Keyframe(0, Vector4.One)]),
        ]));
        animator.Play("Show");
        Steps(30);
        Assert.Equal(0.5f, group.Alpha, 4);
        Assert.Equal(45f, text.Transform.Rotation, 3);
        Assert.Equal(new Vector2(2, 2), obj.Transform.Scale);
        Assert.True(engine.Log.Contains("Missing", LogLevel.Warning));
        Assert.True(engine.Log.Contains("Color", LogLevel.Warning)); // nothing on Text1 takes a colour
    }

    [Fact]
    public void DrivesCanvasGroupsAndImageColours()
    {
        var panel = engine.CreateObject("Panel", obj);
        var group = panel.AddComponent<CanvasGroup>();
        var image = engine.CreateObject("Logo", panel).AddComponent<Image>();
        image.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        var text = engine.CreateObject("Caption", panel).AddComponent<Text>();
        // Frame 15 is a quarter of the clip. The group falls from 1 to 0.75, the logo's alpha
        // rises to 0.25, and the caption goes from red to blue, giving red 0.75 and blue 0.25.
        AddState("Fade", new AnimationClip("fade", 1f, false,
        [
            new AnimationTrack("Panel", AnimatedProperty.GroupAlpha, [new Keyframe(0, Vector4.One), new Keyframe(1, Vector4.Zero)]),
            new AnimationTrack("Panel/Logo", AnimatedProperty.Alpha, [new Keyframe(0, Vector4.Zero), new Keyframe(1, Vector4.One)]),
            new AnimationTrack("Panel/Caption", AnimatedProperty.Color, [new Keyframe(0, new Vector4(1, 0, 0, 1)), new Keyframe(1, new Vector4(0, 0, 1, 0))]),
        ]));
        animator.Play("Fade");
        Steps(15);
        Assert.Equal(0.75f, group.Alpha, 4);
        Assert.Equal(0.25f, image.Color.A, 4);
        Assert.Equal(0.2f, image.Color.R, 4); // the colour stays
        Assert.Equal(0.75f, text.Color.R, 4);
        Assert.Equal(0.25f, text.Color.B, 4);
        // Plain entries are allowed; a warning or error would mean that a track found no component
        // to take its property.
        Assert.DoesNotContain(engine.Log.Entries, e => e.Level != LogLevel.Plain);
    }

    /// <summary>
    /// The track moves 60 units per second of clip time, so x is frames times speed: 15 × 2 = 30
    /// and 30 × 0.5 = 15. A speed of 0 stays at the first pose.
    /// </summary>
    [Theory]
    [InlineData(2f, 15, 30f)]
    [InlineData(0.5f, 30, 15f)]
    [InlineData(0f, 30, 0f)]
    public void SpeedScalesTime(float speed, int frames, float x)
    {
        AddState("Slide", new AnimationClip("slide", 1f, false, [Move(1f, new Vector2(60, 0))]));
        animator.Speed = speed;
        animator.Play("Slide");
        Steps(frames);
        Assert.Equal(x, obj.Transform.AnchoredPosition.X, 3);
    }

    [Fact]
    public void DefaultStatePlaysWhenTheAnimatorStarts()
    {
        var other = engine.CreateObject("other");
        var a = other.AddComponent<Animator>();
        a.States.Add(new AnimatorState("Idle", new AnimationClip("idle", 1f, false, [Move(1f, new Vector2(60, 0))])));
        // Set before the first step, because the animator starts in that step and reads its
        // default state then.
        a.DefaultState = "Idle";
        Steps(1);
        Assert.Equal("Idle", a.CurrentState);
        // One frame of a 60 unit per second track: the default state both starts and advances
        // within the same step.
        Assert.Equal(1f, other.Transform.AnchoredPosition.X, 3);
    }

    /// <summary>
    /// Compares to three decimals, since adding up float steps of 1/60 s does not land exactly on
    /// the ideal values.
    /// </summary>
    private static void AssertClose(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
    }
}
