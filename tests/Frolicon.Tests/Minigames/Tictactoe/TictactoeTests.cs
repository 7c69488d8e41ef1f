/*
 * Plays tictactoe through its manager, its form and simulated input, and checks taps, lines, the
 * computer's moves, the flow of a match and play by keys. TictactoeRun initializes the game; its
 * Begin starts a mode, ends the countdown and forces which side places first. From there a test
 * places pieces by calling the manager, by a mouse click on a cell or by a seat's keys, and lets
 * time pass so that the turn change can finish. Blue is player 1 in slot 0 with circles, red is
 * player 2 in slot 1 with crosses, and in mode 1 the computer plays red. The board is held twice,
 * in the manager's pieces and in its Rules, so a test that lays out a position must fill both.
 */
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;

namespace Frolicon.Tests.Minigames.Tictactoe;

/// <summary>Tictactoe on the contract's test run, with the shipped map rows.</summary>
public sealed class TictactoeRun : MinigameRun<FRTictactoeGame>
{
    public TictactoeRun(int seed = 1) : base(seed, TictactoeModels.Register, withMaps: true) => Game.Initialize();

    public FRTictactoeGameMgr Mgr => FRTictactoeGameMgr.Instance;

    public VQFRTictactoeGameForm Form => Contract.Form<VQFRTictactoeGameForm>(UIFormId.VQTictactoeGameForm)!;

    /// <summary>Starts the match and ends the countdown with <paramref name="red"/> to place first.</summary>
    public void Begin(int mode, bool red)
    {
        Start(mode);
        EndCountdown();
        // The side to start is drawn when the countdown ends; half a second lets that first turn
        // settle before it is overruled.
        Contract.Seconds(0.5f);
        // Setting the property hands over the turn, so it is left alone when the draw already gave
        // the wanted side. The wait after it covers the change.
        if (Mgr.CurrentIsRed != red) Mgr.CurrentIsRed = red;
        Contract.Seconds(0.5f);
    }

    /// <summary>Places for the side to move, as a tap would, and lets the turn change finish.</summary>
    public void Put(int row, int column)
    {
        // Goes straight to the manager with a row and column, so neither the camera nor the click
        // target takes part.
        Mgr.ClickTargetPiece(row, column);
        // Placements are refused while the turn changes; 0.4 s is enough for the next Put to be
        // accepted.
        Contract.Seconds(0.4f);
    }

    /// <summary>
    /// Cast flattens the two-dimensional array so that LINQ can count it. The count comes from the
    /// piece records, not from Rules.
    /// </summary>
    public int Placed() => Mgr.pieces.Cast<FRTictacPieceEntityData>().Count(p => p.IsSelected);
}

public class TictactoeRuleTests
{
    /// <summary>
    /// Cell centres lie 1.69 apart with y pointing up, so row 0 is at y = 1.69. A zone reaches 0.69
    /// from its centre but not 0.7: x = 1 is 1.69 - 0.69 and hits column 2, while 0.95 falls in the
    /// gap between two zones.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1, 1)]
    [InlineData(1.69f, 0f, 1, 2)]
    [InlineData(-1.69f, 1.69f, 0, 0)]
    [InlineData(0f, -1.69f, 2, 1)]
    [InlineData(2.38f, -2.38f, 2, 2)]
    [InlineData(0.69f, 0.69f, 1, 1)]
    [InlineData(0.85f, 0f, -1, -1)]
    [InlineData(0.7f, 0f, -1, -1)]
    [InlineData(0f, 2.4f, -1, -1)]
    [InlineData(0.95f, 1.69f, -1, -1)]
    [InlineData(1f, 1.69f, 0, 2)]
    public void A_tap_counts_only_inside_a_cells_zone(float x, float y, int row, int column)
    {
        var cell = FRTictactoeGameMgr.CellAt(x, y);
        // A row of -1 in the table means that no cell is expected.
        if (row < 0) Assert.Null(cell);
        else Assert.Equal((row, column), cell);
    }

    /// <summary>Cells as text, row by row: "x" cross, "o" circle, "." empty.</summary>
    private static void Lay(TictactoeRun run, string board)
    {
        // Without the slashes the text has nine characters, and character i belongs to row i / 3
        // and column i % 3: i = 5 is row 1, column 2.
        var cells = board.Replace("/", "");
        // Rules refuses a piece on a taken cell, so it is emptied before the new position goes in.
        run.Mgr.Rules.Clear();
        for (var i = 0; i < 9; i++)
        {
            var p = run.Mgr.pieces[i / 3, i % 3]!;
            // The records are written directly, without a click, so laying out a board scores
            // nothing and passes no turn.
            p.IsSelected = cells[i] != '.';
            p.IsRed = cells[i] == 'x';
            // Rules gets the same piece as the record; if the two differed, line checks and the
            // computer would work on another board than the one counted.
            if (p.IsSelected) run.Mgr.Rules.Place(i / 3, i % 3, p.IsRed ? TictactoeRules.Cross : TictactoeRules.Circle);
        }
    }

    [Theory]
    [InlineData("x../.x./..x", 2, 2, true, 0, 1, -45f)]
    [InlineData("..o/.o./o..", 0, 2, true, 1, 0, 45f)]
    [InlineData("ooo/.x./x..", 0, 1, true, 1, 0, 0f)]
    [InlineData(".x./.x./ox.", 1, 1, true, 0, 1, 90f)]
    // The diagonals are looked at only from a cell on them.
    [InlineData("x.o/.xo/..x", 1, 2, false, 0, 0, 0f)]
    [InlineData("xxo/o.x/xoo", 1, 1, false, 0, 0, 0f)]
    // A diagonal wins before the row of the same cell.
    [InlineData("xxx/.x./o.x", 0, 0, true, 0, 1, -45f)]
    public void A_line_is_three_of_one_side_and_scores_once(string board, int row, int column, bool line, int blue, int red, float degrees)
    {
        using var run = new TictactoeRun();
        // The board and its pieces exist from Start on, so the countdown need not end before the
        // line check is called by hand.
        run.Start(2);
        Lay(run, board);
        // The check does more than answer: a found line also adds a point to its side and locks
        // the board, which the next two assertions look at.
        Assert.Equal(line, run.Mgr.CheckFinishLine(row, column));
        Assert.Equal((blue, red), (run.Mgr.BlueScore, run.Mgr.RedScore));
        Assert.Equal(!line, run.Mgr.canInteraction);
        if (!line) return;
        // The notifications are looked for after one frame has passed.
        run.Contract.Frames(1);
        Assert.Contains(Constant.Notification.UPDATESCORE, run.Contract.Game);
        Assert.Contains(Constant.Notification.DISABLEPAUSE, run.Contract.Game);
        var drawn = run.Mgr.board!.Entity!.line!;
        // An angle may come back between 0 and 360, so values above 180 are shifted down: 315
        // becomes -45, the slope of the diagonal from top left to bottom right.
        Assert.Equal(degrees, Mathx.ToEuler(drawn.Transform.Rotation).Z is var z && z > 180f ? z - 360f : z, 1);
    }

    [Theory]
    [InlineData("xx./oo./...", 100, 0, 2)]   // its own line first
    [InlineData("oo./x../..x", 100, 0, 2)]   // else a block
    [InlineData("o../.x./..o", 100, -1, -1)] // nothing to win or block: any free cell
    public void At_hard_the_computer_takes_its_line_else_blocks(string board, int strength, int row, int column)
    {
        using var run = new TictactoeRun(seed: 4);
        // Blue has the turn while the position and the strength are set up, so the computer cannot
        // move too early.
        run.Begin(1, red: false);
        Lay(run, board);
        run.Mgr.difficultNum = strength;
        // Handing the turn to red starts the computer, so this comes after the layout and the
        // strength.
        run.Mgr.CurrentIsRed = true;
        // The move is not made at once when the turn passes, so this count still shows the laid
        // board. In the 0.7 s that follow exactly one piece must be added.
        var before = run.Placed();
        run.Contract.Seconds(0.7f);
        Assert.Equal(before + 1, run.Placed());
        // A row of -1 marks a position with no forced cell, where the added piece alone is enough.
        if (row >= 0) Assert.True(run.Mgr.pieces[row, column]!.IsRed && run.Mgr.pieces[row, column]!.IsSelected);
    }

    [Fact]
    public void At_easy_the_computer_sometimes_misses_its_winning_cell()
    {
        var missed = 0;
        // Each seed gets a run of its own, disposed at the end of its pass, so no score carries
        // over to the next.
        for (var seed = 1; seed <= 12; seed++)
        {
            using var run = new TictactoeRun(seed);
            run.Begin(1, red: false);
            Lay(run, "xx./oo./o..");
                run.Mgr.difficultNum = 70;
            run.Mgr.CurrentIsRed = true;
            // Makes the computer's move directly instead of waiting for it.
            run.Mgr.PutPiece();
            // The top right cell is the one free cell that completes a red line here, so a score
            // of 0 means that the computer chose another.
            if (run.Mgr.RedScore == 0) missed++;
        }
        // Asks for at least one miss and at least one win in twelve games: a computer that never
        // errs fails just like one that never finds its line.
        Assert.InRange(missed, 1, 11);
    }
}

public class TictactoeMatchTests
{
    [Fact]
    public void The_board_shows_at_start_and_a_side_is_drawn_when_the_countdown_ends()
    {
        using var run = new TictactoeRun();
        run.Start(2);
        Assert.Equal(FRColorUtils.TryParseHtmlString(FRTictactoeGame.StartBackground), FRGameEntryBase.MainCamera!.BackgroundColor);
        Assert.NotNull(run.Mgr.board!.Entity);
        Assert.Equal(9, run.Shown<FRTictacPieceEntity>().Count);
        Assert.Contains((int)SoundType.InGame_HappyBGM, run.Contract.Played);
        Assert.Equal(FRTictactoeGameMgr.CellPosition(0, 2), run.Mgr.pieces[0, 2]!.Entity!.Transform.Position);
        run.EndCountdown();
        run.Contract.Seconds(0.5f);
        // The side is drawn by chance, so the test reads it and derives the expected marker and
        // tint from it.
        var red = run.Mgr.CurrentIsRed;
        Assert.Equal(red, run.Form.m_ImgPlayer2turn!.ActiveSelf);
        Assert.Equal(!red, run.Form.m_ImgPlayer1turn!.ActiveSelf);
        var tint = red ? FRTictactoeGameMgr.RedTurn : FRTictactoeGameMgr.BlueTurn;
        var shown = FRGameEntryBase.MainCamera.BackgroundColor;
        // Sums the differences of the three colour channels and allows a small rest, since the
        // shown colour need not match the tint to the last bit.
        Assert.True(MathF.Abs(tint.R - shown.R) + MathF.Abs(tint.G - shown.G) + MathF.Abs(tint.B - shown.B) < 1e-3f, shown.ToString());
    }

    [Theory]
    [InlineData(false, PlayerId.Player1)]
    [InlineData(true, PlayerId.Player2)]
    public void A_line_ends_the_game_with_the_winner_after_the_line_has_grown(bool redFirst, PlayerId winner)
    {
        using var run = new TictactoeRun();
        run.Begin(2, redFirst);
        // The first side fills the top row; the other answers in the middle row.
        foreach (var (r, c) in new[] { (0, 0), (1, 0), (0, 1), (1, 1) }) run.Put(r, c);
        // Clicks without the wait that Put adds, because the lock and the win sound must be there
        // at once.
        run.Mgr.ClickTargetPiece(0, 2);
        Assert.False(run.Mgr.canInteraction);
        Assert.Contains((int)SoundType.Game_Tictactoe_Win, run.Contract.Played);
        run.Contract.Seconds(0.7f);
        // The end form is still missing 0.7 s after the winning piece and must be there by 1.1 s,
        // which leaves time for the line to grow.
        Assert.Null(run.EndForm);
        run.Contract.Seconds(0.4f);
        Assert.Equal(winner, Assert.IsType<PlayerId>(run.EndForm!.Result));
        Assert.False(FRGameRuningTimeData.Instance.IsGameRunning);
        // Red's score text reads 1 after its own win and 0 after blue's.
        Assert.Equal(redFirst ? "1" : "0", run.Form.m_TextPlayer2Score!.Value);
        Assert.Empty(FRGameRuningTimeData.Instance.PlayerRank);
    }

    [Fact]
    public void A_full_board_without_a_line_clears_and_play_goes_on()
    {
        using var run = new TictactoeRun();
        run.Begin(2, red: false);
        // o x o / o x x / x o o: no line.
        foreach (var (r, c) in new[] { (0, 0), (0, 1), (0, 2), (1, 1), (1, 0), (2, 0), (2, 1), (1, 2), (2, 2) }) run.Put(r, c);
        // The count is back at 0 within the 0.4 s that the last Put waits, ahead of the checks on
        // the pieces themselves.
        Assert.Equal(0, run.Mgr.pieceCount);
        Assert.True(run.Mgr.CurrentIsRed); // blue placed the ninth piece
        // The clearing goes in steps: about 1.1 s after the ninth piece the cells are empty but
        // still locked, and by about 1.6 s they take pieces again.
        run.Contract.Seconds(0.7f);
        Assert.Equal(0, run.Placed());
        Assert.False(run.Mgr.canInteraction);
        run.Contract.Seconds(0.5f);
        Assert.True(run.Mgr.canInteraction);
        // Blue placed last, so the first piece on the cleared board belongs to red.
        run.Put(1, 1);
        Assert.True(run.Mgr.pieces[1, 1]!.IsRed);
    }

    [Fact]
    public void A_ninth_piece_that_completes_a_line_wins_and_the_board_stays()
    {
        using var run = new TictactoeRun();
        run.Begin(2, red: false);
        // Blue's ninth piece at (2, 2) completes the right column.
        foreach (var (r, c) in new[] { (0, 2), (0, 0), (1, 2), (0, 1), (1, 0), (1, 1), (2, 1), (2, 0) }) run.Put(r, c);
        Assert.Equal(0, run.Mgr.RedScore);
        // This piece fills the board and completes a line at the same time. The line has to count
        // first, or the board would be cleared as after a draw.
        run.Mgr.ClickTargetPiece(2, 2);
        // Longer than the 1.1 s within which a full board without a line is emptied, so nine
        // pieces left prove that no clearing took place.
        run.Contract.Seconds(1.5f);
        Assert.Equal(9, run.Placed());
        Assert.Equal(PlayerId.Player1, Assert.IsType<PlayerId>(run.EndForm!.Result));
    }

    /// <summary>A mouse click at the centre of a cell, through the board's click target.</summary>
    private static void Click(TictactoeRun run, int row, int column)
    {
        var cam = FRGameEntryBase.MainCamera!;
        // Takes the way of a real click backwards, from the cell's place in the world to a screen
        // point, so the camera and the click target are tested too.
        var s = cam.WorldToScreenPoint(FRTictactoeGameMgr.CellPosition(row, column));
        var input = run.Contract.Runtime.Input;
        input.SetPointer(new Vector2(s.X, s.Y), down: true);
        run.Contract.Frames(1, 1f / 60f);
        // Opens a new input frame, so that press and release fall into separate frames and count
        // as a click.
        input.BeginFrame();
        input.SetPointer(new Vector2(s.X, s.Y), down: false);
        run.Contract.Frames(1, 1f / 60f);
    }

    [Fact]
    public void A_click_on_a_cell_places_there_but_not_on_the_computers_turn_or_while_the_turn_changes()
    {
        using var run = new TictactoeRun();
        run.Begin(1, red: false);
        Click(run, 2, 0);
        Assert.True(run.Mgr.pieces[2, 0]!.IsSelected);
        Assert.False(run.Mgr.pieces[2, 0]!.IsRed);
        Assert.True(run.Mgr.CurrentIsRed);
        Click(run, 0, 0); // the computer's turn
        // The computer may take this cell itself, so a red piece is allowed and just a blue one
        // would mean that the click got through.
        Assert.False(run.Mgr.pieces[0, 0]!.IsSelected && !run.Mgr.pieces[0, 0]!.IsRed);
        run.Contract.Seconds(1f);
        // One piece from the click and one from the computer, after which the turn is blue's
        // again.
        Assert.Equal(2, run.Placed());
        Assert.False(run.Mgr.CurrentIsRed);
    }

    [Fact]
    public void Clicks_on_a_taken_cell_or_during_the_turn_change_place_nothing()
    {
        using var run = new TictactoeRun();
        run.Begin(2, red: false);
        Click(run, 1, 1);
        // Shows that the next click really falls into the turn change; without this the refusal
        // could have another cause.
        Assert.True(run.Mgr.isChangingPlayer);
        Click(run, 0, 0);
        Assert.False(run.Mgr.pieces[0, 0]!.IsSelected);
        // Lets the turn change end, so that the click on the middle cell is refused for being
        // taken and not for coming too early.
        run.Contract.Seconds(0.4f);
        Click(run, 1, 1);
        Assert.False(run.Mgr.pieces[1, 1]!.IsRed);
        Assert.Equal(1, run.Placed());
        // The sounds confirm it: blue's piece was heard once and red's not at all.
        Assert.Equal(1, run.Contract.Played.Count(id => id == (int)SoundType.Game_Tictactoe_ODown));
        Assert.Equal(0, run.Contract.Played.Count(id => id == (int)SoundType.Game_Tictactoe_XDown));
    }

    [Fact]
    public void A_restart_on_the_computers_turn_places_nothing_during_the_new_countdown()
    {
        using var run = new TictactoeRun();
        run.Begin(1, red: false);
        run.Put(1, 1);
        Assert.True(run.Mgr.CurrentIsRed);
        run.Game.Reset(); // before the computer's move lands
        // Two seconds are more than the computer needs for a move, so one left over from the old
        // match would show up here.
        run.Contract.Seconds(2f);
        Assert.Equal(0, run.Placed());
        // Nine pieces and one board also mean that the restart left no entities of the old match
        // beside the new ones.
        Assert.Equal(9, run.Shown<FRTictacPieceEntity>().Count);
        Assert.Single(run.Shown<FRTictacBoardEntity>());
    }

    [Fact]
    public void The_computer_waits_while_the_game_is_paused()
    {
        using var run = new TictactoeRun();
        run.Begin(1, red: false);
        run.Put(1, 1);
        Assert.True(run.Mgr.CurrentIsRed);
        FRGameEntryBase.Base!.PauseGame();
        // Without the pause the computer would have moved well within these two seconds.
        run.Contract.Seconds(2f);
        Assert.Equal(1, run.Placed());
        FRGameEntryBase.Base.ResumeGame();
        // The move was held back, not lost: it comes once the game goes on.
        run.Contract.Seconds(1f);
        Assert.Equal(2, run.Placed());
    }

    [Fact]
    public void Leaving_the_game_stops_its_music_and_hides_the_board()
    {
        using var run = new TictactoeRun();
        run.Begin(2, red: false);
        run.Game.Shutdown();
        // The board is checked after two frames, which gives the hiding time to be carried out.
        run.Contract.Frames(2);
        Assert.NotEmpty(run.Contract.Stopped);
        Assert.Empty(run.Shown<FRTictacBoardEntity>());
        Assert.False(run.Contract.IsOpen(UIFormId.VQTictactoeGameForm));
    }
}

/// <summary>At one desktop each person places with their own keys: a cursor over the cells, and A places there as a click would.</summary>
public class TictactoeKeyTests
{
    private static void Key(TictactoeRun run, int slot, PlayerAction action)
    {
        var input = run.Contract.Runtime.Input;
        // Each half of a key stroke gets its own input frame. The key ends released, so calling
        // this twice makes two presses, not one long one.
        input.BeginFrame();
        input.SetSlotAction(slot, action, true);
        run.Contract.Frames(1, 1f / 60f);
        input.BeginFrame();
        input.SetSlotAction(slot, action, false);
        run.Contract.Frames(1, 1f / 60f);
    }

    /// <summary>
    /// The board has one cursor sprite for both seats, shown in the colour of the one to place; the
    /// cell of each seat is kept by the form.
    /// </summary>
    private static SpriteRenderer Cursor(TictactoeRun run) => run.Mgr.board!.Entity!.cursor!;

    /// <summary>Steers the cursor of the person to place onto (row, column) with their direction keys, then presses A.</summary>
    private static void Walk(TictactoeRun run, int row, int column)
    {
        var slot = run.Mgr.CurrentIsRed ? 1 : 0;
        var form = run.Form;
        // The cursor stays where this seat left it, so the way is counted from there and not from
        // the middle.
        var (fromRow, fromColumn) = form.CursorOf(slot);
        // Of each pair of opposite loops at most one runs: from (1, 1) to (0, 2) it takes one Up
        // and one Right.
        for (var i = fromRow; i < row; i++) Key(run, slot, PlayerAction.Down);
        for (var i = row; i < fromRow; i++) Key(run, slot, PlayerAction.Up);
        for (var i = fromColumn; i < column; i++) Key(run, slot, PlayerAction.Right);
        for (var i = column; i < fromColumn; i++) Key(run, slot, PlayerAction.Left);
        // The place, visibility and colour are checked before A is pressed, because placing passes
        // the turn and the cursor to the other seat.
        Assert.Equal((row, column), form.CursorOf(slot));
        var cursor = Cursor(run);
        Assert.True(cursor.SceneObject.ActiveInHierarchy);
        Assert.Equal(FRTictactoeGameMgr.CellPosition(row, column), cursor.Transform.Position);
        Assert.Equal(ArtPalette.Team(slot), cursor.Color);
        Key(run, slot, PlayerAction.A);
        run.Contract.Seconds(0.4f);
    }

    [Theory]
    // Each person's cursor stays where they left it between their turns.
    [InlineData(false, "0,0 1,0 0,1 1,1 0,2", PlayerId.Player1)]
    [InlineData(true, "2,2 0,0 1,1 1,2 2,0 0,1 0,2", PlayerId.Player2)]
    [InlineData(false, "1,1 0,0 2,2 0,2 0,1 2,1 1,0 1,2", null)]
    [InlineData(true, "0,2 0,0 1,2 1,1 2,0 2,2", PlayerId.Player1)]
    public void Two_people_play_a_match_to_its_end_with_their_keys_alone(bool redFirst, string moves, PlayerId? winner)
    {
        using var run = new TictactoeRun();
        run.Begin(2, redFirst);
        // Turns text such as "0,0 1,0" into (row, column) pairs in playing order; the sides
        // alternate, starting with the one given by redFirst.
        var cells = moves.Split(' ').Select(m => m.Split(',')).Select(p => (int.Parse(p[0]), int.Parse(p[1]))).ToList();
        var red = redFirst;
        foreach (var (r, c) in cells)
        {
            Walk(run, r, c);
            var p = run.Mgr.pieces[r, c]!;
            Assert.True(p.IsSelected, $"({r}, {c})");
            Assert.Equal(red, p.IsRed);
            red = !red;
        }
        // Long enough for the end form, which is up by 1.1 s after a line.
        run.Contract.Seconds(1.2f);
        if (winner is null)
        {
            // No line yet: the match goes on for the one to place.
            Assert.Null(run.EndForm);
            // The row without a winner places eight pieces and leaves (2, 0) free, so the board is
            // not full and nothing is cleared.
            Assert.Equal(cells.Count, run.Placed());
            return;
        }
        Assert.Equal(winner, Assert.IsType<PlayerId>(run.EndForm!.Result));
        Assert.False(Cursor(run).SceneObject.ActiveInHierarchy);
    }

    /// <summary>
    /// The situations in which a seat's keys must do nothing: the other person's turn, the
    /// computer's turn, and a paused game.
    /// </summary>
    public enum Deaf { OtherSeat, ComputersTurn, Paused }

    [Theory]
    [InlineData(Deaf.OtherSeat)]
    [InlineData(Deaf.ComputersTurn)]
    [InlineData(Deaf.Paused)]
    public void Keys_of_a_seat_not_on_its_turn_move_and_place_nothing(Deaf when)
    {
        using var run = new TictactoeRun();
        run.Begin(when == Deaf.ComputersTurn ? 1 : 2, red: false);
        if (when == Deaf.ComputersTurn)
        {
            run.Mgr.difficultNum = 100;
            // Passing the turn to red makes it the computer's, with the board still empty.
            run.Mgr.CurrentIsRed = true;
        }
        if (when == Deaf.Paused) FRGameEntryBase.Base!.PauseGame();
        // Blue's seat on red's turn (the computer's), red's seat on blue's, or either while paused.
        var slots = when == Deaf.OtherSeat ? new[] { 1 } : new[] { 0, 1 };
        // A key stroke takes two frames, so even six of them last 12 frames or 0.2 s. That is too
        // short for the computer to place, and the count of 0 below holds on its turn too.
        foreach (var slot in slots)
            foreach (var a in new[] { PlayerAction.Right, PlayerAction.Up, PlayerAction.A })
                Key(run, slot, a);
        // Both cursors start on the middle cell, so any accepted direction key would show here.
        Assert.Equal((1, 1), run.Form.CursorOf(0));
        Assert.Equal((1, 1), run.Form.CursorOf(1));
        Assert.Equal(0, run.Placed());
        // The cursor is visible while a person may place, and hidden on the computer's turn and
        // during a pause.
        Assert.Equal(when == Deaf.OtherSeat, Cursor(run).SceneObject.ActiveInHierarchy);
        if (when == Deaf.OtherSeat) Assert.Equal(ArtPalette.Team(0), Cursor(run).Color);
    }

    [Fact]
    public void A_taken_cell_refuses_the_key_as_it_refuses_a_click_and_the_cursor_stops_at_the_edge()
    {
        using var run = new TictactoeRun();
        run.Begin(2, red: false);
        Walk(run, 1, 1);
        Assert.True(run.Mgr.CurrentIsRed);
        // Red's cursor starts on the middle cell too, now blue's.
        Key(run, 1, PlayerAction.A);
        run.Contract.Seconds(0.4f);
        // A refused press does not use up the turn: it is still red's, and no sound of a red piece
        // was played.
        Assert.True(run.Mgr.CurrentIsRed);
        Assert.False(run.Mgr.pieces[1, 1]!.IsRed);
        Assert.Equal(1, run.Placed());
        Assert.DoesNotContain((int)SoundType.Game_Tictactoe_XDown, run.Contract.Played);
        // Three steps left from column 1 end in column 0, so the cursor neither leaves the board
        // nor wraps round.
        for (var i = 0; i < 3; i++) Key(run, 1, PlayerAction.Left);
        Assert.Equal((1, 0), run.Form.CursorOf(1));
        Key(run, 1, PlayerAction.A);
        run.Contract.Seconds(0.4f);
        Assert.True(run.Mgr.pieces[1, 0]!.IsRed);
        Assert.False(run.Mgr.CurrentIsRed);
    }

    [Fact]
    public void The_person_to_place_sees_their_keys_beside_their_marker_and_the_computer_shows_none()
    {
        using var run = new TictactoeRun();
        // Replaces the key names by the slot and the first letter of the action, so the hint does
        // not depend on the real key bindings. It is set before Begin, ahead of the form being
        // filled.
        SlotControls.Of(run.Contract.Runtime).LabelSource = (slot, action) => FRString.Format("{0}{1}", slot, action.ToString()[0]);
        run.Begin(1, red: false);
        Text Keys(string marker) => run.Form.Transform.Find(marker + "/keys")!.GetComponent<Text>()!;
        // Slot 0 with Up, Left, Down and Right, then A after the slash.
        Assert.Equal("0U 0L 0D 0R / 0A", Keys(VQFRTictactoeGameForm.Player1TurnPath).Value);
        Assert.True(Keys(VQFRTictactoeGameForm.Player1TurnPath).SceneObject.ActiveInHierarchy);
        Assert.True(Keys(VQFRTictactoeGameForm.Player1TurnPath).FontSize >= MinigameModels.KeyHintSize);
        run.Mgr.CurrentIsRed = true;
        run.Contract.Frames(1);
        Assert.True(Keys(VQFRTictactoeGameForm.Player2TurnPath).SceneObject.ActiveInHierarchy);
        // On the computer's turn the marker still shows and its hint is active, but the text is
        // empty.
        Assert.Equal("", Keys(VQFRTictactoeGameForm.Player2TurnPath).Value);
    }
}
