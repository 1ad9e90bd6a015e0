using Hoshimizaka.Data;
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.UI;
using Hoshimizaka.Flow;

namespace Hoshimizaka.Desk;

/// <summary>
/// The small reveal button beside the hint and settings buttons, for the mouse alone: while held,
/// and for a moment after a click, every place a tap would reach is ringed. It is shown only while
/// the settings' RevealButton is on.
/// </summary>
public sealed class RevealButton : Component
{
    private Button? button;

    /// <summary>True while the button is held down.</summary>
    public bool IsHeld => button is { IsPressed: true };

    protected override void Awake()
    {
        button = SceneObject.GetComponent<Button>();
        Apply();
    }

    /// <summary>Shows or hides the button as the settings say.</summary>
    public void Apply() => SceneObject.SetActive(SettingsCsv.GetCsv().Settings().RevealButton);

    public void Reveal()
    {
        if (GameManager.Instance?.SceneObject.GetComponent<DeskControls>() is { } desk) desk.RevealForAMoment();
    }
}
