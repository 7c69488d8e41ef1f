/*
 * Follows the party into its minigames, results and pause, with the real forms open on a
 * BoardFormFixture. Most checks read the shared UI for an open form, after stepping frames or
 * seconds so that forms and timers can catch up. Others read the stored guide flag, the STARTGAME
 * notifications or the events written to the platform journal. The last test needs no forms and
 * times the attack cards on a plain PartyFixture.
 */
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;

namespace Frolicon.Tests.Party;

/// <summary>The party's roads into and out of its minigames, and what they leave behind.</summary>
public class PartyRoadsTests
{
    /// <summary>
    /// Read from the static entry on every use, so a fixture must have been built before a test
    /// touches it.
    /// </summary>
    private static UIComponent UI => FRGameEntryBase.UI!;

    /// <summary>
    /// The curtain counts as open for as long as the banner form is among the open forms.
    /// </summary>
    private static bool CurtainOpen => UI.GetUIForm(UIFormId.VQBannerForm) is not null;

    /// <summary>
    /// Returns a live list that grows with later STARTGAME events. Starts sent before the call are
    /// not in it, so the moment of calling decides what a test counts.
    /// </summary>
    private static List<object?> RecordStarts()
    {
        var starts = new List<object?>();
        FRNotification.AddNotification(Constant.Notification.EID_PRO_GAME, (_, e) =>
        {
            if (e is FREventArgs { EventType: Constant.Notification.STARTGAME } a) starts.Add(a.UserData);
        });
        return starts;
    }

    [Theory]
    [InlineData(1019, true, false)]  // a guide, one per game
    [InlineData(1007, false, false)] // no guide
    [InlineData(1004, true, true)]   // a guide per game and map
    public void A_minigame_shows_its_guide_at_its_first_party_start_and_never_again(int gameId, bool hasGuide, bool perMap)
    {
        using var f = new BoardFormFixture(humans: 1);
        var starts = RecordStarts();
        var row = FRDataTables.Row<FRGameInfo>(gameId)!;
        Assert.Equal(hasGuide, row.ShowGuide);
        Assert.Equal(perMap, row.SelectMap);
        f.Party.NowMiniGame = row;
        // On the first round a guide holds the start back: the list stays empty until
        // OnGuideCloseClick. On the second round, or for a game without a guide, the start must
        // come with no form in between.
        for (var start = 0; start < 2; start++)
        {
            f.Party.BeginMiniGamePlay();
            f.Frames(3);
            var guide = UI.GetUIForm(UIFormId.VQGuideForm) as FRGameGuide;
            Assert.Equal(hasGuide && start == 0, guide is not null);
            if (guide is null) continue;
            Assert.Empty(starts);
            Assert.Equal(gameId, guide.gameData?.gameInfo?.Id);
            guide.OnGuideCloseClick();
            f.Frames(2);
        }
        // Both rounds end in one start, whether or not the first went through a guide.
        Assert.Equal(new object?[] { 1, 1 }, starts);
        var map = perMap ? MenuScreenLinks.Current.GetNowMap((VQGameType)gameId) : null;
        Assert.Equal(perMap, map is not null);
        // A game with maps keeps its flag per map, with the map's EntityID in the key; other games
        // have one flag by name. A game without a guide writes none, so the default 0 is read
        // back.
        var key = perMap ? $"{row.GameName}_{map!.EntityID}_ShowedGuide" : $"{row.GameName}_ShowedGuide";
        Assert.Equal(hasGuide ? 1 : 0, f.Runtime.Prefs.GetInt(key, 0));
    }

    [Fact]
    public void The_menus_and_the_party_share_the_guide_a_game_showed_once()
    {
        using var f = new BoardFormFixture(humans: 1);
        var row = FRDataTables.Row<FRGameInfo>(1019)!;
        // Shown once from the game list: the party's first start of the game goes straight to play.
        Assert.True(GuideAtFirstStart.TryOpen(row, VQPlayerType.ROBOT));
        f.Frames(3);
        (UI.GetUIForm(UIFormId.VQGuideForm) as FRGameGuide)!.OnGuideCloseClick();
        f.Frames(2);
        // Recording begins after the first guide is closed, so the single start expected below can
        // come only from the party.
        var starts = RecordStarts();
        f.Party.NowMiniGame = row;
        f.Party.BeginMiniGamePlay();
        f.Frames(3);
        Assert.Null(UI.GetUIForm(UIFormId.VQGuideForm));
        Assert.Single(starts);
    }

    /// <summary>
    /// These names must match the cases of the switch below. A name without a case would cut
    /// nowhere and fail at the final curtain check.
    /// </summary>
    public static TheoryData<string> Roads => new() { "board to minigame", "minigame to board", "result exit", "result again", "pause home" };

    [Theory]
    [MemberData(nameof(Roads))]
    public void The_transition_curtain_covers_every_cut_of_the_party(string road)
    {
        using var f = new BoardFormFixture(humans: 1);
        // An empty launch keeps a real minigame from starting; only the road to it is under test.
        f.Party.LaunchMiniGame = _ => { };
        f.BeginTurns(0, 1, 2, 3);
        // Waits until no curtain is up. Otherwise one left from the opening could satisfy the last
        // check without the road having drawn any.
        Assert.True(f.StepUntil(() => !CurtainOpen, 120));
        switch (road)
        {
            case "board to minigame":
                f.Party.NowGameProcess = PartyProcess.MiniMatch;
                f.Party.StartMiniGame();
                break;
            case "minigame to board":
                f.Party.NowGameProcess = PartyProcess.MiniMatch;
                f.Party.StartMiniGame();
                // Lets the curtain of the way in finish, so that the one found at the end belongs
                // to the way back.
                f.Seconds(1.5);
                Assert.False(CurtainOpen);
                f.Party.OnEPMiniGameOver([0, 1, 2, 3]);
                break;
            case "result exit" or "result again":
                f.Party.ShowWinPlayer(0);
                Assert.True(f.StepUntil(() => UI.GetUIForm(UIFormId.VQChessPartyOverForm) is not null, 60));
                // The result form has its own way in; the curtain must be gone again before a
                // button is pressed.
                f.Seconds(1.5);
                Assert.False(CurtainOpen);
                var result = (FRVQChessPartyOverForm)UI.GetUIForm(UIFormId.VQChessPartyOverForm)!;
                if (road == "result exit") result.OnBtnExitClick();
                else result.OnBtnAgainClick();
                break;
            case "pause home":
                UI.OpenUIForm(UIFormId.VQPartyGamePauseForm);
                Assert.True(f.StepUntil(() => UI.GetUIForm(UIFormId.VQPartyGamePauseForm) is not null, 60));
                ((FRVQPartyGameFRPauseForm)UI.GetUIForm(UIFormId.VQPartyGamePauseForm)!).OnBtnHomeClick();
                break;
        }
        // The curtain has 30 steps to appear, since it need not be up in the same frame as the
        // press.
        Assert.True(f.StepUntil(() => CurtainOpen, 30), "no curtain on the road: " + road);
    }

    [Fact]
    public void The_coming_minigames_card_shows_each_drawn_games_own_icon()
    {
        using var f = new BoardFormFixture(humans: 1);
        f.Party.LaunchMiniGame = _ => { };
        var games = FRDataTables.Get<FRGameInfo>()!.GetAllDataRows().Where(r => r.JoinTournament).ToArray();
        Assert.NotEmpty(games);
        var shown = new Dictionary<int, string?>();
        foreach (var game in games)
        {
            f.BeginTurns(0, 1, 2, 3);
            // Replaces the draw with the game of this pass, so every tournament game gets its turn
            // instead of whichever chance would pick.
            f.Party.MiniGameSource = () => game;
            f.Party.Start4RoundMatchGame();
            f.Frames(3);
            var image = f.F.MiniMatch!.Transform.Find("Guang/GameImg")!.GetComponent<Image>()!;
            // SpriteOf gives a path while the sprite carries a bare name, so only the part after
            // the last slash is compared.
            Assert.Equal(GameIcons.SpriteOf(game).Split('/')[^1], image.Sprite?.Name);
            shown[game.Id] = image.Sprite?.Name;
        }
        // No two games share a picture, so a family can tell the coming game by it.
        Assert.Equal(shown.Count, shown.Values.Distinct().Count());
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void A_party_result_asks_for_a_rating_once_its_buttons_are_in_while_none_was_given(int hasRate, bool asks)
    {
        using var f = new BoardFormFixture(humans: 1);
        var profile = FRGameRuningTimeData.Instance.FRPlayerData!;
        profile.HasRate = hasRate;
        f.Party.ShowWinPlayer(0);
        Assert.True(f.StepUntil(() => UI.GetUIForm(UIFormId.VQChessPartyOverForm) is not null, 60));
        // At 1.2 s the buttons are not in yet, so no rating may be asked for. The second wait
        // brings the total to 2.7 s, past the 2.4 s they need.
        f.Seconds(1.2);
        Assert.Null(UI.GetUIForm(UIFormId.VQRateForm));
        // 1.5 s to the buttons, 0.9 s for them to come in.
        f.Seconds(1.5);
        Assert.Equal(asks, UI.GetUIForm(UIFormId.VQRateForm) is not null);
        // HasRate goes from 0 to 1 by the asking alone: the test gives no answer on the rating
        // form.
        Assert.Equal(1, profile.HasRate);
    }

    /// <summary>
    /// Picks the data of the "onEventCount" calls with this event name from the fixture's platform
    /// journal, in the journal's order. Assert.Single on the result therefore also catches an event
    /// sent twice.
    /// </summary>
    private static List<string> Journal(BoardFormFixture f, string name) =>
        PlatformJournal.Of(f.Runtime).Entries.Where(e => e.Method == "onEventCount" && e.Name == name).Select(e => e.Data).ToList();

    [Fact]
    public void A_card_a_person_buys_in_the_item_shop_is_counted_with_its_number()
    {
        using var f = new BoardFormFixture(humans: 2, mapId: 1002);
        f.BeginTurns(0, 1, 2, 3);
        // Gives the buyer stars in hand before the shop opens, because the purchase goes through
        // the form's own card selection.
        f.Party.m_ChessPlayers[0].CurStarNum = 60;
        f.Party.NowGameProcess = PartyProcess.ItemShopping;
        f.Party.OpenItemShop(0);
        Assert.True(f.StepUntil(() => UI.GetUIForm(UIFormId.VQItemCradShopForm) is not null, 60));
        var shop = (FRVQItemCradFRShopForm)UI.GetUIForm(UIFormId.VQItemCradShopForm)!;
        shop.OnCardSelect((int)ItemCardType.Shield);
        f.Frames(2);
        var sent = Assert.Single(Journal(f, "Adventure_props_buy"));
        Assert.Contains($"\"number\":\"{(int)ItemCardType.Shield}\"", sent);
    }

    [Fact]
    public void Leaving_the_party_from_a_minigames_pause_counts_the_party_as_run()
    {
        using var f = new BoardFormFixture(humans: 1);
        // The stamp is added by hand because the test goes straight to the pause form without
        // playing a party up to it.
        FRTimeStampManager.Instance.AddTimeStamp("PartyGameTime");
        UI.OpenUIForm(UIFormId.VQPartyGamePauseForm);
        Assert.True(f.StepUntil(() => UI.GetUIForm(UIFormId.VQPartyGamePauseForm) is not null, 60));
        ((FRVQPartyGameFRPauseForm)UI.GetUIForm(UIFormId.VQPartyGamePauseForm)!).OnBtnHomeClick();
        f.Frames(2);
        var sent = Assert.Single(Journal(f, "Adventure_run"));
        Assert.Contains("\"vq_time\"", sent);
        Assert.Equal(PartyProcess.None, f.Party.NowGameProcess);
    }

    [Theory]
    [InlineData(ItemCardType.Turtle, 0.2)]          // the camera over the target, then at once
    [InlineData(ItemCardType.StealStars, 0.2 + 0.7)] // over the target, then the stars' flight
    [InlineData(ItemCardType.SwitchALLStars, 0.4 + 0.7)] // framing both pawns, then the flight
    public void An_attack_card_acts_when_the_camera_has_framed_it(ItemCardType card, double acts)
    {
        using var f = new PartyFixture(1002, humans: 1);
        f.BeginTurns();
        f.Place(0, 3, stars: 10);
        var target = f.Place(1, 6, stars: 40);
        f.Party.UseItemCard(card, 0, 1);
        // One check serves the three cards: the turtle sets a flag and leaves the stars alone,
        // while stealing or switching moves the target off its 40 stars.
        bool Acted() => target.HaveTurtle || target.CurStarNum != 40;
        // Looks 0.02 s before and 0.02 s after the due time. For StealStars, due at 0.9 s, nothing
        // may have happened at 0.88 s and the stars must have moved at 0.92 s.
        f.Advance(acts - 0.02);
        Assert.False(Acted());
        f.Advance(0.04);
        Assert.True(Acted());
    }
}
