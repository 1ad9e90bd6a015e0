using Hoshimizaka.Desktop.Tools;

namespace Hoshimizaka.Content.Tests;

public sealed class ToolSessionTests
{
    [Fact]
    public async Task ASessionMadeInOneFlowAndDisposedInAnotherLeavesTheProcesssGameAlone()
    {
        var before = await ProcessContext();
        // Made in a flow of its own, whose context is gone when it returns: the caller disposes it.
        var session = await Task.Run(() => new ToolSession(ContentFolder.Shipped));
        Assert.True(Directory.Exists(session.DataDirectory));

        session.Dispose();

        Assert.Same(before, await ProcessContext());
        Assert.False(before.HasEngine);
    }

    private static async Task<GameContext> ProcessContext()
    {
        Task<GameContext> seen;
        using (ExecutionContext.SuppressFlow())
            seen = Task.Run(() => Game.Context);
        return await seen;
    }
}
