using System.Numerics;
using Hoshimizaka.Ads;
using Hoshimizaka.Data;
using Hoshimizaka.Dialogue;
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.Hosting;
using Hoshimizaka.Engine.Platform;
using Hoshimizaka.Engine.UI;
using Hoshimizaka.Events;
using Hoshimizaka.Flow;
using Hoshimizaka.Util;

namespace Hoshimizaka.Content.Tests;

/// <summary>
/// The shipped game played by seeded random taps over a data folder where every save fails: no
/// run may end with input blocked for good or with an exception, and none may write a table.
/// </summary>
public sealed class FailingSavesRandomPlayTests
{
    private static readonly string[] PlayerTables = { "Event", "Item", "Settings", "Chapter" };

    public static TheoryData<int> Seeds()
    {
        var seeds = new TheoryData<int>();
        for (var seed = 1; seed <= 24; seed++) seeds.Add(seed);
        return seeds;
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void RandomPlayWithEverySaveFailingLeavesNoBlockerHeld(int seed)
    {
        var data = Path.Combine(Path.GetTempPath(), "hoshimizaka-failing-saves-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        // A folder where each save's temporary file must go: every save fails, whatever the rights.
        foreach (var table in PlayerTables) Directory.CreateDirectory(Path.Combine(data, table + ".csv.tmp"));
        Game.Isolate();
        using var platform = new HeadlessPlatformServices(data);
        using var host = new HeadlessHost(ContentFolder.Shipped, new HeadlessHostOptions { Platform = platform, ExceptionPolicy = ExceptionPolicy.Rethrow, Ads = new HouseAdService() });
        host.Engine.ComponentTypes.AddAssembly(typeof(Game).Assembly);
        Game.Attach(host.Engine);
        try
        {
            GameTables.LoadAll();
            host.LoadScene("TitleScene");
            var random = new Random(seed);
            var saves = 0;
            for (var tap = 0; tap < 1000; tap++)
            {
                host.Tap(Target(host, random));
                host.Step(random.Next(1, 30));
                if (CsvCache.Instance.SaveStatus.IsFailing) saves++;
            }
            Settle(host);

            var manager = GameManager.Instance!;
            Assert.True(manager.EnablePlayerInput, $"seed {seed}: input still blocked by {string.Join(", ", manager.PlayerInputBlockerKeys)} in {host.Engine.Scenes.ActiveSceneName}");
            Assert.True(saves > 0, $"seed {seed}: the run made no change that would be saved");
            Assert.True(CsvCache.Instance.SaveStatus.IsFailing);
            foreach (var table in PlayerTables) Assert.False(File.Exists(Path.Combine(data, table + ".csv")), table);
        }
        finally
        {
            Game.Reset();
            Directory.Delete(data, recursive: true);
        }
    }

    // Half the taps anywhere on the canvas, half on something a player would tap.
    private static Vector2 Target(HeadlessHost host, Random random)
    {
        if (random.Next(2) == 0) return new Vector2(random.Next(1080), random.Next(1920));
        var targets = host.Engine.FindAll<Button>().Where(b => b.IsActiveAndEnabled).Select(b => b.Transform.CanvasCenter)
            .Concat(host.Engine.FindAll<EventInterface>().Where(e => e.IsActiveAndEnabled).Select(e => e.Transform.CanvasCenter))
            .ToList();
        return targets.Count == 0 ? new Vector2(540, 960) : targets[random.Next(targets.Count)];
    }

    // What a player does when the taps stop: reads the dialogue out and answers a popup, for up to a minute of game time.
    private static void Settle(HeadlessHost host)
    {
        for (var second = 0.0; second < 60 && !GameManager.Instance!.EnablePlayerInput; second += 0.25)
        {
            if (AlertManager.Instance?.Popup is { IsShown: true } popup && popup.Container is { } row && row.Children.Count > 0)
                host.Tap(row.Children[^1].Transform.CanvasCenter);
            else if (TextController.Instance?.TextView is { } view && view.SceneObject.ActiveInHierarchy)
                host.Tap(view.Transform.CanvasCenter);
            host.Advance(0.25);
        }
    }
}
