using System.Globalization;
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.UI;
using Hoshimizaka.Flow;
using Hoshimizaka.Sound;
using Hoshimizaka.Views;

namespace Hoshimizaka.Riddles;

/// <summary>
/// The four-press code panel of the hub's input view: each press fills one more dot; after the
/// fourth the dots blink and the panel closes with whether the code was right. There is no cancel.
/// </summary>
public class Riddle1013_Input : Component
{
    public const int CodeLength = 4;
    public const float CheckWait = 1f;
    public const int BlinkTimes = 5;
    public const float BlinkInterval = 0.1f;

    public Text? InputText;
    /// <summary>The four-digit answer.</summary>
    public string CorrectValue = "";
    [NonSerialized] public string CurrentValue = "";
    /// <summary>Played on every press.</summary>
    public string InputSoundKey = "";
    public Action<bool>? onFinishInput;
    public string DefaultText = "＿ ＿ ＿ ＿";
    /// <summary>The operation bar, the item bar and scene touches.</summary>
    [EditorField] protected InterfaceViews disabledViews = InterfaceViews.Operation | InterfaceViews.ItemList | InterfaceViews.Event;
    [EditorField] protected int disabledKey;
    public List<string> InputTextList = new() { "● ＿ ＿ ＿", "● ● ＿ ＿", "● ● ● ＿", "● ● ● ●" };

    // The hub the views were disabled at, so they are given back to the same one.
    private GameController? disabledAt;

    /// <summary>True while the panel is shown.</summary>
    public bool IsShown => SceneObject.ActiveSelf;

    public void Open(Action<bool> onFinishInput)
    {
        if (IsShown) return;
        SceneObject.SetActive(true);
        this.onFinishInput = onFinishInput;
        SetText(DefaultText);
        disabledAt = GameController.Instance;
        disabledKey = disabledAt?.AddDisableInterfaceViews(disabledViews) ?? -1;
    }

    /// <summary>A digit button; bound with its digit as index.</summary>
    public void OnTouchValue(int index)
    {
        if (!GameManager.PlayerInputFree) return;
        if (!IsShown || CurrentValue.Length >= CodeLength) return;
        SoundManager.Instance?.PlaySound(InputSoundKey);
        CurrentValue += index.ToString(CultureInfo.InvariantCulture);
        var step = CurrentValue.Length - 1;
        if (step < InputTextList.Count) SetText(InputTextList[step]);
        if (CurrentValue.Length == CodeLength) Check();
    }

    private void Check()
    {
        var blocker = SceneObject.Name;
        GameManager.Instance?.AddInputBlocker(blocker);
        var utility = ActiveUtility.Instance;
        if (utility is null)
        {
            Finish(blocker);
            return;
        }
        utility.DelayAction(CheckWait, () =>
            utility.LoopAction(BlinkTimes, BlinkInterval, ToggleText, () => utility.DelayAction(CheckWait, () => Finish(blocker))));
    }

    private void ToggleText()
    {
        if (InputText is { IsDestroyed: false } text) text.SceneObject.SetActive(!text.SceneObject.ActiveSelf);
    }

    private void Finish(string blocker)
    {
        // Given back even when the panel went with its scene meanwhile: the input and the hub's views.
        GameManager.Instance?.RemoveInputBlocker(blocker);
        if (disabledAt is { IsDestroyed: false } hub) hub.RemoveDisableInterfaceViews(disabledKey);
        disabledAt = null;
        var callback = onFinishInput;
        onFinishInput = null;
        if (IsDestroyed) return;
        var right = string.Equals(CurrentValue, CorrectValue, StringComparison.Ordinal);
        SceneObject.SetActive(false);
        CurrentValue = "";
        callback?.Invoke(right);
    }

    private void SetText(string text)
    {
        if (InputText is { IsDestroyed: false } label) label.Content = text;
    }
}
