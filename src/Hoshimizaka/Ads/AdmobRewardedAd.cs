using Hoshimizaka.Engine.Ads;

namespace Hoshimizaka.Ads;

/// <summary>A rewarded advertisement that unlocks a hint or an answer; loaded right before it is wanted.</summary>
public sealed class AdmobRewardedAd : AdmobPlacement
{
    private IRewardedAd? rewardedAd;

    internal IRewardedAd? HeldAd => rewardedAd;

    /// <summary>An advertisement is held and the SDK says it can be shown.</summary>
    public bool IsCanShowAd => rewardedAd is not null && rewardedAd.CanShowAd();

    /// <summary>Drops any held advertisement and loads a new one; <paramref name="onLoaded"/> runs once.</summary>
    public void LoadRewardedAd(Action<bool, AdError?> onLoaded)
    {
        if (rewardedAd is not null)
        {
            rewardedAd.Destroy();
            rewardedAd = null;
        }
        Engine.Log.Log("Loading the rewarded ad.");
        var sdk = Sdk;
        if (sdk is null)
        {
            Failed(NoSdkError, onLoaded);
            return;
        }
        sdk.LoadRewarded(UnitId, new AdRequest(), (ad, error) =>
        {
            if (ad is null || error is not null)
            {
                // An answer without an error is no error: the caller unlocks nothing for it.
                Failed(error, onLoaded);
                return;
            }
            Engine.Log.Log("Rewarded ad loaded with response : " + ad.ResponseInfo);
            // A load asked for again before this one answered may have left an advertisement here.
            if (rewardedAd is not null && rewardedAd != ad) rewardedAd.Destroy();
            rewardedAd = ad;
            onLoaded(true, null);
        });
    }

    private void Failed(AdError? error, Action<bool, AdError?> onLoaded)
    {
        Engine.Log.Error("Rewarded ad failed to load an ad with error : " + (error?.Message ?? "no advertisement came"));
        onLoaded(false, error);
    }

    /// <summary>Shows the held advertisement; <paramref name="onFinish"/> runs only when the reward is earned.</summary>
    public void ShowRewardedAd(Action? onFinish)
    {
        var ad = rewardedAd;
        if (ad is null || !ad.CanShowAd()) return;
        ad.Show(_ =>
        {
            onFinish?.Invoke();
            ad.Destroy();
            if (rewardedAd == ad) rewardedAd = null;
        });
    }

    protected override void OnDestroy()
    {
        rewardedAd?.Destroy();
        rewardedAd = null;
    }
}
