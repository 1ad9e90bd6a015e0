/*
 * Checks the scripted ad service that stands in for a real one in tests. By default it holds load
 * callbacks back until they are fired, on the calling thread or another; in Immediate mode they
 * run during the call itself. The outcome decides whether a load yields an ad or an error, and
 * Calls records the requests in order.
 */
using Hoshimizaka.Engine.Ads;
using Hoshimizaka.TestSupport.Ads;

namespace Hoshimizaka.Engine.Tests.Ads;

public class ScriptedAdServiceTests
{
    [Theory]
    [InlineData(AdOutcome.Ready, null)]
    [InlineData(AdOutcome.Offline, "インターネット接続がオフライン")]
    [InlineData(AdOutcome.Failing, "No ad to show")]
    public void LoadsAnswerWithTheOutcomeWhenTheCallbacksAreFired(AdOutcome outcome, string? errorText)
    {
        var ads = new ScriptedAdService(outcome);
        IRewardedAd? rewarded = null;
        AdError? error = null;
        var called = false;
        ads.LoadRewarded("unused", new AdRequest(), (ad, e) => { called = true; rewarded = ad; error = e; });
        // The load only queues its callback; nothing may arrive before FirePending, which returns
        // how many it ran.
        Assert.False(called);

        Assert.Equal(1, ads.FirePending());

        Assert.True(called);
        // An ad is present exactly when no error is expected, so a callback never delivers both or
        // neither.
        Assert.Equal(errorText is null, rewarded is not null);
        if (errorText is null) Assert.Null(error);
        else Assert.Contains(errorText, error!.Message);
    }

    [Theory]
    [InlineData(true, new[] { "opened", "reward", "closed" })]
    [InlineData(false, new[] { "opened", "closed" })]
    public void ARewardedAdGrantsItsRewardOnlyWhenWatched(bool watched, string[] expected)
    {
        var ads = new ScriptedAdService { CallbackMode = AdCallbackMode.Immediate, GrantRewardOnShow = watched };
        IRewardedAd? ad = null;
        // Immediate mode runs this callback before LoadRewarded returns, so ad is set by the next
        // lines.
        ads.LoadRewarded("unused", new AdRequest(), (a, _) => ad = a);
        var events = new List<string>();
        ad!.Opened += () => events.Add("opened");
        ad.Closed += () => events.Add("closed");
        Assert.True(ad.CanShowAd());

        ad.Show(_ => events.Add("reward"));

        Assert.Equal(expected, events);
        // An ad can be shown once; afterwards it reports that it can't be shown, whether or not
        // the reward was granted.
        Assert.False(ad.CanShowAd());
    }

    [Fact]
    public void CallbacksCanBeFiredFromAnotherThread()
    {
        var ads = new ScriptedAdService();
        // Stays null if the callback never runs, which keeps that failure apart from one on the
        // wrong thread.
        int? thread = null;
        ads.LoadInterstitial("unused", new AdRequest(), (_, _) => thread = Environment.CurrentManagedThreadId);
        Assert.Equal(1, ads.FirePendingOnOtherThread());
        Assert.NotNull(thread);
        Assert.NotEqual(Environment.CurrentManagedThreadId, thread);
    }

    [Fact]
    public void EveryCallIsRecorded()
    {
        var ads = new ScriptedAdService { CallbackMode = AdCallbackMode.Immediate };
        var initialised = false;
        ads.Initialize(() => initialised = true);
        var banner = ads.CreateBanner("unused", ads.GetAnchoredAdaptiveBannerSize(1080), AdPosition.Bottom);
        var loaded = false;
        // The handler is attached before LoadAd, because in Immediate mode the event is raised
        // during that call.
        banner.Loaded += () => loaded = true;
        banner.LoadAd(new AdRequest());
        banner.Destroy();
        // The second Destroy must do nothing: the list below holds a single DestroyBanner entry.
        banner.Destroy();
        IInterstitialAd? interstitial = null;
        ads.LoadInterstitial("unused", new AdRequest(), (a, _) => interstitial = a);
        interstitial!.Show();
        interstitial.Destroy();
        var loader = ads.CreateNativeAdLoader("unused");
        INativeAd? native = null;
        loader.Loaded += n => native = n;
        loader.LoadAd(new AdRequest());

        Assert.True(initialised && loaded);
        Assert.Equal("星見坂のおしらせ", native!.Headline);
        // Asking for the banner size leaves no entry, although it comes between Initialize and
        // CreateBanner.
        Assert.Equal(new[]
        {
            "Initialize", "CreateBanner unused", "LoadBanner unused", "DestroyBanner unused",
            "LoadInterstitial unused", "Show interstitial", "Destroy interstitial",
            "CreateNativeAdLoader unused", "LoadNative unused",
        }, ads.Calls);
    }
}
