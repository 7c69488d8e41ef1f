/*
 * Displays a running shooting match and passes button presses to the guns; players, scores and
 * bullets belong to FRShootingGameMgr. OnInit looks up the nodes made by ShootingModels.BuildForm
 * and keeps null for a missing one, which is why later code tests each before use. InitLogic and
 * ResetLogic set the display to its starting state, and the notifications reaching MessageListener
 * then start the clock and refresh time, gauges and pop-ups. Per-shooter arrays are indexed by
 * slot, 0 to 3.
 */
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// The Shooting form: a fire button per person, and per shooter its score, the "+n" of its last hit and its
/// magazine gauge; the 30 s clock at the top.
/// </summary>
public class VQFRShootingGameForm : DZFRBaseVQGameForm
{
    public const string ButtonsPath = "BgImage/PlayerBtns";
    public const string HudPath = "Center/Player{0}";
    public const string ClockPath = "Center/CountDown/Txt";

    /// <summary>The payload of a points pop-up.</summary>
    public sealed class AddPointsData
    {
        private static readonly string[] Texts = { "+0", "+1", "+2", "+3", "+4", "+5" };

        public int Add;
        public int ID;
        public string Str = string.Empty;

        /// <summary>
        /// Points from 0 to 5 use a prepared string and build nothing; other numbers are put
        /// together on each call.
        /// </summary>
        public static string Text(int points) => points >= 0 && points < Texts.Length ? Texts[points] : "+" + ShooterText.Number(points);
    }

    public static readonly Color GreyFill = new(0.5f, 0.5f, 0.5f, 1f);

    public readonly RaceSlotButtons m_Anibtns = new();
    public readonly SceneObject?[] m_Huds = new SceneObject?[4];
    public readonly Text?[] m_Scores = new Text?[4];
    public readonly Text?[] m_AddScores = new Text?[4];
    public readonly Animation?[] m_AddAnim = new Animation?[4];
    public readonly Vector2[] m_AddScoresStartPos = new Vector2[4];
    public readonly Slider?[] m_Mags = new Slider?[4];
    public readonly Image?[] m_MagFill = new Image?[4];
    /// <summary>
    /// The latest refill of each slot's gauge, or null after KillRefill.
    /// </summary>
    private readonly Tween?[] refills = new Tween?[4];
    public Text? m_CountDownTxt;
    public RoundClock? m_FRTimer;

    private static FRShootingGameMgr Mgr => FRShootingGameMgr.Instance;

    /// <summary>
    /// Gives the full round time until OnInit has made the clock.
    /// </summary>
    public int curCountDown => m_FRTimer?.Left ?? FRShootingGameMgr.CountDown;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        m_Anibtns.Find(Transform, ButtonsPath);
        for (var i = 0; i < 4; i++)
        {
            var hud = Transform.Find(FRString.Format(HudPath, i + 1));
            m_Huds[i] = hud?.SceneObject;
            m_Scores[i] = hud?.Find("Score/Txt")?.GetComponent<Text>();
            m_AddScores[i] = hud?.Find("AddScore")?.GetComponent<Text>();
            m_AddAnim[i] = m_AddScores[i]?.GetComponent<Animation>();
            // Kept because the pop-up's clip moves the label; InitUI puts it back to this place.
            if (m_AddScores[i]?.RectTransform is { } r) m_AddScoresStartPos[i] = r.AnchoredPosition;
            m_Mags[i] = hud?.Find("Mag")?.GetComponent<Slider>();
            m_MagFill[i] = m_Mags[i]?.FillRect?.GetComponent<Image>();
        }
        m_CountDownTxt = Transform.Find(ClockPath)?.GetComponent<Text>();
        m_FRTimer = new RoundClock(FRShootingGameMgr.CountDown, () => Mgr.GameOver());
    }

    public override void InitLogic()
    {
        // Buttons are shown for the people alone, gauges for each shooter in the match, computer
        // ones included.
        m_Anibtns.ShowFor(Mgr.HumanPlayerNum);
        for (var i = 0; i < 4; i++) m_Huds[i]?.SetActive(i < Mgr.CurPlayerNum);
        InitUI();
    }

    public void InitUI()
    {
        for (var i = 0; i < 4 && i < Mgr.CurPlayerNum; i++)
        {
            if (m_Scores[i] is { } score) score.Value = "0";
            KillRefill(i);
            if (m_Mags[i] is { } mag) mag.Value = 1f;
            if (m_MagFill[i] is { } fill) fill.Color = Color.White;
            m_AddAnim[i]?.Stop();
            if (m_AddScores[i] is { } add)
            {
                add.RectTransform.AnchoredPosition = m_AddScoresStartPos[i];
                add.Transform.LocalScale = Vector3.One;
                add.SceneObject.SetActive(false);
            }
        }
        m_FRTimer?.Reset();
        SetCountDownTxt();
    }

    public override void ResetLogic()
    {
        // The clock is cancelled and reset but not started again; that waits for INITGAMESTATE.
        m_FRTimer?.Cancel();
        InitUI();
    }

    public override void CloseLogic()
    {
        m_FRTimer?.Cancel();
        // A refill left running would go on writing to the gauge after the form's logic has
        // closed.
        for (var i = 0; i < 4; i++) KillRefill(i);
    }

    public override void UpdateTextPlayerScore()
    {
        for (var i = 0; i < Mgr.CurPlayerNum && i < 4; i++)
            if (m_Scores[i] is { } t) t.Value = ShooterText.Number(Mgr.ScoreOf(i));
    }

    /// <summary>Each person's fire button fires that person's gun.</summary>
    public void BindPlayerHUD()
    {
        for (var i = 0; i < Mgr.HumanPlayerNum && i < m_Anibtns.Count; i++)
        {
            // Each handler needs its own copy: a lambda over the loop variable would see its final
            // value, and every button would fire that one slot.
            var slot = i;
            m_Anibtns.Bind(slot, () => Shoot(slot));
        }
    }

    private static void Shoot(int slot)
    {
        var players = Mgr.m_Players;
        if (slot < players.Length) players[slot].Entity?.Shoot();
    }

    public void SetCountDownTxt()
    {
        if (m_CountDownTxt is not null) m_CountDownTxt.Value = ShooterText.Number(curCountDown);
    }

    /// <summary>A shot lowers the gauge; the last one greys it and fills it back over the reload.</summary>
    public void ShowMagazine(int slot)
    {
        if (slot < 0 || slot >= 4 || slot >= Mgr.m_Players.Length || m_Mags[slot] is not { } mag) return;
        var value = Mgr.m_Players[slot].CurBullets / FRShootingGameMgr.Magazine;
        // Ended before the new value is set, since a refill still running would overwrite it.
        KillRefill(slot);
        mag.Value = value;
        // With bullets left the gauge simply stands at its new value; the steps below belong to an
        // empty magazine.
        if (value > 0f) return;
        if (m_MagFill[slot] is { } fill) fill.Color = GreyFill;
        // Shows the reload without performing it: no bullets are given back here. The linear ease
        // makes the gauge's height equal the share of ReloadTime that has passed.
        refills[slot] = mag.TweenValue(1f, FRShootingGameMgr.ReloadTime).SetEase(Ease.Linear).SetLink(SceneObject)
            .OnComplete(() => { if (m_MagFill[slot] is { } f) f.Color = Color.White; });
    }

    private void KillRefill(int slot)
    {
        refills[slot]?.Kill();
        refills[slot] = null;
    }

    public void ShowAddPoints(AddPointsData data)
    {
        if (data.ID < 0 || data.ID >= 4 || m_AddScores[data.ID] is not { } add) return;
        // Activated before playing, because the clip's end switched the label off the last time.
        add.SceneObject.SetActive(true);
        add.Value = data.Str;
        if (m_AddAnim[data.ID] is not { } anim) return;
        // Stopping first makes a second hit within the clip's 0.8 s start the pop-up afresh.
        anim.Stop();
        anim.Play();
    }

    public override void MessageListener(object? sender, GameEventArgs args)
    {
        base.MessageListener(sender, args);
        if (args is not FREventArgs e) return;
        switch (e.EventType)
        {
            case Constant.Notification.INITGAMESTATE:
                // Buttons are bound here, when the match state is set up, and the clock is reset
                // before it starts so the round gets its full time.
                BindPlayerHUD();
                m_FRTimer?.Reset();
                m_FRTimer?.Start();
                SetCountDownTxt();
                break;
            case Constant.Notification.UPDATETIMER: SetCountDownTxt(); break;
            // The type test drops a notification whose payload is not a slot number; the next case
            // does the same for AddPointsData.
            case Constant.Notification.FRShootingGameShoot when e.UserData is int slot: ShowMagazine(slot); break;
            case Constant.Notification.FRShootingGameAddPoints when e.UserData is AddPointsData add: ShowAddPoints(add); break;
        }
    }
}
