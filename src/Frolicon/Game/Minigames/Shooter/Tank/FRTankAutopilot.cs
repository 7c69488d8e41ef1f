using System.Numerics;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// Drives the human tanks through their sticks, as a person would: keep a fighting distance from the nearest
/// tank (closer when far, back off when near, circle it in between, changing side now and then) and keep away
/// from the screen's edges. The turret aims and the tank fires by itself. Left watching computer tanks, the
/// person presses the finish button after a while. It only reads the match and writes the sticks.
/// </summary>
public sealed class FRTankAutopilot : IMinigameAutopilot
{
    private const float Near = 2.5f, Far = 4.5f, EdgeMargin = 1.2f;

    private readonly EngineRandom random;
    private readonly ShooterFinishPress finish = new();
    private readonly float[] side = new float[InputState.SlotCount];
    private readonly float[] sideLeft = new float[InputState.SlotCount];

    public FRTankAutopilot(int seed = 1) => random = new EngineRandom(seed);

    public void Drive(Runtime runtime)
    {
        var mgr = FRTankGameMgr.Instance;
        var input = runtime.Input;
        var dt = AutopilotClock.FrameSeconds(runtime);
        var humans = Math.Min((int)mgr.GameMode, InputState.SlotCount);
        for (var slot = 0; slot < InputState.SlotCount; slot++)
        {
            var stick = Vector2.Zero;
            if (mgr.HaveStartGame && slot < humans && slot < mgr.playerDatas.Count && mgr.playerDatas[slot] is { isDead: false, m_tankEntity: { } tank })
                stick = Stick(slot, tank, mgr, dt);
            input.SetSlotJoystick(slot, stick);
        }
        finish.Watch(FRGameEntryBase.UI?.GetUIForm(UIFormId.VQGameTankForm) as DZFRBaseVQGameForm, dt);
    }

    private Vector2 Stick(int slot, FRTankEntity tank, FRTankGameMgr mgr, float dt)
    {
        sideLeft[slot] -= dt;
        if (sideLeft[slot] <= 0f)
        {
            sideLeft[slot] = random.Range(1.5f, 3f);
            side[slot] = random.Range(0, 2) == 0 ? -1f : 1f;
        }
        var here = tank.Transform.Position;
        var want = Vector2.Zero;
        if (FRTankEntity.NearestOther(mgr.m_TankTrans, tank.Transform) is { } target)
        {
            var to = target.Position - here;
            var d = new Vector2(to.X, to.Y);
            var distance = d.Length();
            if (distance > 1e-4f)
            {
                d /= distance;
                var around = new Vector2(-d.Y, d.X) * side[slot];
                want = distance > Far ? d + around * 0.4f : distance < Near ? -d + around * 0.4f : around;
            }
        }
        var run = FRGameRuningTimeData.Instance;
        if (here.X < run.MinX + EdgeMargin) want.X += 1f;
        if (here.X > run.MaxX - EdgeMargin) want.X -= 1f;
        if (here.Y < run.MinY + EdgeMargin) want.Y += 1f;
        if (here.Y > run.MaxY - EdgeMargin) want.Y -= 1f;
        var l = want.Length();
        return l < 1e-4f ? new Vector2(0f, side[slot]) : want / l;
    }

    public void Restart()
    {
        finish.Restart();
        Array.Clear(side);
        Array.Clear(sideLeft);
    }

    /// <summary>The winner first, then the tanks by the order they fell, the last to fall first.</summary>
    public List<int> Ranking(int winner, int players)
    {
        var mgr = FRTankGameMgr.Instance;
        var n = Math.Clamp(players, 1, 4);
        var order = new List<int> { winner };
        var fallen = mgr.FallenOrder;
        for (var i = fallen.Count - 1; i >= 0; i--)
            if (!order.Contains(fallen[i]) && fallen[i] < n) order.Add(fallen[i]);
        for (var slot = 0; slot < n; slot++)
            if (!order.Contains(slot)) order.Add(slot);
        return order;
    }
}
