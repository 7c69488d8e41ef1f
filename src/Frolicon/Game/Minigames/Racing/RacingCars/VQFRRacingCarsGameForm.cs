/*
 * Shows the lap counts of a race and hands the on-screen joysticks to the cars. OnInit finds the
 * texts by path, and InitLogic then sets the corners up for the current number of players. After
 * that MessageListener reacts to game events: INITGAMESTATE binds the sticks and RESTART puts
 * counts and sticks back to their starting state. Race figures are read from the manager singleton
 * each time, not kept here.
 */
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// The RacingCars form: a floating joystick per person, bound to its car when the countdown ends, and each
/// car's laps as "laps/3" in its corner. Everyone faces one screen, so every panel stays upright.
/// </summary>
public class VQFRRacingCarsGameForm : FRDZ4JYSGameForm
{
    public const string ScorePath = "PlayerScores/Player{0}Score/txt";
    public const string CountDownPath = "TheFinals/CountDown";

    public readonly List<Text> m_PlayerScoreTxts = new(4);
    public Text? m_FinalCountDownTxt;
    public Quaternion tmpRota = Mathx.RotationZ(180f);

    private static FRRacingCarsGameMgr Mgr => FRRacingCarsGameMgr.Instance;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        m_PlayerScoreTxts.Clear();
        // Object names count from 1 and the list from 0, so Player1Score is slot 0. A text that is
        // not found is skipped, which moves the later ones down a slot.
        for (var n = 1; n <= 4; n++)
            if (Transform.Find(FRString.Format(ScorePath, n))?.GetComponent<Text>() is { } t) m_PlayerScoreTxts.Add(t);
        m_FinalCountDownTxt = Transform.Find(CountDownPath)?.GetComponent<Text>();
    }

    public override void InitLogic()
    {
        SetFRJoyStickActive(Mgr.HumanPlayerNum);
        HideFinalCount();
        for (var slot = 0; slot < m_PlayerScoreTxts.Count; slot++)
        {
            var text = m_PlayerScoreTxts[slot];
            text.Value = Laps(0);
            if (text.Transform.Parent is { } panel)
            {
                // With two players, slots 0 and 1 show and the other corners are hidden.
                panel.SceneObject.SetActive(slot < Mgr.CurPlayerNum);
                panel.LocalRotation = Quaternion.Identity;
            }
        }
    }

    public override void CloseLogic() { }

    public void BindFRJoyStick()
    {
        // Stops at the smallest of cars, people and sticks: with four cars and two people only
        // slots 0 and 1 are bound.
        for (var slot = 0; slot < Mgr.CurPlayerNum && slot < Mgr.HumanPlayerNum && slot < m_Joysticks.Count; slot++)
            Mgr.Car(slot)?.BindJoyPad(m_Joysticks[slot]);
    }

    public override void UpdateTextPlayerScore()
    {
        for (var slot = 0; slot < Mgr.CurPlayerNum && slot < m_PlayerScoreTxts.Count && slot < Mgr.m_Players.Count; slot++)
            m_PlayerScoreTxts[slot].Value = Laps(Mgr.m_Players[slot].Laps);
    }

    /// <summary>The final countdown's figure popping in (nothing in a race asks for it today).</summary>
    public void FinalCount()
    {
        if (m_FinalCountDownTxt is not { } t) return;
        t.Value = Mgr.m_CountDown.ToString(System.Globalization.CultureInfo.InvariantCulture);
        t.SceneObject.SetActive(true);
        // Starts at 1.4 times its size and shrinks to normal in 0.2 seconds, on each call anew.
        t.Transform.LocalScale = new Vector3(1.4f);
        t.Transform.TweenScale(1f, 0.2f).SetLink(t.SceneObject);
    }

    public override void MessageListener(object? sender, GameEventArgs args)
    {
        base.MessageListener(sender, args);
        if (args is not FREventArgs e) return;
        switch (e.EventType)
        {
            case Constant.Notification.UPDATETIMER:
                FinalCount();
                break;
            case Constant.Notification.INITGAMESTATE:
                BindFRJoyStick();
                break;
            case Constant.Notification.RESTART:
                foreach (var t in m_PlayerScoreTxts) t.Value = Laps(0);
                SetFRJoyStickActive(Mgr.HumanPlayerNum);
                HideFinalCount();
                break;
        }
    }

    private string Laps(int laps) => FRString.Format("{0}/{1}", laps, Mgr.m_WinLaps);

    /// <summary>
    /// Resets the scale too, since FinalCount's tween may have left it above 1.
    /// </summary>
    private void HideFinalCount()
    {
        if (m_FinalCountDownTxt is not { } t) return;
        t.SceneObject.SetActive(false);
        t.Transform.LocalScale = Vector3.One;
    }
}
