/*
 * Turns presses on two buttons into blade swings and shows the match's two scores. OnInit finds
 * the buttons and points them at FRCutFruitGameMgr.Cut. InitLogic then zeroes the texts and reads
 * the manager's GameMode to set red's button, so the mode has to be known by then.
 * UpdateTextPlayerScore copies the manager's scores into the texts.
 */
using System.Globalization;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>The CutFruit form: both scores and a press button for each side (red's works only between two people).</summary>
public class VQFRCutFruitGameForm : FRDZ2PlayerGameForm
{
    public const string Player1ButtonPath = "btns/btn_player1";
    public const string Player2ButtonPath = "btns/btn_player2";
    public const int MaxShownScore = 15;

    public FREventButton? btn_player1;
    public FREventButton? btn_player2;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        btn_player1 = Transform.Find(Player1ButtonPath)?.GetComponent<FREventButton>();
        btn_player2 = Transform.Find(Player2ButtonPath)?.GetComponent<FREventButton>();
        // The manager is looked up at each press, and Cut itself drops the press if the blade is
        // not shown.
        if (btn_player1 is not null) btn_player1.onPointDown = _ => FRCutFruitGameMgr.Instance.Cut(PlayerId.Player1);
        if (btn_player2 is not null) btn_player2.onPointDown = _ => FRCutFruitGameMgr.Instance.Cut(PlayerId.Player2);
    }

    public override void InitLogic()
    {
        base.InitLogic();
        if (m_Text1 is not null) m_Text1.Value = "0";
        if (m_Text2 is not null) m_Text2.Value = "0";
        var twoPeople = FRCutFruitGameMgr.Instance.GameMode != VQPlayerType.ROBOT;
        if (btn_player2 is null) return;
        btn_player2.Interactable = twoPeople;
        // Against the computer the red button is only a marker of red's side.
        if (btn_player2.Transform.Find("key") is { } key) key.SceneObject.SetActive(twoPeople);
    }

    public override void UpdateTextPlayerScore()
    {
        var mgr = FRCutFruitGameMgr.Instance;
        // The clamp limits the text, not the score: -1 shows as 0 and 16 as 15.
        if (m_Text1 is not null) m_Text1.Value = Math.Clamp(mgr.BlueScore, 0, MaxShownScore).ToString(CultureInfo.InvariantCulture);
        if (m_Text2 is not null) m_Text2.Value = Math.Clamp(mgr.RedScore, 0, MaxShownScore).ToString(CultureInfo.InvariantCulture);
    }
}
