using System.Numerics;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>Minigame rounds, the end of the party, restart and leaving.</summary>
public partial class FRChessPartyGameMgr
{
    /// <summary>The winner's seat once the party is won, else -1.</summary>
    public int WinnerID { get; private set; } = -1;

    public void Start4RoundMatchGame()
    {
        NowGameProcess = PartyProcess.MiniMatch;
        NowMiniGame = GetMiniGame();
        var run = FRGameRuningTimeData.Instance;
        run.CurrentPlayerType = (VQPlayerType)HumanPlayerNum;
        if (NowMiniGame is not null)
        {
            run.CurrentGameInfo = NowMiniGame;
            run.CurrentGame = (VQGameType)NowMiniGame.Id;
        }
        Push("ChessPartyStartMiniGame");
    }

    public FRGameInfo? GetMiniGame()
    {
        if (MiniGameSource is not null) return MiniGameSource();
        var run = FRGameRuningTimeData.Instance;
        return CurGameData?.MapID == OlympicMapId ? run.GetOlimypicRandomGame() : run.GetPartyRandomGame();
    }

    /// <summary>Called when the drawn game has been shown: the minigame starts.</summary>
    public void StartMiniGame()
    {
        if (NowGameProcess != PartyProcess.MiniMatch) return;
        CloseBoardForm();
        OpenCurtain();
        SetCamPos(new Vector3(0, 0, -8));
        SetBoardInView(false);
        MinigameCount++;
        AnnounceMiniGame();
        if (LaunchMiniGame is not null)
        {
            LaunchMiniGame(NowMiniGame);
            return;
        }
        if (NowMiniGame is null || FRGameEntryBase.Event is null) return;
        FRNotification.Push(this, Constant.Notification.EID_PRO_MENU, Constant.Notification.STARTGAME, (VQGameType)NowMiniGame.Id);
        Timers.After(0.5f, BeginMiniGamePlay);
    }

    /// <summary>
    /// The humans' start of the drawn game: its guide at the game's first party start (the guide starts it
    /// when closed), else "StartGame" with the number of humans.
    /// </summary>
    public void BeginMiniGamePlay()
    {
        if (GuideAtFirstStart.TryOpen(NowMiniGame, (VQPlayerType)HumanPlayerNum)) return;
        FRNotification.Push(this, Constant.Notification.EID_PRO_GAME, Constant.Notification.STARTGAME, HumanPlayerNum);
    }

    /// <summary>The transition curtain over a cut between the board and a minigame or the home screen.</summary>
    public static void OpenCurtain() => FRGameEntryBase.UI?.OpenUIForm(UIFormId.VQBannerForm);

    /// <summary>The ranking a minigame hands back: used only when it lists every pawn once.</summary>
    public int[] AcceptRanking(int[]? rank)
    {
        var valid = rank is not null && rank.Length == PlayerNum
            && rank.Distinct().Count() == PlayerNum && rank.All(r => r >= 0 && r < PlayerNum);
        return valid ? rank!.ToArray() : Enumerable.Range(0, PlayerNum).ToArray();
    }

    public void OnMiniGameOver(int[] rank)
    {
        OpenCurtain();
        RoundCount++;
        PlayerRank = AcceptRanking(rank);
        NowPlayersOrder = PlayerRank.ToList();
        NowOrderIdx = 0;
        SetBoardInView(true);
        MoveCamPos(m_ChessPlayers[PlayerRank[0]].NowPosition, 0.1f, null);
        FRGameRuningTimeData.Instance.ClearPlayerRank();
        MinigameLinks.Current.Analytics?.SendFirstDimensionName("Adventure_first_gameend", ((int)CurMode).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public void OnEPMiniGameOver(int[] rank)
    {
        if (!IsInParty) return;
        OnMiniGameOver(rank);
        AddScore ??= new int[4];
        for (var i = 0; i < PlayerRank.Length; i++) AddScore[PlayerRank[i]] = m_DftAddDiceNum[i];
        NowGameProcess = PartyProcess.Chessing;
        OpenForm(CurGameData!.UIFormID, Constant.Notification.ChessPartyMiniGameOver);
        Push(Constant.Notification.ChessPartyMiniGameOver, PlayerRank);
    }

    public void OnPCMiniGameOver(int[] rank)
    {
        if (!IsInParty) return;
        OnMiniGameOver(rank);
        AddStarsNum ??= new int[4];
        for (var i = 0; i < PlayerRank.Length; i++)
        {
            AddStarsNum[PlayerRank[i]] = m_DftAddStarsNum[i];
            m_ChessPlayers[PlayerRank[i]].CurStarNum += m_DftAddStarsNum[i];
        }
        var winner = GetNowPlayer();
        if (winner.HaveShield) ActShield(winner, false);
        NowGameProcess = PartyProcess.Chessing;
        OpenForm(CurGameData!.UIFormID, Constant.Notification.ChessPartyMiniGameOver);
        Push(Constant.Notification.ChessPartyMiniGameOver, PlayerRank);
    }

    /// <summary>
    /// The board's result panel ended: in the race the winner plays; in the prize cup the winner
    /// first draws a card.
    /// </summary>
    public void ContinueAfterMiniGame()
    {
        if (NowGameProcess != PartyProcess.Chessing) return;
        if (CurMode == ChassGameMode.EndPoint)
        {
            StartPlayerRound(GetNowPlayerID());
            return;
        }
        NowGameProcess = PartyProcess.P1stItemUsing;
        Push("PrizeCupUsingItem", DrawWeightedCard());
    }

    public void PCWin(int id)
    {
        if (NowGameProcess == PartyProcess.GameWin) return;
        // The stars fly to the prize box first.
        ShowStarsFly(m_ChessPlayers[id], PrizeBoxPos, 5);
        Timers.After(0.7f, () =>
        {
            ShowWinPlayer(id);
            SetActPrizeBox(CurGameData?.MapID == OlympicMapId ? "Show" : "Standby", false);
        });
    }

    public void ShowWinPlayer(int id)
    {
        if (NowGameProcess is PartyProcess.GameWin or PartyProcess.None) return;
        NowGameProcess = PartyProcess.GameWin;
        WinnerID = id;
        OpenForm(UIFormId.VQChessPartyOverForm, id + 1);
        Push("ChessPartyGameWin", id);
        AnnounceWin();
    }

    /// <summary>The final order: the winner, then the others by how far they got.</summary>
    public int[] GetFinalRanking()
    {
        var ids = Enumerable.Range(0, PlayerNum);
        var others = CurMode == ChassGameMode.PrizeCup
            ? ids.Where(i => i != WinnerID).OrderByDescending(i => m_ChessPlayers[i].CurStarNum).ThenByDescending(i => m_ChessPlayers[i].NowInMapIdx)
            : ids.Where(i => i != WinnerID).OrderByDescending(i => m_ChessPlayers[i].NowInMapIdx).ThenByDescending(i => m_ChessPlayers[i].CurStarNum);
        return (WinnerID >= 0 ? new[] { WinnerID }.Concat(others) : others).ToArray();
    }

    public void ReStart()
    {
        HideWorld(killTweens: true);
        Timers.CancelAll();
        pendingWalk = null;
        openShopSerial = 0;
        WinnerID = -1;
    }

    public void ReStartEP() => ReStartMode();

    public void ReStartPC() => ReStartMode();

    private void ReStartMode()
    {
        ReStart();
        Timers.After(0.2f, () =>
        {
            StartChosenGame();
            Push("ChessPartyReStart");
        });
    }

    public void BackHome()
    {
        HideWorld(killTweens: true);
        SetBoardInView(false);
        MinigameAds.CloseBanner("ba_007");
        Timers.CancelAll();
        pendingWalk = null;
        openShopSerial = 0;
        WinnerID = -1;
        NowGameProcess = PartyProcess.None;
        SetCamPos(new Vector3(0, 0, -8));
    }
}
