using System.Numerics;
using System.Text;
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.Assets;
using Hoshimizaka.Engine.UI;
using Hoshimizaka.Flow;

namespace Hoshimizaka.Dialogue;

/// <summary>
/// The lines read so far in this chapter, with the speakers' names, over everything else. The
/// wheel scrolls it (down past the end closes it); its × button, a tap outside the panel,
/// Escape or the right button close it. It builds its own objects.
/// </summary>
public sealed class HistoryPanel : Component
{
    public const int SortOrder = 950;
    public const string TitleText = "これまでの会話";
    public const string EmptyText = "まだ会話はありません。";
    public const string ClosePicture = "Art/UI/UI_Close";
    /// <summary>Lines shown at once; the wheel moves the window one line.</summary>
    public const int LinesShown = 7;

    private SceneObject? root;
    private Text? body;
    private Image? closeFace;
    private List<HistoryLine> shown = new();

    /// <summary>The first line of the window into the history.</summary>
    public int Top { get; private set; }

    public bool IsOpen => root is { ActiveSelf: true };

    /// <summary>The text the panel shows now.</summary>
    public string Shown => body?.Content ?? "";

    protected override void Awake() => Build();

    public void Open()
    {
        shown = DialogueHistory.Instance.Of(DialogueHistory.CurrentChapter);
        Top = Math.Max(0, shown.Count - LinesShown);
        // Read when first opened: a game that never opens the history never needs it.
        if (closeFace is { Sprite: null } face) face.Sprite = Engine.Assets.LoadResource<Sprite>(ClosePicture);
        root!.SetActive(true);
        Refresh();
    }

    public void Close() => root?.SetActive(false);

    /// <summary>Up (positive) shows earlier lines; down past the last line closes the panel.</summary>
    public void Scroll(float notches)
    {
        if (!IsOpen || notches == 0) return;
        if (notches < 0 && Top >= Math.Max(0, shown.Count - LinesShown))
        {
            Close();
            return;
        }
        Top = Math.Clamp(Top + (notches > 0 ? -1 : 1), 0, Math.Max(0, shown.Count - LinesShown));
        Refresh();
    }

    private void Refresh()
    {
        if (body is null) return;
        if (shown.Count == 0)
        {
            body.Content = EmptyText;
            return;
        }
        var text = new StringBuilder();
        foreach (var line in shown.Skip(Top).Take(LinesShown))
        {
            if (text.Length > 0) text.Append("\n\n");
            if (line.Name.Length > 0) text.Append('【').Append(line.Name).Append("】\n");
            text.Append(line.Text.Replace("\\n", "\n"));
        }
        body.Content = text.ToString();
    }

    private void Build()
    {
        root = Engine.CreateObject("DialogueHistory", SceneObject);
        SceneObject.Transform.Stretch();
        root.Transform.Stretch();
        root.AddComponent<Canvas>().SortOrder = SortOrder;
        // The shade takes a tap outside the panel and closes it.
        var shade = Engine.CreateObject("Shade", root);
        shade.Transform.Stretch();
        shade.AddComponent<Image>().Color = new Color(0.063f, 0.094f, 0.157f, 0.55f);
        shade.AddComponent<Button>().onClick = Close;
        var panel = Engine.CreateObject("Panel", root);
        Place(panel.Transform, new Vector2(540, 900), new Vector2(960, 1400));
        panel.AddComponent<Image>().Color = Color.Hex("#101828F4");
        var title = Engine.CreateObject("Title", panel);
        Place(title.Transform, new Vector2(480, 70), new Vector2(880, 80));
        var titleText = title.AddComponent<Text>();
        titleText.Content = TitleText;
        titleText.FontSize = 44;
        titleText.Bold = true;
        titleText.Color = Color.Hex("#FFD85E");
        titleText.Alignment = TextAlignment.MiddleCenter;
        var bodyObject = Engine.CreateObject("Lines", panel);
        Place(bodyObject.Transform, new Vector2(480, 740), new Vector2(860, 1180));
        body = bodyObject.AddComponent<Text>();
        body.FontSize = 34;
        body.Color = Color.Hex("#FFF7E6");
        // A close the mouse sees and the focus ring reaches, in the title's row: long lines run
        // down past the bottom of the panel, never into it.
        var close = Engine.CreateObject("HistoryClose", panel);
        Place(close.Transform, new Vector2(890, 70), new Vector2(100, 100));
        closeFace = close.AddComponent<Image>();
        close.AddComponent<Button>().onClick = Close;
        root.SetActive(false);
    }

    // A rectangle by its centre and size, from the parent's top left.
    private static void Place(RectTransform rect, Vector2 centre, Vector2 size)
    {
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = centre;
        rect.SizeDelta = size;
    }
}
