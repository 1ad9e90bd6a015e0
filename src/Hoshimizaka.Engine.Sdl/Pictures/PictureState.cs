namespace Hoshimizaka.Engine.Sdl.Pictures;

public enum PictureState
{
    /// <summary>Still being read or rasterised; nothing to draw yet.</summary>
    Pending,
    Ready,
    /// <summary>The file is missing or broken: draw the placeholder.</summary>
    Failed,
}
