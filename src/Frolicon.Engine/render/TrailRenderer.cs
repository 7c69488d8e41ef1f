using System.Numerics;

namespace Frolicon.Engine;

/// <summary>
/// A band left behind a moving object: a point is dropped whenever the object has moved
/// <see cref="MinVertexDistance"/> since the last one, and points older than <see cref="Time"/>
/// seconds (scaled) fall away. Width and colour run from the object (0) to the tail (1).
/// </summary>
public sealed class TrailRenderer : Renderer
{
    private List<(Vector3 Position, float Born)> points = new();
    [NoClone] private Vector3[] scratch = Array.Empty<Vector3>();
    private float clock;
    private Func<float, (float, Color)>? style;

    /// <summary>Seconds a point lives.</summary>
    public float Time { get; set; } = 5f;

    public float MinVertexDistance { get; set; } = 0.1f;

    /// <summary>While false no new points are dropped; the existing ones still age away.</summary>
    public bool Emitting { get; set; } = true;

    public AnimationCurve WidthCurve { get; set; } = AnimationCurve.Constant(1f);
    public float WidthMultiplier { get; set; } = 0.1f;
    public Gradient ColorGradient { get; set; } = Gradient.Between(Color.White, Color.White);
    public Texture? Texture { get; set; }

    public float StartWidth
    {
        get => WidthCurve.Evaluate(0) * WidthMultiplier;
        set => SetWidths(value, EndWidth);
    }

    public float EndWidth
    {
        get => WidthCurve.Evaluate(1) * WidthMultiplier;
        set => SetWidths(StartWidth, value);
    }

    private void SetWidths(float start, float end)
    {
        WidthMultiplier = 1f;
        WidthCurve = AnimationCurve.Linear(0, start, 1, end);
    }

    public Color StartColor
    {
        get => ColorGradient.Evaluate(0);
        set => ColorGradient = Gradient.Between(value, EndColor);
    }

    public Color EndColor
    {
        get => ColorGradient.Evaluate(1);
        set => ColorGradient = Gradient.Between(StartColor, value);
    }

    /// <summary>Points dropped so far that have not aged away.</summary>
    public int PositionCount => points.Count;

    public Vector3 GetPosition(int index) => points[index].Position;

    /// <summary>Drops every point (after a teleport, or when a pooled object comes back).</summary>
    public void Clear() => points.Clear();

    protected override bool HasContent => points.Count >= 1;

    public override Bounds Bounds => Strip.BoundsOf(Band(), MathF.Max(StartWidth, EndWidth));

    internal override bool SimulatesEachFrame => true;

    internal override void Simulate(float scaledDelta, float unscaledDelta)
    {
        clock += scaledDelta;
        var expired = 0;
        while (expired < points.Count && clock - points[expired].Born > Time) expired++;
        if (expired > 0) points.RemoveRange(0, expired);
        if (!Emitting) return;
        var head = Transform.Position;
        if (points.Count == 0 || Vector3.Distance(points[^1].Position, head) >= MinVertexDistance)
            points.Add((head, clock));
    }

    // Newest first: the object's position while emitting, then the dropped points back to the tail.
    private ReadOnlySpan<Vector3> Band()
    {
        var n = points.Count + (Emitting ? 1 : 0);
        if (scratch.Length < n) scratch = new Vector3[Math.Max(n, 16)];
        var k = 0;
        if (Emitting) scratch[k++] = Transform.Position;
        for (var i = points.Count - 1; i >= 0; i--) scratch[k++] = points[i].Position;
        return scratch.AsSpan(0, k);
    }

    protected internal override void DrawThrough(Camera camera, DrawList list) =>
        Strip.Draw(camera, list, Texture, Material, Band(), false,
            style ??= t => (WidthCurve.Evaluate(t) * WidthMultiplier, ColorGradient.Evaluate(t)));

    protected internal override void OnEnable()
    {
        points.Clear();
        base.OnEnable();
    }

    protected internal override void OnCloned(Component source, CloneMap map)
    {
        base.OnCloned(source, map);
        points = new List<(Vector3, float)>();
        scratch = Array.Empty<Vector3>();
        style = null;
        WidthCurve = WidthCurve.Clone();
        ColorGradient = ColorGradient.Clone();
    }
}
