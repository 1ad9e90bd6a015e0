/*
 * Carries the headline, images and icon of a scripted native ad, and remembers the last scene
 * object registered as its image. Registrations and the first destroy are recorded on the service
 * at once; nothing here is queued.
 */
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.Ads;
using Hoshimizaka.Engine.Assets;

namespace Hoshimizaka.TestSupport.Ads;

internal sealed class ScriptedNativeAd : INativeAd
{
    private readonly ScriptedAdService service;

    public ScriptedNativeAd(ScriptedAdService service, string headline, IReadOnlyList<Sprite> images, Sprite? icon)
    {
        this.service = service;
        Headline = headline;
        ImageTextures = images;
        IconTexture = icon;
    }

    public string Headline { get; }
    public IReadOnlyList<Sprite> ImageTextures { get; }
    public Sprite? IconTexture { get; }
    public bool IsDestroyed { get; private set; }
    public SceneObject? RegisteredImage { get; private set; }

    public bool RegisterImageObject(SceneObject obj)
    {
        // After Destroy a registration is refused with false, and neither RegisteredImage nor the
        // record changes.
        if (IsDestroyed) return false;
        RegisteredImage = obj;
        service.Record($"RegisterImage {obj.Name}");
        return true;
    }

    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        service.Record("Destroy native");
    }
}
