using System.Numerics;
using Frolicon.Game;

namespace Frolicon.Tests.Minigames.Racing.NonStop;

public class NonStopComputerTests
{
    [Theory]
    // map, whether the computer looks at the first plank's gap or at its middle
    [InlineData(0, true)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(1, false)]
    public void A_computer_runner_jumps_where_a_gap_lies_ahead_and_runs_on_where_the_plank_goes_on(int map, bool gap)
    {
        using var run = new NonStopRun(5);
        run.StartOn(map, 1);
        run.BeginPlay();
        var runner = run.Runner(2);
        Assert.False(runner.isJumping);
        // A sure-footed computer: its odds of taking a jump it sees are full.
        run.Mgr.AIJumpPercent[2] = 1f;
        var plank = run.Mgr.Boards[0];
        var x = gap ? plank.Entity!.fallCol!.Transform.Position.X : plank.Position.X + 3f;
        run.Mgr.CheckAIJump(new Vector2(x, runner.Entity!.tempPos.Y), 2);
        Assert.Equal(gap, runner.isJumping);
    }
}
