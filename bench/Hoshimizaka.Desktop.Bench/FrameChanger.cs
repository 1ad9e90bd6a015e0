using Hoshimizaka.Engine;
using Hoshimizaka.Engine.UI;

namespace Hoshimizaka.Desktop.Bench;

/// <summary>Changes a small image's colour every step, so that every step draws a frame (the renderer skips unchanged ones).</summary>
public sealed class FrameChanger : Component
{
    private Image? image;

    protected override void Start() => image = GetComponent<Image>();

    protected override void Update()
    {
        if (image is null) return;
        image.Color = image.Color.A > 0.995f ? image.Color.WithAlpha(0.99f) : image.Color.WithAlpha(1f);
    }
}
