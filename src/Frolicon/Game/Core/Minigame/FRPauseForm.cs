/*
 * Pauses a running match and offers the ways out of the pause. FRPauseScript stops the game, mutes
 * both sound groups and opens the party or the ordinary pause form. In FRPauseForm, Continue fades
 * out before closing, while Home and Again close at once; each then or just before queues a
 * notification that tells the game or the play procedure what to do next. Close undoes the pause
 * and the mutes, so an exit that skipped it would leave the game stopped and silent.
 */
using System.Numerics;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>The pause button of the game forms.</summary>
public class FRPauseScript : Behaviour
{
    public void OnBtnPauseClick()
    {
        FRGameEntryBase.Base?.PauseGame();
        var links = MinigameLinks.Current;
        links.Mute("Music", true);
        links.Mute("Sound", true);
        var party = MatchContext.Current.InParty;
        FRGameEntryBase.UI?.OpenUIForm(party ? UIFormId.VQPartyGamePauseForm : UIFormId.VQPauseForm);
        // Queued rather than sent at once, so listeners hear of the pause after this method has
        // finished.
        FRNotification.Push(this, Constant.Notification.EID_PRO_GAME, Constant.Notification.PAUSEGAME);
    }
}

/// <summary>
/// The pause screen (form 10015): Continue (and Close), Home and Again, by the mouse or the key focus. Every way out passes through
/// <see cref="Close"/>, which resumes the game and brings the sound back.
/// </summary>
public class FRPauseForm : FRNHFUGuiForm
{
    protected Button? m_BtnContinue;
    protected Button? m_BtnHome;
    protected Button? m_BtnAgin;
    protected Button? m_BtnClose;
    protected CanvasGroup? canvasGroup;

    /// <summary>
    /// Asked on Continue: a match whose countdown ended while paused had its music refused (the group
    /// was muted); the running game's manager starts it now. Set by the game; null when none.
    /// </summary>
    public static Action? ResumeMusic
    {
        // The hook is kept in run-scoped state instead of a plain static field, so a callback set
        // in one run is not seen by another.
        get => RunScoped.Get<Hooks>().ResumeMusic;
        set => RunScoped.Get<Hooks>().ResumeMusic = value;
    }

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        m_BtnContinue = AddButtonListener("Center/ImgBg/BtnContinue", () => OnBtnContinueClick());
        m_BtnHome = AddButtonListener("Center/ImgBg/BtnHome", () => OnBtnHomeClick());
        m_BtnAgin = AddButtonListener("Center/ImgBg/BtnAgain", () => OnBtnAgain());
        m_BtnClose = AddButtonListener("Center/ImgBg/BtnClose", () => OnBtnContinueClick());
        // Escape (and B) take the pause away again, as the close cross does; A presses the framed button.
        FRSlotKeyButton.BackKey(m_BtnClose);
        // Key focus starts on Continue; the button is passed as a function and so is read when
        // asked for.
        FRMenuKeyFocus.Attach(this, () => m_BtnContinue, showsPressKey: true);
        canvasGroup = GetComponent<CanvasGroup>();
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        // Set on each opening, so a scale left over from an earlier showing does not carry over.
        if (m_BtnHome is not null) m_BtnHome.Transform.LocalScale = Vector3.One;
        MinigameAds.ShowBannerIfReady(Constant.ADConstant.PauseBanner, "暂停界面尝试播放banner，播放前检测失败");
        // Fades in over 0.2 from alpha 0 and scale 1.2 to alpha 1 and scale 1; Continue plays the
        // reverse.
        if (canvasGroup is not null) FRAniHandle.Fade(canvasGroup, 0f, 1.2f, 0.2f, 1f, 1f, null);
        if (FRGameBase.ActiveBottomBG) FRGameEntryBase.UI?.OpenUIForm(UIFormId.VQBottomBaHolderForm);
    }

    public override void Close(bool ignoreFade = true)
    {
        // The form is closed before the game resumes and the groups are unmuted. Overrides need to
        // call this base method to keep those steps.
        base.Close(ignoreFade);
        FRGameEntryBase.Base?.ResumeGame();
        var links = MinigameLinks.Current;
        links.Mute("Music", false);
        links.Mute("Sound", false);
        MinigameAds.CloseBanner(Constant.ADConstant.PauseBanner);
    }

    public virtual void OnBtnContinueClick()
    {
        var links = MinigameLinks.Current;
        // Unmuted here as well as in Close, so the sound is back while the fade still runs.
        links.Mute("Music", false);
        links.Mute("Sound", false);
        if (FRGameBase.ActiveBottomBG) FRGameEntryBase.UI?.CloseUIForm(UIFormId.VQBottomBaHolderForm);
        if (canvasGroup is null)
        {
            // Without a CanvasGroup there is nothing to fade, and the fade's callback would never
            // come, so the steps run directly.
            ContinueNow();
            return;
        }
        // Starts from the current alpha and scale, so pressing Continue during the opening fade
        // causes no jump. The match stays paused until the fade ends and ContinueNow calls Close.
        FRAniHandle.Fade(canvasGroup, canvasGroup.Alpha, Transform.LocalScale.X, 0.2f, 0f, 1.2f, ContinueNow);
    }

    private void ContinueNow()
    {
        FRNotification.Push(this, Constant.Notification.EID_PRO_GAME, Constant.Notification.CONTINUEGAME);
        MinigameAds.ShowBannerIfReady(Constant.ADConstant.GameBanner, "游戏暂停界面继续按钮尝试播放banner，播放前检测失败");
        Close(true);
        // Comes last because music started while its group is muted is refused; by now Close has
        // resumed the game and lifted the mute.
        ResumeMusic?.Invoke();
    }

    public virtual void OnBtnHomeClick()
    {
        Close(true);
        var run = FRGameRuningTimeData.Instance;
        // Marks the match as quit midway before the procedure is told to close.
        run.endGameState = EndGameState.MidQuit;
        // FirstQuitMidwayGame is read only when this is a first play, since the condition stops at
        // the first false part.
        if (run.IsFirstPlay && FRPlayerFirstBehaviorData.Instance.FirstQuitMidwayGame)
            MinigameLinks.Current.DimensionNameNew(Constant.Statistics.FirstGameRun, run.CurrentGame.ToString());
        CheckQuitMidwayStatistic();
        var ui = FRGameEntryBase.UI;
        ui?.OpenUIForm(UIFormId.VQBannerForm, Constant.ADConstant.PauseBackHome);
        ui?.OpenUIForm(UIFormId.GameSelectForm);
        // Goes to the main channel, unlike Continue, because leaving concerns the play procedure
        // and not just the running game.
        FRNotification.Push(this, Constant.Notification.EID_PRO_MAIN, Constant.Notification.CLOS_PRO);
        MinigameAds.Interstitial(Constant.ADConstant.PauseBackHome);
    }

    public virtual void OnBtnAgain()
    {
        Close(true);
        var run = FRGameRuningTimeData.Instance;
        MinigameAds.ShowBannerIfReady(Constant.ADConstant.GameBanner, "游戏暂停界面重玩尝试播放banner，播放前检测失败");
        if (run.CurrentGameInfo is { ShowBanner: false }) MinigameAds.CloseBanner(Constant.ADConstant.PauseBanner);
        FRNotification.Push(this, Constant.Notification.EID_PRO_MAIN, Constant.Notification.RESTART);
        // The count lives in the run data and so outlasts this form. From 0, the first two clicks
        // raise it to 1 and 2; the third shows the interstitial and sets it back to 0.
        if (run.PauseAgainClickCount < 2) run.PauseAgainClickCount++;
        else
        {
            MinigameAds.Interstitial(Constant.ADConstant.PauseAgain);
            run.PauseAgainClickCount = 0;
        }
        // Takes away the bottom holder that OnOpen put up, as the match goes on without it.
        if (FRGameBase.ActiveBottomBG) FRGameEntryBase.UI?.CloseUIForm(UIFormId.VQBottomBaHolderForm);
    }

    /// <summary>The play time of a match quit from here, when its start was stamped.</summary>
    public static void CheckQuitMidwayStatistic()
    {
        var run = FRGameRuningTimeData.Instance;
        CheckRacingQuitMidwayTime(Constant.TimeStamp.StartGameTimeStamp(run.CurrentGame, (int)run.CurrentPlayerType),
            Constant.Statistics.PlayGameRunTime(run.CurrentGame));
    }

    public static void CheckRacingQuitMidwayTime(string timeEventStr, string eventstr)
    {
        // Nothing is reported when no interval can be had for the stamp. The invariant culture
        // keeps the number's format the same on every system language.
        if (FRTimeStampManager.Instance.TryGetIntervalTime(timeEventStr, out var t))
            MinigameLinks.Current.DimensionTimeNew(eventstr, t.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    private sealed class Hooks
    {
        public Action? ResumeMusic;
    }
}
