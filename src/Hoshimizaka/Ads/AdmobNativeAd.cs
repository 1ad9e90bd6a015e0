/*
 * Requests one native advertisement and keeps its headline and picture for display.
 * AdmobNativeAdLoader starts the request in Awake and releases the result in OnDestroy.
 * AdmobNativeAdObject reads the fields when IsLoaded is set and otherwise waits for onLoaded. A
 * failed request is only logged, so onLoaded does not run for it.
 */
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.Ads;
using Hoshimizaka.Engine.Assets;

namespace Hoshimizaka.Ads;

/// <summary>One native advertisement of a loader, found by its key; filled when it loads.</summary>
public sealed class AdmobNativeAd
{
    [EditorField] private string iOS_AdUnitId = "";
    [EditorField] private string Android_AdUnitId = "";
    public string Key = "";
    [NonSerialized] public Sprite? ImageTexture;
    [NonSerialized] public string HeadlineText = "";
    public Action? onLoaded;
    [NonSerialized] public bool IsLoaded;

    private INativeAd? nativeAd;

    public INativeAd? NativeAd => nativeAd;

    private string UnitIdForPlatform => AdmobPlacement.UnitIdFor(Game.Engine.Platform.Platform, iOS_AdUnitId, Android_AdUnitId);

    public void RequestNativeAd()
    {
        var sdk = Game.Engine.Services.Ads;
        if (sdk is null)
        {
            Game.Engine.Log.Log(Key + ":Native ad failed to load: " + AdmobPlacement.NoSdkError.Message);
            return;
        }
        var loader = sdk.CreateNativeAdLoader(UnitIdForPlatform);
        // Both handlers are attached before LoadAd because an answer can come inside that call, as
        // it does when HouseAdService has no ActiveUtility to delay it.
        loader.Loaded += HandleLoaded;
        loader.Failed += error => Game.Engine.Log.Log(Key + ":Native ad failed to load: " + error.Message);
        loader.LoadAd(new AdRequest());
    }

    private void HandleLoaded(INativeAd ad)
    {
        Game.Engine.Log.Log(Key + ":Native ad loaded.");
        nativeAd = ad;
        // Falls back to the icon when there are no images, so the picture can still be null.
        ImageTexture = ad.ImageTextures.Count > 0 ? ad.ImageTextures[0] : ad.IconTexture;
        HeadlineText = ad.Headline;
        IsLoaded = true;
        // Runs last, so that listeners find the fields already filled.
        onLoaded?.Invoke();
    }

    internal void DestroyAd()
    {
        nativeAd?.Destroy();
        nativeAd = null;
    }
}
