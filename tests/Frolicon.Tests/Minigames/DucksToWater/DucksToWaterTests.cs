/*
 * Tests the DucksToWater match: the timetable of ducks, falling off the edge, the finish button
 * and the computer player's walk. DucksToWaterRun is the driver, with Play to run time in frames
 * of a sixtieth and Put to place a figure where the test needs it. Slots count from 0, people
 * first, so in mode 1 slot 0 is the person and 1 to 3 are computer players. Tests that need calm
 * stop the duck timer and hide the ducks already there.
 */
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;

namespace Frolicon.Tests.Minigames.DucksToWater;

/// <summary>DucksToWater on the contract's test run.</summary>
public sealed class DucksToWaterRun : MinigameRun<FRDucksToWaterGame>
{
    public DucksToWaterRun(int seed = 1) : base(seed, DucksToWaterModels.Register) => Game.Initialize();

    public FRDucksToWaterGameMgr Mgr => FRDucksToWaterGameMgr.Instance;

    /// <summary>
    /// Rounds up to whole frames, less a small margin so that a rounding error does not add one:
    /// 0.1 seconds are 6 frames, 5.05 seconds are 303.
    /// </summary>
    public void Play(float seconds) => Contract.Frames((int)MathF.Ceiling(seconds * 60f - 1e-3f), 1f / 60f);

    public FRDucksToWaterPlayerEntity Figure(int slot) => Mgr.playerDic[slot].Entity!;

    public VQDucksToWaterGameForm Form => Contract.Form<VQDucksToWaterGameForm>(UIFormId.VQDucksToWaterGameForm)!;

    public void Put(int slot, Vector2 at)
    {
        var f = Figure(slot);
        f.Transform.Position = new Vector3(at, 0f);
        // The body is moved along with the transform, so that physics does not go on from the old
        // place.
        if (f.GetComponent<Rigidbody2D>() is { } rb) rb.Position = at;
    }
}

public class DucksToWaterTests
{
    [Fact]
    public void Single_ducks_come_twice_a_second_for_22_events_then_rows_of_three_then_five()
    {
        using var run = new DucksToWaterRun(seed: 6);
        run.Start(4);
        var mgr = run.Mgr;
        // The schedule by hand, event by event, without waiting for the delays.
        mgr.IsGameOver = true;
        var lanes = new List<float[]>();
        var bigs = new List<bool>();
        for (var e = 0; e < 50; e++)
        {
            // Ducks from earlier events may still be in the list, so those of this event are found
            // by comparing with what was there before.
            var before = mgr.ducks.ToHashSet();
            mgr.RandomCreateDuck();
            run.Contract.Frames(1, 1f / 60f);
            var made = mgr.ducks.Where(d => !before.Contains(d)).Select(d => d.data!).ToList();
            lanes.Add(made.Select(d => d.Position.Y).OrderBy(y => y).ToArray());
            bigs.Add(made.Any(d => d.IsBig));
        }
        Assert.All(lanes.Take(22), l => Assert.Single(l));
        Assert.DoesNotContain(true, bigs.Take(11));
        Assert.Contains(true, bigs.Skip(11).Take(11));
        Assert.DoesNotContain(true, bigs.Skip(22));
        float[] low = { -1.8f, -1.2f, -0.5f }, high = { 0.5f, 1.2f, 1.8f };
        // Events 22 to 35 each fill one whole side, low or high, and do not mix the two.
        Assert.All(lanes.Skip(22).Take(14), l => Assert.True(l.SequenceEqual(low) || l.SequenceEqual(high)));
        Assert.All(lanes.Skip(36), l => { Assert.Equal(5, l.Length); Assert.Contains(0f, l); });
        // Counts events, not ducks: 22 single ducks, 14 rows of three and 14 of five make 134
        // ducks but 50 events.
        Assert.Equal(50, mgr.ducksNum);
    }

    [Fact]
    public void Ducks_start_with_play_and_keep_coming_while_it_lasts()
    {
        using var run = new DucksToWaterRun();
        run.Start(4);
        run.Play(1f);
        Assert.Empty(run.Shown<FRDucksToWaterDuckEntity>());
        while (!run.Mgr.HaveStartGame) run.Play(1f / 60f);
        run.Play(5.05f);
        // Eleven fits one event as play begins and one each half second up to 5.0; the extra 0.05
        // keeps the last from falling on the edge of the time played.
        Assert.Equal(11, run.Mgr.ducksNum);
    }

    [Fact]
    public void Past_the_edge_a_figure_falls_even_after_the_end_and_the_last_one_up_wins()
    {
        using var run = new DucksToWaterRun();
        run.Start(1);
        run.EndCountdown();
        run.Put(1, new Vector2(7.6f, 0.6f));
        run.Play(0.1f);
        Assert.True(run.Mgr.playerDic[1].IsDead);
        // The first to fall is a computer player, and the person is still in, so no button yet.
        Assert.False(run.Form.FinishButtonShown);
        // The last human goes in with two computer players left: the finish button, the match on.
        run.Put(0, new Vector2(7.8f, -0.6f));
        run.Play(0.1f);
        Assert.True(run.Form.FinishButtonShown);
        Assert.Null(run.EndForm);
        run.Put(2, new Vector2(7.7f, -1.7f));
        run.Play(0.1f);
        // Slots 1, 0 and 2 are out, which leaves slot 3, and that is Player4.
        Assert.Equal(PlayerId.Player4, Assert.IsType<PlayerId>(run.EndForm!.Result));
        // After the end a figure past the edge still falls; the result stands.
        run.Put(3, new Vector2(7.9f, 1.7f));
        run.Play(0.1f);
        Assert.True(run.Mgr.playerDic[3].IsDead);
        Assert.Equal(PlayerId.Player4, Assert.IsType<PlayerId>(run.EndForm!.Result));
    }

    [Fact]
    public void A_computer_figure_walks_against_the_ducks_and_stands_at_the_far_end()
    {
        using var run = new DucksToWaterRun();
        run.Start(1);
        run.EndCountdown();
        run.Mgr.createDuckDelay?.Kill();
        // With no ducks to push it, any change in the figure's place comes from its own walking.
        foreach (var d in run.Shown<FRDucksToWaterDuckEntity>()) FRGameEntryBase.Entity!.HideEntity(d);
        var start = run.Figure(3).Transform.Position.X;
        run.Play(1f);
        Assert.True(run.Figure(3).Transform.Position.X < start - 2f);
        run.Put(3, new Vector2(-5.2f, 1.7f));
        run.Play(0.5f);
        // Compared to one decimal, so a slight shift is allowed but not a further walk.
        Assert.Equal(-5.2f, run.Figure(3).Transform.Position.X, 1);
    }
}
