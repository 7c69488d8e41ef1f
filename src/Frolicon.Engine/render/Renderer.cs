using System.Numerics;

namespace Frolicon.Engine;

/// <summary>
/// Something drawn in the world. While enabled and active it sits in the frame's render queue, sorted
/// with everything else (canvases included) by sorting layer, then sorting order, then the order in
/// which it was enabled. It draws through each camera that sees its scene object's layer.
/// </summary>
public abstract class Renderer : Behaviour, IDrawable
{
    private int sortingLayer;
    private bool seen;
    private bool seenKnown;
    private Action? becameVisible;
    private Action? becameInvisible;

    /// <summary>The sorting layer's value (see <see cref="SortingLayers"/>; "Default" is 0).</summary>
    public int SortingLayer { get => sortingLayer; set => sortingLayer = Math.Max(0, value); }
    public string SortingLayerName { get => SortingLayers.Of(Runtime).NameOf(sortingLayer); set => sortingLayer = SortingLayers.Of(Runtime).GetOrAdd(value); }

    public int SortingOrder { get; set; }

    public DrawMaterial Material { get; set; } = DrawMaterial.Normal;

    internal int SortingLayerRank => sortingLayer;

    /// <summary>The world-space box around what the renderer draws.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>False when there is nothing to draw (no sprite, no points, no particles).</summary>
    protected virtual bool HasContent => true;

    /// <summary>Enabled, active, with something to draw and inside the view of a camera that sees its layer.</summary>
    public bool IsVisible => RenderWorld.Of(Runtime).IsSeen(this);

    bool IDrawable.IsVisible => ShouldDraw && SortingGroup.Of(this) is null;

    /// <summary>Enabled, active and with something to draw.</summary>
    internal bool ShouldDraw => IsActiveAndEnabled && HasContent;

    void IDrawable.Draw(DrawList list) => RenderWorld.Of(Runtime).DrawOnScreen(this, list);

    /// <summary>Raised in the render phase when the renderer comes into a camera's view.</summary>
    public event Action? BecameVisible
    {
        add => becameVisible += value;
        remove => becameVisible -= value;
    }

    /// <summary>Raised in the render phase when the renderer leaves every camera's view (or is hidden).</summary>
    public event Action? BecameInvisible
    {
        add => becameInvisible += value;
        remove => becameInvisible -= value;
    }

    internal bool WantsVisibilityEvents => becameVisible is not null || becameInvisible is not null;

    internal void UpdateVisibility(bool now)
    {
        if (seenKnown && now == seen) return;
        var wasKnown = seenKnown;
        seenKnown = true;
        seen = now;
        if (now) becameVisible?.Invoke();
        else if (wasKnown) becameInvisible?.Invoke();
    }

    internal void ResetVisibility()
    {
        if (seenKnown && seen) becameInvisible?.Invoke();
        seenKnown = false;
        seen = false;
    }

    /// <summary>True for renderers that move on their own each frame (trails, particles).</summary>
    internal virtual bool SimulatesEachFrame => false;

    /// <summary>Advances the renderer's own motion, in the render phase after everything else moved.</summary>
    internal virtual void Simulate(float scaledDelta, float unscaledDelta) { }

    /// <summary>Emits the renderer's geometry as seen by <paramref name="camera"/>.</summary>
    protected internal abstract void DrawThrough(Camera camera, DrawList list);

    protected internal override void OnEnable() => RenderWorld.Of(Runtime).AddRenderer(this);
    protected internal override void OnDisable() => RenderWorld.Of(Runtime).RemoveRenderer(this);

    protected internal override void OnCloned(Component source, CloneMap map)
    {
        // Listeners belong to the original's owners.
        becameVisible = null;
        becameInvisible = null;
        seenKnown = false;
        seen = false;
    }

    // ---- helpers for subclasses ----

    /// <summary>Screen position of a world point, or null when it lies behind the camera's near plane.</summary>
    protected internal static Vector2? Project(Camera camera, Vector3 world)
    {
        var s = camera.WorldToScreenPoint(world);
        if (!camera.Orthographic && s.Z < camera.NearClipPlane) return null;
        return new Vector2(s.X, s.Y);
    }

    /// <summary>A quad given by world corners (bottom-left, top-left, top-right, bottom-right).</summary>
    protected void AddWorldQuad(Camera camera, DrawList list, Texture? texture,
        Vector3 bl, Vector3 tl, Vector3 tr, Vector3 br, Rect uv, Color color)
    {
        if (Project(camera, bl) is not { } a || Project(camera, tl) is not { } b ||
            Project(camera, tr) is not { } c || Project(camera, br) is not { } d) return;
        list.AddQuad(texture, Material, a, b, c, d, uv, color);
    }

    /// <summary>The world box of a local rectangle on z = 0 under <paramref name="m"/>.</summary>
    protected static Bounds BoundsOfLocalRect(Matrix4x4 m, Vector2 min, Vector2 max)
    {
        var p0 = Vector3.Transform(new Vector3(min.X, min.Y, 0), m);
        var b = new Bounds(p0, Vector3.Zero);
        b = b.Encapsulate(Vector3.Transform(new Vector3(min.X, max.Y, 0), m));
        b = b.Encapsulate(Vector3.Transform(new Vector3(max.X, max.Y, 0), m));
        return b.Encapsulate(Vector3.Transform(new Vector3(max.X, min.Y, 0), m));
    }
}
