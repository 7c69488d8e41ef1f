/*
 * Runs the party manager's rules as tests: item cards, the shop, turn order, minigame rankings,
 * whole parties, and the node layouts of some forms. The card and round tests build a
 * PartyFixture, which skips the order roll, call FRChessPartyGameMgr directly and then move its
 * timers on with Advance, since a card's turn change is read only after that time. The fixture
 * takes the manager from a static Instance once a GameRun exists, so where a test builds a second
 * fixture it no longer touches the first. Dispose ends the run.
 */
using Frolicon.Engine;
using Frolicon.Game;

namespace Frolicon.Tests.Party;

public class PartyCardTests
{
    /// <summary>
    /// Stands pawn 0 on point 2 and pawn 1 on point 6, with pawns 2 and 3 further on at 14 and 18
    /// holding no stars. BeginTurns leaves pawn 0 as the current pawn, so tests use it as the
    /// card's user.
    /// </summary>
    private static PartyFixture Board(int userStars, int targetStars, bool shield = false)
    {
        var f = new PartyFixture(1002);
        f.BeginTurns(PartyProcess.ItemUsing);
        f.Place(0, 2, userStars);
        f.Place(1, 6, targetStars);
        f.Place(2, 14, 0);
        f.Place(3, 18, 0);
        if (shield) f.Party.ActShield(f.Pawn(1), true);
        return f;
    }

    /// <summary>
    /// StealStars takes at most 3: from 7 it leaves 4, from 1 it leaves 0. The Missile and
    /// Hurricane rows take a fifth with the fraction counted as a whole star: a fifth of 12 is 2.4,
    /// so 3 go and 9 remain.
    /// </summary>
    [Theory]
    [InlineData(ItemCardType.StealStars, 5, 7, 8, 4)]
    [InlineData(ItemCardType.StealStars, 5, 1, 6, 0)]
    // Nothing to steal or to switch is a change of 0: each side gains one star.
    [InlineData(ItemCardType.StealStars, 5, 0, 6, 1)]
    [InlineData(ItemCardType.StealStars, 0, 0, 1, 1)]
    [InlineData(ItemCardType.SwitchALLStars, 5, 20, 20, 5)]
    [InlineData(ItemCardType.SwitchALLStars, 20, 5, 5, 20)]
    [InlineData(ItemCardType.SwitchALLStars, 9, 9, 10, 10)]
    [InlineData(ItemCardType.SwitchALLStars, 0, 0, 1, 1)]
    // A fifth of no stars rounds to nothing, which is not a change of 0.
    [InlineData(ItemCardType.Missile, 5, 0, 5, 0)]
    [InlineData(ItemCardType.Hurricane, 5, 0, 5, 0)]
    [InlineData(ItemCardType.Missile, 5, 12, 5, 9)]
    [InlineData(ItemCardType.Hurricane, 5, 12, 5, 9)]
    public void Attacks_change_stars(ItemCardType card, int user, int target, int userAfter, int targetAfter)
    {
        using var f = Board(user, target);
        f.Party.UseItemCard(card, 0, 1);
        f.Advance(6);
        Assert.Equal(userAfter, f.Pawn(0).CurStarNum);
        Assert.Equal(targetAfter, f.Pawn(1).CurStarNum);
        // The use ended once: the turn passed to pawn 1 and no further.
        Assert.Equal(1, f.Party.GetNowPlayerID());
    }

    /// <summary>
    /// The target starts with 12 stars on point 6 without a turtle, and all three are checked for
    /// each card. The stars would betray a theft, switch or blast, the point a Hook, and HaveTurtle
    /// a Turtle.
    /// </summary>
    [Theory]
    [InlineData(ItemCardType.StealStars)]
    [InlineData(ItemCardType.SwitchALLStars)]
    [InlineData(ItemCardType.Turtle)]
    [InlineData(ItemCardType.Hook)]
    [InlineData(ItemCardType.Missile)]
    [InlineData(ItemCardType.Hurricane)]
    public void A_shield_absorbs_one_attack_and_breaks(ItemCardType card)
    {
        using var f = Board(5, 12, shield: true);
        f.Party.UseItemCard(card, 0, 1);
        f.Advance(6);
        var t = f.Pawn(1);
        Assert.False(t.HaveShield);
        Assert.Equal(12, t.CurStarNum);
        Assert.Equal(6, t.NowInMapIdx);
        Assert.False(t.HaveTurtle);
    }

    [Fact]
    public void Get_stars_gives_15_to_25()
    {
        // Collects the distinct gains over 60 fixed seeds. Both 15 and 25 must turn up, which
        // proves that the upper bound is included; fixed seeds make the outcome repeatable.
        var seen = new HashSet<int>();
        for (var seed = 0; seed < 60; seed++)
        {
            using var f = Board(3, 0);
            // Replaces the random source that the fixture seeded with 5; without this each pass
            // would draw the same gain.
            f.Party.Random = new EngineRandom(seed);
            f.Party.UseItemCard(ItemCardType.GetStars, 0, 0);
            seen.Add(f.Pawn(0).CurStarNum - 3);
        }
        Assert.All(seen, n => Assert.InRange(n, 15, 25));
        Assert.Contains(25, seen);
        Assert.Contains(15, seen);
    }

    [Fact]
    public void Turtle_hook_and_shield()
    {
        using var f = Board(5, 12);
        f.Party.UseItemCard(ItemCardType.Turtle, 0, 1);
        f.Advance(2);
        Assert.True(f.Pawn(1).HaveTurtle);

        using var g = Board(5, 12);
        g.Party.UseItemCard(ItemCardType.Hook, 0, 1);
        g.Advance(3);
        // The Hook pulls the target from point 6 to the user's point 2.
        Assert.Equal(2, g.Pawn(1).NowInMapIdx);

        using var h = Board(5, 12);
        h.Party.UseItemCard(ItemCardType.Shield, 0, 0);
        // Read without Advance: the shield is up as soon as UseItemCard returns, while the turn
        // change comes later.
        Assert.True(h.Pawn(0).HaveShield);
    }

    [Fact]
    public void The_hurricane_spares_its_user_and_catches_every_pawn_on_its_path()
    {
        using var f = Board(10, 10);
        // Pawn 2 stands on the line between user and target, pawn 3 far off it.
        f.Pawn(2).NowPosition = (f.Pawn(0).NowPosition + f.Pawn(1).NowPosition) / 2;
        // Board gave these pawns 0 stars, and a fifth of 0 would hide a hit. Pawn 2 still has map
        // index 14, as only its NowPosition was moved, so being caught depends on where it stands.
        f.Pawn(2).CurStarNum = 10;
        f.Pawn(3).CurStarNum = 10;
        f.Party.UseItemCard(ItemCardType.Hurricane, 0, 1);
        f.Advance(4);
        // A fifth of 10 is 2, so pawns 1 and 2 drop to 8 while the user and the distant pawn keep
        // 10.
        Assert.Equal(new[] { 10, 8, 8, 10 }, f.Party.m_ChessPlayers.Select(p => p.CurStarNum));
    }

    [Fact]
    public void Computers_aim_at_the_richest_other_pawn()
    {
        using var f = Board(50, 7);
        f.Pawn(2).CurStarNum = 9;
        f.Pawn(3).CurStarNum = 9;
        // Pawn 0 holds 50 but is the one asking, so it is left out; pawns 2 and 3 tie on 9 and the
        // lower id wins.
        Assert.Equal(2, f.Party.GetMostStarsPlayerID(0));
        Assert.Equal(0, f.Party.GetMostStarsPlayerID(1));
        foreach (var p in f.Party.m_ChessPlayers) p.CurStarNum = 0;
        // With every pawn on 0 a target is still returned, again the lowest id other than the
        // asker.
        Assert.Equal(0, f.Party.GetMostStarsPlayerID(2));
    }

    [Fact]
    public void A_card_won_in_a_minigame_ends_with_the_winners_own_turn()
    {
        using var f = Board(5, 5);
        // The phase at the time of use decides what follows: P1stItemUsing leads pawn 0 into its
        // own Chessing, whereas ItemUsing hands the turn to pawn 1.
        f.Party.NowGameProcess = PartyProcess.P1stItemUsing;
        f.Party.UseItemCard(ItemCardType.Shield, 0, 0);
        f.Advance(1.1);
        Assert.Equal(0, f.Party.GetNowPlayerID());
        Assert.Equal(PartyProcess.Chessing, f.Party.NowGameProcess);
    }

    [Fact]
    public void Cancel_in_the_shop_after_a_purchase_does_not_pass_the_turn_again()
    {
        using var f = Board(50, 5);
        f.Party.NowGameProcess = PartyProcess.ItemShopping;
        f.Party.OpenItemShop(0);
        Assert.True(f.Party.ItemShopBuy(ItemCardType.Shield));
        // A purchase settles the shop visit, so the cancel is refused and pawn 0 keeps the turn
        // until its card has been used.
        Assert.False(f.Party.ItemShopCancel());
        Assert.Equal(0, f.Party.GetNowPlayerID());
        f.Party.OnBuyAndUseItem(ItemCardType.Shield);
        // Checked after both ItemShopBuy and OnBuyAndUseItem, so the price must have been taken
        // exactly once across the two calls.
        Assert.Equal(50 - f.Party.GetItemCardInfo(ItemCardType.Shield).Prize, f.Pawn(0).CurStarNum);
        f.Party.UseItemCard(ItemCardType.Shield, 0, 0);
        f.Advance(1.1);
        Assert.Equal(1, f.Party.GetNowPlayerID());

        using var g = Board(0, 5);
        g.Party.NowGameProcess = PartyProcess.ItemShopping;
        g.Party.OpenItemShop(0);
        Assert.False(g.Party.ItemShopBuy(ItemCardType.Hurricane));
        Assert.True(g.Party.ItemShopCancel());
        Assert.False(g.Party.ItemShopCancel());
        Assert.Equal(1, g.Party.GetNowPlayerID());
        // BeginTurns set RoundCount to 1 and one passed turn makes it 2; a second cancel that also
        // passed the turn would give 3 and move on to pawn 2.
        Assert.Equal(2, g.Party.RoundCount);
    }
}

public class PartyRoundTests
{
    [Fact]
    public void Race_ranking_gives_bonus_steps_3_2_1_0_and_the_next_order()
    {
        using var f = new PartyFixture(1001);
        f.BeginTurns(PartyProcess.MiniMatch);
        f.Party.OnEPMiniGameOver([2, 0, 3, 1]);
        Assert.Equal(new[] { 2, 0, 3, 1 }, f.Party.NowPlayersOrder);
        // AddScore is indexed by pawn id, not by place. Here it also reads 2, 0, 3, 1, the same
        // digits as the ranking, so the test looks it up through the order to get 3, 2, 1, 0.
        Assert.Equal(new[] { 2, 0, 3, 1 }.Select(i => f.Party.AddScore![i]), new[] { 3, 2, 1, 0 });
        Assert.Equal(2, f.Party.GetNowPlayerID());
        // The first roll belongs to pawn 2, the race winner. The bonus is spent by that roll, so
        // the next one gets 0.
        Assert.Equal(3, f.Party.RollTurnDice().Bonus);
        Assert.Equal(0, f.Party.RollTurnDice().Bonus);
    }

    [Fact]
    public void Prize_cup_ranking_gives_bonus_stars_8_6_4_2()
    {
        using var f = new PartyFixture(1002);
        f.BeginTurns(PartyProcess.MiniMatch);
        f.Party.ActShield(f.Pawn(2), true);
        f.Party.OnPCMiniGameOver([2, 0, 3, 1]);
        // Listed by seat: pawn 2 came first and has 8, pawn 0 has 6, pawn 3 has 4 and pawn 1 has
        // 2.
        Assert.Equal(new[] { 6, 2, 8, 4 }, f.Party.m_ChessPlayers.Select(p => p.CurStarNum));
        Assert.False(f.Pawn(2).HaveShield);
        f.Party.ContinueAfterMiniGame();
        Assert.Equal(PartyProcess.P1stItemUsing, f.Party.NowGameProcess);
    }

    /// <summary>
    /// The rows are a list too short, one too long, one with a duplicate and one with an id that no
    /// pawn has. Each is dropped as a whole, so pawn 0 goes first and gets the 3 steps.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2, 0, 3 })]
    [InlineData(new[] { 2, 0, 3, 1, 1 })]
    [InlineData(new[] { 2, 2, 3, 1 })]
    [InlineData(new[] { 2, 0, 9, 1 })]
    public void A_ranking_that_does_not_list_every_pawn_once_gives_the_seat_order(int[] rank)
    {
        using var f = new PartyFixture(1001);
        f.BeginTurns(PartyProcess.MiniMatch);
        f.Party.OnEPMiniGameOver(rank);
        Assert.Equal(new[] { 0, 1, 2, 3 }, f.Party.NowPlayersOrder);
        Assert.Equal(new[] { 3, 2, 1, 0 }, f.Party.AddScore);
    }

    [Fact]
    public void Leaving_mid_walk_stops_every_pending_step()
    {
        using var f = new PartyFixture(1001);
        f.BeginTurns();
        var p = f.Place(0, 0);
        f.Party.MovePos(p, 5);
        f.Party.BackHome();
        Assert.Equal(0, f.Party.Timers.PendingCount);
        f.Advance(10);
        // The index is already 1 although no time passed before BackHome, so the first step counts
        // at once; the other four must not follow in the 10 seconds.
        Assert.Equal(1, p.NowInMapIdx);
        Assert.Equal(PartyProcess.None, f.Party.NowGameProcess);
    }
}

public class WholePartyTests
{
    [Theory]
    [InlineData(1001, 1, 1)]
    [InlineData(1001, 2, 7)]
    [InlineData(1002, 1, 3)]
    [InlineData(1002, 4, 4)]
    [InlineData(1003, 1, 9)]
    [InlineData(1003, 2, 2)]
    public void A_party_played_by_the_autopilot_ends_with_one_winner(int mapId, int humans, int seed)
    {
        using var run = new Frolicon.Tests.Game.GameRun(seed: seed);
        var party = FRChessPartyGameMgr.Instance;
        // The manager and the autopilot get separate random sources, so a row replays the same way
        // and the autopilot's draws do not shift the manager's.
        party.Random = new EngineRandom(seed);
        var wins = 0;
        // Subscribed before Begin and counted rather than flagged, so that a win raised twice
        // fails the test.
        party.PartyEvent += (key, _) => { if (key == "ChessPartyGameWin") wins++; };
        var auto = new FRPartyAutoplay(party, new EngineRandom(seed + 100));
        auto.Begin(mapId, humans, humans < 4);
        Assert.True(auto.RunToEnd(3 * 3600));
        Assert.Equal(1, wins);
        Assert.True(auto.MiniGamesPlayed > 0);
        var ranking = party.GetFinalRanking();
        Assert.Equal(party.WinnerID, ranking[0]);
        // Sorted, the ranking must equal 0 to PlayerNum - 1, so no seat is missing or listed
        // twice.
        Assert.Equal(Enumerable.Range(0, party.PlayerNum), ranking.Order());
        Assert.All(party.m_ChessPlayers, p => Assert.True(p.CurStarNum >= 0));
    }
}

public class PartyPauseFormTests
{
    /// <summary>
    /// Private to this test, so the pause form cannot know the type; it has to reach HaveStartGame
    /// through the object behind the ResumeMusic delegate.
    /// </summary>
    private sealed class SomeGameMgr
    {
        public bool HaveStartGame { get; set; } = true;
        public void EnsureMusic() { }
    }

    [Fact]
    public void Home_stops_the_manager_of_whichever_game_runs()
    {
        using var run = new Frolicon.Tests.Game.GameRun();
        var mgr = new SomeGameMgr();
        FRPauseForm.ResumeMusic = mgr.EnsureMusic;
        FRVQPartyGameFRPauseForm.StopRunningGame();
        Assert.False(mgr.HaveStartGame);
        // With no delegate set, the call must simply return. Clearing the static field also keeps
        // this manager from reaching later tests.
        FRPauseForm.ResumeMusic = null;
        FRVQPartyGameFRPauseForm.StopRunningGame();
    }
}

public class PartySetUpFormModelTests
{
    [Fact]
    public void The_set_up_layout_has_every_button_the_form_binds()
    {
        using var run = new Frolicon.Tests.Game.GameRun();
        var root = FRVQPartyFRGameSelectForm.BuildModel(run.Runtime);
        var paths = new List<string> { "BtnBack", "BgImage/SelectMap", "BgImage/SelectPlayer", "BgImage/SelectBot",
            "BgImage/SelectBot/Center/Select/BtnYes", "BgImage/SelectBot/Center/Select/BtnNo" };
        // Map buttons are numbered from 0 to 2, but player buttons from 1 to 4, matching the
        // number of players.
        paths.AddRange(Enumerable.Range(0, 3).Select(i => "BgImage/SelectMap/MapHolder/MapBtn" + i));
        paths.AddRange(Enumerable.Range(1, 4).Select(n => "BgImage/SelectPlayer/Center/Select/BtnPlayer" + n));
        Assert.All(paths, p => Assert.NotNull(root.Transform.Find(p)));
    }
}

public class PartyShopFormModelTests
{
    [Fact]
    public void The_shop_layout_has_eight_cards_with_prices_and_a_cancel_button()
    {
        using var run = new Frolicon.Tests.Game.GameRun();
        var root = FRVQItemCradFRShopForm.BuildModel(run.Runtime);
        // Find matches node names by their exact spelling, so renaming a node in the layout means
        // changing its path here too.
        Assert.NotNull(root.Transform.Find("Center/ItemBg/BtnCancle"));
        Assert.NotNull(root.Transform.Find("Center/ItemBg/player/Star/BaseText"));
        Assert.All(Enumerable.Range(0, 8), i => Assert.NotNull(root.Transform.Find("Center/ItemBg/CardsHolder/Card" + i + "/Image/Text")));
    }
}
