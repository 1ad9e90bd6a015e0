using System.Numerics;

namespace Hoshimizaka.Engine.Animation;

/// <summary>
/// Reveals or conceals the picture of its object by <see cref="EffectFactor"/>: 0 is fully
/// hidden, 1 fully shown. <see cref="Play"/> runs the factor from 0 to 1 (or from 1 to 0 when
/// reversed) over <see cref="Duration"/> seconds of game time, linearly, advancing in each
/// <c>Update</c> by the frame delta; <see cref="onFinished"/> is called in the frame it arrives.
/// The backend draws the effect from the factor (see <see cref="Coverage"/>).
/// </summary>
public sealed class TransitionEffect : Component
{
    public TransitionEffectType EffectType = TransitionEffectType.Fade;
    /// <summary>0: hidden, 1: shown.</summary>
    public float EffectFactor = 1f;
    /// <summary>Seconds a play takes.</summary>
    public float Duration = 1f;
    /// <summary>Width of the soft border of a dissolve or a wipe, as a fraction of the whole (0: a hard edge).</summary>
    public float Softness = 0.1f;
    /// <summary>Degrees, clockwise on screen: the direction the revealing edge of a wipe moves in (0: left to right).</summary>
    public float WipeAngle;

    /// <summary>Called once each time a play reaches its end.</summary>
    [NonSerialized]
    public Action? onFinished;

    private bool playing;
    private bool reverse;

    public bool IsPlaying => playing;
    /// <summary>True while (or after) playing from shown to hidden.</summary>
    public bool IsReversed => reverse;

    /// <summary>Plays from the start: forward from hidden to shown, reversed from shown to hidden.</summary>
    public void Play(bool reverse = false)
    {
        this.reverse = reverse;
        EffectFactor = reverse ? 1f : 0f;
        playing = true;
    }

    /// <summary>Reveals the picture from hidden.</summary>
    public void Show() => Play(reverse: false);

    /// <summary>Conceals the picture from shown.</summary>
    public void Hide() => Play(reverse: true);

    /// <summary>Stops where it is, without calling <see cref="onFinished"/>.</summary>
    public void Stop() => playing = false;

    protected internal override void Update()
    {
        if (!playing) return;
        var step = Duration > 0f ? Engine.Time.DeltaTime / Duration : 1f;
        var target = reverse ? 0f : 1f;
        var next = reverse ? EffectFactor - step : EffectFactor + step;
        // Within a rounding error of the end counts as there, so a 0.3 s play at 60 frames a second ends on frame 18.
        var arrived = reverse ? next <= 1e-5f : next >= 1f - 1e-5f;
        EffectFactor = arrived ? target : Math.Clamp(next, 0f, 1f);
        if (!arrived) return;
        playing = false;
        onFinished?.Invoke();
    }

    /// <summary>
    /// How much of the picture shows at a point, from 0 to 1: what the backend multiplies the
    /// pixel's alpha by. <paramref name="uv"/> is the point in the picture's rectangle, (0, 0)
    /// top left to (1, 1) bottom right; <paramref name="noise"/> is the dissolve noise there, 0 to 1.
    /// </summary>
    public float Coverage(Vector2 uv, float noise)
    {
        var factor = Math.Clamp(EffectFactor, 0f, 1f);
        if (factor <= 0f) return 0f;
        if (factor >= 1f) return 1f;
        var soft = Math.Clamp(Softness, 0f, 1f);
        switch (EffectType)
        {
            case TransitionEffectType.Dissolve:
                return Edge(factor * (1f + soft) - soft, noise, soft);
            case TransitionEffectType.Wipe:
                var radians = WipeAngle * MathF.PI / 180f;
                var dir = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
                // Position along the sweep, 0 where the edge starts and 1 where it ends.
                var extent = MathF.Abs(dir.X) + MathF.Abs(dir.Y);
                var along = (Vector2.Dot(uv - new Vector2(0.5f), dir) / extent) + 0.5f;
                return Edge(factor * (1f + soft) - soft, along, soft);
            default:
                return factor;
        }
    }

    // Shown where value lies below the threshold, with a soft band of the given width above it.
    private static float Edge(float threshold, float value, float soft)
    {
        if (soft <= 0f) return value < threshold ? 1f : 0f;
        return Math.Clamp((threshold + soft - value) / soft, 0f, 1f);
    }
}
