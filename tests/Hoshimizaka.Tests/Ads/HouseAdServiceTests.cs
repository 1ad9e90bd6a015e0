/*
 * Tests the house ads by driving game time instead of firing callbacks. LoadRewarded asks for an
 * ad and advances past the load delay; the tests then show the card, step the game and read its
 * objects by path. Outcomes other than a normal load are set on the service before the request.
 */
using Hoshimizaka.Ads;
using Hoshimizaka.Engine.Ads;
using Hoshimizaka.Tests.Flow;

namespace Hoshimizaka.Tests.Ads;

/// <summary>The desktop's house advertisements: a card drawn by the game with a countdown and a close control.</summary>
public sealed class HouseAdServiceTests : IDisposable
{
    private readonly SceneFixture game;
    private readonly HouseAdService house;

    public HouseAdServiceTests()
    {
        game = new SceneFixture();
        house = new HouseAdService();
        game.Start("EndingScene");
    }

    public void Dispose() => game.Dispose();

    private IRewardedAd LoadRewarded()
    {
        IRewardedAd? loaded = null;
        house.LoadRewarded("unused", new AdRequest(), (ad, _) => loaded = ad);
        // The answer must not come inside the call, only after the load time has passed; the extra
        // 0.05 seconds steps clear of the boundary.
        Assert.Null(loaded);
        game.Advance(HouseAdService.LoadSeconds + 0.05);
        return loaded!;
    }

    [Fact]
    public void ARewardedCardCountsDownThenOffersItsCloseAndRewardsAsItCloses()
    {
        var ad = LoadRewarded();
        Assert.True(ad.CanShowAd());
        var rewards = 0;
        var closed = 0;
        ad.Closed += () => closed++;
        ad.Show(_ => rewards++);
        Assert.False(ad.CanShowAd());
        // The card's text is read after one step, while the countdown still stands at its full 5
        // seconds.
        game.Host.Step();
        Assert.Equal("あと 5 秒", game.Text("HouseAd/Card/Countdown"));
        Assert.False(game.Shown("HouseAd/Close"));

        // The close control is checked on both sides of the 5 seconds: still hidden after 4.9 and
        // shown after 5.1.
        game.Advance(4.9);
        Assert.False(game.Shown("HouseAd/Close"));
        game.Advance(0.2);
        Assert.True(game.Shown("HouseAd/Close"));
        Assert.Equal(HouseAdCard.RewardEarnedText, game.Text("HouseAd/Card/Countdown"));
        // The end of the countdown announces the reward but does not pay it; that happens when the
        // card is closed.
        Assert.Equal(0, rewards);

        game.Tap("HouseAd/Close");
        game.Host.Step();
        Assert.Equal((1, 1), (rewards, closed));
        Assert.Null(game.Host.Find("HouseAd"));
    }

    [Fact]
    public void TheCardTakesEveryPressWhileItIsUp()
    {
        var ad = LoadRewarded();
        ad.Show(_ => { });
        game.Host.Step();
        // The point is given in canvas units and converted to screen units for the raycast. The
        // backdrop must be the topmost hit, so the press does not reach the scene behind.
        Assert.Equal("Backdrop", game.Host.Engine.EventSystem.RaycastTop(game.Host.Engine.CanvasLayout.CanvasToScreen(new System.Numerics.Vector2(540, 1800)))?.Name);
    }

    [Theory]
    [InlineData(AdOutcome.Offline, HouseAdService.OfflineMessage)]
    [InlineData(AdOutcome.Failing, HouseAdService.FailingMessage)]
    public void OfflineAndOffAnswerEveryLoadWithTheirError(AdOutcome outcome, string message)
    {
        house.Outcome = outcome;
        AdError? error = null;
        IRewardedAd? ad = null;
        house.LoadRewarded("unused", new AdRequest(), (a, e) => (ad, error) = (a, e));
        game.Advance(HouseAdService.LoadSeconds + 0.05);
        // A failed load still calls back, with no ad and the message for its outcome.
        Assert.Null(ad);
        Assert.Equal(message, error!.Message);
    }
}
