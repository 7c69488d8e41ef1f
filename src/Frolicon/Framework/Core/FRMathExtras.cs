/*
 * Converts numbers to and from short texts with unit suffixes, answers 2D and 3D geometry
 * questions, and works out the expected tries of a growing chance. In FRMathUtils a suffix's place
 * in the unit table gives its power of a thousand, and both the formatters and the parsers rely on
 * that order. FRVectorUtils is stateless, and its shorter overloads delegate to a fuller one that
 * also reports a side, a count or a second point. The calculator reads its text fields, sums the
 * series and writes the result back to its fields and the log.
 */
using System.Globalization;
using System.Numerics;
using Frolicon.Engine;

namespace Frolicon.Framework;

/// <summary>Number texts with unit suffixes, and small integer helpers.</summary>
public static class FRMathUtils
{
    /// <summary>
    /// Index i stands for 10 to the power 3 * (i + 1), so K is a thousand and M a million.
    /// Reordering or inserting entries changes the value of every text that uses them.
    /// </summary>
    private static readonly string[] m_showUnit = { "K", "M", "B", "T", "P", "E", "Z", "Y", "S" };
    private static readonly string[] m_showUnit1 = Enumerable.Range(0, 26).Select(i => ((char)('a' + i)).ToString()).ToArray();

    public static int GetRandNumber(int min, int max) => Rand.Range(min, max);
    public static float Distance(Vector3 a, Vector3 b) => FRMath.Distance(a, b);
    public static float Distance(IReadOnlyList<Vector3> points) => FRMath.Distance(points);

    public static string ScientificNotationByString(string value)
    {
        // Writes out an exponent as plain digits: "1.5E+20" gives "15" followed by 20 - 1 = 19
        // zeros, because one digit of the fraction already fills a place. Without an exponent only
        // the part before the dot is kept, so "123.45" gives "123".
        var mantissa = string.Empty;
        var rest = value;
        var dot = value.IndexOf('.');
        if (dot >= 0)
        {
            mantissa = value[..dot];
            rest = value[(dot + 1)..];
        }
        var e = rest.IndexOfAny(new[] { 'E', 'e' });
        if (e >= 0)
        {
            mantissa += rest[..e];
            var n = int.Parse(value[^2..], CultureInfo.InvariantCulture);
            // Max stops the count going negative, which the string constructor would reject.
            mantissa += new string('0', Math.Max(0, n - e));
        }
        return mantissa.Length > 0 ? mantissa : rest;
    }

    public static string ScientificNotation(double value) => ScientificNotationByString(value.ToString(CultureInfo.CurrentCulture));

    public static double ScientificNotation(string text)
    {
        // Plain numbers are tried first, and only then a case-sensitive suffix: "1.5K" gives 1500.
        // Text that fits neither form gives NaN instead of an exception.
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.CurrentCulture, out var v)) return v;
        if (text.Length > 0 && !char.IsDigit(text[^1]))
        {
            var i = Array.IndexOf(m_showUnit, text[^1].ToString());
            if (i >= 0 && double.TryParse(text[..^1], NumberStyles.Float, CultureInfo.CurrentCulture, out var q))
                return q * MathF.Pow(10, 3 * (i + 1));
        }
        return double.NaN;
    }

    public static string GetFormattedData(string text, int digit, char mark)
    {
        if (text.Length < 4) return text;
        if (text.Contains("e+", StringComparison.OrdinalIgnoreCase))
            text = ScientificNotation(double.Parse(text, CultureInfo.InvariantCulture));
        var sb = new System.Text.StringBuilder(text);
        // Working from the right keeps the remaining insert positions valid: "1234567" becomes 1,
        // 234 and 567. The mark must not occur in the text already, since the same character
        // splits the groups again.
        for (var p = text.Length - 3; p > 0; p -= 3) sb.Insert(p, mark);
        var groups = sb.ToString().Split(mark);
        // With those three groups, digit 1 gives index 1 and "1M", while digit 2 gives index 0 and
        // "1,234K" for a comma mark. Past the nine single units come letter pairs: index 9 is
        // "aa", 10 is "ab" and 35 is "ba".
        var index = groups.Length - 1 - digit;
        var unit = index < 0 ? string.Empty
            : index < 9 ? m_showUnit[index]
            : m_showUnit1[(index - 9) / 26] + m_showUnit1[(index - 9) % 26];
        return digit == 1 || groups.Length == 1 ? groups[0] + unit : groups[0] + mark + groups[1] + unit;
    }

    public static string GetFormattedData(double value, int digit, char mark) => GetFormattedData(ScientificNotation(value), digit, mark);

    public static double UnitToDouble(string text)
    {
        // "2.5M" gives 2500000. Unlike ScientificNotation(string), this parses with the invariant
        // culture and throws on malformed or empty text.
        var i = text.Length > 0 ? Array.IndexOf(m_showUnit, text[^1].ToString()) : -1;
        return i >= 0
            ? double.Parse(text[..^1], CultureInfo.InvariantCulture) * MathF.Pow(10, 3 * i + 3)
            : double.Parse(text, CultureInfo.InvariantCulture);
    }

    public static string DoubleToUnit(float value, int digit)
    {
        var text = value.ToString(CultureInfo.CurrentCulture);
        // For a whole number without an exponent, e is the digit count less one. 12500 gives e =
        // 4, unit K and q = 12.5, so digit 1 returns "12.5K".
        var e = text.Contains('E') ? int.Parse(text[^2..], CultureInfo.InvariantCulture) : text.Length - 1;
        var unit = e >= 3 ? m_showUnit[e / 3 - 1] : string.Empty;
        var q = value / MathF.Pow(10, 3 * (e / 3));
        if (q % 1 != 0)
        {
            // Another digit value returns the unscaled text when q has a fraction; a whole q gets
            // its unit whatever digit is.
            var f = digit switch { 3 => "F3", 2 => "F2", 1 => "F1", _ => null };
            return f is null ? text : q.ToString(f, CultureInfo.CurrentCulture) + unit;
        }
        return q.ToString(CultureInfo.CurrentCulture) + unit;
    }

    public static string StringToUnit(string text, int digit) => DoubleToUnit(float.Parse(text, CultureInfo.CurrentCulture), digit);

    public static int GetMaxValue(IReadOnlyList<int> values)
    {
        // The list must hold at least one value, because an empty one fails on this index.
        var max = values[0];
        for (var i = 1; i < values.Count; i++) max = Math.Max(max, values[i]);
        return max;
    }

    public static int GetMinValue(IReadOnlyList<int> values, int defaultValue)
    {
        var min = values[0];
        for (var i = 1; i < values.Count; i++) min = Math.Min(min, values[i]);
        return min;
    }

    public static double CentToDollar(long cents) => cents * 0.01;

    /// <summary>
    /// Trailing zeros are not padded: 1250 cents gives "12.5".
    /// </summary>
    public static string CentToDollarString(long cents) => Math.Round(cents * 0.01, 2, MidpointRounding.AwayFromZero).ToString(CultureInfo.CurrentCulture);
}

/// <summary>Segments, overlaps, interception and tangents.</summary>
public static class FRVectorUtils
{
    public static Vector2 PointToSegment(Vector2 ap, Vector2 ab) => PointToSegment(ap, ab, out _);

    /// <summary>
    /// Takes the point and the segment's end, both relative to its start, and returns the vector
    /// from the point to the nearest spot on the segment. For ap (3, 4) and ab (10, 0), k is 0.3
    /// and the result (0, -4). The offset is -1 before the start, 1 past the end and 0 otherwise.
    /// </summary>
    public static Vector2 PointToSegment(Vector2 ap, Vector2 ab, out int offset)
    {
        var len2 = ab.LengthSquared();
        offset = 0;
        // A segment of almost no length counts as its start point, which also avoids dividing by
        // zero below.
        if (len2 < 1e-10f) return -ap;
        var t = Vector2.Dot(ap, ab);
        if (t < 0)
        {
            offset = -1;
            return -ap;
        }
        var k = t / len2;
        if (k > 1)
        {
            offset = 1;
            return ab - ap;
        }
        return ab * k - ap;
    }

    public static Vector2 PointToSegment(Vector2 p, Vector2 a, Vector2 b, out int offset) => PointToSegment(p - a, b - a, out offset);

    public static Vector2 PointToSegment(Vector2 p, Vector2 a, Vector2 b) => PointToSegment(p - a, b - a, out _);

    public static bool CircleAndRectOverlap(Vector2 rectSize, Vector2 circleCenter, float radius)
    {
        // The rectangle is centred on the origin, so absolute values fold the circle into one
        // quadrant.
        float a = Math.Abs(circleCenter.X), b = Math.Abs(circleCenter.Y), hx = rectSize.X / 2, hy = rectSize.Y / 2;
        // The swap makes the centre lie towards the edge at hy. If a then reaches hx, the corner
        // is the nearest point; otherwise only the distance to that edge matters. Touching does
        // not count as overlap.
        if (a / b > hx / hy)
        {
            (a, b) = (b, a);
            (hx, hy) = (hy, hx);
        }
        if (hx > a) return b < hy + radius;
        return (hy - b) * (hy - b) + (hx - a) * (hx - a) < radius * radius;
    }

    /// <summary>
    /// Compares the distance between centres with half the summed sizes on each axis; touching
    /// edges do not overlap.
    /// </summary>
    public static bool RectOverlap(Vector2 size1, Vector2 centerOffset, Vector2 size2) =>
        Math.Abs(centerOffset.Y) < (size1.Y + size2.Y) / 2 && Math.Abs(centerOffset.X) < (size1.X + size2.X) / 2;

    public static Vector3 LineOnPlane(Vector3 point, Vector3 direction, Vector3 normal)
    {
        var len = normal.Length();
        var n = len <= 1e-5f ? Vector3.Zero : normal / len;
        return point + direction * (Vector3.Dot(point, n) / Vector3.Dot(direction, n));
    }

    public static Vector3 LineOnPlane(Vector3 point, Vector3 direction, Vector3 planePoint, Vector3 normal) =>
        LineOnPlane(point - planePoint, direction, normal);

    public static Vector3 IgnoreY(Vector3 v) => new(v.X, 0, v.Z);

    public static void IgnoreYNonAlloc(ref Vector3 v) => v.Y = 0;

    /// <summary>
    /// Finds when an interceptor of the given speed can meet a target moving at constant velocity.
    /// Returns the number of meeting points, with close the earlier; points not found stay zero.
    /// </summary>
    public static int PredictionIntercept(Vector3 target, Vector3 interceptor, Vector3 velocity, float speed, out Vector3 close, out Vector3 far)
    {
        close = far = Vector3.Zero;
        if (speed <= 0) return 0;
        if (velocity.LengthSquared() < 1e-10f)
        {
            close = target;
            return 1;
        }
        var r = interceptor - target;
        var c = velocity.LengthSquared();
        var d = Vector3.Dot(r, velocity);
        var e = c - speed * speed;
        var rr = r.LengthSquared();
        // Equal speeds cancel the squared term, so the equation is linear and the division by e
        // below must be avoided.
        if (e == 0)
        {
            var t = rr / (2 * d);
            if (t <= 0) return 0;
            close = target + velocity * t;
            return 1;
        }
        var disc = 4 * d * d - 4 * e * rr;
        if (disc < 0) return 0;
        var sq = MathF.Sqrt(disc);
        // Times solve e*t*t - 2*d*t + rr = 0. With the target at 0 moving at 1, the interceptor 3
        // ahead and speed 2, the roots are 1 and -3, so only t = 1 counts. Sorting is needed
        // because a negative e reverses the order of the roots.
        var roots = new[] { (2 * d - sq) / (2 * e), (2 * d + sq) / (2 * e) }.Where(t => t >= 0).Distinct().OrderBy(t => t).ToArray();
        if (roots.Length > 0) close = target + velocity * roots[0];
        if (roots.Length > 1) far = target + velocity * roots[1];
        return roots.Length;
    }

    public static bool PredictionIntercept(Vector3 target, Vector3 interceptor, Vector3 velocity, float speed, out Vector3 point) =>
        PredictionIntercept(target, interceptor, velocity, speed, out point, out _) > 0;

    public static bool TangencyPoint(float r, Vector2 p, out Vector2 left, out Vector2 right)
    {
        var a = p.LengthSquared();
        // The circle is centred on the origin; f is the middle of the chord joining both tangent
        // points and h half its length. For r = 3 and p = (5, 0), f is (1.8, 0), h is 2.4 and the
        // points are (1.8, -2.4) and (1.8, 2.4).
        var f = p * (r * r / a);
        var h = MathF.Sqrt(Vector2.Dot(f, p - f));
        var len = p.Length();
        var u = len <= 1e-5f ? Vector2.Zero : p / len;
        left = new Vector2(f.X + h * u.Y, f.Y - h * u.X);
        right = new Vector2(f.X - h * u.Y, f.Y + h * u.X);
        // True only when p lies outside the circle; for a p inside, h is NaN, so check this before
        // using the points.
        return r * r < a;
    }

    public static Vector2 TangencyPoint(float r, Vector2 p, bool left)
    {
        TangencyPoint(r, p, out var l, out var rt);
        return left ? l : rt;
    }

    /// <summary>
    /// Takes degrees: 0 points along X and 90 along Y.
    /// </summary>
    public static Vector2 AngleToVector(float angle) => new(MathF.Cos(angle * 0.017453292f), MathF.Sin(angle * 0.017453292f));

    public static Vector2 WorldPointToScreenPoint(Camera camera, Vector3 world)
    {
        var s = camera.WorldToScreenPoint(world);
        // The depth is dropped, so going back with ScreenPointToWorldPoint needs a z from the
        // caller.
        return new Vector2(s.X, s.Y);
    }

    public static Vector3 ScreenPointToWorldPoint(Camera camera, Vector2 screen, float z) => camera.ScreenToWorldPoint(new Vector3(screen, z));

    public static Vector2 UIPointToScreenPoint(Camera? uiCamera, Vector3 world) => RectTransformUtility.WorldToScreenPoint(uiCamera, world);

    public static Vector3 ScreenPointToUIPoint(Camera? uiCamera, RectTransform rect, Vector2 screen)
    {
        RectTransformUtility.ScreenPointToWorldPointInRectangle(rect, screen, uiCamera, out var world);
        return world;
    }

    public static Vector2 ScreenPointToUILocalPoint(Camera? uiCamera, RectTransform parent, Vector2 screen)
    {
        RectTransformUtility.ScreenPointToLocalPointInRectangle(parent, screen, uiCamera, out var local);
        return local;
    }

    /// <summary>Whether two UI rectangles overlap, from their first and third world corners.</summary>
    public static bool IsRectTransformOverlap(RectTransform r1, RectTransform r2)
    {
        var a = r1.GetWorldCorners();
        var b = r2.GetWorldCorners();
        // Only two opposite corners are read, so the test suits rectangles aligned with the axes.
        float x1 = a[0].X, y1 = a[0].Y, w1 = Math.Abs(a[2].X - x1), h1 = Math.Abs(a[2].Y - y1);
        float x2 = b[0].X, y2 = b[0].Y, w2 = Math.Abs(b[2].X - x2), h2 = Math.Abs(b[2].Y - y2);
        return x2 < x1 + w1 && x1 < x2 + w2 && y1 < y2 + h2 && y2 < y1 + h1;
    }
}

/// <summary>An editor tool: the expected number of tries of a chance that grows after each failure.</summary>
public class FRGrowChanceExpectationCalculater : Behaviour
{
    public decimal GrowRate, MinRate, MaxRate, Expectation;
    public uint MaxCaculateTimes = 1000;
    public string SGrowRate = "0", SMinRate = "0", SMaxRate = "1", SExpectation = string.Empty;

    public void CalculateExpectation()
    {
        // Parsing writes straight into the decimal fields; on a failed parse the method returns
        // and the previous expectation stays.
        if (!decimal.TryParse(SGrowRate, NumberStyles.Number, CultureInfo.InvariantCulture, out GrowRate) ||
            !decimal.TryParse(SMinRate, NumberStyles.Number, CultureInfo.InvariantCulture, out MinRate) ||
            !decimal.TryParse(SMaxRate, NumberStyles.Number, CultureInfo.InvariantCulture, out MaxRate)) return;
        if (MaxRate > 1) MaxRate = 1;
        decimal failedSoFar = 1, expectation = 0;
        for (uint i = 0; i < MaxCaculateTimes; i++)
        {
            var p = Math.Min(MinRate + GrowRate * i, MaxRate);
            // Adds the try number times the chance that this try is the first success. Minimum and
            // growth of 0.5 with maximum 1 give 0.5 + 2 * 1 * 0.5 = 1.5.
            expectation += (i + 1) * p * failedSoFar;
            failedSoFar *= 1 - p;
            // A certain success leaves nothing for later tries; otherwise the sum stops after
            // MaxCaculateTimes terms.
            if (p >= 1) break;
        }
        Expectation = expectation;
        SExpectation = expectation.ToString(CultureInfo.InvariantCulture);
        Runtime.Log.Info("期望次数:" + SExpectation);
        // The zero check matters because decimal division by zero throws.
        Runtime.Log.Info("期望概率:" + (expectation == 0 ? 0 : 1 / expectation).ToString(CultureInfo.InvariantCulture));
    }
}
