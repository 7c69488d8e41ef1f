/*
 * Plays short party scenes through PartyFixture and checks what they end in. A test builds a
 * fixture for a board id, calls BeginTurns to enter a process, puts seats on points with a star
 * count through Place, then calls the party itself. Results that come through timers show only
 * after Advance has moved the fixture's time on. The last test needs no board and drives
 * FRPartyTimers directly.
 */
using Frolicon.Game;

namespace Frolicon.Tests.Party;

/// <summary>Outcomes a person sees at once: the final order, a missile's knock-back, a purchase at the price, the prize at 100 stars.</summary>
public class PartyOutcomeTests
{
    [Fact]
    public void The_prize_cup_result_lists_the_winner_then_the_others_by_their_stars()
    {
        using var f = new PartyFixture(1002);
        f.BeginTurns();
        int[] stars = [5, 15, 25, 35];
        // All four stand on point 3, so only stars can order the losers: 1 won, then 35, 25 and 5
        // stars give 3, 2, 0.
        for (var seat = 0; seat < 4; seat++) f.Place(seat, 3, stars[seat]);
        f.Party.ShowWinPlayer(1);
        Assert.Equal(new[] { 1, 3, 2, 0 }, f.Party.GetFinalRanking());
    }

    [Fact]
    public void The_race_result_lists_the_winner_then_the_others_by_how_far_they_got()
    {
        using var f = new PartyFixture(1001);
        f.BeginTurns();
        int[] points = [4, 9, 2, 7];
        // Seat 2 wins from the rearmost point, which shows the winner is put first whatever the
        // distance; 9, 7 and 4 order the rest.
        for (var seat = 0; seat < 4; seat++) f.Place(seat, points[seat]);
        f.Party.ShowWinPlayer(2);
        Assert.Equal(new[] { 2, 1, 3, 0 }, f.Party.GetFinalRanking());
    }

    [Fact]
    public void A_missile_knocks_its_target_back_two_points()
    {
        using var f = new PartyFixture(1002);
        f.BeginTurns(PartyProcess.ItemUsing);
        f.Place(0, 2, 5);
        f.Place(1, 6, 12);
        f.Place(2, 14, 0);
        f.Place(3, 18, 0);
        f.Party.UseItemCard(ItemCardType.Missile, 0, 1);
        f.Advance(6);
        Assert.Equal(4, f.Pawn(1).NowInMapIdx);
        Assert.Equal(f.Party.GetMapWorldPos(4, 1), f.Pawn(1).NowPosition);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, false)]
    [InlineData(1, true)]
    public void A_pawn_holding_the_price_can_buy_the_card(int overPrice, bool buys)
    {
        using var f = new PartyFixture(1002);
        f.BeginTurns(PartyProcess.ItemShopping);
        var price = f.Party.GetItemCardInfo(ItemCardType.Missile).Prize;
        f.Place(0, 2, price + overPrice);
        f.Party.OpenItemShop(0);
        // The list of affordable cards and the purchase must agree, and holding exactly the price
        // is enough.
        Assert.Equal(buys, f.Party.AffordableCards().Contains(ItemCardType.Missile));
        Assert.Equal(buys, f.Party.ItemShopBuy(ItemCardType.Missile));
    }

    [Fact]
    public void The_step_that_makes_100_stars_takes_the_gate_to_the_prize_road_and_off_the_prize_wins()
    {
        using var f = new PartyFixture(1002);
        f.BeginTurns();
        // The step's own star counts before the road is chosen: 99 + 1 = 100 leads to PCPointIdx
        // instead of GateIdx + 1.
        var gate = f.Place(0, f.Party.GateIdx, 99);
        f.Party.MovePos(gate, 1);
        Assert.Equal(100, gate.CurStarNum);
        Assert.Equal(f.Party.PCPointIdx, gate.NowInMapIdx);

        using var g = new PartyFixture(1002);
        g.BeginTurns();
        var prize = g.Place(0, g.Party.m_MapPoints.FindIndex(p => p.Type == MapPointType.PCWin), 99);
        g.Party.MovePos(prize, 1);
        g.Advance(2);
        Assert.Equal(PartyProcess.GameWin, g.Party.NowGameProcess);
        Assert.Equal(0, g.Party.WinnerID);
    }

    [Fact]
    public void Party_steps_due_at_the_same_time_run_in_the_order_they_were_asked_for()
    {
        var timers = new FRPartyTimers();
        var ran = new List<string>();
        timers.After(1f, () => ran.Add("first"));
        // This one also falls due at 1 s (0.5 + 0.5), but it is asked for only while Advance runs,
        // so it comes after "second".
        timers.After(0.5f, () => timers.After(0.5f, () => ran.Add("third")));
        timers.After(1f, () => ran.Add("second"));
        timers.Advance(1);
        Assert.Equal(new[] { "first", "second", "third" }, ran);
    }
}
