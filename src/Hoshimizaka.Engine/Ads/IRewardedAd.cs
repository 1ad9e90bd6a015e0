namespace Hoshimizaka.Engine.Ads;

public interface IRewardedAd : IFullScreenAd
{
    /// <summary>Shows the advertisement; <paramref name="onReward"/> runs when the reward is earned (not when it is closed early).</summary>
    void Show(Action<AdReward> onReward);
}
