/*
 * Runs a payout screen from opening to closing. OnInit finds the widgets and wires the buttons,
 * and OnOpen resets the state from the GivenData it receives. Either button then leads to CoinFly,
 * which takes CloseSelf as its callback. The claimed flag is the gate shared by both routes; the
 * video route checks it again when its answer arrives, because the buttons may have come back to
 * life meanwhile. The stored enterForm picks the events to send and decides which opener CloseSelf
 * finishes off.
 */
using System.Globalization;
using System.Numerics;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// Offers coins another screen has won: collect them, or watch a video for three times as many. Once
/// the coins have flown it closes itself and the screen that opened it. It pays once per opening:
/// a late video success after a collect (or the other way round) credits nothing more.
/// </summary>
public class FRGetGoldForm : FRNHFUGuiForm
{
    public const string GoldNumPath = "Center/GoldNum";
    public const string BtnNodePath = "Center/BtnNode";
    public const string CollectPath = "Center/BtnNode/BtnCollect";
    public const string AdCollectPath = "Center/BtnNode/AdCollect";
    /// <summary>
    /// Seconds of real time that the buttons stay locked while a video has given no answer.
    /// </summary>
    public const float ReEnableDelay = 3f;

    public Text? goldNum;
    public Button? btnCollect;
    public Button? adCollect;
    public FRSignInfo? signInfo;
    /// <summary>
    /// Where the coins start their flight: the position of Center/Gold as read once in OnInit, or
    /// zero if that node is missing.
    /// </summary>
    public Vector2 startPos;
    public int rewardNum;
    public GivenData? givenData;
    public EnterForm enterForm;
    public FRTimer? delayTwn;

    // Set by the first payout of an opening; later payouts of the same opening are dropped.
    private bool claimed;

    public bool Claimed => claimed;

    private static MenuScreenLinks Links => MenuScreenLinks.Current;
    private static FRMenuLinks Shared => FRMenuLinks.Current;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        goldNum = Transform.Find(GoldNumPath)?.GetComponent<Text>();
        btnCollect = AddButtonListener(CollectPath, OnCollectClick);
        adCollect = AddButtonListener(AdCollectPath, OnAdCollectClick);
        // No way back of its own: Escape takes the coins, as the plain collect does.
        FRSlotKeyButton.BackKey(btnCollect);
        FRMenuKeyFocus.Attach(this, () => btnCollect);
        var gold = Transform.Find("Center/Gold");
        startPos = gold is null ? Vector2.Zero : new Vector2(gold.Position.X, gold.Position.Y);
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        claimed = false;
        // Missing user data, or data of another type, is replaced by a fresh GivenData, so the
        // reads below work on its defaults instead of failing on null.
        givenData = userData as GivenData ?? new GivenData();
        rewardNum = givenData.goldNum;
        enterForm = givenData.enterForm;
        if (goldNum is not null) goldNum.Value = rewardNum.ToString(CultureInfo.InvariantCulture);
        SetButtons(true);
        if (Transform.Find(BtnNodePath) is { } node)
        {
            for (var i = 0; i < node.ChildCount; i++)
            {
                var child = node.GetChild(i);
                child.LocalScale = Vector3.Zero;
                // Each child grows over its own random time, so the buttons do not pop in
                // together. Unscaled time keeps the growth running when game time is slowed or
                // stopped.
                child.TweenScale(Vector3.One, Runtime.Random.Range(0.5f, 0.8f)).SetUnscaledTime();
            }
        }
        if (m_CanvasGroup is not null) FRAniHandle.Fade(m_CanvasGroup, 0f, 1.2f, 0.2f, 1f, 1f, null);
        Links.ActiveCoinHoler(true);
    }

    private void SetButtons(bool interactable)
    {
        if (btnCollect is not null) btnCollect.Interactable = interactable;
        if (adCollect is not null) adCollect.Interactable = interactable;
    }

    public void OnCollectClick()
    {
        if (claimed) return;
        // Set before the flight starts, so a second click or a video answer during the flight is
        // turned away.
        claimed = true;
        SetButtons(false);
        Links.CoinFly(startPos, rewardNum, CloseSelf, false);
    }

    public void OnAdCollectClick()
    {
        if (claimed) return;
        // Read once, so the event sent before the video and the one sent after it name the same
        // opener. Anything but FRSignForm counts as the wheel.
        var fromSign = enterForm == EnterForm.FRSignForm;
        Shared.SendGameEvent(fromSign ? "Main_Open_COINBUY_sign_show" : "Main_Open_COINBUY_Rotarytable_show");
        SetButtons(false);
        // A timer left from an earlier try would unlock the buttons too early in this one.
        delayTwn?.Cancel();
        // Way out if the video never answers: the buttons return unless the form is hidden or the
        // coins are already claimed.
        delayTwn = FRTimer.Register(ReEnableDelay, () =>
        {
            if (SceneObject.ActiveInHierarchy && !claimed) SetButtons(true);
        }, useRealTime: true, autoDestroyOwner: this);
        Shared.ShowRewardVideo(MenuScreenLinks.RewardPlacement, ok =>
        {
            if (ok)
            {
                // Possible when the timer unlocked the buttons and the player collected before the
                // video ended.
                if (claimed) return;
                claimed = true;
                delayTwn?.Cancel();
                Shared.SendGameEvent(fromSign ? "Main_Open_COINREWARD_sign_show" : "Main_Open_COINREWARD_Rotarytable_show");
                // An offer of 50 flies 150 coins here, against 50 on the plain collect.
                Links.CoinFly(startPos, rewardNum * 3, CloseSelf, false);
                return;
            }
            delayTwn?.Cancel();
            MenuScreenLinks.ShowMessageOf("SHOP.ADLOADING");
            if (!claimed) SetButtons(true);
        });
    }

    /// <summary>
    /// Any opener other than the wheel is treated as the sign-in screen. Forms are looked up before
    /// closing, since one may already be gone. The buttons light up again, but claimed stays true
    /// until the next OnOpen, so pressing them pays nothing.
    /// </summary>
    private void CloseSelf()
    {
        SetButtons(true);
        var ui = FRGameEntryBase.UI;
        if (enterForm == EnterForm.WheelForm)
        {
            FRGameRuningTimeData.Instance.ChangeRVWheelBtn?.Invoke();
            if (ui is not null && ui.HasUIForm(UIFormId.VQWheelSurfForm)) ui.CloseUIForm(UIFormId.VQWheelSurfForm);
        }
        else
        {
            Links.ClickSignBtn();
            Links.DoSign();
            FRNotification.Push(this, Constant.Notification.EID_PRO_MAIN, MenuScreenLinks.SignDoneKey);
            if (ui is not null && ui.HasUIForm(UIFormId.SignForm)) ui.CloseUIForm(UIFormId.SignForm);
        }
        if (ui is not null && ui.HasUIForm(UIFormId.GeGoldForm)) Close(true);
        Links.ActiveCoinHoler(false);
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        // Keeps the unlock timer from firing after the form has closed.
        delayTwn?.Cancel();
        delayTwn = null;
        base.OnClose(isShutdown, userData);
    }
}
