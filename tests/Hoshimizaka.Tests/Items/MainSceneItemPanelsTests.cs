/*
 * Compares each item template with its copy in the main scene by writing both as lists of text
 * lines. Walk goes down the tree, parent before children, and adds a line for each object and one
 * for each of its components, with field values put into words by Format. References are written
 * as paths from the root being described, so the copy's place under Canvas makes no difference.
 * The lists are compared in order, so a changed order of children or components fails the test
 * too.
 */
using System.Collections;
using System.Globalization;
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.Assets;
using Hoshimizaka.Engine.Hosting;
using Hoshimizaka.Engine.UI;

namespace Hoshimizaka.Tests.Items;

/// <summary>
/// Scene files cannot include one another, so the main scene carries copies of the item bar and
/// close-up templates. The copies must stay what the templates are: the same objects, layouts,
/// components and field values.
/// </summary>
public sealed class MainSceneItemPanelsTests : IDisposable
{
    private readonly HeadlessHost host = ShippedContent.HostWithoutStory();
    private readonly SceneFileLoader loader;

    public MainSceneItemPanelsTests() =>
        loader = new SceneFileLoader(host.Engine.ComponentTypes, (type, path) => host.Engine.Assets.LoadResource(type, path));

    public void Dispose()
    {
        host.Dispose();
        Game.Reset();
    }

    [Theory]
    [InlineData("ItemBar")]
    [InlineData("ItemCloseUp")]
    public void TheMainSceneHoldsTheTemplateAsItStands(string name)
    {
        var template = loader.Load(Path.Combine(ShippedContent.Root, "Prefabs", name + ".yaml")).RootObjects[0];
        var scene = loader.Load(Path.Combine(ShippedContent.Root, "Scenes", "MainScene.yaml"));
        var copy = scene.Find("Canvas/" + name) ?? throw new InvalidOperationException($"the main scene has no Canvas/{name}");
        Assert.Equal(Describe(template), Describe(copy));
    }

    private static List<string> Describe(SceneObject root)
    {
        var lines = new List<string>();
        Walk(root, root, lines);
        return lines;
    }

    private static void Walk(SceneObject obj, SceneObject root, List<string> lines)
    {
        var t = obj.Transform;
        var path = PathOf(obj, root);
        // The root's path is ".", so its own name is not compared, but its active state, layer and
        // rectangle are.
        lines.Add($"{path} active={obj.ActiveSelf} layer={obj.Layer} rect={t.AnchorMin} {t.AnchorMax} {t.Pivot} {t.AnchoredPosition} {t.SizeDelta} {t.Rotation} {t.Scale}");
        foreach (var component in obj.Components)
        {
            if (component is null) continue;
            var fields = EditorFields.For(component.GetType()).Select(f => f.Name + "=" + Format(f.GetValue(component), root));
            lines.Add($"{path}:{component.GetType().Name} enabled={component.Enabled} " + string.Join(" ", fields));
        }
        foreach (var child in obj.Children) Walk(child, root, lines);
    }

    /// <summary>
    /// Climbs to the root and builds the path on the way back, such as "./Slot0/Back". An object
    /// outside the tree runs out of parents first and gets a path that starts with "/", so a
    /// reference leading out of the template stands out from one within it.
    /// </summary>
    private static string PathOf(SceneObject obj, SceneObject root) =>
        obj == root ? "." : obj.Parent is null ? "/" + obj.Path : PathOf(obj.Parent, root) + "/" + obj.Name;

    /// <summary>
    /// The order of the cases matters: a string is also a list of characters, so it must be caught
    /// before the list case. Numbers use the invariant culture to read the same on every machine.
    /// Lists and plain records are written out by their contents, as the two trees hold separate
    /// instances that would not compare equal by reference.
    /// </summary>
    private static string Format(object? value, SceneObject root) => value switch
    {
        null => "~",
        string s => "\"" + s + "\"",
        SceneObject o => "#" + PathOf(o, root),
        Component c => "#" + PathOf(c.SceneObject, root) + ":" + c.GetType().Name,
        RectTransform r => "#" + PathOf(r.SceneObject, root),
        Sprite sprite => sprite.Path,
        ISharedAsset asset => asset.GetType().Name + ":" + asset,
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        IEnumerable list => "[" + string.Join(", ", list.Cast<object?>().Select(v => Format(v, root))) + "]",
        _ when EditorFields.IsPlainRecord(value.GetType()) =>
            "{" + string.Join(", ", EditorFields.For(value.GetType()).Select(f => f.Name + "=" + Format(f.GetValue(value), root))) + "}",
        _ => value.ToString() ?? "",
    };
}
