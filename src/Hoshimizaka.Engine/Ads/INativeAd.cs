using Hoshimizaka.Engine.Assets;

namespace Hoshimizaka.Engine.Ads;

/// <summary>A native advertisement the game lays out itself.</summary>
public interface INativeAd
{
    string Headline { get; }
    IReadOnlyList<Sprite> ImageTextures { get; }
    Sprite? IconTexture { get; }
    bool IsDestroyed { get; }
    /// <summary>Makes the scene object the advertisement's clickable picture; false when the SDK refuses it.</summary>
    bool RegisterImageObject(SceneObject obj);
    void Destroy();
}
