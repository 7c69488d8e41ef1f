using System.Numerics;
using Frolicon.Engine;

namespace Frolicon.Bench;

/// <summary>
/// A minigame-sized scene: four players pushed by forces in a walled arena with twenty props and a
/// trigger zone, contact handlers on every body. Whole runtime frames, one physics step each.
/// (Aether allocates about 80 bytes per step for each circle inside a trigger: its overlap test makes
/// a vertex list for the circle.)
/// </summary>
public sealed class PhysicsSmallSceneBench : IBenchmark
{
    public string Name => "physics-small-arena";

    private sealed class Player : Behaviour, ICollisionHandler2D, ITriggerHandler2D
    {
        public static int Events;
        public Rigidbody2D Body = null!;
        public Vector2 Push;

        protected override void FixedUpdate() => Body.AddForce(Push);

        public void OnCollisionEnter2D(Collision2D c)
        {
            Events++;
            if (c.ContactCount > 0) Body.AddForce(c.GetContact(0).Normal * 2f, ForceMode2D.Impulse);
        }

        public void OnTriggerStay2D(Collider2D other) => Events++;
    }

    public void Run(BenchOptions options, TextWriter output)
    {
        var frames = options.Quick ? 2000 : 20000;
        using var runtime = new Runtime();
        Physics2D.Gravity = Vector2.Zero;
        foreach (var (centre, size) in new[]
                 {
                     (new Vector2(0, -6), new Vector2(16, 1)), (new Vector2(0, 6), new Vector2(16, 1)),
                     (new Vector2(-8, 0), new Vector2(1, 12)), (new Vector2(8, 0), new Vector2(1, 12)),
                 })
        {
            var wall = new SceneObject(runtime, "wall");
            wall.Transform.Position = new Vector3(centre, 0);
            wall.AddComponent<BoxCollider2D>().Size = size;
        }
        var zone = new SceneObject(runtime, "zone").AddComponent<CircleCollider2D>();
        zone.Radius = 2f;
        zone.IsTrigger = true;
        var random = new Random(3);
        for (var i = 0; i < 20; i++)
        {
            var prop = new SceneObject(runtime, "prop");
            prop.Transform.Position = new Vector3(random.Next(-6, 7), random.Next(-4, 5), 0);
            var rb = prop.AddComponent<Rigidbody2D>();
            rb.Drag = 1f;
            prop.AddComponent<BoxCollider2D>().Size = new Vector2(0.6f, 0.6f);
        }
        var players = new List<Player>();
        for (var i = 0; i < 4; i++)
        {
            var o = new SceneObject(runtime, "player" + i);
            o.Transform.Position = new Vector3(i % 2 == 0 ? -5 : 5, i < 2 ? -3 : 3, 0);
            var rb = o.AddComponent<Rigidbody2D>();
            rb.Drag = 2f;
            rb.FreezeRotation = true;
            o.AddComponent<CircleCollider2D>().Radius = 0.4f;
            var p = o.AddComponent<Player>();
            p.Body = rb;
            players.Add(p);
        }
        var frame = 0;
        void Frame()
        {
            // Players chase the centre, then scatter, so contacts keep starting and ending.
            if (frame++ % 120 == 0)
                foreach (var p in players)
                    p.Push = new Vector2(random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1) * 20f;
            runtime.Step();
        }
        for (var i = 0; i < 600; i++) Frame();
        Player.Events = 0;
        var r = Measure.Loop(frames, Frame);
        output.WriteLine($"whole runtime frames    {r.PerSecond,9:F0} frames/s {r.BytesPerIteration,7:F1} B/frame  ({(double)Player.Events / frames:F1} handler calls/frame)");
    }
}
