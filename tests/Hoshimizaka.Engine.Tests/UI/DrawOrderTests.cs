/*
 * Checks the list `DrawOrder` makes from an engine's scene tree: the sequence of the graphics and
 * the sort order, opacity, colour and sprite noted for each. Tests build a tree with `Box`, which
 * gives an object an `Image` unless told otherwise. `order` keeps the result of its last
 * `Rebuild`, so a change to the tree shows only after another one. Index 0 is drawn first and so
 * lies furthest back.
 */
using Hoshimizaka.Engine.Assets;
using Hoshimizaka.Engine.UI;

namespace Hoshimizaka.Engine.Tests.UI;

public class DrawOrderTests
{
    private readonly GameEngine engine = TestEngines.Create();
    private readonly DrawOrder order = new();

    /// <summary>
    /// Rebuilds before reading, so a test can change the tree and simply call this again.
    /// </summary>
    private string[] Names()
    {
        order.Rebuild(engine);
        var names = new string[order.Count];
        for (var i = 0; i < order.Count; i++) names[i] = order[i].SceneObject.Name;
        return names;
    }

    [Fact]
    public void TreeIsDrawnDepthFirstInSiblingOrder()
    {
        var a = engine.Box("a", 0, 0, 10, 10);
        engine.Box("a1", 0, 0, 10, 10, a);
        // Without an image a2 has no entry, but its child is still drawn at its place in the tree.
        var a2 = engine.Box("a2", 0, 0, 10, 10, a, image: false);
        engine.Box("a2x", 0, 0, 10, 10, a2);
        engine.Box("b", 0, 0, 10, 10);

        Assert.Equal(new[] { "a", "a1", "a2x", "b" }, Names());

        // Moves the whole subtree behind b, with the order inside it unchanged.
        a.SetAsLastSibling();
        Assert.Equal(new[] { "b", "a", "a1", "a2x" }, Names());
    }

    [Fact]
    public void CanvasesAreDrawnBySortOrderAndObjectsUnderNoneAtZero()
    {
        var overlay = engine.Box("overlay", 0, 0, 10, 10);
        overlay.AddComponent<Canvas>().SortOrder = 10;
        engine.Box("overlayChild", 0, 0, 10, 10, overlay);
        var back = engine.Box("back", 0, 0, 10, 10);
        back.AddComponent<Canvas>().SortOrder = -5;
        engine.Box("loose", 0, 0, 10, 10);
        var main = engine.Box("main", 0, 0, 10, 10);
        main.AddComponent<Canvas>().SortOrder = 0;
        var nested = engine.Box("nested", 0, 0, 10, 10, main);
        // A nested canvas takes its subtree out of its parent's run: nested is drawn last at 20,
        // while its later sibling afterNested stays at main's 0.
        nested.AddComponent<Canvas>().SortOrder = 20;
        engine.Box("afterNested", 0, 0, 10, 10, main);

        // Entries with the same sort order keep their tree order, so loose, which is under no
        // canvas and counts as 0, comes before main.
        Assert.Equal(new[] { "back", "loose", "main", "afterNested", "overlay", "overlayChild", "nested" }, Names());
        Assert.Equal(new[] { -5, 0, 0, 0, 10, 10, 20 }, order.Items.ToArray().Select(i => i.SortOrder));
    }

    [Fact]
    public void PersistentRootsComeAfterTheActiveScenesAtTheSameSortOrder()
    {
        // Created first, so it would lead the list if persistence made no difference.
        var kept = engine.Box("kept", 0, 0, 10, 10);
        engine.DontDestroyOnLoad(kept);
        engine.Box("scene", 0, 0, 10, 10);

        Assert.Equal(new[] { "scene", "kept" }, Names());
    }

    [Fact]
    public void InactiveObjectsDisabledGraphicsAndDisabledCanvasesAreLeftOut()
    {
        var hidden = engine.Box("hidden", 0, 0, 10, 10);
        engine.Box("hiddenChild", 0, 0, 10, 10, hidden);
        hidden.SetActive(false);
        engine.Box("off", 0, 0, 10, 10).GetComponent<Image>()!.Enabled = false;
        var layer = engine.Box("layer", 0, 0, 10, 10);
        layer.AddComponent<Canvas>().SortOrder = -3;
        // Switching off a canvas does not hide its object's image. Only its sort order stops
        // counting, so layer is drawn at 0 instead of −3.
        layer.GetComponent<Canvas>()!.Enabled = false;
        engine.Box("shown", 0, 0, 10, 10);

        Assert.Equal(new[] { "layer", "shown" }, Names());
        Assert.Equal(0, order[0].SortOrder);
    }

    /// <summary>
    /// Alphas are listed from the outermost group inwards: 1 × 0.2 × 0.5 = 0.1. With no group the
    /// product is 1.
    /// </summary>
    public static TheoryData<float[], float> GroupChains => new()
    {
        { new float[] { }, 1f },
        { new[] { 0.5f }, 0.5f },
        { new[] { 0.5f, 0.5f }, 0.25f },
        { new[] { 1f, 0.2f, 0.5f }, 0.1f },
        { new[] { 0.8f, 0f }, 0f },
        { new[] { 2f, 0.5f }, 0.5f }, // an alpha above 1 counts as 1
    };

    [Theory]
    [MemberData(nameof(GroupChains))]
    public void GroupOpacityIsTheProductOfTheAlphasUpTheTree(float[] alphas, float expected)
    {
        SceneObject? parent = null;
        foreach (var a in alphas)
        {
            // The groups carry no image, so the leaf is the only entry and sits at index 0.
            parent = engine.Box("g", 0, 0, 10, 10, parent, image: false);
            parent.AddComponent<CanvasGroup>().Alpha = a;
        }
        var leaf = engine.Box("leaf", 0, 0, 10, 10, parent);
        leaf.GetComponent<Image>()!.Color = new Color(1, 0, 0, 0.5f);

        order.Rebuild(engine);

        Assert.Equal(expected, order[0].GroupAlpha, 5);
        // The entry's colour already includes the group opacity: a leaf at 0.5 under groups of
        // 0.25 gives 0.125. Multiplying by `GroupAlpha` again would fade it twice.
        Assert.Equal(0.5f * expected, order[0].Color.A, 5);
        // Walks up from the object itself and must agree with the rebuilt list.
        Assert.Equal(expected, CanvasGroup.EffectiveAlpha(leaf), 5);
    }

    [Fact]
    public void DisabledGroupDoesNotCountAndSiblingsAreNotAffected()
    {
        var panel = engine.Box("panel", 0, 0, 10, 10);
        var group = panel.AddComponent<CanvasGroup>();
        group.Alpha = 0.5f;
        group.BlocksRaycasts = false;
        engine.Box("inside", 0, 0, 10, 10, panel);
        engine.Box("outside", 0, 0, 10, 10);

        order.Rebuild(engine);
        // The order is panel, inside, outside. A group applies to its own object as well as to
        // those below it, and not to siblings.
        Assert.Equal(new[] { 0.5f, 0.5f, 1f }, order.Items.ToArray().Select(i => i.GroupAlpha));
        Assert.Equal(new[] { false, false, true }, order.Items.ToArray().Select(i => i.GroupBlocksRaycasts));

        group.Enabled = false;
        order.Rebuild(engine);
        Assert.All(order.Items.ToArray(), i => Assert.Equal(1f, i.GroupAlpha));
    }

    /// <summary>
    /// These objects have no graphic, so they get ranks but no entries in the list. `top` is
    /// created first, yet its canvas puts it and its child after the two loose shapes.
    /// </summary>
    [Fact]
    public void RankOrdersEveryActiveObjectTheWayTheyAreDrawn()
    {
        var top = engine.CreateObject("top");
        top.AddComponent<Canvas>().SortOrder = 1;
        var shapeOnTop = engine.CreateObject("shapeOnTop", top);
        var shapeBelow = engine.CreateObject("shapeBelow");
        var shapeLater = engine.CreateObject("shapeLater");
        var inactive = engine.CreateObject("inactive");
        inactive.SetActive(false);

        order.Rebuild(engine);

        Assert.True(order.RankOf(shapeBelow) < order.RankOf(shapeLater));
        Assert.True(order.RankOf(shapeLater) < order.RankOf(top));
        Assert.True(order.RankOf(top) < order.RankOf(shapeOnTop));
        // An inactive object has rank −1, which would sort before every real rank, so callers must
        // test for it. It is not counted either: four of the five objects remain.
        Assert.Equal(-1, order.RankOf(inactive));
        Assert.Equal(4, order.ObjectCount);
    }

    [Fact]
    public void ToggleTargetGraphicOnAChildCarriesTheDisabledTint()
    {
        var obj = engine.Box("toggle", 0, 0, 10, 10, image: false);
        var background = engine.Box("background", 0, 0, 10, 10, obj).GetComponent<Image>()!;
        var toggle = obj.AddComponent<Toggle>();
        // The toggle's own object has no image; this link alone carries the tint to the child.
        toggle.TargetGraphic = background;
        toggle.Interactable = false;

        order.Rebuild(engine);

        Assert.Equal(toggle.DisabledColor, order[0].Color);
    }

    [Fact]
    public void ADisabledSelectableShowsItsDisabledFaceOnlyWhileNotInteractable()
    {
        var obj = engine.Box("button", 0, 0, 10, 10);
        var image = obj.GetComponent<Image>()!;
        image.Sprite = new Sprite("UI/Face", 10, 10);
        var grey = new Sprite("UI/FaceDisabled", 10, 10);
        var button = obj.AddComponent<Button>();
        button.DisabledSprite = grey;

        order.Rebuild(engine);
        // Null means that the image's own sprite is drawn. Having a `DisabledSprite` is not enough
        // while the button is interactable.
        Assert.Null(order[0].SpriteOverride);

        button.Interactable = false;
        order.Rebuild(engine);
        Assert.Same(grey, order[0].SpriteOverride);
        // The swap exists only in the draw entry. The image keeps its sprite, so nothing has to be
        // put back when the button is enabled again.
        Assert.Equal("UI/Face", image.Sprite!.Path);
    }
}
