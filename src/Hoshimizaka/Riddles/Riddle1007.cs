using System.Globalization;
using Hoshimizaka.Engine;
using Hoshimizaka.Events;
using Hoshimizaka.Flow;

namespace Hoshimizaka.Riddles;

/// <summary>
/// A chest of drawers whose opening order is the answer: one drawer is open at a time, each
/// opening lights the next lamp, and once as many drawers were opened as the answer has digits
/// the lamps blink and the order is checked. A wrong order darkens the lamps and starts again.
/// </summary>
public class Riddle1007 : EventBase
{
    public const string OpenKey = "open";
    public const string CloseKey = "close";
    /// <summary>Once this event is done the chest shows itself solved.</summary>
    public const string SolvedCondition = "e4014";
    public const int BlinkTimes = 8;
    public const float BlinkInterval = 0.2f;
    public const string OpenSound = "drawer_open_001";
    public const string CloseSound = "drawer_close_001";

    public List<SceneObject> Lamps = new();
    /// <summary>The open look of each drawer.</summary>
    public List<SceneObject> Drawers = new();
    /// <summary>The drawer indices in the right order, one digit each.</summary>
    public string CorrectValue = "";
    /// <summary>Per drawer, the hit area that opens it.</summary>
    public List<SceneObject> OpenEvents = new();
    /// <summary>Per drawer, the hit area that closes it.</summary>
    public List<SceneObject> CloseEvents = new();
    [NonSerialized] public List<string> InputValues = new();
    private bool isDone;

    public bool IsSolved => isDone;

    public override void InitOnStart()
    {
        base.InitOnStart();
        CloseAll();
        isDone = Events.EventCondition.Holds(SolvedCondition);
        SetLamps(isDone);
        InputValues.Clear();
    }

    public override void OnTouchWithObject(EventInterface obj)
    {
        base.OnTouchWithObject(obj);
        if (obj.Key == OpenKey)
        {
            Open(obj.Index);
            Record(obj.Index);
            RiddleSounds.Play(OpenSound);
        }
        else if (obj.Key == CloseKey)
        {
            CloseAll();
            RiddleSounds.Play(CloseSound);
        }
    }

    public void CloseAll()
    {
        for (var i = 0; i < Drawers.Count; i++)
        {
            Show(Drawers, i, false);
            Show(OpenEvents, i, true);
            Show(CloseEvents, i, false);
        }
    }

    public void Open(int drawer)
    {
        for (var i = 0; i < Drawers.Count; i++)
        {
            Show(Drawers, i, i == drawer);
            Show(OpenEvents, i, i != drawer);
            Show(CloseEvents, i, i == drawer);
        }
    }

    private void Record(int drawer)
    {
        if (isDone) return;
        InputValues.Add(drawer.ToString(CultureInfo.InvariantCulture));
        for (var i = 0; i < Lamps.Count; i++) Show(Lamps, i, i < InputValues.Count);
        if (InputValues.Count == CorrectValue.Length) Check();
    }

    private void Check()
    {
        var blocker = SceneObject.Name;
        GameManager.Instance?.AddInputBlocker(blocker);
        var lit = false;
        void Blink()
        {
            if (IsDestroyed) return;
            SetLamps(lit);
            lit = !lit;
        }
        void Finish()
        {
            // A chest gone with its view during the blink still gives the input back, and does no more.
            GameManager.Instance?.RemoveInputBlocker(blocker);
            if (IsDestroyed) return;
            if (string.Equals(string.Concat(InputValues), CorrectValue, StringComparison.Ordinal))
            {
                SetLamps(true);
                if (EventController.Instance is { } controller) controller.SolveRiddle(SceneObject.Name);
                isDone = true;
            }
            else
            {
                InputValues.Clear();
                SetLamps(false);
            }
        }
        if (ActiveUtility.Instance is { } utility) utility.LoopAction(BlinkTimes, BlinkInterval, Blink, Finish);
        else Finish();
    }

    private void SetLamps(bool lit)
    {
        for (var i = 0; i < Lamps.Count; i++) Show(Lamps, i, lit);
    }

    private static void Show(List<SceneObject> objects, int index, bool shown)
    {
        if (index < objects.Count && objects[index] is { IsDestroyed: false } obj) obj.SetActive(shown);
    }
}
