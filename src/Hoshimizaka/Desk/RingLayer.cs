using Hoshimizaka.Engine;
using Hoshimizaka.Engine.Assets;
using Hoshimizaka.Engine.UI;

namespace Hoshimizaka.Desk;

/// <summary>
/// The rings drawn over the game: soft pulsing ones on every place a tap would reach while the
/// reveal is held, and the keyboard's focus frame. They sit on a canvas above the game and its popups
/// and take no presses. Over something drawn above the fades (the advertisement card) they rise
/// just over it while they mark a place of it.
/// </summary>
public sealed class RingLayer
{
    /// <summary>Over the popups (900), so the focus on a popup's button shows; under the screen's fades (1000).</summary>
    public const int SortOrder = 950;
    public const string RevealPicture = "Art/UI/UI_RevealRing";
    /// <summary>The focus frame's top left corner; the other three are it turned, the sides plain bands between.</summary>
    public const string FocusPicture = "Art/UI/UI_FocusRingCorner";
    private const float Corner = 64f;
    private static readonly Color StarYellow = Color.Hex("#FFD85E");
    private static readonly Color PaperWhite = Color.Hex("#FFF7E6");
    /// <summary>One pulse of the reveal rings, in seconds.</summary>
    public const double PulsePeriod = 1.2;
    /// <summary>The largest place the focus frame goes around whole.</summary>
    public static readonly System.Numerics.Vector2 WholeFrame = new(1040f, 640f);

    private readonly GameEngine engine;
    private readonly SceneObject root;
    private readonly Canvas canvas;
    private readonly List<Image> reveal = new();
    private readonly List<RectTransform> sides = new();
    private Image? focus;
    private Sprite? revealSprite;
    private bool picturesLoaded;

    public RingLayer(GameEngine engine)
    {
        this.engine = engine;
        root = engine.CreateObject("DeskRings");
        engine.DontDestroyOnLoad(root);
        root.Transform.Stretch();
        canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;
    }

    /// <summary>The sort order the rings are drawn at now.</summary>
    public int DrawnAt => canvas.SortOrder;

    /// <summary>
    /// Puts the rings just over the highest layer of a place they mark, never under the popups.
    /// Asked every frame, so they drop back the moment that place is gone.
    /// </summary>
    public void Lift()
    {
        var order = SortOrder;
        if (FocusDrawn && Focused is { } f) order = Math.Max(order, Over(f));
        foreach (var place in Revealed) order = Math.Max(order, Over(place));
        canvas.SortOrder = order;
    }

    private static int Over(Reach place) =>
        place.Target.IsActiveAndEnabled ? Canvas.SortOrderOf(place.Target.SceneObject) + 1 : SortOrder;

    // The pictures are read when a ring is first shown: a game played by touch alone never needs them.
    private Image Focus()
    {
        if (!picturesLoaded)
        {
            picturesLoaded = true;
            revealSprite = engine.Assets.LoadResource<Sprite>(RevealPicture);
            focus = MakeFrame(engine.Assets.LoadResource<Sprite>(FocusPicture));
        }
        return focus!;
    }

    /// <summary>The places whose reveal rings are shown now (empty when hidden).</summary>
    public IReadOnlyList<Reach> Revealed { get; private set; } = Array.Empty<Reach>();

    public Reach? Focused { get; private set; }

    /// <summary>True while the focus frame is drawn.</summary>
    public bool FocusDrawn => focus is { } frame && frame.SceneObject.ActiveSelf;

    /// <summary>The canvas point the focus frame is drawn around, or null while it is not drawn.</summary>
    public System.Numerics.Vector2? FocusFrameCentre => FocusDrawn ? focus!.Transform.AnchoredPosition : null;

    public void ShowReveal(IReadOnlyList<Reach> places)
    {
        Revealed = places;
        Focus();
        while (reveal.Count < places.Count) reveal.Add(MakeRing("RevealRing", revealSprite));
        // A gentle pulse of size and light, the same for every ring.
        var phase = (float)(0.5 + 0.5 * Math.Sin(engine.Time.Time * 2 * Math.PI / PulsePeriod));
        for (var i = 0; i < reveal.Count; i++)
        {
            var ring = reveal[i];
            var shown = i < places.Count;
            ring.SceneObject.SetActive(shown);
            if (!shown) continue;
            var b = places[i].Bounds;
            var side = Math.Clamp(MathF.Min(b.Width, b.Height), 72f, 220f) * (0.92f + 0.08f * phase);
            Place(ring, places[i].CanvasPoint, side, side);
            ring.Color = new Color(1, 1, 1, 0.65f + 0.35f * phase);
        }
    }

    public void HideReveal()
    {
        Revealed = Array.Empty<Reach>();
        foreach (var ring in reveal) ring.SceneObject.SetActive(false);
    }

    public void ShowFocus(Reach? place)
    {
        Focused = place;
        if (place is null && focus is null) return;
        var frame = Focus();
        frame.SceneObject.SetActive(place is not null);
        if (place is null) return;
        var b = place.Bounds;
        // Framed whole, so a wide button (a chapter's line) is not cut across its label; only a
        // place about as large as the view is framed around its point, not around the whole screen.
        if (b.Width <= WholeFrame.X && b.Height <= WholeFrame.Y)
            Place(frame, b.Center, MathF.Max(b.Width, 64f) + 24f, MathF.Max(b.Height, 64f) + 24f);
        else
            Place(frame, place.CanvasPoint, Math.Clamp(b.Width, 64f, 420f) + 24f, Math.Clamp(b.Height, 64f, 420f) + 24f);
        FitSides();
    }

    /// <summary>Takes the frame away and keeps the focus, for when its place is in reach again.</summary>
    public void HideFocus() => focus?.SceneObject.SetActive(false);

    /// <summary>Draws the frame around a part of a panel (the wheel the keys turn), keeping the focus.</summary>
    public void FrameAround(Rect bounds)
    {
        var frame = Focus();
        frame.SceneObject.SetActive(true);
        Place(frame, bounds.Center, bounds.Width + 24f, bounds.Height + 24f);
        FitSides();
    }

    public void Destroy() => engine.Destroy(root);

    private Image MakeRing(string name, Sprite? sprite)
    {
        var obj = engine.CreateObject(name, root);
        var image = obj.AddComponent<Image>();
        image.Sprite = sprite;
        image.RaycastTarget = false;
        return image;
    }

    // Built of corners and sides, so a wide or tall frame keeps the stroke of a square one.
    private Image MakeFrame(Sprite? corner)
    {
        var frame = MakeRing("FocusRing", null);
        frame.Color = new Color(0, 0, 0, 0);
        var obj = frame.SceneObject;
        for (var i = 0; i < 4; i++)
        {
            var at = new System.Numerics.Vector2(i is 1 or 2 ? 1 : 0, i >= 2 ? 1 : 0);
            var piece = Piece(obj, "Corner", corner, Color.White, at, at);
            piece.Transform.Pivot = new System.Numerics.Vector2(0.5f, 0.5f);
            piece.Transform.AnchoredPosition = new System.Numerics.Vector2(at.X > 0 ? -Corner / 2 : Corner / 2, at.Y > 0 ? -Corner / 2 : Corner / 2);
            piece.Transform.SizeDelta = new System.Numerics.Vector2(Corner, Corner);
            piece.Transform.Rotation = 90f * i;
        }
        // The corner's strokes are centred 10 in from its edge: the yellow 14 wide, the white 5.
        foreach (var (width, colour) in new[] { (14f, StarYellow), (5f, PaperWhite) })
        {
            var a = 10f - width / 2f;
            Side(obj, colour, new(0, 0), new(1, 0), new(Corner, a), new(-Corner, a + width));
            Side(obj, colour, new(0, 1), new(1, 1), new(Corner, -a - width), new(-Corner, -a));
            Side(obj, colour, new(0, 0), new(0, 1), new(a, Corner), new(a + width, -Corner));
            Side(obj, colour, new(1, 0), new(1, 1), new(-a - width, Corner), new(-a, -Corner));
        }
        return frame;
    }

    private Image Piece(SceneObject parent, string name, Sprite? sprite, Color colour, System.Numerics.Vector2 anchorMin, System.Numerics.Vector2 anchorMax)
    {
        var obj = engine.CreateObject(name, parent);
        var image = obj.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = colour;
        image.RaycastTarget = false;
        obj.Transform.AnchorMin = anchorMin;
        obj.Transform.AnchorMax = anchorMax;
        return image;
    }

    // A band between two anchors, by its top left and bottom right offsets from them.
    private void Side(SceneObject parent, Color colour, System.Numerics.Vector2 anchorMin, System.Numerics.Vector2 anchorMax, System.Numerics.Vector2 min, System.Numerics.Vector2 max)
    {
        var rect = Piece(parent, "Side", null, colour, anchorMin, anchorMax).Transform;
        rect.Pivot = System.Numerics.Vector2.Zero;
        rect.AnchoredPosition = min;
        rect.SizeDelta = max - min;
        sides.Add(rect);
    }

    // On a frame under two corners long the corners meet and the sides between them go.
    private void FitSides()
    {
        foreach (var side in sides) side.SceneObject.SetActive(side.Size.X > 0f && side.Size.Y > 0f);
    }

    private static void Place(Image ring, System.Numerics.Vector2 canvasCentre, float width, float height)
    {
        var rect = ring.Transform;
        rect.AnchorMin = rect.AnchorMax = System.Numerics.Vector2.Zero;
        rect.Pivot = new System.Numerics.Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = canvasCentre;
        rect.SizeDelta = new System.Numerics.Vector2(width, height);
    }
}
