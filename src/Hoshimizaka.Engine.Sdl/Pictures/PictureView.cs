namespace Hoshimizaka.Engine.Sdl.Pictures;

/// <summary>
/// What to draw for a picture this frame: a texture (perhaps of another size while the right one
/// is made), the placeholder or nothing. The texture may hold only part of the picture
/// (<see cref="Crop"/>): the rest of it is transparent.
/// </summary>
public readonly record struct PictureView(PictureState State, TextureHandle Texture, PictureCrop Crop)
{
    public PictureView(PictureState state, TextureHandle texture) : this(state, texture, PictureCrop.Whole(texture.Width, texture.Height)) { }

    public static PictureView Pending => new(PictureState.Pending, default, default);
    public static PictureView Failed => new(PictureState.Failed, default, default);
}
