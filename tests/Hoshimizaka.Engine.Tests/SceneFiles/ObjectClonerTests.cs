/*
 * Checks that ObjectCloner copies a whole object tree and redirects references so that the copy is
 * self-contained. Every test starts from the same small file, parsed in the constructor into a
 * Room with a child Door, and a separate root called Outside. References into Room must lead into
 * the copy, while references to Outside and to assets must stay as they were. The last test takes
 * the same rules through Engine.Instantiate.
 */
using System.Numerics;
using Hoshimizaka.Engine.Assets;

namespace Hoshimizaka.Engine.Tests.SceneFiles;

public class ObjectClonerTests
{
    private readonly TestAssets assets = new();
    private readonly SceneFileContent file;

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each one gets its own parsed tree
    /// and may change the original freely. Room refers both inwards (#Room/Door) and outwards
    /// (#Outside), in plain fields, lists, arrays and records, so that each route can be checked.
    /// </summary>
    public ObjectClonerTests() => file = assets.Loader().Parse("""
        - name: Room
          layer: 4
          rect: { anchor: top-left, pos: [10, 20], size: [300, 400], rotation: 30 }
          components:
            - SampleKinds:
                Target: "#Room/Door"
                Door: "#Room/Door"
                Frame: "#Room/Door"
                Targets: ["#Room/Door", "#Outside", "#Room"]
                Doors: ["#Room/Door", "#Outside"]
                TemplateDoor: "#Outside"
                Relative: "#Outside"
                Picture: Art/Room
                Numbers: [1, 2]
                Names: [a, b]
                Single: { Memo: s, Target: "#Room/Door", Door: "#Room/Door", Tags: [x], Point: { X: 1, Label: p } }
                Records: [{ Memo: r, Target: "#Outside" }]
                Point: { X: 5, Y: 6 }
                speed: 4
          children:
            - name: Door
              active: false
              components:
                - SampleDoor: { enabled: false, IsOpen: true, Other: "#Outside" }
        - name: Outside
          components:
            - SampleDoor
        """, "clone.yaml");

    /// <summary>
    /// Indexes follow the order of the roots in the text above; moving a root there breaks both
    /// properties.
    /// </summary>
    private SceneObject Room => file.RootObjects[0];
    private SceneObject Outside => file.RootObjects[1];

    [Fact]
    public void ReferencesIntoTheTreePointIntoTheCopy()
    {
        var copy = ObjectCloner.Clone(Room);
        var door = copy.Find("Door")!;
        var k = copy.GetComponent<SampleKinds>()!;
        // Without this check the following ones could pass on a clone that still shares the
        // original door.
        Assert.NotSame(Room.Find("Door"), door);
        Assert.Same(door, k.Target);
        Assert.Same(door.GetComponent<SampleDoor>(), k.Door);
        Assert.Same(door.Transform, k.Frame);
        // The three entries cover a child, an outside object and the root itself: only the first
        // and last are swapped for their copies.
        Assert.Equal(new[] { door, Outside, copy }, k.Targets);
        Assert.Same(door, k.Single!.Target);
        Assert.Same(door.GetComponent<SampleDoor>(), k.Single.Door);
        // Doors is an array of components, so the redirect has to work on elements as well as on
        // fields.
        Assert.Same(door.GetComponent<SampleDoor>(), k.Doors[0]);
    }

    [Fact]
    public void ReferencesOutsideTheTreeAndAssetsStay()
    {
        var copy = ObjectCloner.Clone(Room);
        var k = copy.GetComponent<SampleKinds>()!;
        var outsideDoor = Outside.GetComponent<SampleDoor>();
        Assert.Same(Outside, k.Relative);
        Assert.Same(outsideDoor, k.TemplateDoor);
        Assert.Same(outsideDoor, k.Doors[1]);
        Assert.Same(Outside, k.Records[0].Target);
        // The reference is held by a component on the copied child, which shows that the outside
        // rule holds below the root too.
        Assert.Same(outsideDoor, copy.Find("Door")!.GetComponent<SampleDoor>()!.Other);
        Assert.Same(assets.Get<Sprite>("Art/Room"), k.Picture);
    }

    [Fact]
    public void ListsArraysAndRecordsAreDeepCopies()
    {
        var original = Room.GetComponent<SampleKinds>()!;
        var k = ObjectCloner.Clone(Room).GetComponent<SampleKinds>()!;
        Assert.NotSame(original.Numbers, k.Numbers);
        Assert.NotSame(original.Names, k.Names);
        Assert.NotSame(original.Targets, k.Targets);
        Assert.NotSame(original.Records, k.Records);
        Assert.NotSame(original.Records[0], k.Records[0]);
        Assert.NotSame(original.Single, k.Single);
        Assert.NotSame(original.Single!.Tags, k.Single!.Tags);

        // Changes every kind of container in the copy; the original must then still show the
        // values from the file, such as Numbers 1, 2 without the added 3.
        k.Numbers.Add(3);
        k.Names[0] = "changed";
        k.Single.Tags.Add("y");
        k.Single.Point.X = 9;
        k.Records[0].Memo = "changed";
        Assert.Equal(new[] { 1, 2 }, original.Numbers);
        Assert.Equal(new[] { "a", "b" }, original.Names);
        Assert.Equal(new[] { "x" }, original.Single.Tags);
        // Point is a struct inside a record, so writing 9 through the copied record must leave the
        // original at 1.
        Assert.Equal(1f, original.Single.Point.X);
        Assert.Equal("p", original.Single.Point.Label);
        Assert.Equal("r", original.Records[0].Memo);
        Assert.Equal(new Vector2(5, 6), new Vector2(k.Point.X, k.Point.Y));
    }

    [Fact]
    public void EditorFieldsFlagsAndLayoutAreCopiedAndOtherFieldsStartAtDefaults()
    {
        var original = Room.GetComponent<SampleKinds>()!;
        // Sets the two fields that are not for the editor to -1 on the original. A copy that then
        // shows 3 and 9 got them from the field initializers, not from the original.
        original.Scramble();
        var copy = ObjectCloner.Clone(Room);
        var k = copy.GetComponent<SampleKinds>()!;
        Assert.Equal(4f, k.Speed);     // a private editor field
        Assert.Equal(3, k.Ignored);    // public but not for the editor
        Assert.Equal(9, k.NotEditor);  // private
        // A clone belongs to no engine until it is instantiated.
        Assert.Null(copy.Engine);
        Assert.Equal(4, copy.Layer);
        Assert.Equal(Room.Transform.AnchoredPosition, copy.Transform.AnchoredPosition);
        Assert.Equal(Room.Transform.SizeDelta, copy.Transform.SizeDelta);
        Assert.Equal(30f, copy.Transform.Rotation);
        Assert.Equal(Room.Transform.AnchorMin, copy.Transform.AnchorMin);
        var door = copy.Find("Door")!;
        // The inactive object and the disabled component are separate flags, each set to false in
        // the file because true would not show that it was copied.
        Assert.False(door.ActiveSelf);
        Assert.False(door.GetComponent<SampleDoor>()!.Enabled);
        Assert.True(door.GetComponent<SampleDoor>()!.IsOpen);
    }

    [Fact]
    public void SharedRecordsStaySharedAndRingsOfRecordsAreCopied()
    {
        var original = Room.GetComponent<SampleKinds>()!;
        var first = new SampleRecord { Memo = "first" };
        var second = new SampleRecord { Memo = "second", Next = first };
        // Closes a ring: first leads to second and back to first. A cloner that followed Next
        // without remembering finished records would never end.
        first.Next = second;
        original.Single = first;
        original.Records = [first, second];

        var k = ObjectCloner.Clone(Room).GetComponent<SampleKinds>()!;
        Assert.NotSame(first, k.Single);
        // The same record is reached through Single and through Records[0], and must become one
        // copy, not two equal ones.
        Assert.Same(k.Single, k.Records[0]);
        Assert.Same(k.Records[1], k.Single!.Next);
        // Two steps along the copied ring lead back to its start, so the ring closes on copies and
        // not on the original records.
        Assert.Same(k.Single, k.Single.Next!.Next);
        Assert.Equal("second", k.Single.Next.Memo);
    }

    [Fact]
    public void InstantiatedCopiesOfALiveObjectReferToThemselves()
    {
        var engine = TestEngines.Create();
        var live = engine.Instantiate(Room);
        // Copies an object that is already in the engine, not a template from a file, so its
        // references point at live objects and must be redirected again.
        var second = engine.Instantiate(live);
        Assert.Same(second.Find("Door"), second.GetComponent<SampleKinds>()!.Target);
        // Making the second copy must leave the references of the first one alone.
        Assert.Same(live.Find("Door"), live.GetComponent<SampleKinds>()!.Target);
        Assert.Same(second.Find("Door")!.Transform, second.GetComponent<SampleKinds>()!.Frame);
    }
}
