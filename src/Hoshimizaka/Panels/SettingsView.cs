/*
 * Loads the saved music volume and sound-effect state into the panel's controls and writes them
 * back when the player leaves. Open sends the current view Backward, and the close and tutorial
 * handlers answer it with Forward, so the two calls have to stay paired. Each handler bound to a
 * control does nothing while player input is blocked, whereas Open has no such check.
 */
using Hoshimizaka.Data;
using Hoshimizaka.Engine.UI;
using Hoshimizaka.Flow;
using Hoshimizaka.Sound;
using Hoshimizaka.Views;

namespace Hoshimizaka.Panels;

/// <summary>
/// The settings panel of the main scene: the music volume (applied at once, saved when the panel
/// is left), the sound-effect switch (saved at once), and the ways to the title and the tutorial.
/// </summary>
public sealed class SettingsView : SettingsPanel
{
    public const string OnToggleName = "on";
    public const string OffToggleName = "off";

    public List<Toggle> Toggles = new();
    public Slider? Slider;

    // The first showing reads the saved values into the controls, without calling their handlers.
    protected override void Awake()
    {
        var settings = SettingsCsv.GetCsv().Settings();
        Slider?.SetValueWithoutNotify(settings.MusicVolume);
        foreach (var toggle in Toggles)
        {
            if (toggle.SceneObject.Name == OnToggleName) toggle.SetIsOnWithoutNotify(settings.SoundEffect);
            else if (toggle.SceneObject.Name == OffToggleName) toggle.SetIsOnWithoutNotify(!settings.SoundEffect);
        }
    }

    public override void Open()
    {
        SceneObject.SetActive(true);
        ViewController.Instance?.CurrentView?.Backward();
    }

    public void onClickClose()
    {
        if (!GameManager.PlayerInputFree) return;
        SoundManager.Instance?.PlaySound(SoundType.Select);
        SceneObject.SetActive(false);
        SaveSettings();
        ViewController.Instance?.CurrentView?.Forward();
    }

    public void onClickTitle()
    {
        if (!GameManager.PlayerInputFree || GameManager.Instance is not { } manager) return;
        SoundManager.Instance?.PlaySound(SoundType.Select);
        manager.LoadScene("TitleScene", 2f, 2f);
        // Unlike the other two exits, this one leaves the panel active and the view Backward while
        // the scene change runs; the values are stored right after the load is requested.
        SaveSettings();
    }

    public void onClickTutorial()
    {
        if (!GameManager.PlayerInputFree) return;
        SoundManager.Instance?.PlaySound(SoundType.Select);
        SceneObject.SetActive(false);
        SaveSettings();
        // Forward undoes the Backward from Open before the tutorial's Show sends the view Backward
        // again; the tutorial's own Close then gives the matching Forward.
        ViewController.Instance?.CurrentView?.Forward();
        TutorialView.Of(GameController.Instance)?.Show();
    }

    public void onToggleSwitch()
    {
        if (!GameManager.PlayerInputFree) return;
        var table = SettingsCsv.GetCsv();
        table.Settings().SoundEffect = SoundEffectOn;
        table.Save();
    }

    public void onSliderValueChange()
    {
        if (!GameManager.PlayerInputFree || Slider is null) return;
        // Only the playing volume changes here; the settings row keeps its old MusicVolume until
        // SaveSettings copies the slider's value into it.
        SoundManager.Instance?.SetMusicVolume(Slider.Value);
    }

    private void SaveSettings()
    {
        var table = SettingsCsv.GetCsv();
        var settings = table.Settings();
        if (Slider is not null) settings.MusicVolume = Slider.Value;
        settings.SoundEffect = SoundEffectOn;
        table.Save();
    }

    private bool SoundEffectOn
    {
        get
        {
            var on = Toggles.FirstOrDefault(t => t.SceneObject.Name == OnToggleName);
            // With no toggle named "on" in the list, the stored value is returned, so saving
            // leaves the setting as it was.
            return on?.IsOn ?? SettingsCsv.GetCsv().Settings().SoundEffect;
        }
    }
}
