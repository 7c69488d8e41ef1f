using System.Numerics;

namespace Frolicon.Tests.Minigames.PushAll;

/// <summary>Two figures that run into each other bounce apart.</summary>
public class PushAllBumpTests
{
    [Fact]
    public void A_figure_that_runs_into_another_bounces_back_off_it()
    {
        using var run = new PushAllRun();
        run.Start(4);
        run.EndCountdown();
        // Blue starts bottom right, green bottom left: blue runs left along the bottom into green, the rocks
        // between them cleared away.
        foreach (var rock in run.Ground()!.rockCtrls)
            foreach (var c in rock.GetComponentsInChildren<Frolicon.Engine.Collider2D>()) c.Enabled = false;
        var (runner, hit) = (run.Figure(0), run.Figure(2));
        var closest = float.MaxValue;
        for (var i = 0; i < 90; i++)
        {
            // Running at it until just before they touch; from there the bump decides.
            if (Vector2.Distance(runner.rb2d!.Position, hit.rb2d!.Position) > 1.3f) runner.rb2d.Velocity = new Vector2(-4f, 0f);
            run.Contract.Frames(1, 1f / 60f);
            closest = Math.Min(closest, Vector2.Distance(runner.rb2d.Position, hit.rb2d!.Position));
            if (runner.rb2d.Velocity.X > 0f) break;
        }
        // After the bump the runner goes back the way it came, and the one it hit is driven on, away from it.
        Assert.True(closest < 1.5f, $"they never met (closest {closest})");
        Assert.True(runner.rb2d!.Velocity.X > 0f, $"runner's velocity {runner.rb2d.Velocity}");
        Assert.True(hit.rb2d!.Velocity.X < 0f, $"hit figure's velocity {hit.rb2d.Velocity}");
    }
}
