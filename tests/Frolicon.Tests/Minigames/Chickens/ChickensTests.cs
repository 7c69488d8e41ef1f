/*
 * Checks the Chickens round from its clock and scoring to catching, delivering and the way
 * chickens flee. ChickensRun initializes the game and offers the figures, the chickens and the
 * form; tests call Start, move objects with Put and then call TryCatch, TryDeliver or PutInCage
 * themselves instead of waiting for a collision. A delivery adds to playerScores and takes the
 * chicken off the manager's list, and the round ends when that list is empty or the clock reaches
 * 0. The winner then comes from the scores, with ties settled by delivery time and then by slot.
 */
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;

namespace Frolicon.Tests.Minigames.Chickens;

/// <summary>Chickens on the contract's test run.</summary>
public sealed class ChickensRun : MinigameRun<FRChickensGame>
{
    public ChickensRun(int seed = 1) : base(seed, ChickensModels.Register) => Game.Initialize();

    public FRChickensGameMgr Mgr => FRChickensGameMgr.Instance;

    /// <summary>
    /// Runs whole frames of a sixtieth of a second, rounded up. The thousandth taken off keeps a
    /// product a hair above a whole number from adding a frame: 0.1 s gives 6 frames and 10.02 s
    /// gives 602.
    /// </summary>
    public void Play(float seconds) => Contract.Frames((int)MathF.Ceiling(seconds * 60f - 1e-3f), 1f / 60f);

    public FRChickensPlayerEntity Figure(int slot) => Mgr.players[slot].Entity!;

    public List<FRChickensChickenEntity> Chickens() => Shown<FRChickensChickenEntity>();

    public VQFRChickensGameForm Form => Contract.Form<VQFRChickensGameForm>(UIFormId.VQChickensGameForm)!;

    /// <summary>
    /// Moves an object at once, with z set to 0 and its turn about z set to the given degrees, so
    /// leaving them out resets it to face +y. A rigid body, if there is one, gets the same position
    /// so that it does not disagree with the transform.
    /// </summary>
    public static void Put(Transform t, Vector2 at, float degrees = 0f)
    {
        t.Position = new Vector3(at, 0f);
        t.Rotation = Mathx.RotationZ(degrees);
        if (t.GetComponent<Rigidbody2D>() is { } rb) rb.Position = at;
    }
}

public class ChickensRoundTests
{
    /// <summary>
    /// The highest score is found first and times count only among the slots that share it. With
    /// scores 3, 5, 5, 1 and times 9, 20, 12, 1, slots 1 and 2 tie on 5 and slot 2 wins with 12,
    /// although slot 3 has the lowest time. Equal times fall back to the lowest slot.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 0, 0, 0 }, new[] { 0f, 0f, 0f, 0f }, 0)]
    [InlineData(new[] { 3, 5, 5, 1 }, new[] { 9f, 20f, 12f, 1f }, 2)]
    [InlineData(new[] { 4, 4, 2, 4 }, new[] { 30f, 30f, 1f, 30f }, 0)]
    // A slot with fewer points and an equal (or earlier) time must not win.
    [InlineData(new[] { 1, 3, 3, 0 }, new[] { 5f, 8f, 5f, 0f }, 2)]
    [InlineData(new[] { 2, 6, 6, 1 }, new[] { 3f, 10f, 10f, 3f }, 1)]
    public void The_best_score_wins_and_a_tie_goes_to_the_tied_slot_that_delivered_last_the_earliest(int[] scores, float[] times, int winner)
    {
        Assert.Equal(winner, RoundClock.BestScore(scores, times));
    }

    /// <summary>
    /// An empty array has no winner and gives -1, while all noughts still give slot 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 0, 0, 0 }, 0)]
    [InlineData(new[] { 2, 7, 7, 1 }, 1)]
    [InlineData(new[] { 1, 2, 3, 9 }, 3)]
    [InlineData(new int[0], -1)]
    public void Without_times_a_tie_goes_to_the_lowest_slot(int[] scores, int winner)
    {
        Assert.Equal(winner, RoundClock.BestScore(scores));
    }

    [Fact]
    public void The_clock_ticks_once_a_second_of_play_and_a_round_without_deliveries_ends_at_60_with_slot_0()
    {
        using var run = new ChickensRun();
        run.Start(4);
        // Two seconds are still within the starting countdown, so the round clock has not moved
        // from 60.
        run.Play(2f);
        Assert.Equal(60, run.Mgr.CountDownNum);
        Assert.Equal("60", run.Form.m_CountDown[0].Value);
        while (!run.Mgr.HaveStartGame) run.Play(1f / 60f);
        // In frames, 602 take the clock to 50, the next 2994 stop at 3596, just short of the 3600
        // that make a minute, and the last 6 pass it.
        run.Play(10.02f);
        Assert.Equal(50, run.Mgr.CountDownNum);
        Assert.Equal("50", run.Form.m_CountDown[1].Value);
        run.Play(49.9f);
        Assert.Null(run.EndForm);
        run.Play(0.1f);
        Assert.NotNull(run.EndForm);
        // Nobody delivered, so all scores and times are equal and the tie goes to the lowest slot,
        // 0, which is Player1.
        Assert.Equal(PlayerId.Player1, Assert.IsType<PlayerId>(run.EndForm!.Result));
        Assert.Equal("0", run.Form.m_CountDown[0].Value);
        // One notification a tick, 59 down to 0, makes 60; a clock that ran on after the end would
        // send more.
        Assert.Equal(60, run.Contract.Game.Count(k => k == Constant.Notification.UPDATETIMER));
        Assert.False(run.Mgr.m_CountDown.Running);
    }

    [Fact]
    public void Pause_stops_the_clock()
    {
        using var run = new ChickensRun();
        run.Start(4);
        run.EndCountdown();
        var left = run.Mgr.CountDownNum;
        // Frames still run for five seconds here, but at a time scale of 0 they add no game time,
        // which is what the clock counts.
        run.Contract.Runtime.Time.TimeScale = 0f;
        run.Play(5f);
        Assert.Equal(left, run.Mgr.CountDownNum);
    }

    /// <summary>
    /// The signs of x and y alone choose the owner: right and below is slot 0, left and above 1,
    /// left and below 2, right and above 3. A point on either axis belongs to nobody and gives -1.
    /// </summary>
    [Theory]
    [InlineData(3.97f, -1.8f, 0)]
    [InlineData(-3.95f, 1.83f, 1)]
    [InlineData(-3.83f, -1.84f, 2)]
    [InlineData(3.94f, 1.84f, 3)]
    [InlineData(0f, 2f, -1)]
    [InlineData(-2f, 0f, -1)]
    public void A_caged_chicken_scores_for_the_owner_of_the_cage_by_its_quadrant(float x, float y, int owner)
    {
        Assert.Equal(owner, FRChickensChickenEntity.CageOwner(new Vector3(x, y, 0f)));
    }

    [Fact]
    public void The_last_chicken_caged_ends_the_round_at_once_with_the_scores_as_they_stand()
    {
        using var run = new ChickensRun();
        run.Start(4);
        run.EndCountdown();
        // A copy is needed because a caged chicken is taken off the manager's own list, which
        // would shift the indexes used below.
        var chickens = run.Mgr.chickens.ToList();
        // Slot 1 gets two, slot 3 one; the rest go to a cage on an axis, which scores for nobody.
        chickens[0].Entity!.PutInCage(run.Mgr.m_CagePoses[1]);
        chickens[1].Entity!.PutInCage(run.Mgr.m_CagePoses[3]);
        chickens[2].Entity!.PutInCage(run.Mgr.m_CagePoses[1]);
        // Three are caged already, so taking Count minus four leaves exactly the last one: of 10
        // chickens, 6 go here and 1 stays free to show that the round is still on.
        foreach (var c in chickens.Skip(3).Take(chickens.Count - 4)) c.Entity!.PutInCage(new Vector3(0f, 3f, 0f));
        Assert.Null(run.EndForm);
        chickens[^1].Entity!.PutInCage(new Vector3(0f, 3f, 0f));
        // Two frames are far less than the 60 seconds of the clock, so only the empty list can
        // have ended the round.
        run.Contract.Frames(2, 1f / 60f);
        Assert.Equal(new[] { 0, 2, 0, 1 }, run.Mgr.playerScores);
        Assert.Equal(PlayerId.Player2, Assert.IsType<PlayerId>(run.EndForm!.Result));
        Assert.Equal("2", run.Form.m_PlayerScoreTxts[1].Value);
        Assert.False(run.Mgr.m_CountDown.Running);
    }

    [Fact]
    public void The_view_clears_to_an_opaque_colour()
    {
        using var run = new ChickensRun();
        run.Start(1);
        Assert.Equal(1f, FRGameEntryBase.MainCamera!.BackgroundColor.A);
        Assert.Equal(new Vector3(0f, -0.7f, -9f), FRGameEntryBase.MainCamera.Transform.Position);
    }
}

public class ChickensCatchTests
{
    [Fact]
    public void A_figure_catches_a_chicken_in_front_never_one_behind_and_never_two()
    {
        using var run = new ChickensRun();
        run.Start(4);
        var figure = run.Figure(0);
        // The figure faces +y. The two chickens stand 0.6 below and 0.6 above it, so only the
        // direction, not the distance, decides which can be caught.
        ChickensRun.Put(figure.Transform, new Vector2(0f, -3f));
        var chickens = run.Chickens();
        var behind = chickens[0];
        ChickensRun.Put(behind.Transform, new Vector2(0f, -3.6f));
        figure.TryCatch(behind.GetComponent<Collider2D>()!);
        Assert.False(figure.holdChicken);
        var front = chickens[1];
        ChickensRun.Put(front.Transform, new Vector2(0f, -2.4f));
        figure.TryCatch(front.GetComponent<Collider2D>()!);
        Assert.True(figure.holdChicken);
        Assert.Equal(ChickenState.Caught, front.State);
        Assert.Same(figure.Transform, front.Transform.Parent);
        var another = chickens[2];
        // This one stands in the same catchable spot, so what keeps it running is that the figure
        // already holds a chicken.
        ChickensRun.Put(another.Transform, new Vector2(0f, -2.4f));
        figure.TryCatch(another.GetComponent<Collider2D>()!);
        Assert.Equal(ChickenState.Running, another.State);
        Assert.Same(front, figure.m_CaughtChicken);
    }

    [Fact]
    public void A_chicken_delivered_through_another_players_gate_scores_for_that_player()
    {
        using var run = new ChickensRun();
        // Before the chickens first steer (0.4 s after their show) nobody has run into anybody.
        run.Start(2);
        var figure = run.Figure(0);
        var chicken = run.Chickens()[0];
        ChickensRun.Put(figure.Transform, Vector2.Zero);
        ChickensRun.Put(chicken.Transform, new Vector2(0f, 0.6f));
        figure.TryCatch(chicken.GetComponent<Collider2D>()!);
        var farm = run.Shown<FRChickensFarmEntity>().Single();
        var gate = farm.Transform.Find("Cages/Cage3/Door")!;
        // Facing the gate of slot 3's cage from just outside it.
        var outside = gate.Position.Xy() - Vector2.Normalize(run.Mgr.m_CagePoses[3].Xy()) * -0.1f;
        var toCage = run.Mgr.m_CagePoses[3].Xy() - outside;
        // An unturned figure looks along +y, so the turn that points it at the cage is atan2(-x,
        // y). For a cage straight to the right, (1, 0), that is -90 degrees.
        ChickensRun.Put(figure.Transform, outside, MathF.Atan2(-toCage.X, toCage.Y) * Mathx.Rad2Deg);
        figure.TryDeliver(gate.GetComponent<Collider2D>()!);
        Assert.False(figure.holdChicken);
        Assert.Equal(ChickenState.InCage, chicken.State);
        // Slot 0 carried the chicken but the point goes to slot 3, because the cage decides the
        // owner and not the carrier.
        Assert.Equal(new[] { 0, 0, 0, 1 }, run.Mgr.playerScores);
        Assert.DoesNotContain(chicken.GetComponent<FRChickensChickenEntity>()!.data!, run.Mgr.chickens);
        // Before play has begun the delivery's time is the whole round's.
        Assert.Equal(60f, run.Mgr.playerCaughtTime[3]);
    }

    [Fact]
    public void A_chicken_runs_from_a_figure_near_it_and_towards_the_middle_when_none_is()
    {
        using var run = new ChickensRun();
        run.Start(4);
        var chicken = run.Chickens()[0];
        // The farmers in the far corners, apart (bumping farmers knock each other about).
        Vector2[] corners = { new(5.6f, -3.1f), new(-5.6f, 3.1f), new(-5.6f, -3.1f), new(5.6f, 3.1f) };
        foreach (var slot in Enumerable.Range(0, 4)) ChickensRun.Put(run.Figure(slot).Transform, corners[slot]);
        // Clear of the yards too: a yard near it counts as something to run from.
        ChickensRun.Put(chicken.Transform, new Vector2(0f, 0.3f));
        run.Contract.Frames(1, 1f / 60f);
        chicken.ChackPlayerDri();
        // The other chickens may have nudged it: towards the middle from where it stands.
        Assert.True(Vector3.Dot(chicken.m_Dri, Vector3.Normalize(-chicken.Transform.Position)) > 0.99f, chicken.m_Dri.ToString());
        // The farmer now stands 1.2 to the right at the height where the chicken was put, so
        // fleeing means a heading almost straight along -x.
        ChickensRun.Put(run.Figure(0).Transform, new Vector2(1.2f, 0.3f));
        run.Contract.Frames(1, 1f / 60f);
        chicken.ChackPlayerDri();
        Assert.True(chicken.m_Dri.X < -0.9f, chicken.m_Dri.ToString());
    }

    /// <summary>
    /// A high draw turns clockwise, (x, y) to (y, -x), and a low one the other way, to (-y, x). So
    /// 0.7 takes (0, 2) to (2, 0) and 0.2 takes (1, 0) to (0, 1); the length is kept and z becomes
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(0.9f, 1f, 0f, 0f, -1f)]
    [InlineData(0.2f, 1f, 0f, 0f, 1f)]
    [InlineData(0.7f, 0f, 2f, 2f, 0f)]
    public void Near_a_bale_the_flight_turns_a_quarter_either_way(float r, float x, float y, float ex, float ey)
    {
        Assert.Equal(new Vector3(ex, ey, 0f), FRChickensChickenEntity.QuarterTurn(new Vector3(x, y, 5f), r));
    }
}
