/*
 * Parses command lines with the real desktop command and checks the launch options that reach its
 * handler. Parse swaps the game's start for a handler that stores the options, and runs it only
 * when parsing gave no errors.
 */
using Hoshimizaka.Engine.Ads;

namespace Hoshimizaka.Desktop.Tests.CommandLine;

/// <summary>The advertisement switch and the options for content authors.</summary>
public class AdAndAuthorOptionTests
{
    private static (LaunchOptions? Options, IReadOnlyList<string> Errors) Parse(params string[] args)
    {
        LaunchOptions? captured = null;
        var result = DesktopCommand.Build(o => { captured = o; return 0; }).Parse(args);
        if (result.Errors.Count == 0) Assert.Equal(0, result.Invoke());
        return (captured, result.Errors.Select(e => e.Message).ToArray());
    }

    /// <summary>
    /// No switch means the same as "house". Note that "off" gives Failing, which is a different
    /// outcome from "offline".
    /// </summary>
    [Theory]
    [InlineData(new string[0], AdOutcome.Ready)]
    [InlineData(new[] { "--ads", "house" }, AdOutcome.Ready)]
    [InlineData(new[] { "--ads", "off" }, AdOutcome.Failing)]
    [InlineData(new[] { "--ads", "offline" }, AdOutcome.Offline)]
    public void TheAdvertisementSwitchChoosesHowLoadsAnswer(string[] args, AdOutcome outcome)
    {
        var (o, errors) = Parse(args);
        Assert.Empty(errors);
        Assert.Equal(outcome, o!.Ads);
    }

    [Fact]
    public void AnUnknownAdvertisementModeIsRefused() => Assert.NotEmpty(Parse("--ads", "sometimes").Errors);

    [Fact]
    public void TheAuthorOptionsAreRead()
    {
        // The list is split at commas, its parts are trimmed and the empty part after the last
        // comma is dropped, which leaves two entries.
        var (o, errors) = Parse("--first-view", "Room3", "--text-test", "tg0001, tg0002,", "--chapter", "2");
        Assert.Empty(errors);
        Assert.Equal("Room3", o!.FirstView);
        Assert.Equal(new[] { "tg0001", "tg0002" }, o.TextTest);
        Assert.Equal(2, o.Chapter);
    }

    [Fact]
    public void WithoutThemNothingIsAskedFor()
    {
        var o = Parse().Options!;
        Assert.Null(o.FirstView);
        // An unused list option is empty, not null, unlike the two single values around it.
        Assert.Empty(o.TextTest);
        Assert.Null(o.Chapter);
    }
}
