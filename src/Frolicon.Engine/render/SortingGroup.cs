namespace Frolicon.Engine;

/// <summary>
/// Sorts the renderers below it as one: the group takes its place in the global sort by its own layer
/// and order, and draws its renderers there, sorted among themselves by their layer and order (ties in
/// hierarchy order). A car drawn above or below a bridge moves all of its parts at once.
/// </summary>
public sealed class SortingGroup : Behaviour, IDrawable
{
    private int sortingLayer;
    [NoClone] private List<(Renderer Renderer, long Index)> members = new();

    public int SortingLayer { get => sortingLayer; set => sortingLayer = Math.Max(0, value); }
    public string SortingLayerName { get => SortingLayers.Of(Runtime).NameOf(sortingLayer); set => sortingLayer = SortingLayers.Of(Runtime).GetOrAdd(value); }

    public int SortingOrder { get; set; }

    bool IDrawable.IsVisible => IsActiveAndEnabled;

    /// <summary>The nearest enabled group above a renderer (or on its object), or null.</summary>
    internal static SortingGroup? Of(Renderer r)
    {
        for (var t = r.Transform; t is not null; t = t.Parent)
        {
            var g = t.SceneObject.GetComponent<SortingGroup>();
            if (g is not null && g.IsActiveAndEnabled) return g;
        }
        return null;
    }

    /// <summary>The renderers this group draws, in the order it draws them.</summary>
    public List<Renderer> Members()
    {
        Collect();
        var list = members.Select(m => m.Renderer).ToList();
        members.Clear();
        return list;
    }

    private void Collect()
    {
        members.Clear();
        long index = 0;
        Walk(Transform, ref index);
        members.Sort(static (a, b) => RenderWorld.Compare(a.Renderer, a.Index, b.Renderer, b.Index));
    }

    private void Walk(Transform t, ref long index)
    {
        if (!t.SceneObject.ActiveInHierarchy) return;
        foreach (var c in t.SceneObject.Components)
            if (c is Renderer r && r.ShouldDraw && ReferenceEquals(Of(r), this)) members.Add((r, index++));
        foreach (var child in t.Children) Walk(child, ref index);
    }

    void IDrawable.Draw(DrawList list)
    {
        Collect();
        var world = RenderWorld.Of(Runtime);
        foreach (var (r, _) in members) world.DrawOnScreen(r, list);
        members.Clear();
    }

    protected internal override void OnEnable() => RenderQueue.Of(Runtime).Add(this);
    protected internal override void OnDisable() => RenderQueue.Of(Runtime).Remove(this);

    protected internal override void OnCloned(Component source, CloneMap map) => members = new();
}
