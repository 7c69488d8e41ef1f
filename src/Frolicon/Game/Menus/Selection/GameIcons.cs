namespace Frolicon.Game;

/// <summary>The picture of a game on its card and on the player-select screen.</summary>
public static class GameIcons
{
    /// <summary>The row's own icon; a row without one gets the painted picture for its id, so no card shows an empty face.</summary>
    public static string SpriteOf(FRGameInfo row) =>
        string.IsNullOrEmpty(row.IconSprite) ? "GameSelect/" + MenuArt.GameIconSprite + row.Id : row.IconSprite;
}
