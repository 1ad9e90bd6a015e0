using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.Assets;
using YamlDotNet.RepresentationModel;

namespace Hoshimizaka.Bench;

/// <summary>
/// Parsing and building a scene file of 300 objects (thirty panels of ten), each with a layout,
/// a component of ten fields, references to its neighbours (forward ones too) and a sprite.
/// "Warm" reuses one loader, as the game does; "Cold" pays for the per-type binding plans too;
/// "YamlOnly" is the part that YamlDotNet takes.
/// </summary>
[MemoryDiagnoser]
public class SceneFileBenchmark
{
    private readonly Sprite sprite = new("Art/Prop", 100, 100);
    private SceneFileLoader loader = null!;
    private ComponentTypeRegistry registry = null!;
    private string yaml = "";

    [Params(300)]
    public int Objects { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        registry = new ComponentTypeRegistry();
        registry.AddAssembly(typeof(BenchProp).Assembly);
        loader = NewLoader();
        yaml = Build(Objects);
        if (Count(loader.Parse(yaml, "bench.yaml").RootObjects) != Objects) throw new InvalidOperationException("the bench file does not hold the objects it should");
    }

    [Benchmark(Baseline = true)]
    public SceneFileContent Warm() => loader.Parse(yaml, "bench.yaml");

    /// <summary>YamlDotNet's own share: reading the text into its node tree, nothing built.</summary>
    [Benchmark]
    public YamlStream YamlOnly()
    {
        var stream = new YamlStream();
        stream.Load(new StringReader(yaml));
        return stream;
    }

    [Benchmark]
    public SceneFileContent Cold() => NewLoader().Parse(yaml, "bench.yaml");

    private SceneFileLoader NewLoader() => new(registry, (_, _) => sprite);

    private static int Count(IReadOnlyList<SceneObject> objects) => objects.Sum(o => 1 + Count(o.Children));

    private static string Build(int objects)
    {
        var sb = new StringBuilder();
        var panels = objects / 10;
        for (var p = 0; p < panels; p++)
        {
            sb.Append(CultureInfo.InvariantCulture, $"- name: Panel{p}\n  layer: 5\n  rect: {{ stretch: true }}\n");
            Prop(sb, "  ", p, $"Panel{(p + 1) % panels}", $"#Panel{(p + 1) % panels}");
            sb.Append("  children:\n");
            for (var i = 0; i < 9; i++)
            {
                sb.Append(CultureInfo.InvariantCulture, $"    - name: Item{i}\n      rect: {{ anchor: top-left, pivot: [0, 0], pos: [{i * 100}, {p * 10}], size: [90, 90] }}\n");
                Prop(sb, "      ", i, $"Panel{p}/Item{(i + 1) % 9}", $"#Panel{p}/Item{(i + 8) % 9}");
            }
        }
        return sb.ToString();
    }

    private static void Prop(StringBuilder sb, string indent, int n, string next, string target)
    {
        sb.Append(CultureInfo.InvariantCulture, $"""
            {indent}components:
            {indent}  - BenchProp:
            {indent}      Key: e{1000 + n}
            {indent}      Order: {n}
            {indent}      Duration: 0.5
            {indent}      PassNextEvent: true
            {indent}      Tint: "#FFD85E"
            {indent}      Offset: [{n}, -4.5]
            {indent}      Image: Art/Prop
            {indent}      Target: "{target}"
            {indent}      Next: "#{next}"
            {indent}      Entries:
            {indent}        - Conditions: e1001 !e1002
            {indent}          Objects: ["{target}", "#{next}"]
            {indent}        - Conditions: e1003

            """);
    }
}
