/*
 * Checks the timed reveal and concealment of a TransitionEffect and the coverage it computes for a
 * point. The constructor puts the effect on a fresh object, counts its finish callbacks in a
 * shared field and takes one step so that the component has started. Timing tests then set a
 * duration, call Play, Show or Hide and step frame by frame; coverage tests set the factor
 * directly and need no further steps.
 */
using System.Numerics;
using Hoshimizaka.Engine.Animation;

namespace Hoshimizaka.Engine.Tests.Animation;

public class TransitionEffectTests
{
    private const float Frame = 1 / 60f;
    private readonly GameEngine engine = TestEngines.Create();
    private readonly TransitionEffect effect;
    private int finished;

    public TransitionEffectTests()
    {
        effect = engine.CreateObject("cover").AddComponent<TransitionEffect>();
        effect.onFinished = () => finished++;
        // Without this step the first frame after Play would also be the one that starts the
        // component, and the frame counts below would rest on that.
        engine.Step(Frame); // started
    }

    private void Steps(int frames)
    {
        for (var i = 0; i < frames; i++) engine.Step(Frame);
    }

    [Fact]
    public void ForwardRevealsLinearlyOverTheDuration()
    {
        // 0.3 s is 18 frames, so 9 frames give 0.5 and after 17 the effect must still be playing
        // with no callback made.
        effect.Duration = 0.3f;
        effect.Play();
        Assert.Equal(0f, effect.EffectFactor);
        Assert.True(effect.IsPlaying);
        Steps(9);
        Assert.Equal(0.5f, effect.EffectFactor, 4);
        Steps(8);
        Assert.True(effect.IsPlaying);
        Assert.Equal(0, finished);
        Steps(1); // frame 18: 0.3 s
        Assert.Equal(1f, effect.EffectFactor);
        Assert.False(effect.IsPlaying);
        Assert.Equal(1, finished);
        Steps(10);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void ReverseConcealsFromShown()
    {
        effect.Duration = 0.5f;
        // A leftover factor that Play has to overwrite: reverse begins at 1, not at the current
        // 0.2.
        effect.EffectFactor = 0.2f;
        effect.Play(reverse: true);
        Assert.Equal(1f, effect.EffectFactor); // always from the start
        Steps(15);
        Assert.Equal(0.5f, effect.EffectFactor, 4);
        Steps(15);
        Assert.Equal(0f, effect.EffectFactor);
        Assert.False(effect.IsPlaying);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void ShowAndHideRestartAndAZeroDurationEndsInTheNextFrame()
    {
        effect.Duration = 1f;
        effect.Show();
        Steps(30);
        // Interrupts Show at about 0.5. The factor jumps to 1 instead of continuing from there,
        // and the interrupted run does not count as finished.
        effect.Hide();
        Assert.Equal(1f, effect.EffectFactor);
        Steps(6);
        Assert.Equal(0.9f, effect.EffectFactor, 4);
        Assert.Equal(0, finished);

        effect.Duration = 0f;
        effect.Show();
        Steps(1);
        Assert.Equal(1f, effect.EffectFactor);
        Assert.Equal(1, finished);
    }

    [Fact]
    public void StopsWhileItsObjectIsInactive()
    {
        effect.Duration = 1f;
        effect.Play();
        Steps(6);
        effect.SceneObject.SetActive(false);
        // Sixty frames would finish the one-second effect if time still ran. It resumes where it
        // stopped, and 6 + 54 active frames make up the full second.
        Steps(60);
        Assert.Equal(0.1f, effect.EffectFactor, 4);
        effect.SceneObject.SetActive(true);
        Steps(54);
        Assert.Equal(1, finished);
    }

    /// <summary>
    /// Fade gives the factor itself, whatever the point and noise. Dissolve covers points whose
    /// noise lies below the factor, and Wipe those whose u does. The last two rows pin the ends:
    /// factor 0 covers nothing, and factor 1 covers even a noise of 1.
    /// </summary>
    [Theory]
    [InlineData(TransitionEffectType.Fade, 0.4f, 0.9f, 0.5f, 0.4f)]
    [InlineData(TransitionEffectType.Dissolve, 0.5f, 0.5f, 0.2f, 1f)]
    [InlineData(TransitionEffectType.Dissolve, 0.5f, 0.5f, 0.8f, 0f)]
    [InlineData(TransitionEffectType.Wipe, 0.5f, 0.25f, 0.5f, 1f)]
    [InlineData(TransitionEffectType.Wipe, 0.5f, 0.75f, 0.5f, 0f)]
    [InlineData(TransitionEffectType.Wipe, 0f, 0.1f, 0.5f, 0f)]
    [InlineData(TransitionEffectType.Dissolve, 1f, 0.5f, 1f, 1f)]
    public void CoverageFollowsTheFactor(TransitionEffectType type, float factor, float u, float noise, float expected)
    {
        effect.EffectType = type;
        // Without softness the edge is hard, so Dissolve and Wipe give exactly 0 or 1 with no
        // blend near the factor.
        effect.Softness = 0f;
        effect.EffectFactor = factor;
        Assert.Equal(expected, effect.Coverage(new Vector2(u, 0.5f), noise), 4);
    }

    [Fact]
    public void WipeAngleTurnsTheSweep()
    {
        effect.EffectType = TransitionEffectType.Wipe;
        effect.Softness = 0f;
        effect.EffectFactor = 0.3f;
        // The sweep now starts at the right edge, so u = 0.9 lies 0.1 along it, inside the factor
        // of 0.3, while u = 0.1 lies 0.9 along it.
        effect.WipeAngle = 180f; // right to left
        Assert.Equal(1f, effect.Coverage(new Vector2(0.9f, 0.5f), 0));
        Assert.Equal(0f, effect.Coverage(new Vector2(0.1f, 0.5f), 0));
        effect.WipeAngle = 90f; // top to bottom (y grows down)
        Assert.Equal(1f, effect.Coverage(new Vector2(0.5f, 0.1f), 0));
        Assert.Equal(0f, effect.Coverage(new Vector2(0.5f, 0.9f), 0));
    }
}
