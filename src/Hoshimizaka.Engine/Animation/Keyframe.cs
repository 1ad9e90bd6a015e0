using System.Numerics;

namespace Hoshimizaka.Engine.Animation;

/// <summary>
/// A value at a time of a clip. Single values use <see cref="Vector4.X"/>, pairs X and Y,
/// colours all four. <see cref="Interpolation"/> applies on the way to the next keyframe.
/// </summary>
public readonly record struct Keyframe(float Time, Vector4 Value, Interpolation Interpolation = Interpolation.Linear);
