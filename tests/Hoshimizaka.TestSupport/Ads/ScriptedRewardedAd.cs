/*
 * Makes the rewarded kind, granting its reward between Opened and Closed.
 */
using Hoshimizaka.Engine.Ads;

namespace Hoshimizaka.TestSupport.Ads;

internal sealed class ScriptedRewardedAd : ScriptedFullScreenAd, IRewardedAd
{
    public ScriptedRewardedAd(ScriptedAdService service, string unitId) : base(service, unitId, "rewarded")
    {
    }

    public void Show(Action<AdReward> onReward)
    {
        // Read at the call, so changing the flag later does not affect a queued show.
        var grant = Service.GrantRewardOnShow;
        ShowWith(grant ? () => onReward(new AdReward("hint", 1)) : null);
    }
}
