/*
 * Pins the rules of the board game in three groups: seats and boards, stars and moves, and turns
 * with the effects of the points. Tests work on the party's state directly: they place pawns, set
 * whose turn it is and call single steps such as MovePos, RollTurnDice or OnPlayerMoveOver. Board
 * 1001 is a race to the last point; 1002 and 1003 are prize-cup boards with a loop, a gate and a
 * prize road. Delayed effects need Advance, and the times given to it are part of the rule under
 * test.
 */
using System.Numerics;
using Frolicon.Engine;
using Frolicon.Game;

namespace Frolicon.Tests.Party;

public class PartySetUpTests
{
    /// <summary>
    /// With computers the empty seats are filled up to four; without them only the humans get a
    /// pawn, so two humans make a party of two.
    /// </summary>
    [Theory]
    [InlineData(1, true, 4, 1)]
    [InlineData(2, true, 4, 2)]
    [InlineData(2, false, 2, 2)]
    [InlineData(3, false, 3, 3)]
    [InlineData(4, false, 4, 4)]
    public void Seats_follow_the_humans_and_the_computer_choice(int humans, bool bots, int pawns, int human)
    {
        using var f = new PartyFixture(1001, humans, bots);
        Assert.Equal(pawns, f.Party.PlayerNum);
        Assert.Equal(human, f.Party.HumanPlayerNum);
        Assert.Equal(pawns, f.Party.m_ChessPlayers.Count);
        // Index -1 means off the board, at the start. Pawns stay there while the order is being
        // rolled.
        Assert.All(f.Party.m_ChessPlayers, p => Assert.Equal(-1, p.NowInMapIdx));
        Assert.Equal(PartyProcess.SetOrder, f.Party.NowGameProcess);
    }

    [Theory]
    [InlineData(1001, ChassGameMode.EndPoint)]
    [InlineData(1002, ChassGameMode.PrizeCup)]
    [InlineData(1003, ChassGameMode.PrizeCup)]
    public void Every_board_has_four_starts_and_sound_points(int mapId, ChassGameMode mode)
    {
        using var f = new PartyFixture(mapId);
        var p = f.Party;
        Assert.Equal(mode, p.CurMode);
        Assert.Equal(4, p.m_StartTrans.Count);
        // A jump's step is added to its own index, so the sum is checked at both ends: a target
        // outside the list would break the move.
        for (var i = 0; i < p.MapPointsCount; i++)
            if (p.m_MapPoints[i].Type == MapPointType.TP)
                Assert.InRange(i + p.m_MapPoints[i].TPStep, 0, p.MapPointsCount - 1);
        // A race board ends at its goal and has no gate, prize box or item cards to check, so it
        // leaves here.
        if (mode == ChassGameMode.EndPoint)
        {
            Assert.Equal(MapPointType.Win, p.m_MapPoints[^1].Type);
            return;
        }
        Assert.Equal(MapPointType.Gate, p.m_MapPoints[p.GateIdx].Type);
        // The gate and the point where the prize road leads back must both lie on the loop, at or
        // before its last point, or a pawn could not reach the one or go on from the other.
        Assert.InRange(p.GateIdx, 0, p.LoopPointIdx);
        Assert.InRange(p.OutPointIdx, 0, p.LoopPointIdx);
        Assert.Equal(MapPointType.PCWin, p.m_MapPoints[^1].Type);
        Assert.NotEqual(Vector3.Zero, p.PrizeBoxPos);
        Assert.Equal(8, p.ItemCardInfos!.Count);
    }

    [Fact]
    public void The_order_roll_never_repeats_and_the_highest_roll_plays_first()
    {
        using var f = new PartyFixture(1001, 3, false);
        // NowPlayersOrder holds two things in turn: rolls by seat before SetPlayerOrder, seats by
        // turn after it. Rolls 5, 2 and 6 become seats 2, 0, 1; the fourth slot has no pawn, hence
        // Take(3).
        f.Party.NowPlayersOrder = [5, 2, 6, 0];
        f.Party.SetPlayerOrder();
        Assert.Equal(new[] { 2, 0, 1 }, f.Party.NowPlayersOrder.Take(3));
        Assert.Equal(1, f.Party.RoundCount);
        Assert.Equal(PartyProcess.Chessing, f.Party.NowGameProcess);

        using var g = new PartyFixture(1002, 1, true, seed: 11);
        // Each roll is stored before the next is made, because the list passed in is what tells
        // the roll which numbers are taken.
        for (var i = 0; i < 4; i++) g.Party.NowPlayersOrder[i] = g.Party.GetRollDiceNumUNSame(g.Party.NormalDiceNums, g.Party.NowPlayersOrder);
        Assert.Equal(4, g.Party.NowPlayersOrder.Distinct().Count());
    }

    [Fact]
    public void No_seat_has_turned_panels_at_one_screen()
    {
        using var f = new PartyFixture(1002, 4, false);
        Assert.All(Enumerable.Range(0, 4), i => Assert.False(f.Party.IsRotaUI(i)));
        Assert.All(f.Party.m_UIDftRota, r => Assert.Equal(System.Numerics.Quaternion.Identity, r));
    }

    /// <summary>
    /// The pawns stand at +dy and -dy, so the gaps are 0, 6 and 10. The camera keeps -8 up to a gap
    /// of 6 and has moved back to -11 at 10.
    /// </summary>
    [Theory]
    [InlineData(0f, -8f)]
    [InlineData(3f, -8f)]
    [InlineData(5f, -11f)]
    public void The_camera_backs_off_when_pawns_spread(float dy, float z)
    {
        using var f = new PartyFixture(1002);
        f.Pawn(0).NowPosition = new Vector3(0, dy, 0);
        f.Pawn(1).NowPosition = new Vector3(0, -dy, 0);
        Assert.Equal(z, f.Party.GetPlayersCamZPos([0, 1]), 3);
    }
}

public class PartyStarAndMoveTests
{
    /// <summary>
    /// A number between -1 and 1 is a share of the stars held, rounded away from zero: -0.2 of 7 is
    /// -1.4, so -2; 0.5 of 3 is 1.5, so 2. Larger numbers are counts cut to whole stars, 3.7 giving
    /// 3. Exactly 0 means one star. A loss may exceed the stars held here, as with -5 of 2.
    /// </summary>
    [Theory]
    [InlineData(-0.2f, 7, -2)]
    [InlineData(-0.2f, 4, -1)]
    [InlineData(-0.2f, 0, 0)]
    [InlineData(0.5f, 3, 2)]
    [InlineData(3.7f, 0, 3)]
    [InlineData(-5f, 2, -5)]
    [InlineData(0f, 9, 1)]
    [InlineData(0f, 0, 1)]
    [InlineData(0.5f, 0, 0)]
    [InlineData(-0.5f, 0, 0)]
    public void Star_changes(float num, int held, int change) =>
        Assert.Equal(change, FRChessPartyGameMgr.StarChange(num, held));

    [Fact]
    public void Stars_never_go_below_zero_and_a_zero_change_adds_one()
    {
        using var f = new PartyFixture(1002);
        var p = f.Place(0, 3, 2);
        // StarChange lets the full -5 through, so it is AddStar that stops at zero: 2 - 5 ends at
        // 0.
        f.Party.AddStar(p, -5, "k");
        Assert.Equal(0, p.CurStarNum);
        f.Party.AddStar(p, 0, "k");
        Assert.Equal(1, p.CurStarNum);
    }

    [Fact]
    public void Steps_come_every_half_second_and_the_landing_a_second_after_the_last()
    {
        using var f = new PartyFixture(1001);
        f.BeginTurns();
        var p = f.Place(0, 0);
        // The first step is taken inside the call, the others at 0.5 s and 1 s. Landing follows at
        // 2 s, so the pawn still moves at 1.99 s and is done at 2.01 s.
        f.Party.MovePos(p, 3);
        Assert.Equal(1, p.NowInMapIdx);
        f.Advance(0.5);
        Assert.Equal(2, p.NowInMapIdx);
        f.Advance(0.5);
        Assert.Equal(3, p.NowInMapIdx);
        Assert.True(p.IsMoving);
        f.Advance(0.99);
        Assert.True(p.IsMoving);
        f.Advance(0.02);
        Assert.False(p.IsMoving);
        // Point 3 is plain: the turn passed to pawn 1.
        Assert.Equal(1, f.Party.GetNowPlayerID());
        // RoundCount counts turns, not laps of all seats: it goes from 1 to 2 as soon as the next
        // pawn is up.
        Assert.Equal(2, f.Party.RoundCount);
    }

    [Fact]
    public void At_99_stars_the_step_off_the_gate_enters_the_prize_road()
    {
        using var f = new PartyFixture(1002);
        f.BeginTurns();
        // One star short on purpose: the step itself brings the hundredth, and the halo and the
        // lit prize road must come with it.
        var p = f.Place(0, f.Party.GateIdx, 99);
        f.Party.MovePos(p, 1);
        Assert.Equal(100, p.CurStarNum);
        Assert.Equal(f.Party.PCPointIdx, p.NowInMapIdx);
        Assert.True(p.HaveHalo);
        Assert.True(f.Party.WinRoadsOn);
    }

    [Fact]
    public void Below_100_stars_the_gate_is_passed_and_the_loop_closes()
    {
        using var f = new PartyFixture(1002);
        f.BeginTurns();
        var p = f.Place(0, f.Party.GateIdx, 10);
        f.Party.MovePos(p, 1);
        Assert.Equal(f.Party.GateIdx + 1, p.NowInMapIdx);
        // The loop's last point leads to point 0, not to the next index, which lies beyond the
        // loop. The closing step earns its star like any other.
        var q = f.Place(1, f.Party.LoopPointIdx, 0);
        f.Party.MovePos(q, 1);
        Assert.Equal(0, q.NowInMapIdx);
        Assert.Equal(1, q.CurStarNum);
    }

    [Fact]
    public void Passing_the_prize_without_100_stars_goes_back_into_the_loop()
    {
        using var f = new PartyFixture(1002);
        f.BeginTurns();
        // Starts on the prize, the last point of the list. With 50 stars the next step must turn
        // off to OutPointIdx, as there is no higher index to go to.
        var p = f.Place(0, f.Party.MapPointsCount - 1, 50);
        f.Party.MovePos(p, 1);
        Assert.Equal(f.Party.OutPointIdx, p.NowInMapIdx);
    }

    [Theory]
    [InlineData(1, 2, -1)] // prize-cup loop: wraps to the loop's last point (as an offset from it)
    [InlineData(5, 2, 3)]
    public void Prize_cup_knock_back_on_the_loop(int from, int num, int expected)
    {
        using var f = new PartyFixture(1002);
        // The attribute cannot know the board's length, so -1 is turned into an index here:
        // LoopPointIdx - 1 + 1 is the loop's last point.
        var want = expected < 0 ? f.Party.LoopPointIdx + expected + 1 : expected;
        Assert.Equal(want, f.Party.BoomBackTarget(from, num));
    }

    [Fact]
    public void Prize_cup_knock_back_off_the_prize_road_lands_on_the_gate()
    {
        using var f = new PartyFixture(1002);
        // PCPointIdx is where the prize road begins, entered from the gate. One step back must
        // therefore return to the gate and not to PCPointIdx - 1, while a step back further up the
        // road is plain subtraction.
        Assert.Equal(f.Party.GateIdx, f.Party.BoomBackTarget(f.Party.PCPointIdx, 1));
        Assert.Equal(f.Party.PCPointIdx, f.Party.BoomBackTarget(f.Party.PCPointIdx + 1, 1));
    }

    /// <summary>
    /// Two back from 0 or 1 gives -2 or -1; both must end at exactly -1, with the pawn standing on
    /// its own start position.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_race_knock_back_below_the_first_point_lands_on_the_start(int from)
    {
        using var f = new PartyFixture(1001);
        f.BeginTurns();
        var p = f.Place(0, from);
        f.Party.BoomBack(p, 2);
        f.Advance(1.5);
        Assert.Equal(-1, p.NowInMapIdx);
        Assert.Equal(f.Party.m_StartTrans[0], p.NowPosition);
    }

    [Fact]
    public void A_pawn_joining_an_occupied_point_takes_its_share_position()
    {
        using var f = new PartyFixture(1001);
        // Seat 1 already holds point 4, so seat 0 is given a place beside the centre. On the empty
        // point 5 it gets the centre itself.
        f.Place(1, 4);
        var centre = f.Party.m_MapPoints[4].Pos;
        Assert.NotEqual(centre, f.Party.GetMapWorldPos(4, 0));
        Assert.Equal(f.Party.m_MapPoints[5].Pos, f.Party.GetMapWorldPos(5, 0));
    }
}

/// <summary>
/// Covers whose turn it is, which die is rolled and what the point a pawn lands on does to the
/// turn.
/// </summary>
public class PartyTurnTests
{
    [Fact]
    public void Only_the_rearmost_race_pawn_rolls_four_to_six()
    {
        using var f = new PartyFixture(1001);
        f.BeginTurns();
        // Seats 0 and 3 share the last place at point 2; a tie at the back still counts as last as
        // long as someone is ahead.
        f.Place(0, 2); f.Place(1, 8); f.Place(2, 5); f.Place(3, 2);
        Assert.True(f.Party.GetIsNowLastPlayer());
        for (var i = 0; i < 40; i++)
        {
            f.Party.NowOrderIdx = 0;
            Assert.InRange(f.Party.RollTurnDice().Roll, 4, 6);
        }
        // Not at the start, and someone ahead: otherwise the normal die.
        f.Place(0, -1);
        Assert.False(f.Party.GetIsNowLastPlayer());
        // With all pawns level nobody is ahead, so the normal die applies. In 200 rolls every face
        // from 1 to 6 is as good as certain to turn up.
        foreach (var i in Enumerable.Range(0, 4)) f.Place(i, 3);
        Assert.False(f.Party.GetIsNowLastPlayer());
        var seen = Enumerable.Range(0, 200).Select(_ => f.Party.RollTurnDice().Roll).Distinct().Order();
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6 }, seen);
    }

    [Fact]
    public void The_prize_cup_never_uses_the_catch_up_die()
    {
        using var f = new PartyFixture(1002);
        f.BeginTurns();
        f.Place(0, 2); f.Place(1, 8); f.Place(2, 5); f.Place(3, 9);
        // Seat 0 is last by far, at point 2, so a roll under 4 shows that the four-to-six die is
        // not in use on this board.
        Assert.Contains(Enumerable.Range(0, 200).Select(_ => f.Party.RollTurnDice().Roll), r => r < 4);
    }

    [Fact]
    public void The_turtle_makes_the_next_roll_one_and_then_leaves()
    {
        using var f = new PartyFixture(1001);
        f.BeginTurns();
        var p = f.Place(0, 3);
        // The turtle fixes the die only: roll 1 plus the 2 extra points makes a total of 3.
        // RollDiceFin then uses up both the turtle and the extra points.
        f.Party.AddScore = [2, 0, 0, 0];
        f.Party.ActTurtle(p, true);
        var roll = f.Party.RollTurnDice();
        Assert.Equal(new PartyRoll(1, 2, 3), roll);
        f.Party.RollDiceFin(roll.Total, null, 0.6f);
        Assert.False(p.HaveTurtle);
        Assert.Equal(0, f.Party.AddScore[0]);
    }

    [Fact]
    public void A_roll_before_the_pawn_is_shown_walks_once_it_is()
    {
        using var f = new PartyFixture(1001);
        f.BeginTurns();
        var p = f.Place(0, 0);
        // RollDiceFin holds the walk back for as long as the pawn is not shown, even after 2 s.
        // OnPawnShown lets it go, and the step comes within 0.7 s.
        p.IsShown = false;
        f.Party.RollDiceFin(1, null, 0.6f);
        f.Advance(2);
        Assert.Equal(0, p.NowInMapIdx);
        f.Party.OnPawnShown(p);
        f.Advance(0.7);
        Assert.Equal(1, p.NowInMapIdx);
    }

    [Fact]
    public void With_three_pawns_the_minigame_comes_after_every_third_counted_turn()
    {
        using var f = new PartyFixture(1001, 3, false);
        f.BeginTurns();
        f.Party.NowPlayersOrder = [0, 1, 2, 0];
        // Starts at 1 for the turn already running. Three passes follow: two raise RoundCount from
        // 1 to 3, and the third opens the minigame instead of counting, so turns is 4.
        var turns = 1;
        while (f.Party.NowGameProcess != PartyProcess.MiniMatch)
        {
            f.Party.NextPlayerRound();
            turns++;
        }
        Assert.Equal(4, turns); // three counted turns, then the pass that ends the round
        Assert.Equal(3, f.Party.RoundCount);
        Assert.Equal(0, f.Party.NowOrderIdx);
    }

    [Fact]
    public void Again_lets_the_same_pawn_roll_without_counting_a_turn()
    {
        using var f = new PartyFixture(1001);
        f.BeginTurns();
        var again = f.Party.m_MapPoints.FindIndex(p => p.Type == MapPointType.Again);
        var p = f.Place(0, again);
        // Calling the landing directly runs the point's effect without a walk, so no step star or
        // delay gets in the way.
        f.Party.OnPlayerMoveOver(p);
        Assert.Equal(0, f.Party.GetNowPlayerID());
        Assert.Equal(1, f.Party.RoundCount);
        Assert.Equal(PartyProcess.Chessing, f.Party.NowGameProcess);
    }

    [Fact]
    public void A_trap_takes_a_fifth_and_knocks_back_two_unless_a_shield_takes_it()
    {
        using var f = new PartyFixture(1002);
        f.BeginTurns();
        var trap = f.Party.m_MapPoints.FindIndex(p => p.Type == MapPointType.Trap);
        // A fifth of 10 stars is 2, leaving 8, and the pawn ends two points before the trap. The
        // turn passes only after the knock-back.
        var p = f.Place(0, trap, 10);
        f.Party.OnPlayerMoveOver(p);
        f.Advance(2.4);
        Assert.Equal(8, p.CurStarNum);
        Assert.Equal(trap - 2, p.NowInMapIdx);
        Assert.Equal(1, f.Party.GetNowPlayerID());

        var q = f.Place(1, trap, 10);
        // The shield takes both the star loss and the knock-back and is used up by it; the turn
        // still passes, to seat 2.
        f.Party.ActShield(q, true);
        f.Party.OnPlayerMoveOver(q);
        f.Advance(1.1);
        Assert.Equal(10, q.CurStarNum);
        Assert.False(q.HaveShield);
        Assert.Equal(2, f.Party.GetNowPlayerID());
    }

    [Fact]
    public void A_jump_applies_the_effect_of_the_point_it_lands_on()
    {
        using var f = new PartyFixture(1001);
        f.BeginTurns();
        // Point 9 jumps 4 to point 13, an Again point.
        var p = f.Place(0, 9);
        f.Party.OnPlayerMoveOver(p);
        f.Advance(2.1);
        // The landing effect belongs to point 13: its Again keeps seat 0 on turn and RoundCount at
        // 1.
        Assert.Equal(13, p.NowInMapIdx);
        Assert.Equal(0, f.Party.GetNowPlayerID());
        Assert.Equal(1, f.Party.RoundCount);
    }

    [Fact]
    public void Landing_on_the_race_goal_wins_once()
    {
        using var f = new PartyFixture(1001);
        f.BeginTurns();
        var p = f.Place(2, f.Party.MapPointsCount - 1);
        // Places are set by hand, so the turn must be moved to seat 2 as well before its pawn
        // lands.
        f.Party.NowOrderIdx = 2;
        f.Party.OnPlayerMoveOver(p);
        Assert.Equal(PartyProcess.GameWin, f.Party.NowGameProcess);
        Assert.Equal(2, f.Party.WinnerID);
        // A second call naming seat 1 changes nothing once a winner stands, so the ranking still
        // begins with seat 2.
        f.Party.ShowWinPlayer(1);
        Assert.Equal(2, f.Party.WinnerID);
        Assert.Equal(2, f.Party.GetFinalRanking()[0]);
    }

    [Fact]
    public void The_prize_takes_100_stars()
    {
        using var f = new PartyFixture(1002);
        f.BeginTurns();
        // Landing is called without a step and adds no star, so 99 remains one short: the party
        // goes on and the turn passes.
        var p = f.Place(0, f.Party.MapPointsCount - 1, 99);
        f.Party.OnPlayerMoveOver(p);
        f.Advance(0.6);
        Assert.Equal(PartyProcess.Chessing, f.Party.NowGameProcess);
        Assert.Equal(1, f.Party.GetNowPlayerID());

        // Hands the turn back to seat 0, which lost it on the landing above, before trying again
        // with 100.
        f.Party.NowOrderIdx = 0;
        p.CurStarNum = 100;
        f.Party.OnPlayerMoveOver(p);
        f.Advance(1);
        Assert.Equal(PartyProcess.GameWin, f.Party.NowGameProcess);
        Assert.Equal(0, f.Party.WinnerID);
    }
}
