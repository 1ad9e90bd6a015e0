/*
 * Plays the way from chapter 2 to chapter 3 with the advertisement service that the fixture uses
 * when given none. The card appears after the scene's wait, covers the next button until it is
 * closed, and only then does a tap lead on.
 */
using Hoshimizaka.Ads;
using Hoshimizaka.Data;

namespace Hoshimizaka.Tests.Flow;

/// <summary>Between chapters the desktop's own advertisement card comes up, and the way on waits until the player closes it.</summary>
public sealed class IntermediaryHouseAdTests : IDisposable
{
    private const string Chapters = "Number,Title,Open,Clear\n1,一,True,False\n2,二,True,False\n3,三,False,False";
    /// <summary>
    /// The event of chapter 3 makes it playable; without it the button would lead back to the
    /// title.
    /// </summary>
    private const string Events = "Id,IsDone,IsOpenHint,IsOpenHint2\ne2001,True,False,False\ne3001,False,False,False";

    private readonly SceneFixture game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void TheCardComesAfterTheWaitTakesThePressesAndLetsTheWayOnThroughOnceClosed()
    {
        Assert.IsType<HouseAdService>(game.Ads);
        game.Saved("Chapter", Chapters).Saved("Event", Events);
        game.Start("TitleScene");
        game.Manager.CurrentChapter = ChapterCsv.GetCsv().GetByNumber("2");
        game.Start("IntermediaryScene");
        var start = game.Time;

        game.Until(() => game.Host.Find("HouseAd") is not null, 5, "the advertisement card");
        // The scene's three seconds come first, then at most the service's loading time and a
        // margin of three frames.
        Assert.InRange(game.Time - start, 3, 3 + HouseAdService.LoadSeconds + 0.05);
        game.Host.Step(2);
        Assert.Empty(game.Blockers);

        // The card lies over the way on: a tap there goes to the card.
        game.Tap("Canvas/NextButton");
        // Outlasts the second that the button waits before loading, so a tap that got through the
        // card would have changed the scene by now.
        game.Advance(1.5);
        Assert.Equal("IntermediaryScene", game.Scene);
        Assert.False(game.Shown("HouseAd/Close"));

        game.Until(() => game.Shown("HouseAd/Close"), 5, "the card's close control");
        game.Tap("HouseAd/Close");
        game.Host.Step();
        Assert.Null(game.Host.Find("HouseAd"));

        game.Tap("Canvas/NextButton");
        game.Settle("MainScene");
        Assert.Equal("3", game.Manager.CurrentChapter!.Number);
    }
}
