using System.Numerics;
using Frolicon.Framework;
using Frolicon.Game;

namespace Frolicon.Tests.Minigames.DucksToWater;

public class DucksToWaterBumpTests
{
    // Just closer than the two bodies' radii: the pair touches without the physics pushing them apart.
    private const float Touching = 0.98f;

    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    public void Two_figures_that_bump_slide_apart_and_then_answer_their_sticks_again(int a, int b)
    {
        using var run = new DucksToWaterRun();
        // Four people who do not move, and no ducks: only the bump moves anyone.
        run.Start(4);
        run.EndCountdown();
        run.Mgr.createDuckDelay?.Kill();
        foreach (var d in run.Shown<FRDucksToWaterDuckEntity>()) FRGameEntryBase.Entity!.HideEntity(d);
        run.Put(a, new Vector2(-1f, 0f));
        run.Put(b, new Vector2(-1f + Touching, 0f));
        run.Play(0.05f);
        Assert.False(run.Mgr.playerDic[a].CanPlayerCtrl);
        Assert.False(run.Mgr.playerDic[b].CanPlayerCtrl);
        run.Play(0.4f);
        var pa = run.Figure(a).Transform.Position;
        var pb = run.Figure(b).Transform.Position;
        // Each slid away from the other, along the line between them, well past merely touching.
        Assert.True(pa.X < -1.2f, $"figure {a} at {pa}");
        Assert.True(pb.X > -1f + Touching + 0.2f, $"figure {b} at {pb}");
        Assert.True(run.Mgr.playerDic[a].CanPlayerCtrl && run.Mgr.playerDic[b].CanPlayerCtrl);
    }
}
