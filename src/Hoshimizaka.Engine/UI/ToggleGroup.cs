namespace Hoshimizaka.Engine.UI;

/// <summary>At most one of its toggles is on; without <see cref="AllowSwitchOff"/> exactly one stays on once one is.</summary>
public sealed class ToggleGroup : Component
{
    public bool AllowSwitchOff;

    private readonly List<Toggle> toggles = new();

    public IReadOnlyList<Toggle> Toggles => toggles;

    public bool AnyTogglesOn()
    {
        foreach (var t in toggles)
            if (t.IsOn) return true;
        return false;
    }

    internal void Register(Toggle toggle)
    {
        if (!toggles.Contains(toggle)) toggles.Add(toggle);
    }

    internal void Unregister(Toggle toggle) => toggles.Remove(toggle);

    /// <summary>Turns every other toggle off, with their notifications.</summary>
    internal void NotifyToggleOn(Toggle toggle, bool notify)
    {
        foreach (var t in toggles.ToArray())
            if (t != toggle && t.IsOn) t.SetIsOn(false, notify, fromGroup: true);
    }
}
