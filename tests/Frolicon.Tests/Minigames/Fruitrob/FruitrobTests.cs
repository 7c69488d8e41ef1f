/*
 * Plays Fruitrob rounds frame by frame and checks the order of objects, the waits between them,
 * the scores, the 30-second clock and what a figure does on contact. FruitrobRun registers the
 * models and initialises the game, then a test calls Start, or StartPlaying when it needs play to
 * be running. Tests then reach the round through the shared manager instance, set scores or fruits
 * by hand and step frames to let the effects through. Contacts are made by calling
 * OnTriggerEnter2D directly, so they don't depend on where bodies happen to be.
 */
using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;
using Frolicon.Game;

namespace Frolicon.Tests.Minigames.Fruitrob;

/// <summary>Fruitrob on the contract's test run.</summary>
public sealed class FruitrobRun : MinigameRun<FRFruitrobGame>
{
    public FruitrobRun(int seed = 1) : base(seed, FruitrobModels.Register) => Game.Initialize();

    public FRFruitrobGameMgr Mgr => FRFruitrobGameMgr.Instance;

    /// <summary>
    /// Rounds a part frame up, but takes off 0.001 first so that float error can't add a frame:
    /// 1799f / 60f must give 1799 frames, not 1800.
    /// </summary>
    public void Play(float seconds) => Contract.Frames((int)MathF.Ceiling(seconds * 60f - 1e-3f), 1f / 60f);

    public FRFruitrobPlayerEntity Figure(int slot) => Mgr.m_Players[slot].Entity!;

    public VQFRFruitrobGameForm Form => Contract.Form<VQFRFruitrobGameForm>(UIFormId.VQFruitrobGameForm)!;

    /// <summary>Starts mode <paramref name="mode"/> and steps at 60 a second until play has begun.</summary>
    public void StartPlaying(int mode)
    {
        // Steps one frame at a time after Start, so play has run for no more than about a frame on
        // return. The test of the 30-second end counts its frames from here.
        Start(mode);
        while (!Mgr.HaveStartGame) Play(1f / 60f);
    }
}

public class FruitrobRoundTests
{
    [Fact]
    public void The_first_iron_ball_is_object_6_to_8_and_then_every_7th_to_9th()
    {
        foreach (var seed in new[] { 1, 2, 3, 4, 5 })
        {
            using var run = new FruitrobRun(seed);
            run.Start(4);
            // Draws 60 kinds straight from the manager without spawning anything. Adding 1 to the
            // index below makes positions count from 1, so irons[0] is the first iron ball's place
            // in the sequence.
            var kinds = Enumerable.Range(0, 60).Select(_ => run.Mgr.GetFType()).ToList();
            var irons = kinds.Select((k, i) => (k, i)).Where(p => p.k == FruitType.UnFruit1).Select(p => p.i + 1).ToList();
            Assert.InRange(irons[0], 6, 8);
            // Pairs each iron ball with the next one: places 7, 15 and 24 would give gaps of 8 and
            // 9.
            foreach (var (a, b) in irons.Zip(irons.Skip(1))) Assert.InRange(b - a, 7, 9);
            Assert.Contains(FruitType.Apple, kinds);
            Assert.Contains(FruitType.WaterMalen, kinds);
        }
    }

    [Theory]
    [InlineData(0, 0.9f)]
    [InlineData(4, 0.9f)]
    [InlineData(5, 0.7f)]
    [InlineData(6, 0.7f)]
    [InlineData(7, 0.5f)]
    [InlineData(10, 0.5f)]
    [InlineData(11, 0.3f)]
    [InlineData(80, 0.3f)]
    public void Objects_come_ever_faster(int spawned, float wait)
    {
        using var run = new FruitrobRun();
        run.Start(1);
        // The rows sit on both sides of each change: counts 0 to 4 wait 0.9 s, 5 and 6 wait 0.7 s,
        // 7 to 10 wait 0.5 s, and from 11 on it is 0.3 s.
        Assert.Equal(wait, run.Form.GetWaitidx(spawned).Seconds);
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(6, 1)]
    [InlineData(0, 0)]
    [InlineData(12, 7)]
    public void An_iron_ball_takes_5_only_from_a_score_above_5(int before, int after)
    {
        using var run = new FruitrobRun();
        run.Start(1);
        run.Mgr.m_PlayerScores[2] = before;
        // Clears the recorded notifications so that the UPDATESCORE found below must come after
        // this point.
        run.Contract.Game.Clear();
        // The limit is strict: 6 drops to 1, while 5 stays 5 and 0 stays 0, so a score never turns
        // negative in these rows.
        run.Mgr.SubScore(2, 5);
        run.Contract.Frames(1);
        Assert.Equal(after, run.Mgr.m_PlayerScores[2]);
        Assert.Contains(Constant.Notification.UPDATESCORE, run.Contract.Game);
    }

    [Fact]
    public void The_match_ends_30_seconds_into_play_with_the_best_score_after_about_85_objects()
    {
        using var run = new FruitrobRun(seed: 3);
        run.StartPlaying(4);
        // Thirty seconds are 1800 frames; this stops one short, and the two frames run below cross
        // the mark.
        run.Play(1799f / 60f);
        Assert.Null(run.EndForm);
        // A tie at the top goes to the lower slot.
        foreach (var (slot, score) in new[] { (0, 1), (1, 9), (2, 2), (3, 9) }) run.Mgr.m_PlayerScores[slot] = score;
        run.Play(2f / 60f);
        Assert.NotNull(run.EndForm);
        // Slots 1 and 3 both hold 9. Slot 1 wins, and its id is Player2 because ids count from 1.
        Assert.Equal(PlayerId.Player2, Assert.IsType<PlayerId>(run.EndForm!.Result));
        Assert.Equal("0", run.Form.m_CountDown[0].Value);
        // The pending wait still sends one; after it nothing comes.
        run.Play(1f);
        var spawned = run.Form.fruitNum;
        // The first eleven waits take 5 x 0.9 + 2 x 0.7 + 4 x 0.5 = 7.9 s. The other 22.1 s at 0.3
        // s hold about 73 more, which puts the total near the top of this range before waits are
        // rounded to frames.
        Assert.InRange(spawned, 80, 85);
        run.Play(2f);
        Assert.Equal(spawned, run.Form.fruitNum);
    }
}

public class FruitrobFigureTests
{
    [Fact]
    public void A_fruit_touched_is_held_and_scores_an_iron_ball_stuns_and_a_stunned_figure_still_catches()
    {
        using var run = new FruitrobRun();
        run.StartPlaying(4);
        var figure = run.Figure(0);
        var melon = run.Mgr.ShowFruit(new[] { new Vector3(5f, 3f, 0f), new Vector3(6f, 3f, 0f) }, FruitType.WaterMalen);
        // A frame runs before the fruit's entity and collider are used.
        run.Contract.Frames(1, 1f / 60f);
        figure.OnTriggerEnter2D(melon.Entity!.GetComponent<Collider2D>()!);
        Assert.Equal(5, run.Mgr.m_PlayerScores[0]);
        Assert.Equal(FruitStatus.Cought, melon.m_Status);
        Assert.Same(figure.Transform, melon.Entity!.Transform.Parent);
        // Touching it again (a second figure in the same step) changes nothing.
        run.Figure(1).OnTriggerEnter2D(melon.Entity.GetComponent<Collider2D>()!);
        Assert.Equal(0, run.Mgr.m_PlayerScores[1]);

        var iron = run.Mgr.ShowFruit(new[] { new Vector3(-5f, 3f, 0f), new Vector3(-6f, 3f, 0f) }, FruitType.UnFruit1);
        run.Contract.Frames(1, 1f / 60f);
        figure.OnTriggerEnter2D(iron.Entity!.GetComponent<Collider2D>()!);
        // The score is exactly 5, which is not above the limit, so the iron ball takes nothing and
        // shows only in the stun.
        Assert.Equal(5, run.Mgr.m_PlayerScores[0]);
        Assert.True(figure.stuning);
        var apple = run.Mgr.ShowFruit(new[] { new Vector3(-5f, -3f, 0f), new Vector3(-6f, -3f, 0f) }, FruitType.Apple);
        run.Contract.Frames(1, 1f / 60f);
        figure.OnTriggerEnter2D(apple.Entity!.GetComponent<Collider2D>()!);
        // The apple adds 2 to the 5 while the figure is still stunned.
        Assert.Equal(7, run.Mgr.m_PlayerScores[0]);
        run.Play(0.85f);
        Assert.False(figure.stuning);
    }

    [Fact]
    public void After_the_end_touches_do_not_count()
    {
        using var run = new FruitrobRun();
        run.StartPlaying(4);
        // Ends the round directly instead of running the clock out. The apple shown afterwards
        // must keep its Droping status as well as leave the score at 0.
        run.Mgr.CheckGameOver();
        var apple = run.Mgr.ShowFruit(new[] { new Vector3(5f, 3f, 0f), new Vector3(6f, 3f, 0f) }, FruitType.Apple);
        run.Contract.Frames(1, 1f / 60f);
        run.Figure(2).OnTriggerEnter2D(apple.Entity!.GetComponent<Collider2D>()!);
        Assert.Equal(0, run.Mgr.m_PlayerScores[2]);
        Assert.Equal(FruitStatus.Droping, apple.m_Status);
    }
}
