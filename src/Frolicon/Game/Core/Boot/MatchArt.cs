using Frolicon.Engine;

namespace Frolicon.Game;

/// <summary>
/// Lays out the atlases a game's first frames show, as the game is chosen: the guide's, the in-game forms'
/// and the game's own. A window paints and uploads them while the choosing screens show, so the frame the
/// match is built in does not wait for them. Headless, painting stays lazy; asking again costs nothing.
/// </summary>
public static class MatchArt
{
    public static void Prepare(Runtime runtime, int gameId)
    {
        MenuScreens.PrepareGuideArt(runtime);
        MinigameModels.PrepareCommonArt(runtime);
        if (MinigameRegistry.Get(gameId) is not { } game) return;
        game.PrepareArt(runtime);
        if (game.SharedAtlases.Count == 0) return;
        FRMenuArt.Register(runtime);
        foreach (var name in game.SharedAtlases) SpriteAtlases.Of(runtime).Prepare(name);
    }
}
