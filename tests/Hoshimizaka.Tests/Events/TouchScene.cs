using System.Numerics;
using Hoshimizaka.Data;
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.Hosting;
using Hoshimizaka.Engine.Physics;
using Hoshimizaka.Engine.UI;
using Hoshimizaka.Events;
using Hoshimizaka.Engine.Audio;
using Hoshimizaka.Flow;
using Hoshimizaka.Sound;

namespace Hoshimizaka.Tests.Events;

/// <summary>
/// A headless game with a full-screen touch entry behind a canvas, hit areas built in code, the
/// tables in memory and a game manager for input blockers. Presses go through the engine's
/// pointer routing, as the window's do.
/// </summary>
internal sealed class TouchScene : IDisposable
{
    public const int SceneLayer = 8;

    // A fixture may be made in a test's body and torn down after it, in a flow that never saw its context.
    private readonly GameContext context;

    public TouchScene(string? contentRoot = null, params string[] eventIds)
    {
        context = Game.Isolate();
        Content = contentRoot is null ? new TempContent() : null;
        Host = new HeadlessHost(contentRoot ?? Content!.Root);
        Host.Engine.ComponentTypes.AddAssembly(typeof(Game).Assembly);
        Game.Attach(Host.Engine);
        Shipped["Event"] = "Id,IsDone,IsOpenHint,IsOpenHint2" + string.Concat(eventIds.Select(id => $"\n{id},False,False,False"));
        Shipped["Item"] = "Id,Name,State";
        Shipped["EventData"] = EventFixture.ScriptHeader;
        Shipped["ItemData"] = "Id,Name,Text,TextGroupId";
        Shipped["Settings"] = "SoundEffect,MusicVolume,ShowTutorial\nTrue,1,False";
        Directory.CreateDirectory(Host.Platform.PersistentDataPath);
        CsvCache.Instance.Source = TableSource.ForDirectory(Host.Platform.PersistentDataPath, Shipped);

        Manager = Host.Engine.CreateObject("GameManager").AddComponent<GameManager>();
        Canvas = Host.Engine.CreateObject("Canvas");
        Canvas.AddComponent<Canvas>();
        Canvas.Transform.Stretch();
        Detector = AddDetector(Canvas, "EventDetector", LayerMask.Of(SceneLayer));
    }

    public TempContent? Content { get; }
    public HeadlessHost Host { get; }
    public Dictionary<string, string> Shipped { get; } = new(StringComparer.Ordinal);
    public GameManager Manager { get; }
    public SceneObject Canvas { get; }
    public EventDetector Detector { get; }

    /// <summary>A sound manager with the four fixed effects and the named ones; the effects it played are <see cref="Sounds"/>.</summary>
    public SoundManager AddSound(params string[] keys)
    {
        var obj = Host.Engine.CreateObject("SoundManager");
        obj.SetActive(false);
        var source = obj.AddComponent<AudioSource>();
        var sound = obj.AddComponent<SoundManager>();
        TestGame.Set(sound, "seAudioSource", source);
        TestGame.Set(sound, "audioClips", new AudioClip?[] { new("done"), new("get_item"), new("select"), new("game_clear") });
        TestGame.Set(sound, "eachClips", keys.Select(k => (AudioClip?)new AudioClip(k)).ToArray());
        obj.SetActive(true);
        return sound;
    }

    /// <summary>The clips asked for on the effect channel, in order.</summary>
    public List<string> Sounds => Host.AudioRequests
        .Where(r => r.Kind is AudioRequestKind.Play or AudioRequestKind.OneShot && r.Clip is not null)
        .Select(r => r.Clip!.Name).ToList();

    public EventDetector AddDetector(SceneObject parent, string name, LayerMask layers)
    {
        var obj = Host.Engine.CreateObject(name, parent);
        obj.Transform.Stretch();
        obj.AddComponent<Image>().Color = Color.Clear;
        var detector = obj.AddComponent<EventDetector>();
        detector.EnableLayer = layers;
        return detector;
    }

    /// <summary>A hit area of the given kind over a canvas rectangle (top left corner and size).</summary>
    public T Area<T>(string name, float x, float y, float w, float h, string key = "", int order = 0, bool pass = false, SceneObject? parent = null, int layer = SceneLayer)
        where T : EventInterface, new()
    {
        var obj = Host.Engine.CreateObject(name, parent);
        obj.Layer = layer;
        Place(obj, x, y, w, h);
        obj.AddComponent<BoxShape>();
        var area = obj.AddComponent<T>();
        area.Key = key;
        area.Order = order;
        area.PassNextEvent = pass;
        return area;
    }

    public EventInterface Area(string name, float x, float y, float w, float h, string key = "", int order = 0, bool pass = false) =>
        Area<EventInterface>(name, x, y, w, h, key, order, pass);

    /// <summary>An interactive object listening to the hit areas; it starts in the next frame.</summary>
    public T Listener<T>(string name, params EventInterface[] areas) where T : EventBase, new()
    {
        var obj = Host.Engine.CreateObject(name);
        var listener = obj.AddComponent<T>();
        listener.EventInterfaces.AddRange(areas);
        return listener;
    }

    public SceneObject Plain(string name, bool active = true)
    {
        var obj = Host.Engine.CreateObject(name);
        obj.SetActive(active);
        return obj;
    }

    public static void Place(SceneObject obj, float x, float y, float w, float h)
    {
        obj.Transform.AnchorMin = Vector2.Zero;
        obj.Transform.AnchorMax = Vector2.Zero;
        obj.Transform.Pivot = Vector2.Zero;
        obj.Transform.AnchoredPosition = new Vector2(x, y);
        obj.Transform.SizeDelta = new Vector2(w, h);
    }

    public void Press(float x, float y)
    {
        Host.Press(new Vector2(x, y));
        Host.Step();
    }

    public void Drag(float x, float y)
    {
        Host.Drag(new Vector2(x, y));
        Host.Step();
    }

    public void Release(float x, float y)
    {
        Host.Release(new Vector2(x, y));
        Host.Step();
    }

    public void Tap(float x, float y)
    {
        Press(x, y);
        Release(x, y);
    }

    public void Dispose()
    {
        Game.Enter(context);
        Host.Dispose();
        Game.Reset();
        Content?.Dispose();
    }
}
