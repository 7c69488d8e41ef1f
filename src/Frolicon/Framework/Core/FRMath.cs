/*
 * Picks list indexes at random in proportion to their weights, and adds small helpers for
 * distances, angles and screen-to-world points. The generic draws turn items into a pooled weight
 * list and pass it to the list overloads, which walk the weights with a number from Rand.
 * FRWeightRandomUtility only forwards to FRMath.
 */
using System.Numerics;
using Frolicon.Engine;

namespace Frolicon.Framework;

public delegate int PredicateInt<in T>(T item);

/// <summary>Weighted draws, world points from screen points, distances and random ranges.</summary>
public static class FRMath
{
    /// <summary>An index drawn with the given weights; -1 for no list or all weights zero.</summary>
    public static int WeightRandom(IList<int> weights) => WeightRandom(weights, Rand.Range);

    /// <summary>
    /// The draw is a parameter so that a caller can supply a fixed number; it must return a value
    /// from 0 up to, but not including, the total.
    /// </summary>
    internal static int WeightRandom(IList<int> weights, Func<int, int, int> draw)
    {
        var total = 0;
        foreach (var w in weights) total += w;
        if (total <= 0) return -1;
        var r = draw(0, total);
        for (var i = 0; i < weights.Count; i++)
        {
            // Weights 2, 3, 5 with r = 4 leave 2, then -1, so index 1 wins. A zero weight cannot
            // turn r negative and is never picked.
            r -= weights[i];
            if (r < 0) return i;
        }
        return -1;
    }

    public static int WeightRandom(IList<float> weights) => WeightRandom(weights, Rand.Range);

    internal static int WeightRandom(IList<float> weights, Func<float, float, float> draw)
    {
        var total = 0f;
        foreach (var w in weights) total += w;
        // An empty or all-zero list has no early exit here; it falls through the loop to -1.
        var r = draw(0f, total);
        for (var i = 0; i < weights.Count; i++)
        {
            r -= weights[i];
            if (r < 0) return i;
        }
        return -1;
    }

    public static int WeightRandom<T>(IList<T> items, Func<T, int> weight)
    {
        // Weights are added in item order, so the drawn index also fits items. The list goes back
        // to the pool only after the draw has read it.
        var list = FRListPool<int>.Spawn();
        foreach (var item in items) list.Add(weight(item));
        var index = WeightRandom(list);
        FRListPool<int>.Despawn(list);
        return index;
    }

    public static int WeightRandom<T>(IList<T> items, Func<T, float> weight)
    {
        var list = FRListPool<float>.Spawn();
        foreach (var item in items) list.Add(weight(item));
        var index = WeightRandom(list);
        FRListPool<float>.Despawn(list);
        return index;
    }

    /// <summary>
    /// PredicateInt and Func are distinct delegate types, hence the wrapping lambda.
    /// </summary>
    public static int WeightRandomPI<T>(IList<T> items, PredicateInt<T> weight) => WeightRandom(items, (Func<T, int>)(x => weight(x)));

    /// <summary>A camera ray's point on the plane z = 0.</summary>
    public static Vector3 RayOnPlaneZ0(Vector3 origin, Vector3 direction) => origin + direction * (-origin.Z / direction.Z);

    /// <summary>The main camera's ray through the screen point, taken where it meets the plane z = 0.</summary>
    public static Vector3 GetWorldPos(Vector2 screenPoint)
    {
        var camera = Camera.Main ?? throw new InvalidOperationException("There is no main camera.");
        var ray = camera.ScreenPointToRay(screenPoint);
        // The ray must not run parallel to the plane, as its Z direction is the divisor.
        return RayOnPlaneZ0(ray.Origin, ray.Direction);
    }

    public static float Distance(Vector3 a, Vector3 b) => Vector3.Distance(a, b);

    public static float Distance(IReadOnlyList<Vector3> points)
    {
        var sum = 0f;
        // Fewer than two points give 0.
        for (var i = 1; i < points.Count; i++) sum += Vector3.Distance(points[i - 1], points[i]);
        return sum;
    }

    /// <summary>
    /// Degrees from p1 towards p2, between -180 and 180; straight up gives 90.
    /// </summary>
    public static float Atan2(Vector2 p1, Vector2 p2) => MathF.Atan2(p2.Y - p1.Y, p2.X - p1.X) * 180f / 3.1415927f;

    public static int RandomRange(int min, int max) => Rand.Range(min, max);
    public static int RandomRange(int max) => Rand.Range(0, max);
    public static float RandomFloatRange(float min, float max) => Rand.Range(min, max);
    public static float RandomFloatRange(float max) => Rand.Range(0f, max);
}

public static class FRWeightRandomUtility
{
    public static int WeightRandom(IList<int> weights) => FRMath.WeightRandom(weights);
    public static int WeightRandom(IList<float> weights) => FRMath.WeightRandom(weights);
    public static int WeightRandom<T>(IList<T> items, Func<T, int> weight) => FRMath.WeightRandom(items, weight);
    public static int WeightRandom<T>(IList<T> items, Func<T, float> weight) => FRMath.WeightRandom(items, weight);
    public static int WeightRandomPI<T>(IList<T> items, PredicateInt<T> weight) => FRMath.WeightRandomPI(items, weight);
}
