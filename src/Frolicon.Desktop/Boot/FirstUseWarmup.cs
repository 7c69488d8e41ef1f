using System.Numerics;
using Frolicon.Engine;

namespace Frolicon.Desktop;

/// <summary>
/// Runs a tiny scene of its own once, on the main thread while the menu shows: the first match would
/// otherwise compile the physics and drawing code every game shares in the frame it is built in.
/// It has its own runtime, so nothing of the game's runtime, its random numbers or its scene is touched.
/// </summary>
internal static class FirstUseWarmup
{
    public static void Run(Runtime host)
    {
        try
        {
            using var rt = new Runtime(new RuntimeOptions());
            new SceneObject(rt, "camera").AddComponent<Camera>().OrthographicSize = 2f;
            var texture = new Frolicon.Engine.Texture("warmup", 8, 8);
            var sprite = new Sprite("warmup", texture);
            var mover = Body(rt, "mover", RigidbodyType2D.Dynamic, new Vector3(0f, 0.5f, 0f), sprite);
            mover.AddComponent<CircleCollider2D>().Radius = 0.5f;
            var wall = new SceneObject(rt, "wall");
            wall.AddComponent<BoxCollider2D>().Size = new Vector2(4f, 0.5f);
            var edge = new SceneObject(rt, "edge");
            edge.AddComponent<EdgeCollider2D>().Points = new[] { new Vector2(-2f, -1f), new Vector2(2f, -1f) };
            var shot = Body(rt, "shot", RigidbodyType2D.Kinematic, new Vector3(0.2f, 0.4f, 0f), sprite);
            var poly = shot.AddComponent<PolygonCollider2D>();
            poly.Points = new[] { new Vector2(-0.2f, -0.2f), new Vector2(0.2f, -0.2f), new Vector2(0f, 0.3f) };
            poly.IsTrigger = true;
            var ring = Body(rt, "ring", RigidbodyType2D.Kinematic, new Vector3(-0.2f, 0.4f, 0f), sprite);
            ring.AddComponent<CircleCollider2D>().IsTrigger = true;
            for (var i = 0; i < 4; i++)
            {
                shot.Transform.Position += new Vector3(0.05f, 0f, 0f);
                rt.Step();
            }
            PhysicsWorld2D.Of(rt).Raycast(Vector2.Zero, Vector2.UnitY, 5f, LayerMask.DefaultRaycastLayers);
            RenderQueue.Of(rt).Build(new DrawList());
        }
        catch (Exception e)
        {
            host.Log.Warning($"warm-up scene failed: {e.Message}");
        }
        finally
        {
            host.MakeCurrent();
        }
    }

    private static SceneObject Body(Runtime rt, string name, RigidbodyType2D type, Vector3 at, Sprite sprite)
    {
        var o = new SceneObject(rt, name);
        o.Transform.Position = at;
        o.AddComponent<SpriteRenderer>().Sprite = sprite;
        var rb = o.AddComponent<Rigidbody2D>();
        rb.BodyType = type;
        return o;
    }
}
