using System.Text;

namespace Hoshimizaka.Engine.Assets;

/// <summary>One file of the content folder, as the catalogue knows it.</summary>
public sealed class AssetFile
{
    public AssetFile(string fullPath, string relativePath, string? root = null, int layer = 0)
    {
        Root = root;
        Layer = layer;
        FullPath = fullPath;
        RelativePath = relativePath.Replace('\\', '/');
        Extension = System.IO.Path.GetExtension(RelativePath).ToLowerInvariant();
        ResourcePath = Extension.Length == 0 ? RelativePath : RelativePath[..^Extension.Length];
        Address = System.IO.Path.GetFileNameWithoutExtension(RelativePath);
    }

    /// <summary>The file name without extension ("MainScene", "i1001").</summary>
    public string Address { get; }
    /// <summary>The path under the content root without extension ("Scenes/MainScene").</summary>
    public string ResourcePath { get; }
    /// <summary>The path under the content root with extension, "/" between folders.</summary>
    public string RelativePath { get; }
    /// <summary>The extension in lower case with its dot (".svg"); empty when there is none.</summary>
    public string Extension { get; }
    public string FullPath { get; }
    /// <summary>The folder the file was found under (the content root or an overlay); null for a file given by its path.</summary>
    public string? Root { get; }
    /// <summary>0 for the content root, 1 and up for the overlays in their order.</summary>
    public int Layer { get; }

    /// <summary>True when the file lies in the named top folder of the content ("Animations").</summary>
    public bool IsUnder(string folder) => RelativePath.StartsWith(folder.TrimEnd('/') + "/", StringComparison.Ordinal);

    /// <summary>The whole file as UTF-8 text (a byte-order mark is dropped).</summary>
    public string ReadText() => File.ReadAllText(FullPath, Encoding.UTF8);

    public byte[] ReadBytes() => File.ReadAllBytes(FullPath);

    public override string ToString() => RelativePath;
}
