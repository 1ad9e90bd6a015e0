using Hoshimizaka.Engine;
using Hoshimizaka.Engine.Platform;

namespace Hoshimizaka.Util;

/// <summary>Shows how the internet is reached, as a popup; bound to a button.</summary>
public sealed class NetworkChecker : Component
{
    public void Check()
    {
        var title = Engine.Platform.InternetReachability switch
        {
            NetworkReachability.NotReachable => "ネットワークには到達不可",
            NetworkReachability.ReachableViaCarrierDataNetwork => "キャリアデータネットワーク経由で到達可能",
            NetworkReachability.ReachableViaLocalAreaNetwork => "Wifiまたはケーブル経由で到達可能",
            _ => null,
        };
        if (title is null) return;
        AlertManager.Instance?.Popup?.ShowAlert(title, "");
    }
}
