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
    /// <summary>A localised game title with its slashes as line breaks.</summary>
    public static string GameTitle(FRGameInfo row) => GameEntry.FormtGameTitle(MenuScreenLinks.Localize(row.GameTitle));
}
