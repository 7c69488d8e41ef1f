/*
 * Links the players kept by FRRotateHammerGameMgr to the joysticks and hit-point bars on screen.
 * The INITGAMESTATE message binds each human's car to the joystick of its slot and gives the
 * players a move callback, which then drags their bars along. Joysticks and bars are indexed by
 * PlayerId, so ids must match the slots.
 */
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>The RotateHammer form: a joystick per human slot and a hit-point bar that follows each car.</summary>
public class VQFRRotateHammerGameForm : FRDZ4JYSGameForm
{
    public readonly List<Slider> m_HPbars = new(4);

    private Action<int, Vector3>? follow;

    private static FRRotateHammerGameMgr Mgr => FRRotateHammerGameMgr.Instance;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        InitHPBar(m_HPbars);
        // One delegate is kept and handed to the players, so binding again makes no new one.
        follow = OnPlayersHPUpdatePos;
    }

    public override void PlayerFinGame()
    {
        base.PlayerFinGame();
        Mgr.PlayerFinGame();
    }

    public override void UpdateTextPlayerScore() => UpdatePlayersHP();

    public override void InitLogic()
    {
        SetFRJoyStickActive(Mgr.HumanPlayerNum);
        SetHPBarsActive(m_HPbars, Mgr.CurPlayerNum, Mgr.HumanPlayerNum);
    }

    public override void CloseLogic() { }

    public override void MessageListener(object? sender, GameEventArgs args)
    {
        base.MessageListener(sender, args);
        if (args is not FREventArgs e) return;
        if (e.EventType == Constant.Notification.RESTART) SetFRJoyStickActive(Mgr.HumanPlayerNum);
        else if (e.EventType == Constant.Notification.INITGAMESTATE) BindFRJoyStickAndHP();
    }

    public void BindFRJoyStickAndHP()
    {
        foreach (var p in Mgr.m_Players)
        {
            if (p.PlayerId >= Mgr.CurPlayerNum) continue;
            if (!Mgr.IsAI(p.PlayerId) && p.Entity is { } car) car.BindJoyPad(m_Joysticks[p.PlayerId]);
            // Assigned, not added, so a second INITGAMESTATE replaces the callback instead of
            // calling it twice.
            p.OnPlayerMove = follow;
            OnPlayersHPUpdatePos(p.PlayerId, Mgr.m_SpownPos[p.PlayerId]);
        }
    }

    public void OnPlayersHPUpdatePos(int id, Vector3 wordPos)
    {
        if (id >= Mgr.CurPlayerNum || FRGameEntryBase.MainCamera is not { } cam) return;
        // The bar's parent is moved, not the bar, so the slider's own layout inside it stays
        // untouched.
        if (m_HPbars[id].Transform.Parent is not RectTransform holder) return;
        var screen = cam.WorldToScreenPoint(wordPos);
        holder.AnchoredPosition = new Vector2(screen.X, screen.Y) * GameEntry.worldToScreenX;
    }

    public void UpdatePlayersHP()
    {
        foreach (var p in Mgr.m_Players)
        {
            if (p.PlayerId >= m_HPbars.Count) continue;
            var bar = m_HPbars[p.PlayerId];
            // A bar at zero is hidden rather than shown empty; otherwise its value is the share of
            // hit points left, so 0.5 is half.
            if (p.HP <= 0) bar.SceneObject.SetActive(false);
            else bar.Value = (float)p.HP / Mgr.m_PlayerMaxHP;
        }
    }
}
