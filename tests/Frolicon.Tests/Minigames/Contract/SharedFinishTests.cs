/*
 * Plays real matches of five games until the person and one computer player are out, presses
 * finish and checks who is named. Open hides each game's own test run behind IMatch: it starts the
 * match in mode 1 and supplies the game's way of dropping a slot and pressing the button. Outside
 * a party the winner is read from the end form; in a party the order is read from the shared
 * PlayerRank data. To add a game, give Open a case and the theory its rows.
 */
using System.Numerics;
using Frolicon.Game;
using Frolicon.Tests.Minigames.CatchBall;
using Frolicon.Tests.Minigames.PushAll;
using Frolicon.Tests.Minigames.Racing.CrossRoad;
using Frolicon.Tests.Minigames.Racing.TrafficJam;
using Frolicon.Tests.Minigames.Tank;

namespace Frolicon.Tests.Minigames.Contract;

/// <summary>
/// The finish button of the games on the shared finish, pressed once the person is out and computer players
/// play on: it names a player still in, never one who already dropped out, and in a party ranks the ones
/// out below those still in.
/// </summary>
public class SharedFinishTests
{
    /// <summary>One match of a game in mode 1 (one person, three computer players), driven through the game's own drop-outs.</summary>
    private sealed class Match<TGame>(MinigameRun<TGame> run, Action<int> @out, Action pressFinish) : IMatch where TGame : FRGameBase, new()
    {
        public void Out(int slot) => @out(slot);
        public void PressFinish() => pressFinish();
        /// <summary>
        /// Null both while there is no end form and when the form's result is not a PlayerId, so a
        /// null here means no winner has been named yet.
        /// </summary>
        public PlayerId? Winner => run.EndForm?.Result as PlayerId?;
        public void Dispose() => run.Dispose();
    }

    /// <summary>
    /// Leaves out the game's type, so that Open can return matches of different games as one type.
    /// </summary>
    private interface IMatch : IDisposable
    {
        void Out(int slot);
        void PressFinish();
        PlayerId? Winner { get; }
    }

    /// <summary>
    /// Returns a match already in play, which the caller must dispose. The party is set up before
    /// the match starts in each case, and an unknown game name throws.
    /// </summary>
    private static IMatch Open(string game, int seed, bool party)
    {
        switch (game)
        {
            case "Tank":
            {
                var run = new TankRun(seed);
                if (party) TankRun.Party(withBots: true);
                run.Begin(1);
                return new Match<FRTankGame>(run, slot =>
                {
                    // One hit point is left, so a single hit puts the tank out whatever it had
                    // before.
                    run.Mgr.playerDatas[slot].nowHP = 1;
                    run.Tank(slot).TakingDmg();
                    run.Contract.Frames(2);
                }, () => { run.Form.PlayerFinGame(); run.Contract.Frames(2); });
            }
            case "CatchBall":
            {
                var run = new CatchBallRun(lives: true, seed);
                if (party) CatchBallRun.Party(withBots: true);
                run.Begin(1);
                return new Match<FRCatchBallGame>(run, slot =>
                {
                    // In the lives variant the score is what a goal takes from; at 1, the next
                    // goal puts the slot out.
                    run.SetScore(slot, 1);
                    run.Goal(slot);
                    run.Contract.Frames(2);
                }, () => { run.Form.PlayerFinGame(); run.Contract.Frames(2); });
            }
            case "PushAll":
            {
                var run = new PushAllRun(seed);
                if (party) PushAllRun.Party(withBots: true);
                run.Start(1);
                run.EndCountdown();
                // Two seconds run after Dead, where other games need only a frame or two, so that
                // the drop-out has been counted before the next step.
                return new Match<FRPushAllGame>(run, slot => { run.Figure(slot).Dead(); run.Contract.Seconds(2f); },
                    () => { run.Form.PlayerFinGame(); run.Contract.Frames(2); });
            }
            case "TrafficJam":
            {
                var run = new TrafficJamRun(seed);
                if (party) TrafficJamRun.Party(withBots: true);
                run.Start(1);
                run.EndCountdown();
                run.NoTraffic();
                run.Mgr.haveStartGame = true;
                return new Match<FRTrafficJamGame>(run, slot =>
                {
                    // The car is put out by where it stands, not by a direct call: one frame lets
                    // the game see the new place, and the 0.6 seconds let the drop-out run its
                    // course.
                    run.Car(slot).Transform.Position = new Vector3(1f, 3.61f, 0);
                    run.Contract.Frames(1);
                    run.Contract.Seconds(0.6f);
                }, () => { run.Form.PlayerFinGame(); run.Contract.Frames(2); });
            }
            case "CrossRoad":
            {
                var run = new CrossRoadRun(seed);
                if (party) CrossRoadRun.Party(withBots: true);
                run.StartPlaying(1);
                run.NoTraffic();
                return new Match<FRCrossRoadGame>(run, slot => { run.Runner(slot).Dead(); run.Contract.Frames(1, 1f / 60f); },
                    () => { run.Form.PlayerFinGame(); run.Contract.Frames(1, 1f / 60f); });
            }
            default: throw new ArgumentException(game);
        }
    }

    [Theory]
    // game, the drop-outs in order (the person is slot 0), in a party with computer players
    [InlineData("Tank", new[] { 1, 0 }, false)]
    [InlineData("Tank", new[] { 3, 0 }, false)]
    [InlineData("Tank", new[] { 0, 2 }, false)]
    [InlineData("Tank", new[] { 2, 0 }, true)]
    [InlineData("CatchBall", new[] { 1, 0 }, false)]
    [InlineData("CatchBall", new[] { 0, 3 }, false)]
    [InlineData("CatchBall", new[] { 3, 0 }, true)]
    [InlineData("PushAll", new[] { 2, 0 }, false)]
    [InlineData("PushAll", new[] { 0, 1 }, true)]
    [InlineData("TrafficJam", new[] { 1, 0 }, false)]
    [InlineData("TrafficJam", new[] { 0, 3 }, false)]
    [InlineData("TrafficJam", new[] { 2, 0 }, true)]
    [InlineData("CrossRoad", new[] { 3, 0 }, true)]
    public void The_finish_names_a_player_still_in(string game, int[] drops, bool party)
    {
        // Several seeds are played because the computer players act by chance, and a wrong pick
        // could look right under one seed. Each match is disposed before the next opens.
        for (var seed = 1; seed <= 6; seed++)
        {
            using var match = Open(game, seed, party);
            foreach (var slot in drops) match.Out(slot);
            Assert.Null(match.Winner);
            // Two of four are out at this point, so the match must still be open and the ranking
            // not yet filled.
            Assert.True(FRGameRuningTimeData.Instance.PlayerRank.Count < 3);
            match.PressFinish();
            if (!party)
            {
                // PlayerId counts from 1 and slots from 0, so Player4 is slot 3.
                Assert.DoesNotContain((int)Assert.IsType<PlayerId>(match.Winner) - 1, drops);
                continue;
            }
            // In a party the party's own end form takes the ranking, winner first.
            var ranking = FRGameRuningTimeData.Instance.GetPlayerRank().ToArray();
            Assert.Equal(new[] { 0, 1, 2, 3 }, ranking.Order());
            // With drops 2 and 0 the ranking has four entries, so both must stand at index 2 or 3.
            // Which of the two comes first is left open.
            Assert.DoesNotContain(ranking[0], drops);
            // Who dropped out places below everyone still in when the finish came.
            Assert.All(drops, d => Assert.True(Array.IndexOf(ranking, d) >= ranking.Length - drops.Length, $"seed {seed}: {string.Join(",", ranking)}"));
        }
    }
}
