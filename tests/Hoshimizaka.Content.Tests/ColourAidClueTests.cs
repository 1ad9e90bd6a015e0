using System.Text.RegularExpressions;
using Hoshimizaka.Riddles;

namespace Hoshimizaka.Content.Tests;

/// <summary>
/// A colour riddle shows a symbol on each colour when the colour aid is on; the clue it is solved
/// from must then carry the same symbols, or the aid helps with the buttons and not with the answer.
/// </summary>
public sealed partial class ColourAidClueTests
{
    [GeneratedRegex("""pos: \[([0-9]+), [0-9]+\][^\n]*\n\s*components:\n\s*- Text: \{ Content: "(.)"[^\n]*\n\s*- ColorAidSymbol""")]
    private static partial Regex AidMark();

    [GeneratedRegex(@"- EventRiddleColorValue:(?:\n\s+[A-Za-z]+:[^\n]*)*?\n\s+CorrectValue: ""([0-9]+)""")]
    private static partial Regex ColourAnswer();

    private static string View(string name) => File.ReadAllText(Path.Combine(ContentFolder.Shipped, "Views", name + ".yaml"));

    [Theory]
    // The lamp shade's stars read red, yellow, white, blue for the star box.
    [InlineData("Room1_Lamp", "Room1_StarBox")]
    // The moored boats read red, white, blue for the boathouse door's knobs.
    [InlineData("Room5_Pier", "Room5_Pier")]
    // The television's candies read red, yellow, green, blue for the candy jar's buttons.
    [InlineData("Room7_Tables", "Room7_Tables")]
    public void TheCluesSymbolsReadLeftToRightAreTheAnswersColours(string clueView, string riddleView)
    {
        var answers = ColourAnswer().Matches(View(riddleView));
        Assert.Single(answers);
        var expected = answers[0].Groups[1].Value.Select(c => EventRiddleColorValue.AidSymbols[c - '0']);
        var marks = AidMark().Matches(View(clueView)).OrderBy(m => int.Parse(m.Groups[1].Value)).Select(m => m.Groups[2].Value);
        Assert.Equal(expected, marks);
    }
}
