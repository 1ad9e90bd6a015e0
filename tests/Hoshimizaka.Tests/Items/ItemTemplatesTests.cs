/*
 * Tests the shipped item bar and close-up prefabs by tapping them under a canvas, with an item
 * controller made in code to join them. The constructor runs anew for each test and its order
 * matters: the table source is set first, the prefabs are copied next, and the controller is woken
 * last, when it can fill the bar. Objects are found by their names in the prefabs, so renaming
 * Slot0, NextArrow or TouchArea there breaks these tests.
 */
using System.Numerics;
using Hoshimizaka.Data;
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.Hosting;
using Hoshimizaka.Engine.Platform;
using Hoshimizaka.Engine.UI;
using Hoshimizaka.Items;

namespace Hoshimizaka.Tests.Items;

/// <summary>The shipped item bar and close-up templates, copied under a canvas and used through their buttons.</summary>
public sealed class ItemTemplatesTests : IDisposable
{
    private readonly HeadlessHost host = ShippedContent.Host();
    private readonly ItemsView bar;
    private readonly ItemView closeUp;
    private readonly ItemController controller;

    public ItemTemplatesTests()
    {
        // Five rows are one more than the bar has slots, which gives a second page for the arrows
        // to reach. The rows share one id, so paging works here only if repeated rows are kept.
        var shipped = new Dictionary<string, string>
        {
            ["Item"] = "Id,Name,State\ni9001,星のお守り,0\ni9001,星のお守り,0\ni9001,星のお守り,0\ni9001,星のお守り,0\ni9001,星のお守り,0",
            ["Settings"] = "SoundEffect,MusicVolume,ShowTutorial\nTrue,1,False",
        };
        Directory.CreateDirectory(host.Platform.PersistentDataPath);
        CsvCache.Instance.Source = TableSource.ForDirectory(host.Platform.PersistentDataPath, shipped);
        var engine = host.Engine;
        var canvas = engine.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.Transform.Stretch();
        var barObject = engine.Instantiate(engine.Assets.LoadResource<SceneObject>("Prefabs/ItemBar")!, canvas);
        var closeUpObject = engine.Instantiate(engine.Assets.LoadResource<SceneObject>("Prefabs/ItemCloseUp")!, canvas);
        bar = barObject.GetComponent<ItemsView>()!;
        closeUp = closeUpObject.GetComponent<ItemView>()!;
        var controllerObject = engine.CreateObject("ItemController");
        // The controller must not wake before both views are assigned below.
        controllerObject.SetActive(false);
        controller = controllerObject.AddComponent<ItemController>();
        controller.ItemsView = bar;
        controller.ItemView = closeUp;
        controllerObject.SetActive(true);
        host.Step();
    }

    public void Dispose()
    {
        host.Dispose();
        Game.Reset();
    }

    private void Tap(string name)
    {
        host.Tap(name);
        host.Step();
    }

    private Image Frame(int slot) => host.Get("Slot" + slot).GetComponent<Image>()!;

    [Fact]
    public void TheTemplatesLoadWithoutErrorsAndLieWithinTheCanvas()
    {
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);
        var barRect = bar.Transform;
        Assert.Equal(new Vector2(0, 1650), barRect.LocalToCanvasPoint(barRect.LocalRect.Min));
        Assert.Equal(new Vector2(1080, 270), barRect.Size);
        for (var i = 0; i < 4; i++)
        {
            var slot = host.Get("Slot" + i).Transform;
            Assert.Equal(new Vector2(188, 188), slot.Size);
            // A slot 188 wide centred at 100 begins at 6, and one centred at 980 ends at 1074, so
            // this range keeps the slots inside the width of 1080. Their height follows from the
            // bar: 1650 plus half of 270 is 1785.
            Assert.InRange(slot.CanvasCenter.X, 100, 980);
            Assert.Equal(1785, slot.CanvasCenter.Y, 0.01);
        }
    }

    [Fact]
    public void SlotsSelectWithTheYellowFrameArrowsPageAndTheSelectedSlotOpensTheCloseUp()
    {
        var yellow = Color.FromBytes(255, 235, 4);
        Assert.All(Enumerable.Range(0, 4), i => Assert.Equal(Color.Black, Frame(i).Color));
        Assert.True(host.Get("Slot0").Find("Back/Icon")!.GetComponent<Image>()!.Sprite is not null);

        Tap("Slot1");
        Assert.Equal(1, bar.SelectedItemIndex);
        Assert.Equal(yellow, Frame(1).Color);

        Tap("NextArrow");
        Assert.Equal(1, bar.CurrentItemPage);
        // The second page holds just the fifth row, in Slot0, so the icon of Slot1 has to be
        // switched off and not left over from the first page.
        Assert.False(host.Get("Slot1").Find("Back/Icon")!.GetComponent<Image>()!.Enabled);
        Tap("PrevArrow");
        Assert.Equal(0, bar.CurrentItemPage);

        // The selection from the first tap has outlived the trip to the other page, so this is the
        // second press on the selected slot and opens the close-up.
        Tap("Slot1");
        Assert.True(closeUp.IsOpen);
        host.Step();
        Assert.NotNull(closeUp.ShownObject);
        Assert.Same(host.Get("Container"), closeUp.ShownObject!.Parent);

        Tap("CloseButton");
        Assert.False(closeUp.IsOpen);
        Assert.Null(closeUp.ShownObject);
        Assert.DoesNotContain(host.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void TheItemBarStaysUsableWhileTheCloseUpIsOpen()
    {
        // Opened directly, with no slot tapped, so the selection checked below can come from Slot2
        // alone.
        closeUp.Open("i9001");
        host.Step();
        Tap("Slot2");
        Assert.Equal(2, bar.SelectedItemIndex);
        // A tap on the item itself must not count as a wish to close the panel.
        Tap("TouchArea");
        Assert.True(closeUp.IsOpen);
    }
}
