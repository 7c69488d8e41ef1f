using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// A minigame as the play procedure drives it: <see cref="Initialize"/> when the procedure is entered,
/// <see cref="Reset"/> on "restartGame", <see cref="Shutdown"/> when it is left. A plain object that
/// lives as long as the play procedure.
/// </summary>
public abstract class FRGameBase
{
    private bool gameOver;

    public bool GameOver { get => gameOver; set => gameOver = value; }
    public bool gameing;
    public int Level;

    /// <summary>The restart routine of the earlier family; their game form stores it here.</summary>
    public Action? resetHandle;

    public abstract VQGameType GameType { get; }

    public abstract bool MultiTouchActive { get; }

    public virtual void Initialize()
    {
        FRDebug.Log("------------进入FRGameBase", "FFCC00");
        var events = FRGameEntryBase.Event;
        events?.Subscribe(ShowEntitySuccessEventArgs.EventId, OnShowEntitySuccess);
        events?.Subscribe(OpenUIFormSuccessEventArgs.EventId, OnOpenUIFormSuccess);
        Runtime.Current.MultiTouchEnabled = MultiTouchActive;
        MoveCameraHome();
        if (ActiveBottomBG) FRGameEntryBase.UI?.CloseUIForm(UIFormId.VQBottomBaHolderForm);
        CloseGameBannersWhenNotAllowed();
    }

    public abstract void Reset();

    public virtual void Shutdown()
    {
        FRDebug.Log("------------关闭FRGameBase");
        var events = FRGameEntryBase.Event;
        events?.Unsubscribe(ShowEntitySuccessEventArgs.EventId, OnShowEntitySuccess);
        events?.Unsubscribe(OpenUIFormSuccessEventArgs.EventId, OnOpenUIFormSuccess);
        LeaveGameState();
        if (ActiveBottomBG) FRGameEntryBase.UI?.OpenUIForm(UIFormId.VQBottomBaHolderForm);
    }

    public virtual void Update(float elapseSeconds, float realElapseSeconds) { }

    public virtual void OnShowEntitySuccess(object? sender, GameEventArgs args) { }

    public virtual void OnEventHandle(object? sender, GameEventArgs args) { }

    public virtual void OnOpenUIFormSuccess(object? sender, GameEventArgs args) { }

    public void SetResetCallback(Action? callback) => resetHandle = callback;

    public void CleanData() { }

    /// <summary>The earlier family's restart: the form's routine, then the countdown.</summary>
    protected void ResetWithHandle()
    {
        resetHandle?.Invoke();
        FRGameEntryBase.UI?.OpenUIForm(UIFormId.VQCountDown);
    }

    internal static bool ActiveBottomBG => FRGameEntryBase.FRConfig?.CustomBool("ActiveBottomBG") ?? false;

    internal static void MoveCameraHome()
    {
        if (FRGameEntryBase.MainCamera is { } cam) cam.Transform.Position = Constant.DftCamPos;
    }

    internal static void CloseGameBannersWhenNotAllowed()
    {
        if (FRGameRuningTimeData.Instance.CurrentGameInfo is { ShowBanner: false })
        {
            MinigameAds.CloseBanner(Constant.ADConstant.EndBanner);
            MinigameAds.CloseBanner(Constant.ADConstant.GameBanner);
            MinigameAds.CloseBanner(Constant.ADConstant.PauseBanner);
        }
    }

    /// <summary>Time scale back to 1, multi-touch off, the in-game marks cleared, the game banner closed.</summary>
    internal static void LeaveGameState()
    {
        Runtime.Current.Time.TimeScale = 1f;
        Runtime.Current.MultiTouchEnabled = false;
        var run = FRGameRuningTimeData.Instance;
        run.IsInGame = false;
        run.CanPlayPauseAds = false;
        MinigameAds.CloseBanner(Constant.ADConstant.GameBanner);
    }
}

/// <summary>
/// The later family's minigame object: listens on the in-game channel while it runs, restarts by an
/// immediate "restartGame" and sets the camera background per game.
/// </summary>
public abstract class DZFRGameBase : FRGameBase
{
    public bool IsStartGame;

    /// <summary>The camera background as an HTML colour text ("#RRGGBB", "#RRGGBBAA" or a name).</summary>
    public abstract string CameraBackgroundColor { get; }

    public override void Initialize()
    {
        FRDebug.Log("------------enter FRGameBase");
        Runtime.Current.MultiTouchEnabled = MultiTouchActive;
        FRNotification.AddNotification(Constant.Notification.EID_PRO_GAME, OnEventHandle);
        MoveCameraHome();
        IsStartGame = true;
        FRDebug.Log(FRString.Format("game {0} more points state {1}", GameType, MultiTouchActive));
        CloseGameBannersWhenNotAllowed();
        if (ActiveBottomBG) FRGameEntryBase.UI?.CloseUIForm(UIFormId.VQBottomBaHolderForm);
    }

    public override void Reset()
    {
        FRNotification.PushNow(this, Constant.Notification.EID_PRO_GAME, Constant.Notification.RESTART);
        FRGameEntryBase.UI?.OpenUIForm(UIFormId.VQCountDown);
    }

    public override void Shutdown()
    {
        FRDebug.Log("------------close FRGameBase");
        // Queued: it reaches the game form at the next tick, after this object has stopped listening.
        FRNotification.Push(this, Constant.Notification.EID_PRO_GAME, Constant.Notification.CLOS_PRO);
        FRNotification.RemoveNotification(Constant.Notification.EID_PRO_GAME, OnEventHandle);
        IsStartGame = false;
        LeaveGameState();
        if (ActiveBottomBG) FRGameEntryBase.UI?.OpenUIForm(UIFormId.VQBottomBaHolderForm);
    }

    public override void OnEventHandle(object? sender, GameEventArgs args)
    {
        if (args is not FREventArgs e || e.EventType != Constant.Notification.STARTGAME) return;
        if (FRGameEntryBase.MainCamera is { } cam) cam.BackgroundColor = FRColorUtils.TryParseHtmlString(CameraBackgroundColor);
    }
}
