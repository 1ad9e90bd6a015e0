/*
 * Checks the picture cache by changing the files between two loads of the same name. Refresh
 * follows each change, so the asset system sees the new state and an unchanged answer can only
 * come from the loader's cache.
 */
using Hoshimizaka.Util;

namespace Hoshimizaka.Tests.Util;

public sealed class ResourcesLoaderTests : IDisposable
{
    private readonly TempContent content = new TempContent()
        .AddPicture("Sprites/Items/i1001_icon.svg")
        .AddPicture("Sprites/Characters/girl.svg", 20, 40)
        .AddPicture("Sprites/Others/girl.svg", 5, 5);
    private readonly TestGame game;

    public ResourcesLoaderTests() => game = new TestGame(content.Root);

    public void Dispose()
    {
        game.Dispose();
        content.Dispose();
    }

    [Fact]
    public void AnIconIsLoadedOnceAndThenServedFromTheCache()
    {
        var first = ResourcesLoader.LoadItemIcon("i1001");
        File.Delete(Path.Combine(content.Root, "Sprites/Items/i1001_icon.svg"));
        game.Engine.Assets.Refresh();
        Assert.Equal("Sprites/Items/i1001_icon", first!.Path);
        Assert.Same(first, ResourcesLoader.LoadItemIcon("i1001"));
    }

    /// <summary>
    /// Absence is remembered too: the file added after the first miss does not turn the answer into
    /// a picture.
    /// </summary>
    [Fact]
    public void AMissingPictureIsCachedAsAbsent()
    {
        Assert.Null(ResourcesLoader.LoadItemIcon("i9999"));
        content.AddPicture("Sprites/Items/i9999_icon.svg");
        game.Engine.Assets.Refresh();
        Assert.Null(ResourcesLoader.LoadItemIcon("i9999"));
    }

    [Fact]
    public void OneCacheServesAllThreeLoaders()
    {
        var character = ResourcesLoader.LoadCharacterSprite("girl");
        Assert.Equal("Sprites/Characters/girl", character!.Path);
        // Sprites/Others has its own girl picture, but the cache key leaves out the folder, so the
        // name loaded first wins.
        Assert.Same(character, ResourcesLoader.LoadOtherSprite("girl"));
    }
}
