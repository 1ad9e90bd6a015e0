using System.Globalization;
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.UI;

namespace Hoshimizaka.Riddles;

/// <summary>A list of choices with a selection mark each; the answer is the chosen index, or -1 for none.</summary>
public class InputChoise : InputBase
{
    public List<SceneObject> SelectImages = new();
    public List<Text> ChoisesTexts = new();
    public int CurrentChoise = -1;

    public override string CurrentValue() => CurrentChoise.ToString(CultureInfo.InvariantCulture);

    public override void InitValues()
    {
        base.InitValues();
        SetChoises(new List<string> { "", "", "", "" });
        CurrentChoise = -1;
        SyncSelectImages();
    }

    /// <summary>One label a choice; the panel shows as many choices as it has labels.</summary>
    public void SetChoises(List<string> choises)
    {
        for (var i = 0; i < ChoisesTexts.Count; i++)
            if (ChoisesTexts[i] is { } text) text.Content = i < choises.Count ? choises[i] : "";
    }

    public void OnTouchValue(int index)
    {
        CurrentChoise = index;
        SyncSelectImages();
        PlaySelect();
    }

    private void SyncSelectImages()
    {
        for (var i = 0; i < SelectImages.Count; i++) SelectImages[i]?.SetActive(i == CurrentChoise);
    }
}
