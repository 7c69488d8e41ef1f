using System.Numerics;

namespace Frolicon.Engine;

/// <summary>
/// A band along points in the xy plane: width and colour vary along it (0 at the first point, 1 at the
/// last), joints are mitred (capped at twice the width), and the texture, if any, stretches along the band.
/// </summary>
internal static class Strip
{
    [ThreadStatic] private static List<DrawVertex>? vertices;
    [ThreadStatic] private static List<int>? indices;

    /// <summary>Emits the band through <paramref name="camera"/>; <paramref name="style"/> gives width and colour at 0..1.</summary>
    public static void Draw(Camera camera, DrawList list, Texture? texture, DrawMaterial material, ReadOnlySpan<Vector3> points,
        bool loop, Func<float, (float Width, Color Color)> style)
    {
        var n = points.Length;
        if (n < 2) return;
        var verts = vertices ??= new List<DrawVertex>();
        var idx = indices ??= new List<int>();
        verts.Clear();
        idx.Clear();

        // Distance along the band for each point, so width and colour follow length rather than point count.
        Span<float> along = n <= 256 ? stackalloc float[n] : new float[n];
        along[0] = 0;
        for (var i = 1; i < n; i++) along[i] = along[i - 1] + Vector2.Distance(points[i - 1].Xy(), points[i].Xy());
        var total = along[n - 1] + (loop ? Vector2.Distance(points[n - 1].Xy(), points[0].Xy()) : 0);
        var count = loop ? n + 1 : n;
        var ok = true;
        for (var k = 0; k < count && ok; k++)
        {
            var i = k % n;
            var t = total <= 0 ? (float)k / (count - 1) : (k == n ? total : along[i]) / total;
            var (width, color) = style(t);
            var normal = JointNormal(points, i, loop, out var miter);
            var half = width * 0.5f * MathF.Min(miter, 2f);
            var p = points[i];
            var a = Renderer.Project(camera, p + new Vector3(normal * half, 0));
            var b = Renderer.Project(camera, p - new Vector3(normal * half, 0));
            if (a is null || b is null) { ok = false; break; }
            verts.Add(new DrawVertex(a.Value, new Vector2(t, 1), color));
            verts.Add(new DrawVertex(b.Value, new Vector2(t, 0), color));
            if (k > 0)
            {
                var v = verts.Count - 4;
                idx.Add(v); idx.Add(v + 2); idx.Add(v + 3);
                idx.Add(v); idx.Add(v + 3); idx.Add(v + 1);
            }
        }
        if (ok) list.AddTriangles(texture, material, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(verts), System.Runtime.InteropServices.CollectionsMarshal.AsSpan(idx));
        verts.Clear();
        idx.Clear();
    }

    // The joint's normal (left of the direction of travel) and how much longer the mitre is than the half width.
    private static Vector2 JointNormal(ReadOnlySpan<Vector3> p, int i, bool loop, out float miter)
    {
        var n = p.Length;
        Vector2? inDir = i > 0 ? Dir(p[i - 1], p[i]) : loop ? Dir(p[n - 1], p[0]) : null;
        Vector2? outDir = i < n - 1 ? Dir(p[i], p[i + 1]) : loop ? Dir(p[n - 1], p[0]) : null;
        var d0 = inDir ?? outDir ?? Vector2.UnitX;
        var d1 = outDir ?? d0;
        var n0 = new Vector2(-d0.Y, d0.X);
        var n1 = new Vector2(-d1.Y, d1.X);
        var sum = n0 + n1;
        if (sum.LengthSquared() < 1e-8f) { miter = 1; return n0; }
        var m = Vector2.Normalize(sum);
        var cos = Vector2.Dot(m, n0);
        miter = cos < 1e-3f ? 2f : 1f / cos;
        return m;
    }

    private static Vector2? Dir(Vector3 a, Vector3 b)
    {
        var d = b.Xy() - a.Xy();
        return d.LengthSquared() < 1e-12f ? null : Vector2.Normalize(d);
    }

    /// <summary>The box around the points, grown by half the widest width.</summary>
    public static Bounds BoundsOf(ReadOnlySpan<Vector3> points, float maxWidth)
    {
        if (points.Length == 0) return default;
        var b = new Bounds(points[0], Vector3.Zero);
        foreach (var p in points) b = b.Encapsulate(p);
        return new Bounds(b.Center, b.Size + new Vector3(maxWidth, maxWidth, 0));
    }
}

/// <summary>A band through a list of points (a hook rope, a laser, a lightning bolt).</summary>
public sealed class LineRenderer : Renderer
{
    private List<Vector3> positions = new();
    [NoClone] private Vector3[] worldScratch = Array.Empty<Vector3>();
    private Func<float, (float, Color)>? style;

    /// <summary>Points are world positions (true) or local to the transform (false).</summary>
    public bool UseWorldSpace { get; set; } = true;

    public bool Loop { get; set; }

    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; } = 0.1f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;

    /// <summary>Width along the line (0..1), times <see cref="WidthMultiplier"/>; overrides start and end width.</summary>
    public AnimationCurve? WidthCurve { get; set; }
    public float WidthMultiplier { get; set; } = 1f;

    /// <summary>Colour along the line (0..1); overrides start and end colour.</summary>
    public Gradient? ColorGradient { get; set; }

    /// <summary>Stretched along the line; null draws a plain colour.</summary>
    public Texture? Texture { get; set; }

    public int PositionCount
    {
        get => positions.Count;
        set
        {
            value = Math.Max(0, value);
            if (value < positions.Count) positions.RemoveRange(value, positions.Count - value);
            while (positions.Count < value) positions.Add(positions.Count > 0 ? positions[^1] : Vector3.Zero);
        }
    }

    public void SetPosition(int index, Vector3 position) => positions[index] = position;
    public Vector3 GetPosition(int index) => positions[index];

    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        positions.Clear();
        foreach (var p in points) positions.Add(p);
    }

    public int GetPositions(Span<Vector3> output)
    {
        var n = Math.Min(output.Length, positions.Count);
        for (var i = 0; i < n; i++) output[i] = positions[i];
        return n;
    }

    protected override bool HasContent => positions.Count >= 2;

    public override Bounds Bounds => Strip.BoundsOf(WorldPoints(), MaxWidth());

    private float MaxWidth()
    {
        if (WidthCurve is null) return MathF.Max(StartWidth, EndWidth);
        var max = 0f;
        foreach (var k in WidthCurve.Keys) max = MathF.Max(max, k.Value);
        return max * WidthMultiplier;
    }

    public (float Width, Color Color) StyleAt(float t) =>
        (WidthCurve is { } w ? w.Evaluate(t) * WidthMultiplier : Mathx.LerpUnclamped(StartWidth, EndWidth, t),
         ColorGradient is { } g ? g.Evaluate(t) : Color.LerpUnclamped(StartColor, EndColor, t));

    private ReadOnlySpan<Vector3> WorldPoints()
    {
        var n = positions.Count;
        if (worldScratch.Length < n) worldScratch = new Vector3[Math.Max(n, 4)];
        var m = Transform.LocalToWorldMatrix;
        for (var i = 0; i < n; i++) worldScratch[i] = UseWorldSpace ? positions[i] : Vector3.Transform(positions[i], m);
        return worldScratch.AsSpan(0, n);
    }

    protected internal override void DrawThrough(Camera camera, DrawList list) =>
        Strip.Draw(camera, list, Texture, Material, WorldPoints(), Loop, style ??= t => StyleAt(t));

    protected internal override void OnCloned(Component source, CloneMap map)
    {
        base.OnCloned(source, map);
        worldScratch = Array.Empty<Vector3>();
        style = null;
        WidthCurve = WidthCurve?.Clone();
        ColorGradient = ColorGradient?.Clone();
    }
}
