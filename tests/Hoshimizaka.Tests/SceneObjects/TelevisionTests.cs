/*
 * Checks by the stage's clock when the two televisions change their pictures. BuildTv sets up a Tv
 * that cycles three pictures once its event is done, and ShownAt samples which one is visible.
 * BuildShop sets up a StoreTv that turns an advertisement on and off while its condition holds,
 * and Flips collects the times of the changes. Both builders declare the events, start the stage
 * and step it once, so they must run before anything is measured.
 */
using Hoshimizaka.Engine;
using Hoshimizaka.Events;
using Hoshimizaka.SceneObjects.Props;

namespace Hoshimizaka.Tests.SceneObjects;

/// <summary>The television and the shop television, watched at 60 frames a second.</summary>
public sealed class TelevisionTests : IDisposable
{
    private readonly PropStage stage = new();
    /// <summary>
    /// These three are filled by BuildTv. Shown and ShownAt read pictures, so they can be used only
    /// after it.
    /// </summary>
    private Tv tv = null!;
    private EventPoint point = null!;
    private SceneObject[] pictures = null!;

    public void Dispose() => stage.Dispose();

    private void BuildTv(bool done)
    {
        // The event is declared either done or open before Start. The second event, e5021, has
        // nothing to do with the television and serves to show that it is ignored.
        if (done) stage.DoneAlready("e5020");
        else stage.Events("e5020");
        stage.Events("e5021").Start();
        point = stage.Add<EventPoint>("e5020");
        pictures = Enumerable.Range(0, 3).Select(i => stage.Picture("Picture" + i)).ToArray();
        tv = stage.Add<Tv>("Tv", t =>
        {
            t.TvEvent = point;
            t.TvScenes = pictures;
        });
        stage.Host.Step();
    }

    /// <summary>The index of the one picture shown, -1 for none; fails when several show.</summary>
    private int Shown
    {
        get
        {
            var shown = pictures.Select((p, i) => (p, i)).Where(x => x.p.ActiveSelf).Select(x => x.i).ToList();
            Assert.True(shown.Count <= 1, "several pictures show at once");
            return shown.Count == 0 ? -1 : shown[0];
        }
    }

    /// <summary>The picture shown at each of the times after now.</summary>
    private List<int> ShownAt(params double[] times)
    {
        var start = stage.Host.Time;
        // The times must rise, because the clock only moves forward. The small allowance keeps
        // rounding in the summed frame times from costing an extra frame.
        return times.Select(t =>
        {
            stage.Host.StepUntil(() => stage.Host.Time - start + 1e-6 >= t, t + 1);
            return Shown;
        }).ToList();
    }

    [Fact]
    public void ATelevisionWhoseEventIsDoneCyclesItsPicturesTwoSecondsEach()
    {
        BuildTv(done: true);
        // The index is the number of full two-second spans modulo 3: 3.9 s gives 1, 4.1 s gives 2,
        // and 6.1 s gives 3, which wraps to 0.
        Assert.Equal(new[] { 0, 0, 1, 1, 2, 0 }, ShownAt(0.1, 1.9, 2.1, 3.9, 4.1, 6.1));
    }

    [Theory]
    [InlineData("the point's completion")]
    [InlineData("the done event")]
    public void ATelevisionIsDarkUntilItsEventAndThenComesOn(string how)
    {
        BuildTv(done: false);
        Assert.Equal(-1, Shown);
        stage.Host.Advance(3);
        Assert.Equal(-1, Shown);
        if (how == "the done event") EventController.Done("e5020");
        else point.OnDone();
        // No step lies between the event and this check, so the first picture must come on within
        // the call.
        Assert.Equal(0, Shown);
        Assert.Equal(new[] { 0, 1 }, ShownAt(1.9, 2.1));
        // Another event does not start a second cycle.
        EventController.Done("e5021");
        // The cycle is about 2.1 s old here, so 1.8 s more makes 3.9 s, still picture 1, and 2.1 s
        // more makes 4.2 s, picture 2. A restarted cycle would show picture 0 at the first of
        // these times.
        Assert.Equal(new[] { 1, 2 }, ShownAt(1.8, 2.1));
    }

    /// <summary>
    /// The time spent dark does not count. Switched off on picture 1, the set comes back on picture
    /// 2 and gives it a full two seconds before wrapping to 0.
    /// </summary>
    [Theory]
    [InlineData("component")]
    [InlineData("object")]
    public void DisabledItGoesDarkAndEnabledAgainGoesOnFromTheNextPicture(string what)
    {
        BuildTv(done: true);
        stage.Host.Advance(2.1);
        Assert.Equal(1, Shown);
        void Switch(bool on)
        {
            if (what == "component") tv.Enabled = on;
            else tv.SceneObject.SetActive(on);
        }
        Switch(false);
        Assert.Equal(-1, Shown);
        stage.Host.Advance(5);
        Assert.Equal(-1, Shown);
        Switch(true);
        Assert.Equal(2, Shown);
        Assert.Equal(new[] { 2, 0 }, ShownAt(1.9, 2.1));
    }

    /// <summary>
    /// The event is over by the time the set is enabled, so enabling has to look at the event's
    /// state and cannot wait for a new notice.
    /// </summary>
    [Fact]
    public void DoneWhileDisabledItComesOnWhenEnabled()
    {
        BuildTv(done: false);
        tv.Enabled = false;
        EventController.Done("e5020");
        stage.Host.Advance(1);
        Assert.Equal(-1, Shown);
        tv.Enabled = true;
        Assert.Equal(0, Shown);
    }

    private SceneObject ad = null!;
    private StoreTv shopTv = null!;

    private void BuildShop(string condition, params string[] done)
    {
        // Ids passed as done are taken out of the open ones, so that none is declared both ways.
        stage.Events(new[] { "e6001", "e6002", "e6003" }.Except(done).ToArray()).DoneAlready(done).Start();
        // The advertisement stands beside the television, so it outlives it.
        ad = stage.Picture("Ad", active: false);
        shopTv = stage.Add<StoreTv>("StoreTv", t =>
        {
            t.TvOnEventId = condition;
            t.TvAd = ad;
        });
        stage.Host.Step();
    }

    /// <summary>Steps to the time after now and returns each time (after now) the advertisement flipped.</summary>
    private List<double> Flips(double until, Action<double>? during = null)
    {
        var start = stage.Host.Time;
        var flips = new List<double>();
        var shown = ad.ActiveSelf;
        while (stage.Host.Time - start < until)
        {
            stage.Host.Step();
            // The callback runs before the comparison, so a flip that it caused would be recorded
            // in the same frame.
            during?.Invoke(stage.Host.Time - start);
            if (ad.ActiveSelf != shown) flips.Add(stage.Host.Time - start);
            shown = ad.ActiveSelf;
        }
        return flips;
    }

    [Fact]
    public void AShopTelevisionWhoseConditionHoldsFlipsEveryThreeSeconds()
    {
        BuildShop("e6001", "e6001");
        // Nothing flips at once: the first flip is the switcher's first wait away.
        Assert.False(ad.ActiveSelf);
        var flips = Flips(9.5);
        Assert.Equal(3, flips.Count);
        // The tolerance of 0.05 s is three frames at 60 frames a second.
        for (var i = 0; i < 3; i++) Assert.Equal(3.0 * (i + 1), flips[i], 0.05);
    }

    [Fact]
    public void TheFirstFlipComesThreeSecondsAfterTheConditionHoldsAndLaterDoneEventsDoNotHurryIt()
    {
        // Both ids must be done. The four seconds after the first are longer than one wait, so a
        // condition met by either id would show up as a flip.
        BuildShop("e6001 e6002");
        Assert.Empty(Flips(4));
        EventController.Done("e6001");
        Assert.Empty(Flips(4));
        EventController.Done("e6002");
        Assert.True(shopTv.IsSwitching);
        var doneLater = false;
        var flips = Flips(9.5, t =>
        {
            // Completes e6003 once, at the first frame from 1 s on. If that restarted the wait,
            // the first flip would come at about 4 s and not at 3 s.
            if (t < 1 || doneLater) return;
            doneLater = true;
            EventController.Done("e6003");
        });
        Assert.Equal(new[] { 3.0, 6.0, 9.0 }, flips.Select(f => Math.Round(f, 1)));
        Assert.True(ad.ActiveSelf);
    }

    /// <summary>
    /// An empty condition holds from the start, so one flip falls within 3.5 s. The next 7 s would
    /// have brought those due at 6 s and 9 s.
    /// </summary>
    [Fact]
    public void AGoneShopTelevisionFlipsNoMore()
    {
        BuildShop("", Array.Empty<string>());
        Assert.Single(Flips(3.5));
        stage.Host.Engine.Destroy(shopTv.SceneObject);
        Assert.Empty(Flips(7));
    }
}
