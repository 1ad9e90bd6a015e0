namespace Hoshimizaka.Engine.Assets;

/// <summary>
/// A picture by its resource path under the content root (without extension), with its natural
/// size in canvas units. The backend rasterises it at the size it is shown.
/// </summary>
public sealed class Sprite : ISharedAsset
{
    public Sprite(string path, float width, float height, string? filePath = null)
    {
        Path = path;
        Width = width;
        Height = height;
        FilePath = filePath;
    }

    /// <summary>The resource path, such as "Sprites/Items/i1001_icon".</summary>
    public string Path { get; }
    public string Name => System.IO.Path.GetFileName(Path);
    public float Width { get; }
    public float Height { get; }
    /// <summary>The file on disk, when the picture comes from one.</summary>
    public string? FilePath { get; }

    public override string ToString() => Path;
}
