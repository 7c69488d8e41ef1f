using System.Globalization;
using System.Numerics;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>One row of the board's rank panel: the seat's name and hat, the place badge and the bonus won.</summary>
public class FRPartyPlayerRank : Behaviour
{
    public const string RankAtlas = "ChessPartyGame";

    public Text? AddTxt;
    public Text? PlayerNameTxt;
    public Image? Img;
    public Image? Hat;

    /// <summary>Shows the row with "+add" and the badge of place <paramref name="rank"/> (0 = winner).</summary>
    public void SetRank(int add, int rank)
    {
        if (AddTxt is not null) AddTxt.Value = "+" + add.ToString(CultureInfo.InvariantCulture);
        var badges = FRChessPartyGameMgr.ranksImgPath;
        if (rank >= 0 && rank < badges.Length) FRChessPartyGameMgr.SetPartySprite(Img, RankAtlas, badges[rank]);
        SceneObject.SetActive(true);
    }

    public void SetName(string name)
    {
        if (PlayerNameTxt is not null) PlayerNameTxt.Value = name;
    }

    public void SetOff() => SceneObject.SetActive(false);
}

/// <summary>A prize-cup rank row: also the currency icon and the card won by the first place.</summary>
public class FRPartyPCPlayerRank : FRPartyPlayerRank
{
    public Image? FirstItem;
    public Image? CoinImg;

    private Tween? pulse;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (FRChessPartyGameMgr.Instance.CurGameData is { } data && data.CoinSprPath.Length > 0)
            FRChessPartyGameMgr.SetPartySprite(CoinImg, "Common", data.CoinSprPath);
    }

    protected override void OnDisable()
    {
        pulse?.Kill();
        pulse = null;
        base.OnDisable();
    }

    /// <summary>Shows the card's icon pulsing; the star cards take the map's themed icon.</summary>
    public void SetItem(string path, ItemCardType type)
    {
        if (FirstItem is null) return;
        if (type is ItemCardType.GetStars or ItemCardType.StealStars or ItemCardType.SwitchALLStars)
            FRChessPartyGameMgr.Instance.ChangeOlimCardUI(FirstItem, type);
        else
            FRChessPartyGameMgr.SetPartySprite(FirstItem, RankAtlas, path);
        FirstItem.SceneObject.SetActive(true);
        var t = FirstItem.Transform;
        pulse?.Kill();
        t.LocalScale = Vector3.One;
        pulse = t.TweenScale(1.3f, 0.2f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetLink(SceneObject);
    }

    public void SetItemOff() => FirstItem?.SceneObject.SetActive(false);
}
