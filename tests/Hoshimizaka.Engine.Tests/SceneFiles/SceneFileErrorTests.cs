/*
 * Pins down how faults in scene files are reported: the file, line, object path, field and a
 * telling part of the message. A table of broken snippets feeds one theory, which parses each with
 * a fresh loader and expects exactly one error. A separate test puts five faults in one file to
 * show that parsing goes on after a fault and reports them together. The wording is part of what
 * is checked, so a changed message in the loader needs its row changed here.
 */
namespace Hoshimizaka.Engine.Tests.SceneFiles;

public class SceneFileErrorTests
{
    /// <summary>
    /// Handed to Parse as a label and expected back in the errors; the YAML itself comes from
    /// strings, so no such file has to exist.
    /// </summary>
    private const string File = "broken.yaml";

    // An object "A" with a child "B" and the given line as the only field of its SampleKinds (line 4).
    private static string Kinds(string field) =>
        $"- name: A\n  components:\n    - SampleKinds:\n        {field}\n  children:\n    - name: B\n";

    /// <summary>
    /// Each row holds the YAML, the line counted from 1, the object path, the field path and a
    /// fragment of the message. List positions count from 0, so the x in Numbers: [1, x, 3] is at
    /// SampleKinds.Numbers[1]. A fault in a component entry itself is placed by index, as
    /// components[0], while a known component gives its type name. Object and field are null for
    /// faults of the whole document, and the object alone is null where no usable name was read.
    /// Two siblings named B are only a fault because a reference has to choose between them.
    /// </summary>
    public static TheoryData<string, int, string?, string?, string> Broken => new()
    {
        { "- name: A\n  components:\n    - NoSuchThing:\n", 3, "A", "components[0]", "unknown component type 'NoSuchThing'" },
        { Kinds("count: 1"), 4, "A", "SampleKinds.count", "did you mean 'Count'?" },
        { Kinds("Colour: red"), 4, "A", "SampleKinds.Colour", "unknown field 'Colour' of SampleKinds" },
        { Kinds("Ignored: 1"), 4, "A", "SampleKinds.Ignored", "unknown field 'Ignored'" },
        { Kinds("Callbacks: []"), 4, "A", "SampleKinds.Callbacks", "unknown field 'Callbacks'" },
        { Kinds("notEditor: 1"), 4, "A", "SampleKinds.notEditor", "unknown field 'notEditor'" },
        { Kinds("Count: many"), 4, "A", "SampleKinds.Count", "'many' is not a number" },
        { Kinds("Count: 1.5"), 4, "A", "SampleKinds.Count", "'1.5' is not a whole number" },
        { Kinds("Tiny: 256"), 4, "A", "SampleKinds.Tiny", "256 is out of range for Byte" },
        { Kinds("Ratio: fast"), 4, "A", "SampleKinds.Ratio", "'fast' is not a number" },
        { Kinds("Flag: yes"), 4, "A", "SampleKinds.Flag", "'yes' is not true or false" },
        { Kinds("Letter: ab"), 4, "A", "SampleKinds.Letter", "not one character" },
        { Kinds("Mode: Ajar"), 4, "A", "SampleKinds.Mode", "unknown SampleMode 'Ajar' (names: Idle, Open, Closed)" },
        { Kinds("Mode: 1"), 4, "A", "SampleKinds.Mode", "unknown SampleMode '1'" },
        { Kinds("Mode: Open, Closed"), 4, "A", "SampleKinds.Mode", "unknown SampleMode 'Open, Closed'" },
        { Kinds("Buttons: Left, Up"), 4, "A", "SampleKinds.Buttons", "unknown SampleButtons 'Up'" },
        { Kinds("ButtonList: [Left, Up]"), 4, "A", "SampleKinds.ButtonList", "unknown SampleButtons 'Up'" },
        { Kinds("Tint: \"#12345\""), 4, "A", "SampleKinds.Tint", "is not a colour" },
        { Kinds("Tint: [255, 235, 4]"), 4, "A", "SampleKinds.Tint", "colour channels go from 0 to 1" },
        { Kinds("Offset: [1]"), 4, "A", "SampleKinds.Offset", "expected 2 numbers [x, y]" },
        { Kinds("Offset: 3"), 4, "A", "SampleKinds.Offset", "expected 2 numbers" },
        { Kinds("Count: [1, 2]"), 4, "A", "SampleKinds.Count", "expected a whole number, found a list" },
        { Kinds("Numbers: 3"), 4, "A", "SampleKinds.Numbers", "expected a list" },
        { Kinds("Numbers: [1, x, 3]"), 4, "A", "SampleKinds.Numbers[1]", "'x' is not a number" },
        { Kinds("Single: { Memo: x, Colour: red }"), 4, "A", "SampleKinds.Single.Colour", "unknown field 'Colour' of SampleRecord" },
        { Kinds("Records: [{ Memo: x }, { Count: x }]"), 4, "A", "SampleKinds.Records[1].Count", "'x' is not a number" },
        { Kinds("Single: text"), 4, "A", "SampleKinds.Single", "expected the fields of SampleRecord as a mapping" },
        { Kinds("Point: ~"), 4, "A", "SampleKinds.Point", "SamplePoint cannot be null" },
        { Kinds("Target: \"#A/Nope\""), 4, "A", "SampleKinds.Target", "broken reference '#A/Nope': no object 'Nope' under 'A'" },
        { Kinds("Target: \"#Nope/B\""), 4, "A", "SampleKinds.Target", "no object 'Nope' among the root objects" },
        { Kinds("Target: \"#./B/C\""), 4, "A", "SampleKinds.Target", "no object 'C' under 'A/B'" },
        { Kinds("Target: \"#../B\""), 4, "A", "SampleKinds.Target", "goes above the root object 'A'" },
        { Kinds("Target: \"#A:SampleKinds\""), 4, "A", "SampleKinds.Target", "takes an object, not a component" },
        { Kinds("Targets: [\"#A\", \"#A/X\"]"), 4, "A", "SampleKinds.Targets[1]", "no object 'X' under 'A'" },
        { Kinds("Door: \"#A/B\""), 4, "A", "SampleKinds.Door", "'A/B' has no SampleDoor component" },
        { Kinds("AnyDoor: \"#A:Nope\""), 4, "A", "SampleKinds.AnyDoor", "unknown component type 'Nope'" },
        { Kinds("Door: \"#A:SampleKinds\""), 4, "A", "SampleKinds.Door", "SampleKinds is not a SampleDoor" },
        { Kinds("Picture: Art/Nope"), 4, "A", "SampleKinds.Picture", "missing asset: no Sprite at 'Art/Nope'" },
        { Kinds("Pictures: [Art/Room, Art/Nope]"), 4, "A", "SampleKinds.Pictures[1]", "missing asset: no Sprite at 'Art/Nope'" },
        { Kinds("Picture: \"#A\""), 4, "A", "SampleKinds.Picture", "given by its resource path" },
        { Kinds("Template: Prefabs/Nope"), 4, "A", "SampleKinds.Template", "missing asset: no template at 'Prefabs/Nope'" },
        { Kinds("TemplateDoor: Prefabs/Nope:SampleDoor"), 4, "A", "SampleKinds.TemplateDoor", "no template at 'Prefabs/Nope'" },
        { Kinds("Target: #A/B"), 4, "A", "SampleKinds.Target", "an unquoted # starts a YAML comment" },
        { Kinds("Text:"), 4, "A", "SampleKinds.Text", "no value" },
        { Kinds("enabled: no"), 4, "A", "SampleKinds.enabled", "'no' is not true or false" },
        { "- name: A\n  children:\n    - name: B\n      components:\n        - SampleDoor:\n            IsOpen: 2\n", 6, "A/B", "SampleDoor.IsOpen", "'2' is not true or false" },
        { "- name: A\n  components:\n    - SampleDoor:\n      IsOpen: true\n", 3, "A", "components[0]", "this entry has the keys SampleDoor, IsOpen" },
        { "- name: A\n  components:\n    - SampleDoor: true\n", 3, "A", "SampleDoor", "the fields of SampleDoor are a mapping" },
        { "- name: A\n  components: SampleDoor\n", 2, "A", "components", "'components' is a list" },
        { "- name: A\n  Layer: 2\n", 2, "A", "Layer", "keys are lower case: 'layer'" },
        { "- name: A\n  IsOpen: true\n", 2, "A", "IsOpen", "component fields go under 'components'" },
        { "- name: A\n  layer: top\n", 2, "A", "layer", "'top' is not a number" },
        { "- name: A\n  active: 1\n", 2, "A", "active", "'1' is not true or false" },
        { "- name: A\n  rect: { position: [1, 2] }\n", 2, "A", "rect.position", "unknown key 'position' of a rect" },
        { "- name: A\n  rect:\n    anchor: middle\n", 3, "A", "rect.anchor", "'middle' is not [x, y] or one of top-left" },
        { "- name: A\n  rect:\n    stretch: yes\n", 3, "A", "rect.stretch", "'yes' is not true, false, horizontal or vertical" },
        { "- layer: 1\n", 1, null, "name", "the object has no 'name'" },
        { "- name: A/B\n", 1, null, "name", "contains '/' or ':'" },
        { "- name: ~\n", 1, null, "name", "must be a text that is not empty" },
        { "- name: A\n  children:\n    - name: B\n    - name: B\n  components:\n    - SampleKinds: { Target: \"#A/B\" }\n", 6, "A", "SampleKinds.Target", "ambiguous reference '#A/B': 2 objects are named 'B' under 'A'" },
        { "- name: A\n  <<: text\n", 2, "A", "<<", "'<<' merges a mapping" },
        { "name: A\n", 1, null, null, "a scene file is a list of objects" },
        { "", 1, null, null, "the file is empty" },
        { "- name: A\n---\n- name: B\n", 3, null, null, "one YAML document" },
        { "- name: A\n  layer: 1\n  layer: 2\n", 3, null, null, "malformed YAML: Duplicate key" },
        { "- name: A\n  components: [SampleDoor\n- name: B\n", 2, null, null, "malformed YAML: the text cannot be read past this point" },
    };

    /// <summary>
    /// Each row of the table runs as a test of its own, so one failing snippet does not hide the
    /// others.
    /// </summary>
    [Theory]
    [MemberData(nameof(Broken))]
    public void BrokenSnippetNamesFileLineObjectAndField(string yaml, int line, string? objectPath, string? field, string message)
    {
        // Assets come from a fresh TestAssets, which knows Art/Room but not Art/Nope; the asset
        // rows depend on that. Parse must throw instead of returning the part of the tree it could
        // read.
        var ex = Assert.Throws<SceneFileException>(() => new TestAssets().Loader().Parse(yaml, File));
        // One fault must give one error: an unknown component type, for example, must not bring
        // further complaints after it.
        var error = Assert.Single(ex.Errors);
        Assert.Equal(File, error.FileName);
        // Compared as one tuple so that a failure shows line, object and field side by side.
        Assert.Equal((line, objectPath, field), (error.Line, error.ObjectPath, error.Field));
        // Only a fragment is compared, which leaves the loader free to add hints around it.
        Assert.Contains(message, error.Message);
        Assert.StartsWith($"{File}({line},", ex.Message);
        // Faults without an object or field are checked no further here, as their rows hold null.
        if (objectPath is not null) Assert.Contains($"object '{objectPath}'", ex.Message);
        if (field is not null) Assert.Contains($"field '{field}'", ex.Message);
    }

    [Fact]
    public void EveryFaultOfAFileIsReportedTogetherInLineOrder()
    {
        const string yaml = """
            - name: A
              components:
                - SampleKinds:
                    Door: "#Later/Nope"
                    Count: many
                    Missing: 1
                - Unknown
              children:
                - name: B
                  layer: x
            - name: Later
            """;
        var ex = Assert.Throws<SceneFileException>(() => new TestAssets().Loader().Parse(yaml, File));
        Assert.Equal(
            new (int, string?, string?)[]
            {
                (4, "A", "SampleKinds.Door"), (5, "A", "SampleKinds.Count"), (6, "A", "SampleKinds.Missing"),
                (7, "A", "components[1]"), (10, "A/B", "layer"),
            },
            ex.Errors.Select(e => (e.Line, e.ObjectPath, e.Field)));
        // With several errors the text opens with a count instead of a position.
        Assert.StartsWith($"{File}: 5 errors", ex.Message);
        // The last error must be in the text too, so the summary may not stop at the first few.
        Assert.Contains($"{File}(10,", ex.Message);
    }
}
