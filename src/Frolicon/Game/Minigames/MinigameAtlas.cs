using Frolicon.Engine;

namespace Frolicon.Game;

/// <summary>Each minigame paints its own atlas once per runtime, the first time one of its sprites is asked for.</summary>
public static class MinigameAtlas
{
    public static Sprite? Get(Runtime runtime, string atlas, Func<SpriteAtlas> build, string name)
    {
        var atlases = SpriteAtlases.Of(runtime);
        if (!atlases.Contains(atlas)) atlases.Register(atlas, build);
        return atlases.GetSprite(atlas, name);
    }
}
