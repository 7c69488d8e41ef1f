using System.Collections.Concurrent;
using Frolicon.Engine;

namespace Frolicon.Game;

/// <summary>
/// Each minigame paints its own atlas once per runtime, the first time one of its sprites is asked for.
/// Others may add art to a game's atlas (the shop its skins) without the game naming them.
/// </summary>
public static class MinigameAtlas
{
    private static readonly ConcurrentDictionary<string, ConcurrentQueue<Action<ArtAtlasBuilder>>> Extras = new(StringComparer.Ordinal);

    public static Sprite? Get(Runtime runtime, string atlas, Func<SpriteAtlas> build, string name) =>
        SpriteAtlases.Of(runtime).Get(atlas, build).GetSprite(name);

    /// <summary>Adds art to every painting of the named atlas (registered once, when the assembly loads).</summary>
    public static void AddArt(string atlas, Action<ArtAtlasBuilder> paint) => Extras.GetOrAdd(atlas, static _ => new()).Enqueue(paint);

    /// <summary>Paints what others added to the named atlas; a game's atlas builder calls it.</summary>
    public static void PaintExtras(string atlas, ArtAtlasBuilder builder)
    {
        if (!Extras.TryGetValue(atlas, out var paints)) return;
        foreach (var paint in paints) paint(builder);
    }
}
