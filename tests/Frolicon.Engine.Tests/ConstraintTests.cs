/*
 * Checks that a PositionConstraint moves its object to the weighted mean of its sources when a
 * frame runs, and leaves it in place once inactive.
 */
using System.Numerics;
using Frolicon.Engine;

namespace Frolicon.Engine.Tests;

public class ConstraintTests
{
    [Fact]
    public void A_position_constraint_follows_the_weighted_average_of_its_sources_and_stops_when_inactive()
    {
        using var t = new TestRuntime();
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        a.Transform.Position = new Vector3(0, 0, 0);
        b.Transform.Position = new Vector3(4, 8, 0);
        var follower = new SceneObject("follower").AddComponent<PositionConstraint>();
        follower.AddSource(new ConstraintSource(a.Transform, 1f));
        follower.AddSource(new ConstraintSource(b.Transform, 3f));
        t.Frames(1);
        // Weights 1 and 3 are normalised by their sum: x = 4 * 3 / 4 = 3 and y = 8 * 3 / 4 = 6.
        Assert.Equal(new Vector3(3, 6, 0), follower.Transform.Position);

        follower.ConstraintActive = false;
        b.Transform.Position = new Vector3(40, 0, 0);
        t.Frames(1);
        Assert.Equal(new Vector3(3, 6, 0), follower.Transform.Position);
        // Two sources make 0 and 1 the valid indices.
        Assert.Throws<ArgumentOutOfRangeException>(() => follower.RemoveSource(2));
    }
}
