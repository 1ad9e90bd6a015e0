/*
 * Checks two ways in which a touched area leads to another view: a link component with a list of
 * areas and an event condition, and an area whose own key names the view. Play supplies a single
 * view, Garden, and each test starts the play and builds its link. OpenedAfterTap then touches the
 * area and reports which view was asked for.
 */
using System.Numerics;
using Hoshimizaka.Engine;
using Hoshimizaka.Events;
using Hoshimizaka.SceneObjects;
using Hoshimizaka.Tests.Events;

namespace Hoshimizaka.Tests.SceneObjects;

public sealed class ViewLinkTests
{
    private static PlayFixture Play(params string[] eventIds)
    {
        var play = new PlayFixture(eventIds);
        play.Content("Views/Garden.yaml", "- name: Garden\n  rect: { stretch: true }\n  components:\n    - DefaultView\n");
        return play;
    }

    /// <summary>
    /// Gives null when nothing was asked for, and SingleOrDefault throws if one touch asks twice.
    /// The list is new for each call, so an earlier tap is not counted again.
    /// </summary>
    private static string? OpenedAfterTap(PlayFixture play, EventInterface area)
    {
        var asked = new List<string>();
        play.Views.onWillOpen += asked.Add;
        area.Touch(Vector2.Zero);
        play.Host.Advance(1);
        Assert.Equal(asked.Count == 0 ? null : "Garden", play.Views.CurrentView?.ViewName);
        return asked.SingleOrDefault();
    }

    [Fact]
    public void AViewLinkComponentOpensItsViewWhileItsConditionHolds()
    {
        using var play = Play("e1001");
        play.Start();
        var obj = new SceneObject("Gate");
        var area = new SceneObject("HitArea");
        area.SetParent(obj);
        var link = obj.AddComponent<EventViewTransition>();
        link.ViewLabel = "Garden";
        link.EventCondition = "e1001";
        link.EventInterfaces.Add(area.AddComponent<EventInterface>());
        // The label, condition and areas are set while the object is still detached, so they are
        // complete when the engine takes it in.
        play.Host.Engine.Adopt(obj);
        play.Host.Step();

        Assert.Null(OpenedAfterTap(play, link.EventInterfaces[0]));
        EventController.Done("e1001");
        Assert.Equal("Garden", OpenedAfterTap(play, link.EventInterfaces[0]));
    }

    [Fact]
    public void AViewLinkHitAreaOpensTheViewNamedByItsKeyAfterItsTouchCallbacks()
    {
        using var play = Play();
        play.Start();
        var area = play.Host.Engine.CreateObject("Path").AddComponent<EventObjectViewTransition>();
        area.Key = "Garden";
        var order = new List<string>();
        area.onTouch += _ => order.Add("touch");
        play.Views.onWillOpen += name => order.Add("open " + name);

        Assert.Equal("Garden", OpenedAfterTap(play, area));
        Assert.Equal(new[] { "touch", "open Garden" }, order);
    }
}
