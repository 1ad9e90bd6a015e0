/*
 * Tests the game's rewarded, interstitial, banner and native placements against a scripted ad
 * service. The service holds its callbacks until FirePending, so a test can look at the state
 * between a request and its answer, or ask for a second load before the first is answered. Results
 * are read from the callbacks, from the service's record of calls and from the game's log. The
 * constructor starts a scene around the service before a test adds its placement, and Dispose ends
 * the fixture.
 */
using Hoshimizaka.Ads;
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.Ads;
using Hoshimizaka.Engine.Platform;
using Hoshimizaka.Engine.UI;
using Hoshimizaka.TestSupport.Ads;
using Hoshimizaka.Tests.Flow;

namespace Hoshimizaka.Tests.Ads;

/// <summary>The placements over the SDK interface, with a scripted SDK whose answers the test fires.</summary>
public sealed class AdPlacementTests : IDisposable
{
    /// <summary>
    /// On demand means a load or show has no visible answer until the test calls FirePending; a
    /// test that forgets it checks the state before the answer.
    /// </summary>
    private readonly ScriptedAdService sdk = new() { CallbackMode = AdCallbackMode.OnDemand };
    private readonly SceneFixture game;

    public AdPlacementTests()
    {
        game = new SceneFixture(sdk);
        game.Start("EndingScene");
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Puts the component on a new object in the running engine. The name matters, because the
    /// AdManager finders look placements up by it.
    /// </summary>
    private T Placement<T>(string name) where T : Component, new() => game.Host.Engine.CreateObject(name).AddComponent<T>();

    [Fact]
    public void ShowingARewardedAdWithNothingLoadedShowsNothingAndNeverFinishes()
    {
        var rewarded = Placement<AdmobRewardedAd>(AdManager.RewardedAdName);
        var finished = false;
        rewarded.ShowRewardedAd(() => finished = true);
        // Runs anything that might be queued, so that a late finish would be caught by the checks
        // below.
        sdk.FirePending();
        Assert.False(finished);
        Assert.False(rewarded.IsCanShowAd);
        Assert.DoesNotContain(sdk.Calls, c => c.StartsWith("Show", StringComparison.Ordinal));
    }

    [Fact]
    public void ARewardedAdReportsItsLoadAndFinishesOnlyWhenTheRewardIsEarned()
    {
        var rewarded = Placement<AdmobRewardedAd>(AdManager.RewardedAdName);
        var loads = new List<(bool, AdError?)>();
        rewarded.LoadRewardedAd((ok, error) => loads.Add((ok, error)));
        // The request alone reports nothing; the callback comes with FirePending.
        Assert.Empty(loads);
        sdk.FirePending();
        Assert.Equal(new[] { (true, (AdError?)null) }, loads);
        Assert.True(rewarded.IsCanShowAd);
        Assert.True(game.Logged("Loading the rewarded ad."));
        // The end of this text is the scripted ad's ResponseInfo, built from its kind and unit id:
        // "scripted rewarded for unused".
        Assert.True(game.Logged("Rewarded ad loaded with response : scripted rewarded for unused"));

        var finished = 0;
        // Without the grant the ad still opens and closes, so a count of 0 shows that closing
        // alone does not finish the placement.
        sdk.GrantRewardOnShow = false;
        rewarded.ShowRewardedAd(() => finished++);
        sdk.FirePending();
        Assert.Equal(0, finished);

        sdk.GrantRewardOnShow = true;
        // The scripted ad can be shown only once, so the second show needs a fresh load.
        rewarded.LoadRewardedAd((_, _) => { });
        sdk.FirePending();
        rewarded.ShowRewardedAd(() => finished++);
        sdk.FirePending();
        Assert.Equal(1, finished);
        Assert.False(rewarded.IsCanShowAd);
    }

    [Theory]
    [InlineData(AdOutcome.Offline, ScriptedAdService.OfflineMessage)]
    [InlineData(AdOutcome.Failing, ScriptedAdService.NoFillMessage)]
    public void AFailedRewardedLoadIsLoggedAndPassesTheSdksError(AdOutcome outcome, string message)
    {
        sdk.Outcome = outcome;
        var rewarded = Placement<AdmobRewardedAd>(AdManager.RewardedAdName);
        (bool Ok, AdError? Error)? result = null;
        rewarded.LoadRewardedAd((ok, error) => result = (ok, error));
        sdk.FirePending();
        Assert.False(result!.Value.Ok);
        Assert.Equal(message, result.Value.Error!.Message);
        // The failure has to reach both the caller, as the SDK's own message, and the game's error
        // log.
        Assert.Contains("Rewarded ad failed to load an ad with error : " + message, game.Errors);
    }

    [Fact]
    public void LoadingTheInterstitialAgainDestroysTheFirstBeforeTheSecondLoadStarts()
    {
        var interstitial = Placement<AdmobInterstitialAd>(AdManager.InterstitialAdName);
        var results = new List<bool>();
        interstitial.LoadInterstitialAd(results.Add);
        sdk.FirePending();
        interstitial.LoadInterstitialAd(results.Add);
        var calls = sdk.Calls;
        // Checked before the second FirePending: the destroy belongs to the second load call
        // itself and comes ahead of its request, rather than waiting for the new ad to arrive.
        Assert.Equal(new[] { "LoadInterstitial unused", "Destroy interstitial", "LoadInterstitial unused" }, calls);
        Assert.True(sdk.FullScreenAds[0].IsDestroyed);
        sdk.FirePending();
        Assert.Equal(new[] { true, true }, results);

        interstitial.ShowAd();
        Assert.True(game.Logged("Showing interstitial ad."));
        sdk.FirePending();
        // The one loaded ad is used up by the first show, so this call must end in the logged
        // error.
        interstitial.ShowAd();
        Assert.Contains("Interstitial ad is not ready yet.", game.Errors);
    }

    [Theory]
    [InlineData("rewarded")]
    [InlineData("interstitial")]
    public void ALoadAskedAgainBeforeTheFirstAnsweredLeavesOneAdvertisementAlive(string kind)
    {
        var reports = 0;
        // Both kinds are reduced to one action, so the same double load and the same checks serve
        // for each.
        Action load;
        if (kind == "rewarded")
        {
            var rewarded = Placement<AdmobRewardedAd>(AdManager.RewardedAdName);
            load = () => rewarded.LoadRewardedAd((_, _) => reports++);
        }
        else
        {
            var interstitial = Placement<AdmobInterstitialAd>(AdManager.InterstitialAdName);
            load = () => interstitial.LoadInterstitialAd(_ => reports++);
        }
        load();
        // The first load is still unanswered here, so there is no finished ad yet for the second
        // call to destroy. The spare one can only be dealt with once the answers arrive.
        load();
        sdk.FirePending();
        Assert.Equal(2, reports);
        Assert.Equal(2, sdk.FullScreenAds.Count);
        // Two callers are answered and two ads are made, but one must end up destroyed. Which of
        // the two survives is left open.
        Assert.Single(sdk.FullScreenAds, ad => !ad.IsDestroyed);
    }

    [Fact]
    public void ARewardedLoadWithNeitherAnAdvertisementNorAnErrorReportsNoError()
    {
        // With this outcome the SDK answers with neither an ad nor an error, so the placement must
        // not take a missing error for success.
        sdk.Outcome = AdOutcome.Empty;
        var rewarded = Placement<AdmobRewardedAd>(AdManager.RewardedAdName);
        (bool Ok, AdError? Error)? result = null;
        rewarded.LoadRewardedAd((ok, error) => result = (ok, error));
        sdk.FirePending();
        Assert.Equal((false, (AdError?)null), result);
        Assert.False(rewarded.IsCanShowAd);
    }

    [Fact]
    public void AFailedInterstitialReportsFalse()
    {
        sdk.Outcome = AdOutcome.Failing;
        var interstitial = Placement<AdmobInterstitialAd>(AdManager.InterstitialAdName);
        bool? ready = null;
        interstitial.LoadInterstitialAd(r => ready = r);
        sdk.FirePending();
        // A null would fail this check too, so it also proves that the callback ran.
        Assert.False(ready);
        Assert.Contains("interstitial ad failed to load an ad with error : " + ScriptedAdService.NoFillMessage, game.Errors);
    }

    [Theory]
    [InlineData(PlatformKind.Other, "unused")]
    [InlineData(PlatformKind.Android, "android-unit")]
    [InlineData(PlatformKind.IPhonePlayer, "ios-unit")]
    public void TheUnitIdFollowsThePlatform(PlatformKind platform, string expected)
    {
        // Set before the placement is created and loaded, so the choice of unit id sees the
        // platform under test.
        game.Platform.Platform = platform;
        var rewarded = Placement<AdmobRewardedAd>(AdManager.RewardedAdName);
        // Members are set by their name as a string; a rename in the placement has to be repeated
        // here.
        TestGame.Set(rewarded, "iOS_AdUnitId", "ios-unit");
        TestGame.Set(rewarded, "Android_AdUnitId", "android-unit");
        rewarded.LoadRewardedAd((_, _) => { });
        // No FirePending is needed, as the service records the request when it is made.
        Assert.Contains("LoadRewarded " + expected, sdk.Calls);
    }

    [Fact]
    public void TheFindersGoByObjectNameAndFindNothingWithoutTheObject()
    {
        Assert.Null(AdManager.Instance.GetAdMobRewardedAd());
        Assert.Null(AdManager.Instance.GetAdMobInterstitial());
        Assert.Null(AdManager.Instance.GetAdmobNativeAd("any"));
        // Written out instead of using the constants, which pins the names themselves. Both
        // objects carry the same component type, so only the name tells hints from answers.
        var hints = Placement<AdmobRewardedAd>("AdmobRewardedAd");
        var answers = Placement<AdmobRewardedAd>("AdmobRewardedAd2");
        Assert.Same(hints, AdManager.Instance.GetAdMobRewardedAd());
        Assert.Same(answers, AdManager.Instance.GetAdMobRewardedAd2());
    }

    [Fact]
    public void ABannerLoadsWhenCreatedAndIsDestroyedWithItsObject()
    {
        var banner = Placement<AdmobBannerAd>("Banner");
        // No load is called for in this test; adding the component to a live object is enough to
        // create the banner and load it.
        Assert.Contains(sdk.Calls, c => c == "CreateBanner unused");
        Assert.Contains("LoadBanner unused", sdk.Calls);
        // Taken before the object is destroyed, so the view can still be examined afterwards.
        var view = banner.HeldBanner!;
        Assert.Equal(AdPosition.Bottom, view.Position);
        game.Host.Engine.Destroy(banner.SceneObject);
        // The view is checked after a step, so the test does not demand that it be gone as soon as
        // Destroy returns.
        game.Host.Step();
        Assert.True(view.IsDestroyed);
        Assert.True(game.Logged("Destroying banner ad."));
    }

    [Fact]
    public void ANativeAdThatLoadsAfterItsDisplayWasCreatedShowsItThen()
    {
        var engine = game.Host.Engine;
        // Both objects are filled in while detached and adopted afterwards, so the ad list, key
        // and text are in place when the engine takes the components in.
        var loaderObject = new SceneObject(AdManager.NativeAdLoaderName);
        var loader = loaderObject.AddComponent<AdmobNativeAdLoader>();
        loader.NativeAds.Add(new AdmobNativeAd { Key = "card" });
        engine.Adopt(loaderObject);

        var display = new SceneObject("Display");
        var shown = display.AddComponent<AdmobNativeAdObject>();
        TestGame.Set(shown, "key", "card");
        shown.ShortText = new SceneObject("Short").AddComponent<Text>();
        shown.ShortText.SceneObject.SetParent(display);
        engine.Adopt(display);
        // The ad has been requested but not answered, so the display hides itself for now.
        Assert.False(display.ActiveSelf);

        sdk.FirePending();
        Assert.True(display.ActiveSelf);
        // The shown text is the ad's headline with the [PR] mark in front.
        Assert.Equal("[PR]" + sdk.NativeHeadline, shown.ShortText.Content);
        Assert.True(game.Logged("card:Native ad loaded."));
    }

    [Fact]
    public void ANativeDisplayWithoutItsAdIsHidden()
    {
        var display = new SceneObject("Display");
        TestGame.Set(display.AddComponent<AdmobNativeAdObject>(), "key", "missing");
        game.Host.Engine.Adopt(display);
        // No loader object exists in this test, so the key matches nothing and the display is
        // hidden on adoption.
        Assert.False(display.ActiveSelf);
    }
}
