/*
 * Runs the same pause check on four games that count down a round. The theory picks a run type by
 * name and hands Check a function that reads that game's clock. Check plays for a while, pauses,
 * compares the clock, then resumes and compares again.
 */
using Frolicon.Framework;
using Frolicon.Game;
using Frolicon.Tests.Minigames.Chickens;
using Frolicon.Tests.Minigames.FreeFootball;
using Frolicon.Tests.Minigames.Fruitrob;
using Frolicon.Tests.Minigames.Shooting;

namespace Frolicon.Tests.Minigames.Kit;

/// <summary>Every timed round stands still in the pause and goes on from where it stood.</summary>
public class ClockPauseTests
{
    /// <summary>
    /// A name added here needs its own case in the switch below, because each game has its own run
    /// type.
    /// </summary>
    public static TheoryData<string> Games => new() { "Fruitrob", "Chickens", "FreeFootball", "Shooting" };

    [Theory]
    [MemberData(nameof(Games))]
    public void A_round_clock_stops_in_the_pause_and_goes_on_after_it(string game)
    {
        switch (game)
        {
            case "Fruitrob":
                using (var run = new FruitrobRun()) Check(run, () => run.Mgr.CountDownNum);
                break;
            case "Chickens":
                using (var run = new ChickensRun()) Check(run, () => run.Mgr.CountDownNum);
                break;
            case "FreeFootball":
                using (var run = new FreeFootballRun()) Check(run, () => run.Mgr.CountDownNum);
                break;
            case "Shooting":
                // This clock is read from the form, while the other three are read from their
                // managers.
                using (var run = new ShootingRun()) Check(run, () => run.Form.curCountDown);
                break;
        }
    }

    private static void Check<TGame>(MinigameRun<TGame> run, Func<int> left) where TGame : FRGameBase, new()
    {
        run.Start(4);
        run.EndCountdown();
        // Stops half-way through a second, away from the moment of a tick.
        run.Contract.Seconds(1.5f);
        var before = left();
        FRGameEntryBase.Base!.PauseGame();
        // Six seconds would cost a running clock several ticks, so an unchanged value means that
        // it stood still.
        run.Contract.Seconds(6f);
        Assert.Equal(before, left());
        FRGameEntryBase.Base!.ResumeGame();
        // Two seconds more, from part-way through a second: two or three ticks.
        run.Contract.Seconds(2.1f);
        Assert.InRange(before - left(), 2, 3);
    }
}
