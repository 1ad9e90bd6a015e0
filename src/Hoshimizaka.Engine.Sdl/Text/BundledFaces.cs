using Hoshimizaka.Engine.Platform;
using SkiaSharp;

namespace Hoshimizaka.Engine.Sdl.Text;

/// <summary>
/// The Japanese faces a release carries in its fonts/ folder (a subset made from the game's texts
/// when the release was built): the regular face, and the bold one where it is there.
/// </summary>
public sealed class BundledFaces : IDisposable
{
    public const string FolderName = "fonts";
    public const string RegularFile = "HoshimizakaSansJP-Regular.otf";
    public const string BoldFile = "HoshimizakaSansJP-Bold.otf";

    private BundledFaces(SKTypeface regular, SKTypeface? bold)
    {
        Regular = regular;
        Bold = bold ?? regular;
        OwnBold = bold;
    }

    public SKTypeface Regular { get; }
    public SKTypeface Bold { get; }
    private SKTypeface? OwnBold { get; }

    /// <summary>The faces in the folder; null when it has no readable regular face (nothing is said then: a build from source has none).</summary>
    public static BundledFaces? Load(string folder, DebugLog log)
    {
        var regularPath = Path.Combine(folder, RegularFile);
        if (!File.Exists(regularPath)) return null;
        var regular = SKTypeface.FromFile(regularPath);
        if (regular is null)
        {
            log.Warning($"The game's own font {regularPath} could not be read.");
            return null;
        }
        var boldPath = Path.Combine(folder, BoldFile);
        var bold = File.Exists(boldPath) ? SKTypeface.FromFile(boldPath) : null;
        log.Log($"Japanese text is drawn with the game's own font ({regular.FamilyName}): the system has no Japanese face.");
        return new BundledFaces(regular, bold);
    }

    public void Dispose()
    {
        Regular.Dispose();
        OwnBold?.Dispose();
    }
}
