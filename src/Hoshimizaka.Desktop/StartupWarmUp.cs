using Hoshimizaka.Engine;

namespace Hoshimizaka.Desktop;

/// <summary>
/// Reads a small scene on a worker while the command line is read and the game is put together,
/// so that the code of the scene reader is compiled by the time the first scene's file is read:
/// that read is what the first frame waits for longest.
/// </summary>
public static class StartupWarmUp
{
    public static void Begin() => _ = Task.Run(ReadWarmUpScene);

    private static void ReadWarmUpScene()
    {
        try
        {
            new SceneFileLoader(new ComponentTypeRegistry(), (_, _) => null).Parse(WarmUpScene, "warm-up.yaml");
        }
        catch (Exception)
        {
            // Only a warm-up: the real scene reports its own problems.
        }
    }

    private const string WarmUpScene = """
        # The kinds of value a scene file holds: rectangles, colours, lists, references and calls.
        - name: Canvas
          rect: { stretch: true }
          components:
            - Canvas: { SortOrder: 0 }
          children:
            - name: Picture
              active: false
              rect: { anchor: top-left, pos: [140, 1330], size: [200, 280] }
              components:
                - Image: { RaycastTarget: false, PreserveAspect: false, Color: [0.85, 0.85, 0.85, 1] }
            - name: Label
              rect: { anchor: top, pivot: top, pos: [0, 90], size: [900, 220] }
              components:
                - Text: { Content: "星見坂", FontSize: 190, Bold: true, Color: "#FFD85E", Alignment: MiddleCenter, Wrap: false, LineSpacing: 1.4 }
            - name: Press
              rect: { anchor: top, pos: [0, 1180], size: [760, 132] }
              components:
                - Button:
                    TargetGraphic: "#Canvas/Picture"
                    PressedColor: [0.85, 0.85, 0.85, 1]
                    DisabledColor: "#FFFFFF"
                    OnClickCalls: [{ Target: "#Canvas/Label:Text", Method: ToString }]
        """;
}
