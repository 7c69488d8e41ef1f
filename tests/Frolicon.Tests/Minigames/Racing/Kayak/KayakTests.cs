/*
 * Tests the kayak race, from the stroke gauge alone up to whole matches, the autopilot and the
 * look of the form. KayakRun wraps one seeded run: Start shows four boats, people in the low slots
 * and computers in the rest, and EndCountdown lets them move. A stroke goes through the boat's
 * Skate, which judges the pin against the gauge's target, sets the force and holds the gauge still
 * for a moment. Tests often set the pin or a boat's position directly to reach a state at once,
 * then run frames so that the game takes notice.
 */
using System.Numerics;
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;

namespace Frolicon.Tests.Minigames.Racing.Kayak;

/// <summary>Kayak on the contract's test run.</summary>
public sealed class KayakRun : MinigameRun<FRKayakGame>
{
    public KayakRun(int seed = 1) : base(seed, KayakModels.Register) => Game.Initialize();

    public FRKayakGameMgr Mgr => FRKayakGameMgr.Instance;

    /// <summary>
    /// Valid only after Start has shown the boats. After a reset call it again, since a boat kept
    /// from before is no longer the one racing.
    /// </summary>
    public FRKayakPlayerEntity Boat(int slot) => Mgr.m_Players[slot]!.Entity!;

    public VQFRKayakGameForm Form => Contract.Form<VQFRKayakGameForm>(UIFormId.VQKayakGameForm)!;

    /// <summary>Runs until the end form opens (or the time is up), the test frame at a time.</summary>
    public void RunToEnd(float seconds)
    {
        for (var t = 0f; t < seconds && EndForm is null; t += 0.1f) Contract.Frames(1);
    }
}

public class KayakGaugeTests
{
    [Theory]
    // target, pin -> strong
    [InlineData(45f, 32f, true)]
    [InlineData(45f, 31.1f, true)]
    [InlineData(45f, 31f, false)]
    [InlineData(30f, 43.9f, true)]
    [InlineData(30f, 44f, false)]
    [InlineData(59f, 0f, false)]
    public void A_stroke_is_strong_within_fourteen_degrees_of_the_target(float target, float pin, bool strong)
    {
        // The bound is strict on both sides: 45 - 31.1 = 13.9 is strong, while exactly 14, as with
        // pins 31 and 44, is weak.
        var gauge = new RotaSlider(null) { YesRota = target, CurRota = pin };
        Assert.Equal(strong, gauge.ChackisOnYesPos());
    }

    [Fact]
    public void The_pin_sweeps_to_ninety_and_back_faster_after_a_hit()
    {
        using var run = new Frolicon.Tests.Contract.ContractRun();
        var gauge = new RotaSlider(null);
        gauge.ResetRota();
        var peak = 0f;
        var turnedAt = -1;
        // Each step turns the pin by 60 / 60 = 1 degree, so 120 steps cover the way up and the
        // start of the way back.
        for (var step = 0; step < 120; step++)
        {
            gauge.Rotating(1f / 60f);
            // Readings of 180 and more are left out, so that only angles on the upward side count
            // towards the peak.
            if (gauge.CurRota < 180f) peak = MathF.Max(peak, gauge.CurRota);
            if (turnedAt < 0 && gauge.curSpeed < 0) turnedAt = step;
        }
        // 60 degrees a second: past 90 after 91 steps, then closing.
        Assert.Equal(90, turnedAt);
        Assert.InRange(peak, 90f, 91.1f);
        gauge.ResetRota();
        gauge.SetYesRota(40f);
        gauge.DoRight();
        Assert.Equal(1.2f, gauge.accSpeed, 3);
        // A hit holds the gauge still, so the pause is lifted by hand before the pin can be turned
        // again.
        gauge.IsPausing = false;
        // A second hit in the same sweep gives no further speed.
        gauge.DoRight();
        Assert.Equal(1.2f, gauge.accSpeed, 3);
        var before = gauge.CurRota;
        gauge.Rotating(1f);
        // 60 x 1.2 = 72 degrees in one second. The pin starts from its reset position, so it does
        // not reach 90 and turn within this step.
        Assert.Equal(72f, gauge.CurRota - before, 2);
    }
}

public class KayakMatchTests
{
    [Fact]
    public void Boats_wait_at_the_start_until_the_countdown_ends_and_a_person_has_a_gauge()
    {
        using var run = new KayakRun();
        run.Start(1);
        Assert.Equal(4, run.Shown<FRKayakPlayerEntity>().Count);
        Assert.Single(run.Shown<FRKayakMatchPoolEntity>());
        for (var slot = 0; slot < 4; slot++) Assert.Equal(run.Mgr.m_SpownPoses[slot], run.Boat(slot).Transform.Position);
        run.Contract.Seconds(2.5f);
        // Still counting down: nobody moved and no computer stroked.
        for (var slot = 0; slot < 4; slot++) Assert.Equal(FRKayakGameMgr.m_StartLine, run.Boat(slot).Transform.Position.X);
        // Only the person's boat shows its gauge, though the computer boats have one too.
        Assert.True(run.Boat(0).m_RSlider!.Obj!.ActiveSelf);
        Assert.False(run.Boat(1).m_RSlider!.Obj!.ActiveSelf);
        Assert.InRange(run.Boat(0).m_RSlider!.YesRota, 30f, 59f);
        Assert.Equal(new[] { true, false, false, false }, run.Form.m_Anibtns.Buttons.Select(b => b.SceneObject.ActiveSelf));
        run.EndCountdown();
        Assert.True(run.Mgr.HaveStartGame);
        run.Contract.Seconds(1f);
        Assert.True(run.Boat(1).Transform.Position.X > FRKayakGameMgr.m_StartLine);
        // Nobody pressed for slot 0, so its boat has not moved while the computer in slot 1 has.
        Assert.Equal(FRKayakGameMgr.m_StartLine, run.Boat(0).Transform.Position.X);
    }

    [Fact]
    public void Computer_strokes_come_half_a_second_after_the_start_then_quicken_to_every_six_tenths()
    {
        using var run = new KayakRun();
        run.Start(3);
        // Slot 3 is the only computer boat, so every paddle sound is one of its strokes.
        var start = -1f;
        var strokes = new List<float>();
        var heard = 0;
        for (var i = 0; i < 200; i++)
        {
            run.Contract.Frames(1, 0.05f);
            var now = run.Contract.Runtime.Time.Time;
            // Taken at the first frame that sees play begun, so stroke times may be off by a frame
            // of 0.05 s, which the range for the first stroke allows for.
            if (start < 0 && run.Mgr.HaveStartGame) start = now;
            var paddles = run.Contract.Played.Count(id => id == (int)SoundType.Game_Kayak_Hua);
            // Played keeps growing, so only the sounds beyond those already heard are new strokes,
            // and each gets the time of this frame.
            for (; heard < paddles; heard++) strokes.Add(now - start);
        }
        Assert.True(start > 0);
        var gaps = strokes.Zip(strokes.Skip(1), (a, b) => b - a).Take(5).ToArray();
        Assert.InRange(strokes[0], 0.45f, 0.6f);
        // Rounds each gap to the 0.05 s frame grid, so that float noise does not matter: 1.2001 x
        // 20 rounds to 24, and 24 / 20 is 1.2.
        Assert.Equal(new[] { 1.5f, 1.2f, 0.9f, 0.6f, 0.6f }, gaps.Select(g => MathF.Round(g * 20f) / 20f));
    }

    [Fact]
    public void Presses_while_the_gauge_holds_still_are_ignored()
    {
        using var run = new KayakRun();
        run.Start(1);
        run.EndCountdown();
        var boat = run.Boat(0);
        var gauge = boat.m_RSlider!;
        // 30 degrees off is outside the 14 allowed, so this stroke is weak: it gives the ordinary
        // force and starts the pause.
        gauge.CurRota = gauge.YesRota + 30f;
        boat.Skate();
        Assert.True(gauge.IsPausing);
        Assert.Equal(FRKayakGameMgr.m_Force, boat.nowForce);
        gauge.CurRota = gauge.YesRota;
        boat.Skate();
        // The pin was on the target, so a press that counted would have raised the speed to 1.2.
        Assert.Equal(0f, gauge.accSpeed);
        run.Contract.Seconds(0.6f);
        Assert.False(gauge.IsPausing);
        // Set again because the pin may have moved on once the pause ended.
        gauge.CurRota = gauge.YesRota;
        boat.Skate();
        Assert.Equal(FRKayakGameMgr.m_BigForce, boat.nowForce);
        Assert.Equal(1.2f, gauge.accSpeed, 3);
    }

    [Fact]
    public void The_first_boat_in_wins_and_a_computer_win_marks_the_game_lost()
    {
        using var run = new KayakRun();
        run.Start(1);
        run.EndCountdown();
        // The person taps on and on, mostly weak strokes; the computer boats win at their pace.
        for (var t = 0f; t < 40f && run.EndForm is null; t += 0.1f)
        {
            // Pressed at every pass, but strokes made during the gauge's pause are dropped, so
            // tapping faster does not drive the boat faster.
            run.Boat(0).Skate();
            run.Contract.Frames(1);
        }
        var end = Assert.IsType<PlayerId>(run.EndForm!.Result);
        // The order holds slots from 0 and the result holds player ids from 1.
        Assert.Equal(run.Mgr.finish.Order[0] + 1, (int)end);
        Assert.NotEqual(0, run.Mgr.finish.Order[0]);
        Assert.False(FRGameRuningTimeData.Instance.LastGameWin);
        Assert.False(run.Mgr.HaveStartGame);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_finish_button_waits_for_the_last_person_however_long_the_computer_boats_have_been_in(int people)
    {
        using var run = new KayakRun();
        run.Start(people);
        run.EndCountdown();
        // Waits until every computer boat is in, with a bound on the passes so that a stuck race
        // fails at the next check rather than hanging.
        for (var t = 0f; t < 60f && run.Mgr.finish.Finished < 4 - people; t += 0.1f) run.Contract.Frames(6);
        Assert.Equal(4 - people, run.Mgr.finish.Finished);
        run.Contract.Seconds(5f);
        Assert.False(run.Form.FinishButtonShown);
        Assert.Null(run.EndForm);
        for (var slot = 0; slot < people; slot++)
        {
            Assert.False(run.Form.FinishButtonShown);
            // Puts the boat just over the line; the frames that follow let the game record the
            // finish.
            run.Boat(slot).Transform.Position = new Vector3(FRKayakGameMgr.m_FinishLine + 0.01f, run.Boat(slot).Transform.Position.Y, 0);
            run.Contract.Frames(3);
        }
        // With two people the race goes on after the first is in, and ends only when both are.
        Assert.NotNull(run.EndForm);
    }

    [Fact]
    public void In_a_party_the_finish_button_ranks_the_computer_boats_still_racing_the_same_way_for_a_seed()
    {
        // Each call disposes its run before returning, so the second race with the same seed
        // starts afresh.
        List<int> Play(int seed)
        {
            using var run = new KayakRun(seed);
            KayakRun.Party(withBots: true);
            run.Start(1);
            run.EndCountdown();
            run.Boat(0).Transform.Position = new Vector3(FRKayakGameMgr.m_FinishLine + 0.01f, 0.75f, 0);
            run.Contract.Frames(3);
            // The only person is in while computer boats are still racing, which is when the
            // button is offered.
            Assert.True(run.Form.FinishButtonShown);
            run.Form.PlayerFinGame();
            run.Contract.Frames(2);
            // A party match ends in its own form, so the result is read there and not from
            // EndForm.
            Assert.Equal(PlayerId.Player1, run.Contract.Form<FRVQPartyGameEndForm>(90002)!.Result);
            Assert.True(FRGameRuningTimeData.Instance.LastGameWin);
            return FRGameRuningTimeData.Instance.GetPlayerRank();
        }
        var first = Play(5);
        Assert.Equal(0, first[0]);
        // The computers may come in any order, so only their set is checked; the exact order is
        // compared between the two races.
        Assert.Equal(new[] { 1, 2, 3 }, first.Skip(1).Order());
        Assert.Equal(first, Play(5));
    }

    [Fact]
    public void Again_shows_fresh_boats_at_the_start()
    {
        using var run = new KayakRun();
        run.Start(2);
        run.EndCountdown();
        // Long enough for the computer boats to leave the start, so that finding them back there
        // means something.
        run.Contract.Seconds(3f);
        run.Game.Reset();
        run.Contract.Frames(2);
        Assert.Equal(4, run.Shown<FRKayakPlayerEntity>().Count);
        for (var slot = 0; slot < 4; slot++) Assert.Equal(FRKayakGameMgr.m_StartLine, run.Boat(slot).Transform.Position.X);
        Assert.Equal(0, run.Mgr.finish.Finished);
    }
}

public class KayakAutopilotTests
{
    /// <summary>Degrees a second of the pin: slow, and so fast that it jumps over the aim band from one frame to the next.</summary>
    [Theory]
    [InlineData(60f)]
    [InlineData(1150f)]
    public void The_autopilot_strokes_as_the_pin_goes_by_the_mark_however_fast_it_swings(float speed)
    {
        using var run = new KayakRun();
        run.Start(1);
        run.EndCountdown();
        var boat = run.Boat(0);
        var gauge = boat.m_RSlider!;
        var pilot = new FRKayakAutopilot(seed: 3);
        var runtime = run.Contract.Runtime;
        var strokes = 0;
        for (var i = 0; i < 240; i++)
        {
            // The speed is set only while the gauge is free and not yet at the wanted value; doing
            // it every frame would keep putting the pin back to its start. At 1150 degrees a
            // second the pin moves about 19 degrees a frame, against 1 at the slow speed.
            if (!gauge.IsPausing && gauge.RotaSpeed != speed)
            {
                gauge.ResetRota(speed);
                gauge.SetYesRota(36f);
            }
            runtime.Input.BeginFrame();
            // Drive comes after BeginFrame and before the game's frame, so the press belongs to
            // this frame when it is counted and when the game runs.
            pilot.Drive(runtime);
            if (runtime.Input.Slot(0).Pressed(PlayerAction.A)) strokes++;
            run.Contract.Frames(1, 1f / 60f);
        }
        Assert.True(strokes >= 2, $"{strokes} strokes in 4 s");
    }
}

public class KayakFormTests
{
    /// <summary>
    /// Relative luminance from 0 for black to 1 for white: each sRGB channel is made linear, then
    /// weighted by how bright it looks.
    /// </summary>
    private static float Luminance(Color c)
    {
        static float Channel(float v) => v <= 0.03928f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * Channel(c.R) + 0.7152f * Channel(c.G) + 0.0722f * Channel(c.B);
    }

    [Fact]
    public void The_pause_key_name_reads_on_the_light_deck_it_stands_on()
    {
        using var run = new KayakRun();
        run.Start(1);
        var key = run.Form.Transform.Find("BtnPause/key")!.GetComponent<Text>()!;
        // White letters with a dark edge smudge on a light floor: plain dark letters instead.
        Assert.False(key.GetComponent<Outline>() is { Enabled: true }, "the key name keeps its field edge");
        var (a, b) = (Luminance(key.Color), Luminance(KayakModels.Deck));
        // The lighter colour goes on top whichever it is, so the ratio is at least 1. White on
        // black gives 1.05 / 0.05 = 21.
        var ratio = (MathF.Max(a, b) + 0.05f) / (MathF.Min(a, b) + 0.05f);
        Assert.True(ratio >= 4.5f, $"contrast {ratio:0.0}:1 on the deck");
    }
}
