/*
 * Checks that Game.Reset runs a callback registered with OnReset and leaves no engine.
 */
namespace Hoshimizaka.Tests;

public class GameResetTests
{
    [Fact]
    public void ResetRunsEveryRegisteredReset()
    {
        var count = 0;
        Game.OnReset(() => count++);
        Game.Reset();
        Assert.True(count >= 1);
        Assert.False(Game.HasEngine);
    }
}
