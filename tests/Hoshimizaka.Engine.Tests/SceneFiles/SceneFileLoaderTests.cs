/*
 * Checks what a valid scene file turns into: the object tree with its layout, field values,
 * references, assets and templates. The constructor loads one sample file from disk, and most
 * tests look at a different side of that result. Assets come from TestAssets, which also records
 * each request, so a test can count them. The last test parses its own text instead, to cover YAML
 * anchors and merge keys.
 */
using System.Numerics;
using Hoshimizaka.Engine.Animation;
using Hoshimizaka.Engine.Assets;
using Hoshimizaka.Engine.Audio;

namespace Hoshimizaka.Engine.Tests.SceneFiles;

public class SceneFileLoaderTests
{
    /// <summary>
    /// The fixture is looked up beside the test assembly, so it has to be copied to the output
    /// folder when the project is built.
    /// </summary>
    private static readonly string SamplePath = Path.Combine(AppContext.BaseDirectory, "SceneFiles", "Fixtures", "sample.yaml");

    private readonly TestAssets assets = new();
    private readonly SceneFileContent sample;

    /// <summary>
    /// Runs before each test, as xUnit creates a new instance every time. The request list in
    /// assets therefore holds only what this one load asked for.
    /// </summary>
    public SceneFileLoaderTests() => sample = assets.Loader().Load(SamplePath);

    /// <summary>
    /// Fails with the path in the message, which tells more than a null reference further on.
    /// </summary>
    private SceneObject Obj(string path) => sample.Find(path) ?? throw new Xunit.Sdk.XunitException($"no object {path}");
    private SampleKinds Kinds => Obj("Room").GetComponent<SampleKinds>()!;

    [Fact]
    public void TreeFlagsAndLayoutAreRead()
    {
        Assert.Equal(SamplePath, sample.FileName);
        Assert.Equal(new[] { "Room", "Hud" }, sample.RootObjects.Select(o => o.Name));
        // Loaded roots are templates: they have no engine until they are instantiated.
        Assert.All(sample.RootObjects, o => Assert.Null(o.Engine));
        var room = Obj("Room");
        Assert.Equal(3, room.Layer);
        Assert.Equal(new[] { "Door", "Drawer" }, room.Children.Select(o => o.Name));
        // Anchors at opposite corners with a zero size delta make the room exactly as large as its
        // parent area.
        Assert.Equal(Vector2.Zero, room.Transform.AnchorMin);
        Assert.Equal(Vector2.One, room.Transform.AnchorMax);
        Assert.Equal(Vector2.Zero, room.Transform.SizeDelta);

        var door = Obj("Room/Door").Transform;
        // Both anchors and the pivot share one point, so the size delta of 300 by 600 is the
        // door's actual size.
        Assert.Equal(new Vector2(0.5f, 1), door.AnchorMin);
        Assert.Equal(new Vector2(0.5f, 1), door.AnchorMax);
        Assert.Equal(new Vector2(0.5f, 1), door.Pivot);
        Assert.Equal(new Vector2(0, -100), door.AnchoredPosition);
        Assert.Equal(new Vector2(300, 600), door.SizeDelta);
        Assert.Equal(15f, door.Rotation);
        Assert.Equal(new Vector2(2, 2), door.Scale);
        // The door stands on the bottom edge of the full-canvas room, 100 units up.
        Assert.Equal(new Vector2(540, 1820), door.CanvasPosition);

        var hud = Obj("Hud").Transform;
        // The anchors differ here, so the bar stretches with its parent: full width, and the
        // lowest tenth of the height.
        Assert.Equal(new Vector2(0, 0.9f), hud.AnchorMin);
        Assert.Equal(new Vector2(1, 1), hud.AnchorMax);
        Assert.Equal(new Vector2(100, 100), hud.SizeDelta);
        Assert.Equal(new Vector2(0.5f, 0.5f), Obj("Room/Door/Knob").Transform.Pivot);

        Assert.True(Obj("Room/Door").ActiveSelf);
        // Active belongs to the object and enabled to the component, so both are checked on the
        // door and the drawer.
        Assert.False(Obj("Room/Drawer").ActiveSelf);
        Assert.True(Obj("Room/Door").GetComponent<SampleDoor>()!.Enabled);
        Assert.False(Obj("Room/Drawer").GetComponent<SampleDoor>()!.Enabled);
        Assert.NotNull(Obj("Hud").GetComponent<SampleDoor>());
        Assert.Equal("default", Obj("Hud").GetComponent<SampleKinds>()!.Text); // "SampleKinds: ~" sets no field
    }

    [Fact]
    public void ScalarFieldsAreRead()
    {
        var k = Kinds;
        Assert.Equal("星見坂の部屋", k.Text);
        Assert.Null(k.NoText);
        Assert.Equal(-42, k.Count);
        // Too large for an int, so the value must be read at the full width of the field.
        Assert.Equal(9000000000L, k.Big);
        Assert.Equal((short)-300, k.Small);
        // This and several values below sit on the edge of their type's range, where a limit that
        // is off by one would show.
        Assert.Equal((byte)255, k.Tiny);
        Assert.Equal((sbyte)-128, k.Signed);
        Assert.Equal(4000000000u, k.Unsigned);
        // Neither a long nor a double can hold this number exactly, so it cannot be read by way of
        // either.
        Assert.Equal(ulong.MaxValue, k.Huge);
        Assert.Equal((ushort)65535, k.Port);
        Assert.Equal(0.25f, k.Ratio);
        Assert.Equal(0.001, k.Precise);
        Assert.Equal(12.50m, k.Money);
        Assert.True(k.Flag);
        Assert.Equal('鍵', k.Letter);
        // The field starts at 5, so null can only come from the file.
        Assert.Null(k.Optional);
        Assert.Equal(SampleMode.Open, k.Mode);
        // Left is 1 and Back is 4, so the field holds 5; the next line reaches 2 + 4 = 6 from its
        // own field.
        Assert.Equal(SampleButtons.Left | SampleButtons.Back, k.Buttons);
        Assert.Equal(SampleButtons.Right | SampleButtons.Back, k.ButtonList);
        Assert.Equal(Color.Hex("#FFD85E"), k.Tint);
        Assert.Equal(new Color(0.5f, 0.25f, 0, 0.5f), k.TintList);
        Assert.Equal(new Vector2(12, -8.5f), k.Offset);
        Assert.Equal(new Vector3(1, 2, 3), k.Position);
        Assert.Equal(new Rect(10, 20, 300, 400), k.Area);
        // A private field with the editor attribute, which starts at 1.
        Assert.Equal(2.5f, k.Speed);
        // Not open to files, so this and the next value are still the initial ones.
        Assert.Equal(3, k.Ignored);
        Assert.Equal(9, k.NotEditor);
    }

    [Fact]
    public void ListsAndRecordsAreRead()
    {
        var k = Kinds;
        Assert.Equal(new[] { 3, 1, 4 }, k.Numbers);
        Assert.Equal(new[] { "tea", "coffee" }, k.Names);
        // Each element is itself a set of flags, and the last one is an empty set.
        Assert.Equal(new[] { SampleButtons.Left, SampleButtons.Right | SampleButtons.Back, SampleButtons.None }, k.ButtonSets);

        var single = k.Single!;
        Assert.Equal("the first", single.Memo);
        Assert.Equal(7, single.Count); // left out: the record's own default
        Assert.Same(Obj("Room/Door"), single.Target);
        Assert.Equal(new[] { "a", "b" }, single.Tags);
        Assert.Equal(1.5f, single.Point.X);
        Assert.Equal(2.5f, single.Point.Y);
        Assert.Equal("p", single.Point.Label);
        Assert.Equal("the second", single.Next!.Memo);
        Assert.Same(Obj("Room/Door").GetComponent<SampleDoor>(), single.Next.Door);
        Assert.Null(single.Next.Next);

        // The second record leaves Count at the default of 7.
        Assert.Equal(new[] { ("one", 1), ("two", 7) }, k.Records.Select(r => (r.Memo, r.Count)));
        Assert.Equal(-1f, k.Point.X);
        Assert.Equal(-2f, k.Point.Y);
        // A struct has no initializer for Label, so a label that is not written stays null, unlike
        // the Memo of a record.
        Assert.Null(k.Point.Label);
    }

    [Fact]
    public void ReferencesResolveForwardRelativeAndToComponents()
    {
        var k = Kinds;
        var door = Obj("Room/Door");
        var doorComponent = door.GetComponent<SampleDoor>()!;
        var drawerComponent = Obj("Room/Drawer").GetComponent<SampleDoor>()!;
        Assert.Same(Obj("Hud/Bar"), k.Target);            // a root further down the file
        Assert.Same(Obj("Room/Door/Knob"), k.Relative);
        Assert.Same(Obj("Room"), k.Itself);
        Assert.Same(doorComponent, k.Door);                 // the field's type found on the object
        Assert.Same(doorComponent, k.AnyDoor);              // the type named after ':'
        Assert.Same(Obj("Hud").Transform, k.Frame);
        // The null entry keeps its place in the list instead of being dropped.
        Assert.Equal(new[] { door, Obj("Hud"), null }, k.Targets);
        Assert.Equal(new[] { doorComponent, drawerComponent }, k.Doors);
        // The doors refer to each other, which only works if references are resolved after both
        // components exist.
        Assert.Same(drawerComponent, doorComponent.Other);  // "../Drawer" from the door
        Assert.Same(doorComponent, drawerComponent.Other);
    }

    [Fact]
    public void AssetsAndTemplatesComeThroughTheResolver()
    {
        var k = Kinds;
        Assert.Same(assets.Get<Sprite>("Art/Room"), k.Picture);
        Assert.Same(assets.Get<AudioClip>("Sounds/door_open"), k.Sound);
        Assert.Same(assets.Get<TextAsset>("Data/Event"), k.Table);
        Assert.Equal(new[] { assets.Get<Sprite>("Art/Room"), assets.Get<Sprite>("Art/Door") }, k.Pictures);
        Assert.Same(assets.Get<AnimationClip>("Animations/DoorOpen"), k.Clip);
        var popup = assets.Get<SceneObject>("Prefabs/Popup");
        Assert.Same(popup, k.Template);
        // The component of the very template in the catalogue, so the loader refers to templates
        // without copying them.
        Assert.Same(popup.GetComponent<SampleDoor>(), k.TemplateDoor);
        // One request per asset and file, however often it is named.
        Assert.Single(assets.Requests, r => r == (typeof(Sprite), "Art/Room"));
    }

    [Fact]
    public void LoadedTemplatesInstantiateWithReferencesIntoTheCopy()
    {
        var engine = TestEngines.Create();
        // Only Room is copied. Its references into the subtree must follow the copy, while Hud
        // lies outside and is shared with the template.
        var room = engine.Instantiate(Obj("Room"));
        var k = room.GetComponent<SampleKinds>()!;
        Assert.Same(room.Find("Door"), k.Single!.Target);
        Assert.Same(room.Find("Door")!.GetComponent<SampleDoor>(), k.Door);
        Assert.Same(Obj("Hud/Bar"), k.Target); // outside the copied tree: the template's own
        Assert.False(room.Find("Drawer")!.ActiveSelf);
    }

    [Fact]
    public void AnchorsAndMergeKeysReuseWrittenParts()
    {
        // B merges all of A and then overrides name and rect. Its rect merges the box in turn,
        // since a key written on B replaces the whole merged rect. The second record does the same
        // with the first.
        var file = assets.Loader().Parse("""
            - &prop
              name: A
              layer: 8
              rect: &box { anchor: top-left, size: [10, 20] }
              components:
                - SampleKinds:
                    Records:
                      - &cond { Memo: base, Count: 2, Tags: [x] }
                      - <<: *cond
                        Memo: derived
                    Names: &names [a, b]
                    Targets: ["#./C"]
              children:
                - name: C
            - <<: *prop
              name: B
              rect: { <<: *box, pos: [5, 5] }
            """, "merge.yaml");
        var b = file.Find("B")!;
        Assert.Equal(8, b.Layer);
        // Anchor and size come from the merged box, and only the position is B's own.
        Assert.Equal(Vector2.Zero, b.Transform.AnchorMin);
        Assert.Equal(new Vector2(10, 20), b.Transform.SizeDelta);
        Assert.Equal(new Vector2(5, 5), b.Transform.AnchoredPosition);
        var k = b.GetComponent<SampleKinds>()!;
        // The second record takes Count 2 from the first, not the default of 7.
        Assert.Equal(new[] { ("base", 2), ("derived", 2) }, k.Records.Select(r => (r.Memo, r.Count)));
        Assert.Equal(new[] { "x" }, k.Records[1].Tags);
        // Reused YAML is read anew for each use, so changing one record's tags cannot change the
        // other's.
        Assert.NotSame(k.Records[0].Tags, k.Records[1].Tags);
        Assert.NotSame(file.Find("A")!.GetComponent<SampleKinds>(), k);
        // A relative reference in a reused part is relative to the object that reuses it.
        Assert.Same(file.Find("B/C"), k.Targets[0]);
    }
}
