namespace Hoshimizaka.Engine.Animation;

/// <summary>
/// The easing curves, one table for the clips' keys and for motion written in code, so that the
/// same style rule moves the same way wherever it is drawn. The curves are cubic: a panel that
/// comes in over a fifth of a second is seven eighths of the way there at half time and settles
/// gently, and its reverse (ease in) is the same curve played backwards.
/// </summary>
public static class Easing
{
    /// <summary>The share of the way from one value to the next at <paramref name="t"/> (0 to 1) of the time.</summary>
    public static float Evaluate(Interpolation curve, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return curve switch
        {
            Interpolation.EaseIn => In(t),
            Interpolation.EaseOut => 1f - In(1f - t),
            Interpolation.EaseInOut => t < 0.5f ? In(2f * t) / 2f : 1f - In(2f - 2f * t) / 2f,
            Interpolation.Constant => t >= 1f ? 1f : 0f,
            _ => t,
        };
    }

    private static float In(float t) => t * t * t;
}
