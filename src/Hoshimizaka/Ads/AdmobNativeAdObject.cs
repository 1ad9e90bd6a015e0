/*
 * Fills a text and an image with the native advertisement of one key. Awake hides the object when
 * the key finds none, fills it at once when it is already loaded, and otherwise hides it until
 * onLoaded runs Setup.
 */
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.UI;

namespace Hoshimizaka.Ads;

/// <summary>Shows one native advertisement inside the game's layout, marked "[PR]"; hidden until it has loaded.</summary>
public sealed class AdmobNativeAdObject : Component
{
    [EditorField] private string key = "";
    public Text? ShortText;
    public Image? AdImage;

    protected override void Awake()
    {
        var ad = AdManager.Instance.GetAdmobNativeAd(key);
        if (ad is null)
        {
            SceneObject.SetActive(false);
            return;
        }
        if (ad.IsLoaded)
        {
            Setup(ad);
            return;
        }
        ad.onLoaded += () =>
        {
            // The handler stays subscribed, so it may run after this component is destroyed.
            if (!IsDestroyed) Setup(ad);
        };
        SceneObject.SetActive(false);
    }

    private void Setup(AdmobNativeAd ad)
    {
        if (ShortText is not null) ShortText.Content = "[PR]" + ad.HeadlineText;
        if (AdImage is not null) AdImage.Sprite = ad.ImageTexture;
        // Without an image, this component's own object is registered instead.
        ad.NativeAd?.RegisterImageObject(AdImage?.SceneObject ?? SceneObject);
        SceneObject.SetActive(true);
    }
}
