using Hoshimizaka.Data;
using Hoshimizaka.Desk;
using Hoshimizaka.Dialogue;
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.UI;
using Hoshimizaka.Flow;
using Hoshimizaka.Sound;

namespace Hoshimizaka.Panels;

/// <summary>
/// A button of the settings panel that steps one setting through its values (text speed,
/// auto-forward, text size, colour aid, the reveal button), shows the value, saves it at once and
/// applies it to what is shown.
/// </summary>
public sealed class SettingChoice : Component
{
    /// <summary>The settings column this button steps: TextSpeed, AutoForward, TextSize, ColorAid or RevealButton.</summary>
    public string Setting = "";
    public Text? Label;

    private static readonly (string Value, string Shown)[] Speeds =
    {
        (TextSpeeds.Slow, "おそい"), (TextSpeeds.Normal, "ふつう"), (TextSpeeds.Fast, "はやい"), (TextSpeeds.Instant, "すぐに"),
    };

    private static readonly (string Value, string Shown)[] Sizes = { (TextSizes.Normal, "ふつう"), (TextSizes.Large, "大きい") };

    protected override void Awake()
    {
        if (Setting is not ("TextSpeed" or "AutoForward" or "TextSize" or "ColorAid" or "RevealButton"))
            Engine.Log.Error($"{SceneObject.Path}: SettingChoice has no setting '{Setting}'");
        Show();
    }

    /// <summary>The button's click: the next value, saved and applied.</summary>
    public void Next()
    {
        if (!GameManager.PlayerInputFree) return;
        var table = SettingsCsv.GetCsv();
        var s = table.Settings();
        switch (Setting)
        {
            case "TextSpeed": s.TextSpeed = Following(Speeds, s.TextSpeed); break;
            case "TextSize": s.TextSize = Following(Sizes, s.TextSize); break;
            case "AutoForward": s.AutoForward = !s.AutoForward; break;
            case "ColorAid": s.ColorAid = !s.ColorAid; break;
            case "RevealButton": s.RevealButton = !s.RevealButton; break;
            default: return;
        }
        table.Save();
        SoundManager.Instance?.PlaySound(SoundType.Select);
        Show();
        Apply();
    }

    /// <summary>The value as the panel shows it.</summary>
    public string Shown()
    {
        var s = SettingsCsv.GetCsv().Settings();
        return Setting switch
        {
            "TextSpeed" => NameOf(Speeds, s.TextSpeed),
            "TextSize" => NameOf(Sizes, s.TextSize),
            "AutoForward" => s.AutoForward ? "オン" : "オフ",
            "ColorAid" => s.ColorAid ? "オン" : "オフ",
            "RevealButton" => s.RevealButton ? "表示" : "かくす",
            _ => "",
        };
    }

    private void Show()
    {
        if (Label is not null) Label.Content = Shown();
    }

    private void Apply()
    {
        foreach (var view in Engine.FindAll<TextView>(includeInactive: true)) view.ApplySettings();
        foreach (var button in Engine.FindAll<RevealButton>(includeInactive: true)) button.Apply();
        foreach (var panel in Engine.FindAll<PanelTextScale>()) panel.Apply();
        foreach (var riddle in Engine.FindAll<Riddles.EventRiddleColorValue>()) riddle.ApplyColorAid();
        foreach (var symbol in Engine.FindAll<Riddles.ColorAidSymbol>(includeInactive: true)) symbol.Apply();
    }

    private static string Following((string Value, string Shown)[] values, string current)
    {
        var i = Array.FindIndex(values, v => v.Value == current);
        return values[(i + 1) % values.Length].Value;
    }

    private static string NameOf((string Value, string Shown)[] values, string current) =>
        Array.Find(values, v => v.Value == current).Shown ?? values[1].Shown;
}
