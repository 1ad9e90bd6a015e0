using Hoshimizaka.Engine.Assets;
using Hoshimizaka.Engine.Sdl.Audio;
using Hoshimizaka.Engine.Sdl.Audio.Synthesis;

namespace Hoshimizaka.Desktop.Tools;

/// <summary>Reads every sound recipe as the game would, and weighs it against the render budget; a fault is reported with its line.</summary>
public static class SoundRecipeCheck
{
    public static IEnumerable<ContentFinding> Run(IEnumerable<AssetFile> files)
    {
        foreach (var file in files)
        {
            if (SoundRecipeFile.KindOf(file.FullPath) == ClipKind.File) continue;
            string? problem = null;
            var line = 0;
            try
            {
                SoundRecipeFile.Parse(file.ReadText(), file.FullPath);
            }
            catch (RecipeFormatException ex)
            {
                problem = ex.Problem;
                line = ex.Line;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                problem = "cannot be read: " + ex.Message;
            }
            if (problem is not null) yield return new ContentFinding(file.RelativePath, line > 0 ? $"line {line}" : "", "", problem);
        }
    }
}
