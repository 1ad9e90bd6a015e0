/*
 * Checks that a pointer press leaves a copy of the effect at the pressed point and that the copy
 * vanishes after its delete time. Events are queued on the event system and take effect in the
 * next Step. The tests find the copies by the effect's name among the engine's root objects.
 */
using System.Numerics;
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.Input;
using Hoshimizaka.Flow;
using Hoshimizaka.Util;

namespace Hoshimizaka.Tests.Util;

public sealed class TapParticleTests : IDisposable
{
    private readonly TestGame game = new();
    private readonly TapParticle particle;

    public TapParticleTests()
    {
        game.Add<ActiveUtility>("ActiveUtility");
        particle = game.Add<TapParticle>("TapParticle");
        // The template shares its copies' name but is not among the engine's roots, or the empty
        // checks below would fail.
        particle.effect = new SceneObject("Sparkle");
        game.Step();
    }

    public void Dispose() => game.Dispose();

    private List<SceneObject> Sparkles => game.Engine.AllRoots().Where(r => r.Name == "Sparkle").ToList();

    private void Press(Vector2 at)
    {
        game.Engine.EventSystem.Enqueue(new PointerEvent(PointerEventKind.Down, at));
        game.Step();
        // Only queued here: the release is handled in the next Step, together with the Down of a
        // following Press.
        game.Engine.EventSystem.Enqueue(new PointerEvent(PointerEventKind.Up, at));
    }

    [Fact]
    public void EachTapLeavesAnEffectAtItsPointForTheDeleteTime()
    {
        Press(new Vector2(300, 400));
        Press(new Vector2(700, 900));
        Assert.Equal(2, Sparkles.Count);
        Assert.Equal(new Vector2(300, 400), Sparkles[0].Transform.CanvasPosition);
        Assert.Equal(new Vector2(700, 900), Sparkles[1].Transform.CanvasPosition);

        // The second tap came one frame after the first.
        var secondAt = game.Engine.Time.Time;
        // Stops two frames before the second effect's one second is up. The first effect is a
        // frame older, so the next Step ends it and the one after ends the second.
        game.StepUntil(secondAt + 1.0 - 2 * TestGame.Frame);
        Assert.Equal(2, Sparkles.Count);
        game.Step();
        Assert.Single(Sparkles);
        game.Step();
        Assert.Empty(Sparkles);
    }

    [Fact]
    public void HoldingThePointerMakesOneEffect()
    {
        Press(new Vector2(100, 100));
        // Ten frames lie within the delete time, so a surplus effect would still be there to be
        // counted.
        game.Step(10);
        Assert.Single(Sparkles);
    }

    /// <summary>
    /// Both events are handled in one Step, so the pointer is already up when the frame ends; the
    /// press itself must trigger the effect.
    /// </summary>
    [Fact]
    public void AClickPressedAndReleasedWithinOneFrameStillLeavesAnEffect()
    {
        var at = new Vector2(500, 600);
        game.Engine.EventSystem.Enqueue(new PointerEvent(PointerEventKind.Down, at));
        game.Engine.EventSystem.Enqueue(new PointerEvent(PointerEventKind.Up, at));
        game.Step();
        Assert.Equal(at, Assert.Single(Sparkles).Transform.CanvasPosition);
    }

    [Fact]
    public void ASwitchedOffParticleLeavesNoEffect()
    {
        particle.Enabled = false;
        Press(new Vector2(100, 100));
        game.Step();
        Assert.Empty(Sparkles);
    }
}
