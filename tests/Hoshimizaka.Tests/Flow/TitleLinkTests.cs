/*
 * Checks which outward links the title and the ending offer, and which notice follows a share or a
 * link that fails to open. LinkAddress.IsPlaceholder is tested alone on a table of addresses, and
 * its answer explains which buttons the scene tests expect to see. Those tests run on a
 * SceneFixture whose platform records shares and is told through ShareResult and OpenUrlSucceeds
 * how a request ends. A notice is read after a tap followed by one step.
 */
using Hoshimizaka.Engine.Platform;
using Hoshimizaka.Flow;

namespace Hoshimizaka.Tests.Flow;

/// <summary>The outward links of the title and the ending: which are offered, and what the player is told of them.</summary>
public sealed class TitleLinkTests : IDisposable
{
    private const string Buttons = "Canvas/Buttons/";
    private const string Notice = "Canvas/LinkNotice";
    private readonly SceneFixture game = new();

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData("", true)]
    [InlineData("   ", true)]
    [InlineData("not an address", true)]
    [InlineData("https://hoshimizaka.example/apps", true)]
    [InlineData("https://example.com/review", true)]
    [InlineData("https://www.example.org/", true)]
    [InlineData("https://store.test/app", true)]
    [InlineData("http://localhost:8080/", true)]
    [InlineData("mailto:support@hoshimizaka.example?subject=x", true)]
    [InlineData("mailto:?subject=x", true)]
    [InlineData("https://play.google.com/store/apps/details?id=jp.hoshimizaka", false)]
    [InlineData("https://examples.jp/", false)]
    [InlineData("https://notexample.com/", false)]
    [InlineData("mailto:support@hoshimizaka.jp?subject=x", false)]
    public void PlaceholderAndEmptyAddressesAreToldFromRealOnes(string url, bool placeholder) =>
        Assert.Equal(placeholder, LinkAddress.IsPlaceholder(url));

    /// <summary>Addresses that are not placeholders, for the links the shipped content leaves as placeholders.</summary>
    internal static void UseRealAddresses(GameManager m)
    {
        // The headless run reads the Android_ addresses, so these are the ones to set. The two
        // values below are set by member name as text, so a rename of those members is not caught
        // by the compiler.
        m.AppInfo.Android_ReviewUrl = "https://play.google.com/store/apps/details?id=jp.hoshimizaka";
        m.AppInfo.Android_OtherApps = "https://play.google.com/store/apps/dev?id=1";
        TestGame.Set(m, "TwitterUrl", "https://hoshimizaka.jp/news");
        TestGame.Set(m, "ReportMailAddress", "support@hoshimizaka.jp");
    }

    // The links are chosen when the title's objects wake, so the manager is set up on a first
    // title and the title is entered again.
    private SceneFixture StartTitle(Action<GameManager>? setUp = null)
    {
        // With ShowTutorial saved as True the introduction does not open over the buttons while a
        // test lets time pass.
        game.Saved("Settings", "SoundEffect,MusicVolume,ShowTutorial\nTrue,1,True");
        game.Start("TitleScene");
        if (setUp is null) return game;
        setUp(game.Manager);
        return game.Start("TitleScene");
    }

    [Fact]
    public void TheShippedPlaceholderLinksAreHiddenAndShareStandsAloneInTheMiddleOfItsRow()
    {
        StartTitle();
        Assert.Equal(new[] { true, false, false, false, false },
            new[] { "ShareButton", "ReviewButton", "OtherAppsButton", "TwitterButton", "ReportButton" }.Select(b => game.Shown(Buttons + b)));
        // Share sits at X 0 because it is alone; with its neighbours shown the same button stands
        // at -330.
        var share = game.At(Buttons + "ShareButton").Transform.AnchoredPosition;
        Assert.Equal((0f, 1530f), (share.X, share.Y));
    }

    [Fact]
    public void RealLinksAreOfferedInCentredRows()
    {
        StartTitle(UseRealAddresses);
        var xs = new[] { "ShareButton", "ReviewButton", "OtherAppsButton", "TwitterButton", "ReportButton" }
            .Select(b => game.At(Buttons + b).Transform.AnchoredPosition).Select(p => (p.X, p.Y));
        // A row takes three buttons, 330 apart and centred on 0. The two left over keep that
        // distance, so they stand at -165 and 165, one row of 150 further down.
        Assert.Equal(new[] { (-330f, 1530f), (0f, 1530f), (330f, 1530f), (-165f, 1680f), (165f, 1680f) }, xs);
    }

    [Theory]
    [InlineData(ShareResult.Copied, LinkNotice.Copied)]
    [InlineData(ShareResult.Failed, LinkNotice.CopyFailed)]
    public void ShareSaysWhatBecameOfItAndTheNoticeGoesAfterItsTime(ShareResult result, string message)
    {
        game.Platform.ShareResult = result;
        StartTitle();
        game.Tap(Buttons + "ShareButton");
        game.Host.Step();
        Assert.Single(game.Platform.Shares);
        Assert.True(game.Shown(Notice));
        Assert.Equal(message, game.Text(Notice + "/Label"));
        // Looks 0.2 seconds before the end of ShowSeconds and, after 0.4 more, about 0.2 seconds
        // past it, so a frame more or less does not matter.
        game.Advance(LinkNotice.ShowSeconds - 0.2);
        Assert.True(game.Shown(Notice));
        game.Advance(0.4);
        Assert.False(game.Shown(Notice));
    }

    [Fact]
    public void AShownShareSheetNeedsNoNotice()
    {
        // ShareResult keeps the fixture's default here, in contrast to the Copied and Failed cases
        // above, which do bring up a notice.
        StartTitle();
        game.Tap(Buttons + "ShareButton");
        game.Host.Step();
        Assert.False(game.Shown(Notice));
    }

    [Fact]
    public void AnAddressThatCannotBeOpenedIsToldInOneLineAndAnOpenedOneIsNot()
    {
        // One real address is enough: the same button is tapped while opening works and again when
        // it is refused, so the notice must come from the second tap.
        StartTitle(m => m.AppInfo.Android_ReviewUrl = "https://play.google.com/store/apps/details?id=jp.hoshimizaka");
        game.Tap(Buttons + "ReviewButton");
        game.Host.Step();
        Assert.False(game.Shown(Notice));

        game.Platform.OpenUrlSucceeds = false;
        game.Tap(Buttons + "ReviewButton");
        game.Host.Step();
        Assert.True(game.Shown(Notice));
        Assert.Equal(LinkNotice.OpenFailed, game.Text(Notice + "/Label"));
        // Checked on the shown label, so a line break put into the constant fails here even though
        // the comparison above would still pass.
        Assert.DoesNotContain('\n', game.Text(Notice + "/Label"));
    }

    [Fact]
    public void TheEndingTellsOfItsShareToo()
    {
        game.Platform.ShareResult = ShareResult.Copied;
        game.Start("EndingScene");
        // The shipped review address is left in place, and the ending does not offer it either.
        Assert.False(game.Shown("Canvas/ReviewButton"));
        game.Tap("Canvas/ShareButton");
        game.Host.Step();
        Assert.Equal(LinkNotice.Copied, game.Text("Canvas/LinkNotice/Label"));
        Assert.True(game.Shown("Canvas/LinkNotice"));
    }
}
