/*
 * Turns presses and drags into a constrained number and shows it through the anchors of two
 * optional objects. Pointer events go through MoveTo, which converts the screen point to a
 * fraction of the rectangle and assigns NormalizedValue. That setter, Value and
 * SetValueWithoutNotify all end in Set, which stores the number, moves the visuals and then, if
 * asked, notifies.
 */
using System.Numerics;
using Hoshimizaka.Engine.Input;

namespace Hoshimizaka.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by pressing and dragging
/// along the slider's own rectangle. The optional fill is stretched to the value and the optional
/// handle placed at it, by their anchors.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    public float MinValue;
    public float MaxValue = 1f;
    public bool WholeNumbers;
    public SliderDirection Direction = SliderDirection.LeftToRight;
    public SceneObject? FillRect;
    public SceneObject? HandleRect;
    [EditorField] private float value;
    public Action<float>? onValueChanged;
    /// <summary>Methods bound in the scene file, called before <see cref="onValueChanged"/>.</summary>
    public List<PersistentCall> OnValueChangedCalls = new();

    /// <summary>Setting it clamps (and rounds for whole numbers) and calls <see cref="onValueChanged"/> when it changes.</summary>
    public float Value
    {
        // Constrained on each read because the range and WholeNumbers are plain fields that can
        // change after the value was stored.
        get => Constrain(value);
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0 at the minimum.</summary>
    public float NormalizedValue
    {
        get
        {
            var lo = MathF.Min(MinValue, MaxValue);
            var hi = MathF.Max(MinValue, MaxValue);
            // An empty range yields 0 instead of dividing by zero.
            return hi - lo <= 0f ? 0f : (Value - lo) / (hi - lo);
        }
        set
        {
            var lo = MathF.Min(MinValue, MaxValue);
            var hi = MathF.Max(MinValue, MaxValue);
            // Here value is the setter's fraction, not the field. With a range of 10 to 20, 0.25
            // gives 12.5, which WholeNumbers turns into 12, since MathF.Round takes halves to the
            // even number.
            Value = lo + (hi - lo) * Math.Clamp(value, 0f, 1f);
        }
    }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    public override void OnPointerDown(PointerEventData eventData) => MoveTo(eventData.Position);

    public void OnDrag(PointerEventData eventData) => MoveTo(eventData.Position);

    protected internal override void OnEnable()
    {
        // Writes the field directly, so enabling the slider notifies nobody.
        value = Constrain(value);
        UpdateVisuals();
    }

    private void MoveTo(Vector2 screenPoint)
    {
        if (!IsInteractable()) return;
        if (!Transform.ScreenPointToLocalPoint(screenPoint, out var local)) return;
        var r = Transform.LocalRect;
        // Y grows downwards, so the fallback case, BottomToTop, is the flipped one. In a rectangle
        // 200 wide with a centred pivot, r.X is -100, so local X 50 gives 0.75, or 0.25 from right
        // to left.
        var t = Direction switch
        {
            SliderDirection.LeftToRight => Fraction(local.X, r.X, r.Width),
            SliderDirection.RightToLeft => 1f - Fraction(local.X, r.X, r.Width),
            SliderDirection.TopToBottom => Fraction(local.Y, r.Y, r.Height),
            _ => 1f - Fraction(local.Y, r.Y, r.Height),
        };
        NormalizedValue = t;
    }

    private static float Fraction(float x, float start, float length) =>
        length <= 0f ? 0f : Math.Clamp((x - start) / length, 0f, 1f);

    private void Set(float v, bool notify)
    {
        var next = Constrain(v);
        // Stops repeated drag events, and handlers that assign the same value again, from
        // notifying.
        if (next.Equals(value)) return;
        // Stored and drawn before the calls below, so a handler reading Value gets the new one.
        value = next;
        UpdateVisuals();
        if (!notify) return;
        PersistentCall.InvokeAll(OnValueChangedCalls, this, next);
        onValueChanged?.Invoke(next);
    }

    private float Constrain(float v)
    {
        // Math.Clamp lets NaN through, so it is replaced first.
        if (float.IsNaN(v)) v = MinValue;
        var lo = MathF.Min(MinValue, MaxValue);
        var hi = MathF.Max(MinValue, MaxValue);
        v = Math.Clamp(v, lo, hi);
        return WholeNumbers ? MathF.Round(v) : v;
    }

    private void UpdateVisuals()
    {
        var n = NormalizedValue;
        var horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        var reversed = Direction is SliderDirection.RightToLeft or SliderDirection.BottomToTop;
        if (FillRect is not null)
        {
            var t = FillRect.Transform;
            if (horizontal)
            {
                // Reversed fills stay fixed at the far edge: 0.3 spans 0.7 to 1.
                t.AnchorMin = new Vector2(reversed ? 1f - n : 0f, 0f);
                t.AnchorMax = new Vector2(reversed ? 1f : n, 1f);
            }
            else
            {
                t.AnchorMin = new Vector2(0f, reversed ? 1f - n : 0f);
                t.AnchorMax = new Vector2(1f, reversed ? 1f : n);
            }
        }
        if (HandleRect is not null)
        {
            var t = HandleRect.Transform;
            // Both anchors coincide along the sliding axis, so there the handle's SizeDelta alone
            // sets its length.
            var at = reversed ? 1f - n : n;
            if (horizontal)
            {
                t.AnchorMin = new Vector2(at, 0f);
                t.AnchorMax = new Vector2(at, 1f);
            }
            else
            {
                t.AnchorMin = new Vector2(0f, at);
                t.AnchorMax = new Vector2(1f, at);
            }
        }
    }
}
