using System.Globalization;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// The how-to-play page at a game's first start, from the menus and from the party alike: once per game,
/// or per game and map for a game with map choice; the page starts the game when it is closed.
/// </summary>
public static class GuideAtFirstStart
{
    /// <summary>The preference key that remembers the guide was shown.</summary>
    public static string ShowedKey(FRGameInfo row, FRMapsInfo? map) => map is not null
        ? FRString.Format("{0}_{1}_ShowedGuide", row.GameName, map.EntityID.ToString(CultureInfo.InvariantCulture))
        : FRString.Format("{0}_ShowedGuide", row.GameName);

    /// <summary>
    /// Opens the guide form when the row asks for a guide not shown yet, marking it shown; true when it opened.
    /// Otherwise the caller starts the game itself.
    /// </summary>
    public static bool TryOpen(FRGameInfo? row, VQPlayerType mode)
    {
        if (row is not { ShowGuide: true }) return false;
        var map = row.SelectMap ? MenuScreenLinks.Current.GetNowMap((VQGameType)row.Id) : null;
        var key = ShowedKey(row, map);
        var prefs = Frolicon.Engine.Runtime.Current.Prefs;
        if (prefs.GetInt(key, 0) != 0) return false;
        prefs.SetInt(key, 1);
        FRGameEntryBase.UI?.OpenUIForm(UIFormId.VQGuideForm, new GameData { gameInfo = row, playerType = mode, mapEntityID = map?.EntityID ?? 0 });
        return true;
    }
}
