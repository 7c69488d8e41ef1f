/*
 * Measures what the engine's 2D physics layer costs over the library beneath it. Run times the
 * same pile four ways: raw Aether, the layer's Simulate alone, Simulate with contact handlers, and
 * whole runtime frames with handlers. Each round builds a new world from Layout, lets it settle
 * for 300 untimed steps and hands the step to Measure.Loop, and Best keeps the fastest round.
 * RawAether and Layer must stay matched in walls, shapes, friction, mass and sleeping, or the
 * final percentage compares different work.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Frolicon.Engine;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Frolicon.Bench;

/// <summary>200 bodies piled in a box, all awake and touching: the engine layer against raw Aether.</summary>
public sealed class PhysicsBench : IBenchmark
{
    /// <summary>
    /// Name repeats this number, so change the two together.
    /// </summary>
    private const int Bodies = 200;

    public string Name => "physics-200-bodies";

    public void Run(BenchOptions options, TextWriter output)
    {
        var steps = options.Quick ? 500 : 3000;
        var rounds = options.Quick ? 1 : 3;
        // Both sides run without continuous detection, the engine layer's default.
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = false;
        var raw = Best(rounds, () => RawAether(steps));
        output.WriteLine($"raw Aether              {raw.PerSecond,9:F0} steps/s  {raw.BytesPerIteration,7:F1} B/step  ({raw.Contacts} touching contacts)");
        var layer = Best(rounds, () => Layer(steps, handlers: false, fullFrames: false));
        output.WriteLine($"engine layer            {layer.PerSecond,9:F0} steps/s  {layer.BytesPerIteration,7:F1} B/step  ({layer.Contacts} touching pairs)");
        var handled = Best(rounds, () => Layer(steps, handlers: true, fullFrames: false));
        output.WriteLine($"layer + stay handlers   {handled.PerSecond,9:F0} steps/s  {handled.BytesPerIteration,7:F1} B/step  ({handled.Events:F0} events/step)");
        var frames = Best(rounds, () => Layer(steps, handlers: true, fullFrames: true));
        output.WriteLine($"whole runtime frames    {frames.PerSecond,9:F0} frames/s {frames.BytesPerIteration,7:F1} B/frame");
        // Compares the two runs without handlers: 1000 raw steps/s against 800 for the layer gives
        // 25 %.
        output.WriteLine($"layer cost over raw     {(raw.PerSecond / layer.PerSecond - 1) * 100,8:F1} %");
    }

    /// <summary>
    /// Ranks rounds by the first tuple item, which must be a double because the unboxing cast
    /// throws on another type. The whole tuple of the winning round is returned, so its bytes and
    /// contacts belong to the same run as its rate.
    /// </summary>
    private static T Best<T>(int rounds, Func<T> run) where T : struct, ITuple
    {
        T best = default;
        var bestRate = 0.0;
        for (var i = 0; i < rounds; i++)
        {
            var r = run();
            var rate = (double)r[0]!;
            if (rate > bestRate) (best, bestRate) = (r, rate);
        }
        return best;
    }

    /// <summary>
    /// The fixed seed gives each enumeration the same pile. Bodies stand 15 to a row, and the
    /// integer division picks the row: i = 17 is column 2, row 1, so x is -3.2 plus up to 0.1 and y
    /// is 1.15. The 0.65 spacing less the jitter leaves at least 0.55 between centres, so shapes
    /// 0.5 wide start apart.
    /// </summary>
    private static IEnumerable<(Vector2 Position, bool Box)> Layout()
    {
        var random = new Random(7);
        for (var i = 0; i < Bodies; i++)
            yield return (new Vector2(-4.5f + i % 15 * 0.65f + (float)random.NextDouble() * 0.1f, 0.5f + i / 15 * 0.65f), i % 3 == 0);
    }

    private static (double PerSecond, double BytesPerIteration, int Contacts) RawAether(int steps)
    {
        var world = new World(new AVector2(0, -9.81f));
        var walls = world.CreateBody(AVector2.Zero, 0, BodyType.Static);
        walls.CreateRectangle(12, 1, 1, new AVector2(0, -0.5f)).Friction = 0.4f;
        walls.CreateRectangle(1, 20, 1, new AVector2(-5.5f, 10)).Friction = 0.4f;
        walls.CreateRectangle(1, 20, 1, new AVector2(5.5f, 10)).Friction = 0.4f;
        foreach (var (p, box) in Layout())
        {
            var b = world.CreateBody(new AVector2(p.X, p.Y), 0, BodyType.Dynamic);
            var f = box ? b.CreateRectangle(0.5f, 0.5f, 1, AVector2.Zero) : b.CreateCircle(0.25f, 1);
            f.Friction = 0.4f; // the engine layer's default material
            b.SleepingAllowed = false;
            b.IgnoreCCD = true;
            b.AngularDamping = 0.05f;
            // The same mass as the engine layer gives (1 by default), inertia in proportion.
            var k = 1f / b.Mass;
            // Both k and the inertia are read before the mass changes. A box of 0.5 by 0.5 at
            // density 1 has mass 0.25, so k is 4 and its inertia grows fourfold.
            var inertia = b.Inertia;
            b.Mass = 1f;
            b.Inertia = inertia * k;
        }
        for (var i = 0; i < 300; i++) world.Step(1 / 60f);
        var r = Measure.Loop(steps, () => world.Step(1 / 60f));
        var touching = 0;
        // The contact list is a ring whose head holds no contact, so the walk starts after the
        // head and stops on returning to it. Contacts whose shapes are merely near each other are
        // listed too, hence the IsTouching test.
        for (var c = world.ContactList.Next; c != world.ContactList; c = c.Next)
            if (c.IsTouching) touching++;
        return (r.PerSecond, r.BytesPerIteration, touching);
    }

    private sealed class Counter : Behaviour, ICollisionHandler2D
    {
        /// <summary>
        /// Static, so that the bodies add to one total; Layer zeroes it after settling to leave
        /// only the measured steps.
        /// </summary>
        public static int Count;
        public void OnCollisionEnter2D(Collision2D c) => Count++;
        public void OnCollisionStay2D(Collision2D c) => Count++;
    }

    private static (double PerSecond, double BytesPerIteration, int Contacts, double Events) Layer(int steps, bool handlers, bool fullFrames)
    {
        using var runtime = new Runtime();
        var physics = PhysicsWorld2D.Of(runtime);
        var walls = new SceneObject(runtime, "walls");
        foreach (var (centre, size) in new[] { (new Vector2(0, -0.5f), new Vector2(12, 1)), (new Vector2(-5.5f, 10), new Vector2(1, 20)), (new Vector2(5.5f, 10), new Vector2(1, 20)) })
        {
            var wall = new SceneObject("wall", walls.Transform);
            wall.Transform.Position = new Vector3(centre, 0);
            wall.AddComponent<BoxCollider2D>().Size = size;
        }
        foreach (var (p, box) in Layout())
        {
            var o = new SceneObject(runtime, "body");
            o.Transform.Position = new Vector3(p, 0);
            var rb = o.AddComponent<Rigidbody2D>();
            rb.SleepingAllowed = false;
            if (box) o.AddComponent<BoxCollider2D>().Size = new Vector2(0.5f, 0.5f);
            else o.AddComponent<CircleCollider2D>().Radius = 0.25f;
            if (handlers) o.AddComponent<Counter>();
        }
        for (var i = 0; i < 300; i++) runtime.Step();
        Counter.Count = 0;
        var r = fullFrames ? Measure.Loop(steps, () => runtime.Step()) : Measure.Loop(steps, () => physics.Simulate(1 / 60f));
        var pairs = 0;
        var touching = new List<Collider2D>();
        // Each touching pair is found from both of its colliders, so the sum is halved on return.
        foreach (var c in runtime.Scenes.FindObjectsOfType<Collider2D>()) pairs += physics.GetTouching(c, touching);
        return (r.PerSecond, r.BytesPerIteration, pairs / 2, (double)Counter.Count / steps);
    }
}
