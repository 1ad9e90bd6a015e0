namespace Hoshimizaka.Engine.Assets;

/// <summary>
/// Turns a content file into an asset of one type. <see cref="Read"/> may run on a worker thread,
/// so it must not touch live scene objects or other main-thread state.
/// </summary>
public interface IAssetLoader
{
    /// <summary>Whether this loader reads the file (by extension or folder).</summary>
    bool CanRead(AssetFile file);

    /// <summary>Reads the asset; throws with a message naming what is wrong when the file is malformed.</summary>
    object Read(AssetFile file);
}
