/*
 * Drives the prize-cup form through PrizeCupRun, where the form, the party, the shop and the
 * player profile work together. A test opens the form, gives a seat its turn in a card process and
 * starts a card with ActItemCard or a purchase; the card then comes in, may show its guide, and
 * either acts on its holder or waits for a target. Time is moved by Frames and Seconds, so a check
 * made too early would see the card still on its way. Stars, shields, open forms and the next turn
 * show the outcome.
 */
using Frolicon.Framework;
using Frolicon.Game;

namespace Frolicon.Tests.Party;

/// <summary>Item cards on the prize-cup form: own and target cards, prices, cancel, the computer's choice and the card guide.</summary>
public class PrizeCupCardTests
{
    /// <summary>
    /// Target buttons are found by name with the seat number at the end, so TargetBtn0 belongs to
    /// seat 0. A renamed node in the form ends in an exception here.
    /// </summary>
    private static Frolicon.Engine.Button Target(FRVQPrizeCupGameForm form, int seat) =>
        form.Transform.Find("TargetSelecterHolder/TargetBtn" + seat)!.SceneObject.GetComponent<Frolicon.Engine.Button>()!;

    /// <summary>
    /// Asks for ActiveInHierarchy, so an element under a hidden parent counts as hidden. The target
    /// checks further down use ActiveSelf, which looks at the button's own switch only.
    /// </summary>
    private static bool Shown(FRVQPrizeCupGameForm form, string path) => form.Transform.Find(path)!.SceneObject.ActiveInHierarchy;

    /// <summary>
    /// Goes through the button's submit and not through the form's methods, so the wiring between
    /// button and form is tested too.
    /// </summary>
    private static void Press(Frolicon.Engine.Button b) => b.OnSubmit(null);

    [Theory]
    [InlineData(ItemCardType.GetStars)]
    [InlineData(ItemCardType.Shield)]
    public void An_own_card_offers_no_cancel_and_acts_on_its_holder(ItemCardType card)
    {
        using var run = new PrizeCupRun(humans: 2, bots: true);
        var form = run.Open();
        run.Turn(1, PartyProcess.ItemUsing);
        form.ActItemCard(card);
        // Looks at every frame while the card is up, since a cancel button or target choice that
        // flashed up briefly would go unseen in a check at the end. It stops after 40 frames, and
        // the check below fails if the card is still shown.
        for (var i = 0; i < 40 && form.IsCardShown; i++)
        {
            Assert.False(Shown(form, "ItemCardHolder/BtnCancleitem"));
            Assert.False(form.IsTargetChoiceOpen);
            run.Frames();
        }
        Assert.False(form.IsCardShown);
        // GetStars gives a varying amount, so only its range of 15 to 25 is fixed.
        if (card == ItemCardType.Shield) Assert.True(run.Pawn(1).HaveShield);
        else Assert.InRange(run.Pawn(1).CurStarNum, 15, 25);
        Assert.All(new[] { 0, 2, 3 }, s => Assert.Equal(0, run.Pawn(s).CurStarNum));
    }

    [Theory]
    [InlineData(ItemCardType.StealStars)]
    [InlineData(ItemCardType.SwitchALLStars)]
    [InlineData(ItemCardType.Turtle)]
    [InlineData(ItemCardType.Hook)]
    [InlineData(ItemCardType.Missile)]
    [InlineData(ItemCardType.Hurricane)]
    public void A_target_card_lets_the_holder_pick_any_other_seat(ItemCardType card)
    {
        using var run = new PrizeCupRun(humans: 2, bots: true);
        var form = run.Open();
        run.Turn(1, PartyProcess.ItemUsing);
        form.ActItemCard(card);
        // The choice opens only after the card has come in; 2.5 s covers that.
        run.Seconds(2.5f);
        Assert.True(form.IsTargetChoiceOpen);
        Assert.True(Shown(form, "ItemCardHolder/BtnCancleitem"));
        Assert.False(Target(form, 1).SceneObject.ActiveSelf);
        Assert.All(new[] { 0, 2, 3 }, s => Assert.True(Target(form, s).SceneObject.ActiveSelf));
        // The star panels of the others can be pressed too; the holder's own cannot.
        Assert.False(form.PlayerStarUIs[1].SelectBtn!.SceneObject.ActiveSelf);
        // Seat 3 is played by the computer and can still be chosen by the person holding the card.
        Assert.True(form.PlayerStarUIs[3].SelectBtn!.SceneObject.ActiveSelf);

        // The holder's own button is hidden, yet pressing it by force must also do nothing and
        // leave the choice open.
        Press(Target(form, 1));
        Assert.True(form.IsTargetChoiceOpen);
        Press(Target(form, 3));
        Assert.False(form.IsTargetChoiceOpen);
        run.Seconds(1f);
        Assert.False(form.IsCardShown);
        // The card type must be cleared with the picture, not only hidden.
        Assert.Equal(ItemCardType.None, form.curCard);
    }

    [Fact]
    public void A_target_card_bought_and_cancelled_costs_nothing_and_the_shop_opens_again()
    {
        using var run = new PrizeCupRun(humans: 2, bots: true);
        var form = run.Open();
        run.Pawn(0).CurStarNum = 30;
        run.Turn(0, PartyProcess.ItemShopping);
        run.Party.OpenItemShop(0);
        run.Frames(2);
        Assert.True(run.Party.ItemShopBuy(ItemCardType.Missile));
        // The purchase was made on the party and not by pressing in the shop form, so the test
        // closes that form itself.
        run.UI.CloseUIForm(UIFormId.VQItemCradShopForm);
        run.Seconds(2.5f);
        Assert.True(form.IsTargetChoiceOpen);

        Press(form.Transform.Find("ItemCardHolder/BtnCancleitem")!.SceneObject.GetComponent<Frolicon.Engine.Button>()!);
        run.Frames(2);
        Assert.False(form.IsCardShown);
        // A target card is paid when its target is picked. Cancelling before that has nothing to
        // give back, and 30 stays 30.
        Assert.Equal(30, run.Pawn(0).CurStarNum);
        // Both sides must agree that the shop is open again: the party's own flag and the form on
        // the screen.
        Assert.True(run.Party.IsItemShopOpen);
        Assert.NotNull(run.UI.GetUIForm(UIFormId.VQItemCradShopForm));
        Assert.Equal(PartyProcess.ItemShopping, run.Party.NowGameProcess);
    }

    [Fact]
    public void A_card_bought_in_the_shop_is_paid_once()
    {
        using var run = new PrizeCupRun(humans: 2, bots: true);
        var form = run.Open();
        var shield = run.Party.GetItemCardInfo(ItemCardType.Shield).Prize;
        var missile = run.Party.GetItemCardInfo(ItemCardType.Missile).Prize;
        run.Pawn(0).CurStarNum = 40;
        run.Turn(0, PartyProcess.ItemShopping);
        run.Party.OpenItemShop(0);
        Assert.True(run.Party.ItemShopBuy(ItemCardType.Shield));
        run.Frames(2);
        // An own card is paid the moment it is shown.
        Assert.Equal(40 - shield, run.Pawn(0).CurStarNum);
        // Waits until the card has acted, to catch a second payment at that moment.
        run.Seconds(3f);
        Assert.Equal(40 - shield, run.Pawn(0).CurStarNum);

        run.Pawn(0).CurStarNum = 40;
        run.Turn(0, PartyProcess.ItemShopping);
        run.Party.OpenItemShop(0);
        Assert.True(run.Party.ItemShopBuy(ItemCardType.Missile));
        run.Seconds(2.5f);
        // The card is up and waiting for a target, and still nothing has been paid.
        Assert.Equal(40, run.Pawn(0).CurStarNum);
        Press(Target(form, 2));
        // The price goes in the same call as the pick, so no time is let pass before this check.
        Assert.Equal(40 - missile, run.Pawn(0).CurStarNum);
    }

    /// <summary>
    /// From ItemUsing the card is the end of seat 2's turn, so seat 3 follows and RoundCount moves
    /// on. From P1stItemUsing the card comes before the turn, so seat 2 itself now plays and
    /// RoundCount stays.
    /// </summary>
    [Theory]
    [InlineData(PartyProcess.ItemUsing, 3, false)]
    [InlineData(PartyProcess.P1stItemUsing, 2, true)]
    public void Cancelling_ends_the_turn_of_a_card_point_but_starts_the_winners_turn(PartyProcess from, int nextSeat, bool sameRound)
    {
        using var run = new PrizeCupRun(humans: 3, bots: true);
        var form = run.Open();
        var round = run.Party.RoundCount;
        run.Turn(2, from);
        var rounds = new List<int>();
        // Collects the seat sent with every round start. Assert.Single later fails both when no
        // turn starts and when one starts twice.
        run.Party.PartyEvent += (k, p) => { if (k == "ChessPartyStartRound") rounds.Add((int)p!); };
        form.ActItemCard(ItemCardType.StealStars);
        run.Seconds(2.5f);
        form.CancleItemCard();
        run.Seconds(1f);
        Assert.False(form.IsCardShown);
        Assert.Equal(nextSeat, Assert.Single(rounds));
        Assert.Equal(PartyProcess.Chessing, run.Party.NowGameProcess);
        Assert.Equal(sameRound, run.Party.RoundCount == round);
    }

    [Fact]
    public void A_computer_picks_the_richest_other_seat_after_the_pause_and_people_cannot_pick_for_it()
    {
        using var run = new PrizeCupRun(humans: 1, bots: true);
        var form = run.Open();
        run.Pawn(0).CurStarNum = 10;
        run.Pawn(1).CurStarNum = 30;
        run.Pawn(2).CurStarNum = 30;
        run.Turn(3, PartyProcess.ItemUsing);
        form.ActItemCard(ItemCardType.StealStars);
        // Steps until the choice opens instead of waiting a fixed time, because the computer's
        // pause is measured from that moment: still open at 1.1 s, closed at 1.3 s.
        for (var i = 0; i < 200 && !form.IsTargetChoiceOpen; i++) run.Frames();
        Assert.True(form.IsTargetChoiceOpen);
        // Tries the three ways a person could interfere: the target button, the form's select
        // method and cancel. None may choose for the computer or end its card.
        Press(Target(form, 0));
        form.ItemFRSelectPlayer(0);
        form.CancleItemCard();
        run.Seconds(1.1f);
        Assert.True(form.IsTargetChoiceOpen);
        run.Seconds(0.2f);
        Assert.False(form.IsTargetChoiceOpen);
        run.Seconds(3f);
        // Seat 1 is the first of the richest: it loses 40 %, rounded up.
        Assert.Equal(18, run.Pawn(1).CurStarNum);
        Assert.Equal(30, run.Pawn(2).CurStarNum);
        Assert.Equal(12, run.Pawn(3).CurStarNum);
    }

    [Fact]
    public void The_card_guide_opens_the_first_time_a_card_type_comes_up_and_never_again()
    {
        // Starts with a profile that has no card marked as used, which is what lets the guide come
        // up.
        using var run = new PrizeCupRun(humans: 2, bots: true, cardsKnown: false);
        var form = run.Open();
        run.Turn(0, PartyProcess.ItemUsing);
        form.ActItemCard(ItemCardType.Missile);
        run.Seconds(2.5f);
        Assert.True(form.IsCardGuideOpen);
        // The guide comes before the choice; the targets must stay closed until OK is pressed.
        Assert.False(form.IsTargetChoiceOpen);
        // The flag is set when the guide opens, not when the card is used.
        Assert.True(run.Profile.GetUseditemCard(ItemCardType.Missile));
        // The mark is kept per card type, so a first Missile leaves the Hook's guide still to
        // come.
        Assert.False(run.Profile.GetUseditemCard(ItemCardType.Hook));
        Press(form.Transform.Find("ItemCardUseGuide/BtnOK")!.SceneObject.GetComponent<Frolicon.Engine.Button>()!);
        run.Seconds(1f);
        Assert.False(form.IsCardGuideOpen);
        Assert.True(form.IsTargetChoiceOpen);
        form.CancleItemCard();
        run.Seconds(1f);

        // The first card was cancelled and not played, and still the guide does not return: having
        // been shown is enough.
        run.Turn(0, PartyProcess.ItemUsing);
        form.ActItemCard(ItemCardType.Missile);
        run.Seconds(2.5f);
        Assert.False(form.IsCardGuideOpen);
        Assert.True(form.IsTargetChoiceOpen);
    }

    [Fact]
    public void A_computers_first_card_of_a_type_waits_on_the_guide_until_someone_presses_OK()
    {
        using var run = new PrizeCupRun(humans: 1, bots: true, cardsKnown: false);
        var form = run.Open();
        run.Turn(2, PartyProcess.ItemUsing);
        form.ActItemCard(ItemCardType.GetStars);
        // Far longer than the card and the computer's pause would take, so the unchanged 0 stars
        // show that the guide really holds the card back.
        run.Seconds(10f);
        Assert.True(form.IsCardGuideOpen);
        Assert.Equal(0, run.Pawn(2).CurStarNum);
        form.CloseCardGuid();
        run.Seconds(2f);
        Assert.InRange(run.Pawn(2).CurStarNum, 15, 25);
    }

    [Fact]
    public void While_the_person_on_seat_2_aims_every_panel_card_and_guide_stays_upright()
    {
        using var run = new PrizeCupRun(humans: 2, bots: false);
        var form = run.Open();
        // Rounds first, so that tiny errors do not count, then takes the rest by 360, so that a
        // full turn reads as 0.
        float Z(int seat) => MathF.Round(form.PlayerStarUIs[seat].PlayerUI!.Transform.EulerAngles.Z) % 360;
        run.Turn(1, PartyProcess.ItemUsing);
        form.ActItemCard(ItemCardType.Hook);
        run.Seconds(2.5f);
        Assert.True(form.IsTargetChoiceOpen);
        // Only seats 0 and 1 are read, because two humans without computers have two panels. They
        // are checked while aiming and again after the pick.
        Assert.Equal(new float[] { 0, 0 }, new[] { Z(0), Z(1) });
        Assert.Equal(0, MathF.Round(form.Transform.Find("ItemCardHolder")!.EulerAngles.Z) % 360);
        Press(Target(form, 0));
        Assert.Equal(new float[] { 0, 0 }, new[] { Z(0), Z(1) });
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_card_its_cancel_and_the_panels_to_press_stay_on_the_screen_for_every_seat(int seat)
    {
        using var run = new PrizeCupRun(humans: 4, bots: false);
        var form = run.Open();
        run.Turn(seat, PartyProcess.ItemUsing);
        form.ActItemCard(ItemCardType.Missile);
        run.Seconds(2.5f);
        Assert.True(form.IsTargetChoiceOpen);
        // The checks assume a screen of 1280 by 720; the column on the right is worked out from
        // the same width.
        var screen = new Frolicon.Engine.Rect(0, 0, 1280, 720);
        void OnScreen(string what, Frolicon.Engine.Transform t)
        {
            var r = ((Frolicon.Engine.RectTransform)t).ScreenRect;
            Assert.True(r.X >= screen.X && r.Y >= screen.Y && r.X + r.Width <= screen.Width && r.Y + r.Height <= screen.Height, $"{what} at {r}");
        }
        // The card at rest and its cancel stand in the seat's own column, not over the board.
        var column = FRVQChessPartyGameForm.SideColumnWidth;
        // InLeftColumn decides the side for the seat; the right column begins at 1280 less the
        // column's width. Half a unit of play on each edge allows for rounding.
        var own = FRVQChessPartyGameForm.InLeftColumn(seat) ? new Frolicon.Engine.Rect(0, 0, column, 720) : new Frolicon.Engine.Rect(1280 - column, 0, column, 720);
        foreach (var (what, path) in new[] { ("card", "ItemCardHolder/Card"), ("cancel", "ItemCardHolder/BtnCancleitem") })
        {
            var r = ((Frolicon.Engine.RectTransform)form.Transform.Find(path)!).ScreenRect;
            Assert.True(r.X >= own.X - 0.5f && r.Y >= own.Y - 0.5f && r.XMax <= own.XMax + 0.5f && r.YMax <= own.YMax + 0.5f, $"{what} at {r}, the seat's column {own}");
        }
        // The other seats' panels may stand anywhere on the screen, in either column, but must be
        // wholly visible since they can be pressed as targets.
        foreach (var other in Enumerable.Range(0, 4).Where(s => s != seat))
            OnScreen("panel " + other, form.PlayerStarUIs[other].SelectBtn!.Transform);
    }

    /// <summary>
    /// GetStars has a different key on 1002 and 1003. Hook on 1003 has a key without the 2 at its
    /// end, which covers a card without a text for that map.
    /// </summary>
    [Theory]
    [InlineData(1002, ItemCardType.GetStars, "ADVENTURE.MORESTARSTXT")]
    [InlineData(1003, ItemCardType.GetStars, "ADVENTURE.MORESTARSTXT2")]
    [InlineData(1003, ItemCardType.Missile, "ADVENTURE.RocketTXT2")]
    [InlineData(1003, ItemCardType.Hurricane, "ADVENTURE.TornadoTXT2")]
    [InlineData(1003, ItemCardType.StealStars, "ADVENTURE.StealingTXT2")]
    [InlineData(1003, ItemCardType.SwitchALLStars, "ADVENTURE.ExchangeTXT2")]
    [InlineData(1003, ItemCardType.Hook, "ADVENTURE.HookTXT")]
    public void The_card_guide_explains_with_the_maps_own_text_where_it_has_one(int map, ItemCardType card, string key)
    {
        using var run = new PrizeCupRun(map);
        run.Run.Table<FRChessItemCardInfo>(File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "Content", "GameRes", "DataTables", "Txt", "ChessItemCardInfo.txt")));
        // Drops the card list the party already holds, so that the key is looked up in the table
        // loaded on the line before.
        run.Party.ItemCardInfos = null;
        Assert.Equal(key, run.Party.CardGuideTextKey(card));
    }
}
