/*
 * Runs the on-screen side of a Tank match. OnInit collects the bars and joysticks and makes one
 * position callback per slot; InitPlayer, run on the INITGAMESTATE message, then builds the tanks
 * with them, so OnInit has to come first. The tank records go into the manager's playerDatas,
 * which UpdateTanksHP reads back to set the bars. Bars, joysticks, callbacks and records are
 * matched by slot number, counted from 0.
 */
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>The Tank form: a joystick per human slot and an HP bar that floats under each tank.</summary>
public class FRVQGameTankForm : DZFRBaseVQGameForm
{
    public const string HpBarPath = "BgImage/PlayerHUDs/hpbar_player{0}";
    public const string JoystickPath = "BgImage/PlayerJoySticks/JoyStickFLW{0}";
    public const float BarBelowTank = 60f;

    public readonly List<Slider> hpbar_players = new(4);
    public readonly List<FRJoyStickFLW> jst_players = new(4);
    public Vector2 dftHUDPos = new(-100f, -100f);
    private readonly Action<Vector3>?[] hudMovers = new Action<Vector3>?[4];

    private static FRTankGameMgr Mgr => FRTankGameMgr.Instance;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        hpbar_players.Clear();
        for (var i = 1; i <= 4; i++)
            if (Transform.Find(FRString.Format(HpBarPath, i))?.GetComponent<Slider>() is { } bar) hpbar_players.Add(bar);
        ShooterJoysticks.Find(Transform, JoystickPath, jst_players);
        for (var slot = 0; slot < hudMovers.Length; slot++)
        {
            // A for loop has one shared variable, so capturing slot itself would make all four
            // callbacks pass 4; the copy keeps each callback on its own slot.
            var id = slot;
            hudMovers[slot] = pos => OnTanksHUDUpdate(id, pos);
        }
    }

    public override void InitLogic()
    {
        var inPartyMatch = MatchContext.Current.InPartyMinigame;
        for (var slot = 0; slot < 4; slot++)
        {
            if (slot < hpbar_players.Count)
            {
                var bar = hpbar_players[slot];
                // Parks the bar beyond the bottom left corner until its tank first reports a
                // position.
                if (bar.Transform is RectTransform rt) rt.AnchoredPosition = dftHUDPos;
                bar.Value = 1f;
                bar.SceneObject.SetActive(!inPartyMatch || slot < Mgr.CurPlayerNum);
            }
            if (slot < jst_players.Count) ShooterJoysticks.Show(jst_players[slot], false);
        }
        // Everyone faces one screen: the far side's bars stay upright (no half turn).
    }

    public override void CloseLogic() { }

    public override void UpdateTextPlayerScore() => UpdateTanksHP();

    /// <summary>Each tank's bar shows its hit points; a destroyed tank's bar goes, so a bar never reads 0.</summary>
    public void UpdateTanksHP()
    {
        foreach (var d in Mgr.playerDatas)
        {
            if (d.playerId < 0 || d.playerId >= hpbar_players.Count) continue;
            var bar = hpbar_players[d.playerId];
            // The cast keeps the fraction: 7 of 10 hit points give 0.7. A bar hidden at 0 is
            // switched on again by InitLogic, not here.
            if (d.nowHP != 0) bar.Value = d.nowHP / (float)FRTankGameMgr.MaxHP;
            else bar.SceneObject.SetActive(false);
        }
    }

    public void OnTanksHUDUpdate(int id, Vector3 wordPos)
    {
        if (id >= Mgr.CurPlayerNum || id < 0 || id >= hpbar_players.Count) return;
        if (hpbar_players[id].Transform is not RectTransform rt) return;
        // The bar is stored 60 below its tank's canvas point, so the offset is added back for the
        // call and taken off afterwards: a bar at y 140 passes 200.
        var p = HudFollow.CanvasPoint(wordPos, rt.AnchoredPosition + new Vector2(0f, BarBelowTank));
        rt.AnchoredPosition = new Vector2(p.X, p.Y - BarBelowTank);
    }

    /// <summary>Builds the tanks when play begins: a human tank per human slot (its joystick on), computer tanks after.</summary>
    public void InitPlayer()
    {
        // Emptied first, so a repeated INITGAMESTATE does not leave two records for a slot.
        Mgr.playerDatas.Clear();
        for (var id = 0; id < Mgr.CurPlayerNum && id < FRTankGameMgr.spownPos.Length; id++)
        {
            FRTankEntityData data;
            // If GameMode casts to 2 and CurPlayerNum is 4, slots 0 and 1 get joysticks and slots
            // 2 and 3 become computer tanks. A human slot without a joystick also falls to the
            // computer.
            if (id < (int)Mgr.GameMode && id < jst_players.Count)
            {
                ShooterJoysticks.Show(jst_players[id], true);
                data = Mgr.ShowTankPlayer(id, jst_players[id], hudMovers[id]);
            }
            else
            {
                if (id < jst_players.Count) ShooterJoysticks.Show(jst_players[id], false);
                data = Mgr.ShowTankAI(id, hudMovers[id]);
            }
            Mgr.playerDatas.Add(data);
        }
        // Pushed after the loop, so a handler finds the records of all the slots in place.
        FRNotification.Push(this, Constant.Notification.EID_PRO_GAME, Constant.Notification.UPDATESCORE);
    }

    public override void PlayerFinGame()
    {
        base.PlayerFinGame();
        Mgr.PlayerFinGame();
    }

    public override void MessageListener(object? sender, GameEventArgs args)
    {
        base.MessageListener(sender, args);
        if (args is FREventArgs { EventType: Constant.Notification.INITGAMESTATE }) InitPlayer();
    }
}
