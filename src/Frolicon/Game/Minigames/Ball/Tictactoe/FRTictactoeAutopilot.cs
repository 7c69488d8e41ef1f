using System.Numerics;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// Plays the human sides of a Tictactoe match with the pointer, as a person would: a short think, then
/// a click on a cell: its own winning cell, else a block of the other side's line, else the middle, else
/// a free cell at random. In mode ROBOT it plays blue only. It only reads the match and writes the input.
/// </summary>
public sealed class FRTictactoeAutopilot : IMinigameAutopilot
{
    public const float MinThinkSeconds = 0.3f;
    public const float MaxThinkSeconds = 0.9f;

    private readonly EngineRandom random;
    private float think = -1f;
    private bool pressed;
    private Vector2 clickAt;

    /// <param name="seed">Varies the thinking times and the free cells chosen.</param>
    public FRTictactoeAutopilot(int seed = 1) => random = new EngineRandom(seed);

    public void Drive(Runtime runtime)
    {
        var input = runtime.Input;
        if (pressed)
        {
            // The release that completes the click, where the press was. A window's own mouse (fed first)
            // may stand elsewhere and may already have let go, so hold once more to make the release here.
            input.SetPointer(clickAt, down: true);
            input.SetPointer(clickAt, down: false);
            pressed = false;
            return;
        }
        var mgr = FRTictactoeGameMgr.Instance;
        var myTurn = FRGameRuningTimeData.Instance.IsGameRunning && mgr.board?.Entity is not null
            && !(mgr.GameMode == VQPlayerType.ROBOT && mgr.CurrentIsRed);
        if (!myTurn || !mgr.canInteraction || mgr.isChangingPlayer || FRGameEntryBase.MainCamera is not { } cam)
        {
            think = -1f;
            return;
        }
        if (think < 0f) think = random.Range(MinThinkSeconds, MaxThinkSeconds);
        think -= AutopilotClock.FrameSeconds(runtime);
        if (think > 0f) return;
        think = -1f;
        if (Choose(mgr) is not { } cell) return;
        var screen = cam.WorldToScreenPoint(FRTictactoeGameMgr.CellPosition(cell.Row, cell.Column));
        clickAt = new Vector2(screen.X, screen.Y);
        input.SetPointer(clickAt, down: true);
        pressed = true;
    }

    public void Restart()
    {
        think = -1f;
        pressed = false;
    }

    /// <summary>The winner first, then the other side.</summary>
    public List<int> Ranking(int winner, int players) => new() { winner, 1 - winner };

    private (int Row, int Column)? Choose(FRTictactoeGameMgr mgr)
    {
        var own = mgr.CurrentIsRed ? 1 : -1;
        var win = mgr.OpenCells(own);
        if (win.Count > 0) return win[random.Range(0, win.Count)];
        var block = mgr.OpenCells(-own);
        if (block.Count > 0) return block[random.Range(0, block.Count)];
        if (mgr.Value(1, 1) == 0) return (1, 1);
        var free = new List<(int, int)>();
        for (var r = 0; r < 3; r++)
        for (var c = 0; c < 3; c++)
            if (mgr.Value(r, c) == 0) free.Add((r, c));
        return free.Count == 0 ? null : free[random.Range(0, free.Count)];
    }
}
