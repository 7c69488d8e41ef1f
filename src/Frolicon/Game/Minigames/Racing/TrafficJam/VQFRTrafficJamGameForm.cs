/*
 * Connects the match's joysticks and life counters to the game manager. OnInit finds both sets in
 * the form's layout and puts the sticks in the manager's own list, which InitLogic and OnUpdate
 * then read by slot. Once the countdown is over, each frame passes a person's stick value to
 * MoveCar. The texts start at 3 and later copy the manager's scores. A restart comes in through
 * the reset callback, not through the message listener.
 */
using System.Globalization;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>The TrafficJam form: a floating stick per person, the lives of every car, the finish button; it drives the people's cars.</summary>
public class VQFRTrafficJamGameForm : DZFRBaseVQGameForm
{
    public const string JoystickPath = "BgImage/PlayerJoySticks/JoyStickFLW{0}";
    public const string ScorePath = "BgImage/PlayerScores/Player{0}Score/txt";
    public const float HumanSpeed = 5f;

    public FRTrafficJamGame? m_Game;
    public readonly List<Text> m_PlayerScoreTxts = new(4);
    public int playerCount;

    private static FRTrafficJamGameMgr Mgr => FRTrafficJamGameMgr.Instance;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        m_Game = userData as FRTrafficJamGame;
        m_Game?.SetResetCallback(InitOnReStart);
        Mgr.m_Joysticks.Clear();
        m_PlayerScoreTxts.Clear();
        for (var i = 1; i <= 4; i++)
        {
            // The layout counts from 1 and the slots from 0, so JoyStickFLW1 becomes slot 0. A
            // node that isn't found adds nothing to its list.
            if (Transform.Find(FRString.Format(JoystickPath, i))?.GetComponent<FRJoyStickFLW>() is { } stick)
            {
                stick.Slot = i - 1;
                Mgr.m_Joysticks.Add(stick);
            }
            if (Transform.Find(FRString.Format(ScorePath, i))?.GetComponent<Text>() is { } txt) m_PlayerScoreTxts.Add(txt);
        }
    }

    protected override void OnOpen(object? userData)
    {
        // A form opened again with another game must hand its reset callback to that game too, as
        // OnInit only registered with the first.
        if (userData is FRTrafficJamGame game && game != m_Game)
        {
            m_Game = game;
            game.SetResetCallback(InitOnReStart);
        }
        playerCount = (int)Mgr.GameMode;
        base.OnOpen(userData);
    }

    /// <summary>Every slot's lives back to 3; the people's sticks on, the others off; seats the match lacks hidden.</summary>
    public override void InitLogic()
    {
        for (var slot = 0; slot < 4; slot++)
        {
            // Sticks go by the number of people, texts by the number of seats. With playerCount 2
            // and CurPlayerNum 4, two sticks are on and four texts show 3.
            if (slot < Mgr.m_Joysticks.Count) Mgr.m_Joysticks[slot].ActiveJoy(slot < playerCount);
            if (slot >= m_PlayerScoreTxts.Count) continue;
            var txt = m_PlayerScoreTxts[slot];
            var seat = slot < Mgr.CurPlayerNum;
            txt.Transform.Parent?.SceneObject.SetActive(seat);
            txt.Value = seat ? "3" : string.Empty;
        }
    }

    public override void CloseLogic() { }

    public void InitOnReStart()
    {
        InitLogic();
        Mgr.ResetGame();
        m_FinGameBtn?.SceneObject.SetActive(false);
    }

    public override void UpdateTextPlayerScore()
    {
        // Stops at the shortest of the three counts, so a missing text or score never causes an
        // index error.
        for (var slot = 0; slot < Mgr.CurPlayerNum && slot < m_PlayerScoreTxts.Count && slot < Mgr.m_PlayerScores.Count; slot++)
            m_PlayerScoreTxts[slot].Value = Mgr.m_PlayerScores[slot].ToString(CultureInfo.InvariantCulture);
    }

    public override void PlayerFinGame()
    {
        base.PlayerFinGame();
        Mgr.PlayerFinGame();
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (!Mgr.AfterCountdown) return;
        for (var slot = 0; slot < playerCount && slot < Mgr.m_Joysticks.Count; slot++) Mgr.MoveCar(slot, Mgr.m_Joysticks[slot].Value, HumanSpeed);
    }

    public override void MessageListener(object? sender, GameEventArgs args)
    {
        if (args is FREventArgs { EventType: Constant.Notification.RESTART }) return; // the reset callback restarts this form
        base.MessageListener(sender, args);
        if (args is FREventArgs { EventType: Constant.Notification.INITGAMESTATE }) FRGameRuningTimeData.Instance.IsGameRunning = true;
    }
}
