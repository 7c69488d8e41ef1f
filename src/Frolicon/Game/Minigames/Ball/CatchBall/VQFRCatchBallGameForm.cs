/*
 * Ties the on-screen controls to FRCatchBallGameMgr, with a list position standing for a slot
 * number throughout. OnInit collects the buttons and counters, InitLogic hides the buttons and
 * writes the starting values, and the INITPLAYERCTRL message, pushed once four paddles have
 * registered, shows and binds the people's buttons. InitLogic has to run before that message, or
 * it would hide those buttons again.
 */
using System.Globalization;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// The CatchBall form: a turn-round button and a points (or lives) counter per slot, beside that slot's goal.
/// Everyone faces one screen, so the counters across the arena stay upright.
/// </summary>
public class VQFRCatchBallGameForm : DZFRBaseVQGameForm
{
    public const string ButtonsPath = "BgImage/PlayerBtns";
    public const string ScoresPath = "BgImage/PlayerScores";

    public readonly List<FRAniButton> aniBtns = new();
    public readonly List<Text> scoreTxtArr = new();

    private static FRCatchBallGameMgr Mgr => FRCatchBallGameMgr.Instance;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        aniBtns.Clear();
        scoreTxtArr.Clear();
        // Child order decides the slot: a child without the component is skipped, which moves the
        // later ones down a slot.
        if (Transform.Find(ButtonsPath) is { } buttons)
            for (var i = 0; i < buttons.ChildCount; i++)
                if (buttons.GetChild(i).GetComponent<FRAniButton>() is { } b) aniBtns.Add(b);
        if (Transform.Find(ScoresPath) is { } scores)
            for (var i = 0; i < scores.ChildCount; i++)
                if (scores.GetChild(i).GetComponentInChildren<Text>() is { } t) scoreTxtArr.Add(t);
    }

    public override void PlayerFinGame()
    {
        base.PlayerFinGame();
        Mgr.PlayerFinGame();
    }

    public override void UpdateTextPlayerScore()
    {
        for (var i = 0; i < scoreTxtArr.Count && i < 4; i++) scoreTxtArr[i].Value = Mgr.GetPlayerScore(i).ToString(CultureInfo.InvariantCulture);
    }

    public override void InitLogic()
    {
        var start = Mgr.IsScoreMode ? "0" : FRCatchBallGameMgr.StartLives.ToString(CultureInfo.InvariantCulture);
        for (var i = 0; i < aniBtns.Count; i++)
        {
            aniBtns[i].SceneObject.SetActive(false);
            if (i >= scoreTxtArr.Count) continue;
            scoreTxtArr[i].Transform.Parent?.SceneObject.SetActive(true);
            scoreTxtArr[i].Value = start;
        }
    }

    public override void CloseLogic() { }

    public override void MessageListener(object? sender, GameEventArgs args)
    {
        base.MessageListener(sender, args);
        if (args is FREventArgs { EventType: Constant.Notification.INITPLAYERCTRL }) InitPlayerCtrBtn();
    }

    /// <summary>The people's buttons, each bound to its slot's paddle.</summary>
    public void InitPlayerCtrBtn()
    {
        // The player type's number serves as the count of people, who take the lowest slots: 2
        // shows buttons 0 and 1 and leaves the rest hidden.
        var humans = Math.Min((int)FRGameRuningTimeData.Instance.CurrentPlayerType, aniBtns.Count);
        for (var i = 0; i < humans; i++)
        {
            aniBtns[i].SceneObject.SetActive(true);
            // The manager looks the paddle up by slot and leaves the button unbound if none is
            // registered yet.
            Mgr.AddPlayerBtnCtrl(i, aniBtns[i]);
        }
    }
}
