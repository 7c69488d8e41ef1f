using System.Globalization;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// The Race form: the four lap counters, a hold button per person (bound when the countdown ends) and the
/// finish button. It ranks the finishers as they come in and ends the race once every car has its laps.
/// </summary>
public class FRVQGameRaceForm : DZFRBaseVQGameForm
{
    public const string ScorePath = "BgImage/Scores/Player{0}Score/txt";
    public const string ButtonsPath = "BgImage/PlayerBtns";
    public const string ScoresPath = "BgImage/Scores";

    public readonly List<Text> m_TextPlayers = new(4);
    public readonly RaceSlotButtons m_PlayerCtrls = new();
    public FRRaceGame? game;

    /// <summary>The end form was asked for: later score updates leave the race as it ended.</summary>
    public bool RaceEnded { get; private set; }

    private static FRRaceGameMgr Mgr => FRRaceGameMgr.Instance;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        m_TextPlayers.Clear();
        for (var i = 1; i <= 4; i++)
            if (Transform.Find(FRString.Format(ScorePath, i))?.GetComponent<Text>() is { } txt) m_TextPlayers.Add(txt);
        m_PlayerCtrls.Find(Transform, ButtonsPath);
        Mgr.m_CtrlBtns = m_PlayerCtrls.Buttons.ToArray();
    }

    protected override void OnOpen(object? userData)
    {
        game = userData as FRRaceGame;
        game?.SetResetCallback(InitOnReStart);
        base.OnOpen(userData);
        UpdateTextPlayerScore();
    }

    public override void InitLogic()
    {
        RaceEnded = false;
        SetTextActive();
        // The lap counters sit in the infield, where the countdown's figures are drawn: they come once the race is on.
        ShowLapCounters(false);
        ShowPlayerCtrl();
    }

    private void ShowLapCounters(bool show) => Transform.Find(ScoresPath)?.SceneObject.SetActive(show);

    public override void CloseLogic() => Mgr.GameOver();

    public void SetTextActive()
    {
        foreach (var txt in m_TextPlayers) txt.Transform.Parent?.SceneObject.SetActive(true);
    }

    public void ShowPlayerCtrl() => m_PlayerCtrls.ShowFor((int)Mgr.GameMode);

    /// <summary>Lap counters, the finishers into the ranking as they come in, and the end once every car is in.</summary>
    public override void UpdateTextPlayerScore()
    {
        if (RaceEnded) return;
        var allIn = true;
        for (var slot = 0; slot < Mgr.RaceCars.Count; slot++)
        {
            var car = Mgr.RaceCars[slot];
            if (car.finishTurns < FRRaceGameMgr.Laps) allIn = false;
            else
            {
                Mgr.finish.Cross(slot, !car.IsRobot);
                if (Mgr.winid == -1) Mgr.winid = slot;
            }
            if (slot < m_TextPlayers.Count) m_TextPlayers[slot].Value = car.FinishTurns.ToString(CultureInfo.InvariantCulture);
        }
        if (Mgr.RaceCars.Count == 0) return;
        if (allIn)
        {
            CheckMorePlayersGameOver(Mgr.winid + 1);
            return;
        }
        // Every computer car is in and a person is still out: the finish button lets the others stop waiting.
        if (Mgr.finish.OfferFinishNow()) m_FinGameBtn?.SceneObject.SetActive(true);
    }

    public void InitOnReStart()
    {
        Mgr.ResetGame();
        RaceEnded = false;
        m_FinGameBtn?.SceneObject.SetActive(false);
        foreach (var car in Mgr.RaceCars) car.finishTurns = 0;
        foreach (var txt in m_TextPlayers) txt.Value = "0";
    }

    /// <summary>Ends the race once, with <paramref name="index"/> (the first finisher's slot + 1) as the winner.</summary>
    public void CheckMorePlayersGameOver(int index)
    {
        if (RaceEnded) return;
        RaceEnded = true;
        m_FinGameBtn?.SceneObject.SetActive(false);
        Mgr.finish.HandRankingToParty();
        FRGameEntryBase.UI?.OpenUIForm(UIFormId.VQEndForm, (PlayerId)index);
        FRGameRuningTimeData.Instance.IsGameRunning = false;
    }

    /// <summary>The finish button: the cars still out come in by how far they have driven, and the race ends.</summary>
    public override void PlayerFinGame()
    {
        base.PlayerFinGame();
        if (RaceEnded || Mgr.RaceCars.Count == 0) return;
        var rest = Enumerable.Range(0, Mgr.RaceCars.Count).Where(s => !Mgr.finish.HasFinished(s))
            .OrderByDescending(s => Mgr.RaceCars[s].FinishTurns).ThenByDescending(s => Mgr.Car(s)?.Driven ?? 0f).ToList();
        foreach (var slot in rest) Mgr.finish.Cross(slot, !Mgr.RaceCars[slot].IsRobot);
        if (Mgr.winid == -1) Mgr.winid = Mgr.finish.Winner;
        CheckMorePlayersGameOver(Mgr.winid + 1);
    }

    public override void MessageListener(object? sender, GameEventArgs args)
    {
        if (args is not FREventArgs e) return;
        base.MessageListener(sender, args);
        if (e.EventType != Constant.Notification.INITGAMESTATE) return;
        Mgr.BindPlayerCtrlBtn();
        ShowLapCounters(true);
        FRGameRuningTimeData.Instance.IsGameRunning = true;
    }
}
