using Hoshimizaka.Engine;
using Hoshimizaka.Engine.UI;
using Hoshimizaka.Events;

namespace Hoshimizaka.Riddles;

/// <summary>
/// Positions that cycle through a set of colours and no colour (-1): -1, 0, 1, ..., last, -1.
/// With the settings' colour aid on, each colour also shows its own symbol, so the riddle does not
/// rest on telling colours apart.
/// </summary>
public class EventRiddleColorValue : EventMatchValues
{
    /// <summary>One symbol per colour, in the colours' order.</summary>
    public static readonly string[] AidSymbols = { "●", "▲", "■", "◆", "★", "✚", "♥", "◎" };
    public const string AidMarkName = "ColorAidMark";

    public Color[] Colors = Array.Empty<Color>();
    public Image[] Images = Array.Empty<Image>();

    /// <summary>Shows or hides the symbols as the settings say.</summary>
    public void ApplyColorAid() => SyncObjectState();

    public override void OnTouchWithObject(EventInterface obj)
    {
        base.OnTouchWithObject(obj);
        IncrementValue(obj.Index, Colors.Length - 1, -1);
        SyncObjectState();
        CheckValue();
        RiddleSounds.Play(RiddleSounds.Tap);
    }

    public override void SyncObjectState()
    {
        for (var i = 0; i < Images.Length && i < CurrentValues.Count; i++)
        {
            var image = Images[i];
            if (image is null) continue;
            var value = CurrentValues[i];
            image.SceneObject.SetActive(value >= 0);
            if (value >= 0) image.Color = Colors[value];
            ShowAid(image, value);
        }
    }

    private void ShowAid(Image image, int value)
    {
        var on = value >= 0 && Data.SettingsCsv.GetCsv().Settings().ColorAid;
        var mark = image.SceneObject.Find(AidMarkName)?.GetComponent<Text>();
        if (mark is null)
        {
            if (!on) return;
            var obj = Engine.CreateObject(AidMarkName, image.SceneObject);
            obj.Transform.Stretch();
            mark = obj.AddComponent<Text>();
            mark.Alignment = TextAlignment.MiddleCenter;
            mark.Wrap = false;
            // Ink on the colour, as the style's text on light.
            mark.Color = Color.Hex("#2A2B3D");
        }
        mark.SceneObject.SetActive(on);
        if (!on) return;
        mark.Content = AidSymbols[value % AidSymbols.Length];
        mark.FontSize = MathF.Max(24f, MathF.Min(image.Transform.Size.X, image.Transform.Size.Y) * 0.45f);
    }
}
