/*
 * Checks the row's layout of its active children, calling Arrange directly instead of stepping the
 * game.
 */
using System.Numerics;
using Hoshimizaka.Util;

namespace Hoshimizaka.Tests.Util;

public sealed class HorizontalRowTests : IDisposable
{
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void ActiveChildrenStandSideBySideCentredWithTheGap()
    {
        var row = game.Add<HorizontalRow>("Row");
        row.Spacing = 40;
        row.Transform.SizeDelta = new Vector2(800, 100);
        var a = game.Engine.CreateObject("A", row.SceneObject);
        // Placed between A and B, so counting it would add a second gap and shift both neighbours.
        var hidden = game.Engine.CreateObject("Hidden", row.SceneObject);
        var b = game.Engine.CreateObject("B", row.SceneObject);
        a.Transform.SizeDelta = new Vector2(100, 50);
        hidden.SetActive(false);
        b.Transform.SizeDelta = new Vector2(200, 50);

        row.Arrange();

        // 100 + 40 + 200 = 340 wide, centred: from -170 to 170.
        Assert.Equal(new Vector2(-120, 0), a.Transform.AnchoredPosition);
        // A's centre is -170 + 50 = -120; B's is -170 + 100 + 40 + 100 = 70.
        Assert.Equal(new Vector2(70, 0), b.Transform.AnchoredPosition);
    }
}
