/*
 * Plays the points map in mode 4 and has one slot send five balls into another's goal, checking
 * after the first four that the score equals the goals so far and play goes on, and after the
 * fifth that one end form opens whose result is the scorer's slot plus one.
 */
using Frolicon.Game;

namespace Frolicon.Tests.Minigames.CatchBall;

public class CatchBallPointsTests
{
    [Theory]
    [InlineData(0, 2)]
    [InlineData(3, 1)]
    public void On_the_points_map_four_goals_leave_the_match_running_and_the_fifth_ends_it(int scorer, int goal)
    {
        using var run = new CatchBallRun(lives: false);
        run.Begin(4);
        for (var n = 1; n <= 4; n++)
        {
            run.Goal(goal, scorer);
            run.Contract.Seconds(0.5f);
            Assert.Equal(n, run.Score(scorer));
            Assert.Equal(0, run.EndForms);
            Assert.True(run.Mgr.HaveStartGame);
        }
        run.Goal(goal, scorer);
        run.Contract.Seconds(0.5f);
        Assert.Equal(1, run.EndForms);
        Assert.Equal(scorer + 1, Assert.IsType<int>(run.EndForm!.Result));
    }
}
