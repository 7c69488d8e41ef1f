/*
 * Runs the screen of one gunslinger match: it finds the buttons, score texts and clock by path,
 * then follows the match through messages and a per-frame countdown. OnInit gathers the nodes and
 * InitLogic puts them back to a blank state. The INITGAMESTATE message creates the gunslingers and
 * loads the clock, and UPDATESCORE copies the manager's scores into the texts. OnUpdate counts
 * down only while the manager's HaveStartGame is set, then asks the manager for the winner and
 * clears that flag.
 */
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>The GunslingerDuel form: a fire button per human slot, a score plate per gunslinger, and the 31 s clock.</summary>
public class VQFRGunslingerDuelGameForm : DZFRBaseVQGameForm
{
    public const string ButtonsPath = "BgImage/PlayerBtns";
    public const string ScoresPath = "BgImage/PlayerScores";
    public const string TimerPath = "BgImage/txt_timer";
    public const string TeamScoresPath = "BgImage/TeamScores/Team{0}/txt";

    public FRAniButton[] aniBtns = Array.Empty<FRAniButton>();
    public Image[] img_playerScores = Array.Empty<Image>();
    public readonly List<Text> txt_playerScores = new(4);
    public readonly Text?[] txt_teamScores = new Text?[2];
    public Text? txt_timer;
    /// <summary>
    /// Seconds left; below zero means no time is running. A started match with a negative value
    /// ends on its next update, so INITGAMESTATE must load it before play.
    /// </summary>
    public float timer = -1f;
    /// <summary>
    /// The whole second last written to the clock, kept so the text changes once a second and not
    /// on each frame.
    /// </summary>
    private int shownSecond = -1;

    private static FRGunslingerDuelGameMgr Mgr => FRGunslingerDuelGameMgr.Instance;

    protected override void OnInit(object? userData)
    {
        base.OnInit(userData);
        aniBtns = Transform.Find(ButtonsPath)?.GetComponentsInChildren<FRAniButton>(includeInactive: true).ToArray() ?? Array.Empty<FRAniButton>();
        img_playerScores = Children<Image>(ScoresPath);
        txt_playerScores.Clear();
        // An image without a Text adds nothing, so index i means the i-th plate that has a text.
        // The scores are matched to slots by that index.
        foreach (var img in img_playerScores)
            if (img.GetComponentInChildren<Text>(includeInactive: true) is { } t) txt_playerScores.Add(t);
        txt_timer = Transform.Find(TimerPath)?.GetComponent<Text>();
        for (var team = 0; team < 2; team++) txt_teamScores[team] = Transform.Find(FRString.Format(TeamScoresPath, team))?.GetComponent<Text>();
    }

    /// <summary>The direct children of a holder that carry a <typeparamref name="T"/>, in child order.</summary>
    private T[] Children<T>(string path) where T : Component
    {
        if (Transform.Find(path) is not { } holder) return Array.Empty<T>();
        var found = new List<T>(holder.ChildCount);
        for (var i = 0; i < holder.ChildCount; i++)
            if (holder.GetChild(i).GetComponent<T>() is { } c) found.Add(c);
        return found.ToArray();
    }

    public override void InitLogic()
    {
        // Hides the buttons of all slots; Button later shows those of human slots, so slots left
        // without a player stay hidden.
        foreach (var b in aniBtns) b.SceneObject.SetActive(false);
        foreach (var img in img_playerScores) img.SceneObject.SetActive(true);
        for (var i = 0; i < txt_playerScores.Count; i++)
        {
            var plate = txt_playerScores[i].Transform.Parent?.SceneObject;
            var used = i < Mgr.CurPlayerNum;
            plate?.SetActive(used);
            if (used) txt_playerScores[i].Value = "0";
        }
        // Everyone faces one screen: the far side's plates stay upright (no half turn).
        var teams = Mgr.IsTeamMode;
        for (var team = 0; team < 2; team++)
            if (txt_teamScores[team] is { } t)
            {
                t.Transform.Parent?.SceneObject.SetActive(teams);
                t.Value = "0";
            }
        if (txt_timer is not null) txt_timer.Value = string.Empty;
        timer = -1f;
        shownSecond = -1;
    }

    public override void CloseLogic() { }

    public override void UpdateTextPlayerScore() { }

    /// <summary>Creates the gunslingers: four human ones in two teams, or a human one per human slot and computers after.</summary>
    public void ShowPlayers()
    {
        Mgr.Gunslingers.Clear();
        if (Mgr.IsTeamMode)
        {
            // Team mode fills four human slots whatever CurPlayerNum and GameMode say.
            for (var slot = 0; slot < 4; slot++)
                Mgr.CreateGunslinger(slot, Button(slot, true), FRGunslingerDuelGameMgr.TeamOfSlot(slot));
            return;
        }
        // GameMode's number is the count of human slots. With 1 and four players, slot 0 gets a
        // button and slots 1 to 3 get null; -1 stands for no team.
        var humans = (int)Mgr.GameMode;
        for (var slot = 0; slot < Mgr.CurPlayerNum && slot < FRGunslingerDuelGameMgr.m_PosArr.Length; slot++)
            Mgr.CreateGunslinger(slot, Button(slot, slot < humans), -1);
    }

    private FRAniButton? Button(int slot, bool human)
    {
        if (slot >= aniBtns.Length) return null;
        aniBtns[slot].SceneObject.SetActive(human);
        return human ? aniBtns[slot] : null;
    }

    public override void MessageListener(object? sender, GameEventArgs args)
    {
        base.MessageListener(sender, args);
        if (args is not FREventArgs e) return;
        switch (e.EventType)
        {
            case Constant.Notification.INITGAMESTATE:
                ShowPlayers();
                timer = FRGunslingerDuelGameMgr.MAXTIMER;
                break;
            case Constant.Notification.UPDATESCORE:
                WriteScores();
                break;
        }
    }

    public void WriteScores()
    {
        var scores = Mgr.playerScores;
        for (var i = 0; i < 4 && i < txt_playerScores.Count; i++) txt_playerScores[i].Value = ShooterText.Number(scores[i]);
        // Slots 0 and 3 form one team, 1 and 2 the other, and this pairing must agree with
        // TeamOfSlot. Scores 2, 1, 0, 3 give 5 and 1. Where the team texts exist, four scores are
        // read even outside team mode.
        if (txt_teamScores[0] is { } t0) t0.Value = ShooterText.Number(scores[0] + scores[3]);
        if (txt_teamScores[1] is { } t1) t1.Value = ShooterText.Number(scores[1] + scores[2]);
    }

    protected override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (!Mgr.HaveStartGame) return;
        if (timer >= 0f)
        {
            timer -= elapseSeconds;
            // The cast drops the fraction: 12.9 shows 12, and the last second shows 0. A long
            // frame can take the timer to -1.2, hence the floor at zero below.
            var second = (int)timer;
            if (second != shownSecond && txt_timer is not null)
            {
                shownSecond = second;
                txt_timer.Value = ShooterText.Number(Math.Max(0, second));
            }
            return;
        }
        // Reached on the update after the one that took the timer below zero. Clearing the flag
        // next makes later updates return early, so the winner is asked for once per start.
        Mgr.ChackWinner();
        Mgr.HaveStartGame = false;
    }
}
