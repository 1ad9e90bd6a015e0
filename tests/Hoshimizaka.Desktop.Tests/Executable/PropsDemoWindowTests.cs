using SkiaSharp;

namespace Hoshimizaka.Desktop.Tests.Executable;

/// <summary>
/// The scripted events and props sample in the real window (540 x 960, half the canvas), clicked
/// as a player would: the quiz on the choice panel, the number lock on the digit wheels, then
/// coins into the vending machine for a tea. Every click waits for what the sample prints that
/// the player is asked for next.
/// </summary>
[Collection(SecondDisplayCollection.Name)]
public sealed class PropsDemoWindowTests
{
    private static readonly SKColor Stamp = SKColor.Parse("#6CC28A");

    private readonly VirtualDisplay display;

    public PropsDemoWindowTests(VirtualDisplay display) => this.display = display;

    // A patch inside each stamp, in window pixels.
    private static readonly SKRectI QuizStamp = new(222, 128, 228, 134);
    private static readonly SKRectI PadlockStamp = new(472, 128, 478, 134);
    private static readonly SKRectI PondStamp = new(472, 398, 478, 404);

    [InputFact]
    public void TheQuizAndTheNumberLockAreSolvedAndTheMachineSellsATea()
    {
        var screen = display.RequireDisplay();
        var xdotool = new Xdotool(screen);
        using var run = SignalledRun.Start(screen, "--mute", "--verbose", "--frame-log", "--scene", "PropsDemo");
        var window = run.WaitForWindow(xdotool);
        void Click(int x, int y) => xdotool.Click(window, x, y);
        // Taps the dialogue on for as long as it waits, until the game asks for something else.
        void Read()
        {
            run.WaitFor("PropsDemo: the dialogue waits for a tap");
            Click(270, 825);
            while (run.WaitForAny(null, "PropsDemo: the dialogue waits for a tap", " asks ", " is ready").Contains("dialogue")) Click(270, 825);
            run.Unread();
        }

        run.WaitFor("PropsDemo: PropsDemo_Hall is ready", TimeSpan.FromSeconds(30));
        Click(145, 210);                                     // the quiz board
        Read();
        foreach (var (answer, y) in new[] { (0, 295), (3, 526), (2, 449), (1, 372) })
        {
            run.WaitFor("PropsDemo: InputChoise asks -1");
            Click(270, y);
            run.WaitFor($"PropsDemo: InputChoise asks {answer}");
            Click(270, 649);                                 // OK
        }
        Read();
        run.WaitForPrinted("PropsDemo: e5001 done");

        run.WaitFor("PropsDemo: PropsDemo_Hall is ready");
        Click(395, 210);                                     // the padlock
        Read();
        run.WaitFor("PropsDemo: InputNumbers asks 000");
        var digits = new[] { 0, 0, 0 };
        foreach (var (wheel, value) in new[] { (0, 8), (1, 5), (2, 3) })
            for (var i = 0; i < value; i++)
            {
                Click(175 + 95 * wheel, 383);
                digits[wheel]++;
                run.WaitFor("PropsDemo: InputNumbers asks " + string.Concat(digits));
            }
        Click(270, 598);                                     // OK
        Read();
        run.WaitForPrinted("PropsDemo: e5008 done");

        run.WaitFor("PropsDemo: PropsDemo_Hall is ready");
        Click(488, 630);                                     // right, to the shop
        run.WaitFor("PropsDemo: PropsDemo_Shop is ready");
        foreach (var (y, id) in new[] { (550, "e2009"), (610, "e2010"), (670, "e2011") })
        {
            Click(127, y);                                   // a coin
            run.WaitForPrinted($"PropsDemo: {id} done");
            run.WaitFor("PropsDemo: PropsDemo_Shop is ready");
        }
        Click(233, 661);                                     // the tea button
        Read();
        run.WaitForPrinted("PropsDemo: e2012 done");
        run.WaitFor("PropsDemo: PropsDemo_Shop is ready");
        Click(52, 630);                                      // left, back to the hall
        run.WaitFor("PropsDemo: PropsDemo_Hall is ready");
        run.WaitForAny(null, "idle at ", "clock at ");     // drawn and standing still

        using var hall = new Screenshot(run.Screenshot(xdotool, window));
        Assert.DoesNotContain("error", run.Errors, StringComparison.OrdinalIgnoreCase);
        Assert.True(hall.ShareNear(QuizStamp, Stamp, 24) > 0.8, "the quiz is not stamped done");
        Assert.True(hall.ShareNear(PadlockStamp, Stamp, 24) > 0.8, "the padlock is not stamped done");
        Assert.True(hall.ShareNear(PondStamp, Stamp, 24) < 0.2, "the pond is stamped without a catch");
    }
}
