/*
 * Checks how the finish button ranks people who have not crossed: computers come first in crossing
 * order, then the people by x position, furthest first.
 */
using System.Numerics;
using Frolicon.Game;

namespace Frolicon.Tests.Minigames.Racing.SkateboardContests;

public class SkateboardFinishRankingTests
{
    [Theory]
    // people, where each person stands when the button is pressed, their expected order
    [InlineData(2, new[] { -2f, 1f }, new[] { 1, 0 })]
    [InlineData(3, new[] { -4f, 2f, -1f }, new[] { 1, 2, 0 })]
    [InlineData(3, new[] { 3f, -5f, 0.5f }, new[] { 0, 2, 1 })]
    public void The_finish_button_ranks_the_people_still_out_by_how_far_each_got_after_the_computers_in_crossing_order(int people, float[] at, int[] order)
    {
        using var run = new SkateRun();
        SkateRun.Party(withBots: true);
        run.Start(people);
        run.EndCountdown();
        for (var t = 0f; t < 30f && !run.Form.FinishButtonShown; t += 0.1f) run.Contract.Frames(1);
        Assert.True(run.Form.FinishButtonShown);
        // No frame runs between placing the people and pressing the button, so nobody moves on.
        // For -4, 2 and -1 the order is slots 1, 2, 0.
        for (var slot = 0; slot < people; slot++) run.Skater(slot).Transform.Position = new Vector3(at[slot], run.Skater(slot).Transform.Position.Y, 0);
        run.Form.PlayerFinGame();
        run.Contract.Frames(2);
        // Read after the button, Order still holds only the computers.
        var computers = run.Mgr.finish.Order.ToArray();
        Assert.Equal(4 - people, computers.Length);
        Assert.Equal(computers.Concat(order).ToArray(), FRGameRuningTimeData.Instance.GetPlayerRank());
    }
}
