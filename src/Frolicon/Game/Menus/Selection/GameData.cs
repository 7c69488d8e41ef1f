namespace Frolicon.Game;

/// <summary>What the how-to-play guide is opened with: the game, the player mode and the chosen map's entity id (0 without map choice).</summary>
public class GameData
{
    public FRGameInfo? gameInfo;
    public VQPlayerType playerType;
    public int mapEntityID;
}

/// <summary>Small helpers the selection screens share.</summary>
public static class MenuText
{
    /// <summary>
    /// A localised game title with its slashes as line breaks. A title the dictionaries do not hold is
    /// shown as written, so a game row with a plain name never shows a missing-key marker.
    /// </summary>
    public static string GameTitle(FRGameInfo row)
    {
        var localization = Frolicon.Framework.FRGameEntryBase.Localization;
        var title = localization is not null && !localization.HasRawString(row.GameTitle) ? row.GameTitle : MenuScreenLinks.Localize(row.GameTitle);
        return GameEntry.FormtGameTitle(title);
    }
}
