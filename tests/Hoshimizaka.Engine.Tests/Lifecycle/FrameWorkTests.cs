/*
 * Steps a real engine frame by frame to check that a custom audio backend is updated once for each
 * Step, and that an object whose destruction has been carried out is refused as a parent.
 */
using Hoshimizaka.Engine.Audio;
using Hoshimizaka.Engine.Platform;

namespace Hoshimizaka.Engine.Tests.Lifecycle;

public class FrameWorkTests
{
    [Fact]
    public void TheAudioBackendIsUpdatedOnceAFrame()
    {
        var audio = new CountingAudio();
        using var platform = new HeadlessPlatformServices();
        var engine = new GameEngine(new EngineServices(Path.GetTempPath(), platform, audio));
        for (var i = 0; i < 5; i++) engine.Step(1 / 60f);
        Assert.Equal(5, audio.Updates);
    }

    [Fact]
    public void AnObjectCannotBeMovedUnderADestroyedParent()
    {
        var engine = TestEngines.Create();
        var gone = engine.CreateObject("Gone");
        var obj = engine.CreateObject("Obj");
        engine.Destroy(gone);
        // Destroy only requests the removal; this frame carries it out, so SetParent meets a
        // parent that is already gone.
        engine.Step(1 / 60f);
        Assert.Throws<InvalidOperationException>(() => obj.SetParent(gone));
        // The refused move must leave the object where it was, still findable by name.
        Assert.Same(obj, engine.Find("Obj"));
    }

    private sealed class CountingAudio : IAudioBackend
    {
        public int Updates;
        public bool IsAvailable => false;
        public void Play(AudioSource source) { }
        public void Stop(AudioSource source) { }
        public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale) { }
        public void SetVolume(AudioSource source, float volume) { }
        public bool IsPlaying(AudioSource source) => false;
        public void Restart() { }
        public void Update() => Updates++;
    }
}
