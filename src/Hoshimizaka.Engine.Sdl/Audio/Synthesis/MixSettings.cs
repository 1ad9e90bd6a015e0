namespace Hoshimizaka.Engine.Sdl.Audio.Synthesis;

/// <summary>What applies to a whole clip after its tones are mixed.</summary>
public sealed record MixSettings
{
    public double Gain { get; init; } = 1;
    public double? LowPass { get; init; }
    /// <summary>0 is dry; the reverb's share of the output.</summary>
    public double Reverb { get; init; }
    /// <summary>0 a small room to 1 a hall.</summary>
    public double Room { get; init; } = 0.5;
    public int Seed { get; init; } = 1;

    /// <summary>How long the reverb rings on after the last tone of a clip that does not loop.</summary>
    public double ReverbTail => Reverb > 0 ? 0.3 + 1.7 * Room : 0;

    /// <summary>Reads one of the clip-wide lines into new settings; false when the keyword is not one.</summary>
    public static bool TryRead(RecipeLine line, MixSettings current, out MixSettings updated)
    {
        switch (line.Keyword)
        {
            case "gain":
                updated = current with { Gain = line.SingleNumber(0, 4) };
                return true;
            case "lowpass":
                updated = current with { LowPass = line.SingleNumber(20, 20000) };
                return true;
            case "seed":
                updated = current with { Seed = (int)line.SingleNumber(0, int.MaxValue) };
                return true;
            case "reverb":
                updated = current with
                {
                    Reverb = line.SingleNumber(0, 1),
                    Room = line.Number("room", current.Room, 0, 1),
                };
                line.EnsureAllUsed();
                return true;
            default:
                updated = current;
                return false;
        }
    }
}
