using System.Numerics;
using Frolicon.AppFramework;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

/// <summary>
/// A rectangle in world units that shots, enemies and scenery leave the field through. Outside means
/// strictly past an edge; z is ignored.
/// </summary>
public readonly record struct Border(float Top, float Bottom, float Left, float Right)
{
    public bool OutBorder(Vector3 p) => p.X > Right || p.X < Left || p.Y > Top || p.Y < Bottom;

    /// <summary>The screen bounds of the run-time data widened by <paramref name="vertical"/> and <paramref name="horizontal"/>.</summary>
    public static Border AroundScreen(float vertical, float horizontal)
    {
        var run = FRGameRuningTimeData.Instance;
        return new Border(run.MaxY + vertical, run.MinY - vertical, run.MinX - horizontal, run.MaxX + horizontal);
    }
}

/// <summary>
/// The straight moves of the top-down shooters. Speeds are per second of scaled time, so a
/// move does not depend on the frame rate and stands still while the game is paused.
/// </summary>
public static class ShooterMotion
{
    /// <summary>Moves <paramref name="t"/> along the unit of <paramref name="dir"/> by <paramref name="unitsPerSecond"/> × <paramref name="dt"/>.</summary>
    public static void Step(Transform t, Vector3 dir, float unitsPerSecond, float dt)
    {
        var length = dir.Length();
        if (length <= 1e-5f || dt <= 0f) return;
        t.Position += dir / length * (unitsPerSecond * dt);
    }

    /// <summary>Moves <paramref name="t"/> along its own up axis.</summary>
    public static void Forward(Transform t, float unitsPerSecond, float dt) => t.Position += t.Up * (unitsPerSecond * dt);

    /// <summary>The turn about z whose up axis points along <paramref name="dir"/> (forward kept on world z).</summary>
    public static Quaternion Facing(Vector2 dir) => Mathx.RotationZ(MathF.Atan2(-dir.X, dir.Y) * Mathx.Rad2Deg);

    /// <summary>The unit of <paramref name="v"/>, or zero when it is shorter than 1e-5.</summary>
    public static Vector3 UnitOrZero(Vector3 v)
    {
        var l = v.Length();
        return l <= 1e-5f ? Vector3.Zero : v / l;
    }
}

/// <summary>A count-down that fires once: a shot's life time, a pickup's stay.</summary>
public struct LifeClock
{
    public float Remaining;
    public bool Running;

    public void Start(float seconds)
    {
        Remaining = seconds;
        Running = true;
    }

    public void Stop() => Running = false;

    /// <summary>True on the frame the time runs out.</summary>
    public bool Tick(float dt)
    {
        if (!Running) return false;
        Remaining -= dt;
        if (Remaining > 0f) return false;
        Running = false;
        return true;
    }
}

/// <summary>
/// Fire on a cool-down: counts down, fires when it reaches zero and adds the cool-down again; a
/// negative remainder carries over, so the rate holds at any frame length.
/// </summary>
public struct FireClock
{
    public float Timer;

    /// <summary>True when a shot is due this frame.</summary>
    public bool Tick(float dt, float cooldown)
    {
        if (Timer > 0f)
        {
            Timer -= dt;
            return false;
        }
        Timer += cooldown;
        return true;
    }
}

/// <summary>Nearest-target searches over a list without allocating.</summary>
public static class ShooterTargets
{
    /// <summary>
    /// The index of the item nearest to <paramref name="from"/> among those within
    /// [<paramref name="min"/>, <paramref name="max"/>]; a later one wins only when strictly nearer; -1 for none.
    /// </summary>
    public static int Nearest<T>(IReadOnlyList<T> items, Func<T, Vector3> position, Vector3 from, float min = 0f, float max = float.MaxValue, Func<T, bool>? alive = null)
    {
        var best = -1;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (alive is not null && !alive(item)) continue;
            var d = Vector3.Distance(position(item), from);
            if (d < min || d > max || d >= bestDistance) continue;
            best = i;
            bestDistance = d;
        }
        return best;
    }
}

/// <summary>HUD pieces that stand over a world position: the canvas point of the reference height 720.</summary>
public static class HudFollow
{
    /// <summary>The anchored position of a HUD over <paramref name="world"/>, or the position it keeps without a camera.</summary>
    public static Vector2 CanvasPoint(Vector3 world, Vector2 fallback)
    {
        if (FRGameEntryBase.MainCamera is not { } cam) return fallback;
        var screen = cam.WorldToScreenPoint(world);
        var k = GameEntry.worldToScreenX;
        return new Vector2(screen.X * k, screen.Y * k);
    }
}

/// <summary>Invariant number texts for HUDs, cached so that a score or clock changing every frame allocates nothing.</summary>
public static class ShooterText
{
    private static readonly string[] Small = Enumerable.Range(0, 1000).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    public static string Number(int n) => n >= 0 && n < Small.Length ? Small[n] : n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
