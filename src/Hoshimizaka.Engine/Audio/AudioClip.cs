using Hoshimizaka.Engine.Assets;

namespace Hoshimizaka.Engine.Audio;

/// <summary>A sound clip: its name (the file name without extension) and the file it is read from.</summary>
public sealed class AudioClip : ISharedAsset
{
    public AudioClip(string name, string? filePath = null)
    {
        Name = name;
        FilePath = filePath;
    }

    public string Name { get; }
    public string? FilePath { get; }

    public override string ToString() => Name;
}
