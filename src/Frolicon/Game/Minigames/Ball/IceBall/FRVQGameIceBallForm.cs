/*
 * Shows the two scores and turns touches and stick keys into mallet targets on FRIceBallGameMgr.
 * OnInit finds the pads and key labels, InitLogic attaches the pad listeners and CloseLogic
 * removes them. OnUpdate polls the sticks and writes to the same targets as the pads, with
 * steering remembering which side a stick is driving.
 */
using System.Globalization;
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// The IceBall form: both scores and a touch pad over each half (blue's the right, red's the left). A
/// side's stick keys steer its mallet as well: the mallet heads for a point ahead of it while they are held.
/// </summary>
public class FRVQGameIceBallForm : FRDZ2PlayerGameForm
{
    public const int MaxShownScore = 3;
    /// <summary>How far ahead of the mallet a held stick aims, in world units.</summary>
    public const float StickReach = 1.5f;

    public EventTrigger? p1Trigger;
    public EventTrigger? p2Trigger;
    /// <summary>
    /// Marks, per slot, that the stick set the target, so letting go clears it once. Clearing on
    /// every idle update would wipe out a target set by touch.
    /// </summary>
    private readonly bool[] steering = new bool[2];
    private Text? keys1;
    private Text? keys2;

    private static FRIceBallGameMgr Mgr => FRIceBallGameMgr.Instance;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        p1Trigger = Transform.Find("TouchPad1")?.GetComponent<EventTrigger>();
        p2Trigger = Transform.Find("TouchPad2")?.GetComponent<EventTrigger>();
        keys1 = Transform.Find("TouchPad1/keys")?.GetComponent<Text>();
        keys2 = Transform.Find("TouchPad2/keys")?.GetComponent<Text>();
    }

    /// <summary>
    /// Must be paired with CloseLogic: listeners are added at each InitLogic, so without the
    /// clearing a reopened form would handle each touch twice.
    /// </summary>
    public void SetTouchEvent()
    {
        if (p1Trigger is not null)
        {
            p1Trigger.AddListener(EventTriggerType.PointerDown, e => Mgr.OnP1PointDown(e));
            p1Trigger.AddListener(EventTriggerType.Drag, e => Mgr.OnP1Drag(e));
            p1Trigger.AddListener(EventTriggerType.PointerUp, e => Mgr.OnP1PointUp(e));
        }
        if (p2Trigger is not null)
        {
            p2Trigger.AddListener(EventTriggerType.PointerDown, e => Mgr.OnP2PointDown(e));
            p2Trigger.AddListener(EventTriggerType.Drag, e => Mgr.OnP2Drag(e));
            p2Trigger.AddListener(EventTriggerType.PointerUp, e => Mgr.OnP2PointUp(e));
        }
    }

    public override void InitLogic()
    {
        SetTouchEvent();
        ShowScores(0, 0);
        steering[0] = steering[1] = false;
        if (keys1 is not null) keys1.Value = MinigameKeyLabels.Stick(Runtime, 0);
        // Red's label stays blank against the computer, since OnUpdate doesn't read slot 1 in that
        // mode.
        if (keys2 is not null) keys2.Value = Mgr.iceplayerType == VQPlayerType.ROBOT ? string.Empty : MinigameKeyLabels.Stick(Runtime, 1);
    }

    public override void CloseLogic()
    {
        p1Trigger?.Triggers.Clear();
        p2Trigger?.Triggers.Clear();
    }

    public override void ResetLogic()
    {
        base.ResetLogic();
        Mgr.ResetScore();
    }

    public override void MessageListener(object? sender, GameEventArgs args)
    {
        base.MessageListener(sender, args);
        // Writes zeros directly, because FRIceBallGame.Reset pushes RESTART before it calls
        // ResetScore and the manager may still hold the old totals.
        if (args is FREventArgs { EventType: Constant.Notification.RESTART }) ShowScores(0, 0);
    }

    public override void UpdateTextPlayerScore() => ShowScores(Mgr.BlueScore, Mgr.RedScore);

    /// <summary>
    /// Limits only what is displayed: a score of 4 would read 3, while the manager's value is
    /// untouched.
    /// </summary>
    private void ShowScores(int blue, int red)
    {
        if (m_Text1 is not null) m_Text1.Value = Math.Clamp(blue, 0, MaxShownScore).ToString(CultureInfo.InvariantCulture);
        if (m_Text2 is not null) m_Text2.Value = Math.Clamp(red, 0, MaxShownScore).ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        var mgr = Mgr;
        var sides = mgr.iceplayerType == VQPlayerType.ROBOT ? 1 : 2;
        for (var slot = 0; slot < sides; slot++)
        {
            var side = slot == 0 ? PlayerId.Player1 : PlayerId.Player2;
            var mallet = (slot == 0 ? mgr.handle_p1 : mgr.handle_p2)?.m_playerHandleEntity;
            var stick = Runtime.Input.Slot(slot).Joystick;
            // The squared length is compared, so the stick counts as held once it is pushed beyond
            // 0.1.
            if (mallet is not null && stick.LengthSquared() > 0.01f)
            {
                // Measured from the mallet's current place at each update, so the target keeps
                // moving ahead of it. From (3, 0) a full push right aims at (4.5, 0); from (5, 0)
                // it would be 6.5, which SetTarget cuts to 5.6.
                mgr.SetTarget(side, mallet.Transform.Position + new Vector3(stick.X, stick.Y, 0f) * StickReach);
                steering[slot] = true;
            }
            else if (steering[slot])
            {
                mgr.SetTarget(side, null);
                steering[slot] = false;
            }
        }
    }
}
