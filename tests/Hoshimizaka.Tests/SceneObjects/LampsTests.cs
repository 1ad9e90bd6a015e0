using Hoshimizaka.Engine;
using Hoshimizaka.Engine.UI;
using Hoshimizaka.Events;
using Hoshimizaka.SceneObjects.Props;

namespace Hoshimizaka.Tests.SceneObjects;

/// <summary>The blinking lamps watched frame by frame at 60 frames a second.</summary>
public sealed class LampsTests : IDisposable
{
    private static readonly Color White = new(1, 1, 1), Red = new(1, 0, 0), Green = new(0, 1, 0), Blue = new(0, 0, 1), Amber = new(1, 0.7f, 0);
    private const double Frame = 1.0 / 60;

    private readonly PropStage stage = new();
    private Lamps lamps = null!;
    private Image[] images = null!;
    private double startedAt;

    public void Dispose() => stage.Dispose();

    private void Build(bool offAlready = false)
    {
        if (offAlready) stage.DoneAlready(Lamps.OffEventId);
        else stage.Events(Lamps.OffEventId);
        stage.Start();
        // The pictures stand beside the lamps' object, so they outlive it.
        images = Enumerable.Range(0, 4).Select(i => stage.Picture("Lamp" + i).AddComponent<Image>()).ToArray();
        lamps = stage.Add<Lamps>("Lamps", l =>
        {
            l.Images = images;
            l.Colors = new[] { Red, Green, Blue, Amber };
        });
        stage.Host.Step();
        startedAt = stage.Host.Time;
    }

    /// <summary>Steps to the time (after the lamps started) and returns each change of the lamp as (time after start, lit).</summary>
    private List<(double At, bool Lit)> Watch(int lamp, double until)
    {
        var changes = new List<(double, bool)>();
        var lit = images[lamp].Color != White;
        while (stage.Host.Time - startedAt < until)
        {
            stage.Host.Step();
            var now = images[lamp].Color != White;
            if (now != lit) changes.Add((stage.Host.Time - startedAt, now));
            // Lit means the lamp's own colour, dark the default.
            Assert.Equal(now ? lamps.Colors[lamp] : White, images[lamp].Color);
            lit = now;
        }
        return changes;
    }

    [Theory]
    [InlineData(0, 0.5, 3)]
    [InlineData(1, 0.75, 8)]
    [InlineData(2, 1.25, 5)]
    [InlineData(3, 1.75, 2)]
    public void EachLampFlashesItsNumberOnAndOffThenRestsBeforeItsNextRun(int lamp, double first, int flashes)
    {
        Build();
        var cycle = 0.6 * flashes + 5;
        var changes = Watch(lamp, first + cycle + 0.1);

        // The first run: flashes of 0.3 s lit and 0.3 s dark, ending dark.
        var run = changes.Take(2 * flashes).ToList();
        Assert.Equal(2 * flashes, run.Count);
        Assert.All(run.Select((c, i) => (c, i)), x => Assert.Equal(x.i % 2 == 0, x.c.Lit));
        Assert.Equal(first, run[0].At, 0.03);
        for (var i = 1; i < run.Count; i++) Assert.Equal(0.3, run[i].At - run[i - 1].At, 0.03);

        // Then dark until the next run starts one cycle after the first.
        var next = Assert.Single(changes.Skip(2 * flashes));
        Assert.True(next.Lit);
        Assert.Equal(first + cycle, next.At, 0.1);
    }

    [Fact]
    public void LampsMadeAfterTheyWereSwitchedOffHideEachImageWhenItsFirstRunWouldStart()
    {
        Build(offAlready: true);
        var hiddenAt = new double?[4];
        while (stage.Host.Time - startedAt < 2.5)
        {
            stage.Host.Step();
            for (var i = 0; i < 4; i++)
                if (!images[i].SceneObject.ActiveSelf) hiddenAt[i] ??= stage.Host.Time - startedAt;
        }
        for (var i = 0; i < 4; i++) Assert.Equal(Lamps.Code[i].Delay, hiddenAt[i]!.Value, 0.03);
        Assert.All(images, i => Assert.Equal(White, i.Color));
    }

    [Fact]
    public void SwitchedOffMidwayEachLampFinishesItsRunAndGoesOutAtTheStartOfTheNext()
    {
        Build();
        stage.Host.Advance(2);
        EventController.Done(Lamps.OffEventId);
        var changes = Watch(1, 0.75 + 9.8 + 1);
        // Lamp 1 changed five times by 2 s (0.75 s to 1.95 s): it goes on to its sixteenth change at
        // 5.25 s and no further.
        Assert.Equal(16 - 5, changes.Count(c => c.At < 6));
        Assert.DoesNotContain(changes, c => c.At >= 6);
        Assert.False(images[1].SceneObject.ActiveSelf);
        Assert.Equal(White, images[1].Color);
    }

    [Fact]
    public void GoneLampsTouchTheirPicturesNoMore()
    {
        Build();
        stage.Host.Advance(1);
        var colours = images.Select(i => i.Color).ToArray();
        stage.Host.Engine.Destroy(lamps.SceneObject);
        stage.Host.Advance(12);
        Assert.Equal(colours, images.Select(i => i.Color));
        Assert.All(images, i => Assert.True(i.SceneObject.ActiveSelf));
    }
}
