/*
 * Gives game code static access to 2D physics without passing a world around. Settings, casts,
 * overlap queries and ignore rules are forwarded to the world found through Runtime.Current, so no
 * state is held here. Questions about given colliders, such as distance or touching, go to the
 * collider itself and are answered by the world it was attached to. Queries that return arrays
 * collect into a temporary list, while their list overloads write to one supplied by the caller.
 */
using System.Numerics;

namespace Frolicon.Engine;

/// <summary>The current runtime's 2D physics: settings and queries.</summary>
public static class Physics2D
{
    /// <summary>
    /// These must be constants because they serve as default parameter values below.
    /// </summary>
    public const int AllLayers = LayerMask.AllLayers;
    public const int DefaultRaycastLayers = LayerMask.DefaultRaycastLayers;

    /// <summary>
    /// Looked up on each access rather than cached, so calls follow a change of the current
    /// runtime. A current runtime is needed before any member that uses it.
    /// </summary>
    private static PhysicsWorld2D World => PhysicsWorld2D.Of(Runtime.Current);

    public static Vector2 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>
    /// Stored on the world, so the setting affects its other users too, not just queries made
    /// through this class.
    /// </summary>
    public static bool QueriesHitTriggers
    {
        get => World.QueriesHitTriggers;
        set => World.QueriesHitTriggers = value;
    }

    public static bool QueriesStartInColliders
    {
        get => World.QueriesStartInColliders;
        set => World.QueriesStartInColliders = value;
    }

    /// <summary>
    /// Without arguments the ray has no length limit and skips layer 2, "Ignore Raycast". Pass
    /// AllLayers to include that layer.
    /// </summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        World.Raycast(origin, direction, distance, layerMask);

    public static RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        World.RaycastAll(origin, direction, distance, layerMask);

    /// <summary>
    /// Writes into the caller's list and returns the world's count, which lets frequent callers
    /// reuse one list instead of allocating an array per cast.
    /// </summary>
    public static int RaycastAll(Vector2 origin, Vector2 direction, List<RaycastHit2D> results, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        World.RaycastAll(origin, direction, results, distance, layerMask);

    public static RaycastHit2D Linecast(Vector2 start, Vector2 end, int layerMask = DefaultRaycastLayers) =>
        World.Linecast(start, end, layerMask);

    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = DefaultRaycastLayers) => World.OverlapPoint(point, layerMask);

    /// <summary>
    /// Allocates a list and an array on each call; with nothing found the array is empty, not null.
    /// Prefer the list overload in code that runs every frame.
    /// </summary>
    public static Collider2D[] OverlapPointAll(Vector2 point, int layerMask = DefaultRaycastLayers)
    {
        var list = new List<Collider2D>();
        World.OverlapPointAll(point, list, layerMask);
        return list.ToArray();
    }

    public static int OverlapPointAll(Vector2 point, List<Collider2D> results, int layerMask = DefaultRaycastLayers) =>
        World.OverlapPointAll(point, results, layerMask);

    public static Collider2D? OverlapCircle(Vector2 centre, float radius, int layerMask = DefaultRaycastLayers) =>
        World.OverlapCircle(centre, radius, layerMask);

    /// <summary>
    /// Same collecting pattern as OverlapPointAll: the result is a separate array, so the caller
    /// may keep or change it freely.
    /// </summary>
    public static Collider2D[] OverlapCircleAll(Vector2 centre, float radius, int layerMask = DefaultRaycastLayers)
    {
        var list = new List<Collider2D>();
        World.OverlapCircleAll(centre, radius, list, layerMask);
        return list.ToArray();
    }

    public static int OverlapCircleAll(Vector2 centre, float radius, List<Collider2D> results, int layerMask = DefaultRaycastLayers) =>
        World.OverlapCircleAll(centre, radius, results, layerMask);

    public static Collider2D? OverlapBox(Vector2 centre, Vector2 size, float angle, int layerMask = DefaultRaycastLayers) =>
        World.OverlapBox(centre, size, angle, layerMask);

    /// <summary>
    /// The list is local to the call, so nested or repeated queries cannot overwrite each other's
    /// results.
    /// </summary>
    public static Collider2D[] OverlapBoxAll(Vector2 centre, Vector2 size, float angle, int layerMask = DefaultRaycastLayers)
    {
        var list = new List<Collider2D>();
        World.OverlapBoxAll(centre, size, angle, list, layerMask);
        return list.ToArray();
    }

    public static int OverlapBoxAll(Vector2 centre, Vector2 size, float angle, List<Collider2D> results, int layerMask = DefaultRaycastLayers) =>
        World.OverlapBoxAll(centre, size, angle, results, layerMask);

    public static Collider2D? OverlapArea(Vector2 cornerA, Vector2 cornerB, int layerMask = DefaultRaycastLayers) =>
        World.OverlapArea(cornerA, cornerB, layerMask);

    /// <summary>The point of <paramref name="collider"/> nearest to <paramref name="position"/>.</summary>
    public static Vector2 ClosestPoint(Vector2 position, Collider2D collider) => collider.ClosestPoint(position);

    /// <summary>
    /// Asks the first collider, whose own world does the work rather than the current runtime's. A
    /// collider without a world yields a default result.
    /// </summary>
    public static ColliderDistance2D Distance(Collider2D a, Collider2D b) => a.Distance(b);

    /// <summary>
    /// Also answered by the first collider's world, and false when it has none.
    /// </summary>
    public static bool IsTouching(Collider2D a, Collider2D b) => a.IsTouching(b);

    /// <summary>
    /// The default here is every layer, unlike the queries above, so contacts with "Ignore Raycast"
    /// objects count unless a mask excludes them.
    /// </summary>
    public static bool IsTouchingLayers(Collider2D collider, int layerMask = AllLayers) => collider.IsTouchingLayers(layerMask);

    /// <summary>
    /// Unlike the touching tests, this goes to the current runtime's world, so both colliders
    /// should belong to that runtime.
    /// </summary>
    public static void IgnoreCollision(Collider2D a, Collider2D b, bool ignore = true) => World.IgnoreCollision(a, b, ignore);

    public static bool GetIgnoreCollision(Collider2D a, Collider2D b) => World.GetIgnoreCollision(a, b);

    /// <summary>
    /// Takes layer numbers, not masks. LayerMask.NameToLayer returns -1 for an unknown name, so
    /// check its result before passing it on.
    /// </summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => World.IgnoreLayerCollision(layerA, layerB, ignore);

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => World.GetIgnoreLayerCollision(layerA, layerB);

    public static int GetLayerCollisionMask(int layer) => World.GetLayerCollisionMask(layer);

    /// <summary>
    /// The first argument is a layer number and the second a bit mask; both are plain integers, so
    /// the compiler will not notice if they are swapped.
    /// </summary>
    public static void SetLayerCollisionMask(int layer, int mask) => World.SetLayerCollisionMask(layer, mask);

    /// <summary>Moves bodies and static colliders to their transforms now rather than at the next step.</summary>
    public static void SyncTransforms() => World.SyncTransforms();
}
