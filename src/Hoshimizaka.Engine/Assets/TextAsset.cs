namespace Hoshimizaka.Engine.Assets;

/// <summary>A text resource (a shipped table, a walkthrough), read as UTF-8.</summary>
public sealed class TextAsset : ISharedAsset
{
    public TextAsset(string path, string text)
    {
        Path = path;
        Text = text;
    }

    public string Path { get; }
    public string Text { get; }
}
