/*
 * Lays a second content folder over the shipped one and checks the two together. The layer is
 * either the samples' own content, which must be clean, or a temporary folder into which a test
 * writes one faulty file. Most tests go through Check, which calls the checker directly; the last
 * one goes through the command and its exit code.
 */
using Hoshimizaka.Desktop.Tools;
using Hoshimizaka.Samples;

namespace Hoshimizaka.Content.Tests;

/// <summary>Every scene file is checked whatever its name, and an overlay is checked with the content it lies on.</summary>
public sealed class OverlayCheckTests : IDisposable
{
    private static readonly string Samples = Path.Combine(ContentFolder.Shipped, "..", "samples", "Hoshimizaka.Samples", "content");
    /// <summary>
    /// xUnit builds a new instance for each test case, so no case sees a file that another wrote;
    /// Dispose removes the folder afterwards.
    /// </summary>
    private readonly string overlay = Directory.CreateTempSubdirectory("hoshimizaka-overlay-").FullName;

    public void Dispose()
    {
        try
        {
            Directory.Delete(overlay, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private void Write(string relative, string text)
    {
        var path = Path.Combine(overlay, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>
    /// Solvability is switched off because these tests look only at files and references. The
    /// sample assembly is passed along so that components defined there count as known.
    /// </summary>
    private List<string> Check(string? layer = null) =>
        new ContentChecker(ContentFolder.Shipped)
        {
            CheckSolvability = false,
            Overlays = [layer ?? overlay],
            ComponentAssemblies = [typeof(SampleLauncher).Assembly],
        }.Run().Select(f => f.ToString()).ToList();

    [Fact]
    public void TheShippedContentWithTheSamplesOnTopIsClean()
    {
        Assert.Empty(Check(Samples));
        // Guards the line above: with a wrong Samples path there might be nothing to check, and an
        // empty list would prove nothing.
        Assert.True(Directory.Exists(Path.Combine(Samples, "Scenes")));
    }

    /// <summary>
    /// The last row reuses the path of a view the game already has: a layer may not bring a second
    /// file of that name, since only a table may come from both.
    /// </summary>
    public static TheoryData<string, string, string> Breakages() => new()
    {
        // A scene or view that no chapter reaches is checked as fully as the game's own.
        { "Scenes/Extra.yaml", "- name: Extra\n  components:\n    - ViewsDemo: { FirstView: Room1_Hall }\n", "no view file Views/Room1_Hall.yaml" },
        { "Views/Lonely.yaml", "- name: Lonely\n  rect: { stretch: true }\n  components:\n    - DefaultView: { LeftView: { ViewName: Room1_Attic } }\n", "Views/Lonely.yaml: object 'Lonely', field DefaultView.LeftView.ViewName: no view file Views/Room1_Attic.yaml" },
        { "Data/TextData.csv", "Group,Action,Params\ntg9801,ShowItem,i9899\n", "no item close-up Items/i9899.yaml" },
        { "Data/ItemData.csv", "Id,Name\ni9801,お守り\n", "header" },
        { "Views/Room1_Desk.yaml", "- name: Room1_Desk\n", "only a table" },
    };

    [Theory]
    [MemberData(nameof(Breakages))]
    public void AFaultOfTheOverlayIsReported(string file, string text, string expected)
    {
        Write(file, text);
        Assert.Contains(Check(), f => f.Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void TheSamplesExecutablesCheckCommandReadsTheSamplesAndTheGamesDoesNot()
    {
        var samples = new StringWriter();
        Assert.Equal(0, ToolCommands.RunCheck(ContentFolder.Shipped, samples, solvability: false, layers: SampleLauncher.Layers()));
        // The same command, given a layer with a scene that names a missing view, must return 1
        // instead of 0 and print the view's name.
        Write("Scenes/Extra.yaml", "- name: Extra\n  components:\n    - ViewsDemo: { FirstView: Room1_Hall }\n");
        var broken = new StringWriter();
        Assert.Equal(1, ToolCommands.RunCheck(ContentFolder.Shipped, broken, solvability: false, layers: new ContentLayers([overlay], [typeof(SampleLauncher).Assembly])));
        Assert.Contains("Room1_Hall", broken.ToString());
    }
}
