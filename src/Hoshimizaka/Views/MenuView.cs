/*
 * Both clicks pass the same gate, play the select sound and open their panel; a missing panel only
 * logs a warning, after the sound.
 */
using Hoshimizaka.Data;
using Hoshimizaka.Engine;
using Hoshimizaka.Flow;
using Hoshimizaka.Sound;

namespace Hoshimizaka.Views;

/// <summary>The two menu buttons: the settings panel and the hint panel.</summary>
public sealed class MenuView : Component
{
    public SettingsPanel? SettingsView;
    public HintPanel? HintView;
    /// <summary>
    /// GameController sets this from its registry of disabled views.
    /// </summary>
    public bool IsEnable = true;

    public void ClickMenu()
    {
        if (!CanClick()) return;
        SoundManager.Instance?.PlaySound(SoundType.Select);
        if (SettingsView is null) Engine.Log.Warning("MenuView: no settings panel");
        else SettingsView.Open();
    }

    public void ClickHint()
    {
        if (!CanClick()) return;
        SoundManager.Instance?.PlaySound(SoundType.Select);
        // Looked up at each click, so the hint follows the events done so far.
        var notYet = EventCsv.GetCsv().GetNotYetEvent();
        if (HintView is null) Engine.Log.Warning("MenuView: no hint panel");
        else HintView.Open(notYet);
    }

    private bool CanClick() => IsEnable && GameManager.PlayerInputFree;
}
