/*
 * Drives the race board form in a booted game and checks what it shows, and when, from the set-up
 * page through dice, ranking and pause. Most tests build a BoardFormFixture, jump to a known turn
 * with BeginTurns, act by a press, a form call or a notification, then step frames and read the
 * form, the party manager and the recorded events and sounds. The fixture steps 1/60 s a frame, so
 * waits are frame counts and the tolerances allow a few frames. BeginTurns cancels pending party
 * timers, so it must come before the action being timed.
 */
using System.Numerics;
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;

namespace Frolicon.Tests.Party;

public class BoardFormNotificationTests
{
    /// <summary>
    /// Every key starts from the same prepared table, so a notification that did nothing would be
    /// noticed. The last key is unknown to the form and must leave that table as it was.
    /// </summary>
    [Theory]
    [InlineData("ChessPartySetOrder")]
    [InlineData("ChessPartyPlayerOneStep")]
    [InlineData("ChessPartyStartMiniGame")]
    [InlineData("ChessPartyStartRound")]
    [InlineData("ChessPartyPlayerWin")]
    [InlineData("ChessPartyReStart")]
    [InlineData("ChessPartySomethingElse")]
    public void Each_party_notification_changes_what_the_table_says(string key)
    {
        using var f = new BoardFormFixture(humans: 2);
        f.BeginTurns(0, 1, 2, 3);
        // A state every notification would change: seat 3's panel and steps up, 4 steps left.
        f.F.m_LeftStep = 4;
        f.F.SetLeftTxt(3);
        f.F.SetBGAct(true);
        f.Seconds(0.3);
        // These two keys carry a seat number. Seat 1 differs both from the current seat 0 and from
        // the prepared seat 3, so the start-round case can tell which one the form used.
        object? payload = key is "ChessPartyStartRound" or "ChessPartyPlayerWin" ? 1 : null;
        f.Notify(key, payload);
        var seat3 = f.Seat(3);
        var rolling = Enumerable.Range(0, 4).Count(f.F.IsRolling);
        switch (key)
        {
            case "ChessPartySetOrder":
                Assert.Equal(4, rolling);
                break;
            case "ChessPartyPlayerOneStep":
                // The current seat is 0: its text counts down, seat 3's keeps its number.
                Assert.Equal(3, f.F.m_LeftStep);
                Assert.Equal("3", f.Seat(0).LeftStepTxt!.Value);
                break;
            case "ChessPartyStartMiniGame":
                Assert.True(f.Shown(f.F.MiniMatch));
                break;
            case "ChessPartyStartRound":
                Assert.False(f.Shown(seat3.PlayerUI));
                Assert.True(f.Shown(f.Seat(1).PlayerUI));
                Assert.True(f.Shown(f.Seat(1).Image_Player));
                break;
            case "ChessPartyPlayerWin":
                Assert.All(f.F.playerUIs, ui => Assert.False(f.Shown(ui.PlayerUI)));
                break;
            case "ChessPartyReStart":
                Assert.False(f.Shown(seat3.PlayerUI));
                Assert.False(f.Shown(f.F.Dimmer));
                break;
            default:
                Assert.Equal(0, rolling);
                Assert.Equal(4, f.F.m_LeftStep);
                Assert.True(f.Shown(seat3.LeftStepTxt));
                Assert.False(f.Shown(f.F.MiniMatch));
                break;
        }
    }

    [Fact]
    public void The_form_hears_the_party_channel_while_open_and_stops_when_closed()
    {
        using var f = new BoardFormFixture();
        // Kept in a local because f.F searches the loaded forms, and the closed form may no longer
        // be found there.
        var form = f.F;
        // Push goes through FRNotification, unlike the fixture's Notify, which calls the listener
        // directly. Only this way is the form's own subscription tested.
        FRNotification.Push(f, Constant.Notification.EID_PRO_Chess, "ChessPartyStartMiniGame");
        f.Frames(2);
        Assert.True(f.Shown(form.MiniMatch));
        form.Close(true);
        f.Frames(2);
        Assert.False(form.IsShowing);
        form.ResetUI();
        FRNotification.Push(f, Constant.Notification.EID_PRO_Chess, "ChessPartySetOrder");
        f.Frames(2);
        Assert.DoesNotContain(Enumerable.Range(0, 4), form.IsRolling);
    }

    [Fact]
    public void A_record_that_is_not_a_notification_is_ignored()
    {
        using var f = new BoardFormFixture();
        f.F.MessageListener(f, new OtherArgs());
        Assert.DoesNotContain(Enumerable.Range(0, 4), f.F.IsRolling);
    }

    /// <summary>
    /// Has the party channel's id but is not an FREventArgs, so the id alone cannot tell it from a
    /// real notification.
    /// </summary>
    private sealed class OtherArgs : FRGameEventArgs
    {
        public override int Id => Constant.Notification.EID_PRO_Chess;
        public override void Clear() { }
    }
}

public class BoardFormSeatTests
{
    /// <summary>
    /// People take the lowest seats and bots fill up to four. Without bots only the people's seats
    /// are checked, so the length of names sets how far the loop runs.
    /// </summary>
    [Theory]
    [InlineData(1, true, new[] { "Player 1", "Bot 2", "Bot 3", "Bot 4" })]
    [InlineData(2, true, new[] { "Player 1", "Player 2", "Bot 3", "Bot 4" })]
    [InlineData(2, false, new[] { "Player 1", "Player 2" })]
    [InlineData(4, false, new[] { "Player 1", "Player 2", "Player 3", "Player 4" })]
    public void Each_seat_is_named_for_who_sits_there_and_reads_upright_for_everyone_at_the_screen(int humans, bool bots, string[] names)
    {
        using var f = new BoardFormFixture(humans, bots);
        for (var i = 0; i < names.Length; i++)
        {
            var ui = f.Seat(i);
            Assert.Equal(names[i], ui.PlayerNameTxt!.Value);
            Assert.Equal(names[i], f.F.PlayersRank[i].PlayerNameTxt!.Value);
            // Only a person's dice button accepts presses; a bot's is shown but not interactable.
            Assert.Equal(i < humans, ui.Btn_Roll!.Interactable);
            Assert.Equal(0f, ui.Image_Player!.Transform.EulerAngles.Z, 0.5f);
            Assert.Equal(0f, f.F.PlayersRank[i].Transform.EulerAngles.Z, 0.5f);
            // Y grows upwards, so the negative offset puts the tag below its anchor.
            Assert.Equal(new Vector2(0, -FRVQChessPartyGameForm.TagBelowDice), ((RectTransform)ui.Image_Player.Transform).AnchoredPosition);
            Assert.Equal(0f, ui.LeftStepTxt!.Transform.EulerAngles.Z, 0.5f);
            Assert.Equal(0f, ui.Btn_Roll.Transform.EulerAngles.Z, 0.5f);
            Assert.False(f.Shown(ui.PlayerUI));
        }
        Assert.False(f.Shown(f.F.Dimmer));
        Assert.False(f.Shown(f.F.RankHolder));
        Assert.False(f.Shown(f.F.PausePanel));
    }

    [Fact]
    public void A_computer_seat_does_not_take_a_finger()
    {
        using var f = new BoardFormFixture(humans: 1);
        f.Party.StartPlayerOrder();
        f.Frames(2);
        var bot = f.Seat(2);
        f.Press(bot.Btn_Roll!);
        // Only a few frames have passed, far less than the second a computer rolls at least, so
        // dice that had stopped here would have been stopped by the press.
        Assert.True(f.F.IsRolling(2));
        var human = f.Seat(0);
        f.Press(human.Btn_Roll!);
        Assert.False(f.F.IsRolling(0));
        // While the order is being rolled, NowPlayersOrder holds each seat's number, and 0 means
        // that seat has not stopped yet.
        Assert.NotEqual(0, f.Party.NowPlayersOrder[0]);
    }
}

public class BoardFormDiceTests
{
    /// <summary>
    /// Follows the order roll along its whole time line. The computers stop first, the person's
    /// press ends the rolling, and the manager turns the numbers into a turn order only after a
    /// pause.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_order_roll_gives_every_seat_its_own_number_and_orders_them_0_8_s_after_the_last(int seed)
    {
        using var f = new BoardFormFixture(humans: 1, seed: seed);
        f.Party.StartPlayerOrder();
        f.Frames(2);
        var start = f.Party.Timers.Now;
        Assert.All(Enumerable.Range(0, 4), s => Assert.True(f.F.IsRolling(s)));
        // The computers stop by themselves within 1 to 2 s; the human has not pressed.
        f.Seconds(0.95);
        Assert.True(f.F.IsRolling(1) && f.F.IsRolling(2) && f.F.IsRolling(3));
        f.Seconds(1.1);
        Assert.False(f.F.IsRolling(1) || f.F.IsRolling(2) || f.F.IsRolling(3));
        Assert.True(f.F.IsRolling(0));
        Assert.Equal(PartyProcess.SetOrder, f.Party.NowGameProcess);
        var pressed = f.Press(f.Seat(0).Btn_Roll!);
        // Copied now because the same list is soon overwritten: it holds numbers by seat at this
        // point and seats by turn afterwards.
        var rolls = f.Party.NowPlayersOrder.Take(4).ToArray();
        // Equal numbers would leave the order undecided, so the four must differ.
        Assert.Equal(4, rolls.Distinct().Count());
        Assert.All(rolls, r => Assert.InRange(r, 1, 6));
        Assert.Equal(rolls[0].ToString(System.Globalization.CultureInfo.InvariantCulture), f.Seat(0).LeftStepTxt!.Value);
        Assert.Contains((int)SoundType.PartyGame_DiceRoll, f.Sounds);
        // One such sound for each of the four dice that stopped.
        Assert.Equal(4, f.Sounds.Count(s => s == (int)SoundType.Purchase));
        Assert.NotEmpty(f.StoppedSounds);
        // Press has already stepped one frame past the result, so this check falls about 0.77 s
        // after it and the next about 0.87 s, on either side of 0.8 s.
        f.Seconds(0.75);
        Assert.Equal(PartyProcess.SetOrder, f.Party.NowGameProcess);
        f.Seconds(0.1);
        Assert.Equal(PartyProcess.Chessing, f.Party.NowGameProcess);
        // The highest number plays first: rolls of 3, 6, 1, 4 for seats 0 to 3 give the order 1,
        // 3, 0, 2.
        Assert.Equal(rolls.Select((r, i) => (r, i)).OrderByDescending(x => x.r).Select(x => x.i), f.Party.NowPlayersOrder.Take(4));
        Assert.All(f.F.playerUIs, ui => Assert.False(f.Shown(ui.PlayerUI)));
        // Shows that the phase really waited for the person after the computers had finished.
        Assert.True(pressed - start > 2);
    }

    [Fact]
    public void A_bonus_shows_beside_the_roll_then_joins_it_and_the_pawn_starts_2_6_s_after_the_result()
    {
        using var f = new BoardFormFixture(humans: 1);
        f.BeginTurns(0, 1, 2, 3);
        f.Party.AddScore = [2, 0, 0, 0];
        f.Party.StartPlayerRound(0);
        Assert.True(f.StepUntil(() => f.F.IsRolling(0)));
        // Press returns the party time of the frame in which the finger went down, which is when
        // the dice stop.
        var result = f.Press(f.Seat(0).Btn_Roll!);
        var roll = int.Parse(f.Seat(0).LeftStepTxt!.Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(roll, 1, 6);
        Assert.Equal("+2", f.Seat(0).AddStepTxt!.Value);
        Assert.True(f.Shown(f.Seat(0).AddStepTxt));
        // The manager has the total at once, while the form still shows the parts. A roll of 4
        // reads "4" and "+2" with NowDiceNum 6, and the text becomes "6" within 0.85 s.
        Assert.Equal(roll + 2, f.Party.NowDiceNum);
        // The bonus is used up by this roll, so it cannot count again next turn.
        Assert.Equal(0, f.Party.AddScore[0]);
        f.Seconds(0.85);
        Assert.False(f.Shown(f.Seat(0).AddStepTxt));
        Assert.Equal((roll + 2).ToString(System.Globalization.CultureInfo.InvariantCulture), f.Seat(0).LeftStepTxt!.Value);
        Assert.True(f.StepUntil(() => f.FirstEvent("ChessPartyPlayerOneStep", result) is not null, 300));
        var started = f.FirstEvent("ChessPartyPlayerOneStep", result)!.Value - result;
        // 1.8 s is the wait the next test measures without a bonus; joining the bonus adds 0.2 +
        // 0.6 s. The window is therefore 2.55 to 2.7 s.
        Assert.InRange(started, 1.8 + 0.2 + 0.6 - 0.05, 1.8 + 0.2 + 0.6 + 0.1);
    }

    /// <summary>
    /// Counterpart of the bonus test: with nothing to add, the pawn's first step comes 1.8 s after
    /// the press.
    /// </summary>
    [Fact]
    public void Without_a_bonus_the_result_shows_for_1_s()
    {
        using var f = new BoardFormFixture(humans: 1);
        f.BeginTurns(0, 1, 2, 3);
        f.Party.StartPlayerRound(0);
        Assert.True(f.StepUntil(() => f.F.IsRolling(0)));
        var result = f.Press(f.Seat(0).Btn_Roll!);
        Assert.False(f.Shown(f.Seat(0).AddStepTxt));
        Assert.True(f.StepUntil(() => f.FirstEvent("ChessPartyPlayerOneStep", result) is not null, 300));
        Assert.InRange(f.FirstEvent("ChessPartyPlayerOneStep", result)!.Value - result, 1.8 - 0.05, 1.8 + 0.1);
    }

    /// <summary>
    /// Measures everything in screen pixels at several window shapes, wide and narrow. Each seat
    /// takes its turn, because its dice, tag and count are shown only then.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(1280, 800)]
    [InlineData(2560, 1080)]
    public void Each_seats_tag_dice_and_count_stand_in_its_side_column_clear_of_the_board_and_the_pause_button(int width, int height)
    {
        using var f = new BoardFormFixture(humans: 4, bots: false);
        f.Runtime.Screen.SetSize(width, height);
        f.Frames(2);
        // Lays the form out again for the new size before anything is measured.
        f.F.ResetUI();
        f.BeginTurns(0, 1, 2, 3);
        var pause = ((RectTransform)f.F.Transform.Find("BgImage/BtnPause")!).ScreenRect;
        // The column width is in canvas units, so it is scaled to pixels before being compared
        // with ScreenRect values.
        var column = FRVQChessPartyGameForm.SideColumnWidth * f.CanvasScale;
        Rect ColumnOf(int seat) => FRVQChessPartyGameForm.InLeftColumn(seat) ? new Rect(0, 0, column, height) : new Rect(width - column, 0, column, height);
        // Half a pixel of slack keeps rounding from failing a part that sits exactly on the edge.
        static bool Inside(Rect r, Rect s) => r.X >= s.X - 0.5f && r.Y >= s.Y - 0.5f && r.XMax <= s.XMax + 0.5f && r.YMax <= s.YMax + 0.5f;
        // Rectangles that only touch, or share up to a pixel, do not count as overlapping.
        static bool Overlap(Rect a, Rect b) => a.X < b.XMax - 1 && b.X < a.XMax - 1 && a.Y < b.YMax - 1 && b.Y < a.YMax - 1;
        var board = new Rect(column, 0, width - 2 * column, height);
        Assert.True(Inside(pause, board), $"at {width}x{height} the pause button {pause} is not over the board {board}");
        for (var seat = 0; seat < 4; seat++)
        {
            // BeginTurns put the seats in order 0 to 3, so the order index and the seat number are
            // the same.
            f.Party.NowOrderIdx = seat;
            f.Party.StartPlayerRound(seat);
            // Waits for the tag to reach full size, since a rectangle taken while it grows would
            // be too small to reveal an overlap.
            Assert.True(f.StepUntil(() => f.Shown(f.Seat(seat).Btn_Roll) && f.Seat(seat).Image_Player!.Transform.LocalScale.X > 0.99f, 120), $"seat {seat}'s dice never showed");
            foreach (var part in new Component[] { f.Seat(seat).Btn_Roll!, f.Seat(seat).Image_Player!.GetComponent<RectTransform>()! })
            {
                var r = ((RectTransform)part.Transform).ScreenRect;
                Assert.True(Inside(r, ColumnOf(seat)), $"at {width}x{height} seat {seat}'s {part.SceneObject.Name} {r} leaves its column {ColumnOf(seat)}");
                Assert.False(Overlap(r, pause), $"at {width}x{height} seat {seat}'s {part.SceneObject.Name} {r} lies over the pause button {pause}");
            }
            // Nothing else in the columns shows under the turn's tag (it stands over the dice place of the seat below).
            var tagRect = ((RectTransform)f.Seat(seat).Image_Player!.Transform).ScreenRect;
            // The "or" joins the two names inside the pattern, so the conditions after && apply to
            // both side columns.
            foreach (var g in f.F.Transform.Find("BgImage")!.SceneObject.GetComponentsInChildren<Image>())
                if (g.Transform.Parent?.SceneObject.Name is "SideLeft" or "SideRight" && g.IsActiveAndEnabled && g.SceneObject.Name != "rim")
                    Assert.False(Overlap(((RectTransform)g.Transform).ScreenRect, tagRect), $"at {width}x{height} seat {seat}'s tag {tagRect} lies over {g.SceneObject.Name}");
            // The count rises from the dice once they are put away, and stays in the column while the pawn walks.
            f.F.RollFinish(seat);
            f.Seconds(1.4);
            var count = f.Seat(seat).LeftStepTxt!;
            Assert.True(f.Shown(count), $"seat {seat}'s count is not shown");
            var at = ((RectTransform)count.Transform).ScreenRect;
            Assert.True(Inside(at, ColumnOf(seat)), $"at {width}x{height} seat {seat}'s count {at} leaves its column {ColumnOf(seat)}");
            // Stops this seat's pending steps, which would otherwise run on into the next seat's
            // turn.
            f.Party.Timers.CancelAll();
        }
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    public void After_the_window_changes_size_the_dice_stand_in_their_panels_and_two_units_above_the_tag(int width, int height)
    {
        using var f = new BoardFormFixture(humans: 1);
        f.Runtime.Screen.SetSize(width, height);
        f.Frames(2);
        f.F.ResetUI();
        f.Frames(1);
        static System.Numerics.Vector2 Centre(Component c) => ((RectTransform)c.Transform).ScreenRect.Center;
        // Checks the dice at rest for all four seats, before any turn has moved or shown them.
        for (var seat = 0; seat < 4; seat++)
        {
            var panel = ((RectTransform)f.Seat(seat).PlayerUI!.Transform).ScreenRect;
            Assert.True(panel.Contains(Centre(f.Seat(seat).Btn_Roll!)), $"seat {seat}'s dice at {Centre(f.Seat(seat).Btn_Roll!)}, its panel at {panel}");
        }
        f.BeginTurns(0, 1, 2, 3);
        f.Party.StartPlayerRound(0);
        Assert.True(f.StepUntil(() => f.Events.Any(e => e.Key == "ChessPartyStartRound")));
        // The dice appear only after the round-start clip, so the wait is its length plus a small
        // margin.
        f.Seconds(f.Seat(0).RoundStartLength + 0.1);
        var ui = f.Seat(0);
        Assert.True(f.Shown(ui.Btn_Roll));
        var scale = f.CanvasScale;
        var tag = ui.Image_Player!.GetComponent<RectTransform>()!;
        // Two units become canvas units through UnitPixels and screen pixels through the scale;
        // two pixels of difference are allowed.
        Assert.Equal(2f * FRVQChessPartyGameForm.UnitPixels * scale, System.Numerics.Vector2.Distance(Centre(ui.Btn_Roll!), tag.ScreenRect.Center), 2f);
    }

    [Fact]
    public void The_human_dice_show_only_once_the_round_start_clip_has_played()
    {
        using var f = new BoardFormFixture(humans: 1);
        f.BeginTurns(0, 1, 2, 3);
        f.Party.StartPlayerRound(0);
        Assert.True(f.StepUntil(() => f.Events.Any(e => e.Key == "ChessPartyStartRound")));
        f.Frames(2);
        var ui = f.Seat(0);
        // Makes sure the clip outlasts the two frames just stepped, or the check that the dice are
        // hidden would prove nothing.
        Assert.True(ui.RoundStartLength > 0.2f);
        Assert.True(f.Shown(ui.Image_Player));
        Assert.False(f.Shown(ui.Btn_Roll));
        f.Seconds(ui.RoundStartLength + 0.05);
        Assert.True(f.Shown(ui.Btn_Roll));
        Assert.True(f.F.IsRolling(0));
        // The rolling die changes its face every 5 frames.
        var faces = new List<Sprite?>();
        for (var i = 0; i < 30; i++)
        {
            f.Frames(1);
            faces.Add(ui.Image_Dice!.Sprite);
        }
        // Thirty frames at five per face show six faces, or parts of seven if sampling starts in
        // the middle of one. Five allows for a face that comes up twice.
        Assert.InRange(faces.Distinct().Count(), 5, 7);
        Assert.All(faces, s => Assert.Contains(s, f.F.RollAnimSprites));
    }

    /// <summary>
    /// Forty rolls are collected because one roll cannot show which die was used. If 4, 5 and 6 are
    /// equally likely, the chance of missing one of them is below one in a million.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void On_the_race_board_only_the_hindmost_rolls_the_4_to_6_die(bool hindmost)
    {
        using var f = new BoardFormFixture(humans: 1);
        var seen = new HashSet<int>();
        for (var i = 0; i < 40; i++)
        {
            // Starting the turn afresh on each pass also cancels the timers left by the last
            // RollFinish.
            f.BeginTurns(0, 1, 2, 3);
            for (var s = 0; s < 4; s++) f.Party.m_ChessPlayers[s].NowInMapIdx = 5;
            // The others stand on 5, so seat 0 is hindmost on 2 and leads on 8.
            f.Party.m_ChessPlayers[0].NowInMapIdx = hindmost ? 2 : 8;
            f.F.RollFinish(0);
            seen.Add(f.Party.NowDiceNum);
        }
        if (hindmost) Assert.Equal(new[] { 4, 5, 6 }, seen.Order());
        else Assert.Contains(seen, n => n <= 3);
    }

    [Fact]
    public void A_turtled_seat_moves_1_plus_its_bonus_with_the_miss_sound_and_the_marker_shown_then_hidden()
    {
        using var f = new BoardFormFixture(humans: 1);
        f.BeginTurns(0, 1, 2, 3);
        var pawn = f.Party.m_ChessPlayers[0];
        pawn.HaveTurtle = true;
        f.Party.AddScore = [3, 0, 0, 0];
        f.Party.StartPlayerRound(0);
        Assert.True(f.StepUntil(() => f.F.IsRolling(0)));
        f.Frames(2);
        // The payload names the seat to mark, and -1 later takes the marker away. The cast gives
        // the tuple the recorded type, and boxed numbers still compare by value.
        Assert.Contains(("PrizeCupActTurtleUI", (object?)0), f.Channel);
        // Forgets the sounds made so far, so the checks below see only those of this press.
        f.Sounds.Clear();
        f.Press(f.Seat(0).Btn_Roll!);
        // The turtle replaces the roll with 1 and the bonus of 3 still counts, giving 4. The text
        // shows the 1 alone until the bonus joins it.
        Assert.Equal(4, f.Party.NowDiceNum);
        Assert.Equal("1", f.Seat(0).LeftStepTxt!.Value);
        Assert.Contains((int)SoundType.Game_CatchBall_MissBall, f.Sounds);
        Assert.DoesNotContain((int)SoundType.Purchase, f.Sounds);
        f.Seconds(2);
        Assert.Contains(("PrizeCupActTurtleUI", (object?)-1), f.Channel);
        Assert.False(pawn.HaveTurtle);
    }

    /// <summary>
    /// A set number of 6 beats even the turtle in a debug build, while 0 means none is set and the
    /// turtle's 1 applies. Outside a debug build the 6 is ignored. None of the four results depends
    /// on chance.
    /// </summary>
    [Theory]
    [InlineData(true, 6, false, 6)]
    [InlineData(true, 6, true, 6)]
    [InlineData(true, 0, true, 1)]
    [InlineData(false, 6, true, 1)]
    public void A_debug_builds_set_dice_number_wins_over_the_roll_and_the_turtle(bool debug, int forced, bool turtle, int expected)
    {
        using var f = new BoardFormFixture(humans: 1, debugBuild: debug);
        FRGameEntryBase.FRConfig!.CustomDic[FRGMForm.DiceKey] = new FRGroup { m_Name = FRGMForm.DiceKey, m_Type = FRGroup.DataType.Int, mIntValue = forced };
        // Repeated so that a 6 rolled by luck cannot pass for the set number.
        for (var i = 0; i < 8; i++)
        {
            f.BeginTurns(0, 1, 2, 3);
            // Set again on each pass because a turn uses the turtle up.
            f.Party.m_ChessPlayers[0].HaveTurtle = turtle;
            f.F.RollFinish(0);
            Assert.Equal(expected, f.Party.NowDiceNum);
        }
    }

    [Fact]
    public void The_steps_text_counts_down_with_the_pawn_and_hides_at_0()
    {
        using var f = new BoardFormFixture(humans: 1);
        f.BeginTurns(0, 1, 2, 3);
        // Starting from 2, the first step leaves "1" on show and the second reaches 0, which hides
        // the text.
        f.F.m_LeftStep = 2;
        f.F.SetLeftTxt(0);
        f.Notify("ChessPartyPlayerOneStep");
        Assert.Equal("1", f.Seat(0).LeftStepTxt!.Value);
        Assert.True(f.Shown(f.Seat(0).LeftStepTxt));
        f.Notify("ChessPartyPlayerOneStep");
        Assert.False(f.Shown(f.Seat(0).LeftStepTxt));
    }

    [Fact]
    public void A_pause_holds_a_computers_dice_and_continue_lets_it_run_on()
    {
        using var f = new BoardFormFixture(humans: 1);
        f.Party.StartPlayerOrder();
        f.Frames(2);
        f.F.OnGamePause();
        Assert.Equal(0f, f.Runtime.Time.TimeScale);
        // Five seconds of frames is well past the two in which every computer would have stopped,
        // so only the zero time scale can be holding them.
        f.Seconds(5);
        Assert.True(f.F.IsRolling(1) && f.F.IsRolling(2) && f.F.IsRolling(3));
        Assert.Equal(1f, f.F.PausePanel!.Alpha, 0.01f);
        f.F.OnBtnContinueClick();
        // Gives the pause panel time to go before it is checked.
        f.Seconds(0.3);
        Assert.Equal(1f, f.Runtime.Time.TimeScale);
        Assert.False(f.Shown(f.F.PausePanel));
        // Together with the 0.3 s above this exceeds the longest computer roll of 2 s, counted
        // from the moment play continues.
        f.Seconds(2.1);
        Assert.False(f.F.IsRolling(1) || f.F.IsRolling(2) || f.F.IsRolling(3));
    }
}

public class BoardFormRoundTests
{
    /// <summary>
    /// Returns from a minigame with a fixed result and records when each row first appears, then
    /// follows the party until the winner's turn starts.
    /// </summary>
    [Fact]
    public void The_ranking_rows_come_0_4_s_apart_winner_first_then_the_winner_plays()
    {
        using var f = new BoardFormFixture(humans: 1);
        f.BeginTurns(0, 1, 2, 3);
        f.Party.NowGameProcess = PartyProcess.MiniMatch;
        f.Party.StartMiniGame();
        f.Frames(3);
        Assert.False(f.Form is { IsShowing: true });
        // Lists seats by place: seat 2 won and seat 1 came last, so seat 2 should read "+3" and
        // seat 1 "+0".
        int[] rank = [2, 0, 3, 1];
        f.Party.OnEPMiniGameOver(rank);
        Assert.True(f.StepUntil(() => f.Form is { IsShowing: true }, 60));
        var shownAt = new double?[4];
        // All times below count from the frame in which the form was found open again.
        var opened = f.Party.Timers.Now;
        for (var i = 0; i < 60 * 3; i++)
        {
            // Looks before each step and keeps only the first sighting; null means the row has not
            // been seen.
            for (var s = 0; s < 4; s++)
                if (shownAt[s] is null && f.Shown(f.F.PlayersRank[s])) shownAt[s] = f.Party.Timers.Now - opened;
            f.Frames(1);
        }
        for (var place = 0; place < 4; place++)
        {
            var seat = rank[place];
            Assert.NotNull(shownAt[seat]);
            // The rows are due at 0.5, 0.9, 1.3 and 1.7 s, within three frames.
            Assert.Equal(0.5 + place * 0.4, shownAt[seat]!.Value, 0.05);
            Assert.Equal("+" + (3 - place).ToString(System.Globalization.CultureInfo.InvariantCulture), f.F.PlayersRank[seat].AddTxt!.Value);
            Assert.Equal(FRChessPartyGameMgr.ranksImgPath[place], f.F.PlayersRank[seat].Img!.Sprite?.Name);
            // The winner's row stands on top, the others below in their order.
            if (place > 0) Assert.True(f.F.PlayersRank[seat].Transform.Position.Y < f.F.PlayersRank[rank[place - 1]].Transform.Position.Y);
        }
        Assert.Contains((int)SoundType.Common_AwardFly, f.Sounds);
        Assert.True(f.StepUntil(() => f.FirstEvent("ChessPartyStartRound", opened) is not null, 300));
        // The winner's turn is asked for 4 s after the ranking began; the manager starts it 0.4 s later.
        Assert.Equal(0.5 + 4 + 0.4, f.FirstEvent("ChessPartyStartRound", opened)!.Value - opened, 0.05);
        // The payload is the seat whose turn starts, here the winner, rank[0].
        Assert.Equal(2, f.Events.Last(e => e.Key == "ChessPartyStartRound").Payload);
        f.Seconds(0.5);
        Assert.False(f.Shown(f.F.RankHolder));
    }

    [Fact]
    public void The_coming_minigame_shows_for_2_5_s_then_the_form_closes_and_the_game_starts()
    {
        using var f = new BoardFormFixture(humans: 1);
        FRGameInfo? launched = null;
        // Takes the place of the real launch, so the chosen game is only recorded and no minigame
        // runs.
        f.Party.LaunchMiniGame = g => launched = g;
        f.BeginTurns(0, 1, 2, 3);
        f.Party.Start4RoundMatchGame();
        f.Frames(2);
        Assert.True(f.Shown(f.F.MiniMatch));
        var game = f.Party.NowMiniGame;
        Assert.NotNull(game);
        var title = f.F.MiniMatch!.Transform.Find("TitleHolder/GameTxt")!.GetComponent<Text>()!.Value;
        Assert.DoesNotContain("/", title);
        Assert.DoesNotContain("NoKey", title);
        Assert.NotEmpty(title);
        // With the two frames above this ends at about 2.43 s, before the launch, and the next
        // wait ends at about 2.58 s, after it. MinigameCount rises only at the launch.
        f.Seconds(2.4);
        Assert.Equal(0, f.Party.MinigameCount);
        f.Seconds(0.15);
        Assert.Equal(1, f.Party.MinigameCount);
        Assert.Same(game, launched);
        f.Frames(2);
        Assert.False(f.Form is { IsShowing: true });
    }
}

public class BoardFormGuideAndPauseTests
{
    [Fact]
    public void The_first_board_shows_the_guide_and_its_OK_starts_the_opening_flight_once()
    {
        using var f = new BoardFormFixture(guideSeen: false);
        Assert.True(f.Shown(f.F.GuidePanel));
        // Longer than the 3 s flight, so a missing order event shows that the open guide holds the
        // party back.
        f.Seconds(5);
        Assert.Null(f.FirstEvent("ChessPartySetOrder"));
        f.F.OnBtnOKClick();
        var ok = f.Party.Timers.Now;
        Assert.False(f.Shown(f.F.GuidePanel));
        // Closing the guide is written to the player's data, the same field the fixture sets for a
        // later party.
        Assert.Equal(1, FRGameRuningTimeData.Instance.FRPlayerData!.ChessPartyGuide);
        f.Seconds(3.2);
        Assert.Equal(3, f.FirstEvent("ChessPartySetOrder")!.Value - ok, 0.05);
    }

    [Fact]
    public void A_later_board_skips_the_guide_and_rolls_for_the_order_by_itself()
    {
        using var f = new BoardFormFixture(guideSeen: true);
        Assert.False(f.Shown(f.F.GuidePanel));
        // Enough for the 3 s flight to finish without anyone touching the form.
        f.Seconds(3.6);
        Assert.NotNull(f.FirstEvent("ChessPartySetOrder"));
    }

    [Fact]
    public void Home_on_the_pause_panel_leaves_the_party_for_the_home_screen()
    {
        using var f = new BoardFormFixture();
        var form = f.F;
        // Pausing sets the time scale to 0, so the check for 1 below shows that leaving the party
        // restores it.
        form.OnGamePause();
        f.Frames(2);
        form.OnBtnHomeClick();
        f.Seconds(0.5);
        Assert.Equal(PartyProcess.None, f.Party.NowGameProcess);
        Assert.Equal(1f, f.Runtime.Time.TimeScale);
        Assert.False(form.IsShowing);
        Assert.NotNull(FRGameEntryBase.UI!.GetUIForm(UIFormId.VQHomeForm));
    }

    [Fact]
    public void Again_on_the_pause_panel_plays_the_same_board_afresh()
    {
        using var f = new BoardFormFixture(humans: 2, bots: false);
        f.BeginTurns(0, 1);
        // Puts one pawn well along the board, so the restart has something to undo; every pawn
        // must be back at -1 afterwards.
        f.Party.m_ChessPlayers[0].NowInMapIdx = 9;
        f.F.OnGamePause();
        f.Frames(2);
        f.F.OnBtnAgain();
        Assert.True(f.StepUntil(() => f.Events.Any(e => e.Key == "ChessPartyReStart"), 120));
        Assert.Equal(PartyProcess.SetOrder, f.Party.NowGameProcess);
        // The number of players chosen at the start survives the restart.
        Assert.Equal(2, f.Party.PlayerNum);
        Assert.All(f.Party.m_ChessPlayers, p => Assert.Equal(-1, p.NowInMapIdx));
        Assert.True(f.StepUntil(() => f.Form is { IsShowing: true }, 60));
        Assert.Equal(1f, f.Runtime.Time.TimeScale);
    }
}

public class BoardFormSetUpTests
{
    /// <summary>
    /// Runs the whole path from the set-up page without the fixture, which calls the manager
    /// directly and would skip that page.
    /// </summary>
    [Fact]
    public void A_race_chosen_on_the_set_up_form_opens_the_board_form_which_waits_for_the_persons_dice()
    {
        using var boot = new Frolicon.Tests.Boot.BootRun();
        boot.Runtime.MakeCurrent();
        Assert.Null(boot.ToMenu().Error);
        // Marked as seen, because an open guide would hold back the roll for the order.
        FRGameRuningTimeData.Instance.FRPlayerData!.ChessPartyGuide = 1;
        var ui = FRGameEntryBase.UI!;
        if (ui.GetUIForm(UIFormId.SignForm) is { } sign) UIExtension.CloseUIForm(ui, sign);
        ui.OpenUIForm(UIFormId.VQPartyGameSelectForm);
        Assert.True(boot.StepUntil(() => ui.GetUIForm(UIFormId.VQPartyGameSelectForm) is not null, 120, 0));
        var select = (FRVQPartyFRGameSelectForm)ui.GetUIForm(UIFormId.VQPartyGameSelectForm)!;
        select.SetMap(1001);
        // For one person the board opens with no further choice; the next test chooses two and
        // reaches the page that asks about bots.
        select.SelectPlaterNum(1);
        var party = FRChessPartyGameMgr.Instance;
        // Searches again at each call, since the board form does not exist until the set-up is
        // done.
        FRVQChessPartyGameForm? Board() => ui.GetAllLoadedUIForms().Select(f => f.Logic).OfType<FRVQChessPartyGameForm>().FirstOrDefault();
        Assert.True(boot.StepUntil(() => Board() is { IsShowing: true }, 300, 0));
        Assert.Null(ui.GetUIForm(UIFormId.VQHomeForm));
        // The computers roll for the order; the person's dice keep rolling until a finger stops them.
        boot.Frames(60 * 8);
        Assert.Equal(PartyProcess.SetOrder, party.NowGameProcess);
        Assert.True(Board()!.IsRolling(0));
        Assert.All(new[] { 1, 2, 3 }, s => Assert.NotEqual(0, party.NowPlayersOrder[s]));
        Board()!.RollFinish(0);
        Assert.True(boot.StepUntil(() => party.NowGameProcess == PartyProcess.Chessing, 120, 0));
    }

    [Fact]
    public void The_set_up_pages_buttons_pop_in_from_nothing_each_over_its_own_time()
    {
        using var boot = new Frolicon.Tests.Boot.BootRun();
        boot.Runtime.MakeCurrent();
        Assert.Null(boot.ToMenu().Error);
        var ui = FRGameEntryBase.UI!;
        ui.OpenUIForm(UIFormId.VQPartyGameSelectForm);
        Assert.True(boot.StepUntil(() => ui.GetUIForm(UIFormId.VQPartyGameSelectForm) is not null, 120, 0));
        var select = (FRVQPartyFRGameSelectForm)ui.GetUIForm(UIFormId.VQPartyGameSelectForm)!;
        select.SetMap(1002);
        var buttons = Enumerable.Range(1, 4).Select(n => select.Transform.Find("BgImage/SelectPlayer/Center/Select/BtnPlayer" + n)!).ToArray();
        // Read before any frame is stepped, so the buttons must be at zero size at once and not
        // flash at full size.
        Assert.All(buttons, b => Assert.Equal(0f, b.LocalScale.X));
        var reached = new float[4];
        // Records the first frame in which each button is full size. Zero means not yet, so a
        // button that never gets there fails the range check below.
        for (var frame = 1; frame <= 40; frame++)
        {
            boot.Frames(1);
            for (var i = 0; i < 4; i++)
                if (reached[i] == 0 && buttons[i].LocalScale.X >= 0.999f) reached[i] = frame / 60f;
        }
        Assert.All(reached, t => Assert.InRange(t, 0.29f, 0.52f));
        Assert.True(reached.Distinct().Count() > 1, "each button draws its own time");
        select.SelectPlaterNum(2);
        var yes = select.Transform.Find("BgImage/SelectBot/Center/Select/BtnYes")!;
        Assert.Equal(0f, yes.LocalScale.X);
        // Thirty-two frames are about 0.53 s, just past the longest time allowed for the first
        // page's buttons.
        boot.Frames(32);
        Assert.Equal(1f, yes.LocalScale.X, 3);
    }
}
