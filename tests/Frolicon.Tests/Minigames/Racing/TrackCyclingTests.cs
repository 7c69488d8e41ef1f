/*
 * Plays cycling races through the manager and its riders, and checks pedalling, lanes, scoring and
 * ranking. CyclingRun initializes the game; Start then fills m_Players, which holds each slot's
 * entity, lane and RideDistance. Tests either let riders pedal their way round or write
 * RideDistance themselves, since the winner and the ranking are read from it. Riding tests must
 * end the countdown first, because riders stand still until then.
 */
using System.Numerics;
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;

namespace Frolicon.Tests.Minigames.Racing.TrackCycling;

/// <summary>TrackCycling on the contract's test run.</summary>
public sealed class CyclingRun : MinigameRun<FRTrackCyclingGame>
{
    public CyclingRun(int seed = 1) : base(seed, TrackCyclingModels.Register) => Game.Initialize();

    public FRTrackCyclingGameMgr Mgr => FRTrackCyclingGameMgr.Instance;

    /// <summary>
    /// Needs Start to have run, since the player and its entity are both taken as present.
    /// </summary>
    public FRTrackCyclingPlayerEntity Rider(int slot) => Mgr.m_Players[slot]!.Entity!;

    public VQFRTrackCyclingGameForm Form => Contract.Form<VQFRTrackCyclingGameForm>(UIFormId.VQTrackCyclingGameForm)!;
}

public class TrackCyclingTests
{
    [Fact]
    public void Computer_riders_ride_although_the_countdown_outlasts_their_first_pedal_and_a_race_of_computers_ends()
    {
        using var run = new CyclingRun();
        // Mode 1 with a person who never pedals: the three computer riders must still race to the end.
        run.Start(1);
        run.Contract.Seconds(2.5f);
        Assert.False(run.Mgr.HaveStartGame);
        // The wait covers the computers' first pedal, which must have no effect yet but must not
        // be lost for good either.
        Assert.All(Enumerable.Range(0, 4), s => Assert.Equal(0f, run.Rider(s).curSpeed));
        run.EndCountdown();
        run.Contract.Seconds(1f);
        Assert.All(Enumerable.Range(1, 3), s => Assert.True(run.Mgr.m_Players[s]!.RideDistance > 0));
        for (var t = 0f; t < 40f && run.EndForm is null; t += 0.1f) run.Contract.Frames(1);
        var winner = (int)Assert.IsType<PlayerId>(run.EndForm!.Result) - 1;
        Assert.InRange(winner, 1, 3);
        // The winner must have gone strictly beyond m_FinDist, while the person's distance stays
        // 0.
        Assert.True(run.Mgr.m_Players[winner]!.RideDistance > run.Mgr.m_FinDist);
        Assert.Equal(0f, run.Mgr.m_Players[0]!.RideDistance);
    }

    [Fact]
    public void One_pedal_carries_a_rider_about_one_point_two_units_and_a_second_pedal_resets_the_speed()
    {
        using var run = new CyclingRun();
        run.Start(4);
        run.EndCountdown();
        var rider = run.Rider(0);
        var start = rider.Transform.Position;
        rider.Pedal();
        var ridden = 0f;
        var last = start;
        for (var i = 0; i < 200; i++)
        {
            run.Contract.Frames(1, 1f / 60f);
            // Summed frame by frame because the lane bends; the straight line from start to end
            // would come out shorter than the way ridden.
            ridden += Vector3.Distance(last, rider.Transform.Position);
            last = rider.Transform.Position;
        }
        Assert.InRange(ridden, 1.1f, 1.3f);
        // 200 frames are about 3.3 s, by which time the speed must be exactly 0 and not merely
        // small.
        Assert.Equal(0f, rider.curSpeed);
        rider.Pedal();
        run.Contract.Frames(3, 1f / 60f);
        rider.Pedal();
        // Three frames after the last pedal the speed is 2.5 again, not close to 5: a pedal
        // replaces what is left.
        Assert.Equal(2.5f, rider.curSpeed);
    }

    /// <summary>
    /// Each slot starts at its own index on its lane of 8 x 21 = 168 points.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 3)]
    [InlineData(3, 12)]
    public void Riders_head_for_their_start_point_and_the_lanes_loop(int slot, int index)
    {
        using var run = new CyclingRun();
        run.Start(4);
        var rider = run.Rider(slot);
        Assert.Equal(index, rider.m_NextIndex);
        var lane = run.Mgr.m_Players[slot]!.Path;
        Assert.Equal(8 * 21, lane.Length);
        // The lane is a loop: its last point is its first, and the start place lies beside it.
        Assert.True(Vector3.Distance(lane[^1], lane[0]) < 1e-3f);
        Assert.True(lane.Min(p => Vector3.Distance(p, run.Mgr.spownPos[slot])) < 1.2f);
        for (var i = 0; i < lane.Length; i++) rider.NextPos();
        // As many steps as there are points lead back to the same index, so the repeated end point
        // is visited too. A loop that skipped it would have 167 steps and end one index further
        // on.
        Assert.Equal(index, rider.m_NextIndex);
    }

    /// <summary>
    /// 12.34 gives 123.4 and is cut to 123. C# leaves the result of an unchecked cast from NaN or
    /// infinity to int unspecified, so these rows fix it at int.MinValue.
    /// </summary>
    [Theory]
    [InlineData(12.34f, 123)]
    [InlineData(0f, 0)]
    [InlineData(float.NaN, int.MinValue)]
    [InlineData(float.PositiveInfinity, int.MinValue)]
    public void The_score_is_ten_a_unit_cut_toward_zero(float distance, int score) =>
        Assert.Equal(score, FRTrackCyclingGameMgr.Score(distance));

    [Fact]
    public void The_winner_comes_first_in_a_party_then_the_others_by_distance_and_only_the_first_over_counts()
    {
        using var run = new CyclingRun();
        CyclingRun.Party(withBots: true);
        run.Start(4);
        run.EndCountdown();
        float[] ridden = { 10f, 29f, 5f, 20f };
        for (var s = 0; s < 4; s++) run.Mgr.m_Players[s]!.RideDistance = ridden[s];
        // Replaces the 20 before any frame runs, so the distances in play are 10, 29, 5 and 28.5,
        // which rank as slots 1, 3, 0, 2.
        run.Mgr.m_Players[3]!.RideDistance = 28.5f;
        run.Contract.Frames(1);
        run.Contract.Frames(2);
        Assert.Equal(PlayerId.Player2, run.Contract.Form<FRVQPartyGameEndForm>(90002)!.Result);
        Assert.Equal(new[] { 1, 3, 0, 2 }, FRGameRuningTimeData.Instance.GetPlayerRank());
    }

    /// <summary>
    /// After a loss every slot rides easy. After a win only the greatest distance does, and a tie
    /// goes to the lowest slot: 3, 5, 5, 1 picks slot 1, and all zeros pick slot 0.
    /// </summary>
    [Theory]
    // last game won by the people, distances -> which slots ride the easy rhythm
    [InlineData(false, new[] { 0f, 0f, 0f, 0f }, new[] { true, true, true, true })]
    [InlineData(true, new[] { 0f, 0f, 0f, 0f }, new[] { true, false, false, false })]
    [InlineData(true, new[] { 3f, 5f, 5f, 1f }, new[] { false, true, false, false })]
    public void After_a_win_only_the_leader_rides_easy(bool peopleWon, float[] distances, bool[] easy)
    {
        using var run = new CyclingRun();
        run.Start(1);
        // Set after Start, so the flag has to be read when Is1stOne is called.
        FRGameRuningTimeData.Instance.LastGameWin = peopleWon;
        for (var s = 0; s < 4; s++) run.Mgr.m_Players[s]!.RideDistance = distances[s];
        Assert.Equal(easy, Enumerable.Range(0, 4).Select(run.Mgr.Is1stOne));
    }
}
