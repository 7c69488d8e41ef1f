/*
 * Checks Ludo in two layers: the pure rules for paths, stacking, dice odds and teams, and then
 * whole turns played through the manager. LudoRun sets up the game; after Begin, a test puts
 * pieces where it wants them with Place and feeds in a known number with Roll instead of throwing
 * the dice. Roll also lets time pass, so that moves, captures and the change of turn can finish. A
 * piece's step count is relative to its team, while its map index is shared by all teams, and much
 * of the arithmetic turns one into the other.
 */
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;

namespace Frolicon.Tests.Minigames.Ludo;

/// <summary>Ludo on the contract's test run.</summary>
public sealed class LudoRun : MinigameRun<FRLudoGame>
{
    public LudoRun(int seed = 1) : base(seed, LudoModels.Register) => Game.Initialize();

    public FRLudoGameMgr Mgr => FRLudoGameMgr.Instance;

    public VQFRLudoGameForm Form => Contract.Form<VQFRLudoGameForm>(UIFormId.VQLudoGameForm)!;

    public void Begin(int mode)
    {
        Start(mode);
        EndCountdown();
    }

    /// <summary>
    /// Keeps the manager's order, so index 0 is the team's first piece in each call.
    /// </summary>
    public List<FRLudoChassEntity> Pieces(ChessTeam team) => Mgr.LudoChesses.Where(c => c.m_ChessData!.team == team).ToList();

    /// <summary>Stands a piece at a step count (0 base, 1..27 the loop from its take-off point, 28..30 its home column).</summary>
    public void Place(FRLudoChassEntity piece, int step)
    {
        // Writes the piece's data directly and triggers no move, capture or win. The three fields
        // must agree, since the rules read the step count as well as the map index.
        var d = piece.m_ChessData!;
        d.StepNum = step;
        d.IsFinish = step >= LudoRules.FinishStepNum;
        // At base there is no map point, hence -1. Steps 1 to 27 count round the loop from the
        // take-off point, and 28 to 30 go up the home column. For Blue, which takes off at 22,
        // step 25 is (22 + 24) % 28 = 18, and step 30 is 37 + 2 = 39.
        d.CurMapPosIndex = step == 0 ? -1
            : step <= LudoRules.TurnToDestinationStepNum ? (LudoRules.TakeOffIndex(d.team) + step - 1) % LudoRules.LoopPoints
            : LudoRules.HomeStart(d.team) + step - 28;
        // A piece at base has no point to stand on, so its position is left as it is.
        if (d.CurMapPosIndex >= 0) piece.Transform.Position = Mgr.LudoMap!.GetMapPointByIndex(d.CurMapPosIndex)!.Transform.Position;
    }

    /// <summary>
    /// Good only for steps on the loop, 1 to 27. Blue's step 9 is (22 + 8) % 28 = 2.
    /// </summary>
    public static int IndexOf(ChessTeam team, int step) => (LudoRules.TakeOffIndex(team) + step - 1) % LudoRules.LoopPoints;

    /// <summary>Rolls for the team on turn as its dice would, and lets the move play out.</summary>
    public void Roll(int value, float seconds = 2.5f)
    {
        // Closes the dice before the number goes in, so that no second roll can start meanwhile.
        // With a short time such as 0.1 s the turn is left at the point where a person may still
        // choose a piece.
        Mgr.CanRoll = false;
        Mgr.CurDiceNum = value;
        Mgr.RollLudo(value);
        Contract.Seconds(seconds);
    }
}

public class LudoRuleTests
{
    [Theory]
    [InlineData(ChessTeam.Blue, 25, 18, 5, new[] { 19, 20, 37, 38, 39 })]
    [InlineData(ChessTeam.Blue, 29, 38, 4, new[] { 39 })]
    [InlineData(ChessTeam.Blue, 27, 20, 2, new[] { 37, 38 })]
    [InlineData(ChessTeam.Green, 27, 27, 1, new[] { 28 })]
    [InlineData(ChessTeam.Red, 20, 27, 3, new[] { 0, 1, 2 })]
    [InlineData(ChessTeam.Yellow, 12, 26, 6, new[] { 27, 0, 1, 2, 3, 4 })]
    [InlineData(ChessTeam.Yellow, 28, 34, 6, new[] { 35, 36 })]
    public void A_roll_walks_the_loop_then_the_home_column_and_stops_on_the_last_point(ChessTeam team, int step, int index, int roll, int[] path)
    {
        // Blue at step 25 on point 18 rolls 5: two steps finish the loop at 20, then the path
        // jumps to the home column at 37. A roll that is too high is cut short: from step 29 a 4
        // gives only point 39. Yellow's 26 to 4 shows the loop wrapping after 27.
        Assert.Equal(path, LudoRules.PathByRoll(team, step, index, roll));
    }

    [Theory]
    [InlineData(ChessTeam.Blue, 21)]
    [InlineData(ChessTeam.Green, 0)]
    [InlineData(ChessTeam.Red, 7)]
    [InlineData(ChessTeam.Yellow, 14)]
    public void A_team_never_stands_on_the_point_before_its_take_off(ChessTeam team, int never)
    {
        var step = 1;
        var index = LudoRules.TakeOffIndex(team);
        var walked = new List<int> { index };
        while (step < LudoRules.FinishStepNum)
        {
            // Rolls ones, so each point a team can stand on is visited in turn.
            var path = LudoRules.PathByRoll(team, step, index, 1);
            index = path[^1];
            step++;
            walked.Add(index);
        }
        Assert.DoesNotContain(never, walked);
        Assert.Equal(LudoRules.HomeStart(team) + 2, walked[^1]);
        // The loop has 28 points, but a team uses 27 of them and then 3 of its home column. The
        // point left out is the one just behind its take-off.
        Assert.Equal(27 + 3, walked.Count);
    }

    [Theory]
    [InlineData(10, 10, new[] { 10, 9, 8, 7, 6, 5, 4, 3, 2, 1 })]
    [InlineData(3, 10, new[] { 3, 2, 1, 0, 27, 26, 25, 24, 23, 22 })]
    [InlineData(22, 1, new[] { 22 })]
    public void A_captured_piece_retraces_its_steps_to_its_take_off_point(int index, int step, int[] path)
    {
        // The path includes the point where the piece stands, so its length equals the step count.
        // Point 3 at step 10 runs back through 0 to 27 and ends on 22; at step 1 only the piece's
        // own point is left.
        Assert.Equal(path, LudoRules.BackToStart(index, step));
    }

    [Theory]
    [InlineData(1, 0, 0f, 0f, 1f)]
    [InlineData(2, 0, -0.1f, 0f, 0.74008f)]
    [InlineData(2, 1, 0.1f, 0f, 0.74008f)]
    [InlineData(3, 1, -0.15f, 0f, 0.55506f)]
    [InlineData(3, 2, 0.15f, 0f, 0.55506f)]
    [InlineData(5, 4, -0.15f, -0.2f, 0.55506f)]
    [InlineData(8, 0, 0f, 0.1f, 0.55506f)]
    [InlineData(8, 7, -0.15f, -0.3f, 0.55506f)]
    [InlineData(12, 9, 0f, -0.4f, 0.55506f)]
    public void Pieces_sharing_a_point_stand_in_rows_of_three(int k, int j, float dx, float dy, float scale)
    {
        // k is how many pieces share the point and j is which of them is placed. Within a row the
        // order is middle, left, right, and rows lie 0.2 apart. For k = 8 the first row is at 0.1,
        // so j = 7 is in the third row, second place: x = -0.15 and y = 0.1 - 0.4 = -0.3.
        var (x, y, s) = LudoRules.StackSlot(k, j);
        Assert.Equal(dx, x, 4);
        Assert.Equal(dy, y, 4);
        Assert.Equal(scale, s, 4);
    }

    [Theory]
    [InlineData(true, VQAILevel.Easy, 0, 0.8)]
    [InlineData(true, VQAILevel.Easy, 2, 0.7)]
    [InlineData(false, VQAILevel.Hard, 0, 0.8)]
    [InlineData(false, VQAILevel.Hard, 2, 0.8)]
    [InlineData(false, VQAILevel.Normal, 0, 0.6)]
    [InlineData(false, VQAILevel.Normal, 1, 0.6)]
    [InlineData(false, VQAILevel.Easy, 0, 0.35)]
    [InlineData(false, VQAILevel.Easy, 3, 0.35)]
    public void The_dice_odds_follow_who_rolls_and_how_many_pieces_are_out(bool human, VQAILevel level, int onBoard, double expected)
    {
        // A fixed seed makes the result repeatable. With 20000 rolls the 0.02 tolerance is more
        // than five standard errors wide, so a failure points to changed odds and not to chance.
        var random = new EngineRandom(11);
        const int n = 20000;
        var hits = 0;
        for (var i = 0; i < n; i++)
        {
            var roll = LudoRules.Roll(random, human, level, onBoard);
            Assert.InRange(roll, 1, 6);
            // With no piece out the odds are of a six (Easy's of a high number); with some out, of a high number.
            var hit = onBoard == 0 && !(level == VQAILevel.Easy && !human) ? roll == 6 : roll >= 4;
            if (hit) hits++;
        }
        Assert.InRange(hits / (double)n, expected - 0.02, expected + 0.02);
    }

    [Fact]
    public void A_computer_of_no_known_level_rolls_a_fair_die()
    {
        var random = new EngineRandom(3);
        var counts = new int[7];
        for (var i = 0; i < 12000; i++) counts[LudoRules.Roll(random, false, (VQAILevel)9, 0)]++;
        // A fair die gives about 2000 of each face in 12000 rolls. Index 0 of the counts is
        // unused, because faces start at 1.
        for (var face = 1; face <= 6; face++) Assert.InRange(counts[face], 1800, 2200);
    }

    [Theory]
    [InlineData(VQPlayerType.ROBOT, new[] { ChessTeam.Blue, ChessTeam.Red })]
    [InlineData(VQPlayerType.PLAYER, new[] { ChessTeam.Blue, ChessTeam.Red })]
    [InlineData(VQPlayerType.PLAYERTHREE, new[] { ChessTeam.Blue, ChessTeam.Green, ChessTeam.Red })]
    [InlineData(VQPlayerType.PLAYERFOUR, new[] { ChessTeam.Blue, ChessTeam.Green, ChessTeam.Red, ChessTeam.Yellow })]
    [InlineData(VQPlayerType.TWOPLAYERVS, new[] { ChessTeam.Blue, ChessTeam.Green, ChessTeam.Red, ChessTeam.Yellow })]
    public void Every_player_mode_makes_teams_so_a_turn_can_start(VQPlayerType mode, ChessTeam[] teams)
    {
        // The order matters as well as the members, since turns pass in this order. Two-sided
        // modes use Blue and Red, which leaves out Green and Yellow.
        Assert.Equal(teams, LudoRules.TeamsOf(mode));
    }
}

public class LudoTurnTests
{
    [Fact]
    public void Landing_alone_on_a_lone_enemy_captures_it_and_a_six_that_captures_gives_one_extra_roll()
    {
        using var run = new LudoRun();
        run.Begin(2);
        var blue = run.Pieces(ChessTeam.Blue);
        var red = run.Pieces(ChessTeam.Red);
        // Red's piece stands alone on a plain point six ahead of Blue's piece.
        run.Place(blue[0], 3);
        var target = LudoRun.IndexOf(ChessTeam.Blue, 9);
        Assert.False(LudoModels.IsStar(target));
        // Turns a map index back into Red's step count. Red takes off at 8 and the target is 2, so
        // (2 - 8 + 28) % 28 + 1 = 23. The added 28 keeps the remainder from going negative.
        run.Place(red[0], (target - LudoRules.TakeOffIndex(ChessTeam.Red) + 28) % 28 + 1);
        Assert.Equal(target, red[0].m_ChessData!.CurMapPosIndex);
        run.Roll(6, 0.1f);
        // The six could also bring out a piece from base, so the manager waits for a choice, and
        // the test makes it for Blue.
        run.Mgr.PlayerMoveChess(6, blue[0]);
        run.Contract.Seconds(2.5f);
        Assert.Equal(0, red[0].m_ChessData!.StepNum);
        Assert.Equal(-1, red[0].m_ChessData!.CurMapPosIndex);
        // Both the six and the capture would earn another roll, but they give one between them:
        // the 2 rolled below already passes the turn.
        Assert.Equal(ChessTeam.Blue, run.Mgr.CurRollTeam);
        Assert.True(run.Mgr.CanRoll);
        Assert.Contains(73, run.Contract.Played);
        // The extra roll without a six passes the turn.
        run.Roll(2);
        Assert.Equal(ChessTeam.Red, run.Mgr.CurRollTeam);
    }

    [Theory]
    [InlineData(true, 1, 1)]
    [InlineData(false, 2, 0)]
    public void A_star_point_or_a_pair_keeps_pieces_safe(bool star, int reds, int captured)
    {
        using var run = new LudoRun();
        run.Begin(2);
        var blue = run.Pieces(ChessTeam.Blue);
        var red = run.Pieces(ChessTeam.Red);
        // Blue step 4 lands on its own star (take-off + 4) or on the plain point after it.
        var landStep = star ? 5 : 6;
        var target = LudoRun.IndexOf(ChessTeam.Blue, landStep);
        Assert.Equal(star, LudoModels.IsStar(target));
        // Starts three steps back so that the 3 lands on the target. This is Blue's only piece out
        // and a 3 can't release another, so it moves without a choice.
        run.Place(blue[0], landStep - 3);
        var redStep = (target - LudoRules.TakeOffIndex(ChessTeam.Red) + 28) % 28 + 1;
        for (var i = 0; i < reds; i++) run.Place(red[i], redStep);
        run.Roll(3);
        // Counts the pieces at base, less those that never left it. With two reds out, two remain
        // at base from the start, so two found there means none was captured.
        var back = red.Count(p => p.m_ChessData!.StepNum == 0) - (4 - reds);
        Assert.Equal(star ? 0 : captured, back);
        Assert.Equal(target, blue[0].m_ChessData!.CurMapPosIndex);
    }

    [Fact]
    public void One_move_captures_a_lone_piece_of_each_other_team()
    {
        using var run = new LudoRun();
        run.Begin(4);
        var target = LudoRun.IndexOf(ChessTeam.Blue, 9);
        Assert.False(LudoModels.IsStar(target));
        run.Place(run.Pieces(ChessTeam.Blue)[0], 7);
        // Yellow takes off at 15, so on point 2 it stands at step (2 - 15 + 28) % 28 + 1 = 16;
        // Green takes off at 1 and stands at step 2.
        foreach (var team in new[] { ChessTeam.Green, ChessTeam.Yellow })
            run.Place(run.Pieces(team)[0], (target - LudoRules.TakeOffIndex(team) + 28) % 28 + 1);
        Assert.Equal(2, run.Mgr.Victims(ChessTeam.Blue, target).Count);
        run.Roll(2);
        Assert.Equal(0, run.Pieces(ChessTeam.Green)[0].m_ChessData!.StepNum);
        Assert.Equal(0, run.Pieces(ChessTeam.Yellow)[0].m_ChessData!.StepNum);
        // No six was rolled, so it is the capture that keeps the turn with Blue.
        Assert.Equal(ChessTeam.Blue, run.Mgr.CurRollTeam);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void With_every_piece_at_base_only_a_six_lets_a_piece_out(int roll)
    {
        using var run = new LudoRun();
        run.Begin(2);
        // Stops after 0.1 s, while the pieces open to choice can still be seen.
        run.Roll(roll, 0.1f);
        var blue = run.Pieces(ChessTeam.Blue);
        Assert.Equal(roll == 6 ? blue.Count : 0, run.Mgr.TeamChess_CanSelect.Count);
        Assert.Equal(roll == 6, run.Mgr.WaitForPlayerChess);
        run.Contract.Seconds(2f);
        // Holds for a six too: the pieces may leave, but none does until the person picks one.
        Assert.All(blue, p => Assert.Equal(0, p.m_ChessData!.StepNum));
        // Without a six the turn has passed on; a six keeps it for the person's choice.
        Assert.Equal(roll == 6 ? ChessTeam.Blue : ChessTeam.Red, run.Mgr.CurRollTeam);
    }

    [Fact]
    public void Without_a_six_all_at_base_the_turn_passes_and_the_turn_order_of_three_is_blue_green_red()
    {
        using var run = new LudoRun();
        run.Begin(3);
        var order = new List<ChessTeam>();
        for (var i = 0; i < 4; i++)
        {
            order.Add(run.Mgr.CurRollTeam);
            // 0.7 s is enough for a turn without a move to pass on. The fourth round shows the
            // order going back to Blue.
            run.Roll(3, 0.7f);
        }
        Assert.Equal(new[] { ChessTeam.Blue, ChessTeam.Green, ChessTeam.Red, ChessTeam.Blue }, order);
    }

    [Fact]
    public void A_person_chooses_among_several_pieces_and_a_tap_on_another_changes_nothing()
    {
        using var run = new LudoRun();
        run.Begin(2);
        run.Roll(6, 0.1f);
        Assert.True(run.Mgr.WaitForPlayerChess);
        Assert.Equal(4, run.Mgr.TeamChess_CanSelect.Count);
        Assert.All(run.Mgr.TeamChess_CanSelect, c => Assert.True(c.CanBeChosen));
        // Offers a piece of the other team. The call must be refused without ending the wait for a
        // real choice.
        run.Mgr.PlayerMoveChess(6, run.Pieces(ChessTeam.Red)[0]);
        Assert.True(run.Mgr.WaitForPlayerChess);
        // The keys: right once, then the action key takes the second piece.
        var input = run.Contract.Runtime.Input;
        run.Contract.Frames(1, 1f / 60f);
        // Holds the key for one frame and releases it for the next, so it counts as a single press
        // and moves the choice by one piece.
        input.SetSlotAction(0, PlayerAction.Right, true);
        run.Contract.Frames(1, 1f / 60f);
        input.SetSlotAction(0, PlayerAction.Right, false);
        run.Contract.Frames(1, 1f / 60f);
        input.SetSlotAction(0, PlayerAction.A, true);
        run.Contract.Frames(1, 1f / 60f);
        input.SetSlotAction(0, PlayerAction.A, false);
        Assert.False(run.Mgr.WaitForPlayerChess);
        run.Contract.Seconds(1f);
        var moved = run.Pieces(ChessTeam.Blue).Where(p => p.m_ChessData!.StepNum == 1).ToList();
        // Exactly one piece has left base, and it is the second, because the choice began on the
        // first.
        Assert.Same(run.Pieces(ChessTeam.Blue)[1], Assert.Single(moved));
        Assert.All(run.Pieces(ChessTeam.Blue), c => Assert.False(c.CanBeChosen));
        Assert.Equal(LudoRules.TakeOffIndex(ChessTeam.Blue), moved[0].m_ChessData!.CurMapPosIndex);
        Assert.Equal(ChessTeam.Blue, run.Mgr.CurRollTeam);
    }

    [Fact]
    public void The_computer_takes_out_its_first_piece_on_a_six_after_its_think_time()
    {
        using var run = new LudoRun();
        run.Begin(1);
        // Gives the turn to Red, which the computer plays in this mode, and rolls for it directly.
        run.Mgr.CurRollTeam = ChessTeam.Red;
        run.Mgr.RollLudo(6);
        Assert.False(run.Mgr.WaitForPlayerChess);
        // After 0.2 s the computer is still thinking; the further 0.6 s is enough for the piece to
        // come out.
        run.Contract.Frames(2, 0.1f);
        Assert.All(run.Pieces(ChessTeam.Red), p => Assert.Equal(0, p.m_ChessData!.StepNum));
        run.Contract.Seconds(0.6f);
        Assert.Equal(1, run.Pieces(ChessTeam.Red)[0].m_ChessData!.StepNum);
    }

    [Fact]
    public void A_restart_during_the_computers_think_drops_its_move_and_blue_rolls_first()
    {
        using var run = new LudoRun();
        run.Begin(1);
        run.Mgr.CurRollTeam = ChessTeam.Red;
        run.Mgr.RollLudo(6);
        run.Game.Reset();
        // Longer than the 0.8 s in which the computer would have moved, so a move that outlived
        // the reset would show.
        run.Contract.Seconds(1f);
        Assert.All(run.Pieces(ChessTeam.Red), p => Assert.Equal(0, p.m_ChessData!.StepNum));
        Assert.Equal(ChessTeam.Blue, run.Mgr.CurRollTeam);
        // Two teams of four: the reset must not leave the old pieces beside a new set.
        Assert.Equal(8, run.Mgr.LudoChesses.Count);
    }

    [Fact]
    public void The_dice_waits_for_the_end_of_the_countdown()
    {
        using var run = new LudoRun();
        run.Start(2);
        // Clicks during the countdown. The dice must stay ready and sound 77 unheard; the same
        // click after the countdown changes both, which shows that only the timing made the
        // difference.
        run.Form.OnRollClick(ChessTeam.Blue);
        run.Contract.Seconds(1.5f);
        Assert.True(run.Mgr.CanRoll);
        Assert.DoesNotContain(77, run.Contract.Played);
        run.EndCountdown();
        run.Form.OnRollClick(ChessTeam.Blue);
        Assert.False(run.Mgr.CanRoll);
        Assert.Contains(77, run.Contract.Played);
    }

    [Theory]
    [InlineData(4, ChessTeam.Green, PlayerId.Player3)]
    [InlineData(2, ChessTeam.Red, PlayerId.Player2)]
    public void A_teams_last_piece_home_ends_the_match_with_its_colour(int mode, ChessTeam team, PlayerId winner)
    {
        using var run = new LudoRun();
        run.Begin(mode);
        var pieces = run.Pieces(team);
        for (var i = 0; i < 3; i++) run.Place(pieces[i], 30);
        // The last piece is four steps from the end, so the 5 is cut short and still brings it
        // home. The other three have finished, so it moves without a choice.
        run.Place(pieces[3], 26);
        run.Mgr.CurRollTeam = team;
        run.Roll(5);
        Assert.True(pieces[3].m_ChessData!.IsFinish);
        // The id follows the colour and not the turn order: Green plays second among four but wins
        // as Player3, while Red is Player2.
        Assert.Equal(winner, Assert.IsType<PlayerId>(run.EndForm!.Result));
        Assert.False(run.Mgr.HaveStartGame);
        Assert.Contains((int)SoundType.PartyGame_Win, run.Contract.Played);
    }
}
