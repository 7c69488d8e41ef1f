using Frolicon.Engine;
using Frolicon.Game;

namespace Frolicon.Tests.Minigames.Tictactoe;

/// <summary>The board's rules and the computer player, without entities: boards as text, "x" cross, "o" circle.</summary>
public class TictactoeRulesTests
{
    [Theory]
    [InlineData("x../.x./..x", 2, 2, TictactoeLineKind.Diagonal, 0, 1)]
    [InlineData("..o/.o./o..", 0, 2, TictactoeLineKind.AntiDiagonal, 0, -1)]
    [InlineData("ooo/.x./x..", 0, 1, TictactoeLineKind.Row, 0, -1)]
    [InlineData(".x./.x./ox.", 1, 1, TictactoeLineKind.Column, 1, 1)]
    [InlineData("o../xxx/o..", 1, 0, TictactoeLineKind.Row, 1, 1)]
    // A diagonal wins before the row of the same cell.
    [InlineData("xxx/.x./o.x", 0, 0, TictactoeLineKind.Diagonal, 0, 1)]
    public void A_piece_completes_the_first_full_line_through_it(string board, int row, int column, TictactoeLineKind kind, int index, int side) =>
        Assert.Equal(new TictactoeLine(kind, index, side), TictactoeRules.Parse(board).LineThrough(row, column));

    [Theory]
    // The diagonals are looked at only from a cell on them.
    [InlineData("x.o/.xo/..x", 1, 2)]
    [InlineData("xxo/o.x/xoo", 1, 1)]
    [InlineData("xo./.../...", 0, 0)]
    public void No_line_is_completed_without_three_of_one_side_through_the_cell(string board, int row, int column) =>
        Assert.Null(TictactoeRules.Parse(board).LineThrough(row, column));

    [Theory]
    [InlineData("xx./.../...", 1, "0,2")]
    [InlineData("x../x../...", 1, "2,0")]
    // Two lines needing one cell give it once; a line with the other side's piece gives nothing.
    [InlineData("x.x/.../x..", 1, "0,1|1,0|1,1")]
    [InlineData("xxo/.../...", 1, "")]
    [InlineData("oo./.x./..x", -1, "0,2")]
    public void The_open_cells_complete_a_line_of_the_side(string board, int side, string cells)
    {
        var open = TictactoeRules.Parse(board).OpenCells(side).Select(c => $"{c.Row},{c.Column}");
        Assert.Equal(cells, string.Join("|", open.Order()));
    }

    [Theory]
    [InlineData("xx./oo./...", "0,2")]     // its own line first
    [InlineData("oo./x../..x", "0,2")]     // else a block
    [InlineData("oox/xxo/oo.", "2,2")]     // the last free cell
    public void At_full_strength_the_computer_takes_its_line_else_blocks(string board, string cell)
    {
        for (var seed = 1; seed <= 5; seed++)
        {
            var move = TictactoeRules.Parse(board).ComputerMove(TictactoeRules.Cross, 100, new EngineRandom(seed));
            Assert.Equal(cell, move is { } m ? $"{m.Row},{m.Column}" : "none");
        }
    }

    [Fact]
    public void A_weak_computer_sometimes_misses_its_line_and_a_full_board_has_no_move()
    {
        var rules = TictactoeRules.Parse("xx./oo./o..");
        var moves = Enumerable.Range(1, 40).Select(seed => rules.ComputerMove(TictactoeRules.Cross, 70, new EngineRandom(seed))).ToList();
        Assert.Contains(moves, m => m == (0, 2));
        Assert.Contains(moves, m => m != (0, 2));
        Assert.All(moves, m => Assert.Contains(m!.Value, rules.FreeCells()));
        Assert.Null(TictactoeRules.Parse("xox/oxo/oxo").ComputerMove(TictactoeRules.Cross, 100, new EngineRandom(1)));
    }

    [Fact]
    public void A_taken_cell_refuses_a_piece_and_clearing_frees_every_cell()
    {
        var rules = new TictactoeRules();
        Assert.True(rules.Place(1, 1, TictactoeRules.Circle));
        Assert.False(rules.Place(1, 1, TictactoeRules.Cross));
        Assert.Equal((1, TictactoeRules.Circle), (rules.Placed, rules[1, 1]));
        rules.Clear();
        Assert.Equal(9, rules.FreeCells().Count);
    }
}
