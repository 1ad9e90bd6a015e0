using System.Globalization;

namespace Hoshimizaka.Engine.Sdl.Audio.Synthesis;

/// <summary>Scientific pitch names (A4 = 440 Hz, C4 middle C, sharps '#', flats 'b').</summary>
public static class NoteNames
{
    /// <summary>The MIDI number of a name such as "C4", "F#5" or "Bb3"; false when it is not a note name.</summary>
    public static bool TryParseMidi(string text, out int midi)
    {
        midi = 0;
        if (text.Length < 2) return false;
        var semitone = char.ToUpperInvariant(text[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
            _ => -1,
        };
        if (semitone < 0) return false;
        var rest = text.AsSpan(1);
        if (rest.Length > 0 && rest[0] == '#') { semitone++; rest = rest[1..]; }
        else if (rest.Length > 0 && rest[0] == 'b') { semitone--; rest = rest[1..]; }
        if (!int.TryParse(rest, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var octave) || octave < -1 || octave > 9)
            return false;
        midi = (octave + 1) * 12 + semitone;
        return true;
    }

    public static double MidiToHertz(double midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    /// <summary>A note name or a frequency in hertz.</summary>
    public static bool TryParseHertz(string text, out double hertz)
    {
        if (TryParseMidi(text, out var midi))
        {
            hertz = MidiToHertz(midi);
            return true;
        }
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out hertz) && hertz > 0 && hertz < 22050)
            return true;
        hertz = 0;
        return false;
    }
}
