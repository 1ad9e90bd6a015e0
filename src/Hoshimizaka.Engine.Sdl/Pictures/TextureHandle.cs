namespace Hoshimizaka.Engine.Sdl.Pictures;

/// <summary>A texture on the GPU as the caches know it.</summary>
public readonly record struct TextureHandle(uint Id, int Width, int Height)
{
    public bool IsValid => Id != 0;
}
