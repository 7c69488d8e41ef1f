using System.Numerics;

namespace Frolicon.Game;

/// <summary>
/// The four Race tracks: per track one closed list of waypoints made of the four lane loops one after
/// another, and the index at which each lane starts. A car drives its own lane loop first and then the
/// following ones, so every car rides the same path one loop apart. Built once, shared by every car.
/// </summary>
public static partial class FRRacePath
{
    public static readonly Vector3[] waypoint1, waypoint2, waypoint3, waypoint4;

    public static readonly int[] map1StartIndex = { 271, 172, 81, 0 };
    public static readonly int[] map2StartIndex = { 240, 150, 70, 0 };
    public static readonly int[] map3StartIndex = { 3, 77, 144, 206 };
    public static readonly int[] map4StartIndex = { 215, 138, 64, 0 };

    // After the field initialisers of both files, whatever order they run in.
    static FRRacePath()
    {
        waypoint1 = Points(track0XY);
        waypoint2 = Points(track1XY);
        waypoint3 = Points(track2XY);
        waypoint4 = Points(track3XY);
    }

    private static List<Vector3[]>? mapWays;
    private static List<int[]>? mapStartPoints;

    /// <summary>The waypoints of track <paramref name="i"/>, clamped to the four tracks.</summary>
    public static Vector3[] GetNowWay(int i)
    {
        mapWays ??= new List<Vector3[]> { waypoint1, waypoint2, waypoint3, waypoint4 };
        return mapWays[Math.Clamp(i, 0, mapWays.Count - 1)];
    }

    /// <summary>The start index of each lane on track <paramref name="i"/>, clamped to the four tracks.</summary>
    public static int[] GetNowStartPoint(int i)
    {
        mapStartPoints ??= new List<int[]> { map1StartIndex, map2StartIndex, map3StartIndex, map4StartIndex };
        return mapStartPoints[Math.Clamp(i, 0, mapStartPoints.Count - 1)];
    }

    private static Vector3[] Points(float[] xy)
    {
        var points = new Vector3[xy.Length / 2];
        for (var i = 0; i < points.Length; i++) points[i] = new Vector3(xy[2 * i], xy[2 * i + 1], 0f);
        return points;
    }
}
