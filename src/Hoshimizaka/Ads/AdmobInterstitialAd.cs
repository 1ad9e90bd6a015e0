/*
 * Holds the current interstitial and replaces it with each load. A caller starts
 * LoadInterstitialAd, waits for its callback to report true, then calls ShowAd. Failed loads go
 * through Failed, which logs the reason and answers false.
 */
using Hoshimizaka.Engine.Ads;

namespace Hoshimizaka.Ads;

/// <summary>The full-screen advertisement between chapters, loaded right before it is wanted.</summary>
public sealed class AdmobInterstitialAd : AdmobPlacement
{
    private IInterstitialAd? interstitialAd;

    internal IInterstitialAd? HeldAd => interstitialAd;

    public void LoadInterstitialAd(Action<bool> result)
    {
        // The old advertisement is dropped before the SDK is asked, so a load that fails does not
        // leave a stale one for ShowAd.
        if (interstitialAd is not null)
        {
            interstitialAd.Destroy();
            interstitialAd = null;
        }
        Engine.Log.Log("Loading the interstitial ad.");
        var sdk = Sdk;
        if (sdk is null)
        {
            Failed(NoSdkError, result);
            return;
        }
        sdk.LoadInterstitial(UnitId, new AdRequest(), (ad, error) =>
        {
            // An answer with neither an advertisement nor an error counts as a failure too, which
            // is why Failed accepts a null error.
            if (ad is null || error is not null)
            {
                Failed(error, result);
                return;
            }
            Engine.Log.Log("Interstitial ad loaded with response : " + ad.ResponseInfo);
            // A load asked for again before this one answered may have left an advertisement here.
            if (interstitialAd is not null && interstitialAd != ad) interstitialAd.Destroy();
            interstitialAd = ad;
            result(true);
        });
    }

    private void Failed(AdError? error, Action<bool> result)
    {
        Engine.Log.Error("interstitial ad failed to load an ad with error : " + error?.Message);
        result(false);
    }

    /// <summary>
    /// The caller is not told when nothing can be shown; that is only logged. A shown advertisement
    /// stays held until the next load or OnDestroy releases it.
    /// </summary>
    public void ShowAd()
    {
        if (interstitialAd is not null && interstitialAd.CanShowAd())
        {
            Engine.Log.Log("Showing interstitial ad.");
            interstitialAd.Show();
        }
        else
        {
            Engine.Log.Error("Interstitial ad is not ready yet.");
        }
    }

    protected override void OnDestroy()
    {
        interstitialAd?.Destroy();
        interstitialAd = null;
    }
}
