/*
 * Checks which words NoteNames.TryParseHertz takes as a pitch: note names in either case, with an
 * optional sharp or flat and an octave, or a plain number read as hertz.
 */
using Hoshimizaka.Engine.Sdl.Audio.Synthesis;

namespace Hoshimizaka.Desktop.Tests.Audio;

public class NoteNamesTests
{
    [Theory]
    [InlineData("A4", 440.0)]
    [InlineData("a4", 440.0)]
    [InlineData("C4", 261.626)]
    [InlineData("F#5", 739.989)]
    [InlineData("Bb3", 233.082)]
    [InlineData("C-1", 8.176)]
    [InlineData("1000", 1000.0)]
    [InlineData("55.5", 55.5)]
    public void Names_and_hertz_give_the_frequency(string text, double hertz)
    {
        Assert.True(NoteNames.TryParseHertz(text, out var value));
        Assert.Equal(hertz, value, 3);
    }

    /// <summary>
    /// C and C# lack an octave, while 0, -5 and 30000 are numbers outside the accepted range.
    /// </summary>
    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("C10")]
    [InlineData("C#")]
    [InlineData("0")]
    [InlineData("-5")]
    [InlineData("30000")]
    public void Other_words_are_not_pitches(string text) => Assert.False(NoteNames.TryParseHertz(text, out _));
}
