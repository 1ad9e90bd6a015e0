namespace Hoshimizaka.Engine.Sdl.Pictures;

/// <summary>A picture by its resource path and file, at a size in pixels.</summary>
public readonly record struct PictureRequest(string Path, string? File, int Width, int Height);
