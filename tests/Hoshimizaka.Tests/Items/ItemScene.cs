/*
 * Builds an item bar, a close-up panel and their controllers in code on top of a TouchScene, so
 * that tests can work them with taps on the canvas. The constructor leaves the item controller
 * asleep, and Start has to be called before the bar holds anything. Tests then use the Tap
 * methods, whose fixed points match the rectangles placed in the constructor, and read the outcome
 * from Shown, FramedSlot and SavedItems. Dispose ends the scene before it removes the content
 * folder the scene loads from.
 */
using System.Numerics;
using Hoshimizaka.Data;
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.UI;
using Hoshimizaka.Events;
using Hoshimizaka.Items;
using Hoshimizaka.Tests.Events;

namespace Hoshimizaka.Tests.Items;

/// <summary>
/// A touch scene with an item bar of four slots and page arrows along the bottom, a close-up
/// panel with its own touch entry, and an item controller joining them. Icons and close-up
/// objects come from a content folder of the test's own.
/// </summary>
internal sealed class ItemScene : IDisposable
{
    public const int CloseUpLayer = 9;
    /// <summary>
    /// Nine ids make two full pages of four and a third page with one. They all get an icon, but
    /// close-up files are written for i1001 to i1003 alone, so opening a later id gives a failed
    /// load.
    /// </summary>
    public static readonly string[] IconIds = ["i1001", "i1002", "i1003", "i1004", "i1005", "i1006", "i1007", "i1008", "i1009"];

    public ItemScene(params string[] heldItems)
    {
        Content = new TempContent();
        foreach (var id in IconIds) Content.AddPicture($"Sprites/Items/{id}_icon.svg", 256, 256);
        foreach (var id in new[] { "i1001", "i1002", "i1003" })
            Content.Add($"Items/{id}.yaml", $"- name: {id}CloseUp\n  rect: {{ stretch: true }}\n");
        Scene = new TouchScene(Content.Root, "e1001");
        // The name repeats the id and the state is 0: holding i1001 gives the header and the row
        // "i1001,i1001,0". With no held items the header stands alone, which makes an empty table.
        Scene.Shipped["Item"] = "Id,Name,State" + string.Concat(heldItems.Select(id => $"\n{id},{id},0"));
        var engine = Scene.Host.Engine;

        var bar = engine.CreateObject("ItemBar", Scene.Canvas);
        TouchScene.Place(bar, 0, 1600, 1080, 320);
        Frames = new ItemFrame[4];
        SlotButtons = new Button[4];
        for (var i = 0; i < 4; i++)
        {
            var slot = engine.CreateObject("Slot" + i, bar);
            TouchScene.Place(slot, 140 + i * 200, 60, 200, 200);
            var frame = slot.AddComponent<Image>();
            SlotButtons[i] = slot.AddComponent<Button>();
            // A for loop has one variable for all its passes, so a lambda over i would see 4 in
            // every slot; the copy keeps each slot's own number. Bar is still null at this point,
            // but the lambda reads it when tapped, after the constructor has set it.
            var index = i;
            SlotButtons[i].onClick = () => Bar!.SelectItem(index);
            var icon = engine.CreateObject("Icon", slot);
            icon.Transform.Stretch();
            var iconImage = icon.AddComponent<Image>();
            // The icon is stretched over its slot, so it must let taps through to the slot's
            // button.
            iconImage.RaycastTarget = false;
            Frames[i] = slot.AddComponent<ItemFrame>();
            Frames[i].Frame = frame;
            Frames[i].ItemImage = iconImage;
        }
        Prev = Arrow(bar, "Prev", 0);
        Next = Arrow(bar, "Next", 980);
        Bar = bar.AddComponent<ItemsView>();
        Bar.NextArrowButton = Next;
        TestGame.Set(Bar, "itemFrames", Frames);
        // Prev is in the list that the bar switches on and off, while Next is known to it through
        // NextArrowButton. Tests rely on this split: Next follows the item count even when the bar
        // is off.
        TestGame.Set(Bar, "buttons", new List<Button>(SlotButtons) { Prev });
        Prev.onClick = Bar.PrevPage;
        Next.onClick = Bar.NextPage;

        var panel = engine.CreateObject("ItemCloseUp", Scene.Canvas);
        TouchScene.Place(panel, 90, 300, 900, 900);
        panel.AddComponent<Image>();
        var touch = engine.CreateObject("TouchArea", panel);
        TouchScene.Place(touch, 50, 50, 800, 700);
        touch.AddComponent<Image>().Color = Color.Clear;
        touch.AddComponent<Button>().onClick = () => CloseUp!.TapItem();
        CloseUpDetector = touch.AddComponent<EventDetector>();
        // Hit areas inside the panel must be put on CloseUpLayer for this detector to serve them.
        CloseUpDetector.EnableLayer = Engine.Physics.LayerMask.Of(CloseUpLayer);
        var container = engine.CreateObject("Container", touch);
        container.Transform.Stretch();
        var close = engine.CreateObject("Close", panel);
        TouchScene.Place(close, 780, 780, 100, 100);
        close.AddComponent<Image>();
        CloseButton = close.AddComponent<Button>();
        CloseUp = panel.AddComponent<ItemView>();
        CloseUp.Container = container;
        CloseUp.ItemEventDetector = CloseUpDetector;
        CloseButton.onClick = CloseUp.Close;
        panel.SetActive(false);

        Events = engine.CreateObject("EventController").AddComponent<EventController>();
        Events.Services = Services;
        var controllerObject = engine.CreateObject("ItemController");
        // Switched off before the component is added, so that the controller does not wake while
        // its two views are still unset.
        controllerObject.SetActive(false);
        Controller = controllerObject.AddComponent<ItemController>();
        Controller.ItemsView = Bar;
        Controller.ItemView = CloseUp;
    }

    public TempContent Content { get; }
    public TouchScene Scene { get; }
    public ItemsView Bar { get; }
    public ItemFrame[] Frames { get; }
    public Button[] SlotButtons { get; }
    public Button Prev { get; }
    public Button Next { get; }
    public ItemView CloseUp { get; }
    public EventDetector CloseUpDetector { get; }
    public Button CloseButton { get; }
    public EventController Events { get; }
    public ItemController Controller { get; private set; }
    public FakeEventServices Services { get; } = new();

    /// <summary>Wakes the controller, which fills the bar from the item table.</summary>
    public ItemScene Start()
    {
        Controller.SceneObject.SetActive(true);
        Scene.Host.Step();
        return this;
    }

    /// <summary>
    /// The centre of a slot: 140 + 100 across for slot 0 with 200 more for each further slot, and
    /// 1600 + 60 + 100 down. Slot 2 is tapped at (640, 1760). If the bar or the slots move, these
    /// points must move with them.
    /// </summary>
    public void TapSlot(int slot) => Scene.Tap(240 + slot * 200, 1760);
    public void TapNext() => Scene.Tap(1030, 1760);
    public void TapPrev() => Scene.Tap(50, 1760);
    /// <summary>
    /// The close button covers 870 to 970 across and 1080 to 1180 down, being placed at (780, 780)
    /// in a panel at (90, 300).
    /// </summary>
    public void TapClose() => Scene.Tap(920, 1120);
    public void TapCloseUp() => Scene.Tap(540, 700);

    /// <summary>Icon ids shown in the four slots, "-" for an empty one.</summary>
    public string Shown => string.Join(",", Frames.Select(f => f.ItemImage!.Enabled && f.ItemImage.Sprite is { } s ? s.Name.Replace("_icon", "") : "-"));

    /// <summary>The slot framed in yellow, or -1.</summary>
    public int FramedSlot => Array.FindIndex(Frames, f => f.Frame!.Color == new Color(1f, 235f / 255f, 4f / 255f, 1f));

    /// <summary>
    /// Reads the item table and not the bar, so a test can tell what is stored from what is shown.
    /// </summary>
    public string SavedItems => string.Join(",", ItemCsv.GetCsv().All.Select(i => i.Id));

    private Button Arrow(SceneObject bar, string name, float x)
    {
        var obj = Scene.Host.Engine.CreateObject(name, bar);
        TouchScene.Place(obj, x, 110, 100, 100);
        obj.AddComponent<Image>();
        return obj.AddComponent<Button>();
    }

    public static Item NewItem(string id) => new() { Id = id, Name = id, State = 0 };

    public void Dispose()
    {
        Scene.Dispose();
        Content.Dispose();
    }
}
