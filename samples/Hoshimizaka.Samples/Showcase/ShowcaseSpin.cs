using System.Numerics;
using Hoshimizaka.Engine;

namespace Hoshimizaka.Samples.Showcase;

/// <summary>Turns its object and lets it breathe in scale, to show rotation and scale being drawn.</summary>
public sealed class ShowcaseSpin : Component
{
    public float DegreesPerSecond = 40f;
    public float Pulse = 0.12f;
    public float PulsePeriod = 2f;

    private float baseScale = 1f;

    protected override void Start() => baseScale = Transform.Scale.X;

    protected override void Update()
    {
        var t = (float)Engine.Time.Time;
        Transform.Rotation = (Transform.Rotation + DegreesPerSecond * Engine.Time.DeltaTime) % 360f;
        if (PulsePeriod > 0)
        {
            var s = baseScale * (1f + Pulse * MathF.Sin(t * 2f * MathF.PI / PulsePeriod));
            Transform.Scale = new Vector2(s, s);
        }
    }
}
