using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// The start countdown of every match (form 10010). When its clip's time has passed (real time, so a
/// pause does not hold it) it stamps the match start, marks the match in game and announces
/// "InitGameBeginState". Every countdown ends the same way, whatever option it was opened with.
/// </summary>
public class FRVQCountDown : FRNHFUGuiForm
{
    protected Animation? m_Anim;
    protected Image? m_Bg;
    protected SceneObject? m_FRTimerHolder;
    protected Tween? countdownAni;
    protected float countDownTime;
    protected string timeEventStr = string.Empty;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        m_Anim = GetComponent<Animation>();
        m_FRTimerHolder = Transform.Find("TimerHolder")?.SceneObject;
        m_Bg = Transform.Find("BgImage")?.GetComponent<Image>();
        countDownTime = m_Anim?.Clip?.Length ?? 0f;
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        m_Bg?.SceneObject.SetActive(false);
        m_FRTimerHolder?.SetActive(false);
        CountDownAnim();
    }

    public void CountDownAnim()
    {
        if (m_Anim is not null)
        {
            m_Anim.Stop();
            m_Anim.Rewind();
            m_Anim.Play();
        }
        MinigameLinks.Current.PlaySound((int)SoundType.Custom_Countdown);
        countdownAni?.Kill();
        countdownAni = Tween.DelayedCall(countDownTime, OnCDOver, unscaledTime: true);
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        base.OnClose(isShutdown, userData);
        countdownAni?.Kill();
        countdownAni = null;
    }

    public void OnCDOver()
    {
        countdownAni = null;
        var run = FRGameRuningTimeData.Instance;
        timeEventStr = Constant.TimeStamp.StartGameTimeStamp(run.CurrentGame, (int)run.CurrentPlayerType);
        FRDebug.Log(timeEventStr);
        FRTimeStampManager.Instance.AddTimeStamp(timeEventStr);
        FRNotification.Push(this, Constant.Notification.EID_PRO_GAME, Constant.Notification.INITGAMESTATE);
        run.IsInGame = true;
        run.CanPlayPauseAds = true;
        Close(true);
    }
}
