/*
 * Checks the sample list scene against the scene files on disk and opens a sample from it by a
 * tap. The expected names are read from the samples' Scenes folder, so a new sample scene is
 * covered without an edit here. Each test loads the list and steps twice before it looks at the
 * rows.
 */
using Hoshimizaka.Engine.Hosting;
using Hoshimizaka.Engine.Platform;
using Hoshimizaka.Samples.List;

namespace Hoshimizaka.Tests.Samples;

/// <summary>The samples' first scene: a button for every sample scene, which opens it.</summary>
public sealed class SampleListTests : IDisposable
{
    private readonly HeadlessHost host = ShippedContent.HostWithoutStory();

    public void Dispose()
    {
        host.Dispose();
        Game.Reset();
    }

    [Fact]
    public void EverySceneOfTheOverlayButTheListIsListedInNameOrderWithItsCaptionAndNoSceneOfTheGame()
    {
        // The list's own scene is left out, and the order is ordinal, so it does not depend on the
        // machine's culture.
        var expected = Directory.GetFiles(Path.Combine(ShippedContent.Samples, "Scenes"), "*.yaml")
            .Select(Path.GetFileNameWithoutExtension).Where(n => n != SampleList.SceneName).Order(StringComparer.Ordinal).ToList();
        host.LoadScene(SampleList.SceneName);
        host.Step(2);

        var list = host.Engine.FindAll<SampleList>().Single();
        Assert.Equal(expected, list.Shown.Select(s => s.Name));
        Assert.Contains("ViewsDemo", expected);
        Assert.DoesNotContain("TitleScene", expected);
        // The caption is the first clause of the scene file's leading comment.
        Assert.Equal("Starts the main scene on the demo views", list.Shown.Single(s => s.Name == "ViewsDemo").Caption);
        Assert.Equal(new[] { "ViewsDemo", "Starts the main scene on the demo views" },
            host.Find("ViewsDemo")!.GetComponentsInChildren<Engine.UI.Text>().Select(t => t.Content));
        // The rows stand one under another, inside the canvas.
        var tops = list.Shown.Select(s => host.Find(s.Name)!.Transform.CanvasCenter.Y).ToList();
        // The values are row centres, and Y grows downwards on the canvas, so rising values mean
        // rows placed one below another.
        Assert.Equal(tops.Order(), tops);
        Assert.True(tops[^1] < 1920, $"the last row is below the canvas at {tops[^1]}");
        // The row that serves as the template must not itself be seen among the samples.
        Assert.False(list.RowTemplate!.ActiveSelf);
    }

    [Fact]
    public void ATapOnARowOpensItsSample()
    {
        host.LoadScene(SampleList.SceneName);
        host.Step(2);
        host.Tap("ServicesDemo");
        host.StepUntil(() => host.Engine.Scenes.ActiveSceneName == "ServicesDemo", 2, "the sample's scene");

        // No SampleList is left once the sample's scene is active, so the list does not linger
        // under it.
        Assert.Empty(host.Engine.FindAll<SampleList>());
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);
    }
}
