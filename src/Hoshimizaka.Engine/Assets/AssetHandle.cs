namespace Hoshimizaka.Engine.Assets;

public enum AssetStatus
{
    None,
    Succeeded,
    Failed,
}

/// <summary>One load by address: its completion arrives on the main thread in a later frame.</summary>
public sealed class AssetHandle
{
    internal AssetHandle(string address, Type type)
    {
        Address = address;
        AssetType = type;
    }

    public string Address { get; }
    public Type AssetType { get; }
    public AssetStatus Status { get; internal set; }
    public bool IsDone => Status != AssetStatus.None;
    public bool IsReleased { get; internal set; }
    public object? Result { get; internal set; }
    public string? Error { get; internal set; }
    /// <summary>The resource path of the file the address named, once known.</summary>
    public string? ResourcePath { get; internal set; }

    internal long RequestFrame;
    internal Task<object>? Work;
    internal object? CachedResult;
    internal bool HoldsReference;

    /// <summary>Raised once, on the main thread, when the load has succeeded or failed.</summary>
    public event Action<AssetHandle>? Completed;

    internal void RaiseCompleted() => Completed?.Invoke(this);
}
