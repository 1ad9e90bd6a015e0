/*
 * Checks how loads by name are remembered and released, running the loader inside a headless game
 * whose content folder holds two pictures. A load is only requested at the call; stepping the game
 * delivers it, runs the callback and adds a handle set. The tests read those sets through the
 * loader's shared instance, so the game must exist before the first load.
 */
using Hoshimizaka.Engine.Assets;
using Hoshimizaka.Engine.Platform;
using Hoshimizaka.Util;

namespace Hoshimizaka.Tests.Util;

public sealed class AddressableAssetLoaderTests : IDisposable
{
    private readonly TempContent content = new TempContent().AddPicture("Art/A.svg").AddPicture("Art/B.svg");
    private readonly TestGame game;

    public AddressableAssetLoaderTests()
    {
        game = new TestGame(content.Root);
        // The tests count on a single Step delivering a pending load.
        game.Engine.Assets.WaitForLoads = true;
    }

    public void Dispose()
    {
        // The game reads from the temporary folder, so it goes first.
        game.Dispose();
        content.Dispose();
    }

    private static IReadOnlyList<AddressableAssetLoader.HandleSet> Handles => AddressableAssetLoader.Instance.HandleSets;

    [Fact]
    public void TheAssetArrivesInALaterFrameAndItsHandleIsRemembered()
    {
        Sprite? loaded = null;
        AddressableAssetLoader.LoadAsset<Sprite>("A", s => loaded = s);
        Assert.Null(loaded);
        game.Step();
        Assert.Equal("Art/A", loaded!.Path);
        Assert.Equal("A", Assert.Single(Handles).AssetName);
    }

    [Fact]
    public void ReleaseGivesBackEveryLoadOfTheNameAndKeepsTheOthersInOrder()
    {
        AddressableAssetLoader.LoadAsset<Sprite>("A", _ => { });
        game.Step();
        AddressableAssetLoader.LoadAsset<Sprite>("B", _ => { });
        game.Step();
        AddressableAssetLoader.LoadAsset<Sprite>("A", _ => { });
        AddressableAssetLoader.LoadAsset<Sprite>("B", _ => { });
        game.Step();
        // Copied to an array before the release, because the sets of A leave the list and their
        // handles could no longer be reached through it.
        var handlesOfA = Handles.Where(h => h.AssetName == "A").Select(h => h.Handle).ToArray();
        Assert.Equal(2, handlesOfA.Length);

        AddressableAssetLoader.Release("A");

        Assert.All(handlesOfA, h => Assert.True(h.IsReleased));
        Assert.Equal(new[] { "B", "B" }, Handles.Select(h => h.AssetName));
        Assert.All(Handles, h => Assert.False(h.Handle.IsReleased));
    }

    /// <summary>
    /// Release works on remembered handles only. The first call finds none, as the load is still
    /// pending, so a second call is needed once it has arrived.
    /// </summary>
    [Fact]
    public void ReleaseDuringALoadLeavesItAndItIsRememberedWhenItArrives()
    {
        var arrived = false;
        AddressableAssetLoader.LoadAsset<Sprite>("A", _ => arrived = true);
        AddressableAssetLoader.Release("A");
        game.Step();
        Assert.True(arrived);
        var set = Assert.Single(Handles);
        Assert.False(set.Handle.IsReleased);
        AddressableAssetLoader.Release("A");
        Assert.True(set.Handle.IsReleased);
        Assert.Empty(Handles);
    }

    [Fact]
    public void AFailedLoadIsLoggedPlainlyAndNeverCallsBack()
    {
        var called = false;
        AddressableAssetLoader.LoadAsset<Sprite>("Missing", _ => called = true);
        game.Step(2);
        Assert.False(called);
        Assert.Empty(Handles);
        // The failure is expected at the plain level, not as an error, with the asset name after
        // the colon.
        Assert.Contains(game.Log.Entries, e => e.Level == LogLevel.Plain && e.Message == "読み込みに失敗しました:Missing");
    }
}
