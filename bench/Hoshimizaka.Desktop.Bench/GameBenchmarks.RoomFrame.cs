using System.Globalization;

namespace Hoshimizaka.Desktop.Bench;

public static partial class GameBenchmarks
{
    private const string OnePictureScene = """
        - name: Root
          rect: { stretch: true }
          children:
            - name: Wall
              rect: { stretch: true }
              components:
                - Image: { Sprite: Art/Room1/Room1_DoorWall }
        """;

    /// <summary>
    /// The process CPU of a whole frame of a room standing still (chapter 1's door wall with the
    /// game's interface over it, the whole window drawn in every step), with its overlays cut and
    /// with every picture over its whole canvas (--plain-pictures), beside one full-window picture
    /// (the same wall alone) drawn the same way in the same backend.
    /// </summary>
    public static void RoomFrame(string content)
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display) || Which("xdotool") is not { } xdotool)
        {
            Console.WriteLine("room-frame: needs a display and xdotool");
            return;
        }
        var scene = Path.Combine(FreshData(), "OnePicture.yaml");
        File.WriteAllText(scene, OnePictureScene);
        var picture = new List<double>();
        var cut = new List<double>();
        var whole = new List<double>();
        for (var i = 0; i < 3; i++)
        {
            picture.Add(FrameCpu(xdotool, content, ["--scene", scene], toRoom: false));
            whole.Add(FrameCpu(xdotool, content, ["--scene", "MainScene", "--first-view", "Room1_Desk", "--plain-pictures"], toRoom: true));
            cut.Add(FrameCpu(xdotool, content, ["--scene", "MainScene", "--first-view", "Room1_Desk"], toRoom: true));
        }
        var one = Stats.Percentile(picture, 50);
        Console.WriteLine($"room-frame: process CPU of a whole frame (median of each process's p50): room with its overlays cut {Stats.Percentile(cut, 50):0.00} ms ({Stats.Percentile(cut, 50) / one:0.00} times one picture), "
                          + $"every picture whole (--plain-pictures) {Stats.Percentile(whole, 50):0.00} ms ({Stats.Percentile(whole, 50) / one:0.00} times), "
                          + $"one full-window picture {one:0.00} ms (goal: the room within 1.5 times)");
    }

    // The median process CPU of the frames drawn over 3 s once the scene stands still.
    private static double FrameCpu(string xdotool, string content, string[] scene, bool toRoom)
    {
        var args = new List<string> { "--mute", "--verbose", "--window", "540x960", "--frame-log", "--redraw-every-frame", "--content", content, "--data-dir", FreshData() };
        args.AddRange(scene);
        using var game = ChildProcess.Game(args.ToArray());
        var window = WaitForWindow(xdotool, "Hoshimizaka");
        if (toRoom)
        {
            // Past the room's opening lines to its door wall, which then stands still.
            if (game.WaitForIndex(l => l.StartsWith("ViewPictures: Room1_Desk", StringComparison.Ordinal), TimeSpan.FromSeconds(20), 0) < 0) return double.NaN;
            Xdotool(xdotool, "mousemove", "--window", window, "488", "630");
            var turned = false;
            for (var i = 0; i < 20 && !turned; i++)
            {
                Thread.Sleep(600);
                var before = game.Lines.Length;
                Xdotool(xdotool, "click", "1");
                turned = game.WaitForIndex(l => l.StartsWith("ViewPictures: Room1_Door ", StringComparison.Ordinal), TimeSpan.FromSeconds(1), before) >= 0;
            }
            // The pointer off the arrows, so nothing is pressed or hovered.
            Xdotool(xdotool, "mousemove", "--window", window, "270", "420");
        }
        Thread.Sleep(2000);
        var from = game.Lines.Length;
        Thread.Sleep(3000);
        var cpu = game.Lines.Skip(from).Select(l => FrameLine().Match(l)).Where(m => m.Success)
            .Select(m => double.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture)).ToList();
        return cpu.Count == 0 ? double.NaN : Stats.Percentile(cpu, 50);
    }
}
