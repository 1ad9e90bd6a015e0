using System.Diagnostics;

namespace Hoshimizaka.Desktop.Tests.Executable;

/// <summary>
/// The pointer's shape in the real 540 x 960 window, read from the X server (screenshots leave
/// the pointer out) and compared pixel for pixel with SDL's own system cursors, shown by a small
/// program of the tests. The desk wall of chapter 1 gets two hit areas of the test's own on empty
/// wall: one whose listener's condition holds, one whose condition does not.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class CursorWindowTests : IDisposable
{
    private const string EventInterfacesOfTheDesk = "    - name: EventInterfaces\n      rect: { stretch: true }\n      children:\n";

    // Below the left and the right arrow of the operation bar, where the wall is bare.
    private const string TestAreas = """
                - name: ShutArea
                  rect: { anchor: top-left, pivot: top-left, pos: [20, 1340], size: [160, 80] }
                  components:
                    - EventInterface
                    - BoxShape
                    - EventViewTransition:
                        EventInterfaces: ["#."]
                        EventCondition: e1004
                        ViewLabel: Room1_Lamp
                - name: OpenArea
                  rect: { anchor: top-left, pivot: top-left, pos: [900, 1340], size: [160, 80] }
                  components:
                    - EventInterface
                    - BoxShape
                    - EventViewTransition:
                        EventInterfaces: ["#."]
                        EventCondition: "!e1004"
                        ViewLabel: Room1_Lamp

        """;

    private readonly VirtualDisplay display;
    private readonly string folder = Directory.CreateTempSubdirectory("hoshimizaka-cursor-").FullName;

    public CursorWindowTests(VirtualDisplay display) => this.display = display;

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    [InputFact]
    public void TheHandShowsOverWhatATapWouldReachAndTheArrowElsewhere()
    {
        var screen = display.RequireDisplay();
        var xdotool = new Xdotool(screen);
        var arrow = SystemCursor(screen, "default");
        var hand = SystemCursor(screen, "pointer");
        Assert.False(arrow.SameAs(hand), $"SDL's arrow and hand look alike ({arrow})");

        var content = ContentWithTestAreas();
        var data = AtTheDesk(content);
        using var game = SignalledRun.Start(screen, "--mute", "--verbose", "--content", content, "--data-dir", data, "--scene", "MainScene");
        game.WaitFor("first frame drawn", TimeSpan.FromSeconds(30));
        var window = xdotool.WaitForWindow("Hoshimizaka", TimeSpan.FromSeconds(20));

        // Canvas points halved: the window's constellations (540, 470), the shut area (100, 1380),
        // the open one (980, 1380) and the floor below the desk (300, 1280). Each turns the cursor
        // from the one before, so a picture that has not changed yet is never taken for the answer.
        var cases = new (string What, int X, int Y, string Printed, CursorImage Expected)[]
        {
            ("the window's constellations", 270, 235, "cursor hand over Window", hand),
            ("a hit area whose condition does not hold", 50, 690, "cursor arrow", arrow),
            ("a hit area whose condition holds", 490, 690, "cursor hand over OpenArea", hand),
            ("the bare floor", 150, 640, "cursor arrow", arrow),
        };
        var before = arrow;
        foreach (var (what, x, y, printed, expected) in cases)
        {
            xdotool.Move(window, x, y);
            game.WaitFor(printed);
            var shown = ChangedCursor(screen, before);
            Assert.True(expected.SameAs(shown), $"over {what} the pointer shows {shown}, not {(expected == hand ? "SDL's hand" : "SDL's arrow")} ({expected})");
            before = expected;
        }
    }

    /// <summary>The cursor the X server shows once it is no longer the one before (or after a few seconds).</summary>
    private static CursorImage? ChangedCursor(string screen, CursorImage before)
    {
        // The game has asked for it; the server shows it once SDL's request has reached it.
        var clock = Stopwatch.StartNew();
        CursorImage? shown;
        do shown = CursorImage.Read(screen);
        while (before.SameAs(shown) && clock.Elapsed < TimeSpan.FromSeconds(5) && Pause());
        return shown;
    }

    private static bool Pause()
    {
        Thread.Sleep(20);
        return true;
    }

    /// <summary>One of SDL's system cursors as the X server shows it over the probe's window.</summary>
    private static CursorImage SystemCursor(string screen, string shape)
    {
        var xdotool = new Xdotool(screen);
        var before = CursorImage.Read(screen) ?? throw new InvalidOperationException("the X server gives no cursor image (XFixes)");
        var info = new ProcessStartInfo("dotnet") { WorkingDirectory = Path.GetTempPath() };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Hoshimizaka.CursorProbe.dll"));
        info.ArgumentList.Add(shape);
        info.Environment["DISPLAY"] = screen;
        using var probe = SignalledRun.Start(info);
        probe.WaitFor("shown", TimeSpan.FromSeconds(30));
        var window = xdotool.WaitForWindow("cursor probe", TimeSpan.FromSeconds(20));
        xdotool.Move(window, 100, 100);
        probe.WaitForPrinted("entered", TimeSpan.FromSeconds(10));
        var clock = Stopwatch.StartNew();
        CursorImage? shown;
        do shown = CursorImage.Read(screen);
        while ((shown is null || shown.SameAs(before)) && clock.Elapsed < TimeSpan.FromSeconds(5) && Pause());
        xdotool.Move(window, 300, 300);
        return shown ?? throw new InvalidOperationException("the X server gives no cursor image (XFixes)");
    }

    /// <summary>A copy of the content whose desk wall has the test's two hit areas.</summary>
    private string ContentWithTestAreas()
    {
        var content = Path.Combine(folder, "content");
        foreach (var file in Directory.EnumerateFiles(TestPaths.ContentRoot, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(content, Path.GetRelativePath(TestPaths.ContentRoot, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
        var view = Path.Combine(content, "Views", "Room1_Desk.yaml");
        var text = File.ReadAllText(view).Replace("\r\n", "\n");
        var at = text.IndexOf(EventInterfacesOfTheDesk, StringComparison.Ordinal);
        Assert.True(at >= 0, "the desk wall's view no longer has its hit areas where the test adds its own");
        File.WriteAllText(view, text.Insert(at + EventInterfacesOfTheDesk.Length, TestAreas.Replace("\r\n", "\n")));
        return content;
    }

    /// <summary>A data folder at the desk of chapter 1, the opening read.</summary>
    private string AtTheDesk(string content)
    {
        var data = Path.Combine(folder, "data");
        var script = Path.Combine(folder, "opening.txt");
        File.WriteAllText(script, "start chapter 1\nwait 2.5\ntap CloseButton\nread\nexpect view Room1_Desk\n");
        var run = DesktopRun.Start(null, "walkthrough", script, "--content", content, "--data-dir", data);
        Assert.True(run.ExitCode == 0, run.Describe());
        return data;
    }
}
