using System.Numerics;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>What the prize-cup form asks of the manager: card views, card texts, framing and screen points.</summary>
public partial class FRChessPartyGameMgr
{
    /// <summary>The centre of every seat but the one on turn, at the depth that keeps them all in view.</summary>
    public Vector3 GetPlayersCamWCenter()
    {
        var now = GetNowPlayerID();
        var ids = CurPlayerIDs.Where(i => i != now && i < m_ChessPlayers.Count).ToList();
        if (ids.Count == 0) ids.Add(now);
        return GetPlayersCamWCenter(ids);
    }

    /// <summary>A pawn's screen point as a world point inside the given UI rectangle.</summary>
    public Vector3 GetPlayerScreenPos(int id, RectTransform rect) =>
        RectTransformUtility.ScreenPointToWorldPointInRectangle(rect, Flat(GetPlayerScreenPos(id)), null, out var world) ? world : rect.Position;

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>Fills a card view: the card's face, its item picture (the map's own for the first three cards), price and currency.</summary>
    public void ReplaceCardView(ItemCard card, ItemCardType cardType)
    {
        var row = GetItemCardInfo(cardType);
        SetPartySprite(card.CardImg, "ChessPartyGame", row.CardImgPath);
        var data = CurGameData;
        var item = cardType switch
        {
            ItemCardType.GetStars when data is not null => ("Common", data.CoinSprPath),
            ItemCardType.StealStars when data?.Stealicon is { } steal => ("ChessPartyGame", steal),
            ItemCardType.SwitchALLStars when data?.Switchicon is { } swap => ("ChessPartyGame", swap),
            _ => ("ChessPartyGame", row.ItemImgPath),
        };
        SetPartySprite(card.ItemImg, item.Item1, item.Item2);
        if (data is not null) SetPartySprite(card.CoinImg, "Common", data.CoinSprPath);
        if (card.StarsTxt is not null) card.StarsTxt.Value = row.Prize.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// A sprite of a party atlas; one the atlas does not paint is taken from the prize cup's own art,
    /// and a name found in neither leaves the image as its model drew it (never a blank square).
    /// </summary>
    public static void SetPartySprite(Image? img, string atlas, string? name, bool nativeSize = false)
    {
        if (img is null || string.IsNullOrEmpty(name)) return;
        var runtime = img.SceneObject.Runtime;
        if (SpriteAtlases.Of(runtime).Get(atlas)?.GetSprite(name) is not null)
        {
            UIUtils.ReplaceImageAtlasInModules(img, atlas, name, nativeSize);
            return;
        }
        if (PrizeCupArt.Get(runtime, name) is not { } own) return;
        img.Sprite = own;
        if (nativeSize) img.SetNativeSize();
    }

    /// <summary>The localisation key of a card's name: the map's own for the star card, else the row's.</summary>
    public string CardNameKey(ItemCardType type) =>
        type == ItemCardType.GetStars && CurGameData?.GetStarsTxt is { } s ? s : GetItemCardInfo(type).Name;

    /// <summary>The localisation key of a card's first-time explanation.</summary>
    public string CardGuideTextKey(ItemCardType type)
    {
        var data = CurGameData;
        var key = type switch
        {
            ItemCardType.GetStars => data?.GetStarsTxt2,
            ItemCardType.StealStars => data?.StealCardTxt,
            ItemCardType.SwitchALLStars => data?.ExchangeCardTxt,
            ItemCardType.Missile => data?.RocketCardTxt,
            ItemCardType.Hurricane => data?.TornadoCardTxt,
            _ => null,
        };
        return key ?? GetItemCardInfo(type).Instructions;
    }

    /// <summary>The minigame winner's card, drawn with each card's Probability as its weight.</summary>
    public ItemCardType DrawWinnerCard() => DrawWeightedCard();
}
