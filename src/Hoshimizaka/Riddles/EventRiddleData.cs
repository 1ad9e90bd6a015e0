namespace Hoshimizaka.Riddles;

/// <summary>
/// The riddle value store: values of riddles with <c>SaveValues</c>, kept in memory for the run so a
/// riddle looks the same when its view is entered again. Nothing is written to disk.
/// </summary>
public sealed class EventRiddleData
{

    public static EventRiddleData Instance => Game.Context.Get(static () => new EventRiddleData());

    public readonly Dictionary<string, object?> dataCache = new(StringComparer.Ordinal);

    /// <summary>Stores or replaces the value for the key.</summary>
    public void SetData<T>(string key, T data) => dataCache[key] = data;

    /// <summary>Calls back at once: with true and the value when the key is held, else false and the empty value.</summary>
    public void GetData<T>(string key, Action<bool, T?> callback)
    {
        if (dataCache.TryGetValue(key, out var value) && value is T typed) callback(true, typed);
        else callback(false, default);
    }
}
