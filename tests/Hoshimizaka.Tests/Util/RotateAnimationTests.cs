/*
 * Checks that the turn is a fixed angle per frame, positive when rot is true and negative
 * otherwise: 2 degrees over three frames gives 6 or -6.
 */
using Hoshimizaka.Util;

namespace Hoshimizaka.Tests.Util;

public sealed class RotateAnimationTests : IDisposable
{
    private readonly TestGame game = new();

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(true, 2f, 6f)]
    [InlineData(false, 2f, -6f)]
    [InlineData(true, 5f, 15f)]
    public void TurnsByTheAnglePerFrame(bool clockwise, float angle, float afterThreeFrames)
    {
        var rotate = game.Add<RotateAnimation>();
        rotate.rot = clockwise;
        rotate.angle = angle;
        game.Step(3);
        Assert.Equal(afterThreeFrames, rotate.Transform.Rotation, 3);
    }
}
