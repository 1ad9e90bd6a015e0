using Hoshimizaka.Engine.Input;

namespace Hoshimizaka.Engine.UI;

/// <summary>An on/off switch flipped by a click; <see cref="Graphic"/> is shown only while it is on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    [EditorField] private bool isOn;
    /// <summary>The mark shown while on (its component is enabled and disabled).</summary>
    public Graphic? Graphic;
    public ToggleGroup? Group;
    public Action<bool>? onValueChanged;

    private ToggleGroup? registeredGroup;

    /// <summary>Setting it calls <see cref="onValueChanged"/> when the value changes.</summary>
    public bool IsOn
    {
        get => isOn;
        set => SetIsOn(value, notify: true, fromGroup: false);
    }

    public void SetIsOnWithoutNotify(bool value) => SetIsOn(value, notify: false, fromGroup: false);

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        IsOn = !IsOn;
    }

    internal void SetIsOn(bool value, bool notify, bool fromGroup)
    {
        // Code may set the group and the mark after the toggle was enabled.
        Register();
        var group = ActiveGroup;
        // The last toggle on in a group that may not be all off stays on.
        if (!value && !fromGroup && group is { AllowSwitchOff: false } && isOn && !OtherOn(group)) value = true;
        if (isOn == value)
        {
            UpdateGraphic();
            return;
        }
        isOn = value;
        UpdateGraphic();
        if (value) group?.NotifyToggleOn(this, notify);
        if (notify) onValueChanged?.Invoke(value);
    }

    protected internal override void OnEnable()
    {
        Register();
        UpdateGraphic();
        if (isOn && Group is not null && Group.IsActiveAndEnabled) Group.NotifyToggleOn(this, notify: false);
    }

    protected internal override void Start()
    {
        Register();
        UpdateGraphic();
    }

    protected internal override void OnDisable()
    {
        registeredGroup?.Unregister(this);
        registeredGroup = null;
    }

    private ToggleGroup? ActiveGroup => Group is not null && Group.IsActiveAndEnabled && IsActiveAndEnabled ? Group : null;

    private void Register()
    {
        // Only toggles in play belong to their group.
        var wanted = IsActiveAndEnabled ? Group : null;
        if (registeredGroup == wanted) return;
        registeredGroup?.Unregister(this);
        registeredGroup = wanted;
        registeredGroup?.Register(this);
    }

    private bool OtherOn(ToggleGroup group)
    {
        Register();
        foreach (var t in group.Toggles)
            if (t != this && t.IsOn) return true;
        return false;
    }

    private void UpdateGraphic()
    {
        if (Graphic is not null && !Graphic.IsDestroyed) Graphic.Enabled = isOn;
    }
}
