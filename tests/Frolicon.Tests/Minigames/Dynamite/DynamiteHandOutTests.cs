using Frolicon.Game;

namespace Frolicon.Tests.Minigames.Dynamite;

/// <summary>Every next bomb goes to a figure still in the match.</summary>
public class DynamiteHandOutTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void The_next_bombs_go_only_to_figures_still_in(int seed)
    {
        using var run = new DynamiteRun(seed);
        run.StartToFirstBomb(4);
        var out1 = run.Holder()!.data!.PlayerId;
        run.BlowOn(out1);
        var out2 = run.Mgr.playerDic.Keys.First(k => k != out1);
        run.BlowOn(out2);
        // The third bomb over and over again: it must land on one of the two left every time.
        for (var i = 0; i < 6; i++)
        {
            run.Mgr.DispenseBomb();
            run.Play(1.05f);
            var holder = run.Holder();
            Assert.NotNull(holder);
            Assert.DoesNotContain(holder!.data!.PlayerId, new[] { out1, out2 });
            holder.BombOff();
        }
    }
}
