/*
 * Checks that the component moves a box shape's offset to zero in the first frame and leaves its
 * size alone; the offset starts at (30, -12) so that the move shows.
 */
using System.Numerics;
using Hoshimizaka.Engine.Physics;
using Hoshimizaka.Util;

namespace Hoshimizaka.Tests.Util;

public sealed class Collider2DResizerTests : IDisposable
{
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void CentresTheBoxAtStartAndLeavesItsSize()
    {
        var obj = game.Engine.CreateObject("Area");
        var box = obj.AddComponent<BoxShape>();
        box.Offset = new Vector2(30, -12);
        box.Size = new Vector2(200, 100);
        obj.AddComponent<Collider2DResizer>();
        game.Step();
        Assert.Equal(Vector2.Zero, box.Offset);
        Assert.Equal(new Vector2(200, 100), box.Size);
    }
}
