/*
 * Puts event points on a touch area in a scene that holds the items i1001 and i1002, then checks
 * what they cause. Touch tests tap the area and mostly count calls of Done, which TestPoint
 * replaces with a counter. The other tests call OnDone, AlreadyDone or the related-event methods
 * directly and look at sounds, saved items, views, riddles and the event table. The constructor
 * ships the event table and the sound before it starts the scene.
 */
using Hoshimizaka.Data;
using Hoshimizaka.Engine;
using Hoshimizaka.Events;
using Hoshimizaka.Riddles;
using Hoshimizaka.Tests.Items;
using Hoshimizaka.Views;

namespace Hoshimizaka.Tests.Events;

/// <summary>Event points: what a touch does by type, what being done does by result, and related points.</summary>
public sealed class EventPointTests : IDisposable
{
    private readonly ItemScene s = new("i1001", "i1002");

    public EventPointTests()
    {
        // Only e1003 starts out done; tests use it for points that must be passed over.
        s.Scene.Shipped["Event"] = "Id,IsDone,IsOpenHint,IsOpenHint2\ne1001,False,False,False\ne1002,False,False,False\ne1003,True,False,False\ne1004,False,False,False";
        s.Scene.AddSound("chime");
        s.Start();
    }

    public void Dispose() => s.Dispose();

    /// <summary>
    /// The listener is named after the event id, which is how a point finds its event row. Type and
    /// result are set before the step, so the point already has them in its first frame.
    /// </summary>
    private TestPoint Point(string eventId, EventType type, EventResult result = EventResult.None)
    {
        var area = s.Scene.Area("Area" + eventId, 100, 100, 200, 200);
        var point = s.Scene.Listener<TestPoint>(eventId, area);
        point.EventType = type;
        point.EventResult = result;
        s.Scene.Host.Step();
        return point;
    }

    /// <summary>
    /// The position lies inside the area that Point creates, so it reaches the point under test.
    /// </summary>
    private void TapArea() => s.Scene.Tap(150, 150);

    [Theory]
    [InlineData(EventType.Tap, 1)]
    [InlineData(EventType.TapItem, 0)]
    [InlineData(EventType.Riddle, 0)]
    [InlineData(EventType.Talk, 0)]
    [InlineData(EventType.Original, 0)]
    public void OnlyATapPointIsDoneByATouch(EventType type, int dones)
    {
        var point = Point("e1001", type);
        TapArea();
        Assert.Equal(dones, point.Dones);
    }

    [Fact]
    public void APointNamedAfterADoneEventIgnoresTouches()
    {
        // The point reads as done from its table row before any touch, so the zero count comes
        // from that flag and not from its type.
        var point = Point("e1003", EventType.Tap);
        Assert.True(point.IsDone);
        TapArea();
        Assert.Equal(0, point.Dones);
    }

    [Fact]
    public void AnItemUsePointIsDoneOnlyWhileItsItemIsSelected()
    {
        var point = Point("e1001", EventType.UseItem);
        point.EventUseItem.TargetItemId = "i1002";
        // The first tap comes with nothing selected and the second with i1001 from slot 0; neither
        // may count. Only i1002 from slot 1 matches the target.
        TapArea();
        s.TapSlot(0);
        TapArea();
        Assert.Equal(0, point.Dones);
        s.TapSlot(1);
        TapArea();
        Assert.Equal(1, point.Dones);
    }

    [Fact]
    public void AGameClearPointPassesTheClearToTheHub()
    {
        var hub = s.Scene.Host.Engine.CreateObject("GameController").AddComponent<GameController>();
        var clears = 0;
        // The clear must arrive although Done is only a counter here, so it does not depend on the
        // base Done.
        hub.onGameClear += () => clears++;
        Point("e1001", EventType.GameClear);
        TapArea();
        Assert.Equal(1, clears);
    }

    [Theory]
    [InlineData("", true, "done")]
    [InlineData("chime", true, "chime")]
    [InlineData("chime", false, "")]
    public void BeingDonePlaysTheDoneSoundOrItsOwn(string key, bool play, string expected)
    {
        // An empty key falls back to the sound "done", and a key replaces it rather than adding to
        // it. With the switch off nothing sounds, even though a key is set.
        var point = Point("e1001", EventType.Tap);
        point.PlaySoundKey = key;
        point.PlaySoundOnDone = play;
        point.OnDone();
        Assert.Equal(expected, string.Join(",", s.Scene.Sounds));
    }

    [Fact]
    public void AnItemResultPlaysTheItemSoundGivesTheItemAndOpensTheCloseUp()
    {
        var point = Point("e1001", EventType.Tap, EventResult.GetItem);
        point.ResultItem.ItemId = "i1003";
        point.ResultItem.ItemName = "星の鍵";
        var raised = 0;
        point.onDone += () => raised++;
        point.OnDone();
        // The order matters: the done sound comes before the item sound. The new item becomes the
        // third, so it sits at index 2 both in the item table, under the name set on the point,
        // and as the bar's selection.
        Assert.Equal(["done", "get_item"], s.Scene.Sounds);
        Assert.Equal("i1001,i1002,i1003", s.SavedItems);
        Assert.Equal("星の鍵", ItemCsv.GetCsv().All[2].Name);
        Assert.Equal(2, s.Bar.SelectedItemIndex);
        Assert.Equal("i1003", s.CloseUp.LookItemId);
        Assert.Equal(1, raised);
    }

    [Fact]
    public void ABackResultSendsTheCurrentViewBack()
    {
        var stack = s.Scene.Host.Engine.CreateObject("ViewController").AddComponent<ViewController>();
        var view = s.Scene.Host.Engine.CreateObject("Panel").AddComponent<BackCounter>();
        stack.CurrentView = view;
        var point = Point("e1001", EventType.Tap, EventResult.BackView);
        point.OnDone();
        Assert.Equal(1, view.Backs);
    }

    [Fact]
    public void ARiddlePointSwitchesItsRiddleOffWhenDoneAndWhenAlreadyDone()
    {
        var riddle = s.Scene.Host.Engine.CreateObject("Riddle").AddComponent<EventRiddle>();
        var point = Point("e1001", EventType.Riddle);
        point.EventRiddle.TargetRiddle = riddle;
        point.AlreadyDone();
        Assert.False(riddle.Enabled);
        // Switched on again in between, so that the second check shows the effect of OnDone and
        // not what AlreadyDone left behind.
        riddle.Enabled = true;
        point.OnDone();
        Assert.False(riddle.Enabled);
    }

    [Theory]
    [InlineData(EventType.UseItem, true, "i1001")]
    [InlineData(EventType.UseItem, false, "i1001,i1002")]
    [InlineData(EventType.Talk, true, "i1002")]
    [InlineData(EventType.Talk, false, "i1001,i1002")]
    [InlineData(EventType.Tap, true, "i1001,i1002")]
    public void ItemUseAndTalkPointsTakeTheirItemWhenTheyAreDone(EventType type, bool delete, string left)
    {
        var point = Point("e1001", type);
        // Both item settings are filled in whatever the type, with different ids, so the item that
        // is gone tells which setting was used: i1002 for item use, i1001 for talk. A tap point
        // takes neither, even with deletion on.
        point.EventUseItem.TargetItemId = "i1002";
        point.EventUseItem.DeleteOnUse = delete;
        point.EventTalkCharacter.NecessaryItemId = "i1001";
        point.EventTalkCharacter.DeleteItem = delete;
        point.OnDone();
        Assert.Equal(left, s.SavedItems);
    }

    [Fact]
    public void RelatedPointsAreDoneTogetherDownTheChainAndDonePointsAreSkipped()
    {
        var first = Point("e1001", EventType.Tap);
        var second = Point("e1002", EventType.Tap);
        var third = Point("e1003", EventType.Tap);
        var fourth = Point("e1004", EventType.Tap);
        // The links form first to second to fourth, and first to third and back to first. Since
        // e1003 is already done, the walk stops there and never returns to the first point, so
        // only e1002 and e1004 are heard. The starting point itself is not marked done.
        first.RelatedEventPoint = [second, third];
        second.RelatedEventPoint = [fourth];
        third.RelatedEventPoint = [first];
        var heard = new List<string>();
        EventController.Instance!.onDoneWithId += heard.Add;

        first.DoneRelatedEvent();
        Assert.Equal(["e1002", "e1004"], heard);
        Assert.False(first.IsDone);

        // The only point related to the second is the fourth, which the first walk has already
        // done, so nothing is announced again.
        heard.Clear();
        second.DoneRelatedEvent();
        Assert.Empty(heard);
    }

    [Fact]
    public void DoneByRelatedEventMarksThePointDoneAndSaves()
    {
        var point = Point("e1001", EventType.Tap);
        // The flag is set and the table written even though TestPoint's Done only counts, so this
        // path does not rely on the base Done.
        point.DoneByRelatedEvent();
        Assert.True(point.IsDone);
        var saved = File.ReadAllText(Path.Combine(s.Scene.Host.Platform.PersistentDataPath, "Event.csv"));
        Assert.Contains("e1001,True", saved);
    }

    public sealed class TestPoint : EventPoint
    {
        public int Dones { get; private set; }
        /// <summary>
        /// The base method is not called, so a touch raises the count without marking the event
        /// done.
        /// </summary>
        public override void Done() => Dones++;
    }

    public sealed class BackCounter : BaseView
    {
        public int Backs { get; private set; }
        public override void Back() => Backs++;
    }
}
