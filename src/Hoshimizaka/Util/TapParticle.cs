using System.Numerics;
using Hoshimizaka.Engine;
using Hoshimizaka.Flow;

namespace Hoshimizaka.Util;

/// <summary>Leaves a copy of an effect where the primary pointer goes down, for <see cref="deleteTime"/> seconds.</summary>
public sealed class TapParticle : Component
{
    public SceneObject? effect;
    public float deleteTime = 1f;

    protected override void Update()
    {
        if (effect is null) return;
        // A press that was delivered this frame and is still held; one released in the same frame is not seen.
        var pointer = Engine.EventSystem.GetPressedPointer(0);
        if (pointer is null || pointer.PressTime != Engine.Time.Time) return;

        var copy = Engine.Instantiate(effect);
        var t = copy.Transform;
        t.AnchorMin = t.AnchorMax = Vector2.Zero;
        t.AnchoredPosition = pointer.PressCanvasPosition;
        t.Rotation = 0f;
        // Timed by the utility, so the copy goes even if this object is switched off meanwhile.
        ActiveUtility.Instance!.DelayAction(deleteTime, () => Engine.Destroy(copy));
    }
}
