/*
 * Checks GameManager: the list of keys that block player input, the frame rate it asks for on
 * creation, its single instance, and the share, link and report mail actions. The constructor adds
 * a manager to a fresh test game. The outward actions end in the game's test platform, which
 * records shares and opened addresses, so the tests set the manager's fields, call the action and
 * compare what was recorded.
 */
using Hoshimizaka.Engine.Platform;
using Hoshimizaka.Flow;

namespace Hoshimizaka.Tests.Flow;

public sealed class GameManagerTests : IDisposable
{
    private readonly TestGame game = new();
    private readonly GameManager manager;

    public GameManagerTests() => manager = game.Add<GameManager>("GameManager");

    public void Dispose() => game.Dispose();

    [Fact]
    public void KeysAreCountedAndRemovedOneAtATime()
    {
        manager.AddInputBlocker("ExecEvent");
        manager.AddInputBlocker("OpenView");
        manager.AddInputBlocker("ExecEvent");
        // Takes out only the first of the two equal keys, which leaves OpenView ahead of the later
        // ExecEvent. Input comes back when the list is empty, so code that adds a key twice must
        // remove it twice.
        manager.RemoveInputBlocker("ExecEvent");
        Assert.False(manager.EnablePlayerInput);
        Assert.Equal(new[] { "OpenView", "ExecEvent" }, manager.PlayerInputBlockerKeys);
        manager.RemoveInputBlocker("OpenView");
        Assert.False(manager.EnablePlayerInput);
        manager.RemoveInputBlocker("ExecEvent");
        Assert.True(manager.EnablePlayerInput);
    }

    /// <summary>
    /// Keys are compared with regard to case, so "execevent" does not release "ExecEvent".
    /// </summary>
    [Theory]
    [InlineData("NotHeld")]
    [InlineData("execevent")]
    public void RemovingAKeyThatIsNotHeldChangesNothing(string key)
    {
        manager.AddInputBlocker("ExecEvent");
        manager.RemoveInputBlocker(key);
        Assert.Equal(new[] { "ExecEvent" }, manager.PlayerInputBlockerKeys);
    }

    [Fact]
    public void CreationAsksForVSyncAtSixtyFramesAndASecondCopyGoes()
    {
        // The manager made by the constructor has to go first, or the next one would count as the
        // copy and be destroyed.
        game.Engine.Destroy(manager.SceneObject);
        game.Step();
        // Sets values other than the expected ones, so that the assertions can only pass if
        // creation changes them.
        game.Engine.Time.VSync = false;
        game.Engine.Time.TargetFrameRate = 0;
        var first = game.Add<GameManager>("GameManager");
        Assert.True(game.Engine.Time.VSync);
        Assert.Equal(60, game.Engine.Time.TargetFrameRate);

        // The copy goes without touching what the first one set up.
        game.Engine.Time.TargetFrameRate = 30;
        var copy = game.Add<GameManager>("Copy");
        game.Step();
        Assert.Equal(30, game.Engine.Time.TargetFrameRate);
        Assert.Same(first, GameManager.Instance);
        Assert.True(copy.IsDestroyed);
    }

    /// <summary>
    /// The platform picks the link; a platform with neither store still shares, with an empty text.
    /// </summary>
    [Theory]
    [InlineData(PlatformKind.Android, "https://play.example/app")]
    [InlineData(PlatformKind.IPhonePlayer, "https://apps.example/app")]
    [InlineData(PlatformKind.Other, "")]
    public void ShareCarriesTheStoreLinkOfThePlatform(PlatformKind platform, string expectedText)
    {
        game.Platform.Platform = platform;
        manager.AppInfo = new AppInfo { AppName = "星見坂", Android_AppUrl = "https://play.example/app", iOS_AppUrl = "https://apps.example/app" };
        manager.Share();
        Assert.Equal(new ShareRequest("脱出ゲームで遊ぼう！", "星見坂", expectedText), Assert.Single(game.Platform.Shares));
    }

    [Fact]
    public void LinksOpenTheAndroidFieldsAndTheSocialPage()
    {
        // The iOS address is filled in as well, so that opening the wrong field would show in the
        // list.
        manager.AppInfo = new AppInfo { Android_ReviewUrl = "https://r.example", Android_OtherApps = "https://o.example", iOS_ReviewUrl = "https://ios.example" };
        // The field is set by its name as a string, so renaming it in GameManager means changing
        // it here too.
        TestGame.Set(manager, "TwitterUrl", "https://t.example");
        manager.OpenReviewPage();
        manager.OtherApps();
        manager.OpenTwitter();
        Assert.Equal(new[] { "https://r.example", "https://o.example", "https://t.example" }, game.Platform.OpenedUrls);
    }

    [Fact]
    public void AnEmptyLinkOpensNothingAndSaysSo()
    {
        manager.OpenTwitter();
        Assert.Empty(game.Platform.OpenedUrls);
        Assert.True(game.Log.Contains("URLが空です", LogLevel.Warning));
    }

    /// <summary>
    /// The review request leaves no more than a plain log line containing "Android"; the scene
    /// tests look for that word to tell that a review was asked for.
    /// </summary>
    [Fact]
    public void ReviewOnlyLogs()
    {
        manager.Review();
        Assert.True(game.Log.Contains("Android", LogLevel.Plain));
        Assert.Empty(game.Platform.OpenedUrls);
    }

    [Fact]
    public void ReportMailCarriesTheDesktopsOwnDetails()
    {
        game.Platform.DeviceModel = "X1";
        game.Platform.OperatingSystem = "OS 1";
        game.Platform.AppVersion = "1.0";
        game.Platform.SystemLanguage = "English";
        TestGame.Set(manager, "ReportMailAddress", "support@example.com");
        manager.ReportMail();
        var url = Assert.Single(game.Platform.OpenedUrls);
        Assert.StartsWith("mailto:support@example.com?subject=%E8%84%B1", url);
        // The details are escaped along with their labels, so the line "OS:OS 1" arrives as
        // OS%3AOS%201. No log path is set here, and the body ends after the language.
        Assert.EndsWith("&body=%0A%0A" + Uri.EscapeDataString("以下はこのままお送りくださいませ") + "%0ADevice%3AX1%0AOS%3AOS%201%0AVer%3A1.0%0ALanguage%3AEnglish%0A", url);
    }

    [Fact]
    public void ReportMailNamesTheLogFileWhereThereIsOne()
    {
        // With a path set, a log line follows the language as the last one, its slashes escaped as
        // %2F.
        game.Platform.LogFilePath = "/data/Logs/hoshimizaka.log";
        TestGame.Set(manager, "ReportMailAddress", "support@example.com");
        manager.ReportMail();
        var url = Assert.Single(game.Platform.OpenedUrls);
        Assert.EndsWith("%0ALog%3A%2Fdata%2FLogs%2Fhoshimizaka.log%0A", url);
    }
}
