using Hoshimizaka.Engine.Assets;

namespace Hoshimizaka.Util;

/// <summary>
/// Loads assets by address and remembers each successful load's handle under its address, so
/// that whoever built something from it can release everything loaded under that name at once.
/// </summary>
public sealed class AddressableAssetLoader
{

    private readonly List<HandleSet> Handles = new();

    public static AddressableAssetLoader Instance => Game.Context.Get(static () => new AddressableAssetLoader());

    /// <summary>The remembered loads, in completion order.</summary>
    internal IReadOnlyList<HandleSet> HandleSets => Handles;

    /// <summary>Starts a load; <paramref name="onLoad"/> runs in a later frame with the asset, or never if the load fails.</summary>
    public static void LoadAsset<T>(string assetName, Action<T> onLoad) where T : class => LoadAsset(assetName, onLoad, null);

    /// <summary>As above; <paramref name="onFail"/> runs, after the failure is logged, when the load fails.</summary>
    public static void LoadAsset<T>(string assetName, Action<T> onLoad, Action? onFail) where T : class
    {
        var engine = Game.Engine;
        var handle = engine.Assets.LoadAsync<T>(assetName);
        handle.Completed += h =>
        {
            if (h.Status != AssetStatus.Succeeded || h.Result is not T asset)
            {
                engine.Log.Log("読み込みに失敗しました:" + assetName);
                onFail?.Invoke();
                return;
            }
            // Remembered first, so a receiver that releases the address at once releases this load too.
            Instance.AddHandleSet(assetName, h);
            onLoad(asset);
        };
    }

    /// <summary>
    /// Starts a load whose receiver may turn the asset down: when <paramref name="onLoad"/> returns
    /// false (it came too late to be used) its handle is given back at once instead of remembered.
    /// </summary>
    public static void LoadAsset<T>(string assetName, Func<T, bool> onLoad) where T : class
    {
        var engine = Game.Engine;
        var handle = engine.Assets.LoadAsync<T>(assetName);
        handle.Completed += h =>
        {
            if (h.Status != AssetStatus.Succeeded || h.Result is not T asset)
            {
                engine.Log.Log("読み込みに失敗しました:" + assetName);
                return;
            }
            if (onLoad(asset)) Instance.AddHandleSet(assetName, h);
            else engine.Assets.Release(h);
        };
    }

    /// <summary>Releases every remembered load of the address; loads still running are not touched.</summary>
    public static void Release(string assetName)
    {
        var handles = Instance.Handles;
        for (var i = 0; i < handles.Count;)
        {
            if (handles[i].AssetName == assetName)
            {
                Game.Engine.Assets.Release(handles[i].Handle);
                handles.RemoveAt(i);
            }
            else
            {
                i++;
            }
        }
    }

    /// <summary>
    /// Releases one remembered load of the address (the latest), for callers that built one thing
    /// per load, such as a view opened twice at once.
    /// </summary>
    public static void ReleaseOne(string assetName)
    {
        var handles = Instance.Handles;
        var i = handles.FindLastIndex(h => h.AssetName == assetName);
        if (i < 0) return;
        Game.Engine.Assets.Release(handles[i].Handle);
        handles.RemoveAt(i);
    }

    public void AddHandleSet(string assetName, AssetHandle handle) => Handles.Add(new HandleSet(assetName, handle));

    /// <summary>One remembered load: the address it was loaded by and the handle that releases it.</summary>
    public sealed record HandleSet(string AssetName, AssetHandle Handle);
}
