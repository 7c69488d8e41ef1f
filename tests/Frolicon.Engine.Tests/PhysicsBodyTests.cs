/*
 * Checks how Rigidbody2D and the 2D colliders behave when driven through the scene: velocity and
 * forces, writing poses to and from the transform, body types, attachment, shapes and queries.
 * Each test owns a PhysicsScene, creates objects with Body, Static or Object, changes them,
 * advances with Frames and then reads the body, the transform or the world. A frame is one physics
 * step of 1/60 s, so expected values are speed times frames over 60. Setters and world queries are
 * also checked between steps, where a change has to show without a frame.
 */
using System.Numerics;

namespace Frolicon.Engine.Tests;

// Continuous detection is one switch for the whole process: tests that turn it on must not run beside
// the tests that compare runs.
[Collection("physics engine switch")]
public class PhysicsBodyTests
{
    /// <summary>
    /// After one second the speed is -10 times the scale: 2.5 gives -25, 0 leaves the body at rest
    /// and -1.2 makes it rise at 12. The mass of 3 must not matter.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    [InlineData(-1.2f)]
    [InlineData(2.5f)]
    public void Gravity_scale_multiplies_the_pull_on_one_body(float scale)
    {
        using var s = new PhysicsScene();
        s.World.Gravity = new Vector2(0, -10);
        var rb = s.Body<CircleCollider2D>("b", Vector2.Zero, gravityScale: scale);
        rb.Mass = 3f;

        s.Frames(60);

        Assert.Equal(-10f * scale, rb.Velocity.Y, 2);
        Assert.Equal(0f, rb.Velocity.X);
    }

    [Fact]
    public void Forces_act_for_one_step_and_impulses_at_once_scaled_by_mass()
    {
        using var s = new PhysicsScene();
        var rb = s.Body<CircleCollider2D>("b", Vector2.Zero, gravityScale: 0);
        rb.Mass = 2f;
        rb.AddForce(new Vector2(120, 0));
        // The force is only stored here, and velocity changes when the next step applies it.
        Assert.Equal(Vector2.Zero, rb.Velocity);
        s.Frames(1);
        Assert.Equal(1f, rb.Velocity.X, 4); // 120 N / 2 kg * 1/60 s
        // An impulse changes velocity right away by impulse over mass: 4 / 2 = 2.
        rb.AddForce(new Vector2(0, 4), ForceMode2D.Impulse);
        Assert.Equal(2f, rb.Velocity.Y, 4);
        s.Frames(1);
        // X is still 1 after a second step, so the stored force was used up by the first one. Were
        // it kept, X would be 2.
        Assert.Equal(1f, rb.Velocity.X, 4);
    }

    [Fact]
    public void The_pose_is_written_back_and_a_moved_transform_teleports_the_body()
    {
        using var s = new PhysicsScene();
        var rb = s.Body<BoxCollider2D>("b", new Vector2(1, 1), gravityScale: 0);
        // The simulation knows only X and Y, so the depth of 5 set here has to survive each
        // write-back of the pose.
        rb.Transform.Position = new Vector3(1, 1, 5);
        // Without drag the turn is exact: 90 degrees per second over 10 frames is 15 degrees, just
        // as 6 units per second moves X from 1 to 2.
        rb.AngularDrag = 0;
        rb.Velocity = new Vector2(6, 0);
        rb.AngularVelocity = 90;
        s.Frames(10);
        Assert.Equal(2f, rb.Transform.Position.X, 3);
        Assert.Equal(5f, rb.Transform.Position.Z);
        Assert.Equal(15f, rb.Transform.EulerAngles.Z, 2);

        rb.Transform.Position = new Vector3(-3, 0, 5);
        s.Frames(1);
        // The body restarts from the new place and moves in the same step: -3 + 6 / 60 = -2.9. Its
        // velocity outlives the teleport.
        Assert.Equal(-2.9f, rb.Position.X, 3);
        Assert.Equal(new Vector2(6, 0), rb.Velocity);
    }

    [Fact]
    public void A_moved_transform_keeps_the_whole_turns_of_a_spinning_body()
    {
        using var s = new PhysicsScene();
        var rb = s.Body<CircleCollider2D>("b", Vector2.Zero, gravityScale: 0);
        rb.AngularDrag = 0;
        rb.AngularVelocity = 360;
        s.Frames(90);
        // 1.5 s at 360 degrees per second is one and a half turns, and Rotation counts them
        // instead of wrapping to 180.
        Assert.Equal(540f, rb.Rotation, 1);
        // A transform's orientation can't tell 540 degrees from 180. Taking the pose over from it
        // must therefore keep the turns already counted, and one more step then adds 6 degrees to
        // reach 546.
        rb.Transform.Position = new Vector3(1, 0, 0);
        s.Frames(1);
        Assert.Equal(546f, rb.Rotation, 1);
    }

    [Fact]
    public void MovePosition_sweeps_a_kinematic_body_to_the_target_and_keeps_its_velocity()
    {
        using var s = new PhysicsScene();
        var rb = s.Body<CircleCollider2D>("k", Vector2.Zero);
        rb.BodyType = RigidbodyType2D.Kinematic;
        // The whole distance is covered in the single step that follows. The motion needed for it
        // must not be left in Velocity, or the body would drift on past the target.
        rb.MovePosition(new Vector2(0.5f, 0.25f));
        s.Frames(1);
        Assert.Equal(0.5f, rb.Position.X, 4);
        Assert.Equal(0.25f, rb.Position.Y, 4);
        Assert.Equal(Vector2.Zero, rb.Velocity);
        Assert.Equal(0.5f, rb.Transform.Position.X, 4);
    }

    [Fact]
    public void Sleep_clears_velocity_and_a_touching_body_is_woken()
    {
        using var s = new PhysicsScene();
        var rb = s.Body<CircleCollider2D>("b", Vector2.Zero, gravityScale: 0);
        rb.Velocity = new Vector2(3, 0);
        rb.Sleep();
        Assert.False(rb.IsAwake);
        Assert.Equal(Vector2.Zero, rb.Velocity);
        rb.WakeUp();
        // Sleep has dropped the earlier velocity of 3, so what is read below comes from this
        // impulse alone.
        rb.AddForce(new Vector2(0, 6), ForceMode2D.Impulse);
        Assert.True(rb.IsAwake);
        Assert.Equal(6f, rb.Velocity.Y, 4);
    }

    [Fact]
    public void Switching_to_static_and_back_stops_a_pushed_body()
    {
        using var s = new PhysicsScene();
        var rb = s.Body<CircleCollider2D>("b", Vector2.Zero, gravityScale: 0);
        rb.AddForce(new Vector2(8, 0), ForceMode2D.Impulse);
        s.Frames(5);
        // Becoming static drops the velocity, and becoming dynamic again doesn't bring it back.
        // Both switches happen without a step between them, so the round trip must not cancel out
        // as if nothing had changed.
        rb.BodyType = RigidbodyType2D.Static;
        rb.BodyType = RigidbodyType2D.Dynamic;
        var x = rb.Position.X;
        s.Frames(5);
        Assert.Equal(Vector2.Zero, rb.Velocity);
        Assert.Equal(x, rb.Position.X);
    }

    [Fact]
    public void Static_and_frozen_bodies_stay_put()
    {
        using var s = new PhysicsScene();
        var st = s.Body<CircleCollider2D>("st", Vector2.Zero);
        st.BodyType = RigidbodyType2D.Static;
        var fx = s.Body<CircleCollider2D>("fx", new Vector2(5, 0));
        // Only X stays free: the body moves 1 unit per second for half a second, from 5 to 5.5.
        // Gravity and the torque below have no effect on the frozen axes.
        fx.Constraints = RigidbodyConstraints2D.FreezePositionY | RigidbodyConstraints2D.FreezeRotation;
        fx.Velocity = new Vector2(1, 0);
        fx.AddTorque(10, ForceMode2D.Impulse);
        s.Frames(30);
        Assert.Equal(Vector2.Zero, st.Position);
        Assert.Equal(0f, fx.Position.Y, 4);
        Assert.Equal(5.5f, fx.Position.X, 2);
        Assert.Equal(0f, fx.Rotation);
    }

    [Fact]
    public void A_collider_added_before_its_body_joins_the_body_and_leaves_it_when_the_body_goes()
    {
        using var s = new PhysicsScene();
        var o = s.Object("o", new Vector2(0, 3));
        var c = o.AddComponent<BoxCollider2D>();
        // A collider without a body belongs to none, and adding the body afterwards has to adopt
        // it at once, with no frame between.
        Assert.Null(c.AttachedRigidbody);
        var rb = o.AddComponent<Rigidbody2D>();
        Assert.Same(rb, c.AttachedRigidbody);
        s.Frames(10);
        Assert.True(o.Transform.Position.Y < 3f);

        SceneObject.Destroy(rb);
        // Destroy takes effect at the end of the frame, so the resting height is read only after
        // this one has run.
        s.Frames(1);
        var y = o.Transform.Position.Y;
        Assert.Null(c.AttachedRigidbody);
        s.Frames(10);
        Assert.Equal(y, o.Transform.Position.Y);
        // The collider outlives its body and must still be found by queries where the body left
        // it.
        Assert.Same(c, s.World.OverlapPoint(new Vector2(0, y)));
    }

    [Fact]
    public void A_clone_gets_its_own_body_and_colliders()
    {
        using var s = new PhysicsScene();
        var rb = s.Body<CircleCollider2D>("b", Vector2.Zero, gravityScale: 0);
        rb.Mass = 4;
        var copy = SceneObject.Instantiate(rb.SceneObject).GetComponent<Rigidbody2D>()!;
        copy.Transform.Position = new Vector3(10, 0, 0);
        copy.Velocity = new Vector2(0, 1);
        // One second at speed 1 takes the copy to Y = 1. This holds only if the gravity scale of 0
        // was cloned too, and the original staying at zero shows that the two don't share a body.
        s.Frames(60);
        Assert.Equal(Vector2.Zero, rb.Position);
        Assert.Equal(4f, copy.Mass);
        Assert.Equal(10f, copy.Position.X, 4);
        Assert.Equal(1f, copy.Position.Y, 2);
        Assert.Same(copy, copy.GetComponent<CircleCollider2D>()!.AttachedRigidbody);
        Assert.Equal(2, s.World.ColliderCount);
    }

    [Fact]
    public void Scaled_and_child_colliders_take_their_world_size()
    {
        using var s = new PhysicsScene();
        var parent = s.Object("p", new Vector2(0, 0));
        // The parent's scale doubles both offset and radius: the child circle sits at X = 2 with
        // radius 1 and so covers 1 to 3, which puts 2.9 inside and 3.1 outside.
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = new SceneObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        child.AddComponent<CircleCollider2D>().Radius = 0.5f;
        Assert.NotNull(s.World.OverlapPoint(new Vector2(2.9f, 0)));
        Assert.Null(s.World.OverlapPoint(new Vector2(3.1f, 0)));
        child.Transform.LocalPosition = new Vector3(-1, 0, 0);
        // No frame has run since the move, so the query itself must pick up the changed transform.
        // The circle now covers -3 to -1.
        Assert.NotNull(s.World.OverlapPoint(new Vector2(-2.9f, 0)));
    }

    [Fact]
    public void A_child_circle_swung_on_its_body_keeps_its_fixture_and_hits_where_it_now_is()
    {
        using var s = new PhysicsScene();
        s.Static<BoxCollider2D>("post", new Vector2(0, 2), b => b.Size = new Vector2(0.4f, 0.4f));
        var boxer = s.Body<CircleCollider2D>("boxer", Vector2.Zero, c => c.Radius = 0.3f, gravityScale: 0);
        boxer.SleepingAllowed = false;
        var glove = new SceneObject("glove", boxer.Transform);
        glove.Transform.LocalPosition = new Vector3(0, 0.4f, 0);
        var collider = glove.AddComponent<CircleCollider2D>();
        collider.Radius = 0.2f;
        s.Frames(2);
        // The fixture is held on to so that the checks below can tell a shape changed in place
        // from one destroyed and built again.
        var fixture = collider.fixtures.Single();
        var mass = boxer.Mass;

        // The post spans Y 1.8 to 2.2. At 1.7 with radius 0.2 the glove reaches 1.9 and overlaps
        // it, whereas at 0.4 it ends at 0.6.
        glove.Transform.LocalPosition = new Vector3(0, 1.7f, 0);
        s.Frames(2);
        Assert.Contains("post Enter glove", s.Changes());
        Assert.Same(fixture, collider.fixtures.Single());
        Assert.Equal(mass, boxer.Mass);
        // This point is inside the moved glove but below the post and clear of the boxer, so only
        // the glove can answer the query.
        Assert.NotNull(s.World.OverlapPoint(new Vector2(0, 1.55f)));

        glove.Transform.LocalPosition = new Vector3(0, 0.4f, 0);
        s.Frames(2);
        Assert.Contains("post Exit glove", s.Changes());
        Assert.Same(fixture, collider.fixtures.Single());
        Assert.Null(s.World.OverlapPoint(new Vector2(0, 1.55f)));

        // A pulse of its scale grows it where it is.
        glove.Transform.LocalScale = new Vector3(2, 2, 1);
        s.Frames(1);
        Assert.Same(fixture, collider.fixtures.Single());
        // The centre is read back from the transform because the body may have been pushed by the
        // contact. Scaled by 2 the radius is 0.4, so a point 0.35 away is inside, which it would
        // not be with the old 0.2.
        var centre = new Vector2(glove.Transform.Position.X, glove.Transform.Position.Y);
        Assert.NotNull(s.World.OverlapPoint(centre + new Vector2(0.35f, 0)));
    }

    /// <summary>
    /// At 240 units per second a step covers 4 units, taking the bullet from -2.3 to 1.7 with no
    /// position in between touching the wall at -0.05 to 0.05. Only a check along the path can stop
    /// it.
    /// </summary>
    [Theory]
    [InlineData(CollisionDetectionMode2D.Discrete, true)]
    [InlineData(CollisionDetectionMode2D.Continuous, false)]
    public void Only_continuous_detection_keeps_a_fast_body_from_passing_a_thin_wall(CollisionDetectionMode2D mode, bool passes)
    {
        using var s = new PhysicsScene();
        s.Static<BoxCollider2D>("wall", Vector2.Zero, b => b.Size = new Vector2(0.1f, 4));
        var bullet = s.Body<CircleCollider2D>("bullet", new Vector2(-2.3f, 0), c => c.Radius = 0.1f, gravityScale: 0);
        bullet.CollisionDetectionMode = mode;
        bullet.Velocity = new Vector2(240, 0);
        s.Frames(2);
        Assert.Equal(passes, bullet.Position.X > 0);
    }

    [Fact]
    public void A_collider_moved_under_another_body_rides_with_that_body()
    {
        using var s = new PhysicsScene();
        var carrier = s.Body<BoxCollider2D>("carrier", new Vector2(0, 0), gravityScale: 0);
        carrier.Velocity = new Vector2(3, 0);
        var loose = s.Static<CircleCollider2D>("loose", new Vector2(0, 2), c => c.Radius = 0.2f);
        Assert.Null(loose.AttachedRigidbody);

        // Reparenting keeps the world position, so the circle stays 2 above the carrier. The
        // carrier moves 3 * 20 / 60 = 1, and the circle must arrive at (1, 2) with it.
        loose.Transform.SetParent(carrier.Transform);
        s.Frames(20);

        Assert.Same(carrier, loose.AttachedRigidbody);
        Assert.Equal(1f, loose.Transform.Position.X, 3);
        Assert.Same(loose, s.World.OverlapPoint(new Vector2(1f, 2f)));

        // Switching the body off has to reach a collider that sits on a child and joined later.
        carrier.Simulated = false;
        Assert.False(loose.OverlapPoint(new Vector2(1f, 2f)));
    }

    [Fact]
    public void A_closed_edge_line_keeps_a_ball_inside_the_ring()
    {
        using var s = new PhysicsScene();
        // The last point repeats the first, which closes the square. Without it the left side
        // would be open.
        s.Static<EdgeCollider2D>("ring", Vector2.Zero, e => e.Points = new[]
            { new Vector2(-3, -3), new Vector2(3, -3), new Vector2(3, 3), new Vector2(-3, 3), new Vector2(-3, -3) });
        var ball = s.Body<CircleCollider2D>("ball", Vector2.Zero, gravityScale: 0);
        ball.GetComponent<CircleCollider2D>()!.SharedMaterial = new PhysicsMaterial2D("bouncy", 0f, 1f);
        ball.Velocity = new Vector2(7, -5);
        s.Frames(300);
        Assert.InRange(ball.Position.X, -3f, 3f);
        Assert.InRange(ball.Position.Y, -3f, 3f);
        // The start speed is the root of 49 + 25, about 8.6. Staying above 8 after 5 s shows that
        // the bounces off the ring take almost nothing away.
        Assert.True(ball.Velocity.Length() > 8f, $"speed {ball.Velocity.Length()}");
    }

    [Fact]
    public void Capsule_polygon_and_edge_colliders_have_their_shapes()
    {
        using var s = new PhysicsScene();
        // The capsule's round end has its centre at (0, 1) and radius 0.5. The point (0, 1.45) is
        // 0.45 away and inside, while (0.45, 1.45) is 0.64 away and outside although its bounding
        // box holds it.
        var capsule = s.Static<CapsuleCollider2D>("cap", new Vector2(0, 0), c => c.Size = new Vector2(1, 3));
        // The outline is concave: its top edge dips from 2 at the left to 0.5 at world X = 6. A
        // convex hull would wrongly fill that notch.
        var poly = s.Static<PolygonCollider2D>("poly", new Vector2(5, 0), p =>
            p.Points = new[] { new Vector2(0, 0), new Vector2(2, 0), new Vector2(2, 2), new Vector2(1, 0.5f), new Vector2(0, 2) });
        var edge = s.Static<EdgeCollider2D>("edge", new Vector2(0, -5), e => e.Points = new[] { new Vector2(-3, 0), new Vector2(0, 1), new Vector2(3, 0) });

        Assert.True(capsule.OverlapPoint(new Vector2(0, 1.45f)));
        Assert.False(capsule.OverlapPoint(new Vector2(0.45f, 1.45f)));
        Assert.True(poly.OverlapPoint(new Vector2(5.2f, 1.5f)));
        Assert.False(poly.OverlapPoint(new Vector2(6f, 1.5f))); // inside the notch
        // The middle point of the line is one above its object at Y = -5, so the ray straight down
        // meets it at -4.
        var hit = s.World.Raycast(new Vector2(0, -2), -Vector2.UnitY);
        Assert.Same(edge, hit.Collider);
        Assert.Equal(-4f, hit.Point.Y, 3);
        // The ball drops onto the right slope. Falling freely for 1.5 s would take it about 11
        // units down, so staying above -5 means that the line held it.
        var ball = s.Body<CircleCollider2D>("ball", new Vector2(2, -2));
        s.Frames(90);
        Assert.True(ball.Position.Y > -5f, $"ball {ball.Position.Y}");
    }
}
