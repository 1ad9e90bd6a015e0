/*
 * Runs the engine without a window over a temporary content folder and checks what its own reader
 * makes of the YAML there. The constructor writes the files first, then builds the host on that
 * folder, then registers this assembly's component types, so that scene files can name
 * `PictureHolder`. xUnit creates a new instance for each test, so no folder or host is shared
 * between them.
 */
using Hoshimizaka.Engine.Animation;
using Hoshimizaka.Engine.Assets;
using Hoshimizaka.Engine.Hosting;

namespace Hoshimizaka.Engine.Tests.Scenes;

/// <summary>Scenes and templates read through the engine's own scene file reader, with their assets from the catalogue.</summary>
public sealed class SceneFileContentTests : IDisposable
{
    private readonly TestContent content = new();
    private readonly HeadlessHost host;

    public SceneFileContentTests()
    {
        content
            .Write("Art/Room.svg", "<svg viewBox=\"0 0 1080 1920\"/>")
            .Write("Prefabs/Popup.yaml", "- name: Popup\n")
            .Write("Scenes/MainScene.yaml", """
                - name: Room
                  components:
                    - PictureHolder:
                        Picture: Art/Room
                        Template: Prefabs/Popup
                """)
            .Write("Prefabs/Ping.yaml", "- name: Ping\n  components:\n    - PictureHolder:\n        Template: Prefabs/Pong\n")
            .Write("Prefabs/Pong.yaml", "- name: Pong\n  components:\n    - PictureHolder:\n        Template: Prefabs/Ping\n")
            .Write("Animations/DoorOpen.yaml", "length: 1.0\ntracks:\n  - property: rotation\n    keys:\n      - { time: 0, value: 0 }\n      - { time: 1, value: 90 }\n");
        host = new HeadlessHost(content.Root);
        host.Engine.ComponentTypes.AddAssembly(typeof(PictureHolder).Assembly);
    }

    public void Dispose()
    {
        // The host goes before the folder it reads from.
        host.Dispose();
        content.Dispose();
    }

    [Fact]
    public void ASceneFileBecomesLiveWithItsPicturesAndTemplates()
    {
        host.LoadScene("MainScene");
        var holder = host.Get("Room").GetComponent<PictureHolder>()!;
        // The size comes from the SVG's viewBox, 0 0 1080 1920, and the path is the one in the
        // scene file, without an extension.
        Assert.Equal(("Art/Room", 1080f, 1920f), (holder.Picture!.Path, holder.Picture.Width, holder.Picture.Height));
        Assert.Equal("Popup", holder.Template!.Name);
        // A template is loaded but not placed in the scene, so it belongs to no engine.
        Assert.Null(holder.Template.Engine);
    }

    [Fact]
    public void TemplatesThatNameEachOtherFailInsteadOfRecursing()
    {
        // Ping names Pong, which names Ping again. The load must end with a status and an error
        // text, not a stack overflow.
        var handle = host.Engine.Assets.LoadAsync<SceneObject>("Ping");
        host.Step();
        Assert.Equal(AssetStatus.Failed, handle.Status);
        Assert.Contains("refers to itself", handle.Error);
    }

    [Fact]
    public void AnimationClipsLoadFromTheAnimationsFolder()
    {
        var handle = host.Engine.Assets.LoadAsync<AnimationClip>("DoorOpen");
        host.Step();
        Assert.Equal(AssetStatus.Succeeded, handle.Status);
        Assert.Equal(1f, ((AnimationClip)handle.Result!).Length);
        // Asking for the clip's path as a `SceneObject` gives null, not an exception.
        Assert.Null(host.Engine.Assets.LoadResource<SceneObject>("Animations/DoorOpen"));
    }
}

public sealed class PictureHolder : Component
{
    public Sprite? Picture;
    public SceneObject? Template;
}
