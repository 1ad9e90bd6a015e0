namespace Hoshimizaka.SceneObjects;

/// <summary>
/// The characters' talk store: where each sequence of idle lines has got to, by its group-id text.
/// Memory only, one for the run, so the positions survive leaving a view and starting a new game.
/// </summary>
public sealed class EventCharacterData
{

    private readonly Dictionary<string, object?> dataCache = new(StringComparer.Ordinal);

    private EventCharacterData()
    {
    }

    public static EventCharacterData Instance => Game.Context.Get(static () => new EventCharacterData());

    /// <summary>Stores or replaces the value for the key.</summary>
    public void SetData<T>(string key, T data) => dataCache[key] = data;

    /// <summary>Calls back at once: true and the value when the key holds a value of the type, else false and the default.</summary>
    public void GetData<T>(string key, Action<bool, T?> callback)
    {
        if (dataCache.TryGetValue(key, out var value) && value is T data) callback(true, data);
        else callback(false, default);
    }
}
