namespace Hoshimizaka.Engine.UI;

public enum ImageType
{
    /// <summary>The whole picture over the whole rectangle.</summary>
    Simple,
    /// <summary>Only the part given by <see cref="Image.FillAmount"/>, cut along <see cref="Image.FillMethod"/>.</summary>
    Filled,
}
