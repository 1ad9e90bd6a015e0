/*
 * Holds the reader on `gate` for every scene but the title, so that a test can look at a load both
 * before and after its file is read. `WaitUntilRead` tells only that the reading has ended, well
 * or badly; going live still takes a `host.Step`.
 */
using Hoshimizaka.Engine.Hosting;

namespace Hoshimizaka.Engine.Tests.Scenes;

/// <summary>Waiting off the main thread until a background load has read its file, as a start does before its first frame.</summary>
public sealed class SceneReadWaitTests : IDisposable
{
    private readonly TestContent content = new();
    private readonly HeadlessHost host;
    private readonly ManualResetEventSlim gate = new();

    public SceneReadWaitTests()
    {
        content
            .Write("Scenes/TitleScene.yaml", "- name: Logo\n")
            .Write("Scenes/Yard.yaml", "- name: Gate\n- name: Well\n")
            .Write("Scenes/Broken.yaml", "- name: [unclosed\n");
        host = new HeadlessHost(content.Root);
        var engine = host.Engine;
        var yaml = new SceneFileLoader(engine.ComponentTypes, (type, path) => engine.Assets.LoadResource(type, path));
        engine.Assets.RegisterSceneFileReader((file, readShare) =>
        {
            // The title scene is let through because the constructor loads it while the gate is
            // still closed.
            if (!file.RelativePath.Contains("Title", StringComparison.Ordinal)) gate.Wait();
            return yaml.Parse(file.ReadText(), file.RelativePath, readShare).RootObjects;
        });
        host.LoadScene("TitleScene");
    }

    public void Dispose()
    {
        // Opened first, so that no reader is left waiting while the host is disposed.
        gate.Set();
        host.Dispose();
        content.Dispose();
        gate.Dispose();
    }

    [Theory]
    [InlineData("Yard", true)]
    [InlineData("Broken", false)]
    public void TheWaitEndsWhenTheFileIsReadOrFailedAndTheSceneGoesLiveOnlyAtTheNextStep(string scene, bool reads)
    {
        var op = host.Engine.Scenes.LoadSceneAsync(scene);
        // A zero timeout only asks for the state. It is false here because the reader stands at
        // the gate.
        Assert.False(op.WaitUntilRead(TimeSpan.Zero));

        gate.Set();
        // Thirty seconds is an upper limit, not a delay. Broken returns true as well, since a
        // failed read is also an end.
        Assert.True(op.WaitUntilRead(TimeSpan.FromSeconds(30)));
        Assert.False(op.IsDone);
        Assert.NotNull(host.Find("Logo"));

        host.Step();
        Assert.True(op.IsDone);
        // Broken is done like Yard but has no Gate and carries an error.
        Assert.Equal(reads, host.Find("Gate") is not null);
        Assert.Equal(reads, op.Error is null);
        Assert.True(op.WaitUntilRead(TimeSpan.Zero));
    }
}
