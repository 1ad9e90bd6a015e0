namespace Hoshimizaka.Engine.Sdl.Audio.Synthesis;

/// <summary>A track of a music recipe while it is read: its voice, placement and notes in beats.</summary>
internal sealed class MusicTrack
{
    public required Tone Sound;
    public int Octave;
    public double Gate = 1;
    public double StartBeat;
    public int Repeat = 1;
    public readonly List<(double beat, double beats, int midi, double velocity, RecipeLine line)> Notes = new();
    /// <summary>Beats written so far: where the next note starts, and at the end the pattern's length.</summary>
    public double Cursor;
}
