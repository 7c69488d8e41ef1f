/*
 * Connects the players' touches, keys and power slider to FRBilliardsGameMgr and shows its scores
 * and turn. The form keeps no turn of its own: messages from the manager trigger ShowTurn or
 * ComputerPull, and input is checked against the manager's CanOperation. Pulling the slider, by
 * hand or by key, draws the cue back, and letting go runs OnSliderPointUp. The computer's pull
 * animates the same slider, and both ways end in OnPowerSelectUp with the slider value times
 * shotMaxPower.
 */
using System.Globalization;
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// The Billiards form: both scores, the banner of the side in turn, the power slider at that side, and
/// the touch area over the table (a click aims, a drag round the cue ball turns the cue). The side's
/// keys work as well: left and right turn the cue, the action key held pulls it back, let go to shoot.
/// </summary>
public class VQFRBilliardsGameForm : FRDZ2PlayerGameForm
{
    /// <summary>
    /// Keeps each score to one digit.
    /// </summary>
    public const int MaxShownScore = 9;
    /// <summary>
    /// Banners start this far from their resting place at 0: red from the negative side, blue from
    /// the positive.
    /// </summary>
    public const float BannerSlide = 420f;
    public const float SliderX = 516f;
    /// <summary>Degrees a second the cue turns while a side's left or right key is held (up and down turn it finely).</summary>
    public const float KeyTurnSpeed = 70f;
    /// <summary>
    /// Adds to the coarse speed when both are held: left with down turns at 70 - 12 = 58 degrees a
    /// second.
    /// </summary>
    public const float KeyFineTurnSpeed = 12f;
    /// <summary>Seconds of the action key held for a full-power shot.</summary>
    public const float KeyPullSeconds = 1.2f;

    public EventTrigger? mEventTrigger;
    public FRPowerSlider? sld_power;
    public RectTransform? sld_rt;
    public Image? img_b;
    public Image? img_r;
    public RectTransform? redTeamTurn;
    public RectTransform? blueTeamTurn;
    public Tween? twn_aiPullCue;
    private Tween? bannerSlide;
    private Text? keyLabel;

    private static FRBilliardsGameMgr Mgr => FRBilliardsGameMgr.Instance;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        mEventTrigger = Transform.Find("TouchEvent")?.GetComponent<EventTrigger>();
        sld_power = Transform.Find("sld_power")?.GetComponent<FRPowerSlider>();
        sld_rt = sld_power?.Transform as RectTransform;
        img_b = Transform.Find("sld_power/Handle Slide Area/Handle/img_b")?.GetComponent<Image>();
        img_r = Transform.Find("sld_power/Handle Slide Area/Handle/img_r")?.GetComponent<Image>();
        redTeamTurn = Transform.Find("Content/RedTeamTurn") as RectTransform;
        blueTeamTurn = Transform.Find("Content/BlueTeamTurn") as RectTransform;
        keyLabel = Transform.Find("sld_power/key")?.GetComponent<Text>();
        // Listeners are added from OnInit and not from InitLogic, because adding them again would
        // make one event reach the manager more than once.
        SetTouchEvent();
    }

    private void SetTouchEvent()
    {
        if (mEventTrigger is not null)
        {
            mEventTrigger.AddListener(EventTriggerType.PointerDown, e => Mgr.OnPointDown(e));
            mEventTrigger.AddListener(EventTriggerType.Drag, e => Mgr.OnDrag(e));
            mEventTrigger.AddListener(EventTriggerType.PointerUp, e => Mgr.OnPointUp(e));
        }
        if (sld_power is null) return;
        sld_power.Released = OnSliderPointUp;
        sld_power.OnValueChanged.AddListener(OnSliderMove);
    }

    /// <summary>
    /// The slider and both banners stay hidden until the first turn message calls ShowTurn.
    /// </summary>
    public override void InitLogic()
    {
        base.InitLogic();
        if (m_Text1 is not null) m_Text1.Value = "0";
        if (m_Text2 is not null) m_Text2.Value = "0";
        if (redTeamTurn is not null) redTeamTurn.AnchoredPosition = new Vector2(-BannerSlide, redTeamTurn.AnchoredPosition.Y);
        if (blueTeamTurn is not null) blueTeamTurn.AnchoredPosition = new Vector2(BannerSlide, blueTeamTurn.AnchoredPosition.Y);
        redTeamTurn?.SceneObject.SetActive(false);
        blueTeamTurn?.SceneObject.SetActive(false);
        sld_power?.SceneObject.SetActive(false);
    }

    public override void CloseLogic()
    {
        // Its completion takes the computer's shot, so it must not outlive the form's logic.
        twn_aiPullCue?.Kill();
        twn_aiPullCue = null;
        bannerSlide?.Kill();
        // Resetting without notifying keeps OnSliderMove from moving the cue while the form
        // closes.
        sld_power?.SetValueWithoutNotify(0f);
    }

    public override void UpdateTextPlayerScore()
    {
        if (m_Text1 is not null) m_Text1.Value = Math.Clamp(Mgr.BlueScore, 0, MaxShownScore).ToString(CultureInfo.InvariantCulture);
        if (m_Text2 is not null) m_Text2.Value = Math.Clamp(Mgr.RedScore, 0, MaxShownScore).ToString(CultureInfo.InvariantCulture);
    }

    public override void MessageListener(object? sender, GameEventArgs args)
    {
        base.MessageListener(sender, args);
        if (args is not FREventArgs e) return;
        switch (e.EventType)
        {
            case Constant.Notification.INITGAMESTATE:
                // A skin without a sprite leaves the handle's current picture in place.
                if (img_b is not null) img_b.Sprite = BilliardsModels.Sprite(Runtime, Mgr.m_BallarmsPath[0]) ?? img_b.Sprite;
                if (img_r is not null) img_r.Sprite = BilliardsModels.Sprite(Runtime, Mgr.m_BallarmsPath[1]) ?? img_r.Sprite;
                break;
            // The message also comes when a side keeps its turn after a pot, so the banner slides
            // in again and the slider is unlocked for the next shot.
            case Constant.Notification.CHANGEPLAYERSTATE:
                ShowTurn();
                break;
            // The number is the computer's pull as a share of full power; a message with any other
            // payload is ignored.
            case Constant.Notification.UPDATEUI when e.UserData is float power:
                ComputerPull(power);
                break;
        }
    }

    /// <summary>The side in turn: its banner slides in and the slider stands at its side, upright for both.</summary>
    public void ShowTurn()
    {
        redTeamTurn?.SceneObject.SetActive(false);
        blueTeamTurn?.SceneObject.SetActive(false);
        img_b?.SceneObject.SetActive(false);
        img_r?.SceneObject.SetActive(false);
        sld_power?.SceneObject.SetActive(true);
        var red = Mgr.playerId == PlayerId.Player2;
        var banner = red ? redTeamTurn : blueTeamTurn;
        // Stops the earlier slide, which may still be moving the other side's banner.
        bannerSlide?.Kill();
        if (banner is not null)
        {
            banner.SceneObject.SetActive(true);
            banner.AnchoredPosition = new Vector2(red ? -BannerSlide : BannerSlide, banner.AnchoredPosition.Y);
            bannerSlide = Tween.To(() => banner.AnchoredPosition.X, x => banner.AnchoredPosition = new Vector2(x, banner.AnchoredPosition.Y), 0f, 0.4f);
        }
        if (sld_rt is not null) sld_rt.AnchoredPosition = new Vector2(red ? SliderX : -SliderX, 0f);
        (red ? img_r : img_b)?.SceneObject.SetActive(true);
        // Gives the slider back after OnSliderPointUp locked it for the shot, but leaves it locked
        // while the computer plays.
        if (sld_power is not null) sld_power.Interactable = !Mgr.IsComputerTurn;
        if (keyLabel is not null)
        {
            var slot = red ? 1 : 0;
            keyLabel.SceneObject.SetActive(!Mgr.IsComputerTurn);
            keyLabel.Value = MinigameKeyLabels.Stick(Runtime, slot) + " / " + MinigameKeyLabels.Action(Runtime, slot);
        }
    }

    public void OnSliderMove(float value)
    {
        // CanOperation is false in the computer's turn and after a shot, so slider changes then do
        // not move the cue through here.
        if (Mgr.CanOperation) Mgr.SetCuePos(value);
    }

    /// <summary>
    /// Serves both the slider's release and the action key's, which passes null; the event itself
    /// is not used.
    /// </summary>
    public void OnSliderPointUp(PointerEventData? e)
    {
        if (sld_power is null) return;
        FRDebug.Log("power " + sld_power.Value.ToString(CultureInfo.InvariantCulture));
        if (!Mgr.CanOperation) return;
        // A pull of 0.05 or less is taken back without a shot. Above that the impulse is
        // proportional: 0.5 gives 0.5 * 46 = 23.
        if (sld_power.Value > FRBilliardsGameMgr.MinPower)
        {
            Mgr.OnPowerSelectUp(sld_power.Value * Mgr.shotMaxPower);
            sld_power.Interactable = false;
        }
        // Must follow the shot: OnPowerSelectUp has by then cleared canOperation, so this reset
        // does not reach the cue and the strike animation moves it alone. After a pull too weak to
        // shoot, the cue goes back to rest instead.
        sld_power.Value = 0f;
        if (Mgr.CanOperation) Mgr.SetCuePos(0f);
    }

    private void ComputerPull(float power)
    {
        if (sld_power is not { } slider) return;
        twn_aiPullCue?.Kill();
        // The cue is moved from OnUpdate here because OnSliderMove ignores the computer's turn.
        // After 0.6 s the slider holds the asked power, and 0.8 makes a shot of 36.8.
        twn_aiPullCue = Tween.To(() => slider.Value, v => slider.Value = v, power, 0.6f)
            .OnUpdate(() => Mgr.SetCuePos(slider.Value))
            .OnComplete(() =>
            {
                twn_aiPullCue = null;
                Mgr.OnPowerSelectUp(slider.Value * Mgr.shotMaxPower);
                slider.SetValueWithoutNotify(0f);
            });
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        var mgr = Mgr;
        if (!mgr.CanOperation || mgr.Table is not { } table || sld_power is not { } slider) return;
        // Only the keys of the side in turn are read: slot 1 for red, slot 0 for blue.
        var keys = Runtime.Input.Slot(mgr.playerId == PlayerId.Player2 ? 1 : 0);
        var turn = 0f;
        if (keys.Held(PlayerAction.Left)) turn += KeyTurnSpeed;
        if (keys.Held(PlayerAction.Right)) turn -= KeyTurnSpeed;
        if (keys.Held(PlayerAction.Up)) turn += KeyFineTurnSpeed;
        if (keys.Held(PlayerAction.Down)) turn -= KeyFineTurnSpeed;
        // Scaling by the frame time keeps the speed independent of the frame rate: 70 degrees a
        // second is about 1.2 degrees in a frame of 1/60 s.
        if (turn != 0f) table.TurnCue(turn * elapseSeconds);
        // The pull grows evenly and stops at 1: holding for 0.6 s from rest gives 0.5. Setting the
        // value also draws the cue back through OnSliderMove.
        if (keys.Held(PlayerAction.A)) slider.Value = MathF.Min(1f, slider.Value + elapseSeconds / KeyPullSeconds);
        else if (keys.Released(PlayerAction.A)) OnSliderPointUp(null);
    }
}
