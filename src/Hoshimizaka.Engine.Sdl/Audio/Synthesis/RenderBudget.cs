using System.Globalization;

namespace Hoshimizaka.Engine.Sdl.Audio.Synthesis;

/// <summary>What rendering a recipe would cost: the clip's length, its notes, the memory and the work.</summary>
public readonly record struct RenderCost(double Seconds, int Notes, long Bytes, double SampleWork);

/// <summary>
/// The most a recipe may cost to render. A recipe inside every single limit of its lines can still
/// ask for minutes of work and gigabytes of memory (thousands of long, many-voiced notes over a long
/// reverberant piece); such a recipe is refused with a clear line instead of being rendered.
/// </summary>
public static class RenderBudget
{
    /// <summary>The longest clip, in seconds (the shipped music runs about a minute).</summary>
    public const double MaxSeconds = 300;
    public const int MaxNotes = 20_000;
    /// <summary>The memory rendering may take, in bytes.</summary>
    public const long MaxBytes = 512L * 1024 * 1024;
    /// <summary>Oscillator samples to compute (a voice's partials times its samples, summed over the tones).</summary>
    public const double MaxSampleWork = 1.5e9;

    public static RenderCost Measure(SoundRecipe recipe)
    {
        const int rate = Synthesizer.SampleRate;
        var frames = recipe.Loops ? Math.Max(1, Math.Round(recipe.Length * rate)) : Math.Ceiling(recipe.RenderedLength * rate) + 1;
        var lastToneEnd = recipe.Tones.Count == 0 ? 0 : recipe.Tones.Max(t => t.End);
        var linear = recipe.Loops ? Math.Ceiling((Math.Max(recipe.Length, lastToneEnd) + recipe.Mix.ReverbTail) * rate) + 1 : frames;
        // Two float channels over the whole mix, the reverb's two double lines, then the 16-bit stereo result and its WAV copy.
        var bytes = linear * (2 * sizeof(float) + (recipe.Mix.Reverb > 0 ? 2 * sizeof(double) : 0)) + frames * 2 * sizeof(short) * 2;
        var work = 0.0;
        foreach (var tone in recipe.Tones)
        {
            var partials = Synthesizer.PartialsOf(tone.Timbre, tone.Frequency);
            var samples = Math.Ceiling(tone.Length * rate);
            if (partials is not null) samples = Math.Min(samples, Math.Ceiling(partials.Max(p => p.DecaySeconds) * 9.3 * rate));
            work += tone.Voices * (partials?.Length ?? 1) * Math.Min(samples, linear);
        }
        return new RenderCost(recipe.RenderedLength, recipe.Tones.Count, (long)Math.Min(bytes, long.MaxValue), work);
    }

    /// <summary>Refuses a recipe beyond the budget with <see cref="RecipeFormatException"/> naming what is too much.</summary>
    public static void Check(SoundRecipe recipe, string source)
    {
        var cost = Measure(recipe);
        var problem =
            cost.Seconds > MaxSeconds ? $"the clip would be {Number(cost.Seconds)} s long; a clip may be at most {Number(MaxSeconds)} s"
            : cost.Notes > MaxNotes ? $"the clip has {cost.Notes} notes; at most {MaxNotes} are rendered"
            : cost.Bytes > MaxBytes ? $"rendering would take {cost.Bytes / (1024 * 1024)} MB of memory; at most {MaxBytes / (1024 * 1024)} MB are allowed (shorten the piece or its reverb)"
            : cost.SampleWork > MaxSampleWork ? $"rendering would compute {Number(cost.SampleWork / 1e9)} billion samples; at most {Number(MaxSampleWork / 1e9)} billion are allowed (fewer voices, shorter notes or releases)"
            : null;
        if (problem is not null) throw new RecipeFormatException(source, 1, "beyond the render budget: " + problem);
    }

    private static string Number(double value) => value.ToString("0.##", CultureInfo.InvariantCulture);
}
