namespace Hoshimizaka.Engine.Sdl.Audio;

public enum ClipKind
{
    /// <summary>A <c>.sfx</c> recipe: short, rendered whole into a sound.</summary>
    EffectRecipe,
    /// <summary>A <c>.music</c> recipe: rendered into a WAV file and streamed from it.</summary>
    MusicRecipe,
    /// <summary>A recorded file; SDL reads WAV, the others are reported as not playable.</summary>
    File,
}
