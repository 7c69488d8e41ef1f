using System.Numerics;

namespace Frolicon.Game;

/// <summary>Item cards, their effects and the item shop.</summary>
public partial class FRChessPartyGameMgr
{
    /// <summary>How near the hurricane must pass to catch a pawn.</summary>
    public float HurricaneReach = 0.7f;

    private int shopSerial;
    private int openShopSerial;

    public FRChessItemCardInfo GetItemCardInfo(ItemCardType type) => (ItemCardInfos ??= LoadCardRows())[(int)type];

    public static bool IsOwnCard(ItemCardType type) => type is ItemCardType.GetStars or ItemCardType.Shield;

    public bool ChackPlayerShield(int id)
    {
        var p = m_ChessPlayers[id];
        if (!p.HaveShield) return false;
        ActShield(p, false);
        return true;
    }

    /// <summary>A computer's target: the richest other pawn (lowest id on ties), pawn 0 when all others hold none.</summary>
    public int GetMostStarsPlayerID(int curid)
    {
        var best = 0;
        var most = 0;
        for (var i = 0; i < PlayerNum; i++)
            if (i != curid && m_ChessPlayers[i].CurStarNum > most)
            {
                most = m_ChessPlayers[i].CurStarNum;
                best = i;
            }
        return best;
    }

    /// <summary>The target a computer player picks for a card.</summary>
    public int GetAITarget(ItemCardType type, int curid) =>
        IsOwnCard(type) ? curid : PlayerNum >= 3 ? GetMostStarsPlayerID(curid) : 0;

    public void OnBuyAndUseItem(ItemCardType cardType) => AddPlayerStar(GetNowPlayerID(), -GetItemCardInfo(cardType).Prize);

    /// <summary>How long the camera takes to frame a card's action.</summary>
    public static float CardCameraTime(ItemCardType cardType) =>
        cardType is ItemCardType.StealStars or ItemCardType.Turtle ? 0.2f : 0.4f;

    public void UseItemCard(ItemCardType cardType, int fromid, int toid)
    {
        var user = m_ChessPlayers[fromid];
        var target = m_ChessPlayers[toid];
        ShowCardUse(cardType, fromid, toid);
        void End(float delay) => Timers.After(delay, OnItemUseOver);
        void Act()
        {
            switch (cardType)
            {
                case ItemCardType.GetStars:
                    AddStar(target, Rng.Range(15, 26), "PrizeCupItemAddStar");
                    End(1f);
                    break;
                case ItemCardType.StealStars:
                    if (ChackPlayerShield(toid)) { End(1f); break; }
                    var n = (int)MathF.Ceiling(target.CurStarNum * 0.4f);
                    ShowSteal(target);
                    ShowStarsFly(target, user.NowPosition, Math.Min(n, 5));
                    Timers.After(0.7f, () =>
                    {
                        AddStar(target, -n, "PrizeCupItemAddStar");
                        AddStar(user, n, "PrizeCupItemAddStar");
                        End(1.6f);
                    });
                    break;
                case ItemCardType.SwitchALLStars:
                    if (ChackPlayerShield(toid)) { End(1f); break; }
                    var d = target.CurStarNum - user.CurStarNum;
                    ShowStarsFly(target, user.NowPosition, Math.Min(Math.Abs(d), 5));
                    ShowStarsFly(user, target.NowPosition, Math.Min(Math.Abs(d), 5));
                    Timers.After(0.7f, () =>
                    {
                        AddStar(target, -d, "PrizeCupItemAddStar");
                        AddStar(user, d, "PrizeCupItemAddStar");
                        End(1.6f);
                    });
                    break;
                case ItemCardType.Shield:
                    ActShield(target, true);
                    End(1f);
                    break;
                case ItemCardType.Turtle:
                    if (!ChackPlayerShield(toid)) ActTurtle(target, true);
                    End(1f);
                    break;
                case ItemCardType.Hook:
                    ShowHook(user, target);
                    Timers.After(0.5f, () =>
                    {
                        if (ChackPlayerShield(toid)) { End(1f); return; }
                        HookedByOther(target, user.NowInMapIdx, () => End(0.6f));
                    });
                    break;
                case ItemCardType.Missile:
                    ShowMissile(user, target);
                    Timers.After(1f, () =>
                    {
                        if (ChackPlayerShield(toid)) { End(1f); return; }
                        TrapBack(target, -0.2f, 2);
                        End(2.6f);
                    });
                    break;
                case ItemCardType.Hurricane:
                    SpownHurricane(fromid, user.NowPosition, target.NowPosition);
                    End(3f);
                    break;
                default:
                    End(0f);
                    break;
            }
        }
        // An attack starts when the camera arrives: over the target (steal, turtle) or framing both pawns.
        if (IsOwnCard(cardType)) Act();
        else Timers.After(CardCameraTime(cardType), Act);
    }

    /// <summary>
    /// The hurricane travels 3 s at speed 10 from start toward tar; every other pawn it passes loses its
    /// shield, or else 20 % of its stars, when the wind reaches it.
    /// </summary>
    public void SpownHurricane(int fromid, Vector3 start, Vector3 tar, float speed = 10f)
    {
        var delta = tar - start;
        var dir = delta.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(delta);
        var length = speed * 3f;
        ShowHurricane(fromid, start, dir, speed);
        for (var i = 0; i < PlayerNum; i++)
        {
            if (i == fromid) continue;
            var pawn = m_ChessPlayers[i];
            var rel = pawn.NowPosition - start;
            var along = Math.Clamp(Vector3.Dot(rel, dir), 0f, length);
            if (Vector3.Distance(start + dir * along, pawn.NowPosition) > HurricaneReach) continue;
            var id = i;
            Timers.After(speed > 0 ? along / speed : 0f, () =>
            {
                if (!ChackPlayerShield(id)) AddStar(m_ChessPlayers[id], -0.2f, "PrizeCupItemAddStar");
            });
        }
    }

    public void OnItemUseOver()
    {
        if (NowGameProcess == PartyProcess.P1stItemUsing) StartPlayerRound(GetNowPlayerID());
        else NextPlayerRound();
    }

    /// <summary>A drawn or won card is declined (a human's choice): the turn goes on.</summary>
    public void DeclineItemCard()
    {
        if (NowGameProcess == PartyProcess.P1stItemUsing) StartPlayerRound(GetNowPlayerID());
        else if (NowGameProcess == PartyProcess.ItemShopping) OpenItemShop(GetNowPlayerID());
        else if (NowGameProcess == PartyProcess.ItemUsing) NextPlayerRound();
    }

    // ---- the item shop ----

    public bool IsItemShopOpen => openShopSerial != 0;

    /// <summary>The running shop visit's number (0 when none), so a step planned for one visit does nothing in the next.</summary>
    public int ShopVisit => openShopSerial;

    /// <summary>
    /// The shop form showing the visit. While it shows, it owns the visit: its own timer shops for a
    /// computer and a person presses its cards, so nobody else decides for the seat.
    /// </summary>
    public FRVQItemCradFRShopForm? ShopForm { get; internal set; }

    public void OpenItemShop(int id)
    {
        openShopSerial = ++shopSerial;
        OpenForm(UIFormId.VQItemCradShopForm, id);
        Push("PartyItemShopOpen", id);
    }

    /// <summary>
    /// The shop's Cancel: the turn passes once. Ignored when the shop already closed (a computer's
    /// purchase or an earlier Cancel), so one shop visit never passes the turn twice.
    /// </summary>
    public bool ItemShopCancel()
    {
        if (!TakeShop()) return false;
        NextPlayerRound();
        return true;
    }

    /// <summary>A card chosen in the shop; false when the shop is closed or the pawn cannot pay.</summary>
    public bool ItemShopBuy(ItemCardType card)
    {
        if (!IsItemShopOpen || NowGameProcess != PartyProcess.ItemShopping) return false;
        if (GetNowPlayer().CurStarNum < GetItemCardInfo(card).Prize) return false;
        TakeShop();
        Push("PrizeCupUsingItem", card);
        return true;
    }

    /// <summary>The cards the current pawn can pay for.</summary>
    public List<ItemCardType> AffordableCards()
    {
        var rows = ItemCardInfos ??= LoadCardRows();
        var stars = GetNowPlayer().CurStarNum;
        return Enumerable.Range(0, rows.Count).Where(i => rows[i].Prize <= stars).Select(i => (ItemCardType)i).ToList();
    }

    private bool TakeShop()
    {
        if (!IsItemShopOpen || NowGameProcess != PartyProcess.ItemShopping) return false;
        openShopSerial = 0;
        // However the visit ended, its form goes with it.
        ShopForm?.CloseVisit();
        return true;
    }
}
