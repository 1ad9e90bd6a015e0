using System.Numerics;
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.Physics;

namespace Hoshimizaka.Util;

/// <summary>Centres the object's box hit area when the scene starts.</summary>
public sealed class Collider2DResizer : Component
{
    // Kept from the phone build's aspect; nothing reads it.
    [EditorField] private Vector2 Aspect = new(9f, 16f);

    internal Vector2 AspectRatio => Aspect;

    protected override void Start()
    {
        var box = GetComponent<BoxShape>();
        if (box is not null) box.Offset = Vector2.Zero;
    }
}
