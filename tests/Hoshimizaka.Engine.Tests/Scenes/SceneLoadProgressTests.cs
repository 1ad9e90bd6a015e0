/*
 * Checks the progress a background scene load reports, by registering a reader that wraps the YAML
 * loader and notes `op.Progress` at each report. The reader waits on `opKnown` before it parses
 * Yard, because the test can store the operation in `op` only once `LoadSceneAsync` has returned.
 * Without that wait, early reports could find `op` null and be missing from `seen`.
 */
using Hoshimizaka.Engine.Hosting;

namespace Hoshimizaka.Engine.Tests.Scenes;

public sealed class SceneLoadProgressTests : IDisposable
{
    private readonly TestContent content = new();
    private readonly HeadlessHost host;
    private readonly ManualResetEventSlim opKnown = new();
    private readonly List<float> seen = new();
    private SceneLoadOperation? op;

    public SceneLoadProgressTests()
    {
        content
            .Write("Scenes/TitleScene.yaml", "- name: Logo\n")
            .Write("Scenes/Yard.yaml", "- name: Gate\n- name: Well\n  children:\n    - name: Bucket\n- name: Tree\n- name: Bench\n");
        host = new HeadlessHost(content.Root);
        var engine = host.Engine;
        var yaml = new SceneFileLoader(engine.ComponentTypes, (type, path) => engine.Assets.LoadResource(type, path));
        // The real reader, noting the operation's progress each time it reports.
        engine.Assets.RegisterSceneFileReader((file, readShare) =>
        {
            // TitleScene must pass without waiting: the constructor loads it before anything sets
            // `opKnown`.
            if (file.RelativePath.Contains("Yard")) opKnown.Wait();
            return yaml.Parse(file.ReadText(), file.RelativePath, share =>
            {
                // The share is passed on first, so that the progress read next already includes
                // it.
                readShare(share);
                if (op is not null) lock (seen) seen.Add(op.Progress);
            }).RootObjects;
        });
        host.LoadScene("TitleScene");
    }

    public void Dispose()
    {
        // Releases a reader that may still be waiting, before the host goes; the event itself is
        // disposed last.
        opKnown.Set();
        host.Dispose();
        content.Dispose();
        opKnown.Dispose();
    }

    [Fact]
    public void ProgressClimbsWhileTheFileIsReadAndHoldsAt90PercentUntilActivation()
    {
        op = host.Engine.Scenes.LoadSceneAsync("Yard");
        // Set while the reader is still held, so the load cannot go live in the step below.
        op.AllowSceneActivation = false;
        opKnown.Set();
        host.Step();

        // Parsed, then each of the four roots built, then bound.
        Assert.Equal(6, seen.Count);
        // The four roots are Gate, Well, Tree and Bench. Bucket is a child of Well and adds no
        // report of its own: 1 + 4 + 1 = 6.
        Assert.True(seen[0] > 0f);
        for (var i = 1; i < seen.Count; i++) Assert.True(seen[i] > seen[i - 1], $"progress fell back at report {i}: {string.Join(", ", seen)}");
        Assert.Equal(0.9f, seen[^1]);
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);

        op.AllowSceneActivation = true;
        host.Step();
        Assert.Equal((1f, true), (op.Progress, op.IsDone));
        Assert.NotNull(host.Find("Bucket"));
    }
}
