/*
 * Runs the graph command and checks the Graphviz text it produces: nodes, arrows, and the clusters
 * that stand for views. Dot gets that text by passing no file name; Line and ClusterOf then read
 * it line by line, so they rely on one statement per line. The remaining tests check exit codes
 * and messages when a picture is asked for, when Graphviz is missing and when the request is
 * wrong.
 */
using Hoshimizaka.Desktop.Tools.Graph;

namespace Hoshimizaka.Content.Tests;

/// <summary>The event graph: events in their views, arrows for conditions and for items passed on, and the picture through Graphviz.</summary>
public sealed class GraphTests
{
    [Fact]
    public void ChapterOneIsDrawnWithItsConditionsItemsAndViews()
    {
        var dot = Dot(ContentFolder.Shipped, "1");
        Assert.StartsWith("digraph \"chapter 1\" {", dot);
        // The doubled backslash stands for DOT's own two-character line break inside a label; a
        // real newline there would split the node over two lines.
        Assert.Contains("\"e1002\" [label=\"e1002\\n机の上の封筒を取る\", fillcolor=", dot);
        // A condition, an item handed on (with its name), and the view link that holds back the star box.
        Assert.Contains("\"e1011\" -> \"e1999\";", dot);
        Assert.Contains("\"e1002\" -> \"e1003\" [color=\"#C08A00\", penwidth=2, fontcolor=\"#8A6300\", label=\"i1001 ひかりの手紙\"];", dot);
        Assert.Contains("\"e1005\" -> \"e1010\" [style=dotted", dot);
        Assert.Equal("星の箱 (Room1_StarBox)", ClusterOf(dot, "e1010"));
        Assert.Equal("ドアと本棚 (Room1_Door)", ClusterOf(dot, "e1999"));
        // Item taps belong to no view.
        Assert.Null(ClusterOf(dot, "e1003"));
        Assert.Contains("shape=doubleoctagon", Line(dot, "\"e1999\" [label="));
    }

    [Fact]
    public void ANotDoneConditionAndAMissingEventAreDrawnApart()
    {
        using var chapter = StuckChapterFixture.Make("MissingEvent");
        // Adds a negated condition to the door's row. If that row no longer matched, Replace would
        // change nothing and the dashed arrow expected from e1001 would be missing.
        chapter.Write("Data/EventData.csv", File.ReadAllText(Path.Combine(chapter.Root, "Data/EventData.csv")).Replace(",Door,e1002,", ",Door,e1002 !e1001,"));
        var dot = Dot(chapter.Root, "1");
        Assert.Contains("\"e1001\" -> \"e1999\" [style=dashed, color=\"#B03030\", arrowhead=tee, label=\"not\"];", dot);
        // A condition names e1077, which is no event of the chapter: it gets a bare text node but
        // keeps its arrow to e1002, the event that waits for it.
        Assert.Contains("\"e1077\" [shape=plaintext", dot);
        Assert.Contains("\"e1077\" -> \"e1002\";", dot);
    }

    [Fact]
    public void APictureIsDrawnWhenDotIsInstalledAndTheInstallIsExplainedWhenNot()
    {
        var folder = Directory.CreateTempSubdirectory("hoshimizaka-graph-");
        try
        {
            var svg = Path.Combine(folder.FullName, "ch1.svg");
            var output = new StringWriter();
            var code = GraphCommand.Run("1", svg, ContentFolder.Shipped, output);
            // Both outcomes pass, since the machine may or may not have Graphviz: code 0 needs a
            // real picture, any other code the advice to install it.
            if (code == 0)
            {
                var text = File.ReadAllText(svg);
                Assert.Contains("<svg", text);
                Assert.Contains("e1999", text);
            }
            else Assert.Contains("install Graphviz", output.ToString());

            // A made-up program name forces the failure on machines with Graphviz too. No picture
            // may appear then, but the DOT text must still be left beside it as ch1.dot.
            var missing = new StringWriter();
            var png = Path.Combine(folder.FullName, "ch1.png");
            Assert.Equal(1, GraphCommand.Run("1", png, ContentFolder.Shipped, missing, dotProgram: "no-such-graphviz-dot"));
            Assert.Contains("Graphviz's 'no-such-graphviz-dot' program was not found; install Graphviz (Debian and Ubuntu: sudo apt-get install graphviz", missing.ToString());
            Assert.False(File.Exists(png));
            Assert.StartsWith("digraph", File.ReadAllText(Path.Combine(folder.FullName, "ch1.dot")));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Exit code 1 goes with a chapter that is not listed, 2 with a file ending that cannot be
    /// drawn.
    /// </summary>
    public static TheoryData<string, string?, int, string> BadRequests() => new()
    {
        { "10", null, 1, "There is no chapter 10; the chapters are 1" },
        { "1", "graph.jpg", 2, "the file name should end in .dot, .gv, .svg, .png, .pdf" },
    };

    [Theory]
    [MemberData(nameof(BadRequests))]
    public void ABadRequestSaysWhat(string chapter, string? file, int code, string expected)
    {
        var output = new StringWriter();
        Assert.Equal(code, GraphCommand.Run(chapter, file, ContentFolder.Shipped, output));
        Assert.Contains(expected, output.ToString());
    }

    private static string Dot(string content, string chapter)
    {
        var output = new StringWriter();
        Assert.Equal(0, GraphCommand.Run(chapter, null, content, output));
        return output.ToString();
    }

    /// <summary>
    /// First throws when no line matches, so a missing node fails the test here.
    /// </summary>
    private static string Line(string dot, string start) => dot.Split('\n').Select(l => l.Trim()).First(l => l.StartsWith(start, StringComparison.Ordinal));

    /// <summary>The label of the cluster whose body declares the event's node, or null outside every cluster.</summary>
    private static string? ClusterOf(string dot, string eventId)
    {
        // Null means outside a cluster, an empty string inside one whose label is not read yet,
        // and anything else is the label itself.
        string? cluster = null;
        foreach (var raw in dot.Split('\n'))
        {
            // The opening label=" is seven characters long, so the slice runs from index 7 to the
            // next quote: label="ドアと本棚 (Room1_Door)" gives ドアと本棚 (Room1_Door).
            var line = raw.Trim();
            if (line.StartsWith("subgraph cluster_", StringComparison.Ordinal)) cluster = "";
            else if (cluster == "" && line.StartsWith("label=\"", StringComparison.Ordinal)) cluster = line[7..line.IndexOf('"', 7)];
            else if (line == "}") cluster = null;
            else if (line.StartsWith($"\"{eventId}\" [label=", StringComparison.Ordinal)) return cluster;
        }
        // Throwing for an unknown node leaves null with one meaning: the node is drawn, but
        // outside the clusters.
        throw new Xunit.Sdk.XunitException($"no node {eventId}");
    }
}
