using System.Numerics;
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.Input;
using Hoshimizaka.Flow;

namespace Hoshimizaka.Util;

/// <summary>Leaves a copy of an effect where the primary pointer goes down, for <see cref="deleteTime"/> seconds.</summary>
public sealed class TapParticle : Component
{
    public SceneObject? effect;
    public float deleteTime = 1f;

    protected override void OnEnable() => Engine.EventSystem.PointerPressed += OnPressed;

    protected override void OnDisable() => Engine.EventSystem.PointerPressed -= OnPressed;

    // Every routed press, so a quick click released within its frame leaves an effect too.
    private void OnPressed(PointerEventData pointer)
    {
        if (effect is null || pointer.PointerId != 0) return;

        var copy = Engine.Instantiate(effect);
        var t = copy.Transform;
        t.AnchorMin = t.AnchorMax = Vector2.Zero;
        t.AnchoredPosition = pointer.PressCanvasPosition;
        t.Rotation = 0f;
        // Timed by the utility, so the copy goes even if this object is switched off meanwhile.
        ActiveUtility.Instance!.DelayAction(deleteTime, () => Engine.Destroy(copy));
    }
}
