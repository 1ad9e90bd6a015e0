using Hoshimizaka.Data;
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.Audio;
using Hoshimizaka.Engine.Platform;

namespace Hoshimizaka.Tests;

/// <summary>A game engine with fake platform and audio, stepped at a fixed 60 frames a second.</summary>
internal sealed class TestGame : IDisposable
{
    public const float Frame = 1f / 60f;

    // A fixture may be made in a test's body and torn down after it, in a flow that never saw its context.
    private readonly GameContext context;

    public TestGame(string? contentRoot = null)
    {
        context = Game.Isolate();
        Engine = new GameEngine(new EngineServices(contentRoot ?? Path.GetTempPath(), Platform, Audio)) { ExceptionPolicy = ExceptionPolicy.Rethrow };
        Game.Attach(Engine);
        Directory.CreateDirectory(Platform.PersistentDataPath);
        CsvCache.Instance.Source = TableSource.ForDirectory(Platform.PersistentDataPath, ShippedTables);
    }

    /// <summary>The shipped tables the game sees; tests may add to them before the first use of a table.</summary>
    public Dictionary<string, string> ShippedTables { get; } = new()
    {
        ["Settings"] = "SoundEffect,MusicVolume,ShowTutorial\nTrue,1,False",
    };

    public GameEngine Engine { get; }
    public FakePlatform Platform { get; } = new();
    public FakeAudio Audio { get; } = new();
    public DebugLog Log => Engine.Log;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Engine.Step(Frame);
    }

    /// <summary>Steps until the game time has reached the seconds (within the frame tolerance).</summary>
    public void StepUntil(double seconds)
    {
        while (Engine.Time.Time + 1e-6 < seconds) Engine.Step(Frame);
    }

    /// <summary>A live object with the component, as a template would give it.</summary>
    public T Add<T>(string name = "Object") where T : Component, new() => Engine.CreateObject(name).AddComponent<T>();

    /// <summary>Sets an editor field, as a scene file does.</summary>
    public static void Set(object target, string field, object? value)
    {
        var f = EditorFields.Find(target.GetType(), field) ?? throw new ArgumentException($"{target.GetType().Name} has no editor field {field}");
        f.SetValue(target, value);
    }

    public void Dispose()
    {
        Game.Enter(context);
        Game.Reset();
        try
        {
            if (Directory.Exists(Platform.PersistentDataPath)) Directory.Delete(Platform.PersistentDataPath, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    internal sealed class FakePlatform : IPlatformServices
    {
        public List<string> OpenedUrls { get; } = new();
        public List<ShareRequest> Shares { get; } = new();
        // A folder of its own, so no test reads another run's saved tables.
        public string PersistentDataPath { get; } = Path.Combine(Path.GetTempPath(), "hoshimizaka-test-data-" + Guid.NewGuid().ToString("N"));
        public PlatformKind Platform { get; set; } = PlatformKind.Other;
        public string DeviceModel { get; set; } = "Desk";
        public string OperatingSystem { get; set; } = "Linux";
        public string AppVersion { get; set; } = "1.0";
        public string? LogFilePath { get; set; }
        public string SystemLanguage { get; set; } = "Japanese";
        public NetworkReachability InternetReachability { get; set; } = NetworkReachability.ReachableViaLocalAreaNetwork;
        public IRandomSource Random => throw new NotSupportedException();
        public bool OpenUrl(string url)
        {
            OpenedUrls.Add(url);
            return true;
        }

        public ShareResult Share(ShareRequest request)
        {
            Shares.Add(request);
            return ShareResult.Shown;
        }
    }

    /// <summary>Records what the channels were asked to do.</summary>
    internal sealed class FakeAudio : IAudioBackend
    {
        public List<string> Calls { get; } = new();
        public HashSet<AudioSource> Playing { get; } = new();
        public bool IsAvailable => false;

        public void Play(AudioSource source)
        {
            Calls.Add($"{source.Name}:play:{source.Clip?.Name}");
            if (source.Clip is null) Playing.Remove(source);
            else Playing.Add(source);
        }

        public void Stop(AudioSource source)
        {
            Calls.Add($"{source.Name}:stop");
            Playing.Remove(source);
        }

        public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale) => Calls.Add($"{source.Name}:oneshot:{clip.Name}");
        public void SetVolume(AudioSource source, float volume) { }
        public bool IsPlaying(AudioSource source) => Playing.Contains(source);
        public void Restart() { }
        public void Update() { }
    }
}
