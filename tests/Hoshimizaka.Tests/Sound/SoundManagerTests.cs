/*
 * Checks the sound manager against a fake audio backend that records each play, stop and one-shot
 * as text. The constructor builds the manager by hand with one source for effects and one for
 * music, and keeps the settings object it reads, so a test can change volume or effects between
 * calls. Fades move a hundredth per frame, the first step being taken inside the call itself. The
 * constructor steps one frame, so game time and frame count are already one frame in when a test
 * starts.
 */
using Hoshimizaka.Data;
using Hoshimizaka.Engine.Audio;
using Hoshimizaka.Engine.Platform;
using Hoshimizaka.Flow;
using Hoshimizaka.Sound;

namespace Hoshimizaka.Tests.Sound;

public sealed class SoundManagerTests : IDisposable
{
    private readonly TestGame game = new();
    private readonly SoundManager sound;
    private readonly AudioSource se;
    private readonly AudioSource bgm;
    private readonly Settings settings;

    public SoundManagerTests()
    {
        game.Add<ActiveUtility>("ActiveUtility");
        var root = game.Engine.CreateObject("SoundManager");
        se = game.Engine.CreateObject("SE", root).AddComponent<AudioSource>();
        bgm = game.Engine.CreateObject("BGM", root).AddComponent<AudioSource>();
        // The manager is made with new rather than by AddComponent so that its editor fields are
        // filled before it wakes on the object.
        sound = new SoundManager();
        TestGame.Set(sound, "audioClips", new[] { new AudioClip("done"), new AudioClip("get_item"), new AudioClip("select"), new AudioClip("game_clear") });
        // text_tap appears twice; a duplicate name must neither fail nor play twice for one
        // request.
        TestGame.Set(sound, "eachClips", new[] { new AudioClip("text_tap"), new AudioClip("title_scene"), new AudioClip("text_tap") });
        TestGame.Set(sound, "seAudioSource", se);
        TestGame.Set(sound, "bgmAudioSource", bgm);
        root.AddComponent(sound);
        settings = SettingsCsv.GetCsv().Settings();
        settings.SoundEffect = true;
        settings.MusicVolume = 0.8f;
        game.Step();
    }

    public void Dispose() => game.Dispose();

    [Fact]
    public void FixedEffectRestartsNamedEffectsLayer()
    {
        // Fixed effects go through the source's own clip, so a repeat starts it over. Named
        // effects are one-shots that overlap and leave that clip alone, which is why it is still
        // select at the end.
        sound.PlaySound(SoundType.Select);
        sound.PlaySound(SoundType.Select);
        sound.PlaySound("text_tap");
        sound.PlaySound("text_tap");
        Assert.Equal(new[] { "SE:play:select", "SE:play:select", "SE:oneshot:text_tap", "SE:oneshot:text_tap" }, game.Audio.Calls);
        Assert.Equal("select", se.Clip!.Name);
    }

    [Fact]
    public void UnknownEffectIsLoggedAsAnError()
    {
        sound.PlaySound("no_such");
        Assert.True(game.Log.Contains("AudioClip:no_suchが見つかりません", LogLevel.Error));
        Assert.Empty(game.Audio.Calls);
    }

    [Fact]
    public void EffectsOffSilenceBothFormsWithoutALog()
    {
        // The setting is tested before the clip is looked up, so even an unknown name stays
        // unlogged.
        settings.SoundEffect = false;
        sound.PlaySound(SoundType.Done);
        sound.PlaySound("no_such");
        sound.PlaySound("text_tap");
        Assert.Empty(game.Audio.Calls);
        Assert.False(game.Log.Contains("AudioClip:"));
    }

    [Fact]
    public void PlayMusicUsesTheSettingsVolumeAndLoops()
    {
        settings.MusicVolume = 0.4f;
        sound.PlayMusic("title_scene");
        Assert.Equal("title_scene", bgm.Clip!.Name);
        Assert.Equal(0.4f, bgm.Volume);
        Assert.True(bgm.Loop);
        Assert.Equal(new[] { "BGM:stop", "BGM:play:title_scene" }, game.Audio.Calls);
    }

    [Fact]
    public void UnknownMusicLeavesTheChannelSilentButIsRemembered()
    {
        sound.PlayMusic("title_scene");
        // Unlike an effect, an unknown piece of music is not logged. It still ends the piece that
        // was playing and takes its place as the remembered name.
        sound.PlayMusicWithVolume("missing", 0.5f, false);
        Assert.Null(bgm.Clip);
        Assert.False(bgm.IsPlaying);
        Assert.Equal("missing", sound.PlayingClipName);
        Assert.False(game.Log.Contains("missing"));
    }

    [Fact]
    public void PlayByCurrentClipRestartsTheLastMusicAfterAStop()
    {
        // Nothing has been played yet, so there is no name to restart and the channel is not
        // touched.
        sound.PlayMusicByCurrentClip();
        Assert.Empty(game.Audio.Calls);
        sound.PlayMusicWithVolume("title_scene", 0.3f, false);
        sound.StopMusic();
        // Only the name survives the stop. The restart takes the volume from the settings and
        // loops, not the 0.3 and no loop of the earlier call.
        sound.PlayMusicByCurrentClip();
        Assert.True(bgm.IsPlaying);
        Assert.Equal(0.8f, bgm.Volume);
        Assert.True(bgm.Loop);
    }

    [Fact]
    public void StopWithFadeLowersByAHundredthAFrameThenStops()
    {
        sound.PlayMusic("title_scene");
        var finishedAt = -1L;
        // From 0.8 the call itself goes to 0.79, 40 frames later it is 0.39, and after 79 frames
        // it reaches 0. Only the 80th frame stops the music and runs the callback.
        sound.StopMusicWithFade(() => finishedAt = game.Engine.Time.FrameCount);
        Assert.Equal(0.79f, bgm.Volume, 3);
        Assert.True(sound.IsFadingVolume);
        game.Step(40);
        Assert.Equal(0.39f, bgm.Volume, 3);
        Assert.True(bgm.IsPlaying);
        game.Step(39);
        Assert.Equal(-1, finishedAt);
        game.Step();
        // The added 1 is the frame stepped in the constructor.
        Assert.Equal(80 + 1, finishedAt);
        Assert.Equal(0f, bgm.Volume);
        Assert.False(bgm.IsPlaying);
        Assert.False(sound.IsFadingVolume);
    }

    [Fact]
    public void StopWithFadeAtZeroFinishesInsideTheCall()
    {
        sound.PlayMusicWithVolume("title_scene", 0f, true);
        var finished = false;
        // There is no distance to cover, so the callback runs before the call returns, with no
        // frame in between.
        sound.StopMusicWithFade(() => finished = true);
        Assert.True(finished);
        Assert.False(bgm.IsPlaying);
        Assert.False(sound.IsFadingVolume);
    }

    /// <summary>
    /// Distance is counted in whole hundredths and the rest is dropped: 0.5099 is 0.99 of a
    /// hundredth away from 0.5, which makes no step at all.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.505f)]
    [InlineData(0.5099f)]
    public void FadeWithinTheSameHundredthSetsTheVolumeAtOnce(float from)
    {
        sound.SetMusicVolume(from);
        sound.SetMusicVolumeFade(0.5f);
        Assert.Equal(0.5f, bgm.Volume);
        Assert.False(sound.IsFadingVolume);
    }

    [Fact]
    public void FadeUpRaisesByAHundredthAFrameAndStopsAtTheTarget()
    {
        sound.SetMusicVolume(0.2f);
        // Five steps: 0.21 inside the call, then 0.25 after four frames. The fifth frame sets the
        // exact target and clears the flag, so the last comparison needs no tolerance.
        sound.SetMusicVolumeFade(0.25f);
        game.Step(4);
        Assert.Equal(0.25f, bgm.Volume, 3);
        Assert.True(sound.IsFadingVolume);
        game.Step();
        Assert.Equal(0.25f, bgm.Volume);
        Assert.False(sound.IsFadingVolume);
    }

    [Fact]
    public void MusicAskedForDuringAFadeStartsAtTheFirstRetryAfterIt()
    {
        sound.PlayMusic("title_scene");
        sound.StopMusicWithFade();
        settings.MusicVolume = 0.6f;
        sound.PlayMusic("title_scene");
        game.Audio.Calls.Clear();

        // The fade ends in its 80th frame (about 1.35 s); the retries before it only wait again.
        game.StepUntil(1.3);
        Assert.Empty(game.Audio.Calls);
        game.StepUntil(1.7);
        Assert.True(bgm.IsPlaying);
        Assert.Equal(0.6f, bgm.Volume);
        // The first stop is the end of the fade, the second belongs to the postponed PlayMusic,
        // which stops the channel before it plays.
        Assert.Equal(new[] { "BGM:stop", "BGM:stop", "BGM:play:title_scene" }, game.Audio.Calls);
    }

    [Fact]
    public void MusicStartedFromTheFadesOwnCallbackIsPutOff()
    {
        sound.PlayMusicWithVolume("title_scene", 0f, true);
        // The callback runs while the fade still counts as running, so the request inside it has
        // to wait for a retry, which comes between 0.25 and 0.35 s.
        sound.StopMusicWithFade(() => sound.PlayMusic("title_scene"));
        Assert.False(bgm.IsPlaying);
        game.StepUntil(0.25);
        Assert.False(bgm.IsPlaying);
        game.StepUntil(0.35);
        Assert.True(bgm.IsPlaying);
    }

    [Fact]
    public void ANewerFadeTakesOverAndKeepsTheFlagUntilItEnds()
    {
        sound.PlayMusicWithVolume("title_scene", 0.5f, true);
        var firstFinished = false;
        sound.StopMusicWithFade(() => firstFinished = true);
        game.Step(10);
        // The volume is at about 0.39 here, so the way up to 0.6 takes some 21 steps and is still
        // under way 15 frames later. The replaced fade must neither stop the music nor run its
        // callback.
        sound.SetMusicVolumeFade(0.6f);
        game.Step(15);
        Assert.True(sound.IsFadingVolume);
        game.Step(60);
        Assert.Equal(0.6f, bgm.Volume);
        Assert.False(sound.IsFadingVolume);
        Assert.False(firstFinished);
        Assert.True(bgm.IsPlaying);
    }

    [Fact]
    public void AnOlderFadeDoesNotClearTheFlagOfANewerOne()
    {
        sound.SetMusicVolume(0.5f);
        sound.SetMusicVolumeFade(0.45f);
        game.Step(2);
        // The first fade had only a few frames left. Ten frames on it would have ended, and must
        // not have cleared the flag while the second is still on its way to 0.
        sound.SetMusicVolumeFade(0f);
        game.Step(10);
        Assert.True(sound.IsFadingVolume);
        game.Step(60);
        Assert.False(sound.IsFadingVolume);
        Assert.Equal(0f, bgm.Volume);
    }

    [Fact]
    public void SecondManagerDestroysItself()
    {
        // The copy has no clips or sources set, so it has to give way without using them.
        var copy = game.Add<SoundManager>("Copy");
        game.Step();
        Assert.Same(sound, SoundManager.Instance);
        Assert.True(copy.IsDestroyed);
    }
}
