using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// Plays the human teams of a Ludo match with their slots' keys, as a person would: after a short think
/// it presses the team's dice; when a choice is asked it steps the cursor to the piece it likes (one that
/// captures, else a piece out of base on a 6, else the piece furthest on) and takes it. In mode ROBOT it
/// plays Blue only. It only reads the match and writes the input.
/// </summary>
public sealed class FRLudoAutopilot : IMinigameAutopilot
{
    public const float MinThinkSeconds = 0.15f;
    public const float MaxThinkSeconds = 0.45f;

    private readonly EngineRandom random;
    private float think = -1f;
    private int releaseSlot = -1;
    private PlayerAction releaseAction;
    private int wanted = -1;

    /// <param name="seed">Varies the thinking times and the choice between equal pieces.</param>
    public FRLudoAutopilot(int seed = 1) => random = new EngineRandom(seed);

    public void Drive(Runtime runtime)
    {
        var input = runtime.Input;
        if (releaseSlot >= 0)
        {
            input.SetSlotAction(releaseSlot, releaseAction, false);
            releaseSlot = -1;
            return;
        }
        var mgr = FRLudoGameMgr.Instance;
        var team = mgr.CurRollTeam;
        var slot = LudoRules.SlotOf(team);
        if (!mgr.HaveStartGame || slot < 0 || !mgr.IsHumanTeam(team))
        {
            think = -1f;
            wanted = -1;
            return;
        }
        var form = FRGameEntryBase.UI?.GetUIForm(UIFormId.VQLudoGameForm) as VQFRLudoGameForm;
        if (mgr.WaitForPlayerChess && form is not null)
        {
            if (wanted < 0) wanted = Choose(mgr);
            if (!Wait(runtime)) return;
            if (form.cursor == wanted) Press(input, slot, PlayerAction.A);
            else Press(input, slot, PlayerAction.Right);
            think = 0.05f;
            return;
        }
        wanted = -1;
        if (!mgr.CanRoll)
        {
            think = -1f;
            return;
        }
        if (!Wait(runtime)) return;
        think = -1f;
        Press(input, slot, PlayerAction.A);
    }

    private bool Wait(Runtime runtime)
    {
        if (think < 0f) think = random.Range(MinThinkSeconds, MaxThinkSeconds);
        think -= AutopilotClock.FrameSeconds(runtime);
        return think <= 0f;
    }

    private void Press(InputState input, int slot, PlayerAction action)
    {
        input.SetSlotAction(slot, action, true);
        releaseSlot = slot;
        releaseAction = action;
    }

    /// <summary>The index in the choosable pieces of the one to move.</summary>
    private int Choose(FRLudoGameMgr mgr)
    {
        var pieces = mgr.TeamChess_CanSelect;
        var roll = mgr.CurDiceNum;
        var best = -1;
        var bestScore = float.MinValue;
        for (var i = 0; i < pieces.Count; i++)
        {
            if (pieces[i].m_ChessData is not { } d) continue;
            float score;
            if (d.StepNum == 0) score = roll == 6 ? 40f : -100f;
            else
            {
                var path = LudoRules.PathByRoll(d.team, d.StepNum, d.CurMapPosIndex, roll);
                var end = path.Count > 0 ? path[^1] : d.CurMapPosIndex;
                score = d.StepNum;
                if (!LudoModels.IsStar(end) && mgr.Victims(d.team, end).Count > 0) score += 100f;
            }
            score += random.Value;
            if (score > bestScore)
            {
                bestScore = score;
                best = i;
            }
        }
        return Math.Max(0, best);
    }

    public void Restart()
    {
        think = -1f;
        wanted = -1;
        releaseSlot = -1;
    }

    /// <summary>The winner first, then the other teams' slots in turn order.</summary>
    public List<int> Ranking(int winner, int players)
    {
        var order = new List<int> { winner };
        foreach (var d in FRLudoGameMgr.Instance.ChessTeamDatas)
        {
            var slot = LudoRules.SlotOf(d.chessTeam);
            if (!order.Contains(slot)) order.Add(slot);
        }
        return order;
    }
}
