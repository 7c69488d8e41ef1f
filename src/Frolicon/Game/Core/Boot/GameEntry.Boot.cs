/*
 * Supplies the entry component's start-up steps for the platform, built-in data, analytics and a
 * one-second counter, plus static helpers for random picks, screen widths, curves and
 * nearest-object searches. The register steps fill static properties backed by one BootStatics
 * object, so those properties hold null, or 1 for the screen factor, until their step has run.
 * GetRandomIdx keeps its reusable list in the same object.
 */
using System.Numerics;
using Frolicon.Engine;
using Frolicon.Framework;

namespace Frolicon.Game;

public partial class GameEntry
{
    private float currentOLTime;
    private float maxOLTime = 60f;

    private sealed class BootStatics
    {
        public FRBuiltinDataComponent? BuiltinData;
        public FRBuiltinDataComponentGame? BuiltinDataGame;
        public FRAnalyticsBase? Analytics;
        public float WorldToScreenX = 1f;
        public readonly List<int> IdxList = new();
    }

    /// <summary>
    /// Static members reach their state through RunScoped, not through static fields of their own.
    /// </summary>
    private static BootStatics B => RunScoped.Get<BootStatics>();

    public static new FRConfigComponent? FRConfig
    {
        // Forwards to the base property, so a configuration set through either class is seen by
        // both.
        get => FRGameEntryBase.FRConfig;
        set => FRGameEntryBase.FRConfig = value;
    }

    public static FRBuiltinDataComponent? BuiltinData { get => B.BuiltinData; set => B.BuiltinData = value; }
    public static FRBuiltinDataComponentGame? BuiltinDataGame { get => B.BuiltinDataGame; set => B.BuiltinDataGame = value; }
    public static FRAnalyticsBase? Analytics { get => B.Analytics; set => B.Analytics = value; }

    /// <summary>720 divided by the screen height in pixels: screen pixels to the anchored positions of the 720-high canvas.</summary>
    public static float worldToScreenX { get => B.WorldToScreenX; set => B.WorldToScreenX = value; }

    partial void RegisterPlatform() => PlatformComponent.Install(SceneObject);

    partial void RegisterBuiltinData()
    {
        BuiltinData = FindOrAdd<FRBuiltinDataComponent>();
        BuiltinDataGame = FindOrAdd<FRBuiltinDataComponentGame>();
    }

    partial void RegisterAnalytics()
    {
        Analytics = FRAnalyticsBase.Create();
        // A height of 1440 gives 0.5; the floor of 1 keeps a zero height from dividing by zero.
        worldToScreenX = 720f / Math.Max(1, Runtime.Screen.Height);
    }

    /// <summary>
    /// The first call has no delay; the method is found by name, so nameof keeps a rename in step.
    /// </summary>
    partial void StartCounter() => InvokeRepeating(nameof(TimeRepeat), 0f, 1f);

    /// <summary>Once a second; wraps at <see cref="maxOLTime"/>.</summary>
    public void TimeRepeat()
    {
        // Counts up to and including 60: 59 becomes 60, since 60 < 60 is false, and 60 then
        // becomes 0.
        currentOLTime = maxOLTime < currentOLTime + 1 ? 0 : currentOLTime + 1;
    }

    protected override void OnApplicationPause(bool pause) => AudioOutput.Of(Runtime).Paused = pause;

    // ---- small shared utilities ----

    public static Transform? FindObject(Transform tr, string path) => tr.Find(path);

    /// <summary>
    /// The list must not be empty, as no index would be valid.
    /// </summary>
    public static T GetRandomItem<T>(IReadOnlyList<T> list) => list[Runtime.Current.Random.Range(0, list.Count)];

    public static string FormtGameTitle(string s) => s.Replace("/", "\n");

    public static string FormtGameTitle2(string s) => s.Replace("/", " ");

    /// <summary>
    /// <paramref name="num"/> distinct indices below <paramref name="lstCount"/> in one shared list that
    /// the next call refills; null when there are not more indices than asked for.
    /// </summary>
    public static List<int>? GetRandomIdx(int lstCount, int num)
    {
        if (num >= lstCount)
        {
            Runtime.Current.Log.Error("搞错了 太多了");
            return null;
        }
        var list = B.IdxList;
        list.Clear();
        var random = Runtime.Current.Random;
        for (var i = 0; i < num; i++)
        {
            int v;
            // Redraws until the index is new. This can end because num is below lstCount, so an
            // unused index remains, but redraws grow as num nears lstCount.
            do v = random.Range(0, lstCount);
            while (list.Contains(v));
            list.Add(v);
        }
        // Callers that keep the result past the next call must copy it.
        return list;
    }

    public static int ScreenXIn16By9() => ScreenXIn16By9(Runtime.Current.Screen.Height);

    /// <summary>
    /// The cast drops the fraction: 720 gives 1280, 100 gives 177.
    /// </summary>
    public static int ScreenXIn16By9(int h) => (int)(h * 1.7777778f);

    public static float WtoSX() => worldToScreenX;

    public static Vector3 GetBezier2ControlPoint(Vector3 pointA, Vector3 pointB)
    {
        var mid = (pointA + pointB) * 0.5f;
        var rx = MathF.Abs(pointA.X - mid.X) * 0.6f;
        var ry = MathF.Abs(pointA.Y - mid.Y) * 0.6f;
        // The larger reach serves both axes, so a level or upright path can still bend sideways.
        // From (0,0) to (100,40) the midpoint is (50,20) and r is 30, putting the control point
        // within 20..80 by -10..50.
        var r = rx > ry ? rx : ry;
        var u = FRMath.RandomFloatRange(-r, r);
        var v = FRMath.RandomFloatRange(-r, r);
        return new Vector3(mid.X + u, mid.Y + v, mid.Z);
    }

    /// <summary>
    /// Quadratic curve: t = 0 gives the start, 1 the end, and 0.5 weighs the points 0.25, 0.5 and
    /// 0.25. t is not clamped.
    /// </summary>
    public static Vector3 Bezier2(Vector3 startPos, Vector3 controlPos, Vector3 endPos, float t) =>
        (1 - t) * (1 - t) * startPos + 2 * t * (1 - t) * controlPos + t * t * endPos;

    public static Vector3[] Bezier2Path(Vector3 startPos, Vector3 controlPos, Vector3 endPos, int length)
    {
        if (length < 1) return Array.Empty<Vector3>();
        var path = new Vector3[length];
        // Starts at 1, so the path leaves out the start and finishes on the end: length 4 samples
        // t = 0.25, 0.5, 0.75 and 1.
        for (var i = 1; i <= length; i++) path[i - 1] = Bezier2(startPos, controlPos, endPos, (float)i / length);
        return path;
    }

    /// <summary>
    /// The control point is random, so equal arguments can give different paths.
    /// </summary>
    public static Vector3[] Bezier2Path(Vector3 startPos, Vector3 endPos, int length) =>
        Bezier2Path(startPos, GetBezier2ControlPoint(startPos, endPos), endPos, length);

    /// <summary>The nearest of at least two transforms, skipping those exactly at the centre (the caller's own).</summary>
    public static Transform? GetNearestGameObject(Vector3 center, IReadOnlyList<Transform> objects)
    {
        if (objects.Count < 2) return null;
        var best = objects[0];
        var d = Vector3.Distance(center, best.Position);
        // With d left at 0 no later distance could be smaller, so the second entry becomes the one
        // to beat: distances 0, 5, 3 start from 5 and pick 3.
        if (d == 0)
        {
            best = objects[1];
            d = Vector3.Distance(center, best.Position);
        }
        for (var i = 1; i < objects.Count; i++)
        {
            var di = Vector3.Distance(center, objects[i].Position);
            // The strict comparison keeps the earlier of two equally near objects.
            if (di != 0 && di < d)
            {
                best = objects[i];
                d = di;
            }
        }
        return best;
    }
}
