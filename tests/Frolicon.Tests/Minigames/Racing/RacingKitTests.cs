/*
 * Checks three racing helpers directly, without playing a race. A push is stepped by hand and its
 * travel summed, finish crossings are fed in slot by slot, and a waypoint follower is advanced
 * round a unit square. The finish order and the follower keep state that Start sets up, so each
 * test calls Start first. The finish tests also open a ContractRun, and the ranking test reads its
 * result back from the shared FRGameRuningTimeData instance.
 */
using System.Numerics;
using Frolicon.Engine;
using Frolicon.Game;
using Frolicon.Tests.Contract;

namespace Frolicon.Tests.Minigames.Racing;

public class DecayingPushTests
{
    /// <summary>
    /// The stop cuts off the last 0.5 x 0.1 = 0.05 of the travel: a push of 3 ends near 1.5 - 0.05
    /// = 1.45, and one of 0.6 near 0.3 - 0.05 = 0.25.
    /// </summary>
    [Theory]
    // push, frames at 1/60 s: one push of 3 carries about 0.5 x 3 x (1 - e^-t) minus the stop below 0.1
    [InlineData(3f, 60, 0.93f, 1.0f)]
    [InlineData(3f, 600, 1.40f, 1.52f)]
    [InlineData(0.6f, 600, 0.23f, 0.31f)]
    public void A_push_carries_half_its_decaying_velocity_and_then_stops(float push, int frames, float min, float max)
    {
        var mover = new DecayingPush();
        mover.Push(new Vector3(push, 0, 0));
        var x = 0f;
        for (var i = 0; i < frames; i++) x += mover.Step(1f / 60f).X;
        Assert.InRange(x, min, max);
        // Ten seconds is ample for rest: 3 decays below 0.1 after about ln 30 = 3.4 s. After 60
        // frames the velocity is still about 1.1, so that row skips the check.
        if (frames >= 600) Assert.Equal(Vector3.Zero, mover.Velocity);
    }

    [Fact]
    public void A_push_replaces_what_is_left_and_a_velocity_below_a_tenth_snaps_to_rest()
    {
        var mover = new DecayingPush();
        mover.Push(new Vector3(3, 0, 0));
        mover.Step(0.1f);
        mover.Push(new Vector3(3, 0, 0));
        Assert.Equal(3f, mover.Velocity.X);
        // The limit applies before the move: this step returns no travel at all, not a last small
        // one.
        mover.Push(new Vector3(0.099f, 0, 0));
        Assert.Equal(Vector3.Zero, mover.Step(0.1f));
        Assert.Equal(Vector3.Zero, mover.Velocity);
    }
}

public class RaceFinishOrderTests
{
    /// <summary>
    /// Without bots the computer slots are dropped and the people keep their relative order: with
    /// two humans, 3, 1, 2, 0 reads as 1, 0.
    /// </summary>
    [Theory]
    // party with bots, humans, crossings -> party ranking as the party reads it (winner first)
    [InlineData(true, 1, new[] { 2, 0, 3, 1 }, new[] { 2, 0, 3, 1 })]
    [InlineData(false, 1, new[] { 2, 0, 3, 1 }, new[] { 0 })]
    [InlineData(false, 2, new[] { 3, 1, 2, 0 }, new[] { 1, 0 })]
    public void Finishers_enter_the_party_ranking_in_order_and_the_party_reads_it_winner_first(bool bots, int humans, int[] crossings, int[] read)
    {
        using var run = new ContractRun();
        MinigameRun<FRKayakGame>.Party(bots);
        var finish = new RaceFinishOrder();
        finish.Start(4, humans);
        var ends = crossings.Select(slot => finish.Cross(slot, slot < humans)).ToList();
        // Cross returns true only for the crossing that completes the field, and computers count
        // towards it even when the party has no bots.
        Assert.Equal(new[] { false, false, false, true }, ends);
        Assert.Equal(crossings[0], finish.Winner);
        finish.HandRankingToParty();
        // The second call must add nothing, or slots would appear twice in the ranking.
        finish.HandRankingToParty();
        Assert.Equal(read, FRGameRuningTimeData.Instance.GetPlayerRank());
    }

    /// <summary>
    /// Slots below the human count are people. With two humans, 2, 0, 3 leaves only slot 1 out, so
    /// the finish is offered; once all four have crossed nobody is left to wait for, so it is not.
    /// </summary>
    [Theory]
    // humans, crossings so far -> only people are left out on the course
    [InlineData(1, new int[0], false)]
    [InlineData(1, new[] { 1, 2 }, false)]
    [InlineData(1, new[] { 1, 2, 3 }, true)]
    [InlineData(2, new[] { 2, 0, 3 }, true)]
    [InlineData(4, new[] { 2 }, true)]
    [InlineData(4, new[] { 2, 0, 1, 3 }, false)]
    public void The_finish_is_offered_once_only_people_are_left_racing(int humans, int[] crossings, bool offered)
    {
        using var run = new ContractRun();
        var finish = new RaceFinishOrder();
        finish.Start(4, humans);
        foreach (var slot in crossings) finish.Cross(slot, slot < humans);
        Assert.Equal(offered, finish.OnlyPeopleLeft);
    }

    [Fact]
    public void A_slot_crossing_twice_counts_once()
    {
        using var run = new ContractRun();
        var finish = new RaceFinishOrder();
        finish.Start(2, 2);
        Assert.False(finish.Cross(1, true));
        // If the repeat counted, two crossings would already fill this field of two and end the
        // race with slot 0 still out.
        Assert.False(finish.Cross(1, true));
        Assert.True(finish.Cross(0, true));
        Assert.Equal(new[] { 1, 0 }, finish.Order);
    }
}

public class WaypointFollowerTests
{
    private static readonly Vector3[] Square = { new(1, 0, 0), new(1, 1, 0), new(0, 1, 0), new(0, 0, 0) };

    /// <summary>
    /// With the early wrap, index 3 is skipped and the loop runs 0, 1, 2. Without it every point is
    /// visited.
    /// </summary>
    [Theory]
    // wrap before the last point, start index -> the indices visited by 5 advances
    [InlineData(false, 0, new[] { 1, 2, 3, 0, 1 })]
    [InlineData(true, 0, new[] { 1, 2, 0, 1, 2 })]
    [InlineData(false, 3, new[] { 0, 1, 2, 3, 0 })]
    public void Advancing_runs_round_the_loop(bool wrapBeforeLast, int start, int[] visited)
    {
        var f = new WaypointFollower();
        f.Start(Square, start, Vector3.Zero, wrapBeforeLast);
        var seen = new List<int>();
        for (var i = 0; i < 5; i++)
        {
            f.Advance(f.Target);
            seen.Add(f.NextIndex);
        }
        Assert.Equal(visited, seen);
    }

    [Fact]
    public void Distance_is_counted_one_segment_ahead_from_the_start_position()
    {
        var f = new WaypointFollower();
        f.Start(Square, 0, new Vector3(0, 0, 0));
        Assert.Equal(0f, f.Distance);
        // Arrived at (1, 0): the next target (1, 1) is chosen and counted from the start (0, 0).
        f.Advance(f.Target);
        // The distance runs from the start position straight to the new target, so the unit leg to
        // the first point is never added by itself.
        Assert.Equal(MathF.Sqrt(2f), f.Distance, 4);
        f.Advance(f.Target);
        Assert.Equal(MathF.Sqrt(2f) + 1f, f.Distance, 4);
    }

    [Fact]
    public void Moving_lands_on_the_target_and_the_facing_puts_up_towards_it()
    {
        var f = new WaypointFollower();
        f.Start(Square, 0, Vector3.Zero);
        Assert.Equal(new Vector3(0.4f, 0, 0), f.MoveTowards(Vector3.Zero, 0.4f));
        // Only 0.2 remains here, so the 0.4 step is cut short and does not overshoot to 1.2.
        Assert.Equal(new Vector3(1, 0, 0), f.MoveTowards(new Vector3(0.8f, 0, 0), 0.4f));
        var up = Vector3.Transform(Vector3.UnitY, f.Facing);
        Assert.Equal(1f, up.X, 4);
        Assert.Equal(0f, up.Y, 4);
    }
}
