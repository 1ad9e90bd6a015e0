/*
 * Carries a headline and an optional picture from HouseNativeAdLoader to AdmobNativeAd.
 */
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.Ads;
using Hoshimizaka.Engine.Assets;

namespace Hoshimizaka.Ads;

/// <summary>One native house advertisement; its picture is not clickable (there is nowhere to go).</summary>
internal sealed class HouseNativeAd : INativeAd
{
    public HouseNativeAd(string headline, Sprite? picture)
    {
        Headline = headline;
        // A missing picture gives an empty list, not a null entry, so AdmobNativeAd's count check
        // moves on to IconTexture, which is then null as well.
        ImageTextures = picture is null ? Array.Empty<Sprite>() : new[] { picture };
        IconTexture = picture;
    }

    public string Headline { get; }
    public IReadOnlyList<Sprite> ImageTextures { get; }
    public Sprite? IconTexture { get; }
    public bool IsDestroyed { get; private set; }

    public bool RegisterImageObject(SceneObject obj) => false;

    public void Destroy() => IsDestroyed = true;
}
