/*
 * Shows the players' controls and hit points over the arena. InitLogic sets up the four slots from
 * the manager's player counts, and the INITGAMESTATE event then ties joysticks and bars to the
 * boats' records. From there a boat's move callback shifts its bar, and UpdateTextPlayerScore
 * refreshes the values. Slots are numbered from 0 and serve as index for both lists.
 */
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>The BumperShip form: a floating joystick per human slot and a hit-point bar that follows each boat.</summary>
public class VQFRBumperShipGameForm : DZFRBaseVQGameForm
{
    public const string JoystickPath = "PlayerJoySticks/JoyStickFLW{0}";
    public const string HPBarPath = "PlayerHUDs/P{0}Hud/hpbar_player{0}";

    public readonly List<FRJoyStickFLW> joysticks = new();
    public readonly List<Slider> hpbar_players = new();
    /// <summary>
    /// Parking place for a bar holder until BindFRJoyStickAndHP moves it to the boat's start.
    /// </summary>
    public Vector2 dftHUDPos = new(-100f, -100f);

    private Action<int, Vector3>? followBoat;

    private static FRBumperShipGameMgr Mgr => FRBumperShipGameMgr.Instance;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        SlotJoysticks.Find(Transform, JoystickPath, joysticks);
        hpbar_players.Clear();
        // The names count from 1 but the list from 0, so "P1Hud" belongs to slot 0.
        for (var i = 1; i <= 4; i++) hpbar_players.Add(Transform.Find(FRString.Format(HPBarPath, i))!.GetComponent<Slider>()!);
        followBoat = OnPlayersHPUpdatePos;
    }

    public override void PlayerFinGame()
    {
        base.PlayerFinGame();
        Mgr.PlayerFinGame();
    }

    public override void UpdateTextPlayerScore() => UpdatePlayersHP();

    public override void InitLogic()
    {
        for (var slot = 0; slot < 4; slot++)
        {
            var bar = hpbar_players[slot];
            if (bar.Transform.Parent is RectTransform holder) holder.AnchoredPosition = dftHUDPos;
            bar.Value = 1f;
            bar.SceneObject.SetActive(slot < Mgr.CurPlayerNum);
            joysticks[slot].ActiveJoy(slot < Mgr.m_HumanPlayerNum);
        }
    }

    public override void CloseLogic() { }

    public override void MessageListener(object? sender, GameEventArgs args)
    {
        base.MessageListener(sender, args);
        if (args is FREventArgs { EventType: Constant.Notification.INITGAMESTATE }) BindFRJoyStickAndHP();
    }

    public void BindFRJoyStickAndHP()
    {
        foreach (var p in Mgr.m_players)
        {
            if (p.PlayerID >= Mgr.CurPlayerNum) continue;
            // Human players fill the lowest slots; the ones above, up to CurPlayerNum, are
            // computer boats and get no joystick.
            if (p.PlayerID < Mgr.m_HumanPlayerNum && p.Entity is { } boat) boat.BindFRJoyStick(joysticks[p.PlayerID]);
            p.OnPlayerMove = followBoat;
            // A boat reports only when it moves, so its bar has to be placed at the start position
            // by hand.
            OnPlayersHPUpdatePos(p.PlayerID, Mgr.m_SpownPos[p.PlayerID]);
        }
    }

    /// <summary>Puts the bar of slot <paramref name="id"/> on the screen point of <paramref name="wordPos"/>.</summary>
    public void OnPlayersHPUpdatePos(int id, Vector3 wordPos)
    {
        if (id >= Mgr.CurPlayerNum || FRGameEntryBase.MainCamera is not { } cam) return;
        if (hpbar_players[id].Transform.Parent is not RectTransform holder) return;
        var screen = cam.WorldToScreenPoint(wordPos);
        var scale = GameEntry.worldToScreenX;
        holder.AnchoredPosition = new Vector2(screen.X * scale, screen.Y * scale);
    }

    public void UpdatePlayersHP()
    {
        foreach (var p in Mgr.m_players)
        {
            if (p.PlayerID >= Mgr.CurPlayerNum) continue;
            var bar = hpbar_players[p.PlayerID];
            // An empty bar is hidden. Otherwise the cast comes before the division, so 3 of 5
            // points gives 0.6 and not 0.
            if (p.HP <= 0) bar.SceneObject.SetActive(false);
            else bar.Value = (float)p.HP / Mgr.m_PlayerMaxHP;
        }
    }
}
