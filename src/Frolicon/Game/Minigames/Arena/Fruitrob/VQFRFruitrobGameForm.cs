/*
 * Turns the match's messages into what the screen shows and into the stream of flying objects.
 * OnInit finds the controls and fills the manager's joystick list, which the figures read in
 * BindFRJoyStick, so the form has to be set up before they bind. InitLogic puts the form back to
 * its opening state; INITGAMESTATE starts the CreateRandomFruit routine, which asks the manager
 * for a type and a path, and RESTART or CLOS_PRO stops it. Scores and seconds come from the
 * manager.
 */
using System.Collections;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// The Fruitrob form: a score panel per player, the seconds left and a joystick per human slot; it also
/// sends the objects across the arena, ever faster. Everyone faces one screen, so no panel is turned.
/// </summary>
public class VQFRFruitrobGameForm : DZFRBaseVQGameForm
{
    public const string JoystickPath = ArenaFormModels.JoystickPath;
    public const string ScorePath = "BgImage/PlayerScores/Player{0}Score/txt";
    public const string CountDownPath = "CountDown/img_count{0}/txt";

    public readonly List<Text> m_PlayerScoreTxts = new(4);
    public readonly List<Text> m_CountDown = new(2);
    public Routine? m_SpownFruitIE;
    /// <summary>
    /// The first eleven waits add up to 5 × 0.9 + 2 × 0.7 + 4 × 0.5 = 7.9 s; after that each wait
    /// is 0.3 s.
    /// </summary>
    public readonly WaitForSeconds[] m_WaitFors = { new(0.9f), new(0.7f), new(0.5f), new(0.3f) };
    public int fruitNum;

    private static FRFruitrobGameMgr Mgr => FRFruitrobGameMgr.Instance;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        SlotJoysticks.Find(Transform, JoystickPath, Mgr.m_Joysticks);
        m_PlayerScoreTxts.Clear();
        // Node names count from 1 and the list from 0, so Player1Score belongs to slot 0.
        for (var i = 1; i <= 4; i++) m_PlayerScoreTxts.Add(Transform.Find(FRString.Format(ScorePath, i))!.GetComponent<Text>()!);
        m_CountDown.Clear();
        for (var i = 1; i <= 2; i++) m_CountDown.Add(Transform.Find(FRString.Format(CountDownPath, i))!.GetComponent<Text>()!);
    }

    public override void UpdateTextPlayerScore()
    {
        var scores = Mgr.m_PlayerScores;
        for (var i = 0; i < scores.Count && i < m_PlayerScoreTxts.Count; i++) m_PlayerScoreTxts[i].Value = Number(scores[i]);
    }

    public override void InitLogic()
    {
        StopSpawning();
        foreach (var t in m_PlayerScoreTxts) t.Value = "0";
        for (var i = 0; i < Mgr.m_Joysticks.Count; i++) Mgr.m_Joysticks[i].ActiveJoy(i < (int)Mgr.GameMode);
        fruitNum = 0;
        SetCountDown(FRFruitrobGameMgr.DEFAUTCOUNTDOWN);
    }

    public override void CloseLogic() { }

    public void SetCountDown(int num)
    {
        foreach (var t in m_CountDown) t.Value = Number(num);
    }

    /// <summary>The wait before the next object: 0.9 s for the first five, then 0.7, 0.5 and from the twelfth 0.3 s.</summary>
    public WaitForSeconds GetWaitidx(int num) => num switch
    {
        < 5 => m_WaitFors[0],
        < 7 => m_WaitFors[1],
        < 11 => m_WaitFors[2],
        _ => m_WaitFors[3],
    };

    /// <summary>Sends objects while the match runs; the wait pending at the end still sends its one.</summary>
    public IEnumerator CreateRandomFruit()
    {
        // Tested before the first wait, so a routine started while HaveStartGame is false ends
        // without sending anything.
        while (Mgr.HaveStartGame)
        {
            yield return GetWaitidx(fruitNum);
            var type = Mgr.GetFType();
            var index = type == FruitType.UnFruit1 ? 3 : Runtime.Random.Range(0, 3);
            if (Mgr.GetFPaths(index) is { Length: > 0 } path) Mgr.AddFruit(Mgr.ShowFruit(path, type));
            // Counts a round without a path too, so the pace still rises; InitLogic sets it back
            // to 0.
            fruitNum++;
        }
        // Forgets the finished routine, so StopSpawning has nothing stale to stop.
        m_SpownFruitIE = null;
    }

    private void StopSpawning()
    {
        StopRoutine(m_SpownFruitIE);
        m_SpownFruitIE = null;
    }

    public override void MessageListener(object? sender, GameEventArgs args)
    {
        base.MessageListener(sender, args);
        if (args is not FREventArgs e) return;
        switch (e.EventType)
        {
            case Constant.Notification.STARTGAME:
                SetCountDown(FRFruitrobGameMgr.DEFAUTCOUNTDOWN);
                break;
            case Constant.Notification.INITGAMESTATE:
                // Stops a routine still running, so a repeated message can't leave two of them
                // sending at once.
                StopSpawning();
                m_SpownFruitIE = StartRoutine(CreateRandomFruit());
                break;
            case Constant.Notification.UPDATETIMER:
                SetCountDown(Mgr.CountDownNum);
                break;
            case Constant.Notification.RESTART:
            case Constant.Notification.CLOS_PRO:
                StopSpawning();
                break;
        }
    }

    /// <summary>
    /// The invariant culture keeps the minus sign the same whatever the device's language.
    /// </summary>
    private static string Number(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
