using Hoshimizaka.Engine.UI;

namespace Hoshimizaka.Engine.Tests.UI;

public class JapaneseLineBreakerTests
{
    // Every UTF-16 unit one unit wide.
    private static float Fixed(ReadOnlySpan<char> text) => text.Length;

    private static string Lines(string text, float width) => string.Join("|", JapaneseLineBreaker.Break(text, width, Fixed));

    [Theory]
    [InlineData("あいうえお", 3, "あいう|えお")]
    [InlineData("あいうえお", 5, "あいうえお")]
    [InlineData("", 3, "")]
    // No line starts with closing punctuation: the last character before it moves down with it.
    [InlineData("あいう。えお", 3, "あい|う。え|お")]
    [InlineData("あいう、えお", 3, "あい|う、え|お")]
    [InlineData("あいう」えお", 3, "あい|う」え|お")]
    [InlineData("あいう』えお", 3, "あい|う』え|お")]
    [InlineData("あいう）えお", 3, "あい|う）え|お")]
    [InlineData("あいう！？", 3, "あい|う！？")]
    // Nor with small kana or the long vowel mark.
    [InlineData("あいきょう", 3, "あい|きょう")]
    [InlineData("あいがっこう", 3, "あい|がっこ|う")]
    [InlineData("あいコーヒー", 3, "あい|コー|ヒー")]
    [InlineData("ねこァィゥ", 3, "ね|こァィ|ゥ")]
    // No line ends with an opening bracket: it moves down to what it opens.
    [InlineData("あいう「えお」", 4, "あいう|「えお」")]
    [InlineData("あいう『えお』", 4, "あいう|『えお』")]
    [InlineData("あいう（えお）", 4, "あいう|（えお）")]
    // The rest of the characters the Japanese rules keep from starting a line: middle dots,
    // colons, waves and hyphens, iteration marks, small ke, closing lenticular and tortoise-shell
    // brackets and double angle brackets.
    [InlineData("あいう・えお", 3, "あい|う・え|お")]
    [InlineData("あいう：えお", 3, "あい|う：え|お")]
    [InlineData("あいう；えお", 3, "あい|う；え|お")]
    [InlineData("あいう〜えお", 3, "あい|う〜え|お")]
    [InlineData("あいう‐えお", 3, "あい|う‐え|お")]
    [InlineData("あい人々えお", 3, "あい|人々え|お")]
    [InlineData("あいすゞき", 3, "あい|すゞき")]
    [InlineData("あいこゝろ", 3, "あい|こゝろ")]
    [InlineData("あい三ヶ月", 3, "あい|三ヶ月")]
    [InlineData("あいう】えお", 3, "あい|う】え|お")]
    [InlineData("あいう〕えお", 3, "あい|う〕え|お")]
    [InlineData("あいう》えお", 3, "あい|う》え|お")]
    [InlineData("あいう〉えお", 3, "あい|う〉え|お")]
    [InlineData("あいう］えお", 3, "あい|う］え|お")]
    [InlineData("あいう｝えお", 3, "あい|う｝え|お")]
    [InlineData("あいう．えお", 3, "あい|う．え|お")]
    [InlineData("あいう，えお", 3, "あい|う，え|お")]
    [InlineData("あいう‼えお", 3, "あい|う‼え|お")]
    [InlineData("あいヵヶゕ", 3, "あ|いヵヶ|ゕ")]
    [InlineData("あいう”えお", 3, "あい|う”え|お")]
    // And from ending one: the opening brackets of the same kinds.
    [InlineData("あいう【えお】", 4, "あいう|【えお】")]
    [InlineData("あいう〔えお〕", 4, "あいう|〔えお〕")]
    [InlineData("あいう《えお》", 4, "あいう|《えお》")]
    [InlineData("あいう〈えお〉", 4, "あいう|〈えお〉")]
    [InlineData("あいう［えお］", 4, "あいう|［えお］")]
    [InlineData("あいう“えお”", 4, "あいう|“えお”")]
    // A doubled leader or dash is never split.
    [InlineData("あいう……え", 4, "あいう|……え")]
    [InlineData("あいう――え", 4, "あいう|――え")]
    // A run that cannot be broken and is wider than a line is cut where it overflows.
    [InlineData("「っっっ」", 2, "「っ|っっ|」")]
    public void KinsokuRules(string text, float width, string expected)
    {
        Assert.Equal(expected, Lines(text, width));
    }

    [Theory]
    [InlineData("あい\nうえお", 10, "あい|うえお")]
    [InlineData("あい\n\nう", 10, "あい||う")]
    [InlineData("あい\r\nう", 10, "あい|う")]
    [InlineData("あいうえ\nお", 3, "あいう|え|お")]
    [InlineData("\n", 3, "|")]
    [InlineData("あいうえ\nお", float.PositiveInfinity, "あいうえ|お")]
    [InlineData("あいうえ\nお", 0, "あいうえ|お")]
    [InlineData("あいうえ\nお", float.NaN, "あいうえ|お")]
    public void ExplicitBreaksAreKeptAndOnlyAPositiveWidthWraps(string text, float width, string expected)
    {
        Assert.Equal(expected, Lines(text, width));
    }

    [Theory]
    [InlineData("hello world", 8, "hello|world")]
    [InlineData("hello world", 11, "hello world")]
    [InlineData("a bb ccc dddd", 6, "a bb|ccc|dddd")]
    [InlineData("abc defghij", 5, "abc|defgh|ij")]             // a word wider than a line is cut
    [InlineData("日本語のEnglishです", 7, "日本語の|English|です")]
    [InlineData("Wi-Fiに接続", 6, "Wi-Fiに|接続")]
    [InlineData("１２３４５", 2, "１２|３４|５")]                  // full-width digits break like kana
    [InlineData("えっ!? 本当", 4, "えっ!?|本当")]
    public void LatinWordsAreNotSplitWhenAvoidable(string text, float width, string expected)
    {
        Assert.Equal(expected, Lines(text, width));
    }

    [Theory]
    [InlineData("封筒をタップして", 4, "封筒を|タップし|て")]
    [InlineData("あいうオルゴール", 6, "あいう|オルゴール")]
    [InlineData("メロンソーダ・ポテチ", 8, "メロンソーダ・|ポテチ")]    // the middle dot parts two words
    [InlineData("あコーヒーカップ", 3, "あ|コー|ヒー|カップ")]           // a word wider than a line breaks as kana
    public void KatakanaWordsAreNotSplitWhenAvoidable(string text, float width, string expected)
    {
        Assert.Equal(expected, Lines(text, width));
    }

    [Theory]
    // A word or two alone under full lines: the last line starts after the comma or full stop
    // above it, and without one the lines are evened out, as many as before.
    [InlineData("星の箱から出てきた鍵は、どこの鍵だろう。", 18, "星の箱から出てきた鍵は、|どこの鍵だろう。")]
    [InlineData("abcd efgh ijkl mnop qrst uvwx yz", 29, "abcd efgh ijkl mnop|qrst uvwx yz")]
    [InlineData("まずは机の引き出し。番号は、窓から見える星座の星の数。", 23, "まずは机の引き出し。番号は、|窓から見える星座の星の数。")]
    [InlineData("あいうえおかきくけこさしすせそたちつてとな", 10, "あいうえおかき|くけこさしすせ|そたちつてとな")]
    [InlineData("いま取り組んでいる謎のヒントを見られます。", 18, "いま取り組んでいる謎の|ヒントを見られます。")]
    // A last line of a quarter of the width or more is left as it falls.
    [InlineData("あいうえおかきくけこさしす", 10, "あいうえおかきくけこ|さしす")]
    // Evening out never cuts a word that cannot be broken, nor touches lines of a few characters.
    [InlineData("abcdefghij k", 11, "abcdefghij|k")]
    [InlineData("あいうえおかき", 6, "あいうえおか|き")]
    public void ALoneWordIsNotLeftOnTheLastLine(string text, float width, string expected)
    {
        Assert.Equal(expected, Lines(text, width));
    }

    [Fact]
    public void SurrogatePairsAreNeverCut()
    {
        Assert.Equal("𠮷|𠮷|野", Lines("𠮷𠮷野", 2));
        Assert.Equal("𠮷|野", Lines("𠮷野", 1));
    }

    [Fact]
    public void NoLineOfALongDialogueStartsOrEndsWithAForbiddenCharacter()
    {
        const string text = "「ここは、どこ？」ぼくはつぶやいた。ちいさなへやに、ふるいとけいがひとつ。ちょっとまって、ドアがあかない！";
        for (var width = 3; width <= 12; width++)
        {
            var lines = JapaneseLineBreaker.Break(text, width, Fixed);
            Assert.Equal(text, string.Concat(lines));
            foreach (var line in lines)
            {
                Assert.True(line.Length <= width, $"'{line}' is wider than {width}");
                Assert.DoesNotContain(line[0], JapaneseLineBreaker.NoLineStart[..^7].Replace("「", ""));
                Assert.DoesNotContain(line[^1], JapaneseLineBreaker.NoLineEnd);
            }
        }
    }

    [Fact]
    public void RangesNameWhereEachLineStartsAndWhereItsVisiblePartEnds()
    {
        var ranges = new List<JapaneseLineBreaker.LineRange>();
        JapaneseLineBreaker.BreakRanges("ab cd\r\nあいう", 3, (s, e) => e - s, ranges);
        Assert.Equal(new JapaneseLineBreaker.LineRange[] { new(0, 3, 2), new(3, 5, 5), new(7, 10, 10) }, ranges);
    }

    [Fact]
    public void TextBreaksAtItsRectangleWidthOnlyWhenWrapping()
    {
        var engine = TestEngines.Create();
        var text = engine.Box("label", 0, 0, 3, 100, image: false).AddComponent<Text>();
        text.Content = "あいうえお";

        Assert.Equal(new[] { "あいう", "えお" }, text.BreakLines(Fixed));
        text.Wrap = false;
        Assert.Equal(new[] { "あいうえお" }, text.BreakLines(Fixed));
    }
}
