/*
 * Opens the number panel of the shipped main scene, found through the scene's hub, and checks what
 * that switches off and back on. The fixture supplies the scene. Taps go to the canvas centre of
 * the panel's own controls, and OK returns the digits through the callback and enables the views
 * again.
 */
using Hoshimizaka.Engine.Platform;
using Hoshimizaka.Riddles;
using Hoshimizaka.Tests.Views;
using Hoshimizaka.Views;

namespace Hoshimizaka.Tests.Riddles;

/// <summary>The answer panels in the shipped main scene, reached through the hub.</summary>
public sealed class MainSceneInputViewTests : IDisposable
{
    private readonly MainSceneFixture scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void TheHubHoldsThePanelsHiddenAndAnOpenPanelTurnsTheBarTheItemsAndSceneTouchesOff()
    {
        Assert.DoesNotContain(scene.Errors, e => e.Message.Contains("InputView", StringComparison.Ordinal));
        var panels = scene.Hub.InputView!;
        Assert.False(panels.InputNumbers!.IsShown);
        Assert.False(panels.InputChoise!.IsShown);
        Assert.False(panels.InputText!.IsShown);

        var answers = new List<string>();
        panels.InputNumbers.Open("番号は？", answers.Add);
        panels.InputNumbers.SetInputCount(4);
        Assert.False(scene.Hub.OperationView!.IsEnable);
        Assert.False(scene.Hub.ItemsView!.IsEnable);
        Assert.False(scene.Hub.EventDetector!.IsEnable);
        // The menu stays enabled while a panel is open.
        Assert.True(scene.Hub.MenuView!.IsEnable);
        scene.Host.Step();

        // Raises the last of the four wheels from 0 to 1, hence 0001.
        scene.Host.Tap(panels.InputNumbers.InputObjects[3].Find("Up")!.Transform.CanvasCenter);
        scene.Host.Tap(panels.InputNumbers.OkButton!.Transform.CanvasCenter);
        Assert.Equal(new[] { "0001" }, answers);
        Assert.True(scene.Hub.OperationView.IsEnable);
        Assert.True(scene.Hub.EventDetector.IsEnable);
    }
}
