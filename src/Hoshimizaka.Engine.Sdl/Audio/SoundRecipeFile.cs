using Hoshimizaka.Engine.Sdl.Audio.Synthesis;

namespace Hoshimizaka.Engine.Sdl.Audio;

/// <summary>What the sound files under the content are, by extension.</summary>
public static class SoundRecipeFile
{
    public const string EffectExtension = ".sfx";
    public const string MusicExtension = ".music";

    /// <summary>Every extension a clip may have, recipes first.</summary>
    public static IReadOnlyList<string> Extensions { get; } = [EffectExtension, MusicExtension, ".wav", ".ogg", ".mp3", ".flac"];

    public static ClipKind KindOf(string path) => Path.GetExtension(path).ToLowerInvariant() switch
    {
        EffectExtension => ClipKind.EffectRecipe,
        MusicExtension => ClipKind.MusicRecipe,
        _ => ClipKind.File,
    };

    public static bool IsSoundFile(string path) =>
        Extensions.Contains(Path.GetExtension(path).ToLowerInvariant());

    /// <summary>Parses a recipe's text by the kind its name gives; a recipe beyond the render budget is refused here too.</summary>
    public static SoundRecipe Parse(string text, string path)
    {
        var recipe = KindOf(path) switch
        {
            ClipKind.EffectRecipe => EffectRecipeParser.Parse(text, Path.GetFileName(path)),
            ClipKind.MusicRecipe => MusicRecipeParser.Parse(text, Path.GetFileName(path)),
            _ => throw new ArgumentException($"{path} is not a sound recipe", nameof(path)),
        };
        RenderBudget.Check(recipe, Path.GetFileName(path));
        return recipe;
    }

    public static SoundRecipe Load(string path) => Parse(File.ReadAllText(path), path);
}
