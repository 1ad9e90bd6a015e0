/*
 * Supplies the scene file tests with assets held in memory. The constructor fills a dictionary,
 * and Loader hands out a loader whose lookups go through Resolve on this instance. Tests then use
 * Get to compare by identity and Requests to see what the loader asked for.
 */
using Hoshimizaka.Engine.Animation;
using Hoshimizaka.Engine.Assets;
using Hoshimizaka.Engine.Audio;

namespace Hoshimizaka.Engine.Tests.SceneFiles;

/// <summary>A handful of assets by resource path, standing in for the catalogue; records what was asked.</summary>
internal sealed class TestAssets
{
    /// <summary>
    /// Keyed by type and path together, so a path asked for with another type finds nothing.
    /// </summary>
    private readonly Dictionary<(Type, string), object> assets = new();

    public TestAssets()
    {
        Add(new Sprite("Art/Room", 1080, 1920));
        Add(new Sprite("Art/Door", 300, 600));
        Add(new AudioClip("door_open"), "Sounds/door_open");
        Add(new TextAsset("Data/Event", "Id,Trigger"), "Data/Event");
        Add(new AnimationClip("DoorOpen", 0.5f, false), "Animations/DoorOpen");
        var popup = new SceneObject("Popup");
        popup.AddComponent<SampleDoor>();
        Add(popup, "Prefabs/Popup");
    }

    public List<(Type Type, string Path)> Requests { get; } = new();

    public void Add(Sprite sprite) => assets[(typeof(Sprite), sprite.Path)] = sprite;
    /// <summary>
    /// The key uses the runtime type, so an asset is found only under its exact class and not under
    /// a base class.
    /// </summary>
    public void Add(object asset, string path) => assets[(asset.GetType(), path)] = asset;

    /// <summary>
    /// Throws if the asset was not added, whereas Resolve returns null.
    /// </summary>
    public T Get<T>(string path) => (T)assets[(typeof(T), path)];

    public object? Resolve(Type type, string path)
    {
        // Recorded before the lookup, so requests that find nothing count as well.
        Requests.Add((type, path));
        return assets.GetValueOrDefault((type, path));
    }

    public static ComponentTypeRegistry Registry()
    {
        var registry = new ComponentTypeRegistry();
        // Takes in every component of the test assembly, so a new one here must not reuse the
        // short name of a component that the snippets mention.
        registry.AddAssembly(typeof(SampleKinds).Assembly);
        return registry;
    }

    /// <summary>
    /// Each loader gets its own registry, but all loaders of one instance share its assets and its
    /// request list.
    /// </summary>
    public SceneFileLoader Loader() => new(Registry(), Resolve);
}
