/*
 * Feeds key strokes for single seats into a running board form and checks which seat the form
 * obeys. Key and Escape send the strokes; the tests set up turns through BoardFormFixture, then
 * read the dice, the pause panel, the shop or the card's target choice. The seat on turn follows
 * from NowPlayersOrder and NowOrderIdx, which are set before a shop or card opens because its keys
 * belong to that seat. StepUntil waits for forms and choices that take some frames to appear.
 */
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;

namespace Frolicon.Tests.Party;

/// <summary>At one desktop every human seat plays the board with its own keys: dice, shop, card targets, pause.</summary>
public class SeatKeyTests
{
    /// <summary>
    /// Press and release take one stepped frame each, so calling this twice with the same action
    /// gives two strokes, as the shop test needs for its two Lefts.
    /// </summary>
    private static void Key(BoardFormFixture f, int slot, PlayerAction action)
    {
        var input = f.Runtime.Input;
        input.BeginFrame();
        input.SetSlotAction(slot, action, true);
        f.Runtime.Step(BoardFormFixture.Dt);
        input.BeginFrame();
        input.SetSlotAction(slot, action, false);
        f.Runtime.Step(BoardFormFixture.Dt);
    }

    private static void Escape(BoardFormFixture f)
    {
        var input = f.Runtime.Input;
        input.BeginFrame();
        // The type is named in full because Key alone means the method above within this class.
        input.SetKey(Frolicon.Engine.Key.Escape, true);
        f.Runtime.Step(BoardFormFixture.Dt);
        input.BeginFrame();
        input.SetKey(Frolicon.Engine.Key.Escape, false);
        f.Runtime.Step(BoardFormFixture.Dt);
    }

    [Fact]
    public void Each_person_rolls_only_their_own_dice_with_their_own_key_which_the_dice_show()
    {
        using var f = new BoardFormFixture(humans: 2, bots: true);
        // The label source is replaced before ResetUI so that the dice pick up a text naming slot
        // and action, such as K1A for seat 1.
        SlotControls.Of(f.Runtime).LabelSource = (slot, action) => $"K{slot}{action}";
        f.F.ResetUI();
        string? Chip(int seat) => f.Shown(f.Seat(seat).Btn_Roll!.Transform.Find("keychip")?.SceneObject)
            ? f.Seat(seat).Btn_Roll!.Transform.Find("keychip/key")!.SceneObject.GetComponent<Text>()!.Value : null;
        f.Party.Timers.CancelAll();
        f.Party.NowGameProcess = PartyProcess.SetOrder;
        f.Notify("ChessPartySetOrder");
        Assert.Equal(["K0A", "K1A", null, null], Enumerable.Range(0, 4).Select(Chip));

        Key(f, 0, PlayerAction.B);
        Key(f, 2, PlayerAction.A); // a computer's seat does not answer keys
        // Neither the wrong key from seat 0 nor the right key sent for computer seat 2 has stopped
        // a die.
        Assert.True(f.F.IsRolling(0) && f.F.IsRolling(1) && f.F.IsRolling(2));
        Key(f, 1, PlayerAction.A);
        Assert.False(f.F.IsRolling(1));
        Assert.True(f.F.IsRolling(0));
        // In this phase the list is read by seat, and a non-zero entry shows that seat 1's roll
        // was stored; elsewhere in this class the list holds seats in turn order.
        Assert.NotEqual(0, f.Party.NowPlayersOrder[1]);
        Key(f, 0, PlayerAction.A);
        Assert.False(f.F.IsRolling(0));
    }

    [Fact]
    public void Escape_pauses_the_board_and_closes_the_pause_again()
    {
        using var f = new BoardFormFixture(humans: 2, bots: false);
        f.BeginTurns(0, 1);
        Escape(f);
        Assert.True(f.Shown(f.F.PausePanel));
        Assert.Equal(0f, f.Runtime.Time.TimeScale);
        Escape(f);
        f.Frames(20);
        Assert.False(f.Shown(f.F.PausePanel));
        Assert.Equal(1f, f.Runtime.Time.TimeScale);
    }

    /// <summary>
    /// The frame starts on Continue and stops at the last button: in the final row the third Down
    /// stays on Home, so Up lands on Again. B resumes play just as A on Continue does.
    /// </summary>
    [Theory]
    [InlineData("A", "continue")]
    [InlineData("B", "continue")]
    [InlineData("Down A", "again")]
    [InlineData("Down Down A", "home")]
    [InlineData("Down Down Down Up A", "again")]
    public void On_the_pause_panel_keys_frame_and_press_continue_again_or_home(string strokes, string outcome)
    {
        using var f = new BoardFormFixture(humans: 2, bots: false);
        f.BeginTurns(0, 1);
        Escape(f);
        Assert.True(f.Shown(f.F.PausePanel));
        // Finds the button whose focus frame is visible; OfType drops frames that do not exist,
        // and SingleOrDefault throws if two are visible at once.
        RectTransform? Framed() => new[] { "BtnContinue", "BtnAgain", "BtnHome" }
            .Select(n => f.F.Transform.Find("PauseForm/Center/ImgBg/" + n + "/" + FRMenuKeyFocus.FrameName))
            .OfType<RectTransform>().SingleOrDefault(r => r.SceneObject.ActiveInHierarchy);
        Assert.Equal("BtnContinue", Framed()?.Parent?.SceneObject.Name);
        var restarted = false;
        f.Party.m_ChessPlayers[0].NowInMapIdx = 5;
        var strokesList = strokes.Split(' ');
        for (var i = 0; i < strokesList.Length; i++)
        {
            // The second person's keys move the frame as well as the first's.
            var seat = i % 2;
            Key(f, seat, Enum.Parse<PlayerAction>(strokesList[i]));
            if (f.Events.Any(e => e.Key == "ChessPartyReStart")) restarted = true;
        }
        f.Seconds(0.6);
        restarted |= f.Events.Any(e => e.Key == "ChessPartyReStart");
        var home = FRGameEntryBase.UI!.GetUIForm(UIFormId.VQHomeForm) is not null;
        // Home is tested first, then a restart; "continue" is what remains when neither happened,
        // so the check below must still confirm that the panel closed.
        Assert.Equal(outcome, home ? "home" : restarted ? "again" : "continue");
        if (!home) Assert.False(f.Shown(f.F.PausePanel));
        Assert.Equal(1f, f.Runtime.Time.TimeScale);
    }

    [Fact]
    public void The_pause_panels_words_come_from_the_dictionary()
    {
        using var f = new BoardFormFixture(humans: 2, bots: false);
        f.BeginTurns(0, 1);
        Escape(f);
        var loc = FRGameEntryBase.Localization!;
        foreach (var (path, key) in new[] { ("Title", "GAME.Pause"), ("BtnContinue/Text", "GAME.Continue"), ("BtnAgain/Text", "GAME.Again"), ("BtnHome/Text", "GAME.Home") })
        {
            var text = f.F.Transform.Find("PauseForm/Center/ImgBg/" + path)!;
            // The key is checked along with the text, since a fixed word equal to the translation
            // would pass the text check alone.
            Assert.Equal(key, text.GetComponent<FRUILocalization>()?.m_Key);
            Assert.Equal(loc.GetString(key), text.GetComponent<Text>()!.Value);
        }
    }

    /// <summary>
    /// Puts the seat on turn and sets its stars and the shopping phase before the shop opens,
    /// because the cards it can walk depend on what it can pay. Returns once the party reports the
    /// form.
    /// </summary>
    private static FRVQItemCradFRShopForm OpenShop(BoardFormFixture f, int seat, int stars)
    {
        f.BeginTurns(0, 1, 2, 3);
        f.Party.NowOrderIdx = f.Party.NowPlayersOrder.IndexOf(seat);
        f.Party.m_ChessPlayers[seat].CurStarNum = stars;
        f.Party.NowGameProcess = PartyProcess.ItemShopping;
        f.Party.OpenItemShop(seat);
        Assert.True(f.StepUntil(() => f.Party.ShopForm is not null, 30));
        return f.Party.ShopForm!;
    }

    [Fact]
    public void The_buyer_walks_the_cards_it_can_pay_for_and_buys_with_its_key_while_the_others_keys_do_nothing()
    {
        using var f = new BoardFormFixture(humans: 2, bots: true, mapId: 1002);
        // 10 stars pay for cards 0 (10), 3 (8), 4 (8) and 5 (10); Cancel ends the round.
        var shop = OpenShop(f, 1, 10);
        Assert.Equal(0, shop.Focus);
        // Right skips cards 1 and 2, which ten stars cannot buy, and goes from 0 to 3; the two
        // Lefts then reach 0 and Cancel.
        Key(f, 1, PlayerAction.Right);
        Assert.Equal(3, shop.Focus);
        Key(f, 1, PlayerAction.Left);
        Key(f, 1, PlayerAction.Left);
        Assert.Equal(FRVQItemCradFRShopForm.CancelFocus, shop.Focus);
        Key(f, 1, PlayerAction.Right);
        Key(f, 1, PlayerAction.Down);
        Key(f, 0, PlayerAction.A);
        Key(f, 0, PlayerAction.B);
        Key(f, 0, PlayerAction.Right);
        Assert.Same(shop, f.Party.ShopForm);
        Assert.Equal(3, shop.Focus);

        // Card 3 is the shield: buying it closes the shop and announces the card on the channel.
        Key(f, 1, PlayerAction.A);
        Assert.Null(f.Party.ShopForm);
        Assert.Contains(f.Channel, c => c.Key == "PrizeCupUsingItem" && c.Payload is ItemCardType.Shield);
    }

    [Fact]
    public void Escape_over_the_shop_cancels_the_visit_and_does_not_pause_the_board_under_it()
    {
        using var f = new BoardFormFixture(humans: 2, bots: true, mapId: 1002);
        OpenShop(f, 0, 30);
        Escape(f);
        Assert.Null(f.Party.ShopForm);
        Assert.False(f.Shown(f.F.PausePanel));
        // Cancelling ended seat 0's visit, so seat 1 is next; the same key press did not also
        // reach the board's pause.
        Assert.Equal(1, f.Party.GetNowPlayerID());
    }

    [Fact]
    public void The_card_holder_aims_with_its_stick_throws_with_A_and_anyone_closes_a_cards_first_guide()
    {
        using var f = new BoardFormFixture(humans: 2, bots: true, mapId: 1002);
        var cup = Assert.IsType<FRVQPrizeCupGameForm>(f.F);
        f.BeginTurns(0, 1, 2, 3);
        f.Party.NowOrderIdx = 1;
        f.Party.NowGameProcess = PartyProcess.ItemUsing;
        foreach (var p in f.Party.m_ChessPlayers) p.CurStarNum = 10;
        cup.ActItemCard(ItemCardType.Hook);
        Assert.True(f.StepUntil(() => cup.IsCardGuideOpen, 120));
        // Seat 0 is not the holder, yet it may close the guide; aiming below is for seat 1 alone.
        Key(f, 0, PlayerAction.A);
        Assert.False(cup.IsCardGuideOpen);
        Assert.True(f.StepUntil(() => cup.IsTargetChoiceOpen, 120));
        Assert.Equal(0, cup.TargetFocus);
        Key(f, 0, PlayerAction.Right); // not the holder's stick
        Key(f, 1, PlayerAction.Right);
        Key(f, 1, PlayerAction.Right);
        // The holder's own seat is left out: two Rights go from 0 to 2 to 3, a third wraps to 0,
        // and Left returns to 3.
        Assert.Equal(3, cup.TargetFocus);
        Key(f, 1, PlayerAction.Right);
        Assert.Equal(0, cup.TargetFocus);
        Key(f, 1, PlayerAction.Left);
        Key(f, 1, PlayerAction.A);
        Assert.False(cup.IsTargetChoiceOpen);
        // The hook has done its work when seat 3 stands on seat 1's index and the card is gone.
        Assert.True(f.StepUntil(() => f.Party.m_ChessPlayers[3].NowInMapIdx == f.Party.m_ChessPlayers[1].NowInMapIdx && !cup.IsCardShown, 240));
    }

    [Fact]
    public void The_card_holders_B_cancels_the_card_and_the_turn_goes_on()
    {
        using var f = new BoardFormFixture(humans: 2, bots: true, mapId: 1002);
        var cup = Assert.IsType<FRVQPrizeCupGameForm>(f.F);
        f.BeginTurns(0, 1, 2, 3);
        f.Party.NowGameProcess = PartyProcess.ItemUsing;
        // Marking each card as used keeps its first guide from opening, so the target choice comes
        // up without a key press.
        foreach (var t in Enum.GetValues<ItemCardType>().Where(t => t != ItemCardType.None)) FRGameRuningTimeData.Instance.FRPlayerData!.SetUseditemCard(t);
        cup.ActItemCard(ItemCardType.Missile);
        Assert.True(f.StepUntil(() => cup.IsTargetChoiceOpen, 120));
        // Seat 0 holds the card, so seat 1's B must change nothing.
        Key(f, 1, PlayerAction.B);
        Assert.True(cup.IsCardShown);
        Key(f, 0, PlayerAction.B);
        Assert.False(cup.IsCardShown);
        Assert.Equal(1, f.Party.GetNowPlayerID());
    }

    [Fact]
    public void A_computers_shop_visit_is_the_shop_forms_alone_and_ends_once_with_the_form_closed()
    {
        using var f = new BoardFormFixture(humans: 1, bots: true, mapId: 1002);
        // An autoplay that would also shop for the seat stays out while the form shows the visit.
        var autoplay = new FRPartyAutoplay(f.Party, new EngineRandom(3)) { PlaysSeats = false };
        OpenShop(f, 2, 0);
        // Counted once the shop is open, so the difference covers just the visit's end; two more
        // rounds would mean that the visit was ended twice.
        var rounds = f.Events.Count(e => e.Key == "ChessPartyStartRound");
        f.Seconds(3);
        Assert.Null(f.Party.ShopForm);
        Assert.Null(FRGameEntryBase.UI!.GetUIForm(UIFormId.VQItemCradShopForm));
        Assert.Equal(3, f.Party.GetNowPlayerID());
        Assert.Equal(rounds + 1, f.Events.Count(e => e.Key == "ChessPartyStartRound"));
        autoplay.Detach();
    }
}
