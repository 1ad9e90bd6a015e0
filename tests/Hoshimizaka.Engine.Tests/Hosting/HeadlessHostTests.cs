/*
 * Runs a headless host and checks what it offers to tests: stepping by simulated time, reading
 * shown texts, loading scene files, tapping and a record of audio requests. xUnit builds the class
 * anew for each test and disposes it afterwards, so no frame count, object or audio record carries
 * over. A typical test creates objects through the host's engine, steps some frames and then reads
 * the result back from the host. Tests that need another frame time or screen size build a second
 * host over the same content.
 */
using System.Numerics;
using Hoshimizaka.Engine.UI;
using Hoshimizaka.Engine.Audio;
using Hoshimizaka.Engine.Hosting;
using Hoshimizaka.Engine.Platform;

namespace Hoshimizaka.Engine.Tests.Hosting;

public sealed class HeadlessHostTests : IDisposable
{
    private readonly TestContent content = new();
    private readonly HeadlessHost host;

    public HeadlessHostTests() => host = LineSceneReader.Host(content);

    /// <summary>
    /// The host goes first because it was built over the content, so the content outlives its user.
    /// </summary>
    public void Dispose()
    {
        host.Dispose();
        content.Dispose();
    }

    [Theory]
    [InlineData(1 / 60f, 0.5, 30)]
    [InlineData(1 / 60f, 2.0, 120)]
    [InlineData(1 / 60f, 0.001, 1)]
    [InlineData(0.1f, 0.25, 3)]
    [InlineData(1 / 30f, 0.0, 0)]
    public void AdvanceStepsWholeFramesUntilTheTimeHasPassed(float frameTime, double seconds, int frames)
    {
        using var h = LineSceneReader.Host(content, frameTime: frameTime);
        // Advance rounds up to whole frames: 0.25 s at 0.1 s a frame needs three, ending at 0.3 s.
        // A mere 0.001 s still costs one frame, while zero seconds costs none.
        Assert.Equal(frames, h.Advance(seconds));
        Assert.Equal(frames, h.Frame);
        // The margin absorbs rounding, since thirty steps of 1/60f may add up to slightly less
        // than 0.5.
        Assert.True(h.Time + 1e-6 >= seconds);
    }

    [Fact]
    public void StepUntilStopsAtTheFirstFrameTheConditionHoldsAndGivesUpAfterItsTime()
    {
        // 0.75 s at 60 frames a second is 45 frames; the margin keeps rounding from adding a 46th.
        Assert.Equal(45, host.StepUntil(() => host.Time >= 0.75 - 1e-6, 1));
        // The condition is tested before the first step, so one that already holds costs no frame
        // and passes even with no time allowed.
        Assert.Equal(0, host.StepUntil(() => true, 0));
        var ex = Assert.Throws<TimeoutException>(() => host.StepUntil(() => false, 0.5, "the door"));
        Assert.Contains("the door", ex.Message);
        // The count is 45 + 0 + 30: the wait that timed out still ran its 0.5 s of frames.
        Assert.Equal(75, host.Frame);
    }

    [Fact]
    public void TextsListsWhatActiveComponentsShowInTreeOrder()
    {
        var panel = host.Engine.CreateObject("Panel");
        host.Engine.CreateObject("Title", panel).AddComponent<Label>().Text = "星見坂";
        host.Engine.CreateObject("Body", panel).AddComponent<Label>().Text = "ようこそ";
        var hidden = host.Engine.CreateObject("Hidden");
        hidden.AddComponent<Label>().Text = "secret";
        // Deactivating the object takes its text out of both Texts and TextOf.
        hidden.SetActive(false);

        Assert.Equal(new[] { ("Title", "星見坂"), ("Body", "ようこそ") }, host.Texts());
        // Panel shows no text itself, so the answer comes from the first text below it in tree
        // order.
        Assert.Equal("星見坂", host.TextOf("Panel"));
        Assert.Equal("ようこそ", host.TextOf("Body"));
        Assert.Throws<InvalidOperationException>(() => host.TextOf("Hidden"));
    }

    [Fact]
    public void ASceneFileFromAnyFolderCanBeMadeTheActiveScene()
    {
        using var elsewhere = new TestContent();
        elsewhere.Write("Fixture.yaml", "Stage\nStage/Actor");
        // The scene takes its name from the file name without the extension, here Fixture.
        host.LoadSceneFile(Path.Combine(elsewhere.Root, "Fixture.yaml"));
        Assert.Equal("Fixture", host.Engine.Scenes.ActiveSceneName);
        Assert.NotNull(host.Find("Actor"));
        Assert.Throws<InvalidOperationException>(() => host.LoadSceneFile(Path.Combine(elsewhere.Root, "Missing.yaml")));
    }

    [Theory]
    [InlineData(1080f, 1920f)]
    [InlineData(540f, 1200f)]
    [InlineData(1600f, 1920f)]
    public void TappingAnObjectByNameClicksItThroughTheLetterboxedScreen(float screenWidth, float screenHeight)
    {
        // The canvas is 1080 by 1920 units. A 540 by 1200 screen shows it at scale 0.5 with bars
        // of 120 above and below; 1600 by 1920 shows it at scale 1 with bars of 260 left and
        // right. Tap must include both scale and offset to hit the button.
        using var h = new HeadlessHost(content.Root, new HeadlessHostOptions { ScreenSize = new Vector2(screenWidth, screenHeight) });
        var canvas = h.Engine.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.Transform.Stretch();
        var ok = h.Engine.CreateObject("OK", canvas);
        ok.Transform.AnchoredPosition = new Vector2(200, 600);
        ok.Transform.SizeDelta = new Vector2(300, 120);
        ok.AddComponent<Image>();
        var clicks = 0;
        ok.AddComponent<Button>().onClick = () => clicks++;
        h.Step();

        h.Tap("OK");
        Assert.Equal(1, clicks);
        // This point is off the button on all three screens, so the count stays at one.
        h.Tap(new Vector2(10, 10));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void UiTextsAreRead()
    {
        // Text keeps its string in Content, where the Label below uses a property called Text;
        // TextOf reads both.
        host.Engine.CreateObject("Line").AddComponent<Text>().Content = "星がきれい";
        Assert.Equal("星がきれい", host.TextOf("Line"));
    }

    [Fact]
    public void TappingAnObjectThatIsNotThereSaysSo()
    {
        var ex = Assert.Throws<InvalidOperationException>(() => host.Tap("Nowhere"));
        Assert.Contains("Nowhere", ex.Message);
    }

    [Fact]
    public void ExceptionsAreRethrownByDefault()
    {
        // No exception policy is set here, so the throw from Step shows what the host does by
        // default.
        host.Engine.CreateObject("Bad").AddComponent<Hook>().OnUpdate = _ => throw new InvalidOperationException("boom");
        Assert.Throws<AggregateException>(() => host.Step());
    }

    [Fact]
    public void TheNullAudioBackendRecordsEveryRequestPerChannel()
    {
        var music = host.Engine.CreateObject("Music").AddComponent<AudioSource>();
        var effects = host.Engine.CreateObject("Effects").AddComponent<AudioSource>();
        var theme = new AudioClip("title_theme");
        music.Clip = theme;
        music.Loop = true;
        // This step brings the frame counter to 1, the number expected on the volume and play
        // requests below.
        host.Step();

        music.Volume = 0.5f;
        music.Play();
        effects.PlayOneShot(new AudioClip("text_tap"), 0.8f);
        effects.PlayOneShot(new AudioClip("text_tap"));
        host.Step();
        music.Stop();

        // Setting Clip and Loop makes no request of its own; their values only show up inside
        // later ones. Volume is recorded even before anything plays, and Stop carries frame 2
        // because a second step ran in between.
        Assert.Equal(new[]
        {
            (AudioRequestKind.Volume, "title_theme", 0.5f, true, 1L),
            (AudioRequestKind.Play, "title_theme", 0.5f, true, 1L),
            (AudioRequestKind.Stop, "title_theme", 0.5f, true, 2L),
        }, host.Audio.RequestsFor(music).Select(r => (r.Kind, r.ClipName!, r.Volume, r.Loop, r.Frame)));
        // A one-shot without a volume argument is recorded at 1, and none of them appear among the
        // requests of the music source.
        Assert.Equal(new[] { 0.8f, 1f }, host.Audio.RequestsFor(effects).Select(r => r.Volume));
        Assert.All(host.Audio.RequestsFor(effects), r => Assert.Equal((AudioRequestKind.OneShot, "text_tap"), (r.Kind, r.ClipName)));
        Assert.False(music.IsPlaying);
    }

    [Fact]
    public void AChannelPlaysFromPlayUntilStop()
    {
        var source = host.Engine.CreateObject("Music").AddComponent<AudioSource>();
        // Without a clip, Play leaves the source silent instead of throwing.
        source.Play();
        Assert.False(source.IsPlaying);
        source.Clip = new AudioClip("bgm");
        source.Play();
        Assert.True(source.IsPlaying);
        host.Engine.Destroy(source.SceneObject);
        // Destruction takes effect during the step, and it must end the channel although Stop was
        // never called.
        host.Step();
        Assert.False(host.Audio.IsPlaying(source));
    }

    /// <summary>
    /// A component known only to this test, which shows that the host can read texts from types
    /// other than the engine's own.
    /// </summary>
    private sealed class Label : Component
    {
        public string Text { get; set; } = "";
    }
}
