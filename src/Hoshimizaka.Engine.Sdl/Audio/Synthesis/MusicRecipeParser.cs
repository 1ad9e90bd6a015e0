/*
 * Turns the text of a music recipe into a SoundRecipe in two passes. The first reads the lines in
 * order, gathering instruments and tracks, and adds note lines to the latest track with their
 * times in beats. The second runs once tempo, meter and length are known: it repeats each track's
 * pattern and converts beats to seconds, giving one Tone per sounding note. Errors in a note's
 * placement can therefore surface only in the second pass, which is why each note keeps its line.
 */
using System.Globalization;

namespace Hoshimizaka.Engine.Sdl.Audio.Synthesis;

/// <summary>
/// Reads a <c>.music</c> recipe: tempo, meter, loop or length in bars, instruments, and tracks whose
/// following lines are notes written as <c>C5:1</c>, chords as <c>C4+E4+G4:2</c>, rests as <c>r:1</c>.
/// </summary>
public static class MusicRecipeParser
{
    public const int MaxNotes = 20_000;
    public const double MaxSeconds = 600;

    public static SoundRecipe Parse(string text, string source)
    {
        // Music starts with some reverb, and a reverb line that names no room keeps the 0.6 set
        // here.
        var mix = new MixSettings { Reverb = 0.25, Room = 0.6 };
        double? tempo = null;
        var meter = 4;
        int? loopBars = null, lengthBars = null;
        var instruments = new Dictionary<string, Tone>(StringComparer.Ordinal);
        var tracks = new List<MusicTrack>();
        MusicTrack? current = null;

        foreach (var line in RecipeLine.Split(text, source))
        {
            if (MixSettings.TryRead(line, mix, out var updated))
            {
                mix = updated;
                continue;
            }
            switch (line.Keyword)
            {
                case "tempo":
                    tempo = line.SingleNumber(20, 300);
                    break;
                case "meter":
                    meter = (int)line.SingleNumber(1, 16);
                    break;
                case "loop":
                    if (lengthBars is not null) throw line.Error("give either loop or length, not both");
                    loopBars = (int)line.SingleNumber(1, 1000);
                    break;
                case "length":
                    if (loopBars is not null) throw line.Error("give either loop or length, not both");
                    lengthBars = (int)line.SingleNumber(1, 1000);
                    break;
                case "instrument":
                    ReadInstrument(line, instruments);
                    break;
                case "track":
                    // The track's start bar becomes beats with the meter read so far, so the order
                    // of meter and track lines matters.
                    current = ReadTrack(line, instruments, meter);
                    tracks.Add(current);
                    break;
                default:
                    // Once a track is open, any keyword not matched above is taken as the first
                    // note of a line.
                    if (current is null)
                        throw line.Error($"unknown line '{line.First}' (notes belong after a track line)");
                    ReadNotes(line, current);
                    break;
            }
        }

        if (tempo is null) throw new RecipeFormatException(source, 1, "the recipe has no tempo line");
        if (loopBars is null && lengthBars is null) throw new RecipeFormatException(source, 1, "the recipe needs a loop or a length line (in bars)");
        if (tracks.Count == 0) throw new RecipeFormatException(source, 1, "the recipe has no track");

        var secondsPerBeat = 60.0 / tempo.Value;
        var bars = loopBars ?? lengthBars!.Value;
        var endBeat = (double)bars * meter;
        // For example, 200 bars of 4 beats at tempo 60 last 800 seconds and are refused.
        if (endBeat * secondsPerBeat > MaxSeconds) throw new RecipeFormatException(source, 1, $"the piece is longer than {MaxSeconds} seconds");

        var tones = new List<Tone>();
        foreach (var track in tracks)
        {
            // With all lines read, the cursor is the pattern's length, rests included: after four
            // one-beat tokens the second repeat starts 4 beats after the first.
            var patternBeats = track.Cursor;
            for (var r = 0; r < track.Repeat; r++)
            {
                foreach (var (beat, beats, midi, velocity, line) in track.Notes)
                {
                    var start = track.StartBeat + r * patternBeats + beat;
                    // The small tolerance makes a start that rounding left just under the loop's
                    // end count as the end. Only starts are checked, so a note may still be held
                    // past it.
                    if (loopBars is not null && start >= endBeat - 1e-9)
                        throw line.Error($"a note starts at {Describe(start, meter)}, at or after the loop's end (bar {bars + 1})");
                    // Counts notes after expansion: a three-note chord repeated ten times uses 30.
                    if (tones.Count == MaxNotes) throw line.Error($"more than {MaxNotes} notes");
                    // Gate scales the held time but not the next start: 2 beats at gate 0.5 and
                    // tempo 120 hold for 0.5 seconds.
                    tones.Add(track.Sound with
                    {
                        Frequency = NoteNames.MidiToHertz(midi + 12 * track.Octave),
                        Start = start * secondsPerBeat,
                        Hold = beats * track.Gate * secondsPerBeat,
                        Gain = track.Sound.Gain * velocity,
                        Seed = unchecked(mix.Seed * 7919 + tones.Count),
                    });
                }
            }
        }

        var length = endBeat * secondsPerBeat;
        // A piece that does not loop grows to let its last tone end, while a loop keeps its exact
        // length in bars so that it comes round in time.
        if (loopBars is null && tones.Count > 0) length = Math.Max(length, tones.Max(t => t.End));
        return new SoundRecipe(tones, mix, length, loops: loopBars is not null);
    }

    /// <summary>
    /// Beats count from 0 inside and from 1 in messages: beat 5.5 in a meter of 4 reads as bar 2
    /// beat 2.5.
    /// </summary>
    private static string Describe(double beat, int meter) =>
        string.Create(CultureInfo.InvariantCulture, $"bar {(int)Math.Floor(beat / meter) + 1} beat {beat % meter + 1:0.##}");

    private static void ReadInstrument(RecipeLine line, Dictionary<string, Tone> instruments)
    {
        if (line.Words.Count != 2) throw line.Error("instrument: give a name and a timbre (instrument keys piano)");
        var name = line.Words[0];
        if (instruments.ContainsKey(name)) throw line.Error($"instrument '{name}' is defined twice");
        var sound = ToneSettings.Read(line, ToneSettings.ForTimbre(line, line.Words[1], new Tone()));
        line.EnsureAllUsed();
        instruments.Add(name, sound);
    }

    private static MusicTrack ReadTrack(RecipeLine line, Dictionary<string, Tone> instruments, int meter)
    {
        if (line.Words.Count != 2) throw line.Error("track: give a name and an instrument (track melody keys)");
        if (!instruments.TryGetValue(line.Words[1], out var instrument))
            throw line.Error($"track: no instrument named '{line.Words[1]}' above this line");
        var sound = instrument;
        // The track's gain multiplies the instrument's, whereas its pan replaces it.
        sound = sound with
        {
            Gain = sound.Gain * line.Number("gain", 1, 0, 4),
            Pan = line.Number("pan", sound.Pan, -1, 1),
        };
        // The start is given in bars from 0, so 2 in a meter of 4 means beat 8; a repeat of 1
        // plays the pattern once.
        var track = new MusicTrack
        {
            Sound = sound,
            Octave = line.Integer("octave", 0, -4, 4),
            Gate = line.Number("gate", 1, 0.05, 8),
            StartBeat = line.Number("at", 0, 0, 1000) * meter,
            Repeat = line.Integer("repeat", 1, 1, 1000),
        };
        line.EnsureAllUsed();
        return track;
    }

    private static void ReadNotes(RecipeLine line, MusicTrack track)
    {
        if (line.HasSettings) throw line.Error("a note line has no name=value settings");
        // The line's first word is itself a note here, so it is put back in front of the others.
        foreach (var token in line.Words.Prepend(line.First))
        {
            // Bar signs take no time and are not checked against the meter.
            if (token == "|") continue;
            var colon = token.LastIndexOf(':');
            // Refuses a token with no colon, nothing before it or nothing after it.
            if (colon <= 0 || colon == token.Length - 1)
                throw line.Error($"'{token}' is not a note (write C5:1, C4+E4:2 or r:1)");
            var pitches = token[..colon];
            var rest = token[(colon + 1)..];
            var velocity = 1.0;
            var at = rest.IndexOf('@');
            if (at >= 0)
            {
                velocity = line.ParseNumber(rest[(at + 1)..], $"velocity of '{token}'");
                if (velocity is < 0 or > 2) throw line.Error($"'{token}': velocity must be 0 to 2");
                rest = rest[..at];
            }
            var beats = ParseBeats(line, rest, token);
            if (!pitches.Equals("r", StringComparison.OrdinalIgnoreCase))
            {
                foreach (var pitch in pitches.Split('+'))
                {
                    if (!NoteNames.TryParseMidi(pitch, out var midi))
                        throw line.Error($"'{pitch}' in '{token}' is not a note name (C4, F#5, Bb3)");
                    // The notes of a chord share one cursor position, so they start together; the
                    // cursor moves on once per token, and for a rest that is all that happens.
                    track.Notes.Add((track.Cursor, beats, midi, velocity, line));
                }
            }
            track.Cursor += beats;
        }
    }

    private static double ParseBeats(RecipeLine line, string text, string token)
    {
        double beats;
        var slash = text.IndexOf('/');
        // A fraction is divided out, so 3/4 gives 0.75 beats.
        if (slash > 0)
        {
            var top = line.ParseNumber(text[..slash], $"length of '{token}'");
            var bottom = line.ParseNumber(text[(slash + 1)..], $"length of '{token}'");
            if (bottom == 0) throw line.Error($"'{token}': length divides by zero");
            beats = top / bottom;
        }
        else beats = line.ParseNumber(text, $"length of '{token}'");
        // A length above zero keeps the cursor moving forward.
        if (beats <= 0 || beats > 256) throw line.Error($"'{token}': length must be above 0 and at most 256 beats");
        return beats;
    }
}
