using System.Globalization;
using Hoshimizaka.Engine;
using Hoshimizaka.Events;
using Hoshimizaka.Flow;

namespace Hoshimizaka.Riddles;

/// <summary>
/// Buttons pressed in order: the most recent presses, as many as the answer has characters, are the
/// value, so a wrong press is never reset but slides out. Input is held for the flash of each press.
/// </summary>
public class EventRiddlePushOrderValue : EventRiddle
{
    public const float PushTime = 0.2f;

    public List<SceneObject> PushImages = new();
    public List<string> CurrentValues = new();
    public string CorrectValue = "";
    public string PushSoundKey = "";

    public override void OnTouchWithObject(EventInterface obj)
    {
        RiddleSounds.Play(string.IsNullOrEmpty(PushSoundKey) ? RiddleSounds.Push : PushSoundKey);
        base.OnTouchWithObject(obj);
        var index = obj.Index;
        var blocker = SceneObject.Name;
        GameManager.Instance?.AddInputBlocker(blocker);
        SetPushImage(index, true);
        CurrentValues.Add(index.ToString(CultureInfo.InvariantCulture));
        if (CurrentValues.Count > CorrectValue.Length) CurrentValues.RemoveAt(0);
        var after = () =>
        {
            // A riddle gone with its view meanwhile has nothing left to show or solve; the blocker still goes.
            if (!IsDestroyed)
            {
                SetPushImage(index, false);
                CheckValue();
            }
            GameManager.Instance?.RemoveInputBlocker(blocker);
        };
        if (ActiveUtility.Instance is { } utility) utility.DelayAction(PushTime, after);
        else after();
    }

    public override bool IsCorrect() => string.Equals(string.Concat(CurrentValues), CorrectValue, StringComparison.Ordinal);

    private void SetPushImage(int index, bool shown)
    {
        if (index < PushImages.Count && PushImages[index] is { IsDestroyed: false } image) image.SetActive(shown);
    }
}
