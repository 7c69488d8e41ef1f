using System.Numerics;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// An autopilot of a last-one-standing game played on sticks: each frame it notes who has dropped out,
/// sets each human slot's stick from <see cref="Stick"/>, and presses the finish button when a person is
/// left watching. Before play, and with no figures shown, every stick rests.
/// </summary>
public abstract class ArenaStickAutopilot<TMgr, TFigure> : IMinigameAutopilot where TMgr : FRDZGameMgrInstance<TMgr>
{
    private readonly LastStandingLog log = new();
    private readonly UIFormId form;

    /// <param name="form">The game form, whose finish button a person left watching presses.</param>
    protected ArenaStickAutopilot(UIFormId form) => this.form = form;

    protected static TMgr Mgr => FRDZGameMgrInstance<TMgr>.Instance;

    /// <summary>Slots in the order they dropped out this match.</summary>
    public IReadOnlyList<int> Falls => log.Falls;

    /// <summary>The figures shown now, by slot.</summary>
    protected abstract Dictionary<int, TFigure> Figures { get; }

    protected abstract bool IsOut(TFigure figure);

    /// <summary>The stick of human slot <paramref name="slot"/> this frame.</summary>
    protected abstract Vector2 Stick(int slot, TFigure me, float dt);

    public void Drive(Runtime runtime)
    {
        var input = runtime.Input;
        var dt = AutopilotClock.FrameSeconds(runtime);
        var figures = Figures;
        if (!Mgr.HaveStartGame || figures.Count == 0)
        {
            for (var slot = 0; slot < InputState.SlotCount; slot++) input.SetSlotJoystick(slot, Vector2.Zero);
            return;
        }
        foreach (var (id, p) in figures)
            if (IsOut(p)) log.Out(id);
        var humans = Math.Min((int)Mgr.GameMode, InputState.SlotCount);
        for (var slot = 0; slot < humans; slot++)
            input.SetSlotJoystick(slot, figures.TryGetValue(slot, out var me) ? Stick(slot, me, dt) : Vector2.Zero);
        log.PressFinishWhenLeftWaiting(FRGameEntryBase.UI?.GetUIForm(form) as DZFRBaseVQGameForm, dt);
    }

    public virtual void Restart() => log.Restart();

    public List<int> Ranking(int winner, int players) => log.Ranking(winner, players);
}
