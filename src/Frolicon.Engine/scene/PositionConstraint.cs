namespace Frolicon.Engine;

/// <summary>One source of a constraint: a transform and how much it counts.</summary>
public struct ConstraintSource
{
    public Transform? SourceTransform;
    public float Weight;

    public ConstraintSource(Transform? sourceTransform, float weight)
    {
        SourceTransform = sourceTransform;
        Weight = weight;
    }
}

/// <summary>
/// Keeps its object at the weighted average position of its sources (plus an offset) while active.
/// </summary>
public sealed class PositionConstraint : Behaviour
{
    private readonly List<ConstraintSource> sources = new();

    public bool ConstraintActive { get; set; } = true;
    public float Weight { get; set; } = 1f;
    public System.Numerics.Vector3 TranslationOffset { get; set; }

    public int SourceCount => sources.Count;

    /// <summary>Adds a source; returns its index.</summary>
    public int AddSource(ConstraintSource source)
    {
        sources.Add(source);
        return sources.Count - 1;
    }

    public ConstraintSource GetSource(int index) => sources[index];

    public void SetSource(int index, ConstraintSource source) => sources[index] = source;

    public void RemoveSource(int index)
    {
        if ((uint)index >= (uint)sources.Count) throw new ArgumentOutOfRangeException(nameof(index));
        sources.RemoveAt(index);
    }

    protected internal override void LateUpdate()
    {
        if (!ConstraintActive || Weight <= 0f) return;
        var sum = System.Numerics.Vector3.Zero;
        var total = 0f;
        foreach (var s in sources)
        {
            if (s.SourceTransform is null || s.Weight <= 0f) continue;
            sum += s.SourceTransform.Position * s.Weight;
            total += s.Weight;
        }
        if (total <= 0f) return;
        var target = sum / total + TranslationOffset;
        Transform.Position = System.Numerics.Vector3.Lerp(Transform.Position, target, Math.Min(1f, Weight));
    }
}
