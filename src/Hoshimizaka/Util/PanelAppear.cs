using System.Numerics;
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.Animation;
using Hoshimizaka.Engine.UI;

namespace Hoshimizaka.Util;

/// <summary>
/// Lets a panel come in each time it is shown: it grows from a little smaller to its size and
/// fades in with its group, easing out. Only the look moves; the panel takes presses at once.
/// </summary>
public sealed class PanelAppear : Component
{
    /// <summary>The panel that grows and fades; it needs a <see cref="CanvasGroup"/> for the fade.</summary>
    public SceneObject? Target;
    public float Duration = 0.22f;
    public float StartScale = 0.92f;

    private float elapsed;
    private Vector2 restScale = Vector2.One;
    private bool running;

    protected override void Awake()
    {
        if (Target is not null) restScale = Target.Transform.Scale;
    }

    protected override void OnEnable()
    {
        elapsed = 0f;
        running = Target is not null;
        Apply(0f);
    }

    protected override void OnDisable()
    {
        running = false;
        Apply(1f);
    }

    protected override void Update()
    {
        if (!running) return;
        elapsed += Engine.Time.DeltaTime;
        var t = Duration > 0f ? Math.Clamp(elapsed / Duration, 0f, 1f) : 1f;
        Apply(t);
        if (t >= 1f) running = false;
    }

    private void Apply(float t)
    {
        if (Target is null) return;
        var eased = Easing.Evaluate(Interpolation.EaseOut, t);
        var scale = StartScale + (1f - StartScale) * eased;
        Target.Transform.Scale = restScale * scale;
        if (Target.GetComponent<CanvasGroup>() is { } group) group.Alpha = eased;
    }
}
