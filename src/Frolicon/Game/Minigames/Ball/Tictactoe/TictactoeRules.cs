using Frolicon.Engine;

namespace Frolicon.Game;

public enum TictactoeLineKind { Diagonal, AntiDiagonal, Row, Column }

/// <summary>A completed line: which one (its row or column for those) and whose.</summary>
public readonly record struct TictactoeLine(TictactoeLineKind Kind, int Index, int Side);

/// <summary>
/// The Tic Tac Toe board as numbers, without entities: +1 a cross (red), -1 a circle (blue), 0 empty;
/// the line a piece completes, the cells that complete a line and the computer player's move.
/// Row 0 is the top row.
/// </summary>
public sealed class TictactoeRules
{
    public const int Cross = 1;
    public const int Circle = -1;

    private readonly int[] cells = new int[9];

    public int this[int row, int column] => cells[row * 3 + column];

    /// <summary>Pieces on the board.</summary>
    public int Placed { get; private set; }

    /// <summary>Puts a piece of <paramref name="side"/> on a free cell; false on a taken one.</summary>
    public bool Place(int row, int column, int side)
    {
        if (this[row, column] != 0) return false;
        cells[row * 3 + column] = side;
        Placed++;
        return true;
    }

    public void Clear()
    {
        Array.Clear(cells);
        Placed = 0;
    }

    /// <summary>A board from text, row by row: "x" cross, "o" circle, "." empty, "/" between rows ("xo./.x./..o").</summary>
    public static TictactoeRules Parse(string text)
    {
        var rules = new TictactoeRules();
        var i = 0;
        foreach (var ch in text)
        {
            if (ch == '/') continue;
            if (ch != '.') rules.Place(i / 3, i % 3, ch == 'x' ? Cross : Circle);
            i++;
        }
        return rules;
    }

    /// <summary>
    /// The line the piece at (row, column) completed, if any: the diagonals first (looked at only from a cell
    /// on them), then its row, then its column.
    /// </summary>
    public TictactoeLine? LineThrough(int row, int column)
    {
        if ((row + column) % 2 == 0)
        {
            if (Full(this[0, 0] + this[1, 1] + this[2, 2]) is { } d) return new(TictactoeLineKind.Diagonal, 0, d);
            if (Full(this[0, 2] + this[1, 1] + this[2, 0]) is { } a) return new(TictactoeLineKind.AntiDiagonal, 0, a);
        }
        if (Full(this[row, 0] + this[row, 1] + this[row, 2]) is { } r) return new(TictactoeLineKind.Row, row, r);
        if (Full(this[0, column] + this[1, column] + this[2, column]) is { } c) return new(TictactoeLineKind.Column, column, c);
        return null;
    }

    private static int? Full(int sum) => sum == 3 ? Cross : sum == -3 ? Circle : null;

    /// <summary>
    /// The empty cell of each row, column and diagonal (in that order) that holds two pieces of
    /// <paramref name="side"/> and one empty cell; no cell twice.
    /// </summary>
    public List<(int Row, int Column)> OpenCells(int side)
    {
        var found = new List<(int, int)>();
        void Line((int R, int C) a, (int R, int C) b, (int R, int C) c)
        {
            var own = 0;
            var empties = 0;
            (int, int) empty = default;
            foreach (var (r, col) in new[] { a, b, c })
            {
                var v = this[r, col];
                if (v == side) own++;
                else if (v == 0)
                {
                    empties++;
                    empty = (r, col);
                }
            }
            if (own == 2 && empties == 1 && !found.Contains(empty)) found.Add(empty);
        }
        for (var r = 0; r < 3; r++) Line((r, 0), (r, 1), (r, 2));
        for (var c = 0; c < 3; c++) Line((0, c), (1, c), (2, c));
        Line((0, 0), (1, 1), (2, 2));
        Line((0, 2), (1, 1), (2, 0));
        return found;
    }

    /// <summary>The free cells, row by row.</summary>
    public List<(int Row, int Column)> FreeCells()
    {
        var free = new List<(int, int)>(9);
        for (var i = 0; i < 9; i++)
            if (cells[i] == 0) free.Add((i / 3, i % 3));
        return free;
    }

    /// <summary>
    /// The computer's move for <paramref name="side"/>: with a chance of <paramref name="strength"/> in 101 its own
    /// line, then with the same chance a block of the other side's, else any free cell; null on a full board.
    /// </summary>
    public (int Row, int Column)? ComputerMove(int side, int strength, EngineRandom random)
    {
        if (random.Range(0, 101) <= strength && OpenCells(side) is { Count: > 0 } win) return win[random.Range(0, win.Count)];
        if (random.Range(0, 101) <= strength && OpenCells(-side) is { Count: > 0 } block) return block[random.Range(0, block.Count)];
        var free = FreeCells();
        return free.Count == 0 ? null : free[random.Range(0, free.Count)];
    }
}
