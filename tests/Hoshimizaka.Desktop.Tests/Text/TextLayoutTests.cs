/*
 * Lays out short Japanese and Latin texts and compares the resulting lines with the expected
 * breaks. Most tests go through Lines, which wraps at 100 pixels by default and returns each line
 * as a string. Tests that need BreakAs, the runs or the cleaned text call the layout directly. The
 * expected breaks rest on full-width characters being exactly one em wide.
 */
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.Platform;
using Hoshimizaka.Engine.Sdl.Text;

namespace Hoshimizaka.Desktop.Tests.Text;

public sealed class TextLayoutTests : IDisposable
{
    // Japanese faces give every kana and kanji one em: at 20 pixels a 100-pixel line holds five.
    private const float Size = 20f;
    private readonly FontProvider fonts = new(new DebugLog());
    private readonly TextLayout layout;

    public TextLayoutTests() => layout = new TextLayout(fonts);

    /// <summary>
    /// Lines are read back out of the text, so TextOf is given the version with normalised line
    /// breaks. Trailing spaces are trimmed to keep them out of the comparison.
    /// </summary>
    private string[] Lines(string text, float width = 100f, bool wrap = true) =>
        layout.Layout(new TextRequest(text, Size, width, 400, Color.White, Wrap: wrap)).Lines.Select(l => l.TextOf(Normalised(text)).TrimEnd(' ')).ToArray();

    private static string Normalised(string text) => text.Replace("\r\n", "\n");

    [JapaneseFontFact]
    public void ExplicitLineBreaksAreKeptEmptyLinesIncluded()
    {
        Assert.Equal(new[] { "一行目", "", "三行目" }, Lines("一行目\n\n三行目"));
        // A carriage return with a line feed counts as one break, so no empty line appears between
        // the two.
        Assert.Equal(new[] { "一行目", "二行目" }, Lines("一行目\r\n二行目"));
    }

    [JapaneseFontFact]
    public void LinesBreakAtTheRectanglesWidth()
    {
        Assert.Equal(new[] { "あいうえお", "かきくけこ", "さ" }, Lines("あいうえおかきくけこさ"));
    }

    [JapaneseFontFact]
    public void ALineBeingTypedBreaksWhereTheWholeLineWill()
    {
        // Ten a line: the whole eleven would leave one alone, so they go six and five.
        const string whole = "あいうえおかきくけこさ";
        // Lays out only the first count characters, while BreakAs supplies the finished line that
        // decides the breaks.
        string[] Typed(int count) => layout.Layout(new TextRequest(whole[..count], Size, 200, 400, Color.White, BreakAs: whole))
            .Lines.Select(l => l.TextOf(whole)).ToArray();

        // Seven characters would fit on a line of ten, yet the seventh already goes down, so no
        // character jumps to another line as typing goes on.
        Assert.Equal(new[] { "あいうえおか", "き" }, Typed(7));
        Assert.Equal(new[] { "あいうえおか", "きくけこさ" }, Typed(11));
        Assert.Equal(new[] { "あいう" }, Typed(3));
    }

    [JapaneseFontFact]
    public void WithoutWrappingOnlyExplicitBreaksCount()
    {
        Assert.Equal(new[] { "あいうえおかきくけこさ", "し" }, Lines("あいうえおかきくけこさ\nし", wrap: false));
    }

    [JapaneseFontTheory]
    [InlineData('、')]
    [InlineData('。')]
    [InlineData('」')]
    [InlineData('ゃ')]
    [InlineData('ッ')]
    [InlineData('ー')]
    [InlineData('・')]
    [InlineData('々')]
    [InlineData('】')]
    [InlineData('ヶ')]
    [InlineData('〜')]
    public void NoLineStartsWithClosingPunctuationSmallKanaOrTheLongVowelMark(char c)
    {
        // Five characters fill the line, so a plain break would put c first on the next one.
        var lines = Lines("あいうえお" + c + "かきくけ");

        Assert.All(lines, l => Assert.False(l.Length > 0 && l[0] == c, $"a line starts with {c}: {string.Join(" | ", lines)}"));
        Assert.Equal("あいうえ", lines[0]);
        // Since c may not start a line, お is carried down with it. The second line is then full
        // with five characters, which leaves け for a third.
        Assert.Equal("お" + c + "かきく", lines[1]);
    }

    [JapaneseFontTheory]
    [InlineData("「」")]
    [InlineData("【】")]
    [InlineData("〔〕")]
    [InlineData("《》")]
    public void AnOpeningBracketNeverEndsALine(string brackets)
    {
        // The opening bracket may not end the first line, and the closing one may not start the third.
        var (open, close) = (brackets[0], brackets[1]);
        // The bracket would be the fifth character of line one, so it moves down. Line two could
        // then hold けtoo, but the closing bracket would start line three, so け goes down with it.
        Assert.Equal(new[] { "あいうえ", open + "かきく", "け" + close }, Lines("あいうえ" + open + "かきくけ" + close));
    }

    [JapaneseFontFact]
    public void ALatinWordMovesToTheNextLineWholeUnlessItIsWiderThanALine()
    {
        var lines = layout.Layout(new TextRequest("go north", Size, 3 * Size, 400, Color.White)).Lines;
        var text = "go north";
        Assert.Equal(new[] { "go", "north" }, lines.Select(l => l.TextOf(text).Trim()).ToArray());

        // At 60 pixels the alphabet cannot fit on one line and has no space to break at, so it is
        // cut inside the word. Joining the pieces shows that no letter is lost or repeated.
        var cut = Lines("abcdefghijklmnopqrstuvwxyz", width: 3 * Size);
        Assert.True(cut.Length > 1);
        Assert.Equal("abcdefghijklmnopqrstuvwxyz", string.Concat(cut));
    }

    [JapaneseFontFact]
    public void AHalfTypedSurrogatePairIsDroppedRatherThanDrawnBroken()
    {
        // A lone high surrogate is what a text cut by char count ends with when the cut falls
        // inside a pair.
        var text = "星\uD83C";
        var result = layout.Layout(new TextRequest(text, Size, 100, 40, Color.White));
        Assert.Equal("星", result.Text);
        Assert.Single(result.Lines);
    }

    [JapaneseFontFact]
    public void EachLineIsSplitIntoRunsByTheFaceThatHasTheCharacters()
    {
        var result = layout.Layout(new TextRequest("星見坂", Size, 400, 40, Color.White));
        var run = Assert.Single(Assert.Single(result.Lines).Runs);
        Assert.Equal("星見坂", run.Text);
        // Three characters of 20 pixels make 60, with half a pixel of tolerance.
        Assert.Equal(3 * Size, run.Width, 0.5f);
    }

    public void Dispose() => fonts.Dispose();
}
