using System.Globalization;
using System.Numerics;
using Frolicon.Engine;

namespace Frolicon.Framework;

/// <summary>Collection and date-text helpers.</summary>
public static class FRCommonExtension
{
    public static void AddNoDuplication<T>(this List<T> list, T item)
    {
        if (item is null || list.Contains(item)) return;
        list.Add(item);
    }

    public static void AddNoDuplication<T>(this List<T> list, IEnumerable<T> addList)
    {
        foreach (var item in addList) list.AddNoDuplication(item);
    }

    public static bool TryRemove<T>(this List<T> list, T item) => list.Remove(item);

    public static bool TryRemoveAt<T>(this List<T> list, int index)
    {
        if (index < 0 || index >= list.Count) return false;
        list.RemoveAt(index);
        return true;
    }

    public static bool IsNullOrEmpty<T>(this ICollection<T>? list) => list is null || list.Count == 0;

    public static void TryAdd<TKey, TValue>(this Dictionary<TKey, TValue> dic, TKey key, TValue value, bool isOverride = false) where TKey : notnull
    {
        if (!dic.ContainsKey(key)) dic.Add(key, value);
        else if (isOverride) dic[key] = value;
    }

    public static bool TryRemove<TKey, TValue>(this Dictionary<TKey, TValue> dic, TKey key) where TKey : notnull => dic.Remove(key);

    public static List<T> ToList<T>(this T[,] array)
    {
        var list = new List<T>(array.Length);
        for (var i = 0; i < array.GetLength(0); i++)
            for (var j = 0; j < array.GetLength(1); j++) list.Add(array[i, j]);
        return list;
    }

    public static bool EqualsOfDateStr(this string str, string equalsStr)
    {
        if (str.Length != equalsStr.Length) return false;
        for (var i = str.Length - 1; i >= 0; i--)
            if (str[i] != equalsStr[i]) return false;
        return true;
    }

    public static string? ReplaceAt(this string str, int index, string insertStr) =>
        index >= 0 && index < str.Length ? str[..index] + insertStr : null;

    public static string ToTimeStr(this int time) =>
        (time / 3600).ToString("00", CultureInfo.InvariantCulture) + ":" +
        (time % 3600 / 60).ToString("00", CultureInfo.InvariantCulture) + ":" +
        (time % 60).ToString("00", CultureInfo.InvariantCulture);

    /// <summary>The element nearest to <paramref name="temp"/>; ties go to the later element.</summary>
    public static float GetCloser(this float temp, IList<float> nums)
    {
        if (nums.Count < 2)
        {
            FRDebug.LogWarning("获取更近的值失败，因为输入的参数小于2，无法比较");
            return temp;
        }
        var best = nums[0];
        for (var i = 1; i < nums.Count; i++)
            if (Math.Abs(nums[i] - temp) <= Math.Abs(best - temp)) best = nums[i];
        return best;
    }

    /// <summary>Rounds away from zero.</summary>
    public static int ToIntLarger(this float temp)
    {
        var n = FRObjectConvert.toInt(temp, 0);
        var mag = Math.Abs(n);
        if (mag < Math.Abs(temp)) mag++;
        return Math.Sign(temp) * mag;
    }

    public static string GetDateTimeStr(this FRDictionaryData vqDic, string key) => FRDictionaryData.Instance.GetValue(key, string.Empty);

    /// <summary>Stores the short date text of <paramref name="time"/> (the process culture is fixed, so the text is stable).</summary>
    public static void SetValue(this FRDictionaryData vqDic, string key, DateTime time) =>
        FRDictionaryData.Instance.SetValue(key, time.ToShortDateString());
}

/// <summary>Scene-object helpers.</summary>
public static partial class FREngineExtension
{
    /// <summary>Sets the object's own active flag only when it changes.</summary>
    public static void TrySetActive(this SceneObject go, bool set)
    {
        if (go.ActiveSelf != set) go.SetActive(set);
    }

    public static void AddExt(this Dictionary<int, int> dic, int key, int value)
    {
        if (dic.ContainsKey(key)) dic[key] += value;
        else dic.Add(key, value);
    }

    public static void AddExt(this Dictionary<int, float> dic, int key, float value)
    {
        if (dic.ContainsKey(key)) dic[key] += value;
        else dic.Add(key, value);
    }

    public static void AddExt(this Dictionary<int, double> dic, int key, double value)
    {
        if (dic.ContainsKey(key)) dic[key] += value;
        else dic.Add(key, value);
    }

    /// <summary>Removes every source of the constraint, from the last to the first.</summary>
    public static void RemoveAllSource(this PositionConstraint constraint)
    {
        for (var i = constraint.SourceCount - 1; i >= 0; i--) constraint.RemoveSource(i);
    }

    /// <summary>x and y rounded to the nearest integer, halves to even; z dropped.</summary>
    public static Vector2 RoundToInt(this Vector3 temp) => new(MathF.Round(temp.X, MidpointRounding.ToEven), MathF.Round(temp.Y, MidpointRounding.ToEven));

    public static Vector2 RoundToInt(this Vector2 temp) => new(MathF.Round(temp.X, MidpointRounding.ToEven), MathF.Round(temp.Y, MidpointRounding.ToEven));

    /// <summary>
    /// Moves the object along a curve to <paramref name="endPos"/> through the three waypoints below
    /// (smooth path, full 3D, resolution 10, on scaled time).
    /// </summary>
    public static PathTween DoBezierMove(this Transform trans, Vector3 endPos, float offset, float duration) =>
        trans.TweenPath(BezierWaypoints(trans.Position, endPos, offset), duration, PathType.CatmullRom, PathMode.Full3D, 10);

    /// <summary>
    /// The three waypoints of a curved move from <paramref name="start"/> to <paramref name="end"/>: a
    /// quadratic Bezier whose control point is pushed |offset| off the midpoint, sideways to the
    /// midpoint's own position vector (as the board's card moves were tuned).
    /// </summary>
    public static Vector3[] BezierWaypoints(Vector3 start, Vector3 end, float offset)
    {
        var m = (start + end) / 2f;
        var d = new Vector3(-m.Y, m.X, 0f);
        var n = d.Length() <= 1e-5f ? Vector3.Zero : Vector3.Normalize(d);
        var c = m + n * Math.Abs(offset) * (offset < 0 ? -1f : 1f);
        var points = new Vector3[3];
        for (var i = 0; i < 3; i++)
        {
            var t = (i + 1) / 3f;
            points[i] = i == 2 ? end : (1 - t) * (1 - t) * start + 2 * t * (1 - t) * c + t * t * end;
        }
        return points;
    }
}
