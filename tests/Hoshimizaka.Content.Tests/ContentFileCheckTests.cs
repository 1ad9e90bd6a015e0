/*
 * Breaks a file in a throwaway copy of the game's content, runs the whole content checker over the
 * copy and looks for the finding the damage should cause. Check turns the findings into strings,
 * so the tests pin their printed wording, mostly with file and line. The last test runs an
 * undamaged copy to show that the same kinds of finding do not come from the shipped content
 * itself. Each test works on its own copy, which is deleted when the test ends.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Hoshimizaka.Desktop.Tools;

namespace Hoshimizaka.Content.Tests;

/// <summary>What the checker reads beyond the references: pictures that reach outside, sound recipes, text encodings.</summary>
public sealed class ContentFileCheckTests
{
    private static List<string> Check(ContentFolder content) => new ContentChecker(content.Root).Run().Select(f => f.ToString()).ToList();

    [Fact]
    public void EveryExternalReferenceOfAPictureIsReportedWithItsFileAndElementAndNoneIsFollowed()
    {
        // Port 0 lets the system pick a free port, so the http address in the picture leads to a
        // socket that this test owns and can watch.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        using var content = ContentFolder.Copy();
        var canary = content.PathOf("../canary.png");
        content.Write("Art/UI/UI_Reach.svg", $"""
            <svg xmlns="http://www.w3.org/2000/svg" xmlns:xlink="http://www.w3.org/1999/xlink" width="8" height="8" viewBox="0 0 8 8">
            <image href="file://{canary}" width="8" height="8"/>
            <image xlink:href="../../canary.png" width="8" height="8"/>
            <use href="http://127.0.0.1:{port}/other.svg#shape"/>
            <rect width="8" height="8" fill="url(#inside)"/>
            </svg>
            """);

        var findings = Check(content);

        Assert.Contains(findings, f => f.StartsWith("Art/UI/UI_Reach.svg: line 2, <image> href: refers outside the picture to 'file://", StringComparison.Ordinal));
        Assert.Contains(findings, f => f.StartsWith("Art/UI/UI_Reach.svg: line 3, <image> xlink:href: refers outside the picture to '../../canary.png'", StringComparison.Ordinal));
        Assert.Contains(findings, f => f.StartsWith($"Art/UI/UI_Reach.svg: line 4, <use> href: refers outside the picture to 'http://127.0.0.1:{port}/other.svg#shape'", StringComparison.Ordinal));
        // Four references but three findings: the fill with url(#inside) points within the picture
        // and must not be reported.
        Assert.Equal(3, findings.Count(f => f.StartsWith("Art/UI/UI_Reach.svg", StringComparison.Ordinal)));
        // Pending turns true once a client has connected, even if nobody accepted it, so a fetch
        // of the http address would show here.
        Assert.False(listener.Pending(), "the checker opened a connection");
    }

    /// <summary>
    /// The row with tempo 40 and length 90 keeps both single limits quoted in the first two rows
    /// (20 to 300 and 1 to 1000), so it can fail only when the clip is weighed as a whole.
    /// </summary>
    public static TheoryData<string, string, string> BadRecipes() => new()
    {
        { "Sounds/Music/bad.music", "tempo 0\nlength 4\ninstrument k piano\ntrack t k\n  C4:1\n", "Sounds/Music/bad.music: line 1: tempo: 0 is outside 20 to 300" },
        { "Sounds/Music/bad.music", "tempo 60\nlength 1e9\ninstrument k piano\ntrack t k\n  C4:1\n", "Sounds/Music/bad.music: line 2: length: 1000000000 is outside 1 to 1000" },
        { "Sounds/Effects/bad.sfx", "gain 0.5\ntone sine 440 len=1e9\n", "Sounds/Effects/bad.sfx: line 2: len: 1000000000 is outside 0 to 60" },
        { "Sounds/Effects/bad.sfx", "tone sine Q4\n", "Sounds/Effects/bad.sfx: line 1: 'Q4' is neither a note name" },
        { "Sounds/Music/bad.music", "tempo 40\nlength 90\ninstrument k piano\ntrack t k\n  C4:1\n", "Sounds/Music/bad.music: line 1: beyond the render budget: the clip would be 541.32 s long; a clip may be at most 300 s" },
        // Every limit of every line kept, yet minutes of work: eight-voice pads ringing for half a minute each.
        { "Sounds/Music/bad.music", "tempo 60\nloop 60\ninstrument p pad voices=8 release=30\ntrack t p gate=8\n" + string.Concat(Enumerable.Repeat("  C3+E3+G3+C4+E4+G4:4\n", 60)), "beyond the render budget: rendering would compute" },
    };

    [Theory]
    [MemberData(nameof(BadRecipes))]
    public void EveryRecipeIsReadAndWeighedAndAFaultIsReportedWithItsLine(string file, string recipe, string expected)
    {
        using var content = ContentFolder.Copy();
        content.Write(file, recipe);
        Assert.Contains(Check(content), f => f.Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void InvalidUtf8InAShippedTableIsReportedWithItsLine()
    {
        using var content = ContentFolder.Copy();
        var path = content.PathOf("Data/TextData.csv");
        var bytes = File.ReadAllBytes(path).ToList();
        var lines = Encoding.UTF8.GetString(bytes.ToArray()).Split('\n');
        // A Latin-1 "é" at the start of the third line.
        var at = Encoding.UTF8.GetByteCount(lines[0] + "\n" + lines[1] + "\n");
        // The offset is counted in bytes because a Japanese character takes several. In UTF-8 the
        // byte 0xE9 must be followed by two continuation bytes; here the start of a line follows,
        // which cannot be one.
        bytes.Insert(at, 0xE9);
        File.WriteAllBytes(path, bytes.ToArray());

        Assert.Contains(Check(content), f => f.StartsWith("Data/TextData.csv: line 3, byte ", StringComparison.Ordinal) && f.Contains("is not valid UTF-8 (byte 0xE9)", StringComparison.Ordinal));
    }

    [Fact]
    public void TheShippedContentHasNoneOfThese()
    {
        using var content = ContentFolder.Copy();
        Assert.DoesNotContain(Check(content), f => f.Contains("refers outside the picture", StringComparison.Ordinal)
            || f.Contains("not valid UTF-8", StringComparison.Ordinal) || f.Contains("Sounds/", StringComparison.Ordinal));
    }
}
