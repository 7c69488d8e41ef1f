using System.Globalization;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>What the board forms ask of the manager: hats, analytics, opening and closing the board form.</summary>
public partial class FRChessPartyGameMgr
{
    public const string HatAtlas = "ShopItem";

    /// <summary>Puts seat id's hat on the image, or hides the image when the seat wears none.</summary>
    public void ChangeHat(Image? img, int id)
    {
        if (img is null) return;
        var shop = FRShopManager.Instance;
        var row = shop.GetHatinfo(id, PlayWithBot ? HumanPlayerNum : 4);
        var path = shop.GetShopIconPath(row, id);
        if (row is null || path.Length == 0)
        {
            img.SceneObject.SetActive(false);
            return;
        }
        img.SceneObject.SetActive(true);
        UIUtils.ReplaceImageAtlasInModules(img, HatAtlas, path);
    }

    /// <summary>The themed icon of the star cards on the prize-cup maps.</summary>
    public void ChangeOlimCardUI(Image? img, ItemCardType type)
    {
        if (img is null || CurGameData is not { } data) return;
        var path = type switch
        {
            ItemCardType.StealStars => data.Stealicon,
            ItemCardType.SwitchALLStars => data.Switchicon,
            _ => (ItemCardInfos ?? FRPartyCardDefaults.Rows()).ElementAtOrDefault((int)type)?.ItemImgPath,
        };
        SetPartySprite(img, FRPartyPlayerRank.RankAtlas, path);
    }

    /// <summary>Sends event s with the mode number.</summary>
    public void ChessStatistic(string s) =>
        MinigameLinks.Current.DimensionNameNew(s, ((int)CurMode).ToString(CultureInfo.InvariantCulture));

    /// <summary>The closing event of a party: its play time, mode and minigames played.</summary>
    public void QuitGameStatistics(string str)
    {
        if (!FRTimeStampManager.Instance.TryGetIntervalTime("PartyGameTime", out var seconds)) return;
        FRDebug.Log(seconds.ToString(CultureInfo.InvariantCulture) + "second");
        FRDebug.Log(MinigameCount.ToString(CultureInfo.InvariantCulture) + "game");
        if (MinigameLinks.Current.Analytics is not { } analytics) return;
        analytics.SendFRGameEvent(str, new Dictionary<string, string>
        {
            ["vq_time"] = seconds.ToString(CultureInfo.InvariantCulture),
            ["vq_name"] = ((int)CurMode).ToString(CultureInfo.InvariantCulture),
            ["number"] = MinigameCount.ToString(CultureInfo.InvariantCulture),
        });
    }

    /// <summary>The guide step of the current mode in the profile (1 once its guide was closed).</summary>
    public int ModeGuideStep()
    {
        var profile = FRGameRuningTimeData.Instance.FRPlayerData;
        if (profile is null) return 1;
        return CurMode == ChassGameMode.PrizeCup ? profile.ChessPrizeCupGuide : profile.ChessPartyGuide;
    }

    /// <summary>Whether the board form of the map plays the seats.</summary>
    public static Func<ChessGameData, bool> BoardFormPlays { get; set; } = static _ => true;

    /// <summary>
    /// The board is shown: its form opens; once the mode's guide was seen the opening flight starts by
    /// itself 0.5 s later, else the guide's OK button starts it.
    /// </summary>
    public void OnBoardShown()
    {
        if (CurGameData is not { } data || !BoardFormPlays(data)) return;
        OpenForm(data.UIFormID, null);
        if (ModeGuideStep() == 1) Timers.After(0.5f, CamStartShow);
    }

    /// <summary>The minigame starts: the board form closes.</summary>
    public void CloseBoardForm()
    {
        // Closed under the path it was opened with (the row's module path).
        if (CurGameData is { } data && FRGameEntryBase.UI is { } ui && ui.GetUIForm(data.UIFormID) is { } form) UIExtension.CloseUIForm(ui, form);
    }
}
