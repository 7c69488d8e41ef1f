using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>A match that keeps who has dropped out, so that its finish never names one of them.</summary>
public interface IMatchDropOuts
{
    void NoteDropOut(int slot);
}

/// <summary>
/// Singleton base of the minigame managers: the player mode and count of the match, two scores with
/// change notifications, the started flag that runs the background music, the end of a match with its
/// winner, and the ranking a party takes from every minigame (it grows from last place to first).
/// </summary>
public abstract class FRDZGameMgrInstance<T> : FRInstance<T>, IMatchDropOuts where T : FRDZGameMgrInstance<T>
{
    private int blueScore;
    private int redScore;
    private bool haveStartGame;
    private readonly List<int> dropOuts = new(4);
    protected int? bgmid;

    public VQPlayerType GameMode { get; set; }
    public int CurPlayerNum { get; set; }
    public int CurMapid { get; set; }
    public int HumanPlayerNum { get; set; }

    public int BlueScore { get => blueScore; set => SetScore(ref blueScore, value, Constant.Notification.PLAYER1ADDSCROE); }

    public int RedScore { get => redScore; set => SetScore(ref redScore, value, Constant.Notification.PLAYER2ADDSCROE); }

    /// <summary>A changed score announces its difference (new minus old) on the in-game channel.</summary>
    private void SetScore(ref int score, int value, string key)
    {
        if (value != score) FRNotification.Push(this, Constant.Notification.EID_PRO_GAME, key, value - score);
        score = value;
    }

    /// <summary>The match is being played; a change starts (<see cref="InGame"/>) or ends (<see cref="OverGame"/>) it.</summary>
    public bool HaveStartGame
    {
        get => haveStartGame;
        set
        {
            if (value == haveStartGame) return;
            haveStartGame = value;
            if (value) InGame(); else OverGame();
        }
    }

    /// <summary>Slots at or above the number of humans are computer players; in two against two none is.</summary>
    public bool IsAI(int id) => id >= (int)GameMode;

    public override void InitData() { }

    public virtual void InGame()
    {
        var run = FRGameRuningTimeData.Instance;
        StopBgm();
        if (run.CurrentGameInfo is { } game) bgmid = MinigameLinks.Current.PlaySound(game.BGMID);
        run.IsGameRunning = true;
        FRPauseForm.ResumeMusic = EnsureMusic;
    }

    public virtual void OverGame()
    {
        StopBgm();
        FRGameRuningTimeData.Instance.IsGameRunning = false;
        if (FRPauseForm.ResumeMusic == EnsureMusic) FRPauseForm.ResumeMusic = null;
    }

    /// <summary>
    /// Starts the music of a running match that has none: a countdown that ended while the game was paused
    /// asked for it while the music group was muted, and was refused.
    /// </summary>
    public void EnsureMusic()
    {
        if (haveStartGame && bgmid is null && FRGameRuningTimeData.Instance.CurrentGameInfo is { } game)
            bgmid = MinigameLinks.Current.PlaySound(game.BGMID);
    }

    public virtual void StartGame(VQPlayerType gameMode)
    {
        GameMode = gameMode;
        dropOuts.Clear();
        FRGameRuningTimeData.Instance.ClearPlayerRank();
        HumanPlayerNum = (int)gameMode;
        var party = MatchContext.Current;
        CurPlayerNum = party.InParty ? party.PartySeats() : 4;
        ResetScore();
    }

    /// <summary>The finish button: ends the match for the players still in it once no human is left (<see cref="SharedFinish"/>).</summary>
    public virtual void PlayerFinGame()
    {
        if (!haveStartGame) return;
        var winner = SharedFinish.Pick(GameMode, CurPlayerNum, IsOut);
        if (winner < 0)
        {
            // Four humans, two against two, a party without computer players: nobody the finish could name.
            FRDebug.LogWarning(FRString.Format("Finish without a computer player in the match (mode {0}); nothing to end.", GameMode));
            return;
        }
        WinGame(winner);
    }

    /// <summary>Notes that a slot dropped out of this match; the finish never names it.</summary>
    public void NoteDropOut(int slot)
    {
        if (!dropOuts.Contains(slot)) dropOuts.Add(slot);
    }

    /// <summary>
    /// Whether a slot has dropped out of this match: the slots noted by <see cref="NoteDropOut"/>. A game
    /// that keeps its own record of who is still in answers from it.
    /// </summary>
    public virtual bool IsOut(int slot) => dropOuts.Contains(slot);

    /// <summary>
    /// Fills the party ranking from a scoring game's scores, lowest first; the winner is left for
    /// <see cref="WinGame"/>. Equal scores keep slot order, so a tie never lets a slot jump a higher score.
    /// </summary>
    public void ScoreRank(List<int> playerScores, int winID)
    {
        var party = MatchContext.Current;
        if (!party.InParty) return;
        var run = FRGameRuningTimeData.Instance;
        var order = Enumerable.Range(0, playerScores.Count).OrderBy(slot => playerScores[slot]).ThenBy(slot => slot);
        foreach (var slot in order)
        {
            if (slot == winID || run.PlayerRank.Contains(slot)) continue;
            if (party.PartyComputerPlayers() || slot < (int)GameMode) run.AddPlayerRank(slot);
        }
        if (run.PlayerRank.Count > 2) return;
        var left = new List<int> { 0, 1, 2, 3 };
        left.Remove(winID);
        left.RemoveAll(run.PlayerRank.Contains);
        var draws = 3 - run.PlayerRank.Count;
        for (var i = 0; i < draws && left.Count > 0; i++)
        {
            var index = left.Count == 1 ? 0 : Runtime.Current.Random.Range(0, left.Count);
            var pick = left[index];
            if (party.PartyComputerPlayers() || pick < (int)GameMode) run.AddPlayerRank(pick);
            left.RemoveAt(index);
        }
    }

    /// <summary>Ends the match with the winner slot <paramref name="id"/>; a match ends once.</summary>
    public virtual void WinGame(int id)
    {
        if (!haveStartGame) return;
        var party = MatchContext.Current;
        var run = FRGameRuningTimeData.Instance;
        if (party.InParty && (party.PartyComputerPlayers() || id < (int)GameMode)) run.AddPlayerRank(id);
        FRGameEntryBase.UI?.OpenUIForm(UIFormId.VQEndForm, (PlayerId)(id + 1));
        HaveStartGame = false;
        run.LastGameWin = id < (int)GameMode;
    }

    public virtual void StopGame()
    {
        if (FRGameRuningTimeData.Instance.IsInGame)
        {
            MinigameLinks.Current.HideAllEntities();
            if (haveStartGame) HaveStartGame = false;
        }
        StopBgm();
    }

    public virtual void ResetScore()
    {
        blueScore = 0;
        redScore = 0;
    }

    public virtual void ResetGame()
    {
        StopGame();
        StartGame(GameMode);
        StopBgm();
        var run = FRGameRuningTimeData.Instance;
        var links = MinigameLinks.Current;
        links.SendFRGameEvent(Constant.Statistics.PlayerNumInGame(run.CurrentGame, (int)run.CurrentPlayerType));
        links.SendFRGameEvent(Constant.Statistics.PlayerNum((int)run.CurrentPlayerType));
    }

    private void StopBgm()
    {
        if (bgmid is { } id) MinigameLinks.Current.StopSound(id);
        bgmid = null;
    }
}
