using Hoshimizaka.Engine;
using Hoshimizaka.Flow;

namespace Hoshimizaka.Util;

/// <summary>The advertising-identifier hook; the desktop has no such identifier, so nothing is asked.</summary>
public sealed class IDFA : Component
{
    protected override void Start() => ActiveUtility.Instance?.DelayAction(2f, RequestIDFA);

    public void RequestIDFA()
    {
    }
}
