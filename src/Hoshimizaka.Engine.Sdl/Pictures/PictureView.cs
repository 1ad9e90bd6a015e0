namespace Hoshimizaka.Engine.Sdl.Pictures;

/// <summary>What to draw for a picture this frame: a texture (perhaps of another size while the right one is made), the placeholder or nothing.</summary>
public readonly record struct PictureView(PictureState State, TextureHandle Texture)
{
    public static PictureView Pending => new(PictureState.Pending, default);
    public static PictureView Failed => new(PictureState.Failed, default);
}
