/*
 * Shows the match on screen and links the joysticks to the planes. OnInit finds the nodes by path,
 * InitLogic resets them for a match, and messages then drive the clock, the joystick binding and
 * the hiding of joysticks. Scores and player counts are read from the game manager, by slot.
 */
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>The RaidenFighters form: a joystick per human slot, a score plate per plane and the 60 s clock.</summary>
public class VQFRRaidenFightersGameForm : DZFRBaseVQGameForm
{
    /// <summary>
    /// Must match the tree BuildForm makes, where the joysticks sit under BgImage.
    /// </summary>
    public const string JoystickPath = "BgImage/PlayerJoySticks/JoyStickFLW{0}";

    public readonly List<FRJoyStickFLW> m_Joysticks = new();
    /// <summary>
    /// Indexed by slot; an entry stays null when its node is not found, and later writes skip it.
    /// </summary>
    public readonly Text?[] m_ScoreTxts = new Text?[4];
    public readonly SceneObject?[] m_ScoreObj = new SceneObject?[4];
    public Text? m_CountDownTxt;
    public string countdownStr = string.Empty;

    private static FRRaidenFightersGameMgr Mgr => FRRaidenFightersGameMgr.Instance;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        ShooterJoysticks.Find(Transform, JoystickPath, m_Joysticks);
        for (var i = 0; i < 4; i++)
        {
            m_ScoreObj[i] = Transform.Find(FRString.Format("Center/Player{0}ScoreBg", i + 1))?.SceneObject;
            m_ScoreTxts[i] = Transform.Find(FRString.Format("Center/Player{0}ScoreBg/TxtPlayerScore", i + 1))?.GetComponent<Text>();
        }
        m_CountDownTxt = Transform.Find("Center/CountDown/Content/Txt")?.GetComponent<Text>();
    }

    public override void InitLogic()
    {
        for (var i = 0; i < 4; i++)
        {
            // Joysticks go by the number of people, plates by the number of planes: two people
            // among four planes get two joysticks and four plates.
            if (i < m_Joysticks.Count) ShooterJoysticks.Show(m_Joysticks[i], i < (int)Mgr.GameMode);
            m_ScoreObj[i]?.SetActive(i < Mgr.CurPlayerNum);
            if (m_ScoreTxts[i] is { } t) t.Value = "0";
        }
        CountDown(FRRaidenFightersGameMgr.MatchSeconds);
    }

    public override void CloseLogic() { }

    /// <summary>
    /// Pairs plane i with joystick i, so the people's planes must come first in PlayerPlanes. A
    /// plane without an entity is skipped.
    /// </summary>
    public void BindPlayerHUD()
    {
        for (var i = 0; i < (int)Mgr.GameMode && i < Mgr.PlayerPlanes.Count && i < m_Joysticks.Count; i++)
            Mgr.PlayerPlanes[i].Entity?.BindFRJoyStick(m_Joysticks[i]);
    }

    public void CountDown(int time)
    {
        countdownStr = ShooterText.Number(time);
        if (m_CountDownTxt is not null) m_CountDownTxt.Value = countdownStr;
    }

    public override void UpdateTextPlayerScore()
    {
        // A slot without a score entry keeps its present text.
        for (var i = 0; i < Mgr.CurPlayerNum && i < 4; i++)
            if (m_ScoreTxts[i] is { } t && Mgr.PlayerScores.TryGetValue(i, out var s)) t.Value = ShooterText.Number(s);
    }

    public void HideJoystick(int id)
    {
        // The id counts from 0, and one outside the list is ignored.
        if (id >= 0 && id < m_Joysticks.Count) m_Joysticks[id].ActiveJoy(false);
    }

    public override void PlayerFinGame()
    {
        base.PlayerFinGame();
        Mgr.KillAllAI();
    }

    public override void MessageListener(object? sender, GameEventArgs args)
    {
        base.MessageListener(sender, args);
        if (args is not FREventArgs e) return;
        switch (e.EventType)
        {
            case Constant.Notification.INITGAMESTATE: BindPlayerHUD(); break;
            // A message whose data is not an int matches no case and is dropped.
            case Constant.Notification.UPDATETIMER when e.UserData is int t: CountDown(t); break;
            case Constant.Notification.HIDEJOYSTICK when e.UserData is int id: HideJoystick(id); break;
        }
    }
}
