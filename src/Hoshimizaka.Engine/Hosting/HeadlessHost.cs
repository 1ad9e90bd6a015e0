using System.Numerics;
using System.Reflection;
using Hoshimizaka.Engine.Ads;
using Hoshimizaka.Engine.Audio;
using Hoshimizaka.Engine.Input;
using Hoshimizaka.Engine.Platform;

namespace Hoshimizaka.Engine.Hosting;

/// <summary>
/// Runs the engine without a window, sound device or clock: a fixed frame time, the null audio
/// backend, headless platform services and a content folder. Tests are written as steps: do
/// something, advance frames or seconds, look at objects, texts, the log and the audio requests.
/// Loads complete deterministically (each asynchronous load in the frame after it was asked for).
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly Dictionary<Type, Func<Component, string?>?> textAccessors = new();
    private readonly bool ownsPlatform;

    public HeadlessHost(string contentRoot, HeadlessHostOptions? options = null)
    {
        options ??= new HeadlessHostOptions();
        if (options.FrameTime <= 0 || float.IsNaN(options.FrameTime)) throw new ArgumentOutOfRangeException(nameof(options), "the frame time must be above 0");
        FrameTime = options.FrameTime;
        ownsPlatform = options.Platform is null;
        Platform = options.Platform ?? new HeadlessPlatformServices();
        Audio = new NullAudioBackend();
        Ads = options.Ads;
        var services = new EngineServices(contentRoot, Platform, Audio, options.Log) { Ads = Ads, ContentOverlays = options.ContentOverlays };
        Engine = new GameEngine(services) { ExceptionPolicy = options.ExceptionPolicy };
        if (options.ScreenSize is { } size) Engine.ScreenSize = size;
        Engine.Assets.WaitForLoads = true;
        Audio.SetFrameClock(() => Engine.Time.FrameCount);
        TextReader = ReadText;
        CanvasToScreen = p => Engine.CanvasLayout.CanvasToScreen(p);
    }

    public GameEngine Engine { get; }
    public HeadlessPlatformServices Platform { get; }
    public NullAudioBackend Audio { get; }
    /// <summary>The advertising SDK the host was given, or none.</summary>
    public IAdService? Ads { get; }
    public DebugLog Log => Engine.Log;
    public float FrameTime { get; }
    /// <summary>Game seconds so far.</summary>
    public double Time => Engine.Time.Time;
    /// <summary>Frames stepped so far.</summary>
    public long Frame => Engine.Time.FrameCount;
    public IReadOnlyList<AudioRequest> AudioRequests => Audio.Requests;

    /// <summary>Turns a canvas point into the screen point the host sends; by default through the engine's canvas layout (letterboxing included).</summary>
    public Func<Vector2, Vector2> CanvasToScreen { get; set; }

    /// <summary>Reads the text a component shows, or null when it shows none; by default the content of UI texts, and of any other component with a string property or field named "Text".</summary>
    public Func<Component, string?> TextReader { get; set; }

    /// <summary>Steps whole frames of <see cref="FrameTime"/>.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Engine.Step(FrameTime);
    }

    /// <summary>Steps whole frames until at least that much game time has passed; returns the frames stepped.</summary>
    public int Advance(double seconds)
    {
        var target = Time + seconds;
        var frames = 0;
        // Summed frame times drift below the exact multiple; a millionth of a second is not a frame.
        while (Time + 1e-6 < target)
        {
            Engine.Step(FrameTime);
            frames++;
        }
        return frames;
    }

    /// <summary>Steps frames until the condition holds (checked before each frame), at most <paramref name="maxSeconds"/> of game time; throws when it never does.</summary>
    public int StepUntil(Func<bool> condition, double maxSeconds, string? what = null)
    {
        var limit = Time + maxSeconds;
        var frames = 0;
        while (!condition())
        {
            if (Time + 1e-6 >= limit)
                throw new TimeoutException($"{what ?? "the condition"} did not hold within {maxSeconds} s of game time (at {Time:0.###} s, frame {Frame})");
            Engine.Step(FrameTime);
            frames++;
        }
        return frames;
    }

    /// <summary>Replaces the active scene by the content's scene of that name and steps the frame that does it.</summary>
    public void LoadScene(string sceneName)
    {
        Engine.Scenes.LoadScene(sceneName);
        Step();
        if (Engine.Scenes.ActiveSceneName != sceneName)
            throw new InvalidOperationException($"the scene '{sceneName}' was not loaded: {LastError()}");
    }

    /// <summary>Replaces the active scene by the objects of a scene file and steps the frame that does it.</summary>
    public void LoadSceneFile(string filePath)
    {
        var name = Path.GetFileNameWithoutExtension(filePath);
        var errorsBefore = Log.Entries.Count(e => e.Level == LogLevel.Error);
        Engine.Scenes.LoadSceneFile(filePath);
        Step();
        if (Engine.Scenes.ActiveSceneName != name || Log.Entries.Count(e => e.Level == LogLevel.Error) > errorsBefore)
            throw new InvalidOperationException($"the scene file {filePath} was not loaded: {LastError()}");
    }

    public void Press(Vector2 canvasPoint) => Pointer(PointerEventKind.Down, canvasPoint);
    public void Drag(Vector2 canvasPoint) => Pointer(PointerEventKind.Move, canvasPoint);
    public void Release(Vector2 canvasPoint) => Pointer(PointerEventKind.Up, canvasPoint);

    /// <summary>A press in one frame and its release in the next, at one point.</summary>
    public void Tap(Vector2 canvasPoint)
    {
        Press(canvasPoint);
        Release(canvasPoint);
    }

    /// <summary>A key pressed in one frame and let go in the next, as a quick stroke.</summary>
    public void Key(string key, bool shift = false)
    {
        KeyDown(key, shift: shift);
        KeyUp(key);
    }

    /// <summary>A key going down (a repeat of a held one when <paramref name="repeat"/>); steps one frame.</summary>
    public void KeyDown(string key, bool repeat = false, bool shift = false) => Desk(DeskEvent.Press(key, repeat, shift));

    public void KeyUp(string key) => Desk(DeskEvent.Lift(key));

    /// <summary>The pointer resting at a canvas point with no button held; steps one frame.</summary>
    public void Hover(Vector2 canvasPoint) => Desk(new DeskEvent(DeskEventKind.Hover, ScreenPosition: CanvasToScreen(canvasPoint)));

    /// <summary>The wheel turned over a canvas point (positive: up); steps one frame.</summary>
    public void Wheel(float notches, Vector2 canvasPoint) => Desk(new DeskEvent(DeskEventKind.Wheel, Wheel: notches, ScreenPosition: CanvasToScreen(canvasPoint)));

    /// <summary>A right-button click at a canvas point; steps one frame.</summary>
    public void SecondaryClick(Vector2 canvasPoint) => Desk(new DeskEvent(DeskEventKind.SecondaryClick, ScreenPosition: CanvasToScreen(canvasPoint)));

    private void Desk(DeskEvent e)
    {
        Engine.Desk.Enqueue(e);
        Step();
    }

    /// <summary>Taps the centre of the named active object's rectangle.</summary>
    public void Tap(string objectName) => Tap(Get(objectName).Transform.CanvasCenter);

    /// <summary>The first active object of that name, or null.</summary>
    public SceneObject? Find(string name) => Engine.Find(name);

    /// <summary>The first active object of that name; throws when there is none.</summary>
    public SceneObject Get(string name) =>
        Engine.Find(name) ?? throw new InvalidOperationException($"no active object named '{name}'");

    /// <summary>Every text shown by an active, enabled component, in tree order, with its object's name.</summary>
    public IReadOnlyList<(string Object, string Text)> Texts()
    {
        var list = new List<(string, string)>();
        foreach (var c in Engine.FindAll<Component>())
        {
            if (!c.IsActiveAndEnabled) continue;
            var text = TextReader(c);
            if (text is not null) list.Add((c.Name, text));
        }
        return list;
    }

    /// <summary>The text on the named active object or below it; null when it shows none.</summary>
    public string? TextOf(string objectName)
    {
        foreach (var c in Get(objectName).GetComponentsInChildren<Component>())
        {
            if (!c.IsActiveAndEnabled) continue;
            var text = TextReader(c);
            if (text is not null) return text;
        }
        return null;
    }

    public void Dispose()
    {
        if (ownsPlatform) Platform.Dispose();
    }

    private void Pointer(PointerEventKind kind, Vector2 canvasPoint)
    {
        Engine.EventSystem.Enqueue(new PointerEvent(kind, CanvasToScreen(canvasPoint)));
        Step();
    }

    private string LastError() =>
        Log.Entries.LastOrDefault(e => e.Level == LogLevel.Error).Message ?? "no error was logged";

    private string? ReadText(Component c)
    {
        if (c is UI.Text text) return text.Content;
        var type = c.GetType();
        if (!textAccessors.TryGetValue(type, out var accessor)) textAccessors[type] = accessor = TextAccessor(type);
        return accessor?.Invoke(c);
    }

    private static Func<Component, string?>? TextAccessor(Type t)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public;
        if (t.GetProperty("Text", flags) is { CanRead: true } p && p.PropertyType == typeof(string))
            return comp => (string?)p.GetValue(comp);
        if ((t.GetField("Text", flags) ?? t.GetField("text", flags)) is { } f && f.FieldType == typeof(string))
            return comp => (string?)f.GetValue(comp);
        return null;
    }
}
