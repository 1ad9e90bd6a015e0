/*
 * Checks that each reachability value becomes an alert whose title carries the text, with an empty
 * message and a single OK button. The alert manager's popup is fetched first, then the platform's
 * value is set, and Check raises the alert that the test reads from that popup one frame later.
 */
using Hoshimizaka.Engine.Platform;
using Hoshimizaka.Util;

namespace Hoshimizaka.Tests.Util;

public sealed class NetworkCheckerTests : IDisposable
{
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(NetworkReachability.NotReachable, "ネットワークには到達不可")]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork, "キャリアデータネットワーク経由で到達可能")]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, "Wifiまたはケーブル経由で到達可能")]
    public void ShowsTheReachabilityAsATitledAlertWithAnOk(NetworkReachability reachability, string title)
    {
        game.Engine.Instantiate(ManagerTemplates.ActiveUtility());
        var popup = game.Engine.Instantiate(ManagerTemplates.AlertManager()).GetComponent<AlertManager>()!.Popup!;
        var checker = game.Add<NetworkChecker>();
        game.Platform.InternetReachability = reachability;

        checker.Check();
        game.Step();

        Assert.True(popup.IsShown);
        Assert.Equal(title, popup.TitleText!.Content);
        Assert.Equal("", popup.MessageText!.Content);
        Assert.Equal("OK", Assert.Single(popup.Container!.Children).GetComponent<Hoshimizaka.Panels.PopupButton>()!.Text);
    }
}
