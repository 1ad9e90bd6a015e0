using Hoshimizaka.Engine.Assets;

namespace Hoshimizaka.Util;

/// <summary>Small pictures shipped with the game, loaded by path once per run and kept.</summary>
public sealed class ResourcesLoader
{
    public static readonly string SPRITE_ITEM_PATH = "Sprites/Items";
    public static readonly string SPRITE_CHARACTER_PATH = "Sprites/Characters";
    public static readonly string SPRITE_OTHER_PATH = "Sprites/Others";


    // One map for all three loaders, keyed by what the caller gave; absent pictures are kept as absent.
    private readonly Dictionary<string, Sprite?> spriteCache = new(StringComparer.Ordinal);

    private ResourcesLoader()
    {
    }

    public static ResourcesLoader Instance => Game.Context.Get(static () => new ResourcesLoader());

    public static Sprite? LoadItemIcon(string itemId) => Instance.Load(itemId, SPRITE_ITEM_PATH + "/" + itemId + "_icon");

    public static Sprite? LoadCharacterSprite(string fileName) => Instance.Load(fileName, SPRITE_CHARACTER_PATH + "/" + fileName);

    public static Sprite? LoadOtherSprite(string fileName) => Instance.Load(fileName, SPRITE_OTHER_PATH + "/" + fileName);

    private Sprite? Load(string key, string path)
    {
        if (spriteCache.TryGetValue(key, out var cached)) return cached;
        var sprite = Game.Engine.Assets.LoadResource<Sprite>(path);
        spriteCache[key] = sprite;
        return sprite;
    }
}
