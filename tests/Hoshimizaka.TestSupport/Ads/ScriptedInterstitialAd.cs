/*
 * Makes the interstitial kind, whose show adds nothing between the base class's Opened and Closed.
 */
using Hoshimizaka.Engine.Ads;

namespace Hoshimizaka.TestSupport.Ads;

internal sealed class ScriptedInterstitialAd : ScriptedFullScreenAd, IInterstitialAd
{
    public ScriptedInterstitialAd(ScriptedAdService service, string unitId) : base(service, unitId, "interstitial")
    {
    }

    public void Show() => ShowWith(null);
}
