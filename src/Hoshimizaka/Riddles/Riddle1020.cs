using System.Globalization;
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.UI;
using Hoshimizaka.Events;
using Hoshimizaka.Flow;

namespace Hoshimizaka.Riddles;

/// <summary>
/// A dial turned in eighths: "right" steps the position down, "left" up, around 0 to 7. The last
/// 18 positions, oldest first, are the value; the riddle is solved 1 s after they equal the answer.
/// </summary>
public class Riddle1020 : EventBase
{
    public const string RightKey = "right";
    public const string LeftKey = "left";
    public const int Positions = 8;
    public const int RememberedSteps = 18;
    public const float SolveDelay = 1f;

    /// <summary>The dial's picture, turned 45 degrees a position.</summary>
    public RectTransform? RotateObject;
    /// <summary>The dial position, 0 to 7.</summary>
    public int CurrentValue;
    /// <summary>The last 18 positions, oldest first, padded with the starting zeros.</summary>
    public string InputValues = new('0', RememberedSteps);
    /// <summary>18 digits; any other length never matches.</summary>
    public string CorrectValue = "";

    public override void InitOnStart() => base.InitOnStart();

    public override void OnTouchWithObject(EventInterface obj)
    {
        RiddleSounds.Play(RiddleSounds.Tap);
        base.OnTouchWithObject(obj);
        if (obj.Key == RightKey) CurrentValue = (CurrentValue + Positions - 1) % Positions;
        else if (obj.Key == LeftKey) CurrentValue = (CurrentValue + 1) % Positions;
        InputValues = (InputValues + CurrentValue.ToString(CultureInfo.InvariantCulture))[1..];
        Turn();
        if (!string.Equals(InputValues, CorrectValue, StringComparison.Ordinal)) return;
        DelayedSolve.After(this, SolveDelay);
    }

    /// <summary>
    /// The dial's world angle. Positions count anticlockwise, so "right" turns the dial clockwise;
    /// the canvas turns clockwise for positive angles, hence the minus sign.
    /// </summary>
    public float Angle => -45f * CurrentValue;

    private void Turn()
    {
        if (RotateObject is null) return;
        var parents = 0f;
        for (var p = RotateObject.SceneObject.Parent; p is not null; p = p.Parent) parents += p.Transform.Rotation;
        RotateObject.Rotation = Angle - parents;
    }
}
