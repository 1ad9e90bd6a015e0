using Hoshimizaka.Engine;

namespace Hoshimizaka;

/// <summary>
/// Everything one run of the game keeps beyond its scene objects: the engine it runs in, the
/// scene singletons (one of each type) and the run's stores and caches (made on first use).
/// Dropping the context forgets all of it at once; see <see cref="Game"/> for which one is current.
/// </summary>
public sealed class GameContext
{
    // Callbacks may come on other threads (the advertisements'), so every look-up takes the
    // lock; a store is made once per type, never twice.
    private readonly Dictionary<Type, object> entries = new();
    private GameEngine? engine;

    public GameEngine Engine => engine ?? throw new InvalidOperationException("the game has no engine attached");
    public bool HasEngine => engine is not null;

    /// <summary>Binds the run to its engine; the host does this once before the first scene loads.</summary>
    public void Attach(GameEngine value) => engine = value;

    /// <summary>The object held for the type, or null.</summary>
    public T? Find<T>() where T : class
    {
        lock (entries) return entries.TryGetValue(typeof(T), out var found) ? (T)found : null;
    }

    /// <summary>The object held for the type, made with <paramref name="create"/> on first use.</summary>
    public T Get<T>(Func<T> create) where T : class
    {
        lock (entries)
        {
            if (entries.TryGetValue(typeof(T), out var found)) return (T)found;
            var made = create();
            entries[typeof(T)] = made;
            return made;
        }
    }

    /// <summary>Holds the object for its type in place of any other.</summary>
    public void Set<T>(T value) where T : class
    {
        lock (entries) entries[typeof(T)] = value;
    }

    /// <summary>Lets go of the object for its type, only if it is the one held.</summary>
    public void Forget<T>(T value) where T : class
    {
        lock (entries)
            if (entries.TryGetValue(typeof(T), out var found) && ReferenceEquals(found, value)) entries.Remove(typeof(T));
    }
}
