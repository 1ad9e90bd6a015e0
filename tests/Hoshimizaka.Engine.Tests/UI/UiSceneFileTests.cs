/*
 * Loads a small settings screen from scene file text and checks that the UI components come out
 * configured, linked and working. The text is parsed into detached objects, the root is adopted by
 * an engine, and then properties, a tap on the Close button and the draw order are examined in
 * turn. References in the text start with "#" and name an object by its path, with ":" before a
 * component.
 */
using Hoshimizaka.Engine.Tests.SceneFiles;
using Hoshimizaka.Engine.UI;

namespace Hoshimizaka.Engine.Tests.UI;

public class UiSceneFileTests
{
    [Fact]
    public void ControlsAndTheirBindingsAreSetFromASceneFile()
    {
        // The toggle and the slider refer to children written further down, so a reference may
        // point at an object that comes later in the text. The button's argument is the string
        // "3", which is converted when the call is made.
        var file = new TestAssets().Loader().Parse("""
            - name: Settings
              rect: { stretch: true }
              components:
                - Canvas: { SortOrder: 3 }
                - CanvasGroup: { Alpha: 0.5, Interactable: true, BlocksRaycasts: true }
                - CallTarget
              children:
                - name: Title
                  rect: { anchor: top, pos: [0, 100], size: [800, 100] }
                  components:
                    - Text: { Content: "設定", FontSize: 48, Alignment: MiddleCenter, Bold: true, Color: "#FFFFFFFF", RaycastTarget: false }
                - name: Close
                  rect: { anchor: top-left, pos: [0, 0], size: [100, 100], pivot: top-left }
                  components:
                    - Image: { Sprite: Art/Door, PreserveAspect: true }
                    - Button:
                        OnClickCalls: [{ Target: "#Settings:CallTarget", Method: SelectItem, Argument: "3" }]
                - name: on
                  components:
                    - Toggle: { isOn: true, Graphic: "#Settings/on/Mark" }
                  children:
                    - name: Mark
                      components:
                        - Image
                - name: Volume
                  components:
                    - Slider: { MinValue: 0, MaxValue: 10, WholeNumbers: true, value: 7, FillRect: "#Settings/Volume/Fill" }
                  children:
                    - name: Fill
            """, "settings.yaml");
        var engine = TestEngines.Create();
        var root = file.RootObjects[0];
        engine.Adopt(root);

        Assert.Equal(3, root.GetComponent<Canvas>()!.SortOrder);
        Assert.Equal("設定", root.Find("Title")!.GetComponent<Text>()!.Content);
        Assert.Equal(TextAlignment.MiddleCenter, root.Find("Title")!.GetComponent<Text>()!.Alignment);
        Assert.True(root.Find("on")!.GetComponent<Toggle>()!.IsOn);
        // Mark sets nothing itself; it must be visible because the toggle that names it as its
        // graphic is on.
        Assert.True(root.Find("on/Mark")!.GetComponent<Image>()!.Enabled);
        Assert.Equal(7f, root.Find("Volume")!.GetComponent<Slider>()!.Value);
        // The fill's right anchor is the value's share of the range, 7 / 10, which shows that the
        // value and FillRect took effect together.
        Assert.Equal(0.7f, root.Find("Volume/Fill")!.Transform.AnchorMax.X, 5);

        // Close covers (0, 0) to (100, 100) from the top left corner, so this taps its middle.
        engine.Tap(50, 50);
        Assert.Equal(new[] { "SelectItem 3" }, root.GetComponent<CallTarget>()!.Calls);

        var order = new DrawOrder();
        order.Rebuild(engine);
        // Just the root carries the Canvas and CanvasGroup, so 3 and 0.5 on the items drawn for
        // its descendants show that both are inherited.
        Assert.All(order.Items.ToArray(), i => Assert.Equal(3, i.SortOrder));
        Assert.All(order.Items.ToArray(), i => Assert.Equal(0.5f, i.GroupAlpha));
    }
}
