/*
 * Checks which contact and trigger events reach which behaviours, in what order, and what state
 * they leave behind. Objects made by PhysicsScene carry a ContactRecorder that appends lines of
 * the form "receiver event other" to the shared Log, and Changes gives that log without the stays.
 * Tests run frames until a touch exists, often clear the log, change something and compare the
 * lines that follow, so clearing has to come before the change. A second class sweeps a kinematic
 * trigger over a wall to compare colliders configured before and after being added, and checks
 * that a component can't be added to two objects.
 */
using System.Numerics;

namespace Frolicon.Engine.Tests;

[Collection("physics engine switch")]
public class PhysicsContactTests
{
    [Fact]
    public void A_falling_ball_enters_once_then_stays_then_exits_when_lifted()
    {
        using var s = new PhysicsScene();
        var ground = s.Static<BoxCollider2D>("ground", Vector2.Zero, b => b.Size = new Vector2(10, 1));
        var ball = s.Body<CircleCollider2D>("ball", new Vector2(0, 2));
        var impact = Vector2.Zero;
        ball.GetComponent<ContactRecorder>()!.OnEnter = c => impact = c.RelativeVelocity;

        // The ball has one unit to fall before it lies on the ground at Y = 1. That takes about
        // 0.45 s, which leaves roughly half of the 60 frames for stays.
        s.Frames(60);
        Assert.Equal(new[] { "ground Enter ball", "ball Enter ground" }, s.Changes());
        // Seen from the ball, the ground comes up at the speed of a one-unit fall (about 4.4).
        Assert.InRange(impact.Y, 4f, 4.8f);
        var stays = s.Log.Count(l => l == "ball Stay ground");
        Assert.True(stays > 10, $"stays: {stays}");
        // Resting on the ground, pushed out along the normal that points at the receiver.
        Assert.InRange(ball.Position.Y, 0.95f, 1.05f);
        Assert.True(ball.IsTouching(ground));
        // The same pair, asked from the other side.
        Assert.True(ground.IsTouching(ball.GetComponent<Collider2D>()!));
        var touching = new List<Collider2D>();
        Assert.Equal(1, ground.GetContacts(touching));
        Assert.Same(ball.GetComponent<Collider2D>(), touching[0]);
        // The same list is passed again and its first entry is now the ground, so GetContacts
        // overwrites what the earlier call left there.
        Assert.Equal(1, ball.GetComponent<Collider2D>()!.GetContacts(touching));
        Assert.Same(ground, touching[0]);
        var ballNormal = ball.GetComponent<ContactRecorder>()!.EnterNormals[0];
        var groundNormal = ground.GetComponent<ContactRecorder>()!.EnterNormals[0];
        Assert.True(Vector2.Distance(ballNormal, Vector2.UnitY) < 1e-3f, $"ball normal {ballNormal}");
        Assert.True(Vector2.Distance(groundNormal, -Vector2.UnitY) < 1e-3f, $"ground normal {groundNormal}");

        // Emptied here so that the next comparison sees only what the lift causes, without the
        // enters from the landing.
        s.Log.Clear();
        // Moving the transform takes the ball out of reach without any separating motion, and the
        // pair must still get its exits.
        ball.Transform.Position = new Vector3(0, 5, 0);
        s.Frames(2);
        Assert.Equal(new[] { "ground Exit ball", "ball Exit ground" }, s.Changes());
        Assert.False(ball.IsTouching(ground));
        Assert.False(ground.IsTouching(ball.GetComponent<Collider2D>()!));
        Assert.Empty(s.Test.Errors);
    }

    [Fact]
    public void A_body_crossing_a_trigger_gets_enter_stays_exit_in_order_and_is_not_slowed()
    {
        using var s = new PhysicsScene();
        s.Static<BoxCollider2D>("gate", Vector2.Zero, b => { b.Size = new Vector2(1, 4); b.IsTrigger = true; });
        var runner = s.Body<CircleCollider2D>("runner", new Vector2(-3, 0), c => c.Radius = 0.25f, gravityScale: 0);
        runner.Velocity = new Vector2(6, 0);

        s.Frames(60);

        var mine = s.Log.Where(l => l.StartsWith("runner")).ToList();
        Assert.Equal("runner TriggerEnter gate", mine[0]);
        Assert.Equal("runner TriggerExit gate", mine[^1]);
        // First and last entries are the enter and the exit, so whatever lies between them has to
        // be a stay. A second enter or an early exit would show up here.
        Assert.All(mine.Skip(1).SkipLast(1), l => Assert.Equal("runner TriggerStay gate", l));
        // The overlap lasts (1 + 0.5) / 6 s = 15 steps give or take the step the touch is found in.
        Assert.InRange(mine.Count - 2, 12, 16);
        // Compared exactly: a trigger must not change the speed at all. One second at 6 units
        // takes the runner from -3 to 3.
        Assert.Equal(new Vector2(6, 0), runner.Velocity);
        Assert.InRange(runner.Position.X, 2.9f, 3.1f);
    }

    /// <summary>
    /// The words steer the setup: a zone starting with "kinematic" gets a body, a name ending in
    /// "trigger" makes that side the trigger, and "transform" moves the object by hand. Either side
    /// may be the trigger, and no row contains a dynamic body.
    /// </summary>
    [Theory]
    [InlineData("static trigger", "kinematic")]
    [InlineData("static solid", "kinematic trigger")]
    [InlineData("kinematic trigger", "kinematic")]
    [InlineData("static trigger", "kinematic moved by transform")]
    public void Triggers_see_kinematic_bodies_that_no_dynamic_body_touches(string zoneKind, string moverKind)
    {
        using var s = new PhysicsScene();
        var zoneObj = s.Object("zone", Vector2.Zero);
        if (zoneKind.StartsWith("kinematic")) zoneObj.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        var zone = zoneObj.AddComponent<BoxCollider2D>();
        zone.Size = new Vector2(1, 4);
        zone.IsTrigger = zoneKind.EndsWith("trigger");
        var mover = s.Body<CircleCollider2D>("mover", new Vector2(-3, 0), c => { c.Radius = 0.25f; c.IsTrigger = moverKind.EndsWith("trigger"); });
        mover.BodyType = RigidbodyType2D.Kinematic;
        var byTransform = moverKind.EndsWith("transform");
        if (!byTransform) mover.Velocity = new Vector2(6, 0);

        for (var i = 0; i < 60; i++)
        {
            // 0.1 per frame equals the 6 units per second of the other rows, so the same range of
            // stays applies. The move comes before the frame so that each step sees a new place.
            if (byTransform) mover.Transform.Position += new Vector3(0.1f, 0, 0);
            s.Frames(1);
        }

        var mine = s.Log.Where(l => l.StartsWith("mover")).ToList();
        Assert.Equal(new[] { "mover TriggerEnter zone", "mover TriggerExit zone" }, s.Changes().Where(l => l.StartsWith("mover")));
        Assert.InRange(mine.Count - 2, 12, 16);
        Assert.Equal(new[] { "zone TriggerEnter mover", "zone TriggerExit mover" }, s.Changes().Where(l => l.StartsWith("zone")));
    }

    [Fact]
    public void Turning_a_touching_collider_into_a_trigger_exits_the_collision_and_enters_the_trigger()
    {
        using var s = new PhysicsScene();
        var ground = s.Static<BoxCollider2D>("ground", Vector2.Zero, b => b.Size = new Vector2(10, 1));
        var ball = s.Body<CircleCollider2D>("ball", new Vector2(0, 1));
        // A sleeping ball might not have its contact looked at again, so it is kept awake while
        // the ground changes its kind.
        ball.SleepingAllowed = false;
        s.Frames(10);
        s.Log.Clear();

        ground.IsTrigger = true;
        s.Frames(3);

        // The solid contact is closed on both sides before the trigger contact opens, so no
        // receiver is in both at once.
        Assert.Equal(new[] { "ground Exit ball", "ball Exit ground", "ground TriggerEnter ball", "ball TriggerEnter ground" }, s.Changes());
    }

    [Fact]
    public void A_solid_wall_stops_the_same_body()
    {
        using var s = new PhysicsScene();
        s.Static<BoxCollider2D>("wall", Vector2.Zero, b => b.Size = new Vector2(1, 4));
        var runner = s.Body<CircleCollider2D>("runner", new Vector2(-3, 0), c => c.Radius = 0.25f, gravityScale: 0);
        runner.Velocity = new Vector2(6, 0);

        s.Frames(60);

        // The wall's near face is at -0.5 and the radius is 0.25, so the centre is held at about
        // -0.75. Without the wall the runner would reach 3.
        Assert.True(runner.Position.X < -0.7f, $"x {runner.Position.X}");
        Assert.Contains("runner Enter wall", s.Log);
    }

    [Fact]
    public void Changes_made_inside_a_handler_take_effect_after_the_step_without_errors()
    {
        using var s = new PhysicsScene();
        var ground = s.Static<BoxCollider2D>("ground", Vector2.Zero, b => b.Size = new Vector2(10, 1));
        var ball = s.Body<CircleCollider2D>("ball", new Vector2(0, 2));
        var ballRecorder = ball.GetComponent<ContactRecorder>()!;
        // Runs while the step's events are being delivered. The ball changes its type, leaves,
        // turns the ground into a trigger and creates a collider, and each of these has to wait
        // until the step is over.
        ballRecorder.OnEnter = c =>
        {
            // Everything the engine itself forbids during its step.
            c.OwnRigidbody!.BodyType = RigidbodyType2D.Kinematic;
            c.OwnRigidbody.Position = new Vector2(20, 20);
            c.Collider.IsTrigger = true;
            new SceneObject(s.Runtime, "spawned").AddComponent<CircleCollider2D>();
        };

        s.Frames(60);

        Assert.Empty(s.Test.Errors);
        Assert.Equal(RigidbodyType2D.Kinematic, ball.BodyType);
        // The position set in the handler wins over the pose that the step computed, and it
        // reaches the transform too.
        Assert.Equal(new Vector3(20, 20, 0), ball.Transform.Position);
        // The other side still got the enter of the same step, then the exit the move owes.
        Assert.Equal(new[] { "ground Enter ball", "ball Enter ground", "ground Exit ball", "ball Exit ground" }, s.Changes());
        Assert.True(ground.IsTrigger);
    }

    [Theory]
    [InlineData("hide")]
    [InlineData("destroy")]
    [InlineData("disable collider")]
    [InlineData("not simulated")]
    public void Taking_a_body_out_sends_the_exit_its_trigger_contact_owes(string how)
    {
        using var s = new PhysicsScene();
        s.Static<CircleCollider2D>("zone", Vector2.Zero, c => { c.Radius = 2; c.IsTrigger = true; });
        var body = s.Body<CircleCollider2D>("body", Vector2.Zero, gravityScale: 0);
        // Kept awake so that the contact is live in each of the four cases when the body is taken
        // out.
        body.SleepingAllowed = false;
        s.Frames(3);
        Assert.Equal(new[] { "zone TriggerEnter body", "body TriggerEnter zone" }, s.Changes());

        s.Log.Clear();
        switch (how)
        {
            case "hide": body.SceneObject.SetActive(false); break;
            case "destroy": SceneObject.Destroy(body.SceneObject); break;
            case "disable collider": body.GetComponent<CircleCollider2D>()!.Enabled = false; break;
            case "not simulated": body.Simulated = false; break;
        }
        s.Frames(3);

        // A hidden or destroyed object can't receive events, so only the zone hears of the exit.
        // With the collider disabled or the body not simulated the object is still active, and
        // both sides are told.
        var expected = how is "hide" or "destroy"
            ? new[] { "zone TriggerExit body" }
            : new[] { "zone TriggerExit body", "body TriggerExit zone" };
        // A destroyed object lives to the end of its frame, so its last stays may come first.
        Assert.Equal(expected, s.Changes());
        Assert.Empty(s.Test.Errors);
    }

    [Fact]
    public void Trigger_stays_go_on_every_step_while_a_resting_collision_falls_silent()
    {
        using var s = new PhysicsScene();
        s.Static<BoxCollider2D>("ground", Vector2.Zero, b => b.Size = new Vector2(10, 1));
        s.Static<BoxCollider2D>("zone", new Vector2(0, 1), b => { b.Size = new Vector2(2, 2); b.IsTrigger = true; });
        var ball = s.Body<CircleCollider2D>("ball", new Vector2(0, 1.5f));
        // Two seconds let the ball drop half a unit, settle at Y = 1 and fall asleep inside the
        // zone, which reaches from 0 to 2.
        s.Frames(120);
        Assert.False(ball.IsAwake);

        s.Log.Clear();
        s.Frames(10);

        // Ten frames give exactly ten trigger stays, and since all of the ball's lines are
        // compared, a collision stay from the ground would fail the test.
        Assert.Equal(Enumerable.Repeat("ball TriggerStay zone", 10), s.Log.Where(l => l.StartsWith("ball")));
    }

    [Fact]
    public void Exits_of_one_step_come_in_the_order_the_touches_began()
    {
        using var s = new PhysicsScene();
        // The numbering differs from the landing order: tile0 is on the right, tile1 on the left
        // and tile2 in the middle.
        var tiles = new[] { 2f, -2f, 0f }.Select((x, i) =>
            s.Static<BoxCollider2D>($"tile{i}", new Vector2(x, 0), b => b.IsTrigger = true)).ToArray();
        // The figures land on the tiles one after the other: the middle one first, then right, then left.
        var figures = new[] { (0f, 0.7f), (2f, 1f), (-2f, 1.3f) }.Select((p, i) =>
            s.Body<CircleCollider2D>($"figure{i}", new Vector2(p.Item1, p.Item2), c => c.Radius = 0.1f, gravityScale: 0)).ToArray();
        foreach (var f in figures)
        {
            f.SleepingAllowed = false;
            f.Velocity = new Vector2(0, -1.5f);
        }
        // The start heights differ by 0.3, which at 1.5 units per second puts 12 frames between
        // touches. After 40 frames each figure has sunk one unit, to -0.3, 0 and 0.3, and is still
        // in its tile.
        s.Frames(40);
        // Stopped so that they don't leave the tiles by themselves before these are hidden.
        foreach (var f in figures) f.Velocity = Vector2.Zero;
        Assert.Equal(new[] { "figure0 TriggerEnter tile2", "figure1 TriggerEnter tile0", "figure2 TriggerEnter tile1" },
            s.Changes().Where(l => l.StartsWith("figure")));
        s.Log.Clear();

        // Hidden in the order tile0, tile1, tile2, whereas the exits have to come as tile2, tile0,
        // tile1. The order of removal therefore must not decide the order of events.
        foreach (var t in tiles) t.SceneObject.SetActive(false);
        s.Frames(1);

        Assert.Equal(new[] { "figure0 TriggerExit tile2", "figure1 TriggerExit tile0", "figure2 TriggerExit tile1" },
            s.Changes().Where(l => l.StartsWith("figure")));
    }

    [Fact]
    public void Switching_body_type_back_and_forth_keeps_a_touch_without_new_events()
    {
        using var s = new PhysicsScene();
        s.Static<CircleCollider2D>("zone", Vector2.Zero, c => { c.Radius = 2; c.IsTrigger = true; });
        var body = s.Body<CircleCollider2D>("body", Vector2.Zero, gravityScale: 0);
        body.SleepingAllowed = false;
        s.Frames(3);

        s.Log.Clear();
        // Both switches are made between two steps. If the static phase dropped the touch, the log
        // would show an exit and a new enter for a body that never moved.
        body.BodyType = RigidbodyType2D.Static;
        body.BodyType = RigidbodyType2D.Dynamic;
        s.Frames(3);

        // Empty when there was no change. Otherwise each entry carries the whole log, so that the
        // failure message shows what happened around it.
        Assert.Empty(s.Changes().Select(x => x + " " + string.Join(",", s.Log)));
    }

    [Fact]
    public void Events_reach_behaviours_on_the_rigid_body_object_of_a_child_collider()
    {
        using var s = new PhysicsScene();
        s.Static<BoxCollider2D>("ground", Vector2.Zero, b => b.Size = new Vector2(10, 1));
        var parent = s.Object("parent", new Vector2(0, 2));
        parent.AddComponent<Rigidbody2D>();
        var child = new SceneObject("child", parent.Transform);
        // This object is created directly and not through the scene helper, so it needs a recorder
        // of its own that writes to the shared log.
        child.AddComponent<ContactRecorder>().Log = s.Log;
        child.AddComponent<CircleCollider2D>();

        s.Frames(60);

        // The ground hears of the touch once, named after the child that holds the collider. On
        // the other side the child is told first and then the parent, because the rigid body is
        // there.
        Assert.Equal(new[] { "ground Enter child", "child Enter ground", "parent Enter ground" }, s.Changes());
        Assert.InRange(parent.Transform.Position.Y, 0.95f, 1.05f);
    }

    [Fact]
    public void Same_scene_twice_gives_the_same_result()
    {
        static string Run()
        {
            using var s = new PhysicsScene();
            s.Static<BoxCollider2D>("ground", Vector2.Zero, b => b.Size = new Vector2(10, 1));
            var bodies = new List<Rigidbody2D>();
            // Circles and boxes alternate, each half a unit further right and one unit higher, so
            // they land one after another and jostle. That gives many contacts whose handling
            // order could make two runs drift apart.
            for (var i = 0; i < 12; i++)
                bodies.Add(i % 2 == 0
                    ? s.Body<CircleCollider2D>($"c{i}", new Vector2(-3 + i * 0.5f, 2 + i), c => c.Radius = 0.3f)
                    : s.Body<BoxCollider2D>($"b{i}", new Vector2(-3 + i * 0.5f, 2 + i), b => b.Size = new Vector2(0.5f, 0.5f)));
            s.Frames(240);
            // The R format writes floats so that they read back to the same value, so equal
            // strings mean equal positions and not merely close ones. The log is appended to
            // compare the order of events as well.
            return string.Join(";", bodies.Select(b => $"{b.Position.X:R},{b.Position.Y:R},{b.Rotation:R}")) + "|" + string.Join(";", s.Log);
        }

        Assert.Equal(Run(), Run());
    }
}

[Collection("physics engine switch")]
public class PreparedComponentTests
{
    // A kinematic trigger swept over a static box: the same touches whether its circle is set up before or after it is added.
    private static (List<string> Log, int Fixtures) Sweep(bool setUpFirst)
    {
        using var scene = new PhysicsScene();
        scene.Static<BoxCollider2D>("Wall", new Vector2(2f, 0f), b => b.Size = new Vector2(0.5f, 2f));
        var shot = scene.Object("Shot", new Vector2(0f, 0f));
        shot.AddComponent(new Rigidbody2D { BodyType = RigidbodyType2D.Kinematic, GravityScale = 0f });
        CircleCollider2D circle;
        // The first branch hands over a finished collider, and the second adds one with default
        // values and then changes its radius and trigger flag while it is already on the object.
        if (setUpFirst) circle = shot.AddComponent(new CircleCollider2D { Radius = 0.3f, IsTrigger = true });
        else
        {
            circle = shot.AddComponent<CircleCollider2D>();
            circle.Radius = 0.3f;
            circle.IsTrigger = true;
        }
        // Forty moves of 0.1 take the circle from 0 to 4. It touches the wall, which spans 1.75 to
        // 2.25, between about 1.45 and 2.55, so both the enter and the exit fall within the run.
        for (var i = 0; i < 40; i++)
        {
            shot.Transform.Position += new Vector3(0.1f, 0f, 0f);
            scene.Frames(1);
        }
        // Distinct folds the repeated stays into one line, so the two ways are compared by the
        // kinds of event and their first appearance, not by the number of stays.
        return (scene.Log.Distinct().ToList(), circle.fixtures.Count);
    }

    [Fact]
    public void A_collider_set_up_before_it_is_added_touches_as_one_set_up_after()
    {
        var after = Sweep(setUpFirst: false);
        var first = Sweep(setUpFirst: true);
        // Two empty logs would also be equal, so the enter and exit are asked for by name before
        // the comparison.
        Assert.Contains("Shot TriggerEnter Wall", first.Log);
        Assert.Contains("Shot TriggerExit Wall", first.Log);
        Assert.Equal(after.Log, first.Log);
        // Setting properties before the collider is on an object must not leave an additional
        // fixture behind once it is added.
        Assert.Equal(1, first.Fixtures);
    }

    [Fact]
    public void A_component_on_an_object_already_is_not_added_to_another()
    {
        using var test = new TestRuntime();
        var a = new SceneObject(test.Runtime, "a");
        var circle = a.AddComponent(new CircleCollider2D());
        var b = new SceneObject(test.Runtime, "b");
        // The refusal has to leave both objects as they were: the circle still belongs to a, and b
        // has not gained a collider.
        Assert.Throws<InvalidOperationException>(() => b.AddComponent(circle));
        Assert.Same(a, circle.SceneObject);
        Assert.Null(b.GetComponent<CircleCollider2D>());
    }
}
