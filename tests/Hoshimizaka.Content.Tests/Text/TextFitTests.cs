namespace Hoshimizaka.Content.Tests.Text;

/// <summary>The faults the shipped texts are held to, each shown by a text that has it.</summary>
public sealed class TextFitTests : IDisposable
{
    // Kana and kanji are one em wide: at 30 a box 300 wide holds ten a line, 42 high one line.
    private const float Em = 30f;
    private readonly TextFit fit = new();

    public void Dispose() => fit.Dispose();

    public static TheoryData<string, float, float, bool, string?> Cases => new()
    {
        { "あいうえおかきくけこ", 10, 1, true, null },
        { "あいうえおかき\nくけこ", 10, 2, true, null },
        // The breaker evens out a short last line only in a box of ten or more a line.
        { "あいうえおかきくけこさ", 9, 3, true, "last line 'こさ' alone" },
        { "あいうえおかきくけこさしすせそたちつてと", 10, 1, true, "2 lines where 1 show" },
        { "あいうえおかきくけこさ", 10, 1, false, "too wide" },
        // A katakana word wider than a line cannot move down whole.
        { "フィッシュバーガー", 5, 3, true, "word cut at" },
    };

    [JapaneseFontTheory]
    [MemberData(nameof(Cases))]
    public void ATextIsFaultedForWhatAReaderWouldSee(string text, float ems, float lines, bool wrap, string? fault)
    {
        var faults = fit.Faults(text, new TextBox(ems * Em, lines * Em * 1.4f, Em, Wrap: wrap));
        if (fault is null) Assert.Empty(faults);
        else Assert.Contains(faults, f => f.StartsWith(fault, StringComparison.Ordinal));
    }
}
