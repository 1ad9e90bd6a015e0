using System.Numerics;
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.Assets;

namespace Hoshimizaka.Bench;

/// <summary>A component with the mix of fields a scene object of the game carries.</summary>
public sealed class BenchProp : Component
{
    public string Key = "";
    public int Order;
    public float Duration;
    public bool PassNextEvent;
    public Color Tint = Color.White;
    public Vector2 Offset;
    public Sprite? Image;
    public SceneObject? Target;
    public BenchProp? Next;
    public List<BenchPropEntry> Entries = new();
}
