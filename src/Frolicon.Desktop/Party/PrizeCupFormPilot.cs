using Frolicon.Engine;
using Frolicon.Game;

namespace Frolicon.Desktop;

/// <summary>
/// The pilot of the prize-cup board: besides the dice and the guide, people at the table press OK on a
/// card's first explanation, steer a card they hold to a target and throw it, and shop: walk to a card
/// they can pay for, or now and then to Cancel. All with the seat's own keys.
/// </summary>
public sealed class PrizeCupFormPilot : PartyFormPilot
{
    private readonly EngineRandom random;
    private int choiceFor = -1;
    private int choice = -1;
    private int targetSeat = -1;

    public PrizeCupFormPilot(EngineRandom random, InputBindings? bindings = null) : base(random, bindings) => this.random = random;

    protected override (string Name, int Slot, PlayerAction Action)? NextPress(FRVQChessPartyGameForm form)
    {
        var party = FRChessPartyGameMgr.Instance;
        if (ShopPress(party) is { } shop) return shop;
        if (party.ShopForm is not null) return null;
        if (form is FRVQPrizeCupGameForm cup)
        {
            // Someone at the table reads the guide and presses OK, whoever holds the card.
            if (cup.IsCardGuideOpen) return ("cardguide", AnyHuman(), PlayerAction.A);
            if (cup.IsTargetChoiceOpen && !party.IsAIOperate() && PickTarget(cup, party) is { } target) return target;
            if (!cup.IsTargetChoiceOpen) targetSeat = -1;
        }
        return base.NextPress(form);
    }

    private (string, int, PlayerAction)? PickTarget(FRVQPrizeCupGameForm cup, FRChessPartyGameMgr party)
    {
        var now = cup.CardSeat;
        var others = Enumerable.Range(0, party.PlayerNum).Where(s => s != now).ToList();
        if (others.Count == 0 || cup.TargetFocus < 0) return null;
        // Mostly the richest other seat, as most people would; sometimes anyone. Chosen once per card.
        if (targetSeat < 0 || targetSeat == now)
            targetSeat = random.Value < 0.7f ? others.OrderByDescending(s => party.m_ChessPlayers[s].CurStarNum).First() : others[random.Range(0, others.Count)];
        return cup.TargetFocus == targetSeat ? ("target" + targetSeat, now, PlayerAction.A) : ("aim" + cup.TargetFocus, now, PlayerAction.Right);
    }

    private (string, int, PlayerAction)? ShopPress(FRChessPartyGameMgr party)
    {
        var shop = party.ShopForm;
        if (shop is null || !party.IsItemShopOpen)
        {
            choiceFor = -1;
            return null;
        }
        if (party.IsAIOperate() || shop.Focus < 0) return null;
        var buyer = party.GetNowPlayerID();
        if (choiceFor != party.ShopVisit)
        {
            var cards = party.AffordableCards();
            choiceFor = party.ShopVisit;
            // Keep stars for the gate: buy only now and then.
            choice = cards.Count == 0 || random.Value < 0.5f ? FRVQItemCradFRShopForm.CancelFocus : (int)cards[random.Range(0, cards.Count)];
        }
        return shop.Focus == choice ? ("shop", buyer, PlayerAction.A) : ("walk" + shop.Focus, buyer, PlayerAction.Right);
    }
}
