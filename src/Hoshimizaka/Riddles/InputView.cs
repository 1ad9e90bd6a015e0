using Hoshimizaka.Engine;

namespace Hoshimizaka.Riddles;

/// <summary>
/// The hub's answer panels, one of each kind. A scene may give only <see cref="Template"/> (the
/// shared panels file): the copy is made under this object when it wakes and its panels are taken.
/// </summary>
public sealed class InputView : Component
{
    public InputNumbers? InputNumbers;
    public InputChoise? InputChoise;
    public InputText? InputText;
    public Riddle1013_Input? Riddle1013_Input;

    /// <summary>The panels' template, copied under this object when it wakes; its panels fill the fields left empty.</summary>
    public SceneObject? Template;

    protected override void Awake()
    {
        if (Template is null) return;
        var copy = Instantiate(Template, SceneObject);
        var panels = copy.GetComponent<InputView>();
        InputNumbers ??= panels?.InputNumbers ?? copy.GetComponentInChildren<InputNumbers>(includeInactive: true);
        InputChoise ??= panels?.InputChoise ?? copy.GetComponentInChildren<InputChoise>(includeInactive: true);
        InputText ??= panels?.InputText ?? copy.GetComponentInChildren<InputText>(includeInactive: true);
        Riddle1013_Input ??= panels?.Riddle1013_Input ?? copy.GetComponentInChildren<Riddle1013_Input>(includeInactive: true);
    }
}
