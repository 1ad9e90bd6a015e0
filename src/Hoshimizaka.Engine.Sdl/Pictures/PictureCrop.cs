namespace Hoshimizaka.Engine.Sdl.Pictures;

/// <summary>
/// Where a texture lies in the picture it was made from: the picture was rasterised at
/// <see cref="FullWidth"/> x <see cref="FullHeight"/> and the texture keeps the pixels from
/// (<see cref="X"/>, <see cref="Y"/>) on, as many as it is wide and high.
/// </summary>
public readonly record struct PictureCrop(int X, int Y, int FullWidth, int FullHeight)
{
    public static PictureCrop Whole(int width, int height) => new(0, 0, width, height);
}
