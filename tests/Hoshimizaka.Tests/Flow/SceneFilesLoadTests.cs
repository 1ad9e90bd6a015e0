namespace Hoshimizaka.Tests.Flow;

/// <summary>The four scenes of the game load from the shipped content and start without an error.</summary>
public sealed class SceneFilesLoadTests
{
    [Theory]
    [InlineData("TitleScene")]
    [InlineData("MainScene")]
    [InlineData("IntermediaryScene")]
    [InlineData("EndingScene")]
    public void TheSceneStartsWithoutAnError(string scene)
    {
        using var game = new SceneFixture();
        game.Start(scene);
        game.Advance(1);
        Assert.Equal(scene, game.Scene);
        Assert.Empty(game.Errors);
    }
}
