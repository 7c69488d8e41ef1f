/*
 * Shows the Chickens round on screen and supplies the sticks that steer the human figures. OnInit
 * looks up the texts and fills the manager's joystick list, which InitLogic and the later binding
 * to figures rely on. After that, MessageListener reacts to round notifications and reads the
 * clock from the manager, so the form keeps no round state of its own.
 */
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// The Chickens form: a score panel per player, the round's seconds and a joystick per human slot.
/// Everyone faces one screen, so the far-side panels stay upright.
/// </summary>
public class VQFRChickensGameForm : DZFRBaseVQGameForm
{
    public const string JoystickPath = ArenaFormModels.JoystickPath;
    /// <summary>
    /// Numbered from 1, so slot 0 is shown in Player1Score.
    /// </summary>
    public const string ScorePath = "BgImage/PlayerScores/Player{0}Score/txt";
    public const string CountDownPath = "BgImage/CountDown/img_count{0}/txt";

    public readonly List<Text> m_PlayerScoreTxts = new(4);
    public readonly List<Text> m_CountDown = new(2);

    private static FRChickensGameMgr Mgr => FRChickensGameMgr.Instance;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        SlotJoysticks.Find(Transform, JoystickPath, Mgr.joysticks);
        m_PlayerScoreTxts.Clear();
        for (var i = 1; i <= 4; i++) m_PlayerScoreTxts.Add(Transform.Find(FRString.Format(ScorePath, i))!.GetComponent<Text>()!);
        m_CountDown.Clear();
        for (var i = 1; i <= 2; i++) m_CountDown.Add(Transform.Find(FRString.Format(CountDownPath, i))!.GetComponent<Text>()!);
    }

    public override void UpdateTextPlayerScore()
    {
        var scores = Mgr.playerScores;
        // Bounded by both lists, as the manager holds one score per player in the round while the
        // form has four panels.
        for (var slot = 0; slot < scores.Count && slot < m_PlayerScoreTxts.Count; slot++) m_PlayerScoreTxts[slot].Value = Number(scores[slot]);
    }

    public override void InitLogic()
    {
        for (var slot = 0; slot < 4; slot++)
        {
            m_PlayerScoreTxts[slot].Value = "0";
            // Sticks follow the human count and panels the player count: with mode 2 and four
            // players, two sticks and four panels show.
            Mgr.joysticks[slot].ActiveJoy(slot < (int)Mgr.GameMode);
            // Switches the text's parent, so the whole panel goes and not just its number.
            m_PlayerScoreTxts[slot].Transform.Parent?.SceneObject.SetActive(slot < Mgr.CurPlayerNum);
        }
        SetCountDownText(Number(FRChickensGameMgr.RoundSeconds));
    }

    public override void CloseLogic() { }

    public override void ResetLogic()
    {
        base.ResetLogic();
        SetCountDownText(Number(FRChickensGameMgr.RoundSeconds));
    }

    public void SetCountDownText(string s)
    {
        foreach (var t in m_CountDown) t.Value = s;
    }

    public override void MessageListener(object? sender, GameEventArgs args)
    {
        base.MessageListener(sender, args);
        if (args is not FREventArgs e) return;
        switch (e.EventType)
        {
            case Constant.Notification.STARTGAME:
                SetCountDownText(Number(FRChickensGameMgr.RoundSeconds));
                break;
            case Constant.Notification.INITGAMESTATE:
                // Only figures whose entity is already shown get their stick here; the manager
                // skips the others.
                Mgr.BindPlayerFRJoyStick();
                break;
            case Constant.Notification.UPDATETIMER:
                SetCountDownText(Number(Mgr.CountDownNum));
                break;
        }
    }

    private static string Number(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
