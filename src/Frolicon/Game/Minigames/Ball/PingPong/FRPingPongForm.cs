using System.Globalization;
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// The PingPong form: both scores and a touch area over each end (blue's the right, red's the left). A
/// side's stick keys move its paddle as well, as a finger dragging it would.
/// </summary>
public class FRPingPongForm : FRDZ2PlayerGameForm
{
    /// <summary>How fast a held stick moves the paddle's target, in world units a second.</summary>
    public const float StickSpeed = 10f;
    /// <summary>Where the keys may take a paddle: its own end of the screen, x from here outwards.</summary>
    public const float KeysInnerX = 0.8f;
    public const float KeysOuterX = 7.8f;
    public const float KeysHalfY = 4f;

    private readonly bool[] steering = new bool[2];
    private readonly Vector2[] keyTarget = new Vector2[2];
    private Text? keys1;
    private Text? keys2;

    private static FRPingPongMgr Mgr => FRPingPongMgr.Instance;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        keys1 = Transform.Find("TouchArea1/keys")?.GetComponent<Text>();
        keys2 = Transform.Find("TouchArea2/keys")?.GetComponent<Text>();
    }

    public override void InitLogic()
    {
        base.InitLogic();
        Mgr.FRPingPongForm = this;
        foreach (var area in GetComponentsInChildren<FRPlayerScript>(includeInactive: true)) area.ApplyMode();
        SetScore(0, 0);
        steering[0] = steering[1] = false;
        if (keys1 is not null) keys1.Value = MinigameKeyLabels.Stick(Runtime, 0);
        if (keys2 is not null) keys2.Value = Mgr.PlayerType == VQPlayerType.ROBOT ? string.Empty : MinigameKeyLabels.Stick(Runtime, 1);
    }

    public override void CloseLogic()
    {
        if (Mgr.FRPingPongForm == this) Mgr.FRPingPongForm = null;
    }

    public override void UpdateTextPlayerScore() { }

    public void SetScore(int score1, int score2)
    {
        if (m_Text1 is not null) m_Text1.Value = score1.ToString(CultureInfo.InvariantCulture);
        if (m_Text2 is not null) m_Text2.Value = score2.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Where the keys may take a side's paddle target.</summary>
    public static Vector2 KeysClamp(PlayerId side, Vector2 p)
    {
        var sign = side == PlayerId.Player1 ? 1f : -1f;
        var x = Math.Clamp(p.X * sign, KeysInnerX, KeysOuterX) * sign;
        return FRPPPaddleEntity.InView(new Vector2(x, Math.Clamp(p.Y, -KeysHalfY, KeysHalfY)));
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        var mgr = Mgr;
        var sides = mgr.PlayerType == VQPlayerType.ROBOT ? 1 : 2;
        for (var slot = 0; slot < sides; slot++)
        {
            var side = slot == 0 ? PlayerId.Player1 : PlayerId.Player2;
            if (mgr.Paddle(side)?.PaddleEntity is not { Available: true } paddle) continue;
            var stick = Runtime.Input.Slot(slot).Joystick;
            if (mgr.IsGaming && stick.LengthSquared() > 0.01f)
            {
                if (!steering[slot])
                {
                    var at = paddle.Transform.Position;
                    keyTarget[slot] = new Vector2(at.X, at.Y);
                    steering[slot] = true;
                }
                keyTarget[slot] = KeysClamp(side, keyTarget[slot] + stick * StickSpeed * elapseSeconds);
                paddle.SteerTo(keyTarget[slot]);
            }
            else if (steering[slot])
            {
                paddle.Release();
                steering[slot] = false;
            }
        }
    }
}

/// <summary>A side's touch area: hands its pointer events to that side's paddle.</summary>
public sealed class FRPlayerScript : Behaviour
{
    public PlayerId m_PlayerIdx;
    public EventTrigger? m_Trigger;

    protected override void Awake()
    {
        m_Trigger = GetComponent<EventTrigger>();
        if (m_Trigger is null) return;
        m_Trigger.AddListener(EventTriggerType.PointerDown, e => Paddle()?.OnPointerDown(e));
        m_Trigger.AddListener(EventTriggerType.PointerEnter, e => Paddle()?.OnPointerEnter(e));
        m_Trigger.AddListener(EventTriggerType.PointerExit, e => Paddle()?.OnPointerExit(e));
        m_Trigger.AddListener(EventTriggerType.PointerUp, e => Paddle()?.OnPointerUp(e));
        m_Trigger.AddListener(EventTriggerType.Drag, e => Paddle()?.OnDrag(e));
    }

    protected override void OnEnable() => ApplyMode();

    /// <summary>Against the computer red's area takes no touches.</summary>
    public void ApplyMode()
    {
        if (m_PlayerIdx == PlayerId.Player2 && m_Trigger is not null) m_Trigger.Enabled = FRPingPongMgr.Instance.PlayerType != VQPlayerType.ROBOT;
    }

    private FRPPPaddleEntity? Paddle() =>
        FRPingPongMgr.Instance.Paddle(m_PlayerIdx)?.PaddleEntity is { Available: true } paddle ? paddle : null;
}
