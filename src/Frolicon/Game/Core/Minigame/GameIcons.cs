using Frolicon.Engine;

namespace Frolicon.Game;

/// <summary>
/// The picture of a game: on its card in the game list, on the player-select screen, on its guide page and on
/// the party's coming-minigame card. Each game paints its own (<see cref="MinigameDefinition.Icon"/>) into one
/// atlas, <see cref="Atlas"/>, under <see cref="MinigameDefinition.IconName"/>; its row's `IconSprite` names it.
/// </summary>
public static class GameIcons
{
    public const string Atlas = "GameIcons";

    /// <summary>Icons are painted at this size (the card's picture; the select screen shows it a little larger).</summary>
    public const int Width = 300, Height = 254;

    /// <summary>The sprite name (in "GameSelect") of the painted picture a row without an icon gets, followed by its id.</summary>
    public const string FallbackSprite = "ui_gameselect_icon_";

    /// <summary>The row's icon as "atlas/sprite"; a row without one gets the painted picture for its id, so no card shows an empty face.</summary>
    public static string SpriteOf(FRGameInfo row) =>
        string.IsNullOrEmpty(row.IconSprite) ? "GameSelect/" + FallbackSprite + row.Id : row.IconSprite;

    /// <summary>Every shipped game's icon under its name.</summary>
    public static SpriteAtlas BuildAtlas()
    {
        var b = new ArtAtlasBuilder(Atlas);
        foreach (var game in MinigameRegistry.ShippedGames)
            if (game.Icon() is { } icon) b.Add(game.IconName, icon);
        return b.Build();
    }
}
