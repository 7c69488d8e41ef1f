/*
 * Supplies the shared life cycle of the minigame forms and two concrete layouts built on it.
 * DZFRBaseVQGameForm keeps the opened game, calls InitLogic, hides the finish button and then
 * listens for match messages until it closes. Those messages restart the logic, close the form,
 * refresh scores or reveal the finish button. The two-player form adds score-change pop-ups to
 * that handling, while the four-joystick form offers set-up methods for its sticks and health
 * bars. FRBaseVQGameForm stands outside this chain and borrows only the score paths.
 */
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>The older game-form base with two score texts (no game uses it).</summary>
public class FRBaseVQGameForm : FRNHFUGuiForm
{
    protected Text? m_Text1;
    protected Text? m_Text2;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        m_Text1 = Transform.Find(DZFRBaseVQGameForm.BlueScorePath)?.GetComponent<Text>();
        m_Text2 = Transform.Find(DZFRBaseVQGameForm.RedScorePath)?.GetComponent<Text>();
        // Both texts start at "0" instead of whatever the layout holds.
        SetScore(0, 0);
    }

    public void SetScore(int score1, int score2)
    {
        if (m_Text1 is not null) m_Text1.Value = score1.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (m_Text2 is not null) m_Text2.Value = score2.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}

/// <summary>
/// Base of the minigame forms: the finish button, the in-game listener on channel 10002, and the
/// match hooks every game form fills in.
/// </summary>
public abstract class DZFRBaseVQGameForm : FRNHFUGuiForm
{
    /// <summary>
    /// These paths are searched from the form's own Transform, so the layout must keep the same
    /// child names.
    /// </summary>
    public const string FinishButtonPath = "Center/BtnFinGame";
    public const string BlueScorePath = "Center/BlueScoreBg/TxtPlayer1Score";
    public const string RedScorePath = "Center/RedScoreBg/TxtPlayer2Score";

    protected Button? m_FinGameBtn;

    /// <summary>The minigame object the form was opened with.</summary>
    public object? Game { get; private set; }

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        m_FinGameBtn = AddButtonListener(FinishButtonPath, () => PlayerFinGame());
    }

    protected override void OnOpen(object? userData)
    {
        base.OnOpen(userData);
        // Set before InitLogic so that an override can already read Game. It is not cleared on
        // close, so CloseLogic can read it too.
        Game = userData;
        InitLogic();
        HideFinish();
        // Subscribed last, so no message reaches the form through this listener before InitLogic
        // has run for this opening.
        FRNotification.AddNotification(Constant.Notification.EID_PRO_GAME, MessageListener);
    }

    protected override void OnClose(bool isShutdown, object? userData)
    {
        base.OnClose(isShutdown, userData);
        CloseLogic();
        // Pairs with the subscription in OnOpen; without it a closed form would still react, and a
        // reopened one could handle each message twice.
        FRNotification.RemoveNotification(Constant.Notification.EID_PRO_GAME, MessageListener);
    }

    /// <summary>
    /// Runs on the finish button's click. An override that does not call the base leaves the button
    /// showing.
    /// </summary>
    public virtual void PlayerFinGame() => HideFinish();

    public abstract void UpdateTextPlayerScore();

    public abstract void InitLogic();

    public abstract void CloseLogic();

    /// <summary>
    /// Ends the old round before starting the next, so InitLogic and CloseLogic must both bear
    /// several runs within one opening.
    /// </summary>
    public virtual void ResetLogic()
    {
        CloseLogic();
        InitLogic();
    }

    /// <summary>
    /// Arguments of another type and unlisted events are ignored. An override should call the base,
    /// or restart, close, score and finish messages stop working.
    /// </summary>
    public virtual void MessageListener(object? sender, GameEventArgs args)
    {
        if (args is not FREventArgs e) return;
        switch (e.EventType)
        {
            case Constant.Notification.RESTART:
                ResetLogic();
                HideFinish();
                break;
            case Constant.Notification.CLOS_PRO:
                Close(true);
                break;
            case Constant.Notification.UPDATESCORE:
                UpdateTextPlayerScore();
                break;
            case Constant.Notification.PLAYERFINISHGAME:
                // The only place that shows the button; opening, restarting and the base click
                // handler hide it again.
                m_FinGameBtn?.SceneObject.SetActive(true);
                break;
        }
    }

    public bool FinishButtonShown => m_FinGameBtn?.SceneObject.ActiveSelf ?? false;

    private void HideFinish() => m_FinGameBtn?.SceneObject.SetActive(false);
}

/// <summary>The two-player game form: two score texts and the pop-ups of their changes.</summary>
public class FRDZ2PlayerGameForm : DZFRBaseVQGameForm
{
    protected Text? m_Text1;
    protected Text? m_Text2;
    protected Text? m_add_Text1;
    protected Text? m_add_Text2;
    protected Animation? anim_add_Text1;
    protected Animation? anim_add_Text2;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        m_Text1 = Transform.Find(BlueScorePath)?.GetComponent<Text>();
        m_Text2 = Transform.Find(RedScorePath)?.GetComponent<Text>();
        m_add_Text1 = Transform.Find("Center/txt_p1Add")?.GetComponent<Text>();
        m_add_Text2 = Transform.Find("Center/txt_p2Add")?.GetComponent<Text>();
        anim_add_Text1 = m_add_Text1?.GetComponent<Animation>();
        anim_add_Text2 = m_add_Text2?.GetComponent<Animation>();
    }

    public override void InitLogic()
    {
        // Runs on open and on restart, so a pop-up left from the last round does not stay on
        // screen.
        m_add_Text1?.SceneObject.SetActive(false);
        m_add_Text2?.SceneObject.SetActive(false);
    }

    public override void CloseLogic() { }

    /// <summary>
    /// Empty here, so a score message changes neither total unless a derived form overrides this.
    /// </summary>
    public override void UpdateTextPlayerScore() { }

    public override void MessageListener(object? sender, GameEventArgs args)
    {
        base.MessageListener(sender, args);
        // The change must arrive as a boxed int; a null or any other type shows no pop-up.
        if (args is not FREventArgs { UserData: int diff } e) return;
        if (e.EventType == Constant.Notification.PLAYER1ADDSCROE) ShowAdd(m_add_Text1, anim_add_Text1, diff);
        else if (e.EventType == Constant.Notification.PLAYER2ADDSCROE) ShowAdd(m_add_Text2, anim_add_Text2, diff);
    }

    private static void ShowAdd(Text? text, Animation? anim, int diff)
    {
        // A change of 0 shows nothing, 3 shows "+3" and -2 shows "-2", the minus sign coming from
        // the number itself.
        if (text is null || diff == 0) return;
        text.SceneObject.SetActive(true);
        text.Value = diff > 0 ? "+" + diff.ToString(System.Globalization.CultureInfo.InvariantCulture)
                              : diff.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (anim is null) return;
        // Stopped first so that a second score during a running pop-up starts the animation over.
        anim.Stop();
        anim.Play();
    }
}

/// <summary>The four-joystick game form: one floating joystick and one health bar per slot.</summary>
public class FRDZ4JYSGameForm : DZFRBaseVQGameForm
{
    /// <summary>
    /// The index is the player slot: OnInit adds the sticks in slot order, and SetFRJoyStickActive
    /// relies on it.
    /// </summary>
    protected readonly List<FRJoyStickFLW> m_Joysticks = new();
    protected Vector2 dftHUDPos = new(-100f, -100f);

    public IReadOnlyList<FRJoyStickFLW> Joysticks => m_Joysticks;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        m_Joysticks.Clear();
        for (var i = 1; i <= 4; i++)
        {
            // Child names count from 1 and slots from 0, so JoyStickFLW3 drives slot 2. All four
            // children must exist, or opening the form fails here with a null reference.
            var joystick = Transform.Find(FRString.Format("PlayerJoySticks/JoyStickFLW{0}", i))!.GetComponent<FRJoyStickFLW>()!;
            joystick.Slot = i - 1;
            m_Joysticks.Add(joystick);
        }
    }

    public override void InitLogic() { }
    public override void CloseLogic() { }
    public override void UpdateTextPlayerScore() { }

    /// <summary>
    /// Refills the caller's list with the four bars in slot order, so index 0 holds
    /// P1Hud/hpbar_player1. A missing bar throws.
    /// </summary>
    public void InitHPBar(List<Slider> hbs)
    {
        hbs.Clear();
        for (var i = 1; i <= 4; i++)
            hbs.Add(Transform.Find(FRString.Format("PlayerHUDs/P{0}Hud/hpbar_player{0}", i))!.GetComponent<Slider>()!);
    }

    public void SetFRJoyStickActive(int playerNum)
    {
        // With playerNum 2, slots 0 and 1 become active and slots 2 and 3 are switched off.
        // ActiveJoy also returns each stick to rest.
        for (var slot = 0; slot < 4; slot++) m_Joysticks[slot].ActiveJoy(slot < playerNum);
    }

    /// <summary>
    /// Expects the list filled by InitHPBar, as it reads indexes 0 to 3 whatever playerNum is.
    /// </summary>
    public void SetHPBarsActive(List<Slider> hbs, int playerNum, int humanNum)
    {
        for (var slot = 0; slot < 4; slot++)
        {
            var bar = hbs[slot];
            // The holder is moved rather than the bar, so the bar keeps its place inside it.
            if (bar.Transform.Parent is RectTransform holder) holder.AnchoredPosition = dftHUDPos;
            // Hidden bars are refilled too, so none carries health over from an earlier round.
            bar.Value = 1f;
            bar.SceneObject.SetActive(slot < playerNum);
        }
    }
}
