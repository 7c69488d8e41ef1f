using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;

namespace Frolicon.Desktop;

/// <summary>
/// The pilot of the prize-cup board: besides the dice and the guide, people at the table press OK on a
/// card's first explanation, pick a target on the star panels for a card they hold, and shop: a card
/// they can pay for, or now and then nothing.
/// </summary>
public sealed class PrizeCupFormPilot : PartyFormPilot
{
    private readonly EngineRandom random;
    private int choiceFor = -1;
    private string? choice;
    private int targetSeat = -1;

    public PrizeCupFormPilot(EngineRandom random) : base(random) => this.random = random;

    protected override (string Name, RectTransform Rect)? NextPress(FRVQChessPartyGameForm form)
    {
        var party = FRChessPartyGameMgr.Instance;
        if (form is FRVQPrizeCupGameForm cup)
        {
            // Someone at the table reads the guide and presses OK, whoever holds the card.
            if (cup.IsCardGuideOpen && cup.Transform.Find("ItemCardUseGuide/BtnOK") is RectTransform ok) return ("cardguide", ok);
            if (cup.IsTargetChoiceOpen && !party.IsAIOperate() && PickTarget(cup, party) is { } target) return target;
            if (!cup.IsTargetChoiceOpen) targetSeat = -1;
        }
        if (ShopPress(party) is { } shop) return shop;
        return base.NextPress(form);
    }

    private (string, RectTransform)? PickTarget(FRVQPrizeCupGameForm cup, FRChessPartyGameMgr party)
    {
        var now = party.GetNowPlayerID();
        var others = Enumerable.Range(0, party.PlayerNum).Where(s => s != now).ToList();
        if (others.Count == 0) return null;
        // Mostly the richest other seat, as most people would; sometimes anyone. Chosen once per card.
        if (targetSeat < 0 || targetSeat == now)
            targetSeat = random.Value < 0.7f ? others.OrderByDescending(s => party.m_ChessPlayers[s].CurStarNum).First() : others[random.Range(0, others.Count)];
        return cup.PlayerStarUIs[targetSeat].SelectBtn?.Transform is RectTransform rect ? ("target" + targetSeat, rect) : null;
    }

    private (string, RectTransform)? ShopPress(FRChessPartyGameMgr party)
    {
        if (!party.IsItemShopOpen)
        {
            choice = null;
            return null;
        }
        if (party.IsAIOperate()) return null;
        var shop = FRGameEntryBase.UI?.GetAllLoadedUIForms().Select(f => f.Logic).OfType<FRVQItemCradFRShopForm>().FirstOrDefault();
        if (shop is null) return null;
        var visit = party.GetNowPlayerID();
        if (choiceFor != visit || choice is null)
        {
            var cards = party.AffordableCards();
            choiceFor = visit;
            // Keep stars for the gate: buy only now and then.
            choice = cards.Count == 0 || random.Value < 0.5f ? "Center/ItemBg/BtnCancle" : "Center/ItemBg/CardsHolder/Card" + (int)cards[random.Range(0, cards.Count)];
        }
        if (shop.Transform.Find(choice) is not RectTransform rect || !rect.SceneObject.ActiveInHierarchy) return null;
        return ("shop", rect);
    }
}
