/*
 * Shows the football match on screen and connects the on-screen sticks to the figures. OnInit
 * finds the sticks and the clock by the paths under which the model builder created them, and
 * InitLogic resets scores, sticks and clock for a match. After that the form is driven by
 * messages: one binds sticks to figures, one updates the clock, one hides the sticks. Scores and
 * player counts are read from the game manager and not kept here.
 */
using System.Globalization;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>The FreeFootball form: the two sides' goals, the match clock and a stick for each person.</summary>
public class VQFRFreeFootballGameForm : FRDZ2PlayerGameForm
{
    public const string JoystickPath = "BgImage/PlayerJoySticks/JoyStickFLW{0}";
    public const string ClockPath = "Center/CountDown/Content/Txt";

    /// <summary>
    /// Indexed by slot, which is also the key into the manager's player dictionary. An entry stays
    /// null if its stick is not in the model, hence the null checks wherever it is used.
    /// </summary>
    public readonly FRJoyStickFLW?[] m_Joysticks = new FRJoyStickFLW?[4];
    public Text? m_CountDownTxt;
    public string countdownStr = string.Empty;

    private static FRFreeFootballGameMgr Mgr => FRFreeFootballGameMgr.Instance;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        for (var i = 0; i < 4; i++)
        {
            m_Joysticks[i] = Transform.Find(FRString.Format(JoystickPath, i + 1))?.GetComponent<FRJoyStickFLW>();
            // Tells the stick which slot's input it stands for; node numbers start at 1, slots at
            // 0.
            if (m_Joysticks[i] is { } js) js.Slot = i;
        }
        m_CountDownTxt = Transform.Find(ClockPath)?.GetComponent<Text>();
    }

    public override void PlayerFinGame() => base.PlayerFinGame();

    /// <summary>
    /// The first text is blue's and the second red's; a text missing from the model is skipped.
    /// </summary>
    public override void UpdateTextPlayerScore()
    {
        if (m_Text1 is not null) m_Text1.Value = Mgr.BlueScore.ToString(CultureInfo.InvariantCulture);
        if (m_Text2 is not null) m_Text2.Value = Mgr.RedScore.ToString(CultureInfo.InvariantCulture);
    }

    public override void InitLogic()
    {
        if (m_Text1 is not null) m_Text1.Value = "0";
        if (m_Text2 is not null) m_Text2.Value = "0";
        // A stick only for the people of the match; computer players and empty seats show none.
        var players = Math.Min(Mgr.CurPlayerNum, 4);
        // The game mode's number serves as the count of people. With mode 1 and four players, only
        // slot 0 shows a stick.
        for (var i = 0; i < 4; i++) m_Joysticks[i]?.ActiveJoy(i < players && i < (int)Mgr.GameMode);
        CountDown(FRFreeFootballGameMgr.MatchSeconds);
    }

    public override void MessageListener(object? sender, GameEventArgs args)
    {
        base.MessageListener(sender, args);
        if (args is not FREventArgs e) return;
        switch (e.EventType)
        {
            case Constant.Notification.INITGAMESTATE:
                BindPlayerHUD();
                break;
            // Without a whole number as its data the message is ignored and the clock keeps its
            // last value.
            case Constant.Notification.UPDATETIMER when e.UserData is int seconds:
                CountDown(seconds);
                break;
            case Constant.Notification.HIDEALLJOYSTICK:
                HideJoystick();
                break;
        }
    }

    /// <summary>
    /// Needs the figures to exist already: a slot without a stick, player data or entity is passed
    /// over and not tried again until the next such message.
    /// </summary>
    public void BindPlayerHUD()
    {
        var humans = Math.Min((int)Mgr.GameMode, 4);
        for (var k = 0; k < humans; k++)
            if (m_Joysticks[k] is { } js && Mgr.playerDataDic.TryGetValue(k, out var data) && data.Entity is { } figure)
                figure.BindFRJoyStick(js);
    }

    /// <summary>
    /// Shows plain seconds, so 90 reads "90" and not "1:30".
    /// </summary>
    public void CountDown(int time)
    {
        countdownStr = time.ToString(CultureInfo.InvariantCulture);
        if (m_CountDownTxt is not null) m_CountDownTxt.Value = countdownStr;
    }

    public void HideJoystick()
    {
        foreach (var js in m_Joysticks) js?.ActiveJoy(false);
    }
}
