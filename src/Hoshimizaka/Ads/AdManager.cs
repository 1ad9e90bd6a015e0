/*
 * Gives game code the ad components of the scene, or null when there is no engine or the object or
 * its component is not found. Nothing is cached: each getter searches again by a fixed object
 * name, so a result follows the scene that is loaded at the moment of the call.
 */
namespace Hoshimizaka.Ads;

/// <summary>Finds the placements of the current scene by the names of their objects; holds nothing.</summary>
public sealed class AdManager
{
    public const string RewardedAdName = "AdmobRewardedAd";
    public const string RewardedAd2Name = "AdmobRewardedAd2";
    public const string InterstitialAdName = "AdmobInterstitialAd";
    public const string NativeAdLoaderName = "AdmobNativeAdLoader";


    private AdManager()
    {
    }

    public static AdManager Instance => Game.Context.Get(static () => new AdManager());

    public AdmobRewardedAd? GetAdMobRewardedAd() => Find<AdmobRewardedAd>(RewardedAdName);

    public AdmobRewardedAd? GetAdMobRewardedAd2() => Find<AdmobRewardedAd>(RewardedAd2Name);

    public AdmobInterstitialAd? GetAdMobInterstitial() => Find<AdmobInterstitialAd>(InterstitialAdName);

    /// <summary>
    /// An unknown key gives null, just as a missing loader does.
    /// </summary>
    public AdmobNativeAd? GetAdmobNativeAd(string key) => Find<AdmobNativeAdLoader>(NativeAdLoaderName)?.GetNativeAdByKey(key);

    private static T? Find<T>(string objectName) where T : Engine.Component =>
        Game.HasEngine ? Game.Engine.Find(objectName)?.GetComponent<T>() : null;
}
