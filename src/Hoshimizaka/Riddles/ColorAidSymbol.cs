using Hoshimizaka.Data;
using Hoshimizaka.Engine;

namespace Hoshimizaka.Riddles;

/// <summary>
/// A colour clue's symbol (a text such as "■" over a red star), shown only while the settings'
/// colour aid is on, so the clue can be matched to the symbols its colour riddle shows.
/// </summary>
public sealed class ColorAidSymbol : Component
{
    protected override void Awake() => Apply();

    /// <summary>Shows or hides the symbol as the settings say.</summary>
    public void Apply() => SceneObject.SetActive(SettingsCsv.GetCsv().Settings().ColorAid);
}
