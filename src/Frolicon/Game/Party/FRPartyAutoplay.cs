using Frolicon.Engine;

namespace Frolicon.Game;

/// <summary>
/// Plays the forms' part of a party without a window: rolls the dice, picks card targets, shops and
/// plays the minigames through a ranking source. Human seats are played like computers unless a
/// choice is scripted. Used by the runner and the tests.
/// </summary>
public sealed class FRPartyAutoplay
{
    private readonly FRChessPartyGameMgr party;
    private readonly EngineRandom random;

    /// <summary>The ranking of each minigame (winner first); by default a random order.</summary>
    public Func<FRGameInfo?, int[]> PlayMiniGame { get; set; }

    public int MiniGamesPlayed { get; private set; }

    /// <summary>
    /// Rolls the seats' dice and plays the board's result panels itself (the default); off where the
    /// board form plays them, which then opens with the board.
    /// </summary>
    public bool PlaysSeats
    {
        get => party.DrivenByAutoplay;
        set => party.DrivenByAutoplay = value;
    }

    /// <summary>Makes the item shop's choice; off where the shop form makes it.</summary>
    public bool PlayShop { get; set; } = true;
    public List<string> Events { get; } = new();

    /// <param name="realMiniGames">Leave the minigames to the game itself (their party end form hands the ranking back).</param>
    public FRPartyAutoplay(FRChessPartyGameMgr party, EngineRandom random, bool realMiniGames = false)
    {
        this.party = party;
        this.random = random;
        PlayMiniGame = _ => Shuffle(Enumerable.Range(0, party.PlayerNum).ToArray());
        party.PartyEvent += OnPartyEvent;
        party.DrivenByAutoplay = true;
        if (realMiniGames) return;
        party.LaunchMiniGame = game =>
            party.Timers.After(1f, () =>
            {
                MiniGamesPlayed++;
                var rank = PlayMiniGame(game);
                if (party.CurMode == ChassGameMode.EndPoint) party.OnEPMiniGameOver(rank);
                else party.OnPCMiniGameOver(rank);
            });
    }

    public void Detach()
    {
        party.PartyEvent -= OnPartyEvent;
        party.LaunchMiniGame = null;
        party.DrivenByAutoplay = false;
    }

    private int[] Shuffle(int[] a)
    {
        for (var i = a.Length - 1; i > 0; i--)
        {
            var j = random.Range(0, i + 1);
            (a[i], a[j]) = (a[j], a[i]);
        }
        return a;
    }

    /// <summary>Sets up a party and starts it, through the same calls the set-up form makes.</summary>
    public void Begin(int mapId, int humans, bool bots)
    {
        party.SetCurData(mapId);
        party.InitChessGame(humans, bots);
        party.StartChosenGame();
        // Where the board form plays, the board's showing starts the opening flight (or its guide does).
        if (PlaysSeats) party.CamStartShow();
    }

    /// <summary>Runs the party's steps until it is won or the time limit passes; true when won.</summary>
    public bool RunToEnd(double maxSeconds)
    {
        var limit = party.Timers.Now + maxSeconds;
        while (party.NowGameProcess != PartyProcess.GameWin && party.Timers.Now < limit)
            if (!party.Timers.RunNext()) break;
        return party.NowGameProcess == PartyProcess.GameWin;
    }

    private void OnPartyEvent(string key, object? payload)
    {
        Events.Add(key);
        if (!PlaysSeats) return;
        var t = party.Timers;
        switch (key)
        {
            case "ChessPartySetOrder":
                for (var i = 0; i < party.PlayerNum; i++)
                {
                    var id = i;
                    t.After(random.Range(1f, 2f), () => party.RollOrderDice(id));
                }
                break;
            case "ChessPartyStartRound":
                t.After(random.Range(2f, 3f), () =>
                {
                    if (party.NowGameProcess != PartyProcess.Chessing) return;
                    var roll = party.RollTurnDice();
                    var show = roll.Bonus > 0 ? 1.8f : 1f;
                    t.After(show + 0.2f, () => party.RollDiceFin(roll.Total, null, 0.6f));
                });
                break;
            case "PrizeCupUsingItem":
                var card = (ItemCardType)payload!;
                t.After(1f, () => PlayCard(card));
                break;
            case "PartyItemShopOpen":
                if (PlayShop) t.After(1f, Shop);
                break;
            case "ChessPartyStartMiniGame":
                t.After(2.5f, party.StartMiniGame);
                break;
            case Constant.Notification.ChessPartyMiniGameOver:
                t.After(4f, party.ContinueAfterMiniGame);
                break;
        }
    }

    private void PlayCard(ItemCardType card)
    {
        var from = party.GetNowPlayerID();
        var to = party.GetAITarget(card, from);
        if (party.NowGameProcess == PartyProcess.ItemShopping) party.OnBuyAndUseItem(card);
        party.UseItemCard(card, from, to);
    }

    private void Shop()
    {
        // A shop form on screen owns the visit (its timer shops for a computer, a person for a human).
        if (party.ShopForm is not null || !party.IsItemShopOpen) return;
        var cards = party.AffordableCards();
        // Keep some stars for the gate: buy only with a comfortable margin.
        if (cards.Count == 0 || random.Value < 0.5f) party.ItemShopCancel();
        else party.ItemShopBuy(cards[random.Range(0, cards.Count)]);
    }
}
