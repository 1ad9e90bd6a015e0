using Hoshimizaka.Engine;
using Hoshimizaka.Engine.UI;
using Hoshimizaka.Events;
using Hoshimizaka.Flow;

namespace Hoshimizaka.SceneObjects.Props;

/// <summary>
/// Four lamps that blink a number code, 3, 8, 5 and 2 flashes of 0.3 s on and 0.3 s off, each lamp
/// pausing 5 s between its runs, until the event that switches them off is done.
/// </summary>
public class Lamps : Component
{
    public const string OffEventId = "e9016";
    public const float BlinkInterval = 0.3f;
    public const float Pause = 5f;

    /// <summary>Each lamp's first run (seconds after the lamps are made) and its number of flashes.</summary>
    public static readonly IReadOnlyList<(float Delay, int Flashes)> Code = new[] { (0.5f, 3), (0.75f, 8), (1.25f, 5), (1.75f, 2) };

    /// <summary>The lit colour of each lamp.</summary>
    public Color[] Colors = Array.Empty<Color>();
    /// <summary>One picture a lamp.</summary>
    public Image[] Images = Array.Empty<Image>();
    public Color DefaultColor = new(1, 1, 1, 1);
    public List<bool> LampLights = new() { false, false, false, false };
    /// <summary>Set when destroyed: the timing utility's waits cannot be cancelled, so they look here.</summary>
    [NonSerialized] public bool Destroied;

    protected override void Start()
    {
        while (LampLights.Count < Code.Count) LampLights.Add(false);
        if (ActiveUtility.Instance is not { } utility)
        {
            Engine.Log.Error($"Lamps '{SceneObject.Name}': there is no timing utility to blink with");
            return;
        }
        for (var i = 0; i < Code.Count; i++)
        {
            if (i >= Images.Length || Images[i] is null || i >= Colors.Length)
            {
                Engine.Log.Error($"Lamps '{SceneObject.Name}': lamp {i} has no image or no colour, so it does not blink");
                continue;
            }
            var lamp = i;
            utility.DelayAction(Code[i].Delay, () => Cycle(lamp, Code[lamp].Flashes));
        }
    }

    protected override void OnDestroy() => Destroied = true;

    private void Cycle(int lamp, int flashes)
    {
        if (Destroied) return;
        if (EventController.IsDone(OffEventId))
        {
            Images[lamp].SceneObject.SetActive(false);
            return;
        }
        var utility = ActiveUtility.Instance!;
        utility.LoopAction(2 * flashes - 1, BlinkInterval, () => Toggle(lamp), () => utility.DelayAction(Pause, () =>
        {
            if (Destroied) return;
            SetLight(lamp, false);
            Cycle(lamp, flashes);
        }));
    }

    private void Toggle(int lamp)
    {
        if (!Destroied) SetLight(lamp, !LampLights[lamp]);
    }

    private void SetLight(int lamp, bool lit)
    {
        Images[lamp].Color = lit ? Colors[lamp] : DefaultColor;
        LampLights[lamp] = lit;
    }
}
