using System.Numerics;
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.UI;

namespace Hoshimizaka.Util;

/// <summary>Moves a button's face down a little while the button is held, so a press is felt as well as seen.</summary>
public sealed class PressOffset : Component
{
    public SceneObject? Target;
    public float Distance = 4f;

    private Selectable? selectable;
    private Vector2 restPosition;
    private bool pressed;

    protected override void Awake()
    {
        selectable = GetComponent<Selectable>();
        if (Target is not null) restPosition = Target.Transform.AnchoredPosition;
    }

    protected override void LateUpdate()
    {
        if (Target is null || selectable is null) return;
        var now = selectable.IsPressed;
        if (now == pressed) return;
        pressed = now;
        // Canvas y grows downwards.
        Target.Transform.AnchoredPosition = restPosition + (pressed ? new Vector2(0f, Distance) : Vector2.Zero);
    }

    protected override void OnDisable()
    {
        pressed = false;
        if (Target is not null) Target.Transform.AnchoredPosition = restPosition;
    }
}
